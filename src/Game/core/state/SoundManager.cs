/// <summary>
/// Plays the app's sounds by id from the scene's sound table. Every play gets its own audio source on a new child
/// object "sound_" + id; finished one-shot sounds are removed once per frame, looping ones live until stopped. Two
/// switches silence the music and the sound effects; they are kept in the save file.
/// </summary>
public class SoundManager : SceneSingleton<SoundManager>, ISaveable
{
    public enum SoundType
    {
        SoundEffect = 0,
        Music = 1,
    }

    /// <summary>One entry of the sound table, set with the scene.</summary>
    public class SoundInfo
    {
        public string id;
        public AudioClip audioClip;
        public SoundType type;
        /// <summary>The sound loops and is started when its kind is switched on.</summary>
        public bool playAndLoopOnStart;
        /// <summary>0 to 1.</summary>
        public float clipVolume = 1f;
    }

    /// <summary>A table entry being played, with its source.</summary>
    public class PlayingSound
    {
        public SoundInfo soundInfo;
        public AudioSource audioSource;

        public PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
        {
            this.soundInfo = soundInfo;
            this.audioSource = audioSource;
        }
    }

    public const string SoundManagerSaveId = "sound_manager";
    /// <summary>Where sounds without a clip in the table are looked up, by id.</summary>
    public const string SoundFolder = "sound/";

    /// <summary>The sound table; ids are looked up in table order and the first match wins.</summary>
    public List<SoundInfo> soundInfos = new();

    /// <summary>One-shot sounds being played.</summary>
    public List<PlayingSound> playingSoundSources = new();
    /// <summary>Looping sounds being played.</summary>
    public List<PlayingSound> loopingSoundSources = new();

    public bool IsMusicOn { get; set; } = true;
    public bool IsSoundEffectsOn { get; set; } = true;

