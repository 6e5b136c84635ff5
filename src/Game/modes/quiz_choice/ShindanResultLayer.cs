/// <summary>
/// The diagnosis result: the finished diagnosis (the one before the selection, which its completion moved on)
/// turns its score into result 1, 2 or 3 by its two thresholds, shows that result's subject, text and picture,
/// records it for the profile and sends the diagnosis' once-only attribution event.
/// </summary>
public class ShindanResultLayer : LayerBase
{
    public const string AnswerFolder = "illust/answer/";

    /// <summary>Folder of the result pictures.</summary>
    public string _imageFolder = AnswerFolder;

    public Text _subjectText;
    /// <summary>The obtained result's title, where the layout has "resultTitle".</summary>
    public Text _titleText;
    public Text _answerText;
    public Image _answerImage;
    public ScrollRect _textScroll;
    public string _shareText = "";

    /// <summary>The result shown last (1, 2 or 3), 0 before any.</summary>
    public int ShownResult { get; private set; }

    private static GameManager Game => ShindanScreens.Game;

    public override void Create()
    {
        _subjectText ??= ScreenKit.Find<Text>(transform, "resultSubject");
        _answerText ??= ScreenKit.Find<Text>(transform, "explane/Text");
        _titleText ??= transform.GetComponentFromFind<Text>("titlePlate/resultTitle");
        _answerImage ??= ScreenKit.Find<Image>(transform, "answerImage");
        _textScroll ??= ScreenKit.Find<ScrollRect>(transform, "explane");
        BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void Initialize()
    {
        base.Initialize();
        SetAnswerData();
        if (Game != null) CheckTenjin(FinishedStage(Game));
        ScreenKit.ScrollToTop(_textScroll);
    }

    public override void PreInitialize() { }

    /// <summary>The finished diagnosis: the one before the selection.</summary>
    public static int FinishedStage(GameManager game) => game.SelectStageNumber - 1;

    public void SetAnswerData()
    {
        var game = Game;
        if (game == null) return;
        var index = FinishedStage(game);
        var stage = ShindanScreens.StageAt(index);
        if (stage == null)
        {
            Debug.LogError("### ShindanResultLayer: there is no finished diagnosis at " + ShindanScreens.Decimal(index) + ".");
            return;
        }
        ScreenKit.SetText(_subjectText, stage.ResultSubject);
        var result = stage.DiagnosisResult(game.ShindanScore);
        ShownResult = result;
        ScreenKit.SetText(_answerText, ShindanScreens.ResultText(stage, result));
        ScreenKit.SetText(_titleText, ShindanScreens.ResultTitle(stage, result));
        ShindanScreens.RecordResult(game, index, result);
        if (_answerImage != null)
        {
            var name = (ShindanScreens.ResultImage(stage, result) ?? "").Replace(".png", "", StringComparison.Ordinal);
            var sprite = string.IsNullOrEmpty(name) ? null : ScreenKit.LoadSprite(_imageFolder + name);
            _answerImage.sprite = sprite;
            _answerImage.enabled = sprite != null;
            if (sprite != null) _answerImage.SetNativeSize();
        }
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>The once-only attribution event of a diagnosis, by its question at <c>CurrentSection</c>.</summary>
    public void CheckTenjin(int stage)
    {
        var game = Game;
        var section = game == null ? null : ScreenKit.SectionAt(ShindanScreens.StageAt(stage), game.CurrentSection);
        if (section != null) TenjinCheck.CheckTenjin(section.CpeID, RemoteDataManager.GetStatus(), false);
    }

    /// <summary>The picture of a confirmation choice: "illust/choice_A" … "choice_C" for 1 … 3, else "choice_D".</summary>
    public static string SetAnswerBGImage(int number) => "illust/" + number switch
    {
        1 => "choice_A",
        2 => "choice_B",
        3 => "choice_C",
        _ => "choice_D",
    };

    /// <summary>The result picture path of a confirmation: the result folder, whatever the number, and only while
    /// the current question exists.</summary>
    public static string SetAnswerImage(int number)
    {
        var game = Game;
        var stage = game == null ? null : ShindanScreens.StageAt(game.SelectStageNumber);
        return ScreenKit.SectionAt(stage, game?.CurrentSection ?? -1) != null ? "illust/result/" : null;
    }

    public void OnPointerClickBtnNext()
    {
        Debug.Log("LevelCompleted");
        ShindanScreens.Click();
        ShindanScreens.Go(ShindanScreens.StageSelect);
    }

    public void OnPointerClickBtnList()
    {
        ShindanScreens.Click();
        ShindanScreens.Go(ShindanScreens.StageSelect);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }
}
