using System.Globalization;
using Engine;

/// <summary>
/// The title screen of the change-spotting mode. "btn_start" starts play at the progress frontier once the
/// progress is loaded; "btn_music" switches music and effects together, "btn_i" opens the privacy policy and
/// "btn_review" the store page.
/// </summary>
public class AhaTopLayer : LayerBase
{
    public Sprite _bgmOn;
    public Sprite _bgmOff;

    private Image _musicImage;
    private bool _starting;

    public override void Create()
    {
        base.Create();
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        SetPointerUp("btn_i", OnPointerBtnI);
        SetPointerUp("btn_music", OnPointerBtnBGM);
        SetPointerUp("btn_review", OnPointerBtnReview);
        _musicImage = transform.Find("btn_music")?.gameObject.GetComponent<Image>();
    }

    public override void Initialize()
    {
        base.Initialize();
        _starting = false;
        var game = AhaScreens.Game;
        if (game == null) return;
        IsBGM = game.LoadSoundSetting();
        game.CheckNetwork();
    }

    /// <summary>Music and effects on or off together, mirrored in the game state and on the music button.</summary>
    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.Music, value);
                SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, value);
            }
            if (AhaScreens.Game != null) AhaScreens.Game.IsBGM = value;
            if (_musicImage != null && (value ? _bgmOn : _bgmOff) != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
    }

    /// <summary>Starts at the frontier: play is prepared at once and shown 0.1 s later.</summary>
    public void OnPointerUpBtnStart()
    {
        var game = AhaScreens.Game;
        if (game == null || !game.LoadDone || _starting) return;
        _starting = true;
        AhaScreens.Sound("btn_click");
        if (AhaScreens.SectionAt(AhaScreens.StageAt(game.LastCompletedStage), game.LastCompletedSection) == null)
        {
            Debug.LogWarning($"### AhaTopLayer: the frontier (stage {game.LastCompletedStage}, question {game.LastCompletedSection}) is not in this mode's table; play starts at the first question.");
            game.LastCompletedStage = 0;
            game.LastCompletedSection = 0;
        }
        game.SelectStageNumber = game.LastCompletedStage;
        game.CurrentSection = game.LastCompletedSection;
        game.SelectStageName = game.LastCompletedStage.ToString(CultureInfo.InvariantCulture);
        var start = Tweens.Sequence();
        start.AppendCallback(() =>
        {
            if (LayerManager.HasInstance) LayerManager.Instance.PreInitialize(AhaScreens.Play);
        });
        start.AppendInterval(0.1f);
        start.AppendCallback(() =>
        {
            if (AhaScreens.Game != null) AhaScreens.Game.IsRetry = false;
            if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(AhaScreens.Play);
        });
        start.SetLink(this);
    }

    public void OnPointerBtnI()
    {
        AhaScreens.Sound("btn_click");
        var address = EditorSettingData.Load()?.PRIVACY_POLICY;
        Debug.Log(address);
        Debug.Log("OpenURL");
        if (!string.IsNullOrEmpty(address)) Application.OpenURL(address);
    }

    public void OnPointerBtnBGM()
    {
        var game = AhaScreens.Game;
        if (game == null) return;
        IsBGM = !game.IsBGM;
        game.SetSoundSetting();
        Debug.Log("音楽切り替え処理");
    }

    public void OnPointerBtnReview()
    {
        AhaScreens.Sound("btn_click");
        Debug.Log("レビューボタンが押された時の処理.");
        var link = RemoteDataManager.GetStatus()?.ShareLink;
        if (!string.IsNullOrEmpty(link)) Application.OpenURL(link);
    }
}
