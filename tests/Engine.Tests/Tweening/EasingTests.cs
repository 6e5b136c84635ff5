/*
 * Checks Easing.Evaluate on the curves and Easing.Parse and TryParse on their names. AllEases
 * feeds every enum value into one theory of shared limits, so an added ease is covered without
 * touching the tests. The remaining tests pin known points and the effect of the optional
 * arguments that shape back and flash curves.
 */
namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_one_and_stays_finite(Ease ease)
    {
        // Both ends are compared exactly, so a formula that only comes close, as powers and sines
        // can, needs its ends handled.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 0; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 100f} gave {v}");
            // The range is wider than 0 to 1 because back and elastic curves leave it by design.
            Assert.InRange(v, -1.5f, 2.5f);
        }
        // Scene documents name eases; every identifier must round-trip.
        Assert.Equal(ease, Easing.Parse(ease.ToString()));
    }

    /// <summary>
    /// Some rows worked out: InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375, InExpo at 0.5 is 2^-5 =
    /// 0.03125, InCirc at 0.6 is 1 - √(1 - 0.36) = 0.2. InBounce mirrors OutBounce: 1 - 0.765625 =
    /// 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    // Default flash: two flashes, so up to the end at 1/3, back to the start at 2/3, up again at 1.
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_elastic_wobbles_past_the_ends()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        // A larger overshoot goes further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f, 4f) > Easing.Evaluate(Ease.OutBack, 0.8f));
        bool above = false;
        // Sampling the whole curve avoids tying the test to where the wobble peaks.
        for (int i = 1; i < 100; i++) above |= Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f;
        Assert.True(above);
    }

    /// <summary>
    /// The third argument of Evaluate depends on the ease: an overshoot for back curves, the number
    /// of flashes for flash curves.
    /// </summary>
    [Fact]
    public void Flash_counts_and_damping_shape_the_curve()
    {
        // Three flashes: five equal segments up/down/up/down/up.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.2f, 3f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 0.4f, 3f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.6f, 3f), 4);
        // Damping 0.5: the first fall only goes halfway back, the second a quarter.
        Assert.Equal(0.5f, Easing.Evaluate(Ease.Flash, 0.4f, 3f, 0.5f), 4);
        // The second fall ends at 0.8 and drops 0.5 * 0.5 = 0.25 from the top, leaving 0.75.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.Flash, 0.8f, 3f, 0.5f), 4);
        // InFlash reaches its first flash later than Flash, OutFlash earlier.
        Assert.True(Easing.Evaluate(Ease.InFlash, 1f / 3f) < 1f);
        // Flash is still on its first rise at 0.2, at 0.2 * 3 = 0.6, so OutFlash must already be
        // above that.
        Assert.True(Easing.Evaluate(Ease.OutFlash, 0.2f) > Easing.Evaluate(Ease.Flash, 0.2f));
    }

    [Fact]
    public void Names_parse_case_insensitively_and_unknown_names_fail_clearly()
    {
        Assert.Equal(Ease.OutQuad, Easing.Parse("OutQuad"));
        Assert.Equal(Ease.InOutFlash, Easing.Parse(" inoutflash "));
        var e = Assert.Throws<ArgumentException>(() => Easing.Parse("OutQuadratic"));
        Assert.Contains("OutQuadratic", e.Message);
        Assert.Contains("InOutBounce", e.Message);
        // Enum.TryParse by itself accepts numbers and comma-separated lists, so "3", "-1" and
        // "Linear,OutQuad" need a stricter check.
        foreach (var bad in new[] { null, "", "3", "-1", "Linear,OutQuad" })
            Assert.False(Easing.TryParse(bad, out _), bad);
    }
}
