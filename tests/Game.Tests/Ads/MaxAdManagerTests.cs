using Ads.StandIns;

[Collection(AdsCollection.Name)]
public class MaxAdManagerTests : IDisposable
{
    private readonly AdTestKit _kit = new();
    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The SDK is ready after 0.5 s and a load answers another 0.5 s later, so one second covers
    /// both.
    /// </summary>
    private MaxAdManager SetUpAndWait()
    {
        var max = new MaxAdManager(_kit.Host);
        max.SetStatusAD();
        max.Setup(false);
        _kit.Run(1f); // SDK initialised, first loads answered
        return max;
    }

    [Fact]
    public void Ids_come_from_fallbacks_then_the_asset_then_the_remote_record_even_where_it_lacks_a_key()
    {
        _kit.Host.Settings.MaxFallbackBannerId = "fallback-banner";
        _kit.AdvertAsset = null;
        Assert.Equal("fallback-banner", new MaxAdManager(_kit.Host).AOSBannerAdUnitId);

        // A new manager is needed because the ids are taken at construction; the one above was
        // built without an asset.
        _kit.AdvertAsset = AdTestKit.Asset();
        var max = new MaxAdManager(_kit.Host);
        Assert.Equal("max-banner", max.AOSBannerAdUnitId);
        Assert.Equal("max-mrec", max.AOSRectangleAdUnitId);

        max.SetStatusAD(); // no remote record: the asset's ids stay
        Assert.Equal("max-reward", max.AOSRewardedAdUnitId);

        // The record replaces the ids as a whole: it holds only the reward id, so the banner id
        // becomes null instead of keeping "max-banner".
        _kit.StatusAD = new StatusAD { Max_Reward_Android = "remote-reward" };
        max.SetStatusAD();
        Assert.Equal("remote-reward", max.AOSRewardedAdUnitId);
        Assert.Null(max.AOSBannerAdUnitId);
    }

    [Fact]
    public void Setup_runs_once_and_the_sdk_then_loads_both_full_screen_adverts_and_the_hidden_mrec()
    {
        var reinit = 0;
        AdsServices.ReinitialiseAdvertising = () => reinit++;
        try
        {
            var max = new MaxAdManager(_kit.Host);
            max.Setup(false);
            // The flag of the second call must be lost along with the call, which the reinit count
            // of 0 checks.
            max.Setup(true); // ignored: the consent start-up is not asked for
            _kit.Run(1f);
            Assert.True(_kit.Max.IsInitialized);
            Assert.True(max.IsRewardedMovieReady());
            Assert.True(_kit.Max.IsInterstitialReady("max-inter"));
            Assert.False(_kit.Max.IsMRecOnScreen("max-mrec"));
            Assert.True(_kit.Max.IsBannerOnScreen("max-banner")); // every banner load shows the banner
            Assert.Equal("false", _kit.Max.BannerExtras[("max-banner", "adaptive_banner")]);
            Assert.Equal(0, reinit);
        }
        finally { AdsServices.ReinitialiseAdvertising = null; }
    }

    [Fact]
    public void A_banner_load_that_lands_after_a_hide_keeps_it_hidden_until_the_next_show()
    {
        var max = new MaxAdManager(_kit.Host);
        max.Setup(false);
        // A finished load normally shows the banner, so the manager has to remember the hide until
        // then. ShowBanner afterwards works at once, with no further load.
        max.HideBanner(); // the screen that asked for it was left before the first load landed
        _kit.Run(1f);
        Assert.False(_kit.Max.IsBannerOnScreen("max-banner"));
        max.ShowBanner();
        Assert.True(_kit.Max.IsBannerOnScreen("max-banner"));
    }

    [Fact]
    public void Setup_with_the_reinitialise_flag_runs_the_consent_start_up_once_the_sdk_is_ready()
    {
        var reinit = 0;
        AdsServices.ReinitialiseAdvertising = () => reinit++;
        try
        {
            new MaxAdManager(_kit.Host).Setup(true);
            // Still 0 straight after Setup: the hook waits for the SDK and is not called inline.
            Assert.Equal(0, reinit);
            _kit.Run(1f);
            Assert.Equal(1, reinit);
        }
        finally { AdsServices.ReinitialiseAdvertising = null; }
    }

    [Fact]
    public void A_reward_calls_back_once_when_earned_and_the_next_video_is_requested()
    {
        var max = SetUpAndWait();
        var calls = 0;
        max.RewardCallback = () => calls++;
        max.ShowRewardedAd();
        Assert.Equal(1, _kit.MusicPauses);
        // Showing uses the video up at once, so the manager is not ready again until the
        // replacement has loaded.
        Assert.False(max.IsRewardedMovieReady());
        var shown = _kit.Surface.Find("MAX", PlaceholderKind.Rewarded);
        Assert.NotNull(shown);

        // Runs just past the full length: the reward is paid while the video is still open, and
        // closing it must not pay again.
        _kit.Run(AdStandIns.FullScreenSeconds + 0.1f);
        Assert.Equal(1, calls);
        shown.Close();
        Assert.Equal(1, calls);
        Assert.Equal(2, _kit.MusicResumes); // reward, then hidden
        _kit.Run(1f);
        Assert.True(max.IsRewardedMovieReady());
    }

