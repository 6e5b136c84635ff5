/// <summary>The verdict of one answer tap of an IQ game.</summary>
public enum IQVerdict { None, Clear, Miss }

/// <summary>
/// The frame every IQ game screen follows. Entry reads the selected exam stage and question, writes the header texts,
/// lets the game set up its board and calls the start step <c>SetCountDown</c> after the game's delay. Answer taps
/// go to <see cref="Judge"/> only while the game accepts them; the first deciding tap ends the question and the
/// outcome screen follows once, 1 s later (or at once where a game says so). Leaving the screen in any other way
/// cancels what is pending. Back and settings buttons, and the memorise timer for the games that have one.
/// </summary>
public abstract class IQGameLayer : LayerBase
{
    public const float VerdictDelay = 1f;

    protected bool _isPlaying;
    protected StageData currentStageData;
    protected Section currentSectionData;
    protected readonly List<int> _answerList = new();
    protected int _countNum = 3;
    protected int _answerNum;
    protected int _panelCount;
    protected int _answerCount;

    protected Text _stageText, _clearText, _titleText, _countText;
    /// <summary>The memorise timer, for the games that have one.</summary>
    protected IQMemoriseTimer Timer;

    private PlayOutcome _outcome;

    /// <summary>Seconds from entry to the start step.</summary>
    protected virtual float StartDelay => 1f;
    /// <summary>Whether the game has the memorise timer.</summary>
    protected virtual bool UsesTimer => false;
    /// <summary>Whether the memorise timer has the control behind its slider.</summary>
    protected virtual bool TimerHasBackground => true;

    public bool IsAnswering => _isPlaying;
    protected override bool AwaitingOutcome => _outcome?.Judged == true;
    public Section CurrentQuestion => currentSectionData;

    public override void Create()
    {
        base.Create();
        _outcome = new PlayOutcome(name);
        _stageText = ScreenKit.Find<Text>(transform, "StageText");
        _clearText = ScreenKit.Find<Text>(transform, "ClearText");
        _titleText = ScreenKit.Find<Text>(transform, "Title/Text");
        _countText = ScreenKit.Find<Text>(transform, "CountText");
        if (UsesTimer) Timer = new IQMemoriseTimer(transform);
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        BindAnswers();
    }

    /// <summary>Binds the game's answer controls to <see cref="OnPointerBtnChoice"/>.</summary>
    protected abstract void BindAnswers();

