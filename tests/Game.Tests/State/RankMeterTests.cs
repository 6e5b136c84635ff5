/*
 * Checks how PointMater shows rank points as a dial with a needle or as a row of stars. Ladder
 * creates the DavarManager with the point scale and titles, the test builds the named child
 * objects, and SetParamater then drives the meter. The meter is handed neither the ladder nor the
 * images, so both must exist before that call.
 */
using Engine;

namespace Game.Tests.State;

public class RankMeterTests : StateTestBase
{
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Step();
    }

    private DavarManager Ladder(int titles, int maxPoint = 180)
    {
        var davar = new GameObject("davar").AddComponent<DavarManager>();
        davar.maxPoint = maxPoint;
        davar.ClassNames = Enumerable.Range(1, titles).Select(i => "rank" + i).ToArray();
        // Multiplying before the integer division makes the last threshold exactly maxPoint: five
        // titles over 180 points give 36, 72, 108, 144 and 180.
        davar.ClassPoints = Enumerable.Range(1, titles).Select(i => i * maxPoint / titles).ToArray();
        return davar;
    }

    /// <summary>
    /// With a maximum of 180 the angle is 90 minus the points, so 60 points give 30 and 180 give
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(180f, -90f)]
    [InlineData(0f, 90f)]
    [InlineData(90f, 0f)]
    public void TheDialTurnsTheNeedleToThePoints(float points, float angle)
    {
        var davar = Ladder(5);
        davar.NowClass = "rank2";
        var go = new GameObject("PointMater");
        var mater = Child(go, "mater");
        var hands = Child(mater, "hands").AddComponent<Image>();
        var title = Child(mater, "classname").AddComponent<Text>();
        var meter = go.AddComponent<PointMater>();

        meter.SetParamater(points);
        Frames(31); // the needle turns over half a second

        Assert.Equal(angle, hands.transform.localEulerAngles.Z, 3);
        Assert.Equal("rank2", title.text);
        Assert.Equal(180, meter.MaxPoint);
    }

    /// <summary>
    /// Ten titles make bands of 18 points, and the lit stars are the whole points left over: 37.9
    /// is two bands (36) and 1.9, so one star, while exactly 18 starts the next band with none.
    /// </summary>
    [Theory]
    [InlineData(17f, 17)]
    [InlineData(18f, 0)]
    [InlineData(37f, 1)]
    [InlineData(37.9f, 1)]
    [InlineData(0f, 0)]
    public void TheStarsCountThePointsWithinTheBand(float points, int lit)
    {
        Ladder(10);
        var (meter, stars) = StarMeter(18);

        meter.SetParamater(points);

        Assert.Equal(18, meter.Stars.Count);
        Assert.Equal(18, meter.step);
        Assert.Equal(lit, stars.Count(s => s.sprite.name == "star_on"));
        Assert.Equal(18 - lit, stars.Count(s => s.sprite.name == "star_off"));
    }

    [Fact]
    public void AStarMeterWithTooFewStarsFailsItsSetUp()
    {
        Ladder(10);
        var (meter, _) = StarMeter(12);
        Assert.Throws<InvalidOperationException>(() => meter.SetParamater(5));
    }

    private static (PointMater meter, List<Image> stars) StarMeter(int count)
    {
        var on = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)) { name = "star_on" };
        var off = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)) { name = "star_off" };
        var go = new GameObject("PointMater");
        var score = Child(go, "score");
        Child(score, "classname").AddComponent<Text>();
        var row = Child(score, "stars");
        var stars = Enumerable.Range(1, count).Select(k =>
        {
            var image = Child(row, "star_" + k).AddComponent<Image>();
            // Only the first star starts lit, so expecting 0 or 17 lit stars needs the meter to
            // change sprites in both directions.
            image.sprite = k == 1 ? on : off;
            return image;
        }).ToList();
        var meter = go.AddComponent<PointMater>();
        meter.Kind = PointMater.Paramater.Score;
        return (meter, stars);
    }
}
