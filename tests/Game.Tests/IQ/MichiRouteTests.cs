/*
 * Tests MichiRoute on straight routes whose distances can be worked out by hand. Route lays out
 * the markers, Hits runs a trail over them and returns how many it reached, and Passes turns that
 * number into a verdict. The remaining cases fix the reach of a marker, the unused slots and the
 * trail length.
 */
using System.Numerics;

namespace Game.Tests.IQ;

/// <summary>The route test of the route-drawing engine with traces that follow, cut and miss a route.</summary>
public class MichiRouteTests
{
    /// <summary>A straight route of <paramref name="count"/> markers of size 10 from (0, 0), 20 apart along x.</summary>
    private static (Vector2[] Markers, float[] Sizes) Route(int count)
    {
        // The arrays have the full slot length and only the first count entries are filled; the
        // rest stay at (0, 0) with size 0.
        var markers = new Vector2[MichiPlayCode.Slots];
        var sizes = new float[MichiPlayCode.Slots];
        for (var i = 0; i < count; i++)
        {
            markers[i] = new Vector2(i * 20, 0);
            sizes[i] = 10;
        }
        return (markers, sizes);
    }

    private static int Hits(int count, params Vector2[] trail)
    {
        var (markers, sizes) = Route(count);
        // The flags record which markers were hit, so each call gets a new array and no hit
        // carries over from an earlier trail.
        return MichiRoute.Hits(trail, markers, sizes, count, new bool[MichiPlayCode.Slots]);
    }

    [Fact]
    public void A_trail_along_the_route_hits_every_marker_and_passes()
    {
        var hits = Hits(10, new Vector2(0, 3), new Vector2(180, -3));
        Assert.Equal(10, hits);
        Assert.True(MichiRoute.Passes(hits, 10));
    }

    [Fact]
    public void A_trail_that_cuts_the_corner_misses_markers_and_fails_past_four_misses()
    {
        // covers markers 0-3 then leaves the line: 4 of 10
        var hits = Hits(10, new Vector2(0, 0), new Vector2(60, 0), new Vector2(120, 60), new Vector2(180, 60));
        // The markers at x 0 to 60 are hit. The one at x 80 is about 14.1 from the slanting
        // segment, outside its reach of 10, and the later ones are farther away still.
        Assert.Equal(4, hits);
        Assert.False(MichiRoute.Passes(hits, 10));
        // six hits of ten pass, five fail
        Assert.True(MichiRoute.Passes(6, 10));
        // Five hits are five misses, one more than the four that are allowed.
        Assert.False(MichiRoute.Passes(5, 10));
    }

    [Fact]
    public void A_trail_away_from_the_route_or_too_short_hits_nothing()
    {
        Assert.Equal(0, Hits(10, new Vector2(0, 40), new Vector2(180, 40)));
        Assert.Equal(0, Hits(10, new Vector2(0, 0))); // one position: no sample point
        Assert.Equal(0, Hits(10));
    }

    /// <summary>
    /// Up to four markers, all must be hit, since allowing four misses would let an empty trail
    /// pass. From five on, four may be missed: 50 markers need 46. A route without markers does not
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(4, 3, false)] // a short route needs every marker
    [InlineData(4, 4, true)]
    [InlineData(5, 1, true)]
    [InlineData(5, 0, false)]
    [InlineData(50, 46, true)]
    [InlineData(50, 45, false)]
    public void A_route_of_few_markers_does_not_pass_any_trail(int markers, int hits, bool passes) =>
        Assert.Equal(passes, MichiRoute.Passes(hits, markers));

    [Fact]
    public void A_sample_exactly_at_the_reach_does_not_hit_and_one_just_inside_does()
    {
        // reach of a size-10 marker: 10 * 0.5 + 5 = 10
        Assert.Equal(0, Hits(1, new Vector2(-5, 10), new Vector2(5, 10)));
        // At height 9.99 only a sample within about 0.45 of x = 0 is closer than 10, so this also
        // fails if the samples are spaced so that they skip the middle.
        Assert.Equal(1, Hits(1, new Vector2(-5, 9.99f), new Vector2(5, 9.99f)));
    }

    [Fact]
    public void Marker_slots_beyond_the_count_never_hit()
    {
        var (markers, sizes) = Route(10);
        var flags = new bool[MichiPlayCode.Slots];
        // The trail crosses all ten filled markers, but the count of 3 has to end the search, so
        // flags[3] stays false.
        Assert.Equal(3, MichiRoute.Hits(new[] { new Vector2(0, 0), new Vector2(180, 0) }, markers, sizes, 3, flags));
        Assert.False(flags[3]);
    }

    [Fact]
    public void The_length_is_the_sum_of_the_segments()
    {
        Assert.Equal(250f, MichiRoute.Length(new[] { new Vector2(0, 0), new Vector2(150, 0), new Vector2(150, 100) }));
        Assert.Equal(0f, MichiRoute.Length(Array.Empty<Vector2>()));
    }
}
