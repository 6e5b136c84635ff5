using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Shindan;

/// <summary>
/// The Shindan build started in-process (see <see cref="BuildTestBase"/>). The advert layer is replaced by a controllable one once the build is up.
/// </summary>
public abstract class ShindanTestBase : BuildTestBase
{
    protected HeldRewardAds Ads;

    protected ShindanTestBase() : base("shindan")
    {
        BootBuild("Shindan");
        Ads = new HeldRewardAds();
        AdvertisingFacade.Current = Ads;
        // The list makes its rows 2 s after start-up.
        Run(2.2f);
    }

    protected static StageData[] Stages => RemoteDataManager.GetData();

    /// <summary>From the list, starts the diagnosis of a row and waits for its first question.</summary>
    protected void StartDiagnosis(int row)
    {
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Tap(ShindanScreens.StageSelect, "ScrollView/Viewport/Content/" + row + "/Button");
        Run(1f);
        Assert.Equal(ShindanScreens.Play, Screen);
    }

    /// <summary>Answers the question on the play screen with an answer number and confirms it.</summary>
    protected void Answer(int number, bool confirm = true)
    {
        Assert.Equal(ShindanScreens.Play, Screen);
        Tap(ShindanScreens.Play, ShindanPlayLayer.AnswerButtons[number - 1]);
        Run(0.5f);
        Assert.Equal(ShindanScreens.Cushion, Screen);
        Tap(ShindanScreens.Cushion, confirm ? "btn_yes" : "btn_no");
        Run(1.3f);
    }
}

/// <summary>Adverts whose rewarded video is held open until the test closes it, with or without the reward.</summary>
public sealed class HeldRewardAds : IAdvertisingFacade
{
    public bool RewardReady;
    public Action Pending;
    public int Rewards;

    public void InitializeAnalytics() { }
    public void Initialize() { }
    public void DoInitAdvertising() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowRectangle() { }
    public void HideRectangle() { }
    public int TrapCount { get; set; }
    public int InterstitialCount { get; set; }
    public bool IsShownTrap { get; set; }
    public void ShowTrapRectangle() { }
    public void ShowInterstitial() { }
    public bool IsRewardedMovieReady() => RewardReady;
    public void ShowReward(Action onRewarded) { Rewards++; Pending = onRewarded; }

    /// <summary>Closes the video; the reward callback runs only when it was earned.</summary>
    public void Close(bool earned)
    {
        var action = Pending;
        Pending = null;
        if (earned) action?.Invoke();
    }
}