    [Fact]
    public void A_video_closed_early_or_not_ready_never_calls_back()
    {
        var max = SetUpAndWait();
        var calls = 0;
        max.RewardCallback = () => calls++;
        max.ShowRewardedAd();
        _kit.Run(1f);
        _kit.Surface.Find("MAX", PlaceholderKind.Rewarded).Close();
        // Runs on past the full length to show that a closed video pays nothing late. There is a
        // single resume here because only the hiding, not a reward, resumes the music.
        _kit.Run(AdStandIns.FullScreenSeconds + 1f);
        Assert.Equal(0, calls);
        Assert.Equal(1, _kit.MusicResumes);

        AdStandIns.Mode = AdFillMode.None;
        max.ShowRewardedAd(); // the replacement loaded already; show it and let the next load find no fill
        _kit.Surface.Find("MAX", PlaceholderKind.Rewarded).Close();
        _kit.Run(1f);
        Assert.False(max.IsRewardedMovieReady());
        var pauses = _kit.MusicPauses;
        max.ShowRewardedAd();
        // When nothing is shown, nothing will close and resume the music, so it must not be paused
        // either.
        Assert.Equal(pauses, _kit.MusicPauses);
        Assert.Equal(1, _kit.Count("Ad not ready"));
        _kit.Run(AdStandIns.FullScreenSeconds + 1f);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(AdFillMode.Fail)]
    [InlineData(AdFillMode.None)]
    public void Failed_full_screen_loads_are_retried_every_three_seconds_until_one_fills(AdFillMode mode)
    {
        AdStandIns.Mode = mode;
        var max = new MaxAdManager(_kit.Host);
        max.Setup(false);
        _kit.Run(0.5f + 0.5f + 0.01f); // initialised at 0.5 s, loads fail at 1.0 s
        // One delay each for the interstitial and the rewarded video; the next round of failures
        // adds two more, which makes 4.
        Assert.Equal(new[] { 3f, 3f }, _kit.Host.Delays);
        _kit.Run(3.6f);                 // retried at 4.0 s, failing again at 4.5 s
        Assert.Equal(4, _kit.Host.Delays.Count);
        Assert.All(_kit.Host.Delays, d => Assert.Equal(3f, d));

        AdStandIns.Mode = AdFillMode.Ready;
        // The clock goes from 4.61 s to 8.61 s, past the retry at 7.5 s and the fill at 8.0 s.
        _kit.Run(4f);                   // retried at 7.5 s, filled at 8.0 s
        Assert.True(max.IsRewardedMovieReady());
        Assert.True(_kit.Max.IsInterstitialReady("max-inter"));
        _kit.Run(10f);
        Assert.Equal(4, _kit.Host.Delays.Count); // no retry once loaded
    }

    [Fact]
    public void Interstitial_pauses_the_music_until_it_closes_and_is_replaced()
    {
        var max = SetUpAndWait();
        max.ShowInterstitial();
        Assert.Equal(1, _kit.MusicPauses);
        _kit.Surface.Find("MAX", PlaceholderKind.Interstitial).Close();
        // Closing an interstitial resumes the music once, where a fully watched reward video does
        // so twice.
        Assert.Equal(1, _kit.MusicResumes);
        _kit.Run(1f);
        Assert.True(_kit.Max.IsInterstitialReady("max-inter"));
    }

    [Fact]
    public void One_mrec_serves_both_slots_and_hides_the_banner_when_shown()
    {
        var max = SetUpAndWait();
        Assert.True(_kit.Max.IsBannerOnScreen("max-banner"));
        // The argument picks the place, false for the bottom and true for the centre; the same ad
        // unit is moved between them.
        max.ShowRectangle(false);
        Assert.Equal(MaxAdPosition.BottomCenter, _kit.Max.MRecPosition("max-mrec"));
        Assert.False(_kit.Max.IsBannerOnScreen("max-banner"));
        max.ShowRectangle(true);
        Assert.Equal(MaxAdPosition.Centered, _kit.Max.MRecPosition("max-mrec"));
        var mrec = _kit.Surface.Find("MAX", PlaceholderKind.Rectangle);
        // Y is the top edge of a centred box: on a screen 1920 high, a box 250 high would sit at
        // 960 - 125 = 835.
        Assert.Equal(_kit.Surface.ScreenHeight / 2 - mrec.Height / 2, mrec.Y);
        max.HideRectangle();
        Assert.False(_kit.Max.IsMRecOnScreen("max-mrec"));
    }

    [Fact]
    public void Without_an_mrec_id_the_rectangle_calls_do_nothing_and_before_setup_the_banner_only_logs()
    {
        // An empty id must make ShowRectangle return before it hides the banner, or the screen
        // would be left with neither.
        _kit.AdvertAsset.ANDROID.MAX_RECTANGLE = "";
        var max = new MaxAdManager(_kit.Host);
        max.ShowBanner();
        Assert.Equal(1, _kit.Count("### Max === ShowBanner Return"));
        max.Setup(false);
        _kit.Run(1f);
        max.ShowRectangle(true);
        Assert.Null(_kit.Surface.Find("MAX", PlaceholderKind.Rectangle));
        Assert.True(_kit.Max.IsBannerOnScreen("max-banner"));
    }
}
