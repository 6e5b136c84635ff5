/// <summary>
/// What every title screen shares: no header bar over it; the music button "btn_music" (music and effects on or
/// off together, shown by <see cref="_bgmOn"/> / <see cref="_bgmOff"/>, the setting saved), "btn_i" for the privacy
/// policy and "btn_review" for the store page; a start guard cleared on every entry; and the opening overlay a
/// build may lay over the title (<see cref="_isOpening"/>, <see cref="OpeningLayer"/>). What the start enters is
/// each title's own.
/// </summary>
public abstract class TitleScreenLayer : LayerBase
{
    /// <summary>Which opening overlay a title screen plays.</summary>
    public enum IsOpening
    {
        /// <summary>No opening.</summary>
        None = 0,
        /// <summary>Flip-book opening on each entry of the title screen, once loading is done.</summary>
        Startup = 1,
        /// <summary>Typewriter opening on the first start tap of a first launch.</summary>
        Playtap = 2,
    }

    /// <summary>A title never has the header bar over it.</summary>
    public override bool HidesHeader => true;

    public Sprite _bgmOn;
    public Sprite _bgmOff;
    public IsOpening _isOpening;
    /// <summary>Template of the opening overlay laid over the title.</summary>
    public GameObject OpeningLayer;

    protected Image _musicImage;
    /// <summary>A start is under way: further start taps are ignored until the next entry.</summary>
    protected bool _starting;

    /// <summary>The opening overlay over the title, while it is there.</summary>
    public OpeningLayer ShownOpening { get; private set; }

    /// <summary>Whether the music is started or stopped with the switch (else only music and effects are switched
    /// on or off).</summary>
    protected virtual bool MusicFollowsSwitch => true;
    /// <summary>Whether the music button starts or stops the music where the switch itself does not.</summary>
    protected virtual bool MusicFollowsButton => MusicFollowsSwitch;

    /// <summary>Binds <paramref name="start"/> to "btn_start" (when given) and the three title buttons, and finds
    /// the music button's picture; with <paramref name="optional"/> a button the layout lacks is left out.</summary>
    protected void BindTitleButtons(Action start, bool optional = false)
    {
        void Bind(string path, Action action)
        {
            if (optional) SetPointerUpIfPresent(path, action);
            else SetPointerUp(path, action);
        }
        if (start != null) SetPointerUp("btn_start", start);
        Bind("btn_i", OnPointerBtnI);
        Bind("btn_music", OnPointerBtnBGM);
        Bind("btn_review", OnPointerBtnReview);
        FindMusicImage();
    }

    protected void FindMusicImage() => _musicImage = ScreenKit.Find<Image>(transform, "btn_music");

    /// <summary>Music and effects on or off together, mirrored in the game state and on the music button.</summary>
    public bool IsBGM
    {
        set
        {
            SwitchSound(value);
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
            ShowMusicState(value);
        }
    }

    /// <summary>The sound side of the switch.</summary>
    protected virtual void SwitchSound(bool on)
    {
        if (!SoundManager.HasInstance) return;
        if (MusicFollowsSwitch)
        {
            SoundManager.Instance.SetSoundSwitch(on);
            return;
        }
        SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.Music, on);
        SoundManager.Instance.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, on);
    }

    /// <summary>The stored sound setting applied.</summary>
    public void ApplyStoredSound()
    {
        if (ScreenKit.Game != null) IsBGM = ScreenKit.Game.LoadSoundSetting();
    }

    /// <summary>The music button's picture for <paramref name="on"/>; a picture the scene lacks leaves it as it is.</summary>
    protected void ShowMusicState(bool on)
    {
        var sprite = on ? _bgmOn : _bgmOff;
        if (_musicImage != null && sprite != null) _musicImage.sprite = sprite;
    }

    /// <summary>The music button's picture for the current setting.</summary>
    protected void ShowMusicState()
    {
        if (ScreenKit.Game != null) ShowMusicState(ScreenKit.Game.IsBGM);
    }

    /// <summary>The music button: the sound the other way, saved.</summary>
    public virtual void OnPointerBtnBGM()
    {
        if (!ScreenKit.ToggleSound(on => IsBGM = on) || MusicFollowsSwitch || !MusicFollowsButton) return;
        if (!SoundManager.HasInstance) return;
        if (ScreenKit.Game.IsBGM) SoundManager.Instance.Play("bgk_music");
        else SoundManager.Instance.Stop("bgk_music");
    }

    public virtual void OnPointerBtnI() => ScreenKit.OpenPrivacyPolicy();

    public virtual void OnPointerBtnReview() => ScreenKit.OpenStorePage();

    /// <summary>The list a title's list button opens.</summary>
    protected virtual string ListScreen => "StageSelectLayer";

    /// <summary>The list button: the build's list, once the progress is loaded.</summary>
    public void OnPointerBtnList()
    {
        if (ScreenKit.Game is not { LoadDone: true }) return;
        ScreenKit.Click();
        OpenList();
    }

    /// <summary>Enters <see cref="ListScreen"/>.</summary>
    protected virtual void OpenList()
    {
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(ListScreen);
    }

    /// <summary>Lays the opening overlay over the title (logged under <paramref name="owner"/> when the build has
    /// none); the first opening ends the first launch. <paramref name="closed"/> runs when it closes.</summary>
    protected OpeningLayer LayOpening(string owner, Action closed = null, bool show = true)
    {
        global::OpeningLayer.EndFirstLaunch(ScreenKit.Game);
        var opening = global::OpeningLayer.LayOver(transform, OpeningLayer, _isOpening, owner, show);
        if (opening == null) return null;
        opening.Closed = () =>
        {
            if (ShownOpening == opening) ShownOpening = null;
            closed?.Invoke();
        };
        ShownOpening = opening;
        return opening;
    }

    /// <summary>The flip-book opening plays on every entry, once the progress is loaded.</summary>
    protected void ShowOpeningOnEntry(Action show)
    {
        if (_isOpening == IsOpening.Startup) StartCoroutine(WaitLoadMethod(show));
    }
}
