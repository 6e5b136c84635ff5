namespace Kelo
{
    /// <summary>
    /// Single instance of an in-house component that survives scene loads. A copy that wakes in a later scene
    /// destroys itself and says so in the log.
    /// </summary>
    public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
    {
        private static T mInstance;

        /// <summary>The surviving component of type T, or null (with an error logged) when none exists.</summary>
        public static T I
        {
            get
            {
                if (mInstance is not null && mInstance.IsAlive) return mInstance;
                mInstance = GameObject.FindObjectOfType<T>();
                if (mInstance is null)
                    Debug.LogError($"{typeof(T).Name}: no object in the scene carries this component.");
                return mInstance;
            }
        }

        /// <summary>Derived types that wake must call this first.</summary>
        protected override void Awake()
        {
            if (mInstance is null || !mInstance.IsAlive) mInstance = GameObject.FindObjectOfType<T>() ?? (T)this;
            var current = mInstance;
            if (ReferenceEquals(current, this))
            {
                GameObject.DontDestroyOnLoad(gameObject);
                return;
            }
            Debug.LogError($"{typeof(T).Name}: this component was destroyed because the object \"{current.gameObject?.name}\" already carries it.");
            GameObject.Destroy(this);
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(mInstance, this)) mInstance = null;
        }
    }
}
