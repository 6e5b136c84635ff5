/// <summary>
/// The review-time story revealed line by line: each tap of the play button shows the next line, then the question
/// line and a closing item; the question button leads to three choices, and the miss, retry, clear and next steps
/// are panels of the same screen. The position (story and step) lives in memory across visits.
/// </summary>
public class AddModeUnravelTruth : LayerBase
{
    public const string ScreenName = "AddModeUnravelTruth";

    /// <summary>
    /// The numbers double as indexes into _panels, so the order here must match the child names
    /// listed in Create; SetState relies on it to pick the panel.
    /// </summary>
    public enum State { Play = 0, Choice = 1, Miss = 2, Retry = 3, Clear = 4, Next = 5 }

    public List<GameObject> _serif = new();
    public List<Sprite> _truthButtonSprite = new();

    /// <summary>
    /// Counted from 0, like _sectionNumber. Only Advance moves the pair on, and Load puts an
    /// out-of-range value back to 0, so leaving for the home screen and coming back reopens the
    /// same step.
    /// </summary>
    public int _stageNumber;
    public int _sectionNumber;
    public GameData stage;
    public Section section;
    /// <summary>
    /// The lines of the current step in reveal order: one per piece of the talk, then the question,
    /// then the closing item.
    /// </summary>
    private readonly List<GameObject> _listObjects = new();
    /// <summary>
    /// How many entries of _listObjects are revealed, which is also the index of the next one to
    /// show. Load sets it to 0 whenever it rebuilds the list.
    /// </summary>
    public int _wordCount;
    /// <summary>
    /// While this is set, Reveal ignores presses.
    /// </summary>
    public bool isTap;
    public State CurrentState { get; private set; }

    private readonly GameObject[] _panels = new GameObject[6];
    private Text _titleText, _questionText, _correctText, _stageText, _answerText;
    private readonly Text[] _choicesTexts = new Text[3];
    private ScrollRect _scrollRect, _stageTextScroll, _answerTextScroll;
    private Transform _content;
    private GameObject _mask, _playButton, _truthButton;

    public IReadOnlyList<GameObject> Lines => _listObjects;

    public override void Create()
    {
        base.Create();
        var names = new[] { "Play", "Choice", "Miss", "Retry", "Clear", "Next" };
        // A missing panel leaves null in its slot instead of shifting the others, and SetState
        // skips it.
        for (var i = 0; i < names.Length; i++) _panels[i] = transform.Find(names[i])?.gameObject;
        _titleText = ScreenKit.Find<Text>(transform, "Play/text_title");
        _questionText = ScreenKit.Find<Text>(transform, "Choice/text_question");
        for (var k = 1; k <= 3; k++) _choicesTexts[k - 1] = ScreenKit.Find<Text>(transform, "Choice/btn_choice" + k + "/Text");
        _correctText = ScreenKit.Find<Text>(transform, "Next/text_correct");
        _stageText = ScreenKit.Find<Text>(transform, "Next/explane_stage/Text");
        _answerText = ScreenKit.Find<Text>(transform, "Next/explane_answer/Text");
        _stageTextScroll = ScreenKit.Find<ScrollRect>(transform, "Next/explane_stage");
        _answerTextScroll = ScreenKit.Find<ScrollRect>(transform, "Next/explane_answer");
        _scrollRect = ScreenKit.Find<ScrollRect>(transform, "Play/ScrollView");
        _content = transform.Find("Play/ScrollView/Viewport/Content");
        _mask = transform.Find("Play/mask")?.gameObject;
        _playButton = transform.Find("Play/btn_play")?.gameObject;
        _truthButton = transform.Find("Play/btn_next")?.gameObject;
        // Templates already in the list are kept. Otherwise three are looked up, and a missing one
        // is still added as null so that each index stays equal to the kind AddSerif asks for.
        if (_serif.Count == 0)
            for (var k = 0; k < 3; k++) _serif.Add(transform.Find("Serif/serif_" + k)?.gameObject);

        // the screen's own back lies where the header's stands: it shows only while the bar does not
        Bind("btn_back", () => ScreenKit.Go(SideModeRoutes.Home));
        Bind("Play/btn_play", Reveal);
        Bind("Play/btn_next", () => SetState(State.Choice));
        for (var k = 1; k <= 3; k++)
        {
            // Each handler needs its own copy: a for loop has one shared k, which would be 4 for
            // all three buttons by the time one is clicked.
            var n = k;
            // CorrectId counts from 1 like the buttons. With no step loaded the comparison is
            // false, so every choice leads to the miss panel.
            Bind("Choice/btn_choice" + k, () => SetState(n == section?.CorrectId ? State.Clear : State.Miss));
        }
        Bind("Choice/btn_back", () => SetState(State.Play));
        Bind("Miss/btn_next", () => SetState(State.Retry));
        Bind("Retry/btn_retry", () => SetState(State.Choice));
        // Opens the clear panel directly, without a choice being judged.
        Bind("Retry/btn_answer", () => SetState(State.Clear));
        Bind("Retry/btn_list", () => ScreenKit.Go(SideModeRoutes.Home));
        Bind("Clear/btn_next", () => SetState(State.Next));
        Bind("Next/btn_share", Share);
        Bind("Next/btn_next", () => Advance(true));
        Bind("Next/btn_list", () => Advance(false));
    }

