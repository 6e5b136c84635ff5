using Engine;

/// <summary>
/// The few things of the rest of the game that the advert layer reaches: the remote status and advert ids, the
/// first-launch flag, the language, music, the button lock and the overlay parent. In one place so the adverts
/// can be tested with doubles.
/// </summary>
public static class AdsServices
{
    public static Func<Status> MainStatusSource { get; set; } = RemoteDataManager.GetStatus;
    public static Func<Status> LanguageStatusSource { get; set; } = LanguageStatusOfDocument;
    public static Func<StatusAD> StatusADSource { get; set; } = RemoteDataManager.GetStatusAD;
    public static Func<AdvertisementData> AdvertisementSource { get; set; } = AdvertisementData.Load;
    public static Func<bool> IsFirstOpenSource { get; set; } = () => GameManager.HasInstance && GameManager.Instance.IsFirstOpen;
    public static Func<string, IAdHttpRequest> HttpGetSource { get; set; } = AdWebRequest.Get;
    public static Func<string, IAdHttpRequest> TextureGetSource { get; set; } = AdWebRequest.GetTexture;
    /// <summary>Sets or clears the global button lock of the dialog manager.</summary>
    public static Action<bool> ButtonLockAction { get; set; } = _ => { };
    /// <summary>The parent of the screen container: advert overlays are placed there, over every screen.</summary>
    public static Func<Transform> OverlayParentSource { get; set; } = () => GameObject.Find("Layers")?.transform.parent;

    /// <summary>English, Japanese and Korean devices read the main status block, all others the second one.</summary>
    private static Status LanguageStatusOfDocument() =>
        Application.systemLanguage is SystemLanguage.English or SystemLanguage.Japanese or SystemLanguage.Korean
            ? RemoteDataManager.GetStatus()
            : RemoteDataManager.GetStatus2nd();

    /// <summary>Rebuilds the save record of the game state.</summary>
    public static Action SaveGameAction { get; set; } = () => { };
    public static void SaveGame() => SaveGameAction();

    /// <summary>Binds a tap on the control to the action (the game's pointer handler with its press animation).</summary>
    public static Action<GameObject, Action> BindClickAction { get; set; } = (go, action) =>
    {
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        button.onClick.AddListener(() => action());
    };
    public static void BindClick(GameObject go, Action action) => BindClickAction(go, action);

    /// <summary>The picture of the settings dialog's close control, which the trap's close control takes.</summary>
    public static Func<Sprite> ConfigDialogCloseSpriteSource { get; set; } = () => null;
    public static Sprite ConfigDialogCloseSprite() => ConfigDialogCloseSpriteSource();

    public static void SetButtonLock(bool locked) => ButtonLockAction(locked);
    public static Transform OverlayParent() => OverlayParentSource();
    public static IAdHttpRequest TextureGet(string url) => TextureGetSource(url);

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

    public static Action PauseMusicAction { get; set; } = () => { };
    public static Action ResumeMusicAction { get; set; } = () => { };
    public static Func<object> FiveAdObjectSource { get; set; } = () => null;

    /// <summary>Plays a sound by id.</summary>
    public static Action<string> PlaySoundAction { get; set; } = _ => { };
    public static void PlaySound(string id) => PlaySoundAction(id);

    public static void PauseMusic() => PauseMusicAction();
    public static void ResumeMusic() => ResumeMusicAction();
    public static object FindFiveAdObject() => FiveAdObjectSource();

    public static Status MainStatus() => MainStatusSource();
    public static Status LanguageStatus() => LanguageStatusSource();
    public static StatusAD StatusAD() => StatusADSource();
    public static AdvertisementData AdvertisementAsset() => AdvertisementSource();
    public static bool IsFirstOpen() => IsFirstOpenSource();

    public static bool IsJapanese() => Application.systemLanguage == SystemLanguage.Japanese;
    public static bool IsKorean() => Application.systemLanguage == SystemLanguage.Korean;

    public static IAdHttpRequest HttpGet(string url) => HttpGetSource(url);
    public static object DecodeJson(string text) => MiniJson.Deserialize(text);
    public static bool OpenURL(string url) => Application.OpenURL(url);

    /// <summary>The consent start-up, run again once the mediation SDK set up with the re-initialise flag is ready.</summary>
    public static Action ReinitialiseAdvertising { get; set; }
}
