/// <summary>
/// The order-memory games: panels of a board light one after another at the pace of the remote switch
/// <c>PanelTime</c>, then the player taps them in the same order. The panel board and the picture boards differ
/// only in their controls and pictures.
/// </summary>
public abstract class IQOrderMemoryLayer : IQGameLayer
{
    public const string ShowTitle = "順番を覚えて！";
    public const string AnswerTitle = "正しい順にタップして！";

    private IQOrderJudge _judge;
    private bool _refused;

    protected override float StartDelay => 0.1f;
    protected override string MemoriseTitle => ShowTitle;

    /// <summary>Panel controls of the board in play; element k − 1 is panel k.</summary>
    protected abstract IReadOnlyList<Image> PanelImages { get; }
    protected abstract Sprite LitPicture(int panel);
    protected abstract Sprite UnlitPicture(int panel);
    /// <summary>Picks the board of the stage.</summary>
    protected virtual void SelectBoard() { }

    public IReadOnlyList<int> Sequence => _judge?.Sequence ?? Array.Empty<int>();

    /// <summary>Seconds each value of the show takes (a switch the document leaves out gives 1 s).</summary>
    public static float PanelSeconds()
    {
        var t = RemoteDataManager.GetStatus()?.PanelTime ?? 0;
        return t > 0 ? t : 1f;
    }

    protected override void SetUp()
    {
        SetCount("1", false);
        SelectBoard();
        _answerList.Clear();
        _answerList.AddRange(IQRules.NonZero(Panels(currentSectionData, 10)));
        _judge = new IQOrderJudge(_answerList);
        Debug.Log("### Anwser List = " + string.Join(",", _answerList));
        _refused = _answerList.Count == 0;
        if (_refused) Debug.LogError($"### {name}: question {currentSectionData.SectionID} has no panel to light; it cannot be played.");
        AllHidePanel();
    }

    public override void SetCountDown()
    {
        if (_refused) return;
        SetCount(_countNum.ToString(), false);
        if (_countNum <= 0) DoShowPanel();
        else Invoke(nameof(SetCountDown), 0.1f);
        _countNum--;
    }

    public void DoShowPanel()
    {
        if (DialogShown)
        {
            // the show waits under a dialog (the settings) and goes on once it is closed
            Invoke(nameof(DoShowPanel), 0.1f);
            return;
        }
        if (_panelCount == _answerList.Count)
        {
            _isPlaying = true;
            SetTitle(AnswerTitle);
            return;
        }
        _answerNum = _answerList[_panelCount];
        if (_answerNum < 1 || _answerNum > PanelImages.Count)
        {
            Debug.LogError($"### {name}: panel {_answerNum} is not on the board; the question cannot be played.");
            return;
        }
        Light(_answerNum, true);
        _panelCount++;
        var t = PanelSeconds();
        Invoke(nameof(HidePanel), Math.Max(0f, t - 0.1f));
        Invoke(nameof(DoShowPanel), t);
    }

    public void HidePanel() => Light(_answerNum, false);

    protected void Light(int panel, bool lit)
    {
        if (panel < 1 || panel > PanelImages.Count || PanelImages[panel - 1] == null) return;
        var sprite = lit ? LitPicture(panel) : UnlitPicture(panel);
        if (sprite != null) PanelImages[panel - 1].sprite = sprite;
    }

    public void AllHidePanel()
    {
        for (var k = 1; k <= PanelImages.Count; k++) Light(k, false);
    }

    protected override IQVerdict Judge(int k)
    {
        var verdict = _judge.Tap(k, out var right);
        _answerCount = _judge.Answered;
        if (right) Light(k, true);
        return verdict;
    }

    protected override void ResetBoard() => AllHidePanel();
}

/// <summary>IQ order memory on the 12-panel board (game type 0): every panel lights in the same colour.</summary>
public class IQPanelPlayLayer : IQOrderMemoryLayer
{
    public Sprite _redPanel;
    public Sprite _blackPanel;

    private readonly List<Image> _panelButtons = new();

    protected override void BindAnswers()
    {
        for (var k = 1; k <= 12; k++) _panelButtons.Add(ScreenKit.Find<Image>(transform, "GameBox/btn_" + k));
        BindChoices("GameBox/btn_{0}", 1, 12);
    }

    protected override IReadOnlyList<Image> PanelImages => _panelButtons;
    protected override Sprite LitPicture(int panel) => _redPanel;
    protected override Sprite UnlitPicture(int panel) => _blackPanel;
}

/// <summary>
/// IQ order memory on pictures (game type 1): ten fruits for the stage with id 1, ten faces for any other stage,
/// each picture with its own lit and unlit look.
/// </summary>
public class IQKiokuPlayLayer : IQOrderMemoryLayer
{
    public List<Sprite> _fluitPanels = new();
    public List<Sprite> _fluitOffPanels = new();
    public List<Sprite> _facePanels = new();
    public List<Sprite> _faceOffPanels = new();

    private readonly List<Image> _fluitButtons = new();
    private readonly List<Image> _faceButtons = new();
    private bool _fruits;

    protected override void BindAnswers()
    {
        for (var k = 1; k <= 10; k++)
        {
            _fluitButtons.Add(ScreenKit.Find<Image>(transform, "GameBox_Fruits/btn_" + k));
            _faceButtons.Add(ScreenKit.Find<Image>(transform, "GameBox_Face/btn_" + k));
        }
        BindChoices("GameBox_Fruits/btn_{0}", 1, 10);
        BindChoices("GameBox_Face/btn_{0}", 1, 10);
    }

    public bool ShowsFruits => _fruits;

    protected override void SelectBoard()
    {
        _fruits = currentStageData.StageId == 1;
        Show(Child("GameBox_Fruits"), _fruits);
        Show(Child("GameBox_Face"), !_fruits);
    }

    protected override IReadOnlyList<Image> PanelImages => _fruits ? _fluitButtons : _faceButtons;
    protected override Sprite LitPicture(int panel) => At(_fruits ? _fluitPanels : _facePanels, panel - 1);
    protected override Sprite UnlitPicture(int panel) => At(_fruits ? _fluitOffPanels : _faceOffPanels, panel - 1);

    private static Sprite At(List<Sprite> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