    private void Bind(string path, Action action) => SideModeRoutes.BindClick(this, path, action);

    public override void Initialize()
    {
        base.Initialize();
        // Rebuilds the step on every entry, so the story position survives a visit but the lines
        // already revealed do not.
        Load();
        SetState(State.Play);
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = () => { ScreenKit.Click(); ScreenKit.Go(SideModeRoutes.Home); };
    }

    /// <summary>
    /// Shows the one panel whose index equals the state and hides the rest. It loads nothing, so
    /// going back from the choices to Play keeps the revealed lines.
    /// </summary>
    public void SetState(State state)
    {
        CurrentState = state;
        for (var i = 0; i < _panels.Length; i++)
            if (_panels[i] != null) _panels[i].SetActive(i == (int)state);
    }

    /// <summary>Loads the step at the kept position (back to the first story when the document has fewer).</summary>
    private void Load()
    {
        var stories = RemoteDataManager.remoteData?.dummy;
        if (stories == null || stories.Length == 0)
        {
            Debug.LogWarning("### AddModeUnravelTruth: the document has no stories (dummy records); the screen stays empty.");
            return;
        }
        // The step belongs to the story that is gone, so both numbers restart together.
        if (_stageNumber < 0 || _stageNumber >= stories.Length) { _stageNumber = 0; _sectionNumber = 0; }
        stage = stories[_stageNumber];
        var steps = stage?.Section;
        if (steps == null || steps.Count == 0)
        {
            Debug.LogWarning($"### AddModeUnravelTruth: story {_stageNumber} has no steps; the screen stays empty.");
            // Clears the step of an earlier load, so that its answer is not used to judge a
            // choice.
            section = null;
            return;
        }
        if (_sectionNumber < 0 || _sectionNumber >= steps.Count) _sectionNumber = 0;
        section = steps[_sectionNumber];
        ScreenKit.SetText(_titleText, stage.StageName);
        ScreenKit.SetText(_questionText, section.Question);
        var choices = new[] { section.Choice1, section.Choice2, section.Choice3 };
        for (var k = 0; k < 3; k++) ScreenKit.SetText(_choicesTexts[k], choices[k]);
        // CorrectId 2 shows choices[1]; a number outside 1 to 3 shows an empty text instead of
        // indexing past the array.
        ScreenKit.SetText(_correctText, section.CorrectId is >= 1 and <= 3 ? choices[section.CorrectId - 1] : "");
        ScreenKit.SetText(_stageText, section.Talk);
        ScreenKit.SetText(_answerText, section.Answer);
        ScreenKit.ScrollToTop(_stageTextScroll);
        ScreenKit.ScrollToTop(_answerTextScroll);
        if (_playButton != null) _playButton.SetActive(true);
        SetTruthButton(0, false);

        foreach (var line in _listObjects) if (line != null) GameObject.Destroy(line);
        _listObjects.Clear();
        _wordCount = 0;
        ScreenKit.ScrollToTop(_scrollRect);
        if (_mask != null) _mask.SetActive(true);
        // A talk of "a\nb" gives two lines, four with the question and the closing item. An empty
        // talk still gives one blank line, because Split returns one empty piece.
        foreach (var piece in (section.Talk ?? "").Split('\n')) AddSerif(0, piece);
        AddSerif(1, section.Question);
        AddSerif(2, null);
        StartCoroutine(HideLinesNextFrame());
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = true;
    }

