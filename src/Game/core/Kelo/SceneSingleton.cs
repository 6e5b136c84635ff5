/// <summary>
/// Single instance of a component that lives in the loaded scene. The first use of <see cref="Instance"/> finds the
/// first active component of type T; a second component of the same type removes itself when it wakes.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T instance;

    /// <summary>The scene's component of type T, or null (with an error logged) when no object carries one.</summary>
    public static T Instance
    {
        get
        {
            if (instance is not null && instance.IsAlive) return instance;
            instance = GameObject.FindObjectOfType<T>();
            if (instance is null)
                Debug.LogError($"{typeof(T).Name}: no object in the scene carries this component.");
            return instance;
        }
    }

    /// <summary>True when a live instance is already known or can be found, without logging.</summary>
    public static bool HasInstance
    {
        get
        {
            if (instance is not null && instance.IsAlive) return true;
            instance = GameObject.FindObjectOfType<T>();
            return instance is not null;
        }
    }

    /// <summary>True when this component is the one the accessor hands out.</summary>
    protected bool IsTheInstance => ReferenceEquals(instance, this);

    /// <summary>Derived types that wake must call this first.</summary>
    protected override void Awake()
    {
        if (instance is not null && instance.IsAlive)
        {
            if (!ReferenceEquals(instance, this)) GameObject.Destroy(this);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
