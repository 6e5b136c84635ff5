using System.Globalization;
using Engine;

/// <summary>
/// The quiz stage list: the picture-riddle stage list leading to the quiz, whose counters can show cleared
/// stages, and which asks a player who has played before whether to continue a stage or start it again.
/// </summary>
public class QuizStageSelectLayer : DavarStageSelectLayer
{
    public const string HelpDialogName = "HelpDialog";

    private bool _asking;

    protected override string PlayScreen => QuizScreens.Play;
    protected override string TopScreen => QuizScreens.Top;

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

    /// <summary>A player who has played before chooses: continue at the first unanswered question, or start the
    /// stage again (its resume flags and first tries in this run forgotten).</summary>
    protected override bool AskBeforeStart(int index, int resume)
    {
        if (!_useRestartDialog || !GameManager.IsTutorialPlayed()) return false;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        var dialog = ui != null && ui.IsRegistered(RestartDialog.DialogName) ? ui.GetDialog<RestartDialog>(RestartDialog.DialogName) : null;
        if (dialog == null)
        {
            Debug.LogWarning("### QuizStageSelectLayer: the continue-or-restart dialog is not in this build.");
            return false;
        }
        _asking = true;
        dialog.continueCallback = () =>
        {
            _asking = false;
            if (ScreenKit.Game != null) ScreenKit.Game.CurrentSection = resume;
            GoToPlay(index);
        };
        dialog.restartCallback = () =>
        {
            _asking = false;
            GameManager.DeletePlayStageIdAndSectionId(index);
            var game = ScreenKit.Game;
            if (game != null)
            {
                game.DeleteClearCount(index);
                game.CurrentSection = 0;
            }
            GameManager.ResetTutorialPlayed();
            GoToPlay(index);
        };
        // Closed without a choice, the list takes taps again (a choice clears the flag right after the hide).
        dialog.HideDialogCallback = () =>
        {
            dialog.HideDialogCallback = null;
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (!_asking) return;
                _asking = false;
                _onClicked = false;
            }));
        };
        Debug.Log("=== show Restart === ");
        ui.ShowDialog(RestartDialog.DialogName);
        return true;
    }

    /// <summary>This build has no help dialog of its own: the help button shows the how-to.</summary>
    protected override void OnPointerBtnHelp()
    {
        ScreenKit.Click();
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        ShowDialog(UIManager.HasInstance && UIManager.Instance.IsRegistered(HelpDialogName) ? HelpDialogName : TutorialDialog);
    }
}
