/// <summary>
/// The dialogs of the build registered by name, the two dim overlays behind them, the global button lock that
/// every pointer handler honours, and the header bar shared by all screens.
/// </summary>
public class UIManager : SceneSingleton<UIManager>
{
    /// <summary>Page kinds of the paged explanation dialogs.</summary>
    public enum DialogType { CaseBackground, SiteCondition, Suspect, Special }

    public const float HeaderShownY = 609f;
    public const float HeaderHiddenY = 725f;
    public const float DialogHiddenY = -2000f;
    public const float DimAlpha = 0.95f;

    public List<GameObject> _dialogs = new();
    public GameObject _header;
    /// <summary>The dialog backdrop.</summary>
    public Image _dialogFade;
    /// <summary>The full-screen dim; screens and dialogs also fade it directly.</summary>
    public Image OverFade;
    /// <summary>Slide time of the header bar.</summary>
    public float HeaderDispTime = 0.25f;
    /// <summary>Slide time of the dialogs.</summary>
    public float DialogDispTime = 0.5f;
    public int NowPage = 1;
    public int MaxPage = 4;

    private readonly SortedDictionary<string, GameObject> _dialogsDictionary = new(StringComparer.Ordinal);
    private Header _headerComponent;
    private readonly List<string> _shownDialogs = new();
    /// <summary>The header back actions a shown dialog replaced (before) and installed (own), by dialog name.</summary>
    private readonly Dictionary<string, (Action before, Action own)> _dialogBacks = new(StringComparer.Ordinal);

