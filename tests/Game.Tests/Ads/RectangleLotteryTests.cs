[Collection(AdsCollection.Name)]
public class RectangleLotteryTests
{
    // AdMob, AdGeneration, MAX, Pangle, FIVE weights; Japanese device?; draw r; expected code.
    public static TheoryData<long[], bool, int, int> Draws => new()
    {
        // Sum 100, bounds inclusive and a later network wins a shared bound: AdMob 1..29, ADG 30..49, MAX 50..69, Pangle 70..79, FIVE 80..100.
        { new long[] { 30, 20, 20, 10, 20 }, true, 1, AdNetworkCode.AdMob },
        { new long[] { 30, 20, 20, 10, 20 }, true, 29, AdNetworkCode.AdMob },
        { new long[] { 30, 20, 20, 10, 20 }, true, 30, AdNetworkCode.AdGeneration },
        { new long[] { 30, 20, 20, 10, 20 }, true, 49, AdNetworkCode.AdGeneration },
        { new long[] { 30, 20, 20, 10, 20 }, true, 50, AdNetworkCode.Max },
        { new long[] { 30, 20, 20, 10, 20 }, true, 70, AdNetworkCode.Pangle },
        { new long[] { 30, 20, 20, 10, 20 }, true, 79, AdNetworkCode.Pangle },
        { new long[] { 30, 20, 20, 10, 20 }, true, 80, AdNetworkCode.Five },
        { new long[] { 30, 20, 20, 10, 20 }, true, 100, AdNetworkCode.Five },
        // The same weights elsewhere: only AdMob and MAX take part (MAX then spans 30..50).
        { new long[] { 30, 20, 20, 10, 20 }, false, 29, AdNetworkCode.AdMob },
        { new long[] { 30, 20, 20, 10, 20 }, false, 30, AdNetworkCode.Max },
        { new long[] { 30, 20, 20, 10, 20 }, false, 50, AdNetworkCode.Max },
        { new long[] { 30, 20, 20, 10, 20 }, false, 51, AdNetworkCode.AdMob },
        { new long[] { 30, 20, 20, 10, 20 }, false, 90, AdNetworkCode.AdMob },
        // Weights summing to 80: draws above the sum go to AdMob.
        { new long[] { 20, 20, 20, 10, 10 }, true, 80, AdNetworkCode.Five },
        { new long[] { 20, 20, 20, 10, 10 }, true, 81, AdNetworkCode.AdMob },
        { new long[] { 20, 20, 20, 10, 10 }, true, 100, AdNetworkCode.AdMob },
        // All zero: always AdMob.
        { new long[] { 0, 0, 0, 0, 0 }, true, 1, AdNetworkCode.AdMob },
        { new long[] { 0, 0, 0, 0, 0 }, true, 100, AdNetworkCode.AdMob },
        // AdMob 0, MAX 100 on a Korean device: every draw is MAX.
        { new long[] { 0, 0, 100, 0, 0 }, false, 1, AdNetworkCode.Max },
        { new long[] { 0, 0, 100, 0, 0 }, false, 100, AdNetworkCode.Max },
        // AdMob 50, ADG 50: r = 50 is AdGeneration's, AdMob keeps 1..49.
        { new long[] { 50, 50, 0, 0, 0 }, true, 49, AdNetworkCode.AdMob },
        { new long[] { 50, 50, 0, 0, 0 }, true, 50, AdNetworkCode.AdGeneration },
        // Pangle alone (the bottom slot then stays empty; the trap slot shows Pangle).
        { new long[] { 0, 0, 0, 100, 0 }, true, 1, AdNetworkCode.Pangle },
        // A zero weight removes a network even on its shared bound.
        { new long[] { 50, 0, 50, 0, 0 }, true, 50, AdNetworkCode.Max },
        { new long[] { 50, 0, 0, 0, 50 }, true, 50, AdNetworkCode.Five },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Draw_picks_the_network_whose_inclusive_bounds_hold_the_number(long[] w, bool japanese, int r, int expected)
    {
        var weights = new AdSlotWeights(w[0], w[1], w[2], w[3], w[4]).ForLanguage(japanese);
        Assert.Equal(expected, RectangleLottery.Pick(weights, r));
    }

    [Fact]
    public void Draw_uses_the_numbers_one_to_a_hundred()
    {
        // FIVE 1 at the very top, AdMob 99 below it: only a draw of 100 reaches FIVE, a draw of 1 stays AdMob.
        var weights = new AdSlotWeights(99, 0, 0, 0, 1);
        Assert.Equal(AdNetworkCode.AdMob, RectangleLottery.Draw(weights, new FixedRandom(0)));
        Assert.Equal(AdNetworkCode.Five, RectangleLottery.Draw(weights, new FixedRandom(99)));
    }

    [Fact]
    public void Draws_follow_the_weights_over_the_whole_range()
    {
        var weights = new AdSlotWeights(40, 15, 30, 5, 10);
        var counts = new Dictionary<int, int>();
        for (var r = 1; r <= 100; r++)
        {
            var code = RectangleLottery.Pick(weights, r);
            counts[code] = counts.GetValueOrDefault(code) + 1;
        }
        // Each later network also takes its lower bound, so every network after AdMob gains one draw from its predecessor.
        Assert.Equal(39, counts[AdNetworkCode.AdMob]);
        Assert.Equal(15, counts[AdNetworkCode.AdGeneration]);
        Assert.Equal(30, counts[AdNetworkCode.Max]);
        Assert.Equal(5, counts[AdNetworkCode.Pangle]);
        Assert.Equal(11, counts[AdNetworkCode.Five]);
    }

    private sealed class FixedRandom(int value) : System.Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }
}
