/// <summary>
/// The title screen of a mode that plays the exam table (change spotting, the IQ test, the horror story).
/// "btn_start" starts play at the progress frontier once the progress is loaded; "btn_music" switches music and
/// effects together, "btn_i" opens the privacy policy and "btn_review" the store page. What the start enters is the
/// mode's own (<see cref="StartPlay"/>).
/// </summary>
public abstract class ExamTopLayer : LayerBase
{
    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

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
        var game = ScreenKit.Game;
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
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
            if (_musicImage != null && (value ? _bgmOn : _bgmOff) != null) _musicImage.sprite = value ? _bgmOn : _bgmOff;
        }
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

    public void OnPointerBtnI()
    {
        Debug.Log("OpenURL");
        ScreenKit.OpenPrivacyPolicy();
    }

    public void OnPointerBtnBGM()
    {
        if (ScreenKit.ToggleSound(on => IsBGM = on)) Debug.Log("音楽切り替え処理");
    }

    public void OnPointerBtnReview()
    {
        Debug.Log("レビューボタンが押された時の処理.");
        ScreenKit.OpenStorePage();
    }
}
