/// <summary>
/// The question text of the current question, registered as "QuestionDialog", with its picture when the scene
/// asks for it. In review mode it reads the exam table when there is one, unless the screen that opens it hands
/// over the question it plays (<see cref="ShowFor"/>). Its callback runs on every close.
/// </summary>
public class QuestionDialog : DialogBase
{
    public const string QuestionPictureFolder = "illust/question/";
    public const string ImageDialogName = "QuestionImageDialog";

    /// <summary>Show the question picture in the child "Image".</summary>
    public bool _showImage;
    /// <summary>Closing shows the question picture dialog.</summary>
    public bool _showImageDialog;
    /// <summary>The build plays the exam table: its questions are read there in every mode.</summary>
    public bool _examTable;

    private Text _questionText;
    private ScrollRect _textScroll;
    private Image _questionImage;
    private bool _bound;

    /// <summary>Run on every close; it stays set until a caller replaces it.</summary>
    public Action Callback { get; set; }
    /// <summary>The question shown.</summary>
    public Section section { get; private set; }

    /// <summary>The question the next opening shows, handed over by a screen that plays a table of its own.</summary>
    private Section _handedOver;

    /// <summary>Shows the dialog for a question the opening screen plays itself (a review scene holds screens of
    /// different tables; the selection alone does not say which one is in play).</summary>
    public static void ShowFor(UIManager ui, Section question)
    {
        var dialog = ui.GetDialog<QuestionDialog>(nameof(QuestionDialog));
        if (dialog != null) dialog._handedOver = question;
        ui.ShowDialog(nameof(QuestionDialog));
    }
    public string QuestionText => _questionText?.text;

    public override void Create()
    {
        base.Create();
        _questionText = DialogSupport.Find<Text>(transform, "explane/Text");
        _textScroll = DialogSupport.Find<ScrollRect>(transform, "explane");
        if (_showImage) _questionImage = DialogSupport.Find<Image>(transform, "Image");
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    /// <summary>The exam table in review mode when it holds stages, else the language's stage table (a document
    /// with an empty exam table plays its own stages in review mode too).</summary>
    public static StageData[] Table()
    {
        var exam = RemoteDataManager.GetExamData();
        var review = GameManager.GetStatusData()?.IsReview ?? 0;
        return review != 0 && exam is { Length: > 0 } ? exam : GameManager.GetStageDatas();
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = DialogSupport.Game;
        var table = _examTable ? RemoteDataManager.GetExamData() : Table();
        section = _handedOver ?? (game == null ? null : DialogSupport.SectionOf(table, game.SelectStageNumber, game.CurrentSection));
        _handedOver = null;
        if (section == null) Debug.LogError("### QuestionDialog: the current question does not exist.");
        DialogSupport.SetText(_questionText, section?.Question);
        if (_showImage && _questionImage != null)
            _questionImage.sprite = string.IsNullOrEmpty(section?.QuestionImage) ? null
                : Resources.Load<Sprite>(QuestionPictureFolder + DialogSupport.WithoutPng(section.QuestionImage));
        if (_textScroll != null) _textScroll.verticalNormalizedPosition = 1f;
    }

    public void OnPointerClickBtnClose()
    {
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        Hide(true);
        if (_showImageDialog && UIManager.HasInstance) UIManager.Instance.ShowDialog(ImageDialogName);
        Callback?.Invoke();
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
