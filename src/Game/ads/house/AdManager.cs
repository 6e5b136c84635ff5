/*
 * Runs one house advert from request to closing. SendAdRequest hands a request to the network
 * manager, which Update drives each frame, and the reply comes back to AdRequestCompletedCallback.
 * A reply with both links starts ShowAd, which downloads the picture, reveals the canvas and fades
 * it in; OpenAdUrl or CloseAd then ends the advert. The routines share two flags: success marks an
 * accepted reply, and adClicked stops a running fade.
 */
using Kelo;
using Kelo.Network;

/// <summary>
/// The house advert: asks the maker's advert server which advert to show, downloads its picture, shows it at its
/// native size over a backdrop with a fade, and opens the advert's link when the player taps it.
/// </summary>
public class AdManager : Behaviour
{
    public const string ObjectName = "AdManager";

    private static AdManager _instance;

    public NetworkManager netManagerInstance;
    /// <summary>The advert endpoint (its path is "/api/index"); empty means no house advert is requested.</summary>
    public string baseUrl = "";
    public int funcId = 1;
    private string regId = "";
    public float fadeInSpeed = 1f;
    public float fadeOutSpeed = 1f;
    public GameObject adImageGO;
    public Image adImage;
    public GameObject adBGGO;
    public Image adBG;
    /// <summary>
    /// Ends both fade loops once set by a tap; ShowAd clears it so that the next advert can fade
    /// again.
    /// </summary>
    public bool adClicked;
    /// <summary>
    /// True from an accepted reply on, and further replies are dropped while it holds. A failed
    /// reply or a failed picture download sets it back to false.
    /// </summary>
    public bool success;
    public string interstitialAdImageUrl;
    public string interstitialAdAppUrl;

    public string AdRegistrationId { get => regId; set => regId = value; }

    public static AdManager Instance
    {
        get
        {
            // A destroyed manager can still be referenced here, so the cached one counts only
            // while it is alive; otherwise the object is looked up by name, and created if that
            // gives no AdManager.
            if (_instance != null && _instance.IsAlive) return _instance;
            var go = GameObject.Find(ObjectName);
            _instance = go != null ? go.GetComponent<AdManager>() : null;
            if (_instance == null)
            {
                go = new GameObject(ObjectName);
                _instance = go.AddComponent<AdManager>();
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        netManagerInstance = NetworkManager.getInstance();
        // The controls are looked up by path under this object. A missing one leaves its fields
        // null, as on an object newly made by Instance, so later code has to test them before use.
        var image = transform.Find("AdCanvas/AdImage");
        if (image != null) { adImageGO = image.gameObject; adImage = adImageGO.GetComponent<Image>(); }
        var bg = transform.Find("AdCanvas/AdBG");
        if (bg != null) { adBGGO = bg.gameObject; adBG = adBGGO.GetComponent<Image>(); }
        // The canvas stays hidden until ShowAd has a picture to put on it.
        var canvas = transform.Find("AdCanvas");
        canvas?.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        adImageGO?.SetActive(false);
        adBGGO?.SetActive(false);
        // The advert's controls: a tap on the picture opens its link, the close control closes it.
        if (adImageGO != null) AdsServices.BindClick(adImageGO, OpenAdUrl);
        var close = transform.Find("AdCanvas/btn_close");
        if (close != null) AdsServices.BindClick(close.gameObject, CloseAd);
    }

    protected override void Update() => netManagerInstance?.update();

    public void SendAdRequest()
    {
        var p = new NetworkManager.WWWParam
        {
            baseUrl = baseUrl,
            funcId = funcId,
            regId = regId,
            callback = AdRequestCompletedCallback,
        };
        p.pList.Add(new NetworkManager.KeyValue("none", "none", NetworkManager.VALUE_TYPE_STRING));
        (netManagerInstance ??= NetworkManager.getInstance()).connect(p);
    }

    /// <summary>
    /// Handles error 0 as a reply, 1 as a server error (or, with empty text, a connection still in
    /// progress) and 2 as a time-out. The one path that shows an advert returns early; the others
    /// fall through to the end, which clears success and closes the KeloADCodeManager side.
    /// </summary>
    public void AdRequestCompletedCallback(int nErrorID, string strText)
    {
        if (success)
        {
            Debug.Log("AdRequestCompletedCallback: a second reply arrived after the accepted one");
            return;
        }
        if (nErrorID == 0 && !string.IsNullOrEmpty(strText))
        {
            var decoded = AdsServices.DecodeJson(strText) as IDictionary<string, object>;
            if (decoded == null)
            {
                Debug.LogWarning("AdRequestCompletedCallback: JSON Decode Failed text =[" + strText + "]");
            }
            else
            {
                // Set before the links are checked; if either is missing, the end of the method
                // takes it back.
                success = true;
                if (!GetData(decoded, "app_url", out interstitialAdAppUrl))
                {
                    Debug.LogWarning("AdRequestCompletedCallback app url not found");
                    DumpLog(decoded);
                }
                else if (!GetData(decoded, "image_url", out interstitialAdImageUrl))
                {
                    Debug.LogWarning("AdRequestCompletedCallback image url not found");
                    DumpLog(decoded);
                }
                else
                {
                    // These two become active now, but stay unseen while their parent canvas is
                    // inactive.
                    adImageGO?.SetActive(true);
                    adBGGO?.SetActive(true);
                    StartCoroutine(ShowAd());
                    // Called while the picture is still loading, which is why ShowAd must call
                    // Close when the download fails.
                    KeloADCodeManager.Show();
                    return;
                }
            }
        }
        else if (nErrorID == 2) Debug.LogWarning("AdRequestCompletedCallback: Connection time out!");
        else if (nErrorID == 1)
        {
            if (!string.IsNullOrEmpty(strText)) Debug.LogWarning("AdRequestCompletedCallback: Server error code =[" + strText + "]");
            else Debug.Log("connecting.....");
        }
        else if (nErrorID == 0) Debug.LogWarning("AdRequestCompletedCallback: Empty response from server");
        success = false;
        KeloADCodeManager.Close();
    }

    public IEnumerator ShowAd()
    {
        adClicked = false;
        var request = AdsServices.TextureGet(interstitialAdImageUrl);
        while (!request.isDone) yield return null;
        // The image may have been destroyed during the frames spent waiting, so it is tested again
        // after the download.
        if (adImage == null || !adImage.IsAlive) yield break;
        var texture = request.texture;
        if (!string.IsNullOrEmpty(request.error) || texture == null)
        {
            // A picture that did not arrive is a failed advert, not an empty one.
            Debug.LogWarning("AdManager: picture download failed [" + interstitialAdImageUrl + "] " + request.error);
            success = false;
            KeloADCodeManager.Close();
            yield break;
        }
        transform.Find("AdCanvas")?.gameObject.SetActive(true);
        adImage.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0f, 0f));
        adImage.SetNativeSize();
        var canvas = transform.Find("AdCanvas") as RectTransform;
        // sizeDelta equals the size itself when the backdrop's anchors coincide; with stretched
        // anchors it would be added to the parent's size instead.
        if (adBG != null && canvas != null) adBG.transform.sizeDelta = new System.Numerics.Vector2(canvas.rect.width, canvas.rect.height);
        FadeIn();
    }

