using Engine;

/// <summary>
/// Title screen of the Davar build: background, title and the start button "btn_start", which does nothing until
/// the progress is loaded. The picture-riddle mode fills in where the start leads.
/// </summary>
public class DavarTopLayer : LayerBase
{
    /// <summary>Screen the start button opens; empty keeps the title screen.</summary>
    public string _startLayer = "";

    private bool _bound;

    public override void Create()
    {
        base.Create();
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_start", OnClickStart);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (UIManager.HasInstance) UIManager.Instance.IsHeader = false;
    }

    private void OnClickStart()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.LoadDone) return;
        Debug.Log("### DavarTopLayer: start");
        if (!string.IsNullOrEmpty(_startLayer)) LayerManager.Instance.ChangeLayer(_startLayer, true);
    }
}
