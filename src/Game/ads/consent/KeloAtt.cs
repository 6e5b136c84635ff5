/*
 * Supplies the consent status, the pre-dialog and the manager that joins them. A pre-dialog is
 * instantiated from a template, filled with text, subscribed to and then shown; its answer either
 * ends in a refusal or leads, after a delay, to KeloAtt.Request. Every path that answers does so
 * with a KeloAttResult. The RequestIfNeed family returns false and leaves the next step to the
 * caller. The usage text and the request counter are kept separately, in a settings file and in
 * PlayerPrefs.
 */
namespace Kelo.Att;

/// <summary>
/// The tracking-consent status of this platform. It always reports <see cref="kStatus.Authorized"/> and never
/// shows a system prompt; nothing collected under it leaves the machine (attribution and analytics go to a local
/// event log).
/// </summary>
public static class KeloAtt
{
    /// <summary>
    /// The numbers matter because CastStatus converts raw integers to these members.
    /// </summary>
    public enum kStatus { Unsupported = -1, NotDetermined = 0, Restricted = 1, Denied = 2, Authorized = 3 }

    public static kStatus GetStatus() => kStatus.Authorized;

    /// <summary>
    /// The callback runs before Request returns, so callers must have their state ready before
    /// calling.
    /// </summary>
    public static void Request(Action<kStatus> callback) => callback?.Invoke(kStatus.Authorized);

    public static bool IsIOSVersionMoreThan_14_5() => false;

    /// <summary>
    /// Undefined numbers fall back to Unsupported: 3 gives Authorized, 7 gives Unsupported.
    /// </summary>
    public static kStatus CastStatus(int value) =>
        Enum.IsDefined(typeof(kStatus), value) ? (kStatus)value : kStatus.Unsupported;
}

/// <summary>
/// The first flag is the pre-dialog answer, the second the system's. A refused pre-dialog gives
/// (false, false), since the system is then not asked.
/// </summary>
public readonly record struct KeloAttResult(bool IsAuthorizedDialog, bool IsAuthorizedAtt);

public sealed class KeloAttDialogEventArgs : EventArgs
{
    public bool IsConsent { get; init; }
}

/// <summary>Base of the consent pre-dialog.</summary>
public abstract class KeloAttAbstractDialog : Behaviour
{
    public event EventHandler<KeloAttDialogEventArgs> OnSelected;

    /// <summary>
    /// An event can be raised only inside its declaring class, so derived dialogs report their
    /// answer through these two helpers.
    /// </summary>
    protected void OnAgree() => OnSelected?.Invoke(this, new KeloAttDialogEventArgs { IsConsent = true });
    protected void OnDisagree() => OnSelected?.Invoke(this, new KeloAttDialogEventArgs { IsConsent = false });

    /// <summary>
    /// Call one of the Setup overloads before Show or Quick, as ShowPreDialog does, so the texts
    /// are in place when the dialog appears.
    /// </summary>
    public abstract void Setup(string text);
    public abstract void Setup(string textTop, string textBottom);
    public abstract void Show();
    public abstract void Quick();
}

/// <summary>The consent pre-dialog shown before the system prompt, on platforms that have one.</summary>
public sealed class KeloAttDialog : KeloAttAbstractDialog
{
    public Image _mWrapper;
    /// <summary>
    /// Indexed by the status' ATTOriginalBgType, so the order of the sprites is significant.
    /// </summary>
    public List<Sprite> _mSpriteList = new();
    public Text _mTextTop;
    public Text _mTextBottom;
    public Text _mText;
    /// <summary>
    /// True only between the end of the show animation and the first click, which limits each
    /// showing to one answer.
    /// </summary>
    private bool _mUserInteractionEnabled;
    /// <summary>The last animation trigger fired ("Show", "Quick" or "Hide").</summary>
    public string LastTrigger { get; private set; }

    /// <summary>
    /// Turns a typed backslash followed by n into a real line break, and null into empty text.
    /// </summary>
    private static string Lines(string text) => (text ?? "").Replace("\\n", "\n");

