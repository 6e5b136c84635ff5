using Engine;

// The frame countdown with its bar and label, its start 1 s after entry, the header buttons that pause the
// count-up timer, and the back button.
public partial class DavarPlayLayer
{
    /// <summary>Seconds over which the case picture uncovers the answer picture once the countdown runs.</summary>
    public const float AnswerRevealTime = 60f;

    /// <summary>Fills the countdown for <see cref="DavarManager.time"/> seconds and shows both bar layers.</summary>
    public void SetTimer()
    {
        _countdown.Setup(Davar != null ? Davar.time : 0);
        _countdownBar?.Fill(_countdown, TimerMode);
    }

    /// <summary>One frame of the countdown; false when the frame's work ends here (halted).</summary>
    private bool StepCountdown()
    {
        switch (_countdown.Step())
        {
            case DavarCountdown.StepResult.Halted:
                return false;
            case DavarCountdown.StepResult.Expired:
                // A tap already judged keeps its own outcome; time running out in its delay changes nothing.
                if (!_answerCheck) Invoke(nameof(ShowMissLayer), 0.1f);
                else Debug.Log("### DavarPlayLayer: time ran out after the tap was judged; its outcome stands.");
                return true;
        }
        _countdownBar?.Show(_countdown, TimerMode);
        return true;
    }

    /// <summary>Lets the countdown run; with the answer picture, the case picture starts to fade out.</summary>
    public void StartTimer()
    {
        _countdown.IsStopped = false;
        FadeStageImage();
        if (!_useAnswerIllust || _stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(0f, AnswerRevealTime);
    }

    /// <summary>The count-up stops for a dialog over play; the dialog's close lets it count on.</summary>
    private void PauseGameTimer()
    {
        if (GameTimer != null) GameTimer.Pause();
    }

    // ---- header buttons ----

    public void OnPointerClickHint()
    {
        PlaySound("btn_click");
        var game = Game;
        var ui = UI;
        if (game == null || !game.isPlaying || ui == null) return;
        game.isPlaying = false;
        ui.DialogDispTime = 0f;
        var hint = ui.IsRegistered(HintDialogName) ? ui.GetDialog<HintDialog>(HintDialogName) : null;
        if (hint != null)
            hint.Callback = () =>
            {
                _showHintDialog = false;
                if (_badgeText != null) _badgeText.text = GameManager.GetBadgeCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
            };
        _showHintDialog = true;
        ui.ShowDialog(HintDialogName);
        PauseGameTimer();
    }

    public void OnPointerClickQuestion()
    {
        PlaySound("btn_click");
        var game = Game;
        Debug.Log("### isPlaying " + (game != null && game.isPlaying));
        if (game == null || !game.isPlaying || UI == null) return;
        game.isPlaying = false;
        if (game.addMode == AddMode.LINE)
        {
            game.onClickQuestionBtn = true;
            UI.ShowDialog(LogDialogName);
        }
        else ShowQuestionMessage();
        PauseGameTimer();
    }

    public void OnPointerBtnConfig()
    {
        PlaySound("btn_click");
        var game = Game;
        if (game == null || !game.isPlaying || UI == null) return;
        game.isPlaying = false;
        UI.DialogDispTime = 0.5f;
        UI.ShowDialog(ConfigDialogName);
        PauseGameTimer();
    }

    /// <summary>Back to the stage list; also the header bar's back while this screen is shown.</summary>
    public void OnPointerClickBtnBack()
    {
        PlaySound("btn_click");
        if (Game != null) Game.isPlaying = false;
        CancelOutcomeCalls();
        Layers?.ChangeLayer(StageSelectLayerName, true);
        PauseGameTimer();
        RestorePicture();
    }
}
