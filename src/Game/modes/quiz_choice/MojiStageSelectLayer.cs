/// <summary>
/// The letter-insertion stage list: the quiz's list (rows made 2 s after creation, zoom into play, optional
/// continue-or-restart dialog) leading to "MojiireLayer", with the mode's switches taken from
/// <see cref="MojiManager"/> and the play header's counter: answered questions over all questions.
/// </summary>
public class MojiStageSelectLayer : QuizStageSelectLayer
{
    protected override string PlayScreen => MojiScreens.Play;
    protected override string TopScreen => MojiScreens.Top;
    protected override string LogName => nameof(MojiStageSelectLayer);

    public override void Create()
    {
        var manager = MojiManager.Current;
        if (manager != null)
        {
            _startContinue = manager.useStartContinue;
            _useRestartDialog = manager.useRestartDialog;
            _isDoubleObjectClearText = manager.useDoubleObjectClearText;
        }
        base.Create();
    }

    protected override void ShowCounts(GameManager game)
    {
        if (game == null) return;
        var (cleared, all) = MojiScreens.Counts(game);
        ShowCounts(cleared, _isDoubleObjectClearText ? "/" + all : all);
    }

    /// <summary>The list's own back button leads to the title with the header shown.</summary>
    protected override void OnBackButton()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen);
    }
}
