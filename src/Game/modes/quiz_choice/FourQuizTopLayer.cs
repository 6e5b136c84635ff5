/// <summary>
/// The exam quiz title screen: "btn_start" always begins the exam at its first stage and first question; music,
/// privacy policy and store page as on the quiz title. The sound setting is applied on every entry.
/// </summary>
public class FourQuizTopLayer : QuizTopLayer
{
    protected override bool BindsShare => false;
    protected override bool AppliesSoundOnCreate => false;

    public override void Initialize()
    {
        base.Initialize();
        CheckSound();
        ShowMusicState();
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = 0.75f;
    }

    public override void OnPointerUpBtnStart()
    {
        var game = ScreenKit.Game;
        if (game == null || !game.LoadDone || _starting) return;
        ScreenKit.Click();
        game.SelectStageNumber = 0;
        game.SelectStageName = "0";
        game.CurrentSection = 0;
        DefaultRoot();
    }

    public void DefaultRoot()
    {
        _starting = true;
        ScreenKit.GoToPlaySoon(this, QuizScreens.ExamPlay);
    }

    /// <summary>Ends the first launch.</summary>
    public void ShowOpening() => global::OpeningLayer.EndFirstLaunch(ScreenKit.Game);

    public override void OnPointerBtnShare()
    {
        ScreenKit.ShareBuildText();
    }
}
