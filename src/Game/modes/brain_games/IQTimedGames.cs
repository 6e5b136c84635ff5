/// <summary>
/// IQ number position (game type 3): numbers stand on ten panels while the memorise timer runs; then they go and
/// the title asks where a number was. One tap on a panel decides; panels 11 and 12 hold no number.
/// </summary>
public class IQSuujiPlayLayer : IQGameLayer
{
    private readonly List<Text> _panelTexts = new();

    protected override bool UsesTimer => true;
    protected override string MemoriseTitle => "数字を覚えて！";

    protected override void BindAnswers()
    {
        // Panels are added in the order 1 to 12, so panel k is entry k - 1; ShowPanel relies on
        // this.
        for (var k = 1; k <= 12; k++) _panelTexts.Add(ScreenKit.Find<Text>(transform, "GameBox/btn_" + k + "/Text"));
        BindChoices("GameBox/btn_{0}", 1, 12);
    }

    protected override void SetUp()
    {
        SetCount("3", false);
        // Blanks all twelve panels first, because the loop below writes only to panels with a
        // number; a text left from the last question would otherwise stay on a 0 panel.
        AllHidePanel();
        _answerList.Clear();
        _answerList.AddRange(Panels(currentSectionData, 10));
        for (var k = 1; k <= _answerList.Count; k++)
            if (_answerList[k - 1] != 0) ShowPanel(k);
        Timer.SetTimer(true);
    }

    public override void SetCountDown() => Timer.Start();

    protected override void OnAnswerPhase()
    {
        // Only the texts go; _answerList keeps the numbers, and Judge needs them to decide the
        // tap.
        AllHidePanel();
        SetTitle(currentSectionData.Answer + "はどこ！？");
    }

    public void ShowPanel(int k)
    {
        if (k >= 1 && k <= _answerList.Count) ScreenKit.SetText(_panelTexts[k - 1], _answerList[k - 1].ToString(CultureInfo.InvariantCulture));
    }

    public void AllHidePanel()
    {
        foreach (var t in _panelTexts) ScreenKit.SetText(t, "");
    }

    protected override IQVerdict Judge(int k)
    {
        // Panels past the end of the list are tappable too, so they are turned away here, before
        // the answer is read and before the list is indexed.
        if (k < 1 || k > _answerList.Count) return IQVerdict.None;
        var asked = IQScreens.AnswerNumber(currentSectionData);
        if (asked == null) return IQVerdict.None;
        // The tapped number is recorded and shown before the verdict, so a miss also reveals what
        // the panel held. With 7 asked, panel 3 clears if _answerList[2] is 7 and misses if it is
        // 2.
        _answerNum = _answerList[k - 1];
        ShowPanel(k);
        return IQRules.NumberPosition(_answerList, asked.Value, k);
    }

    protected override void ResetBoard() => AllHidePanel();
}

/// <summary>
/// IQ colour memory (game type 4): nine panels show red, blue or green while the memorise timer runs, then turn grey;
/// the player taps every panel of the asked colour. A found panel shows its colour again and counts once.
/// </summary>
public class IQIroPlayLayer : IQGameLayer
{
    public Sprite _redPanel, _bluePanel, _greenPanel, _grayPanel;

    private readonly List<Image> _panelButtons = new();
    /// <summary>
    /// Null from SetUp until SetStageData has read a valid answer; while it is null, Judge gives
    /// None for each tap.
    /// </summary>
    private IQColourJudge _judge;

    protected override bool UsesTimer => true;
    protected override string MemoriseTitle => "色を覚えて！";

    protected override void BindAnswers()
    {
        for (var k = 1; k <= 9; k++) _panelButtons.Add(ScreenKit.Find<Image>(transform, "GameBox/btn_" + k));
        BindChoices("GameBox/btn_{0}", 1, 9);
    }

    protected override void SetUp()
    {
        SetCount("3", false);
        // SetStageData can return early without making a judge, so the last question's judge has
        // to go here or it would judge taps by the old colours.
        _judge = null;
        AllHidePanel();
        Timer.SetTimer(true);
    }

    /// <summary>
    /// The colours are painted here, not in SetUp, so the panels stay grey until the countdown
    /// begins.
    /// </summary>
    public override void SetCountDown()
    {
        Timer.Start();
        SetStageData();
    }

