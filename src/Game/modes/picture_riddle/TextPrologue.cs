/// <summary>
/// The text-only intro-script player: one line at a time typed out over a backdrop faded in to 0.9, with a next
/// arrow once the line is complete. Typing cannot be skipped; it slows down after each line break.
/// </summary>
/// <remarks>
/// Without <see cref="_playInReview"/> the player removes itself as soon as it is created; with it, it plays in
/// review mode only (the status' IsReview not 0), like <see cref="NovelPrologue"/>.
/// </remarks>
public class TextPrologue : PrologueScript
{
    public const float CharacterInterval = 0.1f;
    public const float LineBreakInterval = 0.3f;
    public const float BackdropAlpha = 0.9f;
    public const float BackdropSeconds = 1f;

    public Image _fadeImage;

    private Text _prologueText;
    private GameObject _nextBtnImage;
    private GameObject _nextButton;

    public bool IsNextShown => _nextBtnImage != null && _nextBtnImage.activeSelf;
    public string ShownText => _prologueText != null ? _prologueText.text : "";
    public Text PrologueText => _prologueText;

    protected override void Awake()
    {
        if (!_playInReview) Remove();
    }

    protected override void Start()
    {
        if (_ended) return;
        _stageImage = Get<Image>("StageImage");
        _loading = Child("Loading");
        _prologueText = Get<Text>("PrologueText");
        _nextBtnImage = Child("NextBtnImage");
        _nextButton = Child("NextButton");
        SetActive(_loading, true);
        SetActive(_prologueText?.gameObject, false);
        SetActive(_nextBtnImage, false);
        if (_nextButton != null) Bind("NextButton", OnPointerNextBtn);
        StartCoroutine(PlayOnceLoaded());
    }

    /// <summary>The backdrop fades in, then the first line plays.</summary>
    protected override void BeginLines()
    {
        SetAlpha(_fadeImage, 0f);
        if (_fadeImage != null)
            _fadeImage.FadeTo(BackdropAlpha, BackdropSeconds).SetEase(Ease.OutCubic).SetLink(this).OnComplete(SetStageData);
        else SetStageData();
    }

    private void SetStageData()
    {
        if (_ended) return;
        talk = prologueData[_currentTalk] ?? new Prologue();
        SetAlpha(_stageImage, 1f);
        SetText(_prologueText, "");
        SetActive(_nextBtnImage, false);
        SetActive(_prologueText?.gameObject, false);
        // Typing cannot be skipped here: the next button answers only once the arrow shows.
        StartCoroutine(TypeLine(_prologueText, _nextButton, _nextBtnImage, talk.Text ?? "",
            c => c is '\n' or '\r' ? LineBreakInterval : CharacterInterval));
    }

    /// <summary>Goes to the next line once the next arrow shows; taps while typing do nothing.</summary>
    public void OnPointerNextBtn()
    {
        if (_ended || !IsNextShown) return;
        _onClicked = true;
        _currentTalk += 1;
        if (_currentTalk < prologueData.Length)
        {
            SetStageData();
            return;
        }
        _currentTalk = 0;
        SetActive(_prologueText?.gameObject, false);
        SetActive(_nextBtnImage, false);
        if (_fadeImage != null) _fadeImage.FadeTo(0f, BackdropSeconds).SetEase(Ease.OutCubic).SetLink(this).OnComplete(Remove);
        else Remove();
    }
}