    /// <summary>
    /// Copies the template of that kind into the scroll content. A null text leaves the template's
    /// own wording, as for the closing item. With no template or content nothing is added, and
    /// Reveal, which counts the list, still reaches its end.
    /// </summary>
    private void AddSerif(int kind, string text)
    {
        var template = kind < _serif.Count ? _serif[kind] : null;
        if (template == null || _content == null) return;
        var line = GameObject.Instantiate(template, _content);
        line.SetActive(true);
        if (text != null) ScreenKit.SetText(ScreenKit.Find<Text>(line.transform, "Text"), text);
        _listObjects.Add(line);
    }

    /// <summary>
    /// The new lines stay active for one frame behind the mask, then all are hidden and the mask is
    /// lifted, ready for Reveal to show them one by one.
    /// </summary>
    private System.Collections.IEnumerator HideLinesNextFrame()
    {
        yield return null;
        foreach (var line in _listObjects) if (line != null) line.SetActive(false);
        if (_mask != null) _mask.SetActive(false);
    }

    private void SetTruthButton(int sprite, bool animate)
    {
        if (_truthButton == null) return;
        var image = _truthButton.GetComponent<Image>();
        // The picture changes only when the list holds a sprite at that index; the click animation
        // below is set either way.
        if (image != null && sprite < _truthButtonSprite.Count && _truthButtonSprite[sprite] != null) image.sprite = _truthButtonSprite[sprite];
        var click = _truthButton.GetComponent<CustomClickEvent>();
        if (click != null) click.IsAnimation = animate;
    }

    /// <summary>Shows the next line; after the last the question button changes and the play button goes.</summary>
    public void Reveal()
    {
        if (isTap) return;
        if (_wordCount < _listObjects.Count)
        {
            _listObjects[_wordCount].SetActive(true);
            _wordCount++;
        }
        // Checked after the increment, so the press that shows the last line also swaps the
        // buttons: with four lines, the fourth press.
        if (_wordCount == _listObjects.Count)
        {
            SetTruthButton(1, true);
            if (_playButton != null) _playButton.SetActive(false);
        }
        StartCoroutine(ScrollToBottomNextFrame());
    }

    /// <summary>
    /// Waits a frame so that the layout can take in the line just shown; position 0 is the bottom
    /// of the scroll view.
    /// </summary>
    private System.Collections.IEnumerator ScrollToBottomNextFrame()
    {
        yield return null;
        if (_scrollRect != null) _scrollRect.verticalNormalizedPosition = 0f;
    }

    /// <summary>The next step (or the next story's first); with play it is shown at once, else the title follows and
    /// the next visit starts there.</summary>
    public void Advance(bool play)
    {
        _sectionNumber++;
        // With three steps, step 2 becomes 3 and rolls over to step 0 of the next story. A story
        // without steps counts as 0 and is passed at once.
        if (_sectionNumber >= (stage?.Section?.Count ?? 0))
        {
            _stageNumber++;
            _sectionNumber = 0;
        }
        var count = RemoteDataManager.remoteData?.dummy?.Length ?? 0;
        if (play && _stageNumber < count)
        {
            Load();
            SetState(State.Play);
            return;
        }
        // Past the last story the position wraps to the first, and the home screen opens even when
        // play was asked for.
        if (_stageNumber >= count) _stageNumber = 0;
        ScreenKit.Go(SideModeRoutes.Home);
    }

    public void Share()
    {
        if (ShareManager.HasInstance) ShareManager.Instance.Share(ScreenKit.ShareText(stage?.StageName, _sectionNumber - 1), false);
    }
}
