/// <summary>
/// The dating title: "btn_start_m" opens the female cast and "btn_start_w" the male cast once the progress is
/// loaded; "btn_music" switches music and effects, "btn_i" opens the privacy policy, "btn_review" the store page.
/// </summary>
public class DateTopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public Sprite _bgmOn;
    public Sprite _bgmOff;
    public TopLayer.IsOpening _isOpening;
    /// <summary>Template of the opening overlay shown over the title.</summary>
    public GameObject OpeningLayer;

    /// <summary>The opening overlay over the title, while it is there.</summary>
    public OpeningLayer ShownOpening { get; private set; }

    private Image _musicImage;

    public override void Create()
    {
        base.Create();
        SetPointerUpIfPresent("btn_start_m", OnPointerUpBtnStartM);
        SetPointerUpIfPresent("btn_start_w", OnPointerUpBtnStartW);
        SetPointerUp("btn_i", OnPointerBtnI);
        SetPointerUp("btn_music", OnPointerBtnBGM);
        SetPointerUp("btn_review", OnPointerBtnReview);
        _musicImage = transform.Find("btn_music")?.gameObject.GetComponent<Image>();
        if (DateScreens.Manager != null) DateScreens.Manager.CurrentPlayMode = DateManager.DateType.None;
        if (DateScreens.Game != null) IsBGM = DateScreens.Game.LoadSoundSetting();
    }

    public override void Initialize()
    {
        base.Initialize();
        if (DateScreens.Game != null && _musicImage != null)
        {
            var on = DateScreens.Game.IsBGM;
            if ((on ? _bgmOn : _bgmOff) != null) _musicImage.sprite = on ? _bgmOn : _bgmOff;
        }
        if (_isOpening == TopLayer.IsOpening.Startup) StartCoroutine(WaitLoadMethod(ShowOpening));
    }

    /// <summary>Creates the opening overlay over the title once the progress is loaded; the first opening ends
    /// the first launch.</summary>
    public void ShowOpening()
    {
        global::OpeningLayer.EndFirstLaunch(DateScreens.Game);
        if (ShownOpening != null) return;
        var opening = global::OpeningLayer.LayOver(transform, OpeningLayer, _isOpening, "DateTopLayer");
        if (opening == null) return;
        opening.Closed = () =>
        {
            if (ShownOpening == opening) ShownOpening = null;
        };
        ShownOpening = opening;
    }

    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.Music, value);
                SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, value);
            }
            if (DateScreens.Game != null) DateScreens.Game.IsBGM = value;
            if (_musicImage != null && (value ? _bgmOn : _bgmOff) != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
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

    public void OnPointerBtnI()
    {
        Debug.Log("OpenURL");
        ScreenKit.OpenPrivacyPolicy();
    }

    public void OnPointerBtnBGM()
    {
        if (!ScreenKit.ToggleSound(on => IsBGM = on)) return;
        if (SoundManager.HasInstance)
        {
            if (DateScreens.Game.IsBGM) SoundManager.Instance.Play("bgk_music");
            else SoundManager.Instance.Stop("bgk_music");
        }
        Debug.Log("音楽切り替え処理");
    }

    public void OnPointerBtnReview()
    {
        Debug.Log("レビューボタンが押された時の処理.");
        ScreenKit.OpenStorePage();
    }
}
