/// <summary>Particle effects of the build, loaded once by name, played at a position and removed when finished.</summary>
public class ParticleManager : SceneSingleton<ParticleManager>
{
    public const string TemplateFolder = "Template/Particle/";
    /// <summary>Effects are drawn in the overlay layer above the screens.</summary>
    public const string OverlayName = "OverUI";

    /// <summary>The effects of the build.</summary>
    public List<string> _useParticles = new();

    private readonly SortedDictionary<string, GameObject> _particleCaches = new(StringComparer.Ordinal);
    private readonly List<ParticleEffect> _checkParticleList = new();

    /// <summary>Effects played and not yet removed.</summary>
    public int PlayingCount => _checkParticleList.Count;

    public void Initialize()
    {
        foreach (var name in _useParticles)
        {
            if (string.IsNullOrEmpty(name)) continue;
            if (_particleCaches.ContainsKey(name))
            {
                Debug.LogError($"### ParticleManager: the effect \"{name}\" is listed twice.");
                continue;
            }
            var template = Resources.Load<GameObject>(TemplateFolder + name);
            if (template == null) Debug.LogError($"### ParticleManager: no template \"{TemplateFolder}{name}\".");
            _particleCaches.Add(name, template);
        }
    }

    /// <summary>Plays the named effect at <paramref name="position"/> with a uniform scale, in the overlay above the
    /// screens, or drawn last under <paramref name="over"/> when given (a dialog's effect shows over its dims).</summary>
    public void PlayParticle(string name, Vector3 position, float Scale, Transform over = null)
    {
        if (name == null || !_particleCaches.TryGetValue(name, out var template))
        {
            Debug.LogError($"### ParticleManager: the effect \"{name}\" is not in the build's list.");
            return;
        }
        if (template == null)
        {
            Debug.LogError($"### ParticleManager: the effect \"{name}\" has no template.");
            return;
        }
        var overlay = over ?? GameObject.Find(OverlayName)?.transform;
        var effect = GameObject.Instantiate(template, overlay ?? transform);
        effect.transform.localPosition = overlay != null ? WorldToCanvas(position) : position;
        effect.transform.localEulerAngles = Vector3.Zero;
        effect.transform.localScale = new Vector3(Scale, Scale, Scale);
        var system = effect.GetComponent<ParticleEffect>() ?? effect.GetComponentInChildren<ParticleEffect>(true);
        if (system == null)
        {
            Debug.LogError($"### ParticleManager: the template of \"{name}\" carries no particle system.");
            GameObject.Destroy(effect);
            return;
        }
        system.Play();
        _checkParticleList.Add(system);
    }

    /// <summary>A world point (orthographic camera of size 5 over the canvas) in canvas units.</summary>
    public static Vector3 WorldToCanvas(Vector3 world)
    {
        var camera = Camera.main;
        var size = camera != null && camera.orthographicSize > 0 ? camera.orthographicSize : 5f;
        var canvasHeight = 750f * Screen.height / Math.Max(1, Screen.width);
        var unit = canvasHeight / (2f * size);
        return new Vector3(world.X * unit, world.Y * unit, 0f);
    }

    /// <summary>Per-frame task "ParticleManager": removes the effects that have finished.</summary>
    public void UpdateTask()
    {
        for (var i = _checkParticleList.Count - 1; i >= 0; i--)
        {
            var system = _checkParticleList[i];
            if (system != null && system.isPlaying) continue;
            _checkParticleList.RemoveAt(i);
            if (system != null) GameObject.Destroy(system.gameObject);
        }
    }

    /// <summary>Removes every effect still tracked.</summary>
    public void StopParticle()
    {
        while (_checkParticleList.Count > 0)
        {
            var system = _checkParticleList[0];
            _checkParticleList.RemoveAt(0);
            if (system != null) GameObject.Destroy(system.gameObject);
        }
    }
}
