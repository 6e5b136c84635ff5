/// <summary>
/// The quiz stage list: the picture-riddle stage list leading to the quiz, whose counters can show cleared
/// stages, and which asks a player who has played before whether to continue a stage or start it again.
/// </summary>
public class QuizStageSelectLayer : DavarStageSelectLayer
{
    public const string HelpDialogName = "HelpDialog";

    protected override string PlayScreen => QuizScreens.Play;
    protected override string TopScreen => QuizScreens.Top;
    protected override string LogName => "QuizStageSelectLayer";

    public string CounterText => _isDoubleObjectClearText ? _clearText?.text + "/" + _allText?.text : _stageText?.text;

    /// <summary>With two counters the first counts cleared stages; one counter shows cleared / all questions.</summary>
    protected override void ShowCounts(GameManager game)
    {
        if (game == null) return;
        if (!_isDoubleObjectClearText)
        {
            base.ShowCounts(game);
            return;
        }
        ScreenKit.SetText(_clearText, game.GetAllStageClearCount().ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetText(_allText, game.GetAllStageCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A player who has played before chooses to continue or to start the stage again.</summary>
    protected override bool AskBeforeStart(int index, int resume) => AskContinueOrRestart(index, resume);

    /// <summary>This build has no help dialog of its own: the help button shows the how-to.</summary>
    protected override void OnPointerBtnHelp()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        ShowDialog(UIManager.HasInstance && UIManager.Instance.IsRegistered(HelpDialogName) ? HelpDialogName : TutorialDialog);
    }
}
