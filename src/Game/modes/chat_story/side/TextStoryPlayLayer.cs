/// <summary>
/// The review-time text story: a story, a three-choice question, the answer panel for the right choice and the
/// retry panel for a wrong one; the next story follows on the same screen. The story number lives in memory.
/// </summary>
public class TextStoryPlayLayer : LayerBase
{
    public const string ScreenName = "TextStoryPlayLayer";

    private RemoteData _remoteData;
    /// <summary>
    /// Zero-based index into the dummy records. PreInitialize keeps a valid value, so the screen
    /// shows the same story again until OnNext moves on.
    /// </summary>
    public int _stageId;
    private ScrollRect _textScroll;
    private Text _storyText, _stageText, _questionText, _commentText, _answerText;
    private readonly Text[] _answerTexts = new Text[3];
    private GameObject _question, _answer, _retry;
    /// <summary>
    /// Number of the right choice, 1 to 3, in the same 1-based count the answer buttons pass to
    /// OnAnswer.
    /// </summary>
    private int _right;

    public override void Create()
    {
        base.Create();
        _textScroll = ScreenKit.Find<ScrollRect>(transform, "frame/explane");
        _storyText = ScreenKit.Find<Text>(transform, "frame/explane/Text");
        _stageText = ScreenKit.Find<Text>(transform, "StageText");
        _question = transform.Find("Question")?.gameObject;
        _questionText = ScreenKit.Find<Text>(transform, "Question/flame/explane/Text");
        for (var k = 1; k <= 3; k++) _answerTexts[k - 1] = ScreenKit.Find<Text>(transform, "Question/Answer" + k + "/Text");
        _answer = transform.Find("Answer")?.gameObject;
        _commentText = ScreenKit.Find<Text>(transform, "Answer/explane/Text");
        _answerText = ScreenKit.Find<Text>(transform, "Answer/Text");
        _retry = transform.Find("Retry")?.gameObject;
        SetPointerUp("btn_question", () => SetActive(_question, true));
        SetPointerUp("Question/btn_back", () => SetActive(_question, false));
        for (var k = 1; k <= 3; k++)
        {
            var n = k;
            SetPointerUp("Question/Answer" + k, () => OnAnswer(n));
        }
        SetPointerUp("Answer/btn_next", OnNext);
        // Retrying prepares the screen again with _stageId unchanged, which hides the panels and
        // fills in the same story.
        SetPointerUp("Retry/btn_retry", () => { if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(ScreenName); });
        if (transform.Find("btn_back") != null) SetPointerUp("btn_back", () => { ScreenKit.Click(); ScreenKit.Go(SideModeRoutes.Home); });
    }

    /// <summary>Fills the screen with story <see cref="_stageId"/>, all panels hidden.</summary>
    public override void PreInitialize()
    {
        base.PreInitialize();
        _remoteData = RemoteDataManager.remoteData;
        HidePanels();
        var stories = _remoteData?.dummy;
        if (stories == null || stories.Length == 0)
        {
            Debug.LogWarning("### TextStoryPlayLayer: the document has no stories (dummy records); the screen stays empty.");
            return;
        }
        // The corrected index is written back, not just used for the lookup, so OnNext counts on
        // from the story shown: with 5 stories an index of 7 shows story 0, and the next one is 1.
        if (_stageId < 0 || _stageId >= stories.Length) _stageId = 0;
        var story = stories[_stageId];
        ScreenKit.SetText(_storyText, story.Talk);
        ScreenKit.SetText(_stageText, story.Title);
        ScreenKit.SetText(_questionText, story.Question);
        var choices = new[] { story.Choice1, story.Choice2, story.Choice3 };
        for (var k = 0; k < 3; k++) ScreenKit.SetText(_answerTexts[k], choices[k]);
        _right = story.Answer;
        // The range test guards the array access: an Answer of 2 puts choices[1] on the answer
        // panel, while 0 or 4 would index outside the three choices.
        if (_right is >= 1 and <= 3) ScreenKit.SetText(_answerText, choices[_right - 1]);
        else Debug.LogWarning($"### TextStoryPlayLayer: story {_stageId} has no right choice ({_right}); no answer can be right.");
        ScreenKit.SetText(_commentText, story.Comment);
    }

    private void HidePanels()
    {
        SetActive(_question, false);
        SetActive(_answer, false);
        SetActive(_retry, false);
    }

    public override void Initialize()
    {
        base.Initialize();
        HidePanels();
        // The manager's back action is assigned here as well as the optional btn_back, so both
        // lead to the same title.
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = () => { ScreenKit.Click(); ScreenKit.Go(SideModeRoutes.Home); };
    }

    public void OnAnswer(int k)
    {
        SetActive(_question, false);
        // When the record names no choice from 1 to 3, no button number can match and every answer
        // opens the retry panel.
        SetActive(k == _right ? _answer : _retry, true);
    }

    public void OnNext()
    {
        // The scroll view is reused for the next story, which would otherwise open at the position
        // where the last one was left.
        ScreenKit.ScrollToTop(_textScroll);
        var count = _remoteData?.dummy?.Length ?? 0;
        // Wraps round after the last story: with 3 stories the index runs 0, 1, 2, 0. The count
        // test keeps the remainder from dividing by zero when there are no records.
        _stageId = count > 0 ? (_stageId + 1) % count : 0;
        // The new index shows only through this call, since PreInitialize is what hides the answer
        // panel and fills in the texts.
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(ScreenName);
    }
}
