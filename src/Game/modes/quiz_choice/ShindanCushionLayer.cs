/// <summary>
/// The confirmation between a diagnosis answer and the next question: it repeats the chosen answer; yes adds the
/// answer's score, marks the question answered and goes on to the next question or, after the last counted
/// question, completes the diagnosis and goes to the confirm screen; no returns to the same question.
/// One answer is taken per entry, so a second tap while the switch is pending changes nothing.
/// </summary>
public class ShindanCushionLayer : LayerBase
{
    public const float NextDelay = 0.3f;
    public const float BackDelay = 0.3f;
    public const float ConfirmDelay = 0.2f;

    public Text _answerText;
    private bool _answered;

    public bool Answered => _answered;

    private static GameManager Game => ShindanScreens.Game;

    public override void Create()
    {
        _answerText ??= ScreenKit.Find<Text>(transform, "AnswerText");
        SetPointerClick("btn_yes", OnPointerClickBtnYes);
        SetPointerClick("btn_no", OnPointerClickBtnNo);
    }

    public override void Initialize()
    {
        base.Initialize();
        _answered = false;
        var game = Game;
        if (game == null) return;
        var answer = ShindanScreens.AnswerAt(ShindanScreens.CurrentQuestion(game), game.SelectedShindanNum);
        if (answer == null)
            Debug.LogError("### ShindanCushionLayer: the question has no answer " + ShindanScreens.Decimal(game.SelectedShindanNum) + ".");
        ScreenKit.SetText(_answerText, answer?.Answer);
        ShowReview();
    }

    /// <summary>The store review flow, when the review switch is on and the count has passed its threshold.</summary>
    public void ShowReview() => GameManager.ShowReview();

    public void OnPointerClickBtnYes()
    {
        ShindanScreens.Click();
        var game = Game;
        if (game == null || _answered) return;
        _answered = true;
        var visit = DiagnosisAnswer.Confirm(game, ShindanScreens.Stages(), ShindanScreens.CurrentQuestion(game), Rules);
        if (visit == null)
        {
            // Nothing was chosen that this question has: back to the question, nothing counted.
            Debug.LogError("### ShindanCushionLayer: no answer to confirm; back to the question.");
            Invoke(nameof(SetBackLayer), BackDelay);
            return;
        }
        Invoke(visit.StageFinished ? nameof(SetConfirmLayer) : nameof(SetNextLayer), visit.StageFinished ? ConfirmDelay : NextDelay);
    }

    public static ProgressRules Rules => ShindanScreens.Rules;

    public void OnPointerClickBtnNo()
    {
        ShindanScreens.Click();
        if (_answered) return;
        _answered = true;
        Invoke(nameof(SetBackLayer), BackDelay);
    }

    public void SetNextLayer() => ShindanScreens.Go(ShindanScreens.Play);

    public void SetBackLayer() => ShindanScreens.Go(ShindanScreens.Play, false);

    public void SetConfirmLayer() => ShindanScreens.Go(ShindanScreens.Confirm);

    /// <summary>To the stage list, unless an answer was already given on this visit (its switch is on its way).</summary>
    public void OnPointerClickBtnList()
    {
        ShindanScreens.Click();
        if (_answered) return;
        _answered = true;
        ShindanScreens.Go(ShindanScreens.StageSelect);
    }

    /// <summary>The next question of the stage's question list, or the confirm screen after the last one.</summary>
    public void OnPointerClickBtnNext()
    {
        ShindanScreens.Click();
        var game = Game;
        if (game == null) return;
        var stage = ShindanScreens.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(stage, game.CurrentSection);
        if (section != null && section.SectionID < (stage?.Section?.Count ?? 0))
        {
            game.CurrentSection += 1;
            game.SaveLastStage();
            game.SaveLastSection();
            game.Save();
            game.IsNext = true;
            ShindanScreens.Go(ShindanScreens.Play);
            return;
        }
        ShindanScreens.Go(ShindanScreens.Confirm);
    }

    /// <summary>The once-only attribution event of a stage's current question, named "level_start_" + id.</summary>
    public void CheckTenjin(int stage)
    {
        var game = Game;
        if (game == null) return;
        var section = ScreenKit.SectionAt(ShindanScreens.StageAt(stage), game.CurrentSection);
        if (section != null) TenjinCheck.CheckTenjin(section.CpeID, GameManager.GetStatusData(), true);
    }
}
