/// <summary>
/// The title screen of a mode that plays the exam table (change spotting, the IQ test, the horror story).
/// "btn_start" starts play at the progress frontier once the progress is loaded; "btn_music" switches music and
/// effects together, "btn_i" opens the privacy policy and "btn_review" the store page. What the start enters is the
/// mode's own (<see cref="StartPlay"/>).
/// </summary>
public abstract class ExamTopLayer : TitleScreenLayer
{
    /// <summary>The switch turns music and effects on or off; it neither starts nor stops the music.</summary>
    protected override bool MusicFollowsSwitch => false;

    public override void Create()
    {
        base.Create();
        BindTitleButtons(OnPointerUpBtnStart);
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        var game = ScreenKit.Game;
        if (game == null) return;
        ApplyStoredSound();
        game.CheckNetwork();
    }

    /// <summary>The exam stages of the remote document (empty when it has none).</summary>
    public static StageData[] ExamStages() => RemoteDataManager.GetExamData() ?? Array.Empty<StageData>();

    public static StageData ExamStageAt(int index)
    {
        var stages = ExamStages();
        return index >= 0 && index < stages.Length ? stages[index] : null;
    }

    /// <summary>Starts at the frontier once the progress is loaded; a second tap during the start is ignored.</summary>
    public void OnPointerUpBtnStart()
    {
        var game = ScreenKit.Game;
        if (game == null || !game.LoadDone || _starting) return;
        _starting = true;
        ScreenKit.Click();
        if (ScreenKit.SectionAt(ExamStageAt(game.LastCompletedStage), game.LastCompletedSection) == null)
        {
            Debug.LogWarning($"### {name}: the frontier (stage {game.LastCompletedStage}, question {game.LastCompletedSection}) is not in this mode's table; play starts at the first question.");
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
        }
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Debug.Log("Data Check");
        StartPlay(game);
    }

    /// <summary>Enters the mode's play for the selection just made.</summary>
    protected abstract void StartPlay(GameManager game);

    /// <summary>Prepares a screen at once and enters it 0.1 s later with the header bar, as a fresh start (not a
    /// retry), as every build's play screen is entered.</summary>
    protected void EnterSoon(string screen) => ScreenKit.GoToPlaySoon(this, screen);
}
