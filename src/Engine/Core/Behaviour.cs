using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks: wake, enable, start (before its first update, once the
/// whole scene exists), per-frame update, late update, fixed step, disable, destroy, and the app's pause and focus.
/// It owns routines and delayed calls by method name; both keep running while its object is inactive and stop when
/// it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject == null || destroyed) return;
            if (value && gameObject.activeInHierarchy) World.ActivateBehaviour(this);
            else if (!value && enabledCalled) World.DisableBehaviour(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject != null && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        return Scheduler.Start(this, routine);
    }

    /// <summary>Starts a routine by the name of a method of this component that returns IEnumerator.</summary>
    public Coroutine StartCoroutine(string methodName, object arg = null)
    {
        var m = FindMethod(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"{this}: no routine named {methodName}");
            return null;
        }
        var e = (IEnumerator)(m.GetParameters().Length == 0 ? m.Invoke(this, null) : m.Invoke(this, new[] { arg }));
        return Scheduler.Start(this, e, methodName);
    }

    public void StopCoroutine(Coroutine c) => Scheduler.Stop(c);
    public void StopCoroutine(IEnumerator e) => Scheduler.Stop(this, e);
    public void StopCoroutine(string methodName) => Scheduler.StopByName(this, methodName);
    public void StopAllCoroutines() => Scheduler.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the method <paramref name="methodName"/> of this component after <paramref name="seconds"/>.</summary>
    public void Invoke(string methodName, float seconds) => Scheduler.Invoke(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => Scheduler.Invoke(this, methodName, seconds, repeatRate);
    /// <summary>Cancels the pending calls of one method, or all of this component's when no name is given.</summary>
    public void CancelInvoke(string methodName = null) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName = null) => Scheduler.IsInvoking(this, methodName);

    /// <summary>Calls a method by name on every behaviour of this object (see <see cref="GameObject.SendMessage"/>).</summary>
    public void SendMessage(string methodName, object arg = null) => gameObject.SendMessage(methodName, arg);

    internal static MethodInfo FindMethod(Type t, string name)
    {
        for (var type = t; type != null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}

