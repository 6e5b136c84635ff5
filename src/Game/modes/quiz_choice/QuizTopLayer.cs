/// <summary>
/// The quiz title screen: "btn_start" opens the stage list at the progress frontier, "btn_music" switches music
/// and effects together, "btn_i" opens the privacy policy, "btn_review" the store page and "btn_share" shares.
/// </summary>
public class QuizTopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public const string ListLayer = "StageSelectLayer";

    public Sprite _bgmOn;
    public Sprite _bgmOff;

    protected Image _musicImage;
    protected bool _starting;

    public override void Create()
    {
        base.Create();
        _musicImage = ScreenKit.Find<Image>(transform, "btn_music");
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        SetPointerUp("btn_i", OnPointerBtnI);
        SetPointerUp("btn_music", OnPointerBtnBGM);
        SetPointerUp("btn_review", OnPointerBtnReview);
        if (BindsShare) SetPointerUp("btn_share", OnPointerBtnShare);
        if (AppliesSoundOnCreate) CheckSound();
    }

    /// <summary>Whether the title binds its share button.</summary>
    protected virtual bool BindsShare => true;
    /// <summary>Whether the stored sound setting is applied when the screen is created (else on entry).</summary>
    protected virtual bool AppliesSoundOnCreate => true;

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        AdvertisingFacade.Current.ShowBanner();
        ShowMusicState();
    }

    /// <summary>Music and effects on or off together, mirrored in the game state and on the music button.</summary>
    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
            if (_musicImage != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
    }

    /// <summary>Applies the stored sound setting.</summary>
    public void CheckSound()
    {
        if (ScreenKit.Game != null) IsBGM = ScreenKit.Game.LoadSoundSetting();
    }

    protected void ShowMusicState()
    {
        if (_musicImage != null && ScreenKit.Game != null) _musicImage.sprite = ScreenKit.Game.IsBGM ? _bgmOn : _bgmOff;
    }

    /// <summary>Where "btn_start" leads (entered without a cross-fade).</summary>
    protected virtual string StartScreen => QuizScreens.StageSelect;

    public virtual void OnPointerUpBtnStart()
    {
        var game = ScreenKit.Game;
        if (game == null || !game.LoadDone || _starting) return;
        ScreenKit.Click();
        _starting = true;
        game.Selection(game.LastCompletedStage, game.LastCompletedSection);
        Debug.Log("Data Check");
        if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(StartScreen);
        StartCoroutine(DelayAction(0.1f, () =>
        {
            if (ScreenKit.Game != null) ScreenKit.Game.IsRetry = false;
            if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(StartScreen);
        }));
    }

    public virtual void OnPointerBtnI()
    {
        ScreenKit.OpenPrivacyPolicy();
        Debug.Log("OpenURL");
    }

    public virtual void OnPointerBtnBGM()
    {
        if (ScreenKit.ToggleSound(on => IsBGM = on)) Debug.Log("音楽切り替え処理");
    }

    public virtual void OnPointerBtnReview()
    {
        Debug.Log("レビューボタンが押された時の処理.");
        ScreenKit.OpenStorePage();
    }

    public virtual void OnPointerBtnShare()
    {
        ScreenKit.Click();
        Debug.Log("シェアボタンが押された時の処理.");
        ScreenKit.ShareBuildText();
    }

    public void OnPointerBtnList()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ScreenKit.Click();
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(ListLayer);
    }
}
