/*
 * Runs the start-up sequence and turns consent results into stored flags and callbacks.
 * InitAdvertising is the common path: it starts the social SDK, then the attribution bridge, then
 * the adverts. The consent entry points reach it directly or through a result handler that first
 * records what was granted. Consent flags persist in PlayerPrefs, while the API key is shared in
 * memory through AttributionKey, which has to be filled before TenjinManager or the bridge uses
 * it.
 */
using Ads.StandIns;
using Kelo.Att;
using Kelo.Core.Bridge;
using Kelo.Core.ConversionValue;

/// <summary>
/// The consent and attribution start-up: the social SDK, the attribution bridge with the conversion-value counter,
/// then the advert set-up; and the consent entry points with their preference keys. On this platform consent is
/// always authorised without a prompt, so every entry point ends in the same advert start-up.
/// </summary>
public class ATTOrvManager : SceneSingleton<ATTOrvManager>
{
    /// <summary>
    /// These strings are the stored preference names, so renaming one makes existing installations
    /// read that flag as unset.
    /// </summary>
    public const string KeyAuthorizedDialog = "is_authorized_dialog";
    public const string KeyAuthorizedAtt = "is_authorized_att";
    public const string KeyATTFirstDisplay = "att_first_display";
    public const string KeyCanSendTenjinEvent = "can_send_tenjin_event";

    /// <summary>The attribution service's API key: a setting of the build, kept in memory, never logged.</summary>
    public string TenjinApiKey = "";

    /// <summary>
    /// Both flags hold results delivered to the handlers below. They are not loaded from the stored
    /// keys, so use the Get methods for the saved state.
    /// </summary>
    public bool IsAuthorizedDialog { get; set; }
    public bool IsAuthorizedAtt { get; set; }
    public Canvas _mCanvas;
    /// <summary>
    /// Each may be null. The two Native callbacks follow an accepted pre-dialog, OriginalNoCallback
    /// follows a refused one, and Callback runs only when ShowATTSimpleDialog had nothing to ask.
    /// </summary>
    public Action NativeOKCallback, NativeNoCallback, OriginalNoCallback, Callback;

    private bool _listening;

    protected override void Awake()
    {
        // The key is published here as well as in InitTenjin, because TenjinManager reads it
        // without going through the bridge.
        base.Awake();
        AttributionKey.Value = TenjinApiKey ?? "";
    }

    public void DoInitAdvertising() => InitAdvertising();

    public void InitAdvertising()
    {
        InitFacebook();
        InitTenjin();
        Debug.Log("### Init Advertising");
        if (AdvertisingManager.HasInstance) AdvertisingManager.Instance.SetUpAdvertising();
    }

    public void InitFacebook()
    {
        // ActivateApp needs an initialised SDK, so on the first pass it is handed to Init as the
        // completion callback.
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        else SocialSdk.Init(SocialSdk.ActivateApp);
    }

    public void InitTenjin()
    {
        Debug.Log("### Init Tenjin");
        // Copied again so that a key assigned to the field after Awake still reaches the bridge.
        AttributionKey.Value = TenjinApiKey ?? "";
        var cv = KeloCVController.I;
        // The first open stores the permission, so later runs find it and take the enabled path
        // too. An installation without the stored 1 gets the bridge with conversion values off and
        // no listener, though the bridge still connects and accepts named events.
        if (AdsServices.IsFirstOpen()) SetCanSendTenjinEvent(true);
        else if (!CanSendTenjinEvent())
        {
            cv.SetupMediation(KeloCVDefine.kMediationType.Max);
            KeloTenjin.I?.Init(AttributionKey.Value, false, cv.GetValue());
            return;
        }
        // The listener is added once per run, so a repeated start-up does not send each value twice.
        if (!_listening)
        {
            _listening = true;
            cv.DelegateOnUpdateValue += OnUpdateConversionValue;
        }
        cv.SetupMediation(KeloCVDefine.kMediationType.Max);
        KeloTenjin.I?.Init(AttributionKey.Value, true, cv.GetValue());
    }

    public void SetCanSendTenjinEvent(bool flag) => SetKey(KeyCanSendTenjinEvent, flag ? 1 : 0);
    public bool CanSendTenjinEvent() => PlayerPrefs.GetInt(KeyCanSendTenjinEvent) == 1;

