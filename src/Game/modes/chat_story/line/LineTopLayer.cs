/// <summary>
/// The chat mode's title: "btn_start" plays the stage at the progress frontier from its first row; "btn_music"
/// switches music and effects together, "btn_i" opens the privacy policy and "btn_review" the store page.
/// </summary>
public class LineTopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    /// <summary>The screen set this screen belongs to.</summary>
    protected virtual LineScreenNames Names => LineScreenNames.Line;

    public Sprite _bgmOn;
    public Sprite _bgmOff;

    private bool _starting;
    private Image _musicImage;

    public override void Create()
    {
        base.Create();
        SetPointerUp("btn_start", OnPointerUpBtnStart);
        if (transform.Find("btn_i") != null) SetPointerUp("btn_i", OnPointerBtnI);
        if (transform.Find("btn_music") != null) SetPointerUp("btn_music", OnPointerBtnBGM);
        if (transform.Find("btn_review") != null) SetPointerUp("btn_review", OnPointerBtnReview);
        _musicImage = transform.Find("btn_music")?.gameObject.GetComponent<Image>();
        if (LineScreens.Game != null)
        {
            LineScreens.Game.IsBGM = LineScreens.Game.LoadSoundSetting();
            ApplySound(LineScreens.Game.IsBGM, false);
        }
    }

    /// <summary>Music and effects on or off together, mirrored on the music button; the music starts or stops.</summary>
    private void ApplySound(bool on, bool startMusic = true)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.Music, on);
            SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, on);
            if (on && startMusic) SoundManager.Instance.Play("bgk_music");
            else SoundManager.Instance.Stop("bgk_music");
        }
        if (LineScreens.Game != null) LineScreens.Game.IsBGM = on;
        var sprite = on ? _bgmOn : _bgmOff;
        if (_musicImage != null && sprite != null) _musicImage.sprite = sprite;
    }

    public void OnPointerBtnBGM()
    {
        ScreenKit.ToggleSound(on => ApplySound(on));
    }

    public void OnPointerBtnI()
    {
        ScreenKit.OpenPrivacyPolicy();
    }

    public void OnPointerBtnReview()
    {
        ScreenKit.OpenStorePage();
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
