/// <summary>
/// The dating title: "btn_start_m" opens the female cast and "btn_start_w" the male cast once the progress is
/// loaded; "btn_music" switches music and effects, "btn_i" opens the privacy policy, "btn_review" the store page.
/// </summary>
public class DateTopLayer : TitleScreenLayer
{
    /// <summary>Applying the stored setting turns music and effects on or off; only the music button also starts or
    /// stops the music.</summary>
    protected override bool MusicFollowsSwitch => false;
    protected override bool MusicFollowsButton => true;

    public override void Create()
    {
        base.Create();
        SetPointerUpIfPresent("btn_start_m", OnPointerUpBtnStartM);
        SetPointerUpIfPresent("btn_start_w", OnPointerUpBtnStartW);
        BindTitleButtons(null);
        if (DateScreens.Manager != null) DateScreens.Manager.CurrentPlayMode = DateManager.DateType.None;
        ApplyStoredSound();
    }

    public override void Initialize()
    {
        base.Initialize();
        ShowMusicState();
        ShowOpeningOnEntry(ShowOpening);
    }

    /// <summary>Creates the opening overlay over the title once the progress is loaded; the first opening ends
    /// the first launch.</summary>
    public void ShowOpening()
    {
        if (ShownOpening != null) return;
        LayOpening("DateTopLayer");
    }

    public void OnPointerUpBtnStartM() => StartWith(DateManager.GenderType.Female);
    public void OnPointerUpBtnStartW() => StartWith(DateManager.GenderType.Male);

    private void StartWith(DateManager.GenderType gender)
    {
        var m = DateScreens.Manager;
        if (m != null) m.CurrentGenderMode = gender;
        var game = DateScreens.Game;
        if (game == null || !game.LoadDone) return;
        DateScreens.Sound("btn_click");
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Debug.Log("Data Check");
        DateScreens.PreparedSwitch(this, DateScreens.StageSelect);
    }
}
