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
    public const float TypeStartDelay = 0.35f;
    public const float CharacterInterval = 0.1f;
    public const float LineBreakInterval = 0.3f;
    public const float BackdropAlpha = 0.9f;
    public const float BackdropSeconds = 1f;

    public Image _fadeImage;

    private Image _stageImage;
    private GameObject _loading;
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
        NovelPrologue.SetActive(_loading, true);
        NovelPrologue.SetActive(_prologueText?.gameObject, false);
        NovelPrologue.SetActive(_nextBtnImage, false);
        if (_nextButton != null)
        {
            var handler = _nextButton.GetComponent<CustomClickEvent>() ?? _nextButton.AddComponent<CustomClickEvent>();
            if (!handler.HasCallback(CustomClickEvent.CallbackType.PointerClick))
                handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, OnPointerNextBtn, CustomClickEvent.Animation.Default);
        }
        StartCoroutine(WaitLoad());
    }

    private IEnumerator WaitLoad()
    {
        while (!(GameManager.HasInstance && GameManager.Instance.LoadDone)) yield return null;
        StartStep();
    }

    private void StartStep()
    {
        NovelPrologue.SetActive(_loading, false);
        prologueData = RemoteDataManager.remoteData?.Prologue;
        _currentTalk = 0;
        var status = RemoteDataManager.GetStatus();
        if (status == null || status.IsReview == 0)
        {
            Remove();
            return;
        }
        if (prologueData == null || prologueData.Length == 0)
        {
            Debug.LogWarning("### TextPrologue: the remote document has no intro lines.");
            Remove();
            return;
        }
        NovelPrologue.SetAlpha(_fadeImage, 0f);
        if (_fadeImage != null)
            _fadeImage.FadeTo(BackdropAlpha, BackdropSeconds).SetEase(Ease.OutCubic).SetLink(this).OnComplete(SetStageData);
        else SetStageData();
    }

    private void SetStageData()
    {
        if (_ended) return;
        talk = prologueData[_currentTalk] ?? new Prologue();
        NovelPrologue.SetAlpha(_stageImage, 1f);
        NovelPrologue.SetText(_prologueText, "");
        NovelPrologue.SetActive(_nextBtnImage, false);
        NovelPrologue.SetActive(_prologueText?.gameObject, false);
        StartCoroutine(Novel(talk.Text ?? ""));
    }

    private IEnumerator Novel(string text)
    {
        yield return new WaitForSeconds(TypeStartDelay);
        _isTyping = true;
        _onClicked = false;
        NovelPrologue.SetActive(_prologueText?.gameObject, true);
        NovelPrologue.SetActive(_nextButton, true);
        NovelPrologue.SetText(_prologueText, "");
        foreach (var c in text)
        {
            if (_prologueText != null) _prologueText.text += c;
            yield return new WaitForSeconds(c is '\n' or '\r' ? LineBreakInterval : CharacterInterval);
        }
        NovelPrologue.SetActive(_nextBtnImage, true);
        _isTyping = false;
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
        NovelPrologue.SetActive(_prologueText?.gameObject, false);
        NovelPrologue.SetActive(_nextBtnImage, false);
        if (_fadeImage != null) _fadeImage.FadeTo(0f, BackdropSeconds).SetEase(Ease.OutCubic).SetLink(this).OnComplete(Remove);
        else Remove();
    }


    private GameObject Child(string path)
    {
        var child = transform.Find(path);
        if (child == null) Debug.Log(string.Format(LayerBase.MissingChildMessage, path));
        return child?.gameObject;
    }

    private T Get<T>(string path) where T : Component => Child(path)?.GetComponent<T>();
}