    public void SetStageData()
    {
        _answerList.Clear();
        _answerList.AddRange(Panels(currentSectionData, 9));
        var asked = IQScreens.AnswerNumber(currentSectionData);
        // Without a numeric answer no colour is asked: the panels stay grey and _judge stays null.
        if (asked == null) return;
        _judge = new IQColourJudge(_answerList, asked.Value);
        for (var k = 1; k <= _answerList.Count; k++) Paint(k, _answerList[k - 1]);
    }

    /// <summary>
    /// Codes 1 to 3 are colours and any other code is grey, which is why AllHidePanel can hide a
    /// panel by painting code 0.
    /// </summary>
    private Sprite Face(int code) => code switch { 1 => _redPanel, 2 => _bluePanel, 3 => _greenPanel, _ => _grayPanel };

    private void Paint(int k, int code)
    {
        var image = _panelButtons[k - 1];
        if (image != null && Face(code) != null) image.sprite = Face(code);
    }

    public void AllHidePanel()
    {
        for (var k = 1; k <= _panelButtons.Count; k++) Paint(k, 0);
    }

    protected override void OnAnswerPhase()
    {
        AllHidePanel();
        SetTitle(currentSectionData.Question);
    }

    protected override IQVerdict Judge(int k)
    {
        if (_judge == null) return IQVerdict.None;
        var verdict = _judge.Tap(k, out var revealed);
        // True only on the first tap of a panel of the asked colour. With codes 1, 2, 1 and colour
        // 1 asked, panel 1 reveals, panel 1 again changes nothing, and panel 3 reveals and clears;
        // panel 2 would miss and stay grey.
        if (revealed)
        {
            _answerCount++;
            Paint(k, _answerList[k - 1]);
        }
        return verdict;
    }

    protected override void ResetBoard() => AllHidePanel();
}

/// <summary>
/// IQ concentration (game type 5): four cards (questions before <c>_6thPanelId</c>) or six are shown face up while
/// the memorise timer runs, then turned face down; the player turns them in matching pairs or triples.
/// </summary>
public class IQShinkeiPlayLayer : IQGameLayer
{
    public const string GameTitle = "神経衰弱";

    public Sprite _heartPanel, _starPanel, _thunderPanel, _cloverPanel, _uraPanel;
    /// <summary>
    /// Compared with the question's SectionID: at the default 3, SectionID 2 gets four cards and
    /// SectionID 3 gets six.
    /// </summary>
    public int _6thPanelId = 3;

    private readonly List<Image> _panel4thButtons = new();
    private readonly List<Image> _panel6thButtons = new();
    private bool _six;
    private IQConcentrationJudge _judge;

    protected override bool UsesTimer => true;
    protected override string MemoriseTitle => GameTitle;

    public bool SixCards => _six;

    protected override void BindAnswers()
    {
        for (var k = 1; k <= 4; k++) _panel4thButtons.Add(ScreenKit.Find<Image>(transform, "GameBox_4/btn_" + k));
        for (var k = 1; k <= 6; k++) _panel6thButtons.Add(ScreenKit.Find<Image>(transform, "GameBox_6/btn_" + k));
        // Both layouts number their cards from 1, so Judge takes the same k whichever one is
        // showing.
        BindChoices("GameBox_4/btn_{0}", 1, 4);
        BindChoices("GameBox_6/btn_{0}", 1, 6);
    }

    private List<Image> Cards => _six ? _panel6thButtons : _panel4thButtons;

    protected override void SetUp()
    {
        SetCount("3", false);
        // Must be set before the cards are turned below, since Cards picks the four or six images
        // by it; a stale value would paint the hidden layout.
        _six = currentSectionData.SectionID >= _6thPanelId;
        Show(Child("GameBox_4"), !_six);
        Show(Child("GameBox_6"), _six);
        _answerList.Clear();
        _answerList.AddRange(Panels(currentSectionData, _six ? 6 : 4));
        var group = IQScreens.AnswerNumber(currentSectionData);
        // The answer is the group size here, not a card: 2 plays pairs, 3 triples, and the judge
        // raises anything lower to 2. An answer that is no number leaves no judge, and taps then
        // give None.
        _judge = group == null ? null : new IQConcentrationJudge(_answerList, group.Value);
        for (var k = 1; k <= _answerList.Count; k++) Turn(k, _answerList[k - 1]);
        Timer.SetTimer(true);
    }

    public override void SetCountDown() => Timer.Start();

    /// <summary>
    /// Symbols 1 to 4 have a face; any other value gives _uraPanel, so turning a card to symbol 0
    /// puts it face down.
    /// </summary>
    private Sprite Face(int symbol) => symbol switch { 1 => _heartPanel, 2 => _starPanel, 3 => _thunderPanel, 4 => _cloverPanel, _ => _uraPanel };

