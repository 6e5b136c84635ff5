namespace Game.Tests.Gacha;

/// <summary>The draw's rules on their own: rarity by thresholds, and which prizes may be drawn.</summary>
public class DrawRuleTests
{
    private static readonly float[] Example = { 5, 20, 50, 100 };

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 5)]   // equal to a threshold: that threshold's rarity
    [InlineData(6, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 3)]
    [InlineData(50, 3)]
    [InlineData(51, 2)]
    [InlineData(99, 2)]
    public void Rarity_follows_the_thresholds_in_order(int x, int rarity) =>
        Assert.Equal(rarity, GachaScreens.RarityFor(x, Example));

    [Theory]
    [InlineData(new float[0], 42, 5)]                   // no thresholds
    [InlineData(new float[] { 10, 30 }, 31, 3)]        // past every threshold: 5 - count
    [InlineData(new float[] { 1, 2, 3, 4, 5, 6 }, 99, -1)] // more thresholds than rarities
    public void Rarity_past_or_without_thresholds(float[] thresholds, int x, int rarity) =>
        Assert.Equal(rarity, GachaScreens.RarityFor(x, thresholds));

    private static readonly GachaData[] Prizes =
    {
        new() { Index = 1, Rarity = 3 },
        new() { Index = 2, Rarity = 5 },
        new() { Index = 3, Rarity = 3 },
        new() { Index = 4, Rarity = 1 },
    };

    public static TheoryData<bool[], bool, bool, int, int[]> CandidateCases => new()
    {
        // owned flags, duplicates, rarity mode, rarity, candidate positions
        { new[] { false, false, false, false }, false, true, 3, new[] { 0, 2 } },
        { new[] { true, false, false, false }, false, true, 3, new[] { 2 } },
        { new[] { true, false, false, false }, true, true, 3, new[] { 0, 2 } },
        { new[] { true, true, false, true }, false, false, 0, new[] { 2 } },
        { new[] { true, true, false, true }, true, false, 0, new[] { 0, 1, 2, 3 } },
        { new[] { false, false, false, false }, false, true, 4, new int[0] },
        { new[] { true, false, true, false }, false, true, 3, new int[0] },
        { null, false, true, 5, new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(CandidateCases))]
    public void Candidates_leave_out_owned_prizes_unless_duplicates_are_allowed(bool[] owned, bool duplicates, bool isRarity, int rarity, int[] expected) =>
        Assert.Equal(expected, GachaScreens.Candidates(Prizes, owned, duplicates, isRarity, rarity));

    public static TheoryData<bool[], bool, int, int[]> FallbackCases => new()
    {
        // nothing at rarity 4: the nearest rarities (3 and 5) at distance 1
        { new[] { false, false, false, false }, false, 4, new[] { 0, 1, 2 } },
        // rarity 2 has none; 3 and 1 are both at distance 1, but the 3s are owned
        { new[] { true, false, true, false }, false, 2, new[] { 3 } },
        // everything owned, no duplicates: every prize again rather than nothing
        { new[] { true, true, true, true }, false, 5, new[] { 0, 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void A_rarity_without_candidates_falls_back_to_the_nearest_drawable(bool[] owned, bool duplicates, int rarity, int[] expected) =>
        Assert.Equal(expected, GachaScreens.FallbackCandidates(Prizes, owned, duplicates, rarity));
}