    /// <summary>
    /// Reports a counter change as a named event, for example 12 becomes "cv_value_12". It goes
    /// through SendEvent, so the bridge's 24-hour window for conversion values does not apply to
    /// it.
    /// </summary>
    public void OnUpdateConversionValue(int value)
    {
        if (KeloAtt.GetStatus() == KeloAtt.kStatus.Authorized)
            KeloTenjin.I?.SendEvent("cv_value_" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void CheckATT()
    {
        // The version test is false on this platform, so control goes to InitAdvertising.
        if (KeloAtt.IsIOSVersionMoreThan_14_5())
        {
            if (AdvertisingManager.HasInstance) AdvertisingManager.Instance.MaxSetup(true);
        }
        else InitAdvertising();
    }

    public void ShowATTSimpleDialog()
    {
        Debug.Log("### ShowATTSimpleDialog");
        var status = AdsServices.MainStatus();
        var top = status?.ATTOriginalTopText;
        var bottom = status?.ATTOriginalBottomText;
        var manager = KeloAttManager.I;
        // A missing status gives a count of 0 and null texts; the request below is still made.
        if (manager != null) manager._NumberOfCallsRequired = status?.ATTCount ?? 0;
        // True means a dialog took over and OnAttResult will start the adverts later, so this
        // method must not start them as well. KeloAttManager returns false here, so the adverts
        // start at once and Callback follows.
        var asked = manager != null && manager.RequestIfNeedWithSimple(_mCanvas?.transform, top, bottom, OnAttResult);
        if (asked)
        {
            if (!GetATTFirstDisplay()) SetATTFirstDisplay();
            return;
        }
        InitAdvertising();
        Callback?.Invoke();
    }

    public void OnAttResult(KeloAttResult result)
    {
        IsAuthorizedDialog = result.IsAuthorizedDialog;
        // A result of (true, false) stores only the dialog key and calls NativeNoCallback. A
        // refused pre-dialog stores nothing and leaves IsAuthorizedAtt at its previous value. The
        // callbacks run before the advert start-up after an acceptance, but after it following a
        // refusal.
        if (IsAuthorizedDialog)
        {
            SetAuthorizedDialogStatus();
            IsAuthorizedAtt = result.IsAuthorizedAtt;
            if (IsAuthorizedAtt)
            {
                SetAuthorizedAttStatus();
                NativeOKCallback?.Invoke();
            }
            else NativeNoCallback?.Invoke();
            AdsServices.SaveGame();
            InitAdvertising();
        }
        else
        {
            InitAdvertising();
            OriginalNoCallback?.Invoke();
        }
    }

    public void ShowDirectRequestToNativeDialog()
    {
        var manager = KeloAttManager.I;
        // Without a manager in the scene the request goes straight to KeloAtt, building the same
        // result that KeloAttManager.RequestAtt would.
        if (manager != null) manager.DirectRequestToNativeDialog(OnDirectRequestToNativeDialog);
        else KeloAtt.Request(s => OnDirectRequestToNativeDialog(new KeloAttResult(true, s == KeloAtt.kStatus.Authorized)));
    }

    public void OnDirectRequestToNativeDialog(KeloAttResult result)
    {
        // Only the system answer counts here: the dialog flag is ignored and no callback field is
        // called. A refusal does not clear a key stored earlier.
        IsAuthorizedAtt = result.IsAuthorizedAtt;
        if (IsAuthorizedAtt) SetAuthorizedAttStatus();
        InitAdvertising();
    }

    public void SetAuthorizedDialogStatus() => SetKey(KeyAuthorizedDialog, 1);
    public void SetAuthorizedAttStatus() => SetKey(KeyAuthorizedAtt, 1);
    public void SetATTFirstDisplay() => SetKey(KeyATTFirstDisplay, 1);
    public bool GetAuthorizedDialogStatus() => PlayerPrefs.GetInt(KeyAuthorizedDialog) != 0;
    public bool GetAuthorizedAttStatus() => PlayerPrefs.GetInt(KeyAuthorizedAtt) != 0;
    public bool GetATTFirstDisplay() => PlayerPrefs.GetInt(KeyATTFirstDisplay) != 0;

    /// <summary>
    /// Saves on every write, so a flag survives even if the app ends right afterwards.
    /// </summary>
    private static void SetKey(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}

/// <summary>The attribution API key shared by the bridge and <see cref="TenjinManager"/>; never written to the log.</summary>
public static class AttributionKey
{
    /// <summary>
    /// Starts empty and is set by ATTOrvManager. TenjinManager reads it on every call, whereas the
    /// bridge keeps the copy it was given at Init.
    /// </summary>
    public static string Value { get; set; } = "";
}