    private void Turn(int k, int symbol)
    {
        var image = k >= 1 && k <= Cards.Count ? Cards[k - 1] : null;
        if (image != null && Face(symbol) != null) image.sprite = Face(symbol);
    }

    public void AllHidePanel()
    {
        for (var k = 1; k <= Cards.Count; k++) Turn(k, 0);
    }

    protected override void OnAnswerPhase()
    {
        AllHidePanel();
        SetTitle(GameTitle);
    }

    protected override IQVerdict Judge(int k)
    {
        if (_judge == null) return IQVerdict.None;
        var verdict = _judge.Tap(k, out var turned);
        // Also true for the card that completes a differing group, so the card that causes a miss
        // is shown and counted. A card already face up gives false and is not counted again.
        if (turned)
        {
            _answerCount++;
            Turn(k, _answerList[k - 1]);
        }
        return verdict;
    }

    protected override void ResetBoard() => AllHidePanel();
}

/// <summary>
/// IQ number recall (game type 6): an eight-digit number shows while the memorise timer runs; then a key pad is
/// shown and each keyed digit is judged at once, coloured right or wrong in its slot.
/// </summary>
public class IQBangoPlayLayer : IQGameLayer
{
    public static readonly Color RightColour = new(0.1f, 0.6f, 0.7f, 1f);
    public static readonly Color WrongColour = new(1f, 0.2f, 0.1f, 1f);

    private readonly List<Text> _answerTextList = new();
    private Text _questionText;
    private IQDigitJudge _judge;

    protected override bool UsesTimer => true;
    protected override string MemoriseTitle => "番号を覚えて！";

    protected override void BindAnswers()
    {
        _questionText = ScreenKit.Find<Text>(transform, "QuestionBox/Text");
        for (var i = 0; i < 8; i++) _answerTextList.Add(ScreenKit.Find<Text>(transform, "AnswerBox/slot_" + i + "/Text"));
        BindChoices("NumberBox/btn_{0}", 0, 9);
    }

    /// <summary>
    /// False shows the timer and the number to memorise, true the answer slots and key pad; the two
    /// pairs are never shown together, so the number is out of sight while it is keyed.
    /// </summary>
    public void SetBox(bool playing)
    {
        Show(Child("TimeLineBox"), !playing);
        Show(Child("QuestionBox"), !playing);
        Show(Child("AnswerBox"), playing);
        Show(Child("NumberBox"), playing);
    }

    protected override void SetUp()
    {
        SetCount("3", false);
        SetBox(false);
        _answerList.Clear();
        _answerList.AddRange(Panels(currentSectionData, 8));
        // A new judge for each question starts Keyed at 0 again, so the first key goes to slot 0.
        _judge = new IQDigitJudge(_answerList);
        Timer.SetTimer(true);
        AllHidePanel();
    }

    public override void SetCountDown()
    {
        Timer.Start();
        // The digits are joined without separators and zeros are kept, so 4, 0, 7 reads "407".
        // AllHidePanel in SetUp left this text empty until now.
        ScreenKit.SetText(_questionText, string.Concat(_answerList.Select(d => d.ToString(CultureInfo.InvariantCulture))));
    }

    public void AllHidePanel()
    {
        ScreenKit.SetText(_questionText, "");
        foreach (var t in _answerTextList) ScreenKit.SetText(t, "");
    }

    protected override void OnAnswerPhase()
    {
        SetBox(true);
        SetTitle("入力して！！");
    }

    protected override IQVerdict Judge(int d)
    {
        var verdict = _judge.Key(d, out var expected);
        // Counts wrong keys as well, because Key moves Keyed on before it compares the digit.
        _answerCount = _judge.Keyed;
        // Keyed has already moved past the judged digit, so its slot is one back: after the first
        // key Keyed is 1 and the slot is 0.
        var slot = _judge.Keyed - 1;
        if (slot >= 0 && slot < _answerTextList.Count && _answerTextList[slot] != null)
        {
            var right = d == expected;
            _answerTextList[slot].text = (right ? expected : d).ToString(CultureInfo.InvariantCulture);
            // Set on each key, since AllHidePanel clears only the slot's text and the colour of an
            // earlier question would remain.
            _answerTextList[slot].color = right ? RightColour : WrongColour;
        }
        return verdict;
    }

    protected override void ResetBoard() => AllHidePanel();
}
