/// <summary>
/// The retry screen after a miss: "btn_retry" plays the same question again, "btn_answer" offers the answer for a
/// rewarded video (an earned reward leads to the clear screen), "btn_share" shares and "btn_list" opens the
/// stage list.
/// </summary>
public class DavarRetryLayer : LayerBase
{
    public string _shareText = "";

    /// <summary>The screens this one leads to: the play screen, the clear screen and the stage list.</summary>
    protected virtual string PlayScreen => DavarScreens.Play;
    protected virtual string ClearScreen => DavarScreens.Clear;
    protected virtual string ListScreen => DavarScreens.StageSelect;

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
        var game = ScreenKit.Game;
        if (game != null)
            _shareText = ScreenKit.ShareText(ScreenKit.StageAt(game.SelectStageNumber)?.StageName, game.CurrentSection);
        RefreshRank();
    }

    /// <summary>Recomputes the rank title of this mode's ladder (a changed title shows the rank dialog).</summary>
    protected virtual void RefreshRank()
    {
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    public void OnPointerClickBtnRetry()
    {
        RetryOnce(PlayScreen, header: true, prepare: true);
    }

    public void OnPointerClickBtnAnswer()
    {
        if (Leaving) return;
        ScreenKit.Click();
        OfferAnswer();
    }

    /// <summary>Asks first, then plays the rewarded video.</summary>
    protected virtual void OfferAnswer() => DialogManager.Instance.ShowConfirmDialog(ShowAnswerVideo);

    /// <summary>Plays the rewarded video; an earned reward leads to the clear screen.</summary>
    protected void ShowAnswerVideo() => AnswerByVideo(ClearScreen)();

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (Leaving) return;
        Leaving = true;
        ScreenKit.Click();
        AdvertisingFacade.Current.ShowBanner();
        ScreenKit.Go(ListScreen);
    }
}
