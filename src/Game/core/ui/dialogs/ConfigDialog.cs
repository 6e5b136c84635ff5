/// <summary>
/// The settings dialog, registered as "ConfigDialog": the sound switch, the store page for a review, a share of
/// the current question, the recruiting link and the privacy policy. Closing it lets the screens that pause for
/// it continue (the template play screen's timer, the loupe and the scratch screen) and play input returns
/// 0.5 s later.
/// </summary>
public class ConfigDialog : DialogBase
{
    public const string PlayLayerName = "PlayLayer";
    public const string LoupeLayerName = "LoupePlayLayer";
    public const string UluLayerName = "UluPlayLayer";

    /// <summary>The music button's pictures for on and off.</summary>
    public Sprite _bgmOn;
    public Sprite _bgmOff;

    private string _shareText = "";
    private Image _musicImage;
    private bool _bound;

    /// <summary>Run when the dialog closes, when set.</summary>
    public Action callback { get; set; }

    /// <summary>
    /// Whether closing lets play continue (the timers of the screens that pause for it, then play input). Off when
    /// the header opened it over play held by something else (a cut-in, a popup, a picture shown before play):
    /// that keeps holding play after the close, unless it let play go while the dialog was open, which the
    /// dialog then holds back until it closes. Every close sets it on again.
    /// </summary>
    public bool ResumesPlay { get; internal set; } = true;

    public string ShareText => _shareText;

    /// <summary>The sound switch: both sound kinds, the game state's mirror, the music picture and the music.</summary>
    public bool IsBGM
    {
        get => DialogSupport.Game?.IsBGM ?? true;
        set
        {
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            else if (GameManager.HasInstance) GameManager.Instance.IsBGM = value;
            ShowMusicPicture(value);
        }
    }

    public override void Create()
    {
        base.Create();
        _musicImage = DialogSupport.Find<Image>(transform, "btn_music");
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
        SetPointerClick("btn_recruit", OnPointerBtnRecruit);
        SetPointerClick("btn_review", OnPointerBtnReview);
        SetPointerClick("btn_music", OnPointerBtnBGM);
        SetPointerClick("btn_share", OnPointerBtnShare);
        SetPointerClick("btn_PP", OnPointerClickBtnPP);
    }

    public override void Initialize()
    {
        base.Initialize();
        ShowMusicPicture(IsBGM);
        _shareText = BuildShareText();
        // the bottom rectangle lies over everything: it goes while the dialog is open, or it would cover its buttons
        var ads = AdvertisingFacade.Current;
        _rectangleAway = ads != null && ads.IsRectangleShown;
        if (_rectangleAway) ads.HideRectangle();
    }

    private bool _rectangleAway;

    /// <summary>The bottom rectangle the dialog took away comes back (unless a trap advert holds its place).</summary>
    private void BringRectangleBack()
    {
        if (!_rectangleAway) return;
        _rectangleAway = false;
        var ads = AdvertisingFacade.Current;
        if (ads != null && !ads.IsShownTrap) ads.ShowRectangle();
    }

    /// <summary>The share format filled with the selected stage's name in the main table and the selected
    /// question's number from 1; the title screens share the same text.</summary>
    public static string BuildShareText()
    {
        var game = DialogSupport.Game;
        var stage = DialogSupport.StageOf(RemoteDataManager.GetData(), game?.SelectStageNumber ?? 0);
        return ScreenKit.ShareText(stage?.StageName, game?.CurrentSection ?? 0);
    }

    private void ShowMusicPicture(bool on)
    {
        if (_musicImage == null) return;
        var picture = on ? _bgmOn : _bgmOff;
        if (picture != null) _musicImage.sprite = picture;
    }

    public void OnPointerBtnRecruit()
    {
        Debug.Log("Recruitが押された時の処理.");
        Application.OpenURL(EditorSettingData.Load()?.RECRUIT_URL);
    }

    public void OnPointerBtnReview()
    {
        Debug.Log("レビューボタンが押された時の処理.");
        Application.OpenURL(RemoteDataManager.GetStatus()?.ShareLink);
    }

    public void OnPointerBtnBGM()
    {
        var on = !IsBGM;
        IsBGM = on;
        DialogSupport.Game?.SetSoundSetting();
        Debug.Log("音楽切り替え処理");
    }

    public void OnPointerBtnShare()
    {
        Debug.Log("シェアボタンが押された時の処理.");
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
        else Debug.LogWarning("### ConfigDialog: no share manager in the scene.");
    }

    public void OnPointerClickBtnPP() => Application.OpenURL(EditorSettingData.Load()?.PRIVACY_POLICY);

    protected override void Update()
    {
        // play let go under a dialog opened over held play waits for the close
        if (ResumesPlay || !GameManager.HasInstance || !GameManager.Instance.isPlaying) return;
        if (!UIManager.HasInstance || !UIManager.Instance.ShownDialogs.Contains(Header.ConfigDialogName)) return;
        GameManager.Instance.isPlaying = false;
        ResumesPlay = true;
    }

    public void OnPointerClickBtnClose()
    {
        BringRectangleBack();
        if (!ResumesPlay)
        {
            ResumesPlay = true;
            callback?.Invoke();
            Hide(true);
            return;
        }
        DialogSupport.ResumeTimerOf(PlayLayerName);
        var layers = LayerManager.HasInstance ? LayerManager.Instance : null;
        if (layers != null && layers.IsRegistered(LoupeLayerName) && layers.GetLayer(LoupeLayerName) is LoupePlayLayer loupe)
        {
            loupe.SetLoupe(true);
            loupe.ShowConfigWithLoupe(false);
        }
        if (layers != null && layers.IsRegistered(UluLayerName) && layers.GetLayer(UluLayerName) is UluPlayLayer ulu)
        {
            if (ulu.GameTimer != null) ulu.GameTimer.IsCount = true;
            ulu.SetScrach(true);
        }
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        callback?.Invoke();
        Hide(true);
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);
}
