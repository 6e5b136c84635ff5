/// <summary>
/// The screens of the build, registered by name from the main and the review screen lists. Exactly one is active;
/// <see cref="SetLayer"/> switches at once, <see cref="ChangeLayer"/> behind the cross-fade of the fade screen.
/// </summary>
public class LayerManager : SceneSingleton<LayerManager>
{
    /// <summary>Main screen list; its first entry is the first screen of a normal start.</summary>
    public List<GameObject> _layers = new();
    /// <summary>Review screen list; its first entry is the first screen in review mode. May be empty.</summary>
    public List<GameObject> _examLayers = new();
    public FadeLayer _fade;

    private readonly SortedDictionary<string, GameObject> _layersDictionary = new(StringComparer.Ordinal);

    /// <summary>The object named "Layers" under which all screens hang.</summary>
    public GameObject LayersParent { get; set; }
    /// <summary>Name of the current screen; null until the first switch.</summary>
    public string LayerNanme { get; set; }
    /// <summary>Name of the screen that was current before the last switch.</summary>
    public string PrevLayerName { get; set; }
    /// <summary>Step time of the next cross-fade; each entered screen copies its own fade time here.</summary>
    public float FadeTime { get; set; }

    /// <summary>Names of the registered screens, in registry order.</summary>
    public IEnumerable<string> LayerNames => _layersDictionary.Keys;

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance) ScriptHooks.CurrentScreen = () => IsAlive ? LayerNanme ?? "" : "";
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance) ScriptHooks.CurrentScreen = () => "";
        base.OnDestroy();
    }

    public void Initialize()
    {
        LayersParent = GameObject.Find("Layers");
        if (_fade != null) _fade.Create();
        else Debug.LogError("### LayerManager: no fade screen is set; cross-fades switch without a cover.");
        Register(_layers, "_layers");
        Register(_examLayers, "_examLayers");
    }

    private void Register(List<GameObject> list, string listName)
    {
        if (list == null) return;
        foreach (var screen in list)
        {
            if (screen == null)
            {
                Debug.LogError($"### LayerManager: an empty entry in {listName} is skipped.");
                continue;
            }
            var layer = screen.GetComponent(screen.name) as LayerBase;
            if (layer == null)
            {
                Debug.LogError($"### LayerManager: the object \"{screen.name}\" in {listName} carries no screen component named like it; skipped.");
                continue;
            }
            if (_layersDictionary.ContainsKey(screen.name))
            {
                Debug.LogError($"### LayerManager: the screen \"{screen.name}\" is listed twice; the second entry is skipped.");
                continue;
            }
            layer.Create();
            _layersDictionary.Add(screen.name, screen);
            screen.SetActive(false);
        }
    }

    public bool IsRegistered(string name) => name != null && _layersDictionary.ContainsKey(name);

    /// <summary>Switches at once to the named screen. An unregistered name is logged and the current screen stays.</summary>
    public void SetLayer(string name)
    {
        if (!TryGetLayer(name, "SetLayer", out var layer)) return;
        PrevLayerName = LayerNanme;
        LayerNanme = name;
        foreach (var screen in _layersDictionary.Values) screen.SetActive(false);
        // the pictures of the screen left go once a frame has not drawn them (under a cross-fade, the covered frame),
        // before this screen's are uploaded; shown again, they are uploaded again
        Texture2D.ReleaseUndrawnAfterNextFrame();
        // its pictures decode on workers, side by side, while the screen's entry runs
        PicturePreparation.Prepare(layer.gameObject);
        Enter(layer);
        // and the pictures its entry set, side by side with each other
        PicturePreparation.Prepare(layer.gameObject);
    }

    /// <summary>
    /// Enters a screen: the header's back action of the screen before is cleared (the screen installs its own in
    /// its entry), and afterwards the screen's own parts under the header are fitted to the header's state.
    /// </summary>
    private static void Enter(LayerBase layer)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (ui != null)
        {
            ui.CallbackBtnBack = null;
            if (layer.HidesHeader && ui.HeaderShown) ui.IsHeader = false;
        }
        layer.Initialize();
        if (ui != null) ui.FitHeaderToScreen();
    }

    /// <summary>The current screen's component, or null before the first switch.</summary>
    public LayerBase CurrentLayer =>
        LayerNanme != null && _layersDictionary.TryGetValue(LayerNanme, out var screen) ? screen.GetComponent(screen.name) as LayerBase : null;

    /// <summary>Switches to the named screen behind the cross-fade; the header bar shows afterwards when asked.</summary>
    public void ChangeLayer(string name, bool dispLayer)
    {
        if (!TryGetLayer(name, "ChangeLayer", out var entering)) return;
        if (_fade == null)
        {
            SetLayer(name);
            if (UIManager.HasInstance) UIManager.Instance.IsHeader = dispLayer;
            return;
        }
        // the pictures of the entering screen are decoded while the leaving one fades out
        PicturePreparation.Prepare(_layersDictionary[name]);
        entering.PrepareEntryPictures();
        _fade.CrossFade(name, dispLayer);
    }

    /// <summary>Prepares the named screen without switching to it.</summary>
    public void PreInitialize(string name)
    {
        if (!TryGetLayer(name, "PreInitialize", out var layer)) return;
        layer.PreInitialize();
        // a prepared screen is shown soon: its pictures are decoded meanwhile
        PicturePreparation.Prepare(layer.gameObject);
        layer.PrepareEntryPictures();
    }

    /// <summary>Goes back to the previous screen; afterwards the previous name equals the current one.</summary>
    public void BackLayer()
    {
        if (!TryGetLayer(PrevLayerName, "BackLayer", out var layer)) return;
        foreach (var screen in _layersDictionary.Values) screen.SetActive(false);
        LayerNanme = PrevLayerName;
        Enter(layer);
    }

    /// <summary>The named screen's component, or null.</summary>
    public LayerBase GetLayer(string layerName)
    {
        if (layerName == null || _layersDictionary.Count == 0) return null;
        Debug.Log("### LayerManager GetLayer " + layerName);
        return _layersDictionary.TryGetValue(layerName, out var screen) ? screen.GetComponent(screen.name) as LayerBase : null;
    }

    /// <summary>The first screen: the review list's first entry in review mode on the reviewed version, else the main list's.</summary>
    public void SetFirstLayer()
    {
        var name = FirstLayerName(ScreenStatus.Current);
        if (name == null)
        {
            Debug.LogError("### LayerManager: the main screen list is empty; there is no first screen.");
            return;
        }
        SetLayer(name);
        EngineLoop.ReportFirstScreen();
    }

    /// <summary>Name of the first screen for a status.</summary>
    public string FirstLayerName(Status status)
    {
        if (status.IsReview == 1 && status.Version == Device.AppVersion && _examLayers is { Count: > 0 } && _examLayers[0] != null)
            return _examLayers[0].name;
        return _layers is { Count: > 0 } && _layers[0] != null ? _layers[0].name : null;
    }

    /// <summary>Runs <paramref name="action"/> once the screens are not under a cross-fade's cover (at once when
    /// none runs).</summary>
    public void WhenUncovered(Action action)
    {
        if (_fade != null) _fade.WhenUncovered(action);
        else action?.Invoke();
    }

    /// <summary>Fades the cover image to <paramref name="param"/> over <paramref name="time"/> seconds.</summary>
    public void SetCover(float param, float time) => _fade?.SetCover(param, time);

    private bool TryGetLayer(string name, string caller, out LayerBase layer)
    {
        layer = null;
        if (name != null && _layersDictionary.TryGetValue(name, out var screen))
        {
            layer = screen.GetComponent(screen.name) as LayerBase;
            if (layer != null) return true;
        }
        Debug.LogError($"### LayerManager {caller}: no screen is registered as \"{name}\"; the current screen stays.");
        return false;
    }
}
