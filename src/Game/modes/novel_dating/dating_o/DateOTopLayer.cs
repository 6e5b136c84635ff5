/// <summary>
/// The second dating mode's title: one start button whose picture pulses slowly; a start (once loaded) pulses it
/// fast for 1 s and then opens the cast. Music, privacy and review links and the opening as the first mode's title.
/// </summary>
public class DateOTopLayer : DateTopLayer
{
    public Image _startButtonImage;

    private Color _tempColor = Color.white;

    public override void Create()
    {
        base.Create();
        if (DateOScreens.Manager != null) DateOScreens.Manager.CurrentPlayMode = DateOriginalManager.DateType.None;
        _startButtonImage ??= ScreenKit.Find<Image>(transform, "btn_start");
        if (_startButtonImage != null) _tempColor = _startButtonImage.color;
        SetPointerUp("btn_start", OnPointerUpBtnStart);
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        Pulse(1.5f);
    }

    private void Pulse(float seconds)
    {
        if (_startButtonImage == null) return;
        _startButtonImage.KillTweens();
        _startButtonImage.color = _tempColor;
        _startButtonImage.FadeTo(0f, seconds).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    public void OnPointerUpBtnStart()
    {
        var game = DateScreens.Game;
        if (game == null || !game.LoadDone || _starting) return;
        _starting = true;
        DateScreens.Sound("btn_click");
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Debug.Log("Data Check");
        Pulse(0.15f);
        StartCoroutine(DelayAction(1f, () =>
        {
            _startButtonImage?.KillTweens();
            DateScreens.PreparedSwitch(this, DateOScreens.StageSelect);
            StartCoroutine(DelayAction(0.1f, () =>
            {
                if (_startButtonImage != null) _startButtonImage.color = _tempColor;
            }));
        }));
    }
}
