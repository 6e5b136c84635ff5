/// <summary>
/// IQ change spotting (game type 8): one picture turns into another by a 3.1 s fade while the memorise timer runs;
/// then a 7 × 7 grid of cells shows over it and the first tap decides whether it found a changed cell.
/// </summary>
public class IQAhaPlayLayer : IQGameLayer
{
    public const string PictureFolder = "illust/aha/";
    public const float FadeSeconds = 3.1f;
    public const int Cells = 49;

    private GameObject _numberBox;
    private Image _stageImage, _answerImage;
    /// <summary>
    /// Answer_1 to Answer_9 of the question in order, nulls included; refilled on each entry by
    /// SetUp and read by Judge.
    /// </summary>
    private readonly List<int?> _cells = new();

    protected override bool UsesTimer => true;
    protected override float StartDelay => 0.5f;
    protected override string MemoriseTitle => "よ~く見て！";

    public IReadOnlyList<int?> AcceptedCells => _cells;

    protected override void BindAnswers()
    {
        _numberBox = Child("NumberBox");
        _stageImage = ScreenKit.Find<Image>(transform, "StageImage");
        _answerImage = ScreenKit.Find<Image>(transform, "AnswerImage");
        // Cell buttons count from 0, so btn_0 to btn_48 pass 0 to 48 to Judge.
        BindChoices("NumberBox/btn_{0}", 0, Cells - 1);
    }

    protected override void SetUp()
    {
        SetCount("3", false);
        Show(_numberBox, false);
        var s = currentSectionData;
        _cells.Clear();
        _cells.AddRange(new[] { s.Answer_1, s.Answer_2, s.Answer_3, s.Answer_4, s.Answer_5, s.Answer_6, s.Answer_7, s.Answer_8, s.Answer_9 });
        if (_stageImage != null)
        {
            // A fade still running would go on lowering the alpha, so it is stopped before the
            // picture is made opaque again.
            _stageImage.KillTweens();
            var c = _stageImage.color;
            _stageImage.color = new Color(c.r, c.g, c.b, 1f);
            SetPicture(_stageImage, PictureFolder + s.Panel_String_2);
        }
        SetPicture(_answerImage, PictureFolder + s.Panel_String_1);
        // This only refills the timer and leaves it stopped; SetCountDown starts it after
        // StartDelay.
        Timer.SetTimer(true);
    }


    public override void SetCountDown()
    {
        // Started ahead of the null check, so the answer phase is reached even without a stage
        // image. The timer counts frames: from 180 it drops below 0 on tick 181, about 3.02 s at
        // 60 fps, just before the 3.1 s fade ends.
        Timer.Start();
        if (_stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(0f, FadeSeconds).SetLink(this);
    }

    protected override void OnAnswerPhase()
    {
        // Update has set _isPlaying before this call, so taps count as soon as the grid appears.
        Show(_numberBox, true);
        SetTitle(currentSectionData.Answer + currentSectionData.Question);
    }

    protected override IQVerdict Judge(int n)
    {
        _answerCount++;
        // None is never returned, so a single tap always ends the question.
        return IQRules.GridAccepts(_cells, n) ? IQVerdict.Clear : IQVerdict.Miss;
    }

    protected override void ResetBoard()
    {
        if (_stageImage == null) return;
        _stageImage.KillTweens();
        _stageImage.FadeTo(1f, 0.1f);
    }
}