    public override void Setup(string text)
    {
        if (_mText != null) _mText.text = Lines(text);
    }

    public override void Setup(string textTop, string textBottom)
    {
        var type = AdsServices.MainStatus()?.ATTOriginalBgType ?? 0;
        // An index outside the list leaves the wrapper's sprite as it is: with two sprites, 0 and
        // 1 select one, while 2 and -1 change nothing. A missing status counts as 0.
        if (_mWrapper != null && type >= 0 && type < _mSpriteList.Count) _mWrapper.sprite = _mSpriteList[type];
        if (_mTextTop != null) _mTextTop.text = Lines(textTop);
        if (_mTextBottom != null) _mTextBottom.text = Lines(textBottom);
    }

    public override void Show() => Trigger("Show");
    public override void Quick() => Trigger("Quick");
    public void Hide() => Trigger("Hide");

    private void Trigger(string name)
    {
        LastTrigger = name;
        // Without an animation controller the show ends at once and the hide removes the dialog at once.
        if (name == "Hide") OnHideAnimationEnd();
        else OnShowAnimationEnd();
    }

    /// <summary>
    /// Opens the dialog for clicks; before this the two click handlers return without effect.
    /// </summary>
    public void OnShowAnimationEnd() => _mUserInteractionEnabled = true;
    public void OnHideAnimationEnd() => GameObject.Destroy(gameObject);

    public void OnClickAgree()
    {
        if (!_mUserInteractionEnabled) return;
        // Cleared before the event is raised, so a second click cannot send another answer. Hide
        // comes last because it destroys the dialog's object.
        _mUserInteractionEnabled = false;
        OnAgree();
        Hide();
    }

    public void OnClickDisagree()
    {
        if (!_mUserInteractionEnabled) return;
        _mUserInteractionEnabled = false;
        OnDisagree();
        Hide();
    }
}

/// <summary>Usage text for the system prompt, from the settings asset "KeloAttConfig".</summary>
public sealed class KeloAttConfig
{
    public string UserTrackingUsageDescription { get; set; } = "";
}

public sealed class KeloAttConfigReader : Kelo.Singleton<KeloAttConfigReader>
{
    private KeloAttConfig _config;
    /// <summary>
    /// Read on first use and then kept. LoadConfig does not return null, so later reads reuse the
    /// same object.
    /// </summary>
    public KeloAttConfig Config => _config ??= LoadConfig();
    public string UserTrackingUsageDescription => Config.UserTrackingUsageDescription;

    private static KeloAttConfig LoadConfig()
    {
        // A missing file silently gives the default, an empty description.
        var text = GameContent.ReadText("settings/KeloAttConfig.json");
        if (text == null) return new KeloAttConfig();
        // A file holding only the JSON literal null deserialises to null, hence the fallback.
        // Malformed JSON is caught below and logged; other exceptions pass to the caller.
        try { return System.Text.Json.JsonSerializer.Deserialize(text, RemoteDocumentJson.Default.KeloAttConfig) ?? new KeloAttConfig(); }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning("### KeloAttConfig unreadable, using the default text: " + e.Message);
            return new KeloAttConfig();
        }
    }
}

public static class KeloAttPlayerPrefKeys
{
    public const string NumberOfCalledRequest = "keloattnocr";
}

public static class KeloAttPlayerPref
{
    public static int NumberOfCalledRequest => PlayerPrefs.GetInt(KeloAttPlayerPrefKeys.NumberOfCalledRequest, 0);

    public static int IncrementNumberOfCalledRequest()
    {
        // An unset counter reads as 0, so the first call stores and returns 1.
        var n = NumberOfCalledRequest + 1;
        PlayerPrefs.SetInt(KeloAttPlayerPrefKeys.NumberOfCalledRequest, n);
        PlayerPrefs.Save();
        return n;
    }

    public static void ResetNumberOfCalledRequest()
    {
        PlayerPrefs.SetInt(KeloAttPlayerPrefKeys.NumberOfCalledRequest, 0);
        PlayerPrefs.Save();
    }
}

