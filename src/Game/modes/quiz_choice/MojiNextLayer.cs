/// <summary>
/// The letter-insertion answer screen: shows the word just found, its explanation and (by <see cref="_useIllust"/>)
/// the answer or the stage picture, and moves the question's progress on; see <see cref="QuizAnswerLayer"/> for
/// its buttons (its score and result screens are the shared ones).
/// </summary>
public class MojiNextLayer : QuizAnswerLayer
{
    public enum UseIllust { None = 0, AnswerIllust = 1, StageIllust = 2 }

    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";

    public UseIllust _useIllust = UseIllust.None;
    public bool _setNativeSizeIllust;

    private Image _answerImage;
    private Text _answerWord;

    public string AnswerWordShown => _answerWord != null && _answerWord.gameObject.activeSelf ? _answerWord.text : null;
    public bool PictureShown => _answerImage != null && _answerImage.gameObject.activeSelf;
    public string ExplanationShown => _answerText?.text;

    /// <summary>The generic records; a finished stage opens the next stage's first question, which the letter
    /// list needs to start it.</summary>
    public static readonly ProgressRules Rules = new();

    protected override ProgressRules StepRules => Rules;
    protected override string ScoreScreen => MojiScreens.SharedScore;
    protected override string ResultScreen => MojiScreens.SharedResult;
    protected override string PlayScreen => MojiScreens.Play;
    protected override string StageSelectScreen => MojiScreens.StageSelect;
    protected override string ListScreen() => MojiScreens.ListScreen(nameof(MojiNextLayer));

    public override void Create()
    {
        base.Create();
        if (_useIllust != UseIllust.None) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        _answerWord = transform.Find("answerWord") != null ? ScreenKit.Find<Text>(transform, "answerWord") : null;
    }

    protected override void ShowAnswer(int stageIndex, StageData stage, int answered) =>
        SetAnswerData(stageIndex, stage, ScreenKit.SectionAt(stage, answered));

    /// <summary>Shows the question just answered: title, explanation, word and picture.</summary>
    public void SetAnswerData(int stageIndex, StageData stage, Section section)
    {
        ShowTitle(stageIndex);
        ScreenKit.SetText(_answerText, section.Answer);
        ScreenKit.ScrollToTop(_textScroll);
        if (_answerWord != null)
        {
            _answerWord.gameObject.SetActive(true);
            _answerWord.text = section.Correct ?? "";
        }
        switch (_useIllust)
        {
            case UseIllust.StageIllust:
                ShowPicture(StageFolder + DialogSupport.WithoutPng(stage.Illust));
                break;
            case UseIllust.AnswerIllust:
                var name = DialogSupport.WithoutPng(section.AnswerImage);
                var hasPicture = name != "none" && name.Length > 0;
                DialogSupport.SetActive(_answerWord?.gameObject, !hasPicture);
                if (hasPicture) ShowPicture(AnswerFolder + name);
                else DialogSupport.SetActive(_answerImage?.gameObject, false);
                break;
        }
    }

    private void ShowPicture(string path)
    {
        if (_answerImage == null) return;
        _answerImage.gameObject.SetActive(true);
        var sprite = ScreenKit.LoadSprite(path);
        if (sprite != null) _answerImage.sprite = sprite;
        if (_setNativeSizeIllust) _answerImage.SetNativeSize();
    }
}