    public string SaveId => SoundManagerSaveId;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || !ReferenceEquals(Instance, this)) return;
        var saves = SaveManager.Instance;
        saves?.Register(this);
        playingSoundSources = new List<PlayingSound>();
        loopingSoundSources = new List<PlayingSound>();
        var record = saves?.LoadSave(this);
        if (record != null)
        {
            IsMusicOn = SwitchFrom(record["is_music_on"]);
            IsSoundEffectsOn = SwitchFrom(record["is_sound_effects_on"]);
        }
        else
        {
            IsMusicOn = true;
            IsSoundEffectsOn = true;
        }
    }

    // A switch missing from the record stays on.
    private static bool SwitchFrom(JsonNode node) => !node.Exists || node.AsBool;

    public IDictionary<string, object> Save() => new OrderedDictionary<string, object>
    {
        { "is_music_on", IsMusicOn },
        { "is_sound_effects_on", IsSoundEffectsOn },
    };

    public void Play(string id) => Play(id, 0f);

    /// <summary>Plays the sound when the scene has a sound manager; silently nothing otherwise.</summary>
    public static void PlayIfPresent(string id)
    {
        if (HasInstance) Instance.Play(id);
    }

    /// <summary>Plays the sound of the id, after <paramref name="playDelay"/> seconds when that is above 0. Nothing
    /// plays while its kind is switched off, and a looping sound that is already playing is not started again.</summary>
    public void Play(string id, float playDelay)
    {
        var info = GetSoundInfo(id);
        if (info == null)
        {
            Debug.LogError("[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }
        if (info.type == SoundType.SoundEffect && !IsSoundEffectsOn) return;
        if (info.type == SoundType.Music && !IsMusicOn) return;
        if (info.playAndLoopOnStart && loopingSoundSources.Exists(p => p.soundInfo.id == id)) return;

        var source = CreateSoundSource(id);
        source.clip = ClipOf(info);
        source.loop = info.playAndLoopOnStart;
        source.volume = info.clipVolume;
        if (playDelay > 0f) source.PlayDelayed(playDelay);
        else source.Play();
        (source.loop ? loopingSoundSources : playingSoundSources).Add(new PlayingSound(info, source));
    }

    /// <summary>The first table entry with the id, or null.</summary>
    public SoundInfo GetSoundInfo(string id)
    {
        if (id == null) return null;
        foreach (var info in soundInfos)
            if (info != null && info.id == id) return info;
        return null;
    }

    /// <summary>A new child object "sound_" + id carrying its own audio source.</summary>
    public AudioSource CreateSoundSource(string id)
    {
        var child = new GameObject("sound_" + id);
        child.transform.SetParent(transform, false);
        return child.AddComponent<AudioSource>();
    }

    private static AudioClip ClipOf(SoundInfo info)
    {
        if (info.audioClip == null && !string.IsNullOrEmpty(info.id))
            info.audioClip = Resources.Load<AudioClip>(SoundFolder + info.id);
        return info.audioClip;
    }

    /// <summary>Stops and removes every sound of the id, one-shot sounds first.</summary>
    public void Stop(string id)
    {
        StopAllSounds(id, playingSoundSources);
        StopAllSounds(id, loopingSoundSources);
    }

    /// <summary>Stops and removes every sound of the kind, one-shot sounds first.</summary>
    public void Stop(SoundType type)
    {
        StopAllSounds(type, playingSoundSources);
        StopAllSounds(type, loopingSoundSources);
    }

    public void StopAllSounds(string id, List<PlayingSound> sounds) => StopWhere(sounds, p => p.soundInfo.id == id);

    public void StopAllSounds(SoundType type, List<PlayingSound> sounds) => StopWhere(sounds, p => p.soundInfo.type == type);

    private static void StopWhere(List<PlayingSound> sounds, Predicate<PlayingSound> match)
    {
        for (var i = 0; i < sounds.Count;)
        {
            var playing = sounds[i];
            if (!match(playing))
            {
                i++;
                continue;
            }
            sounds.RemoveAt(i);
            Discard(playing);
        }
    }

    private static void Discard(PlayingSound playing)
    {
        if (playing.audioSource == null) return;
        playing.audioSource.Stop();
        GameObject.Destroy(playing.audioSource.gameObject);
    }

    /// <summary>Pauses every sound of the id; the sounds stay listed.</summary>
    public void Pause(string id)
    {
        PauseAllSounds(id, playingSoundSources);
        PauseAllSounds(id, loopingSoundSources);
    }

    public void UnPause(string id)
    {
        UnPauseAllSounds(id, playingSoundSources);
        UnPauseAllSounds(id, loopingSoundSources);
    }

    public void PauseAllSounds(string id, List<PlayingSound> sounds)
    {
        foreach (var playing in sounds)
            if (playing.soundInfo.id == id && playing.audioSource != null) playing.audioSource.Pause();
    }

    public void UnPauseAllSounds(string id, List<PlayingSound> sounds)
    {
        foreach (var playing in sounds)
            if (playing.soundInfo.id == id && playing.audioSource != null) playing.audioSource.UnPause();
    }

    /// <summary>Switches a kind of sound on or off. Switching on starts the kind's looping sounds; switching off
    /// stops every sound of the kind. An unchanged value does nothing.</summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        var current = type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;
        if (current == isOn) return;
        if (type == SoundType.Music) IsMusicOn = isOn;
        else IsSoundEffectsOn = isOn;
        if (isOn) PlayAtStart(type);
        else Stop(type);
    }

    /// <summary>Plays, in table order, every sound of the kind that is marked to loop from the start.</summary>
    public void PlayAtStart(SoundType type)
    {
        foreach (var info in soundInfos.ToArray())
            if (info != null && info.type == type && info.playAndLoopOnStart) Play(info.id);
    }

    /// <summary>
    /// The app-wide sound switch of the title screens and the settings dialog: music and effects together, the
    /// game state's mirror, and the background music started or stopped. The caller shows its own on/off picture.
    /// </summary>
    public void SetSoundSwitch(bool isOn)
    {
        SetSoundTypeOnOff(SoundType.Music, isOn);
        SetSoundTypeOnOff(SoundType.SoundEffect, isOn);
        var game = GameManager.Instance;
        if (game != null) game.IsBGM = isOn;
        if (isOn) Play("bgk_music");
        else Stop("bgk_music");
    }

    /// <summary>Removes the one-shot sounds that are no longer playing (finished or paused).</summary>
    protected override void Update()
    {
        for (var i = 0; i < playingSoundSources.Count;)
        {
            var playing = playingSoundSources[i];
            if (playing.audioSource != null && playing.audioSource.isPlaying)
            {
                i++;
                continue;
            }
            playingSoundSources.RemoveAt(i);
            if (playing.audioSource != null) GameObject.Destroy(playing.audioSource.gameObject);
        }
    }
}
