/*
 * Checks how counts of shown adverts become a conversion value from 0 to 63. KeloCVCalculator.Calc
 * does the arithmetic on plain counts, while the shared KeloCVController.I keeps the counts in
 * PlayerPrefs and raises DelegateOnUpdateValue when the value changes. This state is static and
 * outlives a test, so it is reset before and after each one.
 */
using Engine;
using Kelo.Core.ConversionValue;

[Collection(AdsCollection.Name)]
public class ConversionValueTests : IDisposable
{
    public ConversionValueTests()
    {
        Application.Reset();
        KeloCVController.ResetInstance();
    }

    public void Dispose()
    {
        KeloCVController.ResetInstance();
        Application.Reset();
    }

    // banner, rectangle, interstitial, reward -> value
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(10, 0, 0, 0, 0)]   // 0.3
    [InlineData(16, 0, 0, 0, 0)]   // 0.48
    [InlineData(17, 0, 0, 0, 1)]   // 0.51 -> 1
    [InlineData(0, 4, 0, 0, 1)]    // 1.2
    [InlineData(0, 5, 0, 0, 2)]    // 1.5 -> 2 (even)
    [InlineData(0, 15, 0, 0, 4)]   // 4.5 -> 4 (even)
    [InlineData(0, 25, 0, 0, 8)]   // 7.5 -> 8 (even)
    [InlineData(0, 0, 1, 0, 2)]
    [InlineData(0, 0, 0, 1, 4)]
    [InlineData(5, 5, 1, 1, 8)]    // 0.15 + 1.5 + 2 + 4 = 7.65
    [InlineData(0, 0, 0, 15, 60)]
    [InlineData(0, 0, 0, 16, 63)]  // 64 clamped
    [InlineData(0, 0, 40, 0, 63)]  // 80 clamped
    [InlineData(1000, 1000, 1000, 1000, 63)]
    public void Value_is_a_tenth_of_the_weighted_sum_rounded_half_to_even_and_capped(int b, int r, int i, int w, int expected)
    {
        // The rows give what one display adds to the value: banner 0.03, rectangle 0.3,
        // interstitial 2, reward 4. A half goes to the even neighbour, so 4.5 gives 4 but 7.5
        // gives 8.
        var data = new KeloCVCountData { DispayBanner = b, DispayRectangle = r, DispayInterstitial = i, DispayReward = w };
        Assert.Equal(expected, KeloCVCalculator.Calc(data));
    }

    [Fact]
    public void Counting_stores_each_kind_under_its_key_and_tells_listeners_only_of_changes()
    {
        var cv = KeloCVController.I;
        var told = new List<int>();
        cv.DelegateOnUpdateValue += told.Add;

        for (var n = 0; n < 10; n++) cv.IncrementValueCount(KeloCVDefine.kValueType.DispayBanner); // sum 3.0 -> 0
        Assert.Empty(told);
        cv.IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);                       // 23 -> 2.3 -> 2
        cv.IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);                       // 43 -> 4.3 -> 4
        Assert.Equal(new[] { 2, 4 }, told);

        // Counters are read back under these exact keys, odd spelling included; changing one would
        // start that counter at 0 again.
        Assert.Equal(10, PlayerPrefs.GetInt("kelocorekelocvcalculatordispaybannercount"));
        Assert.Equal(2, PlayerPrefs.GetInt("kelocorekelocvcalculatordispayinterstitialcount"));
        Assert.Equal(0, PlayerPrefs.GetInt("kelocorekelocvcalculatordispayrectanglecount"));
        Assert.Equal(0, PlayerPrefs.GetInt("kelocorekelocvcalculatordispayrewardcount"));
    }

    [Fact]
    public void Counters_carry_over_a_relaunch_and_the_cap_stops_further_updates()
    {
        // 15 rewards at 4 each make 60, just under the cap.
        for (var n = 0; n < 15; n++) KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayReward);
        Assert.Equal(60, KeloCVController.I.GetValue());

        KeloCVController.ResetInstance(); // a new run reads the counters back from the preferences
        var cv = KeloCVController.I;
        Assert.Equal(60, cv.GetValue());
        var told = new List<int>();
        cv.DelegateOnUpdateValue += told.Add;
        // The 16th reward makes 64, capped to 63, a change from 60. The 17th makes 68, also capped
        // to 63, so no second call comes.
        cv.IncrementValueCount(KeloCVDefine.kValueType.DispayReward);
        cv.IncrementValueCount(KeloCVDefine.kValueType.DispayReward);
        Assert.Equal(new[] { 63 }, told);
    }
}