    /// <summary>Binds the children named by <paramref name="format"/> with the numbers from..to to the answer handler.</summary>
    protected void BindChoices(string format, int from, int to)
    {
        for (var k = from; k <= to; k++)
        {
            var n = k;
            var path = string.Format(CultureInfo.InvariantCulture, format, k);
            SetPointerClickIfPresent(path, () => OnPointerBtnChoice(n));
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _isPlaying = false;
        _outcome.Begin();
        _panelCount = 0;
        _answerCount = 0;
        _countNum = 3;
        IQScreens.SetHeaderBack(OnPointerClickBtnBack);
        var game = ScreenKit.Game;
        currentStageData = IQScreens.StageAt(game?.SelectStageNumber ?? -1);
        currentSectionData = ScreenKit.SectionAt(currentStageData, game?.CurrentSection ?? -1);
        if (currentSectionData == null)
        {
            Debug.LogError($"### {name}: question {game?.CurrentSection} of exam stage {game?.SelectStageNumber} does not exist.");
            return;
        }
        // the selection moved on to a question another game plays (a stage started while this screen was on its
        // way): that game's screen takes over
        if (IQScreens.ScreenOf(IQScreens.GameTypeOf(currentSectionData)) is { } own && own != gameObject.name)
        {
            Debug.LogWarning($"### {name}: question {currentSectionData.SectionID} is played on {own}; handed over.");
            IQScreens.GoToPlay(this);
            return;
        }
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance.CheckPlaied(currentSectionData.AnalyticsID, AnalyticsManager.AnalyticsType.Play);
        SetUp();
        ScreenKit.SetText(_stageText, IQScreens.StageLabel(game.SelectStageNumber));
        ScreenKit.SetText(_clearText, IQScreens.Counter(game.CurrentSection, currentStageData.Section.Count));
        ScreenKit.SetText(_titleText, MemoriseTitle);
        Invoke(nameof(SetCountDown), StartDelay);
    }

    /// <summary>The game's board set-up on entry (values read, pictures chosen, timer set).</summary>
    protected abstract void SetUp();

    /// <summary>The title of the memorise phase.</summary>
    protected abstract string MemoriseTitle { get; }

    /// <summary>The start step, called by name after <see cref="StartDelay"/>.</summary>
    public abstract void SetCountDown();

    protected void SetTitle(string text) => ScreenKit.SetText(_titleText, text);

    protected void SetCount(string text, bool shown)
    {
        if (_countText == null) return;
        _countText.text = text;
        _countText.gameObject.SetActive(shown);
    }

    protected override void Update()
    {
        // the memorise time stands still while a dialog (the settings) is over the game
        if (Timer != null && !DialogShown && Timer.Tick())
        {
            _isPlaying = true;
            OnAnswerPhase();
        }
    }

    protected static bool DialogShown => UIManager.HasInstance && UIManager.Instance.ShownDialogs.Count > 0;

    /// <summary>The answer phase starts when the memorise timer runs out.</summary>
    protected virtual void OnAnswerPhase() { }

    /// <summary>Answer control n: the click sound always; judged only while the game accepts answers.</summary>
    public void OnPointerBtnChoice(int n)
    {
        ScreenKit.Click();
        if (!_isPlaying || _outcome.Judged) return;
        Debug.Log("num = " + n.ToString(CultureInfo.InvariantCulture));
        var verdict = Judge(n);
        if (verdict != IQVerdict.None) Decide(verdict == IQVerdict.Clear, VerdictDelay);
    }

    /// <summary>Judges an answer tap; None lets the player go on.</summary>
    protected abstract IQVerdict Judge(int n);

    /// <summary>Ends the question: no further answers, and the outcome screen after <paramref name="delay"/> s.</summary>
    protected void Decide(bool clear, float delay)
    {
        if (!_outcome.Judge()) return;
        _isPlaying = false;
        if (delay <= 0f)
        {
            if (clear) ShowClearLayer();
            else ShowMissLayer();
        }
        else Invoke(clear ? nameof(ShowClearLayer) : nameof(ShowMissLayer), delay);
    }

    /// <summary>The game's reset of its board before an outcome screen.</summary>
    protected virtual void ResetBoard() { }

    public void ShowClearLayer()
    {
        if (!_outcome.Take(IQScreens.Clear, true)) return;
        ResetBoard();
        var game = ScreenKit.Game;
        game?.UpdateIQPoint(currentStageData?.Section?.Count ?? 1);
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(IQScreens.Clear);
    }

    public void ShowMissLayer()
    {
        if (!_outcome.Take(IQScreens.Miss, false)) return;
        ResetBoard();
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(IQScreens.Miss);
    }

    /// <summary>Leaving the screen drops its pending outcome and steps.</summary>
    protected override void OnDisable() => DropPending();

    /// <summary>Cancels the pending outcome and every step still to come; nothing more is judged on this entry.</summary>
    protected void DropPending()
    {
        CancelInvoke();
        StopAllCoroutines();
        _isPlaying = false;
        _outcome?.Judge();
        Timer?.Stop();
        OnLeave();
    }

    /// <summary>What the game stops when its screen is left (running tweens, pictures outside the screen).</summary>
    protected virtual void OnLeave() { }

    public void OnPointerClickBtnBack()
    {
        DropPending();
        IQScreens.BackToTitle();
    }

    public virtual void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        if (!_isPlaying) return;
        ShowPausedSettings();
    }

