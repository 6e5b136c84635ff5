using Engine;

/// <summary>The header bar shared by all screens: back, list, special and settings buttons.</summary>
public class Header : DialogBase
{
    public const string ListLayerName = "ListLayer";
    public const string ConfigDialogName = "ConfigDialog";

    /// <summary>The back action of the current screen.</summary>
    public Action BackCallback { get; set; }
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
    }

    private void OnBack() => BackCallback?.Invoke();

    private void OnList()
    {
        // A build without the list screen has nothing behind the button.
        if (!LayerManager.HasInstance || !LayerManager.Instance.IsRegistered(ListLayerName)) return;
        LayerBase.CountInterstitial(AdvertisingFacade.Current, ScreenStatus.Current);
        LayerManager.Instance.ChangeLayer(string.IsNullOrEmpty(_listLayer) ? ListLayerName : _listLayer, true);
    }

    private void OnConfig()
    {
        var ui = UIManager.Instance;
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog(ConfigDialogName);
    }
}
