/*
 * Drives one AdGeneration view per slot through a controller created in SetupADG. That method
 * registers the adapter under its receiver name, and the SDK's reports come back through the
 * ADG... methods. A showing is LoadADGRectangle followed by ShowADGRectangle, and HideADGRectangle
 * ends it. Load, show and hide do nothing until SetupADG has made the controller. The two
 * subclasses supply name, scale, position and an initialisation flag, which the show and the first
 * received advert both use.
 */
using Ads.StandIns;

/// <summary>
/// What the two AdGeneration adapters share: a controller of their own, set up hidden, resumed and loaded for each
/// showing, paused after each received advert, and loaded again 10 s after a failure or a missing connection.
/// </summary>
public abstract class AdgRectangleBase : IAdgReceiver
{
    public const float RetrySeconds = 10f;
    public const string AdType = "RECT";

    public string iOSAdgUnitId = "";
    public string AndroidAdgUnitId = "";

    protected readonly IAdvertHost Owner;
    protected readonly IAdgSdk Sdk;
    protected IAdgController Controller;

    protected abstract string ReceiverName { get; }
    protected abstract float TabletScale { get; }
    protected abstract string Vertical { get; }
    /// <summary>
    /// Left to the subclasses so that each backs it with its own static field; one static here
    /// would be shared by both slots, and the first to initialise would stop the other.
    /// </summary>
    protected abstract bool InitFlag { get; set; }
    /// <summary>
    /// Null means the test mode is not passed to the controller at all, which differs from passing
    /// false.
    /// </summary>
    protected virtual bool? TestMode => null;

    protected AdgRectangleBase(IAdvertHost owner, IAdgSdk sdk)
    {
        Owner = owner;
        Sdk = sdk ?? AdStandIns.Adg;
        var asset = AdsServices.AdvertisementAsset();
        if (asset?.IOS != null) iOSAdgUnitId = asset.IOS.ADGENE_RECTANGLE;
        if (asset?.ANDROID != null) AndroidAdgUnitId = asset.ANDROID.ADGENE_RECTANGLE;
    }

    public IAdgController Plugin => Controller;

    public void SetStatusAD()
    {
        // Without a status document the ids from the advertisement asset stay in use.
        var ad = AdsServices.StatusAD();
        if (ad != null)
        {
            iOSAdgUnitId = ad.Adg_iOS;
            AndroidAdgUnitId = ad.Adg_Android;
        }
        Engine.Debug.Log($"### ADG {ReceiverName} iOS = {iOSAdgUnitId} Android = {AndroidAdgUnitId}");
    }

    public void SetupADG()
    {
        Engine.Debug.Log($"### ADG {ReceiverName} Setup start");
        // A repeated setup configures the existing controller again instead of creating a second
        // one.
        Controller ??= Sdk.CreateController();
        // The registered name must equal the one given to SetReceiverName below, and registration
        // comes before Initialize so that an early report finds its receiver.
        Sdk.RegisterReceiver(ReceiverName, this);
        Controller.SetLocationIds(iOSAdgUnitId, AndroidAdgUnitId);
        Controller.SetAdType(AdType);
        if (AdStandIns.Max.IsTablet()) Controller.SetScale(TabletScale);
        Controller.SetMargins(0, 10, 0, -25);
        Controller.SetPosition("CENTER", Vertical);
        Controller.SetReceiverName(ReceiverName);
        Controller.SetHiddenAtStart(true);
        if (TestMode is bool test) Controller.SetTestMode(test);
        Engine.Debug.Log($"### ADG {ReceiverName} Setup end");
        // Comes last, after ids, position and hidden start have been set on the controller.
        Controller.Initialize();
    }

    public void LoadADGRectangle()
    {
        if (Controller == null) return;
        // ADGReceiveAd pauses the controller after each advert, so it is resumed before it is
        // asked for another.
        Controller.Resume();
        Controller.Load();
    }

