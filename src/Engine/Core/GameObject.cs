/*
 * Holds a node of the scene tree: its flags, its transform and its list of components. Parent and
 * child links live in the transform, so searches up and down the tree walk transforms and look
 * into each object's list. Whatever concerns the whole scene, such as roots, lifecycle calls,
 * destruction and lookup, is passed to World. Lookups skip components marked destroyed, since
 * these may still be in the list.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// A named object in the scene tree. Every object has a <see cref="RectTransform"/>; its active flag is separate
/// from each component's enabled flag, and an inactive object (or one under an inactive parent) gets no per-frame
/// update and no input.
/// </summary>
public sealed class GameObject : IAlive
{
    /// <summary>
    /// Shared by all objects and raised atomically, so ids start at 1 and stay distinct even when
    /// objects are made on several threads.
    /// </summary>
    private static int _nextId;
    /// <summary>
    /// The transform is the first entry, because the constructor adds it before anything else can
    /// be attached.
    /// </summary>
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own switch only; activeInHierarchy combines it with those of its ancestors.
    /// </summary>
    internal bool activeSelfFlag = true;
    internal bool destroyed;
    internal bool destroyQueued;
    /// <summary>Not part of any scene: a loaded template that is only copied from.</summary>
    internal bool isTemplate;
    internal bool persistent;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);
    public RectTransform transform { get; }

    public GameObject(string name = "GameObject") : this(name, null, false) { }

    /// <summary>
    /// The transform needs its gameObject before it is parented, since walks up the tree read it
    /// from every node. An object without a parent becomes a scene root unless it is a template,
    /// which stays out of World.
    /// </summary>
    internal GameObject(string name, Transform parent, bool template)
    {
        this.name = name;
        isTemplate = template;
        transform = new RectTransform { gameObject = this };
        components.Add(transform);
        if (parent != null) transform.SetParentInternal(parent, -1);
        else if (!template) World.AddRoot(this);
    }

    public bool IsAlive => !destroyed;
    public bool activeSelf => activeSelfFlag;

    /// <summary>
    /// Worked out on each call by climbing to the root, so the cost grows with depth. One cleared
    /// flag on the way is enough for false.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || isTemplate) return false;
            for (var t = (Transform)transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    /// <summary>
    /// Compares the effective state before and after the flag changes, and World hears of it only
    /// when that differs. Under an inactive parent, SetActive(true) stores the flag, but both
    /// states are false, so no lifecycle work starts until the parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        var wasActive = activeInHierarchy;
        activeSelfFlag = value;
        transform.PlacementChanged();
        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnHierarchyActiveChanged(this, nowActive);
    }

    public bool CompareTag(string t) => tag == t;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // An object has exactly one transform, so asking for another returns the existing one.
        if (type == typeof(RectTransform) || type == typeof(Transform)) return transform;
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        // Passing true lets a component have a non-public parameterless constructor.
        var c = (Component)Activator.CreateInstance(type, true);
        AttachComponent(c, runLifecycle: true);
        return c;
    }

    /// <summary>
    /// The owner is set and the component listed before World sees it, so its hooks can already use
    /// gameObject and GetComponent. Cloner passes false to hold back activation until the whole
    /// tree is copied; the behaviour is registered either way.
    /// </summary>
    internal void AttachComponent(Component c, bool runLifecycle)
    {
        c.gameObject = this;
        components.Add(c);
        transform?.ChangedBelow();
        if (c is Behaviour b) World.Register(b);
        if (runLifecycle && c is Behaviour bb && activeInHierarchy) World.ActivateBehaviour(bb);
    }

    /// <summary>
    /// Gives the first match in the order of attachment, or null. T may be an interface or a base
    /// class.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>The component whose class is named <paramref name="className"/> (simple or full name).</summary>
    public Component GetComponent(string className)
    {
        foreach (var c in components)
        {
            if (c.destroyed) continue;
            var t = c.GetType();
            if (t.Name == className || t.FullName == className) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>
    /// The ?? works here because GetComponent returns a plain null, never a destroyed component.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// This is the live list, not a copy: it changes as components are attached, and its entries
    /// may be marked destroyed.
    /// </summary>
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree before the next child.
    /// Without includeInactive, a start object that is inactive in the scene gives null at once;
    /// templates are exempt, because they never count as active.
    /// </summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Collects parents before their children. Only own flags are tested from this object down, so
    /// unlike GetComponentInChildren it still finds components when just an ancestor of the start
    /// object is inactive.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeSelfFlag) return;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) into.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and climbs to the root, whatever the active flags say.
    /// </summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var t = (Transform)transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one
    /// (with no parameter, or one parameter that receives <paramref name="arg"/>). Logs when none has it.
    /// </summary>
    public bool SendMessage(string methodName, object arg = null, bool requireReceiver = true)
    {
        var any = false;
        // Loops over a snapshot, because a called method may add components and changing the list
        // would break the loop. The destroyed flag is read at each turn, so a component destroyed
        // by an earlier receiver is skipped.
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = Behaviour.FindMethod(b.GetType(), methodName);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as one.
            any = true;
            try
            {
                m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { ConvertArg(arg, m.GetParameters()[0].ParameterType) });
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the inner exception is reported. The
                // loop then goes on to the next behaviour.
                World.ReportException(e.InnerException ?? e, $"{name}.{methodName}");
            }
        }
        if (!any && requireReceiver) Debug.LogWarning($"SendMessage {methodName} has no receiver on {name}");
        return any;
    }

    /// <summary>
    /// Lets a caller pass a near type: the string "1.5" becomes 1.5f for a float parameter,
    /// whatever the machine's culture. When conversion fails the argument is returned unchanged.
    /// </summary>
    private static object ConvertArg(object arg, Type t)
    {
        if (arg == null || t.IsInstanceOfType(arg)) return arg;
        try { return Convert.ChangeType(arg, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch { return arg; }
    }

    // ---- scene-wide operations ----

    /// <summary>The first active object named <paramref name="name"/> in tree order, or a slash path from a root.</summary>
    public static GameObject Find(string name) => World.FindActive(name);

    public static GameObject Instantiate(GameObject original, Transform parent = null, bool keepName = false)
    {
        if (original == null) throw new ArgumentNullException(nameof(original), "Instantiate of a missing object");
        var clone = Cloner.Clone(original, parent);
        // The suffix is added after Clone has activated the copy, so hooks run during activation
        // see the original's name.
        if (!keepName) clone.name = original.name + "(Clone)";
        return clone;
    }

    /// <summary>
    /// Copies the whole object with its children, then returns the first component on the copy that
    /// fits the original's run-time type.
    /// </summary>
    public static T Instantiate<T>(T original, Transform parent = null) where T : Component
    {
        var go = Instantiate(original.gameObject, parent);
        return (T)go.GetComponent(original.GetType());
    }

    /// <summary>Destroys the object (with its children) or only the component, at the end of the frame.</summary>
    public static void Destroy(object target, float delaySeconds = 0f)
    {
        // Transform must be tested before Component, which it derives from: destroying a transform
        // means destroying its object. Targets of other types are ignored.
        switch (target)
        {
            case null: return;
            case GameObject go: World.QueueDestroy(go, delaySeconds); break;
            case Transform t: World.QueueDestroy(t.gameObject, delaySeconds); break;
            case Component c: World.QueueDestroy(c, delaySeconds); break;
        }
    }

    /// <summary>
    /// Same choice of cases as Destroy, but World acts during the call instead of queueing; null
    /// matches no case.
    /// </summary>
    public static void DestroyImmediate(object target)
    {
        switch (target)
        {
            case GameObject go: World.DestroyNow(go); break;
            case Transform t: World.DestroyNow(t.gameObject); break;
            case Component c: World.DestroyComponentNow(c); break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Climbs to the root first, so passing a child keeps its entire tree, siblings included.
        var root = go.transform.root.gameObject;
        World.MakePersistent(root);
    }

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => name;

    /// <summary>
    /// Lets "if (go)" be false for both null and a destroyed object, while "go == null" tests only
    /// the reference.
    /// </summary>
    public static implicit operator bool(GameObject go) => go is not null && go.IsAlive;
}
