/// <summary>
/// The header bar shared by all screens: back, list, special and settings buttons. Every screen entry clears the
/// back action; the screen installs its own in its entry, and the back button shows only while one is installed.
/// The list button shows only in builds that register the screen it opens. The settings button does what the current
/// screen's own settings button does (pausing play), or opens the settings dialog.
/// </summary>
public class Header : DialogBase
{
    public const string ListLayerName = "ListLayer";
    public const string ConfigDialogName = "ConfigDialog";

    private Action _backCallback;

    /// <summary>The back action of the current screen; null hides the back button.</summary>
    public Action BackCallback
    {
        get => _backCallback;
        set
        {
            _backCallback = value;
            SetChildActive("btn_back", value != null);
        }
    }

    public UIManager.DialogType _selectDialog;
    /// <summary>The screen the list button opens; a build without the generic list names its own stage list.</summary>
    public string _listLayer = ListLayerName;

    private bool _bound;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_back", OnBack);
        SetPointerClick("btn_list", OnList);
        SetPointerClick("btn_special", () => { });
        SetPointerClick("btn_config", OnConfig);
        Refresh();
    }

    /// <summary>Shows the list button only where the build has the list screen behind it.</summary>
    public void Refresh()
    {
        SetChildActive("btn_list", HasList);
        SetChildActive("btn_back", _backCallback != null);
    }

    /// <summary>The screen the list button opens.</summary>
    public string ListTarget => string.IsNullOrEmpty(_listLayer) ? ListLayerName : _listLayer;

    private bool HasList => LayerManager.HasInstance && LayerManager.Instance.IsRegistered(ListTarget);

    private void SetChildActive(string path, bool active)
    {
        var child = transform != null ? transform.Find(path) : null;
        if (child != null && child.gameObject.activeSelf != active) child.gameObject.SetActive(active);
    }

    private void OnBack() => BackCallback?.Invoke();

    private void OnList()
    {
        // A build without the screen behind the button hides it; a tap that still arrives does nothing.
        if (!HasList) return;
        LayerBase.CountInterstitial(AdvertisingFacade.Current, ScreenStatus.Current);
        LayerManager.Instance.ChangeLayer(ListTarget, true);
    }

    private void OnConfig()
    {
        var screen = LayerManager.HasInstance ? LayerManager.Instance.CurrentLayer : null;
        if (screen != null)
        {
            screen.OpenSettings();
            return;
        }
        LayerBase.ShowSettingsDialog();
    }
}