    public virtual void ShowADGRectangle(int type)
    {
        Engine.Debug.Log($"### ADG {ReceiverName} ShowADGRectangle type = {type}");
        if (Controller == null) return;
        Controller.SetIosEasyPositioning(true);
        PlaceForType(type);
        // Initialises only if neither an earlier show nor a received advert has set the flag. The
        // flag is static, so a new adapter of the same class in the same run skips this step too.
        if (!InitFlag)
        {
            InitFlag = true;
            Controller.Initialize();
        }
        else Engine.Debug.Log($"### ADG {ReceiverName} already initialised");
        Controller.Show();
    }

    protected virtual void PlaceForType(int type) { }

    public void HideADGRectangle() => Controller?.Hide();

    public void ADGReceiveAd(string message)
    {
        Engine.Debug.Log($"### ADG {ReceiverName} ADGReceiveAd {message}");
        // An advert that arrives before the first show is hidden, and setting the flag spares that
        // show a second Initialize. Once the flag is set, a received advert leaves the visibility
        // alone.
        if (!InitFlag)
        {
            Controller?.Hide();
            InitFlag = true;
        }
        Controller?.Pause();
    }

    public void ADGFailedToReceiveAd(string message)
    {
        Engine.Debug.Log($"### ADG {ReceiverName} ADGFailedToReceiveAd {message}");
        // A retry that fails reports here again, so attempts go on every 10 s until an advert
        // arrives. Without an owner there is no retry.
        Owner?.DelayPlay(LoadADGRectangle, RetrySeconds);
    }

    public void ADGNeedConnection(string message)
    {
        Engine.Debug.Log($"### ADG {ReceiverName} ADGNeedConnection {message}");
        Owner?.DelayPlay(LoadADGRectangle, RetrySeconds);
    }

    /// <summary>
    /// Only logged: unlike the two reports above, this one schedules no new load.
    /// </summary>
    public void ADGExceedErrorLimit(string message) => Engine.Debug.Log($"### ADG {ReceiverName} ADGExceedErrorLimit {message}");
}

/// <summary>AdGeneration for the bottom rectangle slot.</summary>
public class AdgRectangleManager : AdgRectangleBase
{
    /// <summary>One flag for the class for the whole run.</summary>
    public static bool adg_init_flag;
    public bool isEnableTest = false;

    public AdgRectangleManager(IAdvertHost owner, IAdgSdk sdk = null) : base(owner, sdk) { }
    protected override string ReceiverName => "AdgRectangleManager";
    protected override float TabletScale => 1.0f;
    protected override string Vertical => "BOTTOM";
    protected override bool InitFlag { get => adg_init_flag; set => adg_init_flag = value; }
    /// <summary>
    /// False gives null, so SetTestMode is skipped. The field must be set before SetupADG to have
    /// an effect.
    /// </summary>
    protected override bool? TestMode => isEnableTest ? true : null;
}

/// <summary>AdGeneration for the centred trap slot.</summary>
public class AdgTrapRectangleManager : AdgRectangleBase
{
    /// <summary>
    /// Separate from the field of the same name in AdgRectangleManager; the slots initialise
    /// independently.
    /// </summary>
    public static bool adg_init_flag;

    public AdgTrapRectangleManager(IAdvertHost owner, IAdgSdk sdk = null) : base(owner, sdk) { }
    protected override string ReceiverName => "AdgTrapRectangleManager";
    protected override float TabletScale => 1.5f;
    protected override string Vertical => "CENTER";
    protected override bool InitFlag { get => adg_init_flag; set => adg_init_flag = value; }

    /// <summary>
    /// Runs on each show, before the view appears: type 0 moves it to the bottom, any other type to
    /// the centre.
    /// </summary>
    protected override void PlaceForType(int type) =>
        Controller.MoveTo("CENTER", type != 0 ? "CENTER" : "BOTTOM");
}
