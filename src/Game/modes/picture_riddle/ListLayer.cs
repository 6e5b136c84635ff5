/// <summary>
/// The case-information screen the header bar's list button leads to: four list buttons choose which kind of
/// information horizontal flicks page through (pages 1 … <see cref="UIManager.MaxPage"/>). The header's back, and a
/// "btn_close" control when the build gives one, go back to the screen the player came from (a question comes
/// back as a retry, so it is presented again): a back that did nothing would leave the player no way out in the
/// builds without "btn_close".
/// </summary>
public class ListLayer : LayerBase
{
    public List<GameObject> CaseList = new();
    public List<GameObject> CaseLockList = new();
    public List<GameObject> CaseOpenList = new();
    public List<GameObject> SiteList = new();
    public List<GameObject> SiteLockList = new();
    public List<GameObject> SiteOpenList = new();
    public List<GameObject> SuspectList = new();
    public List<GameObject> SuspectLockList = new();
    public List<GameObject> SuspectOpenList = new();
    public List<GameObject> SpecialList = new();
    public List<GameObject> SpecialLockList = new();
    public List<GameObject> SpecialOpenList = new();

    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    private string _cameFrom;

    public override void Create()
    {
        base.Create();
        SetPointerClick("CaseList", () => _selectDialog = UIManager.DialogType.CaseBackground);
        SetPointerClick("SiteList", () => _selectDialog = UIManager.DialogType.SiteCondition);
        SetPointerClick("SuspectList", () => _selectDialog = UIManager.DialogType.Suspect);
        SetPointerClick("SpecialList", () => _selectDialog = UIManager.DialogType.Special);
        SetPointerClickIfPresent("btn_close", OnPointerClickBtnClose);
    }

    public override void Initialize()
    {
        base.Initialize();
        _cameFrom = GenericScreens.Layers?.PrevLayerName;
        ScreenKit.HookBackAndFlicks(OnBack, OnFlickRight, OnFlickLeft);
    }

    public void OnBack() => OnPointerClickBtnClose();

    /// <summary>Back to the screen the list was opened from (the title screen when there was none).</summary>
    public void OnPointerClickBtnClose()
    {
        GenericScreens.Click();
        var target = string.IsNullOrEmpty(_cameFrom) || _cameFrom == GenericScreens.List ? GenericScreens.Top : _cameFrom;
        if (target == GenericScreens.Play && GenericScreens.Game != null) GenericScreens.Game.IsRetry = true;
        GenericScreens.Go(target, target != GenericScreens.Top);
    }

    public void OnFlickRight() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void OnFlickLeft() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);
}
