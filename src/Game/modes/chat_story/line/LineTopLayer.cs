/// <summary>
/// The chat mode's title: "btn_start" plays the stage at the progress frontier from its first row; "btn_music"
/// switches music and effects together, "btn_i" opens the privacy policy and "btn_review" the store page.
/// </summary>
public class LineTopLayer : TitleScreenLayer
{
    /// <summary>The stored setting turns music and effects on or off with the music stopped; the music button also
    /// starts or stops the music.</summary>
    protected override bool MusicFollowsSwitch => false;
    protected override bool MusicFollowsButton => true;

    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    public override void Create()
    {
        base.Create();
        BindTitleButtons(OnPointerUpBtnStart, optional: true);
        if (LineScreens.Game == null) return;
        ApplyStoredSound();
        if (SoundManager.HasInstance) SoundManager.Instance.Stop("bgk_music");
    }

    /// <summary>The stage the start plays: the progress frontier, or the first stage when the frontier lies
    /// outside the chat table.</summary>
    protected virtual int FrontierStage(GameManager game)
    {
        var stages = RemoteDataManager.GetData() ?? Array.Empty<StageData>();
        if (game.LastCompletedStage < 0 || game.LastCompletedStage >= stages.Length)
        {
            Debug.LogWarning($"### LineTopLayer: the frontier stage {game.LastCompletedStage} is not in the chat table; play starts at the first stage.");
            game.LastCompletedStage = 0;
        }
        return game.LastCompletedStage;
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
    }

    public void OnPointerUpBtnStart()
    {
        var game = LineScreens.Game;
        if (game == null || !game.LoadDone || _starting) return;
        LineScreens.Sound("btn_click");
        game.SelectStageNumber = FrontierStage(game);
        game.CurrentSection = 0;
        game.SelectStageName = LineScreens.Decimal(game.SelectStageNumber);
        if (game.addMode != AddMode.None) return;
        _starting = true;
        LineScreens.StartPlay(this, Names.Play);
    }
}