    /// <summary>While set, every pointer handler ignores input, and the input path delivers no pointer event.</summary>
    public bool ButtonLock { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance) return;
        EventSystem.InputLocked = () => IsAlive && ButtonLock;
        ScriptHooks.OpenDialogs = () => IsAlive ? _shownDialogs.ToArray() : Array.Empty<string>();
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance)
        {
            EventSystem.InputLocked = () => false;
            ScriptHooks.OpenDialogs = () => Array.Empty<string>();
        }
        base.OnDestroy();
    }

    /// <summary>Slides the header bar in (true) or out (false) over <see cref="HeaderDispTime"/>; the current
    /// screen's own parts under the bar are fitted to it at once.</summary>
    public bool IsHeader
    {
        get => HeaderShown;
        set
        {
            // A screen that uses the top itself never has the bar over it.
            if (value && LayerManager.HasInstance && LayerManager.Instance.CurrentLayer is { HidesHeader: true }) value = false;
            HeaderShown = value;
            if (_header == null) return;
            _header.transform.KillTweens(); // the latest slide decides where the bar ends
            _header.transform.MoveLocalY(value ? HeaderShownY : HeaderHiddenY, HeaderDispTime);
            FitHeaderToScreen();
        }
    }

    /// <summary>Whether the header bar is shown, or sliding in, or will be once the running cross-fade ends.</summary>
    public bool HeaderShown { get; private set; }

    /// <summary>Tells the screens that the running cross-fade ends with the header bar shown or hidden.</summary>
    public void ExpectHeader(bool shown) => HeaderShown = shown;

    /// <summary>The header bar's rectangle in canvas space where it stands when shown.</summary>
    public Rect HeaderBand()
    {
        if (_header == null || _header.transform is not RectTransform rt) return default;
        var corners = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        var dy = HeaderShownY - rt.localPosition.Y;
        return new Rect(corners[0].X, corners[0].Y + dy, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>Fits the current screen to the header bar: its own parts under the bar hide while the bar shows;
    /// the header's list button follows the build's screens.</summary>
    public void FitHeaderToScreen()
    {
        HeaderComponent?.Refresh();
        if (_header == null || !LayerManager.HasInstance) return;
        LayerManager.Instance.CurrentLayer?.FitToHeader(HeaderShown, HeaderBand());
    }

    /// <summary>The back action of the current screen, run by the header's back button.</summary>
    public Action CallbackBtnBack
    {
        set { if (HeaderComponent != null) HeaderComponent.BackCallback = value; }
    }

    public Header HeaderComponent => _headerComponent ??= _header != null ? _header.GetComponent<Header>() : null;

    /// <summary>Names of the dialogs shown and not hidden since, the latest last.</summary>
    public IReadOnlyList<string> ShownDialogs => _shownDialogs;

    /// <summary>Names of the registered dialogs, in registry order.</summary>
    public IEnumerable<string> DialogNames => _dialogsDictionary.Keys;

    public void Initialize()
    {
        IsHeader = false;
        ButtonLock = false;
        foreach (var dialog in _dialogs)
        {
            if (dialog == null)
            {
                Debug.LogError("### UIManager: an empty entry in the dialog list is skipped.");
                continue;
            }
            var component = dialog.GetComponent(dialog.name) as DialogBase;
            if (component == null)
            {
                Debug.LogError($"### UIManager: the object \"{dialog.name}\" carries no dialog component named like it; skipped.");
                continue;
            }
            if (_dialogsDictionary.ContainsKey(dialog.name))
            {
                Debug.LogError($"### UIManager: the dialog \"{dialog.name}\" is listed twice; the second entry is skipped.");
                continue;
            }
            _dialogsDictionary.Add(dialog.name, dialog);
            component.Create();
            dialog.SetActive(false);
        }
        if (OverFade != null) OverFade.enabled = false;
        HeaderComponent?.Create();
    }

    public bool IsRegistered(string name) => name != null && _dialogsDictionary.ContainsKey(name);

    /// <summary>Dims the screen and slides the named dialog in. An unregistered name is logged; nothing changes.</summary>
    public void ShowDialog(string name) => Show(name, DimAlpha, 0.3f, DimAlpha, 0.5f);

    /// <summary>Slides the named dialog in; both dims are enabled but stay transparent.</summary>
    public void ShowNoAniDialog(string name) => Show(name, 0f, 0.01f, 0f, 0.01f);

    private void Show(string name, float overAlpha, float overTime, float backAlpha, float backTime)
    {
        var dialog = Lookup(name, "ShowDialog");
        if (dialog == null) return;
        // its pictures are decoded while it slides in from off screen
        PicturePreparation.Prepare(dialog.gameObject);
        // A hide that is still fading the dims out must not switch them off under this dialog.
        OverFade?.KillTweens();
        _dialogFade?.KillTweens();
        if (OverFade != null) OverFade.enabled = true;
        if (_dialogFade != null)
        {
            _dialogFade.enabled = true;
            _dialogFade.gameObject.SetActive(true);
            _dialogFade.alpha = 0f;
        }
        OverFade?.FadeTo(overAlpha, overTime);
        _shownDialogs.Remove(name);
        _shownDialogs.Add(name);
        // the dialog shown last is drawn over the others, as it is the one the player answers
        dialog.transform.SetAsLastSibling();
        var backBefore = HeaderComponent?.BackCallback;
        dialog.Initialize();
        PicturePreparation.Prepare(dialog.gameObject); // and those its entry set
        var backOwn = HeaderComponent?.BackCallback;
        if (backOwn != backBefore) _dialogBacks[name] = (backBefore, backOwn);
        dialog.Show();
        _dialogFade?.FadeTo(backAlpha, backTime);
    }

    /// <summary>A hide asked the dims to clear while another dialog stayed open: they clear when the last one goes.</summary>
    private bool _fadeOutPending;

    /// <summary>Slides the named dialog out (it stays active); with <paramref name="isFadeOut"/> both dims clear,
    /// once no other dialog is open.</summary>
    public void HideDialog(string name, bool isFadeOut)
    {
        if (name == null || !_dialogsDictionary.TryGetValue(name, out var dialog)) return;
        _shownDialogs.Remove(name);
        // A dialog that installed its own header back gives the screen's back again, unless a screen entry
        // has set another since.
        if (_dialogBacks.Remove(name, out var backs) && HeaderComponent != null && HeaderComponent.BackCallback == backs.own)
            HeaderComponent.BackCallback = backs.before;
        dialog.transform.KillTweens();
        dialog.transform.MoveLocalY(DialogHiddenY, DialogDispTime);
        // the dims stay while another dialog is still open over the screen; they clear with the last one's hide
        if (isFadeOut && _shownDialogs.Count > 0) _fadeOutPending = true;
        if (_shownDialogs.Count > 0 || !isFadeOut && !_fadeOutPending) return;
        _fadeOutPending = false;
        var over = OverFade;
        over?.KillTweens();
        _dialogFade?.KillTweens();
        if (!isFadeOut)
        {
            // the last dialog goes without a fade of its own (the screen moves on): the dims asked to clear go at once
            if (over != null) { over.alpha = 0f; over.enabled = false; }
            if (_dialogFade != null) { _dialogFade.alpha = 0f; _dialogFade.gameObject.SetActive(false); }
            return;
        }
        if (over != null) over.FadeTo(0f, 0.3f).OnComplete(() => over.enabled = false);
        var back = _dialogFade;
        if (back != null) back.FadeTo(0f, 0.5f).OnComplete(() => back.gameObject.SetActive(false));
    }

    /// <summary>The registered dialog's component, or null (logged) for an unregistered name.</summary>
    public DialogBase GetDialog(string dialogname) => Lookup(dialogname, "GetDialog");

    /// <summary>The registered dialog's component of type T, or null.</summary>
    public T GetDialog<T>(string dialogname) where T : DialogBase => GetDialog(dialogname) as T;

    /// <summary>Page-turn hook of the paged dialogs; it has no effect.</summary>
    public void FlickDialog(DialogType type, ModelManager.FlickDirection direction, int page) { }

    private DialogBase Lookup(string name, string caller)
    {
        if (name != null && _dialogsDictionary.TryGetValue(name, out var dialog))
        {
            var component = dialog.GetComponent(dialog.name) as DialogBase;
            if (component != null) return component;
        }
        Debug.LogError($"### UIManager {caller}: no dialog is registered as \"{name}\".");
        return null;
    }
}