    public void OpenAdUrl()
    {
        // Set first so that a fade still running stops at its next step and cannot change the
        // alpha set to 0 below.
        adClicked = true;
        // Only http and https links leave the game; anything else is refused and logged.
        AdsServices.OpenURL(interstitialAdAppUrl);
        var group = FindGroup();
        if (group != null) group.alpha = 0f;
        adImageGO?.SetActive(false);
        adBGGO?.SetActive(false);
        KeloADCodeManager.Close();
    }

    public void CloseAd()
    {
        if (adImage == null) return;
        KeloADCodeManager.Close();
        // The picture and backdrop remain active during the fade; its routine deactivates them at
        // the end.
        FadeOut();
    }

    public void FadeIn() => StartCoroutine(FadeInRoutine());
    public void FadeOut() => StartCoroutine(FadeOutRoutine());

    /// <summary>
    /// Finds the nearest CanvasGroup, starting at the picture itself and climbing through its
    /// parents. Null means there is nothing to fade, and callers then skip the opacity change.
    /// </summary>
    private CanvasGroup FindGroup()
    {
        if (adImageGO == null) return null;
        for (Transform t = adImageGO.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null) return g;
        }
        return null;
    }

    /// <summary>
    /// One frame's opacity step of a fade that lasts 1 − speed seconds. A speed of 1 or more is a fade that is
    /// done at once, never a division by zero.
    /// </summary>
    public static float FadeStep(float deltaTime, float speed)
    {
        // With speed 0.75 the fade lasts 0.25 s, so a frame of 0.05 s gives a step of 0.2 and five
        // such frames complete it. The default speed of 1 gives duration 0 and a step of 1, which
        // is a single frame. A negative speed lengthens the fade: −1 lasts 2 s.
        var duration = 1f - speed;
        return duration <= 0f ? 1f : deltaTime / duration;
    }

    private IEnumerator FadeInRoutine()
    {
        var group = FindGroup();
        yield return null;
        if (group == null) yield break;
        // Starts from the group's present alpha, so a group already at 1 appears without a fade.
        while (group.alpha < 1f && !adClicked)
        {
            group.alpha = Mathf.Clamp01(group.alpha + FadeStep(Time.deltaTime, fadeInSpeed));
            if (group.alpha >= 1f) break;
            yield return null;
        }
    }

    private IEnumerator FadeOutRoutine()
    {
        var group = FindGroup();
        if (group != null)
        {
            while (group.alpha > 0f && !adClicked)
            {
                group.alpha = Mathf.Clamp01(group.alpha - FadeStep(Time.deltaTime, fadeOutSpeed));
                if (group.alpha <= 0f) break;
                yield return null;
            }
        }
        // Reached with or without a group and also after a tap, so the advert is hidden whichever
        // way the fade ended.
        adImageGO?.SetActive(false);
        adBGGO?.SetActive(false);
    }

    public bool GetData(IDictionary<string, object> json, string key, out string value) =>
        JsonUtility_Kelo.GetData(json, key, out value);

    /// <summary>
    /// A dictionary type that does not implement the non-generic ICollection becomes null here, and
    /// the dump then prints just its start and end lines.
    /// </summary>
    public void DumpLog(IDictionary<string, object> json) => JsonUtility_Kelo.DumpLog(json as System.Collections.ICollection, "");
}