    /// <summary>Pauses the game and opens the settings dialog (its close lets play continue).</summary>
    protected static void ShowPausedSettings()
    {
        if (ScreenKit.Game != null) ScreenKit.Game.isPlaying = false;
        if (!UIManager.HasInstance) return;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog("ConfigDialog");
    }

    /// <summary>The question's Panel_1 … Panel_n values in order.</summary>
    protected static List<int> Panels(Section s, int n)
    {
        var all = new[] { s.Panel_1, s.Panel_2, s.Panel_3, s.Panel_4, s.Panel_5, s.Panel_6, s.Panel_7, s.Panel_8, s.Panel_9, s.Panel_10 };
        return all.Take(Math.Min(n, all.Length)).ToList();
    }

    protected static void Show(Component c, bool shown)
    {
        if (c != null) c.gameObject.SetActive(shown);
    }

    protected static void Show(GameObject o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }

    /// <summary>Shows the picture at a resource path; a missing picture is logged and the control keeps its own.</summary>
    protected static void SetPicture(Image image, string path)
    {
        if (image == null) return;
        var sprite = ScreenKit.LoadSprite(path);
        if (sprite != null) image.sprite = sprite;
    }

    protected GameObject Child(string path) => transform.Find(path)?.gameObject;
}

/// <summary>
/// The memorise timer of the IQ games: a slider that runs down 180 frames (about 3 s) with green, yellow and red fills
/// and the whole seconds left; when it runs out the game's answer phase starts.
/// </summary>
public sealed class IQMemoriseTimer
{
    public const int Frames = 180;

    private readonly Slider _slider;
    /// <summary>The bar's colours over its red base: green goes at half the time, yellow at 30 %.</summary>
    private readonly GameObject _green, _yellow, _background;
    private readonly Text _count;
    private bool _stopped = true;
    private float _countDown = Frames;

    public IQMemoriseTimer(Transform screen)
    {
        _slider = ScreenKit.Find<Slider>(screen, "TimeLineBox/TimeSlider");
        if (_slider != null) _slider.maxValue = 1200;
        _green = screen.Find("TimeLineBox/TimeSlider/Fill Area/Fill/Green")?.gameObject;
        _yellow = screen.Find("TimeLineBox/TimeSlider/Fill Area/Fill/Yellow")?.gameObject;
        _count = ScreenKit.Find<Text>(screen, "TimeLineBox/Count");
        _background = screen.Find("TimeLineBox/Background")?.gameObject;
    }

    public bool IsRunning => !_stopped;
    public float CountDown => _countDown;

    /// <summary>Full again and stopped; the background is shown when the game has one.</summary>
    public void SetTimer(bool showBackground)
    {
        _background?.SetActive(showBackground);
        if (_slider != null)
        {
            _slider.maxValue = Frames;
            _slider.value = Frames;
        }
        _stopped = true;
        _countDown = Frames;
        _green?.SetActive(true);
        _yellow?.SetActive(true);
        ScreenKit.SetText(_count, (Frames / 60).ToString(CultureInfo.InvariantCulture));
    }

    public void Start() => _stopped = false;

    public void Stop() => _stopped = true;

    /// <summary>One frame; true on the frame the timer runs out.</summary>
    public bool Tick()
    {
        if (_stopped) return false;
        _countDown -= 1;
        if (_countDown < 0)
        {
            _stopped = true;
            _countDown = Frames;
            _background?.SetActive(false);
            return true;
        }
        float m = _slider != null ? _slider.maxValue : Frames;
        if (_countDown < m * 0.5f && _countDown >= m * 0.3f) _green?.SetActive(false);
        else if (_countDown < m * 0.3f) _yellow?.SetActive(false);
        if (_slider != null) _slider.value = _countDown;
        ScreenKit.SetText(_count, ((int)_countDown / 60).ToString(CultureInfo.InvariantCulture));
        return false;
    }
}
