/// <summary>
/// The exam quiz case-file card after each answer: shows a stage of the main table (the one at the index of the
/// question just answered) and moves the exam's selection on, in memory only. "btn_next" plays the next question,
/// or returns to the title after the exam's last stage.
/// </summary>
public class FourQuizResultLayer : LayerBase
{
    public Text _stageNumberText;
    public Text _stageTitleText;
    public Image _stageImage;

    public StageData _stageData;
    public bool _isLastSection;

    public string StageNumberShown => _stageNumberText?.text;
    public string StageTitleShown => _stageTitleText?.text;
    public Sprite StageSprite => _stageImage?.sprite;

    public override void Create()
    {
        base.Create();
        SetPointerClick("btn_next", OnPointerClickBtnNext);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        _stageData = QuizScreens.At(QuizScreens.Exam(), game.SelectStageNumber);
        SetAnswerData();
        SetSaveData(_stageData);
    }

    /// <summary>The card: the main table's stage at the answered question's index, or the exam stage itself when
    /// the main table has no stage there.</summary>
    public void SetAnswerData()
    {
        var game = ScreenKit.Game;
        var card = QuizScreens.At(QuizScreens.Main(), game?.CurrentSection ?? -1);
        if (card == null)
        {
            Debug.LogWarning("### FourQuizResultLayer: the main table has no stage for this question; the exam stage is shown.");
            card = _stageData;
        }
        if (card == null) return;
        ScreenKit.SetText(_stageNumberText, "事件ファイル" + card.StageId.ToString(CultureInfo.InvariantCulture));
        ScreenKit.SetText(_stageTitleText, "「" + card.StageName + "」");
        if (_stageImage != null && !string.IsNullOrEmpty(card.Illust))
            _stageImage.sprite = ScreenKit.LoadSprite(QuizScreens.StageFolder + ScreenKit.PictureName(card.Illust));
    }

    /// <summary>Moves the selection to the exam's next question or next stage, and the in-memory frontier with
    /// it. Nothing is written to the preferences.</summary>
    public void SetSaveData(StageData stage)
    {
        var game = ScreenKit.Game;
        if (game == null) return;
        if (game.LastCompletedStage == game.SelectStageNumber && game.LastCompletedSection == game.CurrentSection)
            game.LastCompletedSection += 1;
        _isLastSection = false;
        if (game.CurrentSection + 1 < QuizScreens.QuestionCount(stage))
        {
            game.CurrentSection += 1;
        }
        else
        {
            game.SelectStageNumber += 1;
            game.SelectStageName = game.SelectStageNumber.ToString(CultureInfo.InvariantCulture);
            game.CurrentSection = 0;
        }
    }

    /// <summary>Number of exam stages played: the main table's stage count, but never more than the exam has.</summary>
    public static int ExamLength() => Math.Min(QuizScreens.Main().Length, QuizScreens.Exam().Length);

    public void OnPointerClickBtnNext()
    {
        var game = MoveOnOnce();
        if (game == null) return;
        if (game.SelectStageNumber >= ExamLength())
        {
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
            game.SelectStageNumber = 0;
            game.SelectStageName = "0";
            ScreenKit.Go(QuizScreens.ExamTop);
            return;
        }
        ScreenKit.GoToPlaySoon(this, QuizScreens.ExamPlay);
    }
}
