/// <summary>
/// The two-choice retry screen after a miss: the bad-answer text and picture, the question's bad-clear mark (a
/// stage whose every question has one is Complete), and the choice of a retry, the answer after a rewarded video,
/// or the stage list (see <see cref="AnswerRetryLayer"/>).
/// </summary>
public class NitakuRetryLayer : AnswerRetryLayer
{
    private GameObject _answerObj;
    private Image _answerImage;
    private Text _answerText;
    private ScrollRect _textScroll;

    protected override string PlayScreen => NitakuScreens.Play;
    protected override string ClearScreen => NitakuScreens.Clear;
    protected override string ListScreen =>
        GameManager.HasInstance && GameManager.Instance._useStageSelectPage ? NitakuScreens.StageSelectPage : NitakuScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        _answerObj = transform.Find("answerImage")?.gameObject;
        _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = NitakuScreens.Game;
        if (game == null) return;
        var stage = ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(stage, game.CurrentSection);
        if (section == null)
        {
            Debug.LogError($"### NitakuRetryLayer: question {game.CurrentSection} of stage {game.SelectStageNumber} does not exist.");
            return;
        }
        CheckStageComplete(stage, section);
        _shareText = ScreenKit.ShareText(stage.StageName, game.CurrentSection);
        SetAnswerData(section);
        NitakuScreens.Manager?.SetClass(true);
    }

    public void CheckStageComplete(StageData stage, Section section) => NitakuScreens.MarkBadClear(stage, section);

    /// <summary>The bad-answer text and picture, when the question has them; otherwise the block stays as it was.</summary>
    public void SetAnswerData(Section section)
    {
        if (!string.IsNullOrEmpty(section.BadAnswer))
        {
            ScreenKit.SetText(_answerText, section.BadAnswer);
            _answerObj?.SetActive(true);
            if (_answerImage != null) _answerImage.sprite = NitakuScreens.Picture(NitakuScreens.ResultFolder, section.BadAnswerImage);
        }
        ScreenKit.ScrollToTop(_textScroll);
    }
}
