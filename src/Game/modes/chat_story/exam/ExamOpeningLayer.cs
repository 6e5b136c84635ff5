/// <summary>
/// The opening show of the review content: a music clip fades in while short animated scenes follow one another at
/// random (a background and a character fading in, moving or scaling, emoji bursting); the first scene that ends
/// once the music fades out or has ended hands over to the picture-riddle title. A scene that ends while the music
/// has not decided yet (waiting, stopping or paused) waits for it; one that ends while it still fades in goes on
/// with the next scene.
/// </summary>
public class ExamOpeningLayer : LayerBase
{
    public const string NextScreen = "DavarTopLayer";

    public AudioSource MainAudioSource;
    /// <summary>
    /// StartSoundNum picks from this list by index; Initialize starts index 0.
    /// </summary>
    public List<AudioClip> Sounds = new();
    public float FadeInTime;
    public float FadeOutTime;
    /// <summary>
    /// Capped at 1 when EnsureMusic builds the music object; a lower value passes unchanged.
    /// </summary>
    public float MaxVol = 1f;

    /// <summary>
    /// PlayScene uses background indices 0 to 3, and the random draw uses character indices 0 to 3.
    /// An index beyond the list keeps the sprite that is already shown.
    /// </summary>
    public List<Sprite> _backgroundList = new();
    public List<Sprite> _characterList = new();
    public Image _background;
    public Image _character;
    /// <summary>
    /// The pause used between the steps of each scene. With the defaults, scene 2 lasts 1.75 + 2.5
    /// + 1.75 + 2.5 + 1.75 = 10.25 s.
    /// </summary>
    public float _waitTime = 1.75f;
    public float _fadeInTime = 2.5f;

    public TitleScreenLayer.IsOpening _isOpening;
    public string _openingText = "";
    public float _textSpeed = 0.12f;
    public string displayText = "";
    public bool setCompleted;
    public List<Sprite> _prorogueList = new();
    public Image _prorogueImage;
    public float _motionTime = 1f;
    public Ease EaseType = Ease.Flash;

    private OpeningMusic _music;
    private Sequence _scene;
    /// <summary>
    /// True from the hand-over until the next Initialize. Meanwhile Update stops stepping the
    /// music, CheckFinish returns at once and OnDisable leaves the music alone.
    /// </summary>
    private bool _handedOver;
    /// <summary>
    /// Set when a scene has ended but the music state allows neither a new scene nor the hand-over;
    /// Update then repeats CheckFinish each frame.
    /// </summary>
    private bool _waitingForMusic;

    /// <summary>Draws the next scene and character; a test may replace it.</summary>
    public System.Random Random { get; set; } = new();

    /// <summary>
    /// Null until EnsureMusic has run, unlike the music methods below, which create the object on
    /// demand.
    /// </summary>
    public OpeningMusic Music => _music;
    public int CurrentScene { get; private set; }
    /// <summary>
    /// Counts scenes started, not finished: PlayScene raises it at the beginning, so it is already
    /// 1 when Initialize returns.
    /// </summary>
    public int ScenesPlayed { get; private set; }
    public bool HandedOver => _handedOver;

    public override void Create()
    {
        base.Create();
        SetAlpha(_background, 0f);
        SetAlpha(_character, 0f);
    }

    /// <summary>
    /// Builds the music object on first use and returns the same one afterwards. The fade times,
    /// volume and Random are read only at that moment, so later changes to these members do not
    /// reach it; use SetFadeTime and SetMaxVol instead. A replacement Random set afterwards still
    /// drives the scene draws.
    /// </summary>
    private OpeningMusic EnsureMusic()
    {
        if (_music != null) return _music;
        MainAudioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _music = new OpeningMusic(new AudioSourceMusic(MainAudioSource, Sounds), Random)
        {
            FadeInTime = FadeInTime,
            FadeOutTime = FadeOutTime,
            MaxVol = Math.Min(MaxVol, 1f),
        };
        return _music;
    }

