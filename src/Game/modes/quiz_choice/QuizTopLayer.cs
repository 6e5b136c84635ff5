/// <summary>
/// The quiz title screen: "btn_start" opens the stage list at the progress frontier, "btn_music" switches music
/// and effects together, "btn_i" opens the privacy policy, "btn_review" the store page and "btn_share" shares.
/// </summary>
public class QuizTopLayer : TitleScreenLayer
{
    public const string ListLayer = "StageSelectLayer";

    public override void Create()
    {
        base.Create();
        BindTitleButtons(OnPointerUpBtnStart);
        if (BindsShare) SetPointerUp("btn_share", OnPointerBtnShare);
        if (AppliesSoundOnCreate) CheckSound();
    }

    /// <summary>Whether the title binds its share button.</summary>
    protected virtual bool BindsShare => true;
    /// <summary>Whether the stored sound setting is applied when the screen is created (else on entry).</summary>
    protected virtual bool AppliesSoundOnCreate => true;

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        AdvertisingFacade.Current.ShowBanner();
        ShowMusicState();
    }

    /// <summary>Applies the stored sound setting.</summary>
    public void CheckSound() => ApplyStoredSound();

    /// <summary>Where "btn_start" leads (entered without a cross-fade).</summary>
    protected virtual string StartScreen => QuizScreens.StageSelect;

    public virtual void OnPointerUpBtnStart()
    {
        var game = ScreenKit.Game;
        if (game == null || !game.LoadDone || _starting) return;
        ScreenKit.Click();
        _starting = true;
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Debug.Log("Data Check");
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(StartScreen);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            if (ScreenKit.Game != null) ScreenKit.Game.IsRetry = false;
            if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(StartScreen);
        }));
    }

    public virtual void OnPointerBtnShare()
    {
        ScreenKit.Click();
        Debug.Log("シェアボタンが押された時の処理.");
        ScreenKit.ShareBuildText();
    }
}
