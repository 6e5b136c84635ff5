namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>. Plain components have no per-frame hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : IAlive
{
    internal bool destroyed;

    public GameObject gameObject { get; internal set; }
    public RectTransform transform => gameObject?.transform;
    public RectTransform rectTransform => gameObject?.transform;
    public string name { get => gameObject?.name; set { if (gameObject != null) gameObject.name = value; } }
    public string tag => gameObject?.tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && gameObject != null && gameObject.IsAlive;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component GetComponent(Type type) => gameObject.GetComponent(type);
    public Component GetComponent(string className) => gameObject.GetComponent(className);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called after a clone has copied this component's settings; lets a component reset state that
    /// must not be shared between the original and the copy.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";

    public static implicit operator bool(Component c) => c is not null && c.IsAlive;
}