    /// <summary>
    /// Restarts the whole show, also on a repeated call. The flags are cleared first because a
    /// leftover _handedOver would block both Update and CheckFinish; the music starts before the
    /// first scene, whose end depends on the music state.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        _handedOver = false;
        _waitingForMusic = false;
        ScenesPlayed = 0;
        AdvertisingFacade.Current.ShowBanner();
        // This value lives on the shared LayerManager, and this class does not put the old one
        // back.
        if (LayerManager.HasInstance) LayerManager.Instance.FadeTime = 0.75f;
        EnsureMusic().StartSoundNum(0);
        SceneReset();
    }

    protected override void Update()
    {
        base.Update();
        if (_music == null || _handedOver) return;
        // The music advances only through this call, so its state is brought up to date before
        // CheckFinish reads it below.
        _music.Step(Time.deltaTime);
        // Polled only after a scene has ended; calling it during a scene would cut that scene
        // short, as PlayScene kills the running sequence.
        if (_waitingForMusic) CheckFinish();
    }

    /// <summary>
    /// Kills the running scene so that its final callback cannot start another one on a disabled
    /// layer. The music is stopped only if the show was left early, and _music is read directly so
    /// that disabling never creates it.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        _scene?.Kill();
        _scene = null;
        if (!_handedOver) _music?.StopSoundNow();
    }

    // ---- music interface ----

    public void StartSoundNum(int num) => EnsureMusic().StartSoundNum(num);
    public void StartSoundNum(int num, float time) => EnsureMusic().StartSoundNum(num, time);
    public void StopSoundNow() => EnsureMusic().StopSoundNow();
    public void SoundPause() => EnsureMusic().SoundPause();
    public void SoundUnPause() => EnsureMusic().SoundUnPause();
    public bool StopSoundFadeOut() => EnsureMusic().StopSoundFadeOut();
    public void SetFadeTime(float fadeIn, float fadeOut) => EnsureMusic().SetFadeTime(fadeIn, fadeOut);
    public void SetMaxVol(float volume) => EnsureMusic().SetMaxVol(volume);
    public OpeningMusic.BGM_STATE GetNowBgmState() => EnsureMusic().State;
    public int GetSoundNum() => EnsureMusic().SoundNum;
    public float GetAudioSourceTime() => MainAudioSource != null ? MainAudioSource.time : 0f;
    /// <summary>
    /// Gives 0 when there is no source or no clip, so check for 0 before dividing by it.
    /// </summary>
    public float GetNowPlaySoundMaxTime() => MainAudioSource?.clip?.length ?? 0f;

    /// <summary>Music and effects on or off together.</summary>
    public bool IsBGM
    {
        set
        {
            if (SoundManager.HasInstance) SoundManager.Instance.SetSoundSwitch(value);
            if (ScreenKit.Game != null) ScreenKit.Game.IsBGM = value;
        }
    }

    /// <summary>
    /// Applies the stored sound setting through IsBGM; without a game manager nothing changes.
    /// </summary>
    public void CheckSound()
    {
        if (ScreenKit.Game != null) IsBGM = ScreenKit.Game.LoadSoundSetting();
    }

    // ---- scenes ----

    private static void SetAlpha(Image image, float alpha)
    {
        if (image == null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }

    /// <summary>
    /// Returns null for a missing list, an index out of range or an empty slot, which SetPictures
    /// takes as "keep the current sprite".
    /// </summary>
    private static Sprite Entry(List<Sprite> list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : null;

    private void SetPictures(int background, int character)
    {
        if (_background != null && Entry(_backgroundList, background) is { } bg) _background.sprite = bg;
        if (_character != null && Entry(_characterList, character) is { } ch) _character.sprite = ch;
        // Both pictures are made transparent even if no sprite changed, because each scene fades
        // them in from zero.
        SetAlpha(_background, 0f);
        SetAlpha(_character, 0f);
    }

    private static void Place(Image image, Vector3 position)
    {
        if (image != null) image.transform.localPosition = position;
    }

    /// <summary>
    /// Starts a scene by number: 0 restarts from the opening scene, 1 to 6 play directly with the
    /// given character. Any other number only logs a warning and leaves the running scene
    /// untouched.
    /// </summary>
    public void ShowAnimation(int num, int character)
    {
        switch (num)
        {
            case 0: SceneReset(); break;
            case >= 1 and <= 6: PlayScene(num, character); break;
            default: Debug.LogWarning($"### ExamOpeningLayer: there is no scene {num}."); break;
        }
    }

    public void SceneReset()
    {
        SetPictures(0, 0);
        Place(_character, new Vector3(100f, -40f, 0f));
        PlayScene(1, 0);
    }

    /// <summary>
    /// Like Move and Scale below, replaces a missing image's tween with a delay of equal length, so
    /// the sequence keeps its timing and still reaches its final callback.
    /// </summary>
    private Tween Fade(Image image) => image != null ? image.FadeTo(1f, _fadeInTime) : Tweens.Delay(_fadeInTime);
    private Tween Move(Image image, Vector3 to, float seconds) => image != null ? image.transform.MoveLocal(to, seconds) : Tweens.Delay(seconds);
    private Tween Scale(Image image, float to, float seconds) => image != null ? image.transform.ScaleTo(to, seconds) : Tweens.Delay(seconds);

    private static void Particle(string name, float x, float y, float scale)
    {
        if (ParticleManager.HasInstance) ParticleManager.Instance.PlayParticle(name, new Vector3(x, y, 5f), scale);
    }

    private void Emoji((string Name, float X, float Y)[] bursts)
    {
        foreach (var (name, x, y) in bursts) Particle(name, x, y, 1f);
    }

    /// <summary>Scene <paramref name="num"/> (1 to 6) with character <paramref name="character"/>.</summary>
    private void PlayScene(int num, int character)
    {
        // Only one scene may run at a time; without the kill, the old sequence would go on moving
        // the same images and call CheckFinish a second time.
        _scene?.Kill();
        CurrentScene = num;
        ScenesPlayed++;
        var w = _waitTime;
        var f = _fadeInTime;
        // Linked to this layer, so the sequence does not outlive it.
        var s = Tweens.Sequence().SetLink(this);
        _scene = s;
        switch (num)
        {
            case 1:
                SetPictures(0, character);
                Place(_character, new Vector3(200f, -40f, 0f));
                // Steps run one after another: with the defaults the emoji burst after 1.75 + 2.5
                // + 1.75 + 2.5 + 2.5 = 11 s, and the scene ends 1.75 s later.
                s.AppendInterval(w).Append(Fade(_background)).AppendInterval(w).Append(Fade(_character))
                    .Append(Move(_character, new Vector3(50f, -40f, 0f), f))
                    .AppendCallback(() => Emoji(new[] { ("EmojiCute", 0f, 2f), ("EmojiHeart", 0.95f, 0.5f), ("EmojiDrool", -1f, -1.35f) }))
                    .AppendInterval(w);
                break;
            case 2:
                SetPictures(1, character);
                Place(_character, new Vector3(150f, -40f, 0f));
                s.AppendInterval(w).Append(Fade(_background)).AppendInterval(w).Append(Fade(_character))
                    .AppendCallback(() => Emoji(new[] { ("EmojiCute", 0f, 2f), ("EmojiHeart", 1.25f, -1.12f), ("EmojiDrool", -1.1f, -0.5f) }))
                    .AppendInterval(w);
                break;
            case 3:
                SetPictures(2, character);
                Place(_character, new Vector3(0f, -40f, 0f));
                // Starts enlarged so that the Scale step below can shrink the character to 1.3
                // once it has faded in.
                if (_character != null) _character.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
                s.AppendInterval(w).Append(Fade(_background)).AppendInterval(w).Append(Fade(_character))
                    .Append(Scale(_character, 1.3f, f))
                    .AppendCallback(() => Emoji(new[] { ("EmojiCute", 0f, 1.75f), ("EmojiDrool", 0.95f, -1.1f), ("EmojiHeart", -1.15f, -1.25f) }))
                    .AppendInterval(w);
                break;
            case 4:
                SetPictures(3, character);
                Place(_character, new Vector3(300f, -40f, 0f));
                s.AppendInterval(w).Append(Fade(_background)).AppendInterval(w).Append(Fade(_character))
                    .Append(Move(_character, new Vector3(50f, -40f, 0f), f))
                    .AppendCallback(() => Emoji(new[] { ("EmojiCute", 0f, 2f), ("EmojiHeart", -0.95f, 1.15f), ("EmojiDrool", 1.1f, -1.35f) }))
                    .AppendInterval(w);
                break;
            case 5:
                SetPictures(3, character);
                Place(_character, new Vector3(0f, -100f, 0f));
                if (_background != null) _background.transform.localScale = new Vector3(2f, 2f, 1f);
                // The background pans to two offsets and back to the centre. Each move takes 0.5 s
                // plus a 0.51 s rest, so the burst comes 3.03 s after the fade.
                s.AppendInterval(w).Append(Fade(_background))
                    .Append(Move(_background, new Vector3(-100f, 350f, 0f), 0.5f)).AppendInterval(0.51f)
                    .Append(Move(_background, new Vector3(250f, -200f, 0f), 0.5f)).AppendInterval(0.51f)
                    .Append(Move(_background, Vector3.Zero, 0.5f)).AppendInterval(0.51f)
                    .AppendCallback(() => Particle("clear", 0f, 2f, 2f))
                    .AppendInterval(w).Append(Fade(_character))
                    .Append(Move(_character, new Vector3(55f, -40f, 0f), f)).AppendInterval(w);
                break;
            case 6:
                SetPictures(1, character);
                Place(_character, new Vector3(0f, -100f, 0f));
                if (_background != null) _background.transform.localScale = new Vector3(2f, 2f, 1f);
                s.AppendInterval(w).Append(Fade(_background));
                // Seven quick size steps make the background pulse for 7 × 0.21 = 1.47 s. The last
                // value is 1, so the picture set to double size above ends at normal size.
                foreach (var k in new[] { 1f, 1.5f, 1f, 1.5f, 1f, 1.5f, 1f })
                    s.Append(Scale(_background, k, 0.1f)).AppendInterval(0.11f);
                s.AppendCallback(() => Particle("clear", 0f, 2f, 2f)).AppendInterval(w).Append(Fade(_character)).AppendInterval(w);
                break;
        }
        // Added after the switch, so every scene ends here. The pictures are hidden before
        // CheckFinish, so nothing of the old scene remains while the show waits or hands over.
        s.AppendCallback(() =>
        {
            SetAlpha(_background, 0f);
            SetAlpha(_character, 0f);
            CheckFinish();
        });
    }

    /// <summary>The end of a scene: the next scene while the music plays (or still fades in), the title once it
    /// fades out or has ended; otherwise the show waits for the music to decide.</summary>
    public void CheckFinish()
    {
        if (_handedOver || _music == null) return;
        switch (_music.State)
        {
            case OpeningMusic.BGM_STATE.NOW_PLAY:
            case OpeningMusic.BGM_STATE.FADE_IN:
                _waitingForMusic = false;
                // The upper bound of Next is exclusive: this gives scenes 1 to 6, and the next
                // line characters 0 to 3. The same scene may come twice in a row.
                var next = Random.Next(1, 7);
                var character = Random.Next(0, 4);
                PlayScene(next, character);
                break;
            case OpeningMusic.BGM_STATE.FADE_OUT:
            case OpeningMusic.BGM_STATE.END:
            case OpeningMusic.BGM_STATE.WAIT:
                _waitingForMusic = false;
                // Set before SetLayer, so that if the change disables this layer, OnDisable
                // already sees the hand-over and does not stop the music.
                _handedOver = true;
                if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(NextScreen);
                break;
            default:
                _waitingForMusic = true;
                break;
        }
    }

    // ---- typewriter and flip-book (not started by the show) ----

    public IEnumerator setText()
    {
        displayText = "";
        setCompleted = false;
        foreach (var ch in _openingText ?? "")
        {
            // OnClickClose sets this flag during the wait; leaving before the next character keeps
            // the full text it wrote from being overwritten by a partial one.
            if (setCompleted) break;
            displayText += ch;
            ScreenKit.SetText(ScreenKit.Find<Text>(transform, "OpeningText"), displayText);
            yield return new WaitForSeconds(_textSpeed);
        }
        setCompleted = true;
    }

    /// <summary>
    /// Acts only in the Playtap mode. The first tap during typing shows the whole text at once; a
    /// tap after the text is complete destroys the object.
    /// </summary>
    public void OnClickClose()
    {
        if (_isOpening != TitleScreenLayer.IsOpening.Playtap) return;
        if (setCompleted)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        ScreenKit.SetText(ScreenKit.Find<Text>(transform, "OpeningText"), _openingText);
        setCompleted = true;
    }

    public void playImageAnimation()
    {
        if (_prorogueImage == null || _prorogueList.Count == 0) return;
        Tweens.To(() => 0f, v =>
        {
            // Turns the running value into a list index. With 4 sprites it runs from 0 to 3, so
            // 2.7 shows index 2 and the last sprite appears only on reaching 3; the clamp guards
            // against an ease that overshoots.
            var i = Math.Clamp((int)MathF.Floor(v), 0, _prorogueList.Count - 1);
            _prorogueImage.sprite = _prorogueList[i];
        }, _prorogueList.Count - 1, _motionTime).SetEase(EaseType).SetLink(this);
    }
}