/// <summary>The in-house consent manager. On this platform no request is needed and nothing is shown.</summary>
public sealed class KeloAttManager : Kelo.SceneSingleton<KeloAttManager>
{
    /// <summary>
    /// ATTOrvManager sets this from the status' ATTCount just before it asks for consent.
    /// </summary>
    public int _NumberOfCallsRequired;
    public GameObject _TemplateDialog;
    /// <summary>
    /// When false, ShowPreDialog skips the in-house dialog and goes straight to the system request.
    /// </summary>
    public bool _mUseOriginalDialog = true;

    public bool IsNeedRequest() => false;
    public void SetNumberOfCalls(int count) => _NumberOfCallsRequired = count;
    public void SetUseOriginalDialog(bool use) => _mUseOriginalDialog = use;

    /// <summary>
    /// False tells the caller that no dialog was opened and the callback will not run, so the
    /// caller has to continue by itself, as ShowATTSimpleDialog does.
    /// </summary>
    public bool RequestForce(Transform parent, string text, Action<KeloAttResult> callback) => false;
    public bool RequestIfNeed(Transform parent, string text, Action<KeloAttResult> callback) => false;
    public bool RequestIfNeedWithSimple(Transform parent, string textTop, string textBottom, Action<KeloAttResult> callback) => false;

    public void DirectRequestToNativeDialog(Action<KeloAttResult> callback) => RequestAtt(callback);

    /// <summary>
    /// The dialog flag is true because reaching this request means the pre-dialog was accepted or
    /// skipped.
    /// </summary>
    public void RequestAtt(Action<KeloAttResult> callback) =>
        KeloAtt.Request(status => callback?.Invoke(new KeloAttResult(true, status == KeloAtt.kStatus.Authorized)));

    public void ShowSimpleDialog(Transform parent, string textTop, string textBottom, Action<KeloAttResult> callback) =>
        ShowPreDialog(parent, callback, d => d.Setup(textTop, textBottom), d =>
        {
            // Background type 0, also assumed when there is no status, uses the quick trigger;
            // other types use the full show.
            if ((AdsServices.MainStatus()?.ATTOriginalBgType ?? 0) != 0) d.Show(); else d.Quick();
        });

    public void ShowDialog(Transform parent, string text, Action<KeloAttResult> callback) =>
        ShowPreDialog(parent, callback, d => d.Setup(text), d => d.Show());

    /// <summary>
    /// Shared by both dialog variants, which differ only in the setup and show actions they pass
    /// in. The two error exits return without calling the callback.
    /// </summary>
    private void ShowPreDialog(Transform parent, Action<KeloAttResult> callback, Action<KeloAttAbstractDialog> setup, Action<KeloAttAbstractDialog> show)
    {
        if (!_mUseOriginalDialog)
        {
            RequestAtt(callback);
            return;
        }
        if (_TemplateDialog == null)
        {
            Debug.LogError("### KeloAttManager: no pre-dialog template set");
            return;
        }
        var dialog = GameObject.Instantiate(_TemplateDialog, parent).GetComponent<KeloAttAbstractDialog>();
        if (dialog == null)
        {
            Debug.LogError("### KeloAttManager: the pre-dialog template carries no dialog component");
            return;
        }
        setup(dialog);
        // Subscribed before the dialog is shown, so an early answer is not lost. The coroutine
        // runs on this manager rather than on the dialog, because the dialog destroys itself right
        // after raising the event. A refusal is answered at once, without the delay.
        dialog.OnSelected += (_, e) =>
        {
            if (e.IsConsent) StartCoroutine(DoRequestAtt(AdsServices.MainStatus()?.ATTTime ?? 0, callback));
            else callback?.Invoke(new KeloAttResult(false, false));
        };
        show(dialog);
    }

    /// <summary>
    /// The delay is in seconds and comes from the status' ATTTime, or 0 when there is no status.
    /// </summary>
    public System.Collections.IEnumerator DoRequestAtt(float delay, Action<KeloAttResult> callback)
    {
        yield return new WaitForSeconds(delay);
        RequestAtt(callback);
    }
}
