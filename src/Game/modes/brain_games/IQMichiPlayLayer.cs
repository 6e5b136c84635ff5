/// <summary>
/// IQ route game (game type 2): a butterfly flies the route over a map, then the map gives way to the route picture
/// and the player draws the route from memory. The route-drawing engine under this screen loads the route, hands
/// over the marker positions for the flight, follows the finger and judges the trail.
/// </summary>
public class IQMichiPlayLayer : IQGameLayer
{
    public const float StepSeconds = 0.15f;

    public List<Sprite> _gameSprites = new();

    private MichiMainCode _mainCode;
    private MichiPlayCode _playCode;
    private Image _gameBg;
    private RectTransform _butterfly;
    private GameObject _butterfly1, _butterfly2;
    private Vector3 defaultPos;
    private Sequence _wings, _flight;
    private readonly List<Vector2> _positionList = new();

    protected override float StartDelay => 0.25f;
    protected override string MemoriseTitle => "道順を覚えて！";

    public MichiPlayCode Engine => _playCode;
    public int FlightPointsLeft => _positionList.Count;

    /// <summary>Strokes are drawn only in the answer phase, with no dialog over the screen.</summary>
    public bool AcceptsStroke => _isPlaying && !DialogShown;

    protected override void BindAnswers()
    {
        _mainCode = ScreenKit.Find<MichiMainCode>(transform, "MichiMainCode");
        _playCode = ScreenKit.Find<MichiPlayCode>(transform, "MichiPlayCode");
        _gameBg = ScreenKit.Find<Image>(transform, "RouteArea/GameBg");
        _butterfly = transform.Find("RouteArea/Butterfly") as RectTransform;
        _butterfly1 = transform.Find("RouteArea/Butterfly/wing_1")?.gameObject;
        _butterfly2 = transform.Find("RouteArea/Butterfly/wing_2")?.gameObject;
        if (_butterfly != null)
        {
            defaultPos = _butterfly.localPosition;
            _butterfly.gameObject.SetActive(false);
        }
    }

    protected override void SetUp()
    {
        SetCount("3", false);
        _answerList.Clear();
        _positionList.Clear();
        SetMap();
        if (_butterfly != null)
        {
            _butterfly.localPosition = defaultPos;
            _butterfly.gameObject.SetActive(true);
        }
        _wings?.Kill();
        _wings = Tweens.Sequence();
        _wings.AppendInterval(0.15f);
        _wings.AppendCallback(() => Wing(false));
        _wings.AppendInterval(0.15f);
        _wings.AppendCallback(() => Wing(true));
        _wings.SetLoops(-1, LoopType.Restart).SetLink(this);
    }

    private void Wing(bool first)
    {
        _butterfly1?.SetActive(first);
        _butterfly2?.SetActive(!first);
    }

    /// <summary>The map by stage and question: stage id 1 maps 0 and 1, stage id 2 maps 2 and 3 (from question 6 on the second).</summary>
    private void SetMap()
    {
        if (_gameBg == null) return;
        var late = currentSectionData.SectionID >= 6;
        var index = currentStageData.StageId switch { 1 => late ? 1 : 0, 2 => late ? 3 : 2, _ => -1 };
        if (index >= 0 && index < _gameSprites.Count && _gameSprites[index] != null) _gameBg.sprite = _gameSprites[index];
        _gameBg.gameObject.SetActive(true);
    }

    public override void SetCountDown() => _mainCode?.Setup(currentStageData, currentSectionData);

    /// <summary>The demonstration: the butterfly flies over every marker that has a position, one step each.</summary>
    public void DoButterflyMovement(List<Vector2> points)
    {
        _positionList.Clear();
        _positionList.AddRange(points.Where(p => p.X != 0 && p.Y != 0));
        if (_positionList.Count == 0)
        {
            Debug.LogError($"### {name}: the route of question {currentSectionData?.SectionID} has no marker to fly over.");
            return;
        }
        FlyStep();
    }

    private void FlyStep()
    {
        if (_positionList.Count == 0)
        {
            Invoke(nameof(DoStart), 1f);
            return;
        }
        var p = _positionList[0];
        _flight = Tweens.Sequence();
        if (_butterfly != null) _flight.Append(_butterfly.MoveLocal(new Vector3(p * MichiPlayCode.WorldScale, 0), StepSeconds));
        else _flight.AppendInterval(StepSeconds);
        _flight.AppendCallback(() =>
        {
            if (_positionList.Count > 0) _positionList.RemoveAt(0);
            FlyStep();
        });
        _flight.SetLink(this);
    }

    /// <summary>The answer phase: the route picture in place of the map, and strokes accepted.</summary>
    public void DoStart()
    {
        _isPlaying = true;
        SetTitle("覚えた道順を描いて下さい");
        _wings?.Kill();
        if (_butterfly != null)
        {
            _butterfly.gameObject.SetActive(false);
            _butterfly.localPosition = defaultPos;
        }
        _gameBg?.gameObject.SetActive(false);
        if (_playCode == null) return;
        _playCode.ShowQuest(true);
        _playCode.drawOpen = true;
    }

    public void DoShowQuestObject(bool shown) => _playCode?.ShowQuest(shown);

    /// <summary>The engine's verdict, shown at once.</summary>
    public void RouteVerdict(bool pass) => Decide(pass, 0f);

    protected override IQVerdict Judge(int n) => IQVerdict.None;

    /// <summary>The settings open in every state; the route picture stays under the dialog.</summary>
    public override void OnPointerBtnConfig()
    {
        ScreenKit.Click();
        ShowPausedSettings();
    }

    protected override void OnLeave()
    {
        _wings?.Kill();
        _flight?.Kill();
        _mainCode?.Stop();
    }
}
