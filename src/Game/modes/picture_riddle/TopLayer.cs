/// <summary>
/// The generic title screen. "btn_start" (once the progress is loaded) selects the question at the progress
/// frontier and, on the first start of a first launch with the typewriter opening, shows that opening; "btn_music"
/// switches music and effects together, "btn_i" opens the privacy policy and "btn_review" the store page. With the
/// flip-book opening it plays the opening on every entry once loading is done. The screen that follows the start is
/// the build's choice (<see cref="_startLayer"/>; empty: the start only selects).
/// </summary>
public class TopLayer : TitleScreenLayer
{
    public bool _startToPlay;
    /// <summary>The build's screen after the start (and after the typewriter opening closes); empty for none.</summary>
    public string _startLayer = "";

    public override void Create()
    {
        // The title screen keeps no rank meter of its own, so the base's creation step is not run.
        BindTitleButtons(OnPointerUpBtnStart);
        ApplyStoredSound();
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        AdvertisingFacade.Current.ShowBanner();
        ShowMusicState();
        ShowOpeningOnEntry(ShowOpening);
    }

    /// <summary>Creates the opening overlay over this screen; the first opening ends the first launch.</summary>
    public void ShowOpening()
    {
        var typewriter = _isOpening == IsOpening.Playtap;
        var opening = LayOpening("TopLayer", () =>
        {
            if (!typewriter) return;
            // Nothing else gives play back after the typewriter: the follow-up screen (or this one) does.
            if (GenericScreens.Game != null) GenericScreens.Game.isPlaying = true;
            if (GenericScreens.UI?.OverFade != null) GenericScreens.UI.OverFade.enabled = false;
            GenericScreens.GoIfSet(_startLayer);
        }, show: false);
        if (opening != null) opening.gameObject.SetActive(true);
    }

    public void OnPointerUpBtnStart()
    {
        var game = GenericScreens.Game;
        if (game == null || !game.LoadDone || _starting || ShownOpening != null) return;
        _starting = true;
        GenericScreens.Click();
        SelectStart(game);
        var target = StartLayer();
        if (!string.IsNullOrEmpty(target)) GenericScreens.Layers?.PreInitialize(target);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            _starting = false;
            game.IsRetry = false;
            if (_isOpening == IsOpening.Playtap && game.IsFirstOpen)
            {
                ShowOpening();
                return;
            }
            GenericScreens.GoIfSet(target);
        }));
    }

    /// <summary>The screen the start leads to once the selection is at the frontier; empty for none.</summary>
    protected virtual string StartLayer() => _startLayer;

    /// <summary>The question the start plays: the progress frontier.</summary>
    protected virtual void SelectStart(GameManager game)
    {
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        game.SelectStageName = GenericScreens.Decimal(game.LastCompletedStage);
    }
}
