/// <summary>
/// The few things of the rest of the game that the advert layer reaches: the remote status and advert ids, the
/// first-launch flag, music and sounds, the button lock, the overlay parent and click binding. Each is a settable
/// delegate so the adverts can be tested with doubles; <see cref="Reset"/> puts the game's own back.
/// </summary>
public static class AdsServices
{
    public const string Music = "bgk_music";

    public static Func<Status> MainStatusSource { get; set; }
    public static Func<Status> LanguageStatusSource { get; set; }
    public static Func<StatusAD> StatusADSource { get; set; }
    public static Func<AdvertisementData> AdvertisementSource { get; set; }
    public static Func<bool> IsFirstOpenSource { get; set; }
    public static Func<string, IAdHttpRequest> HttpGetSource { get; set; }
    public static Func<string, IAdHttpRequest> TextureGetSource { get; set; }
    /// <summary>Sets or clears the global button lock of the dialog manager.</summary>
    public static Action<bool> ButtonLockAction { get; set; }
    /// <summary>The parent of the screen container: advert overlays are placed there, over every screen.</summary>
    public static Func<Transform> OverlayParentSource { get; set; }
    /// <summary>Rebuilds the save record of the game state.</summary>
    public static Action SaveGameAction { get; set; }
    /// <summary>Binds a tap on the control to the action (the game's pointer handler with its press animation).</summary>
    public static Action<GameObject, Action> BindClickAction { get; set; }
    /// <summary>The picture of the settings dialog's close control, which the trap's close control takes.</summary>
    public static Func<Sprite> ConfigDialogCloseSpriteSource { get; set; }
    public static Action PauseMusicAction { get; set; }
    public static Action ResumeMusicAction { get; set; }
    public static Action<string> PlaySoundAction { get; set; }
    /// <summary>The host object handed to the FIVE SDK at initialisation.</summary>
    public static Func<object> FiveAdObjectSource { get; set; }
    /// <summary>The consent start-up, run again once the mediation SDK set up with the re-initialise flag is ready.</summary>
    public static Action ReinitialiseAdvertising { get; set; }

    static AdsServices() => Reset();

    /// <summary>The game's own sources again.</summary>
    public static void Reset()
    {
        MainStatusSource = RemoteDataManager.GetStatus;
        LanguageStatusSource = GameManager.GetStatusData;
        StatusADSource = RemoteDataManager.GetStatusAD;
        AdvertisementSource = AdvertisementData.Load;
        IsFirstOpenSource = () => GameManager.HasInstance && GameManager.Instance.IsFirstOpen;
        HttpGetSource = AdWebRequest.Get;
        TextureGetSource = AdWebRequest.GetTexture;
        ButtonLockAction = locked => { if (UIManager.HasInstance) UIManager.Instance.ButtonLock = locked; };
        OverlayParentSource = () =>
            (LayerManager.HasInstance ? LayerManager.Instance.LayersParent : null)?.transform.parent
            ?? GameObject.Find("Layers")?.transform.parent;
        SaveGameAction = () => { if (GameManager.HasInstance) GameManager.Instance.Save(); };
        BindClickAction = (go, action) =>
            (go.GetComponent<CustomClickEvent>() ?? go.AddComponent<CustomClickEvent>())
                .RegisterCallback(CustomClickEvent.CallbackType.PointerClick, action, CustomClickEvent.Animation.Default);
        ConfigDialogCloseSpriteSource = () =>
        {
            if (!UIManager.HasInstance || !UIManager.Instance.IsRegistered("ConfigDialog")) return null;
            return UIManager.Instance.GetDialog("ConfigDialog")?.transform.Find("btn_close")?.gameObject.GetComponent<Image>()?.sprite;
        };
        PauseMusicAction = () => { if (SoundManager.HasInstance) SoundManager.Instance.Pause(Music); };
        ResumeMusicAction = () => { if (SoundManager.HasInstance) SoundManager.Instance.UnPause(Music); };
        PlaySoundAction = SoundManager.PlayIfPresent;
        FiveAdObjectSource = () => GameObject.Find("FiveAdObject");
        ReinitialiseAdvertising = () =>
        {
            if (ATTOrvManager.HasInstance) ATTOrvManager.Instance.DoInitAdvertising();
        };
    }

    public static Status MainStatus() => MainStatusSource();
    public static Status LanguageStatus() => LanguageStatusSource();
    public static StatusAD StatusAD() => StatusADSource();
    public static AdvertisementData AdvertisementAsset() => AdvertisementSource();
    public static bool IsFirstOpen() => IsFirstOpenSource();
    public static void SaveGame() => SaveGameAction();
    public static void BindClick(GameObject go, Action action) => BindClickAction(go, action);
    public static Sprite ConfigDialogCloseSprite() => ConfigDialogCloseSpriteSource();
    public static void SetButtonLock(bool locked) => ButtonLockAction(locked);
    public static Transform OverlayParent() => OverlayParentSource();
    public static void PauseMusic() => PauseMusicAction();
    public static void ResumeMusic() => ResumeMusicAction();
    public static void PlaySound(string id) => PlaySoundAction(id);
    public static object FindFiveAdObject() => FiveAdObjectSource();

    public static bool IsJapanese() => Application.systemLanguage == SystemLanguage.Japanese;
    public static bool IsKorean() => Application.systemLanguage == SystemLanguage.Korean;

    public static IAdHttpRequest HttpGet(string url) => HttpGetSource(url);
    public static IAdHttpRequest TextureGet(string url) => TextureGetSource(url);
    public static object DecodeJson(string text) => MiniJson.Deserialize(text);
    public static bool OpenURL(string url) => Application.OpenURL(url);

    /// <summary>A copy of the template placed under the overlay parent (named after the template with "(Clone)").</summary>
    public static GameObject PlaceOverlay(string templatePath)
    {
        var template = Resources.Load<GameObject>(templatePath);
        if (template == null)
        {
            Debug.LogError("### Advert overlay template not found: " + templatePath);
            return null;
        }
        var parent = OverlayParent();
        if (parent == null) Debug.LogWarning("### Advert overlay placed at the scene root: no screen container found");
        return GameObject.Instantiate(template, parent);
    }
}
