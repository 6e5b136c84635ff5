using Engine;

/// <summary>
/// The retry screen after a miss: "btn_retry" plays the same picture again, "btn_answer" starts a rewarded video
/// at once (an earned reward leads to the clear screen), "btn_share" shares and "btn_list" opens the
/// stage list.
/// </summary>
public class TaihoRetryLayer : LayerBase
{
    public string _shareText = "";

    private bool _leaving;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_retry", OnPointerClickBtnRetry);
        SetPointerClick("btn_answer", OnPointerClickBtnAnswer);
        SetPointerClick("btn_list", OnPointerClickBtnList);
        SetPointerClick("btn_share", OnPointerClickBtnShare);
    }

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        var game = DavarScreens.Game;
        if (game != null)
            _shareText = DavarScreens.ShareText(DavarScreens.StageAt(game.SelectStageNumber)?.StageName, game.CurrentSection);
        if (TaihoManager.HasInstance) TaihoManager.Instance.SetClass(true);
    }

    public void OnPointerClickBtnRetry()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        if (DavarScreens.Game != null) DavarScreens.Game.IsRetry = true;
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(TaihoScreens.Play);
        DavarScreens.Go(TaihoScreens.Play);
    }

    public void OnPointerClickBtnAnswer()
    {
        if (_leaving) return;
        DavarScreens.Click();
        // The video starts at once, without the confirmation the Davar retry screen asks first.
        AdvertisingFacade.Current.ShowReward(() =>
        {
            // The reward may arrive after the player left; only the retry screen leads on to the clear screen.
            if (_leaving || !gameObject.activeInHierarchy) return;
            _leaving = true;
            DavarScreens.Go(TaihoScreens.Clear);
        });
    }

    public void OnPointerClickBtnShare()
    {
        DavarScreens.Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        AdvertisingFacade.Current.ShowBanner();
        DavarScreens.Go(TaihoScreens.ListScreen(DavarScreens.Game));
    }
}
