/*
 * Exercises DrawPencil's ring of 100 trail pens on a bare engine loop, with no scene loaded. The
 * constructor hands a layer and an inactive template pen to the pool and fills it, so a test
 * starts with pen 0 next. Tests draw through Stroke, which alternates Drawing calls with engine
 * steps, and read the result back through Index, TrailAt and PensWithLines. The engine loop is
 * shared static state, so it is reset both before and after a test.
 */
using System.Numerics;
using Engine;
using Kelo;

namespace Game.Tests.Draw;

/// <summary>The ring of pens: one pen per stroke, reused in order, the oldest stroke wiped when the ring comes round.</summary>
public class DrawPencilTests : IDisposable
{
    private readonly GameObject _layer;
    private readonly GameObject _template;
    private readonly DrawPencil _pool = new();

    public DrawPencilTests()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        // Tests look for log lines with HistoryContains, so lines left by an earlier test must not
        // be there to satisfy them.
        Debug.ClearHistory();
        _layer = new GameObject("Layers");
        _template = new GameObject("Pen");
        var trail = _template.AddComponent<TrailRenderer>();
        trail.time = 0f;
        trail.startWidth = trail.endWidth = 12f;
        trail.startColor = trail.endColor = new Color(0.9f, 0.3f, 0.2f, 1f);
        // Far below the 30 units a Stroke moves, so that move is long enough to add a point to the
        // line.
        trail.minVertexDistance = 1f;
        _template.SetActive(false);
        // SetPool must come first: InitPool builds its pens from the layer and template given
        // here.
        _pool.SetPool(_layer, _template);
        _pool.InitPool();
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>A stroke from a point 30 units to the right of where it starts, drawn over two frames.</summary>
    private void Stroke(float x, float y)
    {
        // The flag is false for the press and true for the move. A step follows each call so that
        // the trail is updated at both places before ExitDraw ends the stroke.
        _pool.Drawing(new Vector2(x, y), false);
        EngineLoop.Step();
        _pool.Drawing(new Vector2(x + 30f, y), true);
        EngineLoop.Step();
        _pool.ExitDraw();
    }

    /// <summary>
    /// Gives ring positions in ascending order, not in the order drawn. A pen counts only when it
    /// is active and its trail has points, so one that is merely switched on is left out.
    /// </summary>
    private int[] PensWithLines() => Enumerable.Range(0, _pool.PoolSize)
        .Where(i => _pool.PencilObjectPool[i].activeSelf && _pool.TrailAt(i).positionCount > 0).ToArray();

    /// <summary>
    /// The next pen is strokes modulo 100, and that pen is kept blank, which caps the lines at 99.
    /// After 230 strokes, pens 0 to 29 hold strokes 201 to 230, pen 30 is blank, and pens 31 to 99
    /// hold strokes 132 to 200.
    /// </summary>
    [Theory]
    // strokes drawn, pen of the next stroke, pens still showing a line (first and last)
    [InlineData(0, 0, 0, -1, -1)]
    [InlineData(1, 1, 1, 0, 0)]
    [InlineData(99, 99, 99, 0, 98)]
    [InlineData(100, 0, 99, 1, 99)]   // the 100th release wipes the first stroke at once
    [InlineData(101, 1, 99, 0, 99)]   // ...and the 101st the second; pen 0 holds stroke 101
    [InlineData(230, 30, 99, 0, 99)]
    public void Strokes_take_the_pens_in_a_ring_and_keep_at_most_99_finished_lines(int strokes, int next, int lines, int first, int last)
    {
        for (var k = 0; k < strokes; k++) Stroke(k, 0f);
        Assert.Equal(next, _pool.Index);
        var drawn = PensWithLines();
        Assert.Equal(lines, drawn.Length);
        // Min and Max throw on an empty array, so the row with no strokes skips this and its -1
        // values are not compared.
        if (lines > 0) Assert.Equal((first, last), (drawn.Min(), drawn.Max()));
        Assert.DoesNotContain(next, drawn); // the next stroke's pen is blank before it starts
    }

    [Fact]
    public void A_press_without_a_move_uses_up_a_pen()
    {
        _pool.Drawing(new Vector2(5f, 5f), false);
        _pool.ExitDraw();
        Assert.Equal(1, _pool.Index);
        Assert.True(_pool.PencilObjectPool[0].activeSelf);
    }

    [Fact]
    public void Wiping_in_the_middle_of_a_lap_clears_every_line_and_starts_again_at_the_first_pen()
    {
        for (var k = 0; k < 37; k++) Stroke(k, 0f);
        // The container is switched off before the refill, so the later check on parent.activeSelf
        // shows that InitPool switches it on again.
        _pool.SetActive(false);
        _pool.InitPool();
        Assert.Equal(0, _pool.Index);
        Assert.Empty(PensWithLines());
        Assert.All(_pool.PencilObjectPool, pen => Assert.False(pen.activeSelf));
        Assert.True(_pool.parent.activeSelf);
        Stroke(0f, 0f);
        Assert.Equal(new[] { 0 }, PensWithLines());
    }

    [Fact]
    public void A_reused_pen_starts_its_line_where_the_new_stroke_starts()
    {
        Stroke(100f, 100f);
        for (var k = 1; k < 100; k++) Stroke(0f, 0f);
        // Strokes 1 to 100 filled pens 0 to 99, so this one gets pen 0. Its line must run from x
        // -200 to -200 + 30 = -170; a point kept from the first stroke would show up as the wrong
        // start.
        Stroke(-200f, -150f); // pen 0 again, last left at (130, 100)
        var line = _pool.TrailAt(0);
        Assert.Equal(new Vector2(-200f, -150f), new Vector2(line.GetPosition(0).X, line.GetPosition(0).Y));
        Assert.Equal(new Vector2(-170f, -150f), new Vector2(line.GetPosition(line.positionCount - 1).X, line.GetPosition(line.positionCount - 1).Y));
    }

    [Fact]
    public void The_pens_are_copies_of_the_template_in_one_container_under_the_layer()
    {
        Assert.Equal(100, _pool.PencilObjectPool.Length);
        Assert.Equal("PencilObjectPool", _pool.parent.name);
        Assert.Same(_layer.transform, _pool.parent.transform.parent);
        Assert.Equal(-1f, _pool.parent.transform.localPosition.Z);
        Assert.Equal(100, _pool.parent.transform.childCount);
        Assert.All(Enumerable.Range(0, 100), i =>
        {
            var trail = _pool.TrailAt(i);
            Assert.Same(_pool.parent.transform, _pool.PencilObjectPool[i].transform.parent);
            Assert.Equal((12f, 12f), (trail.startWidth, trail.endWidth));
            Assert.Equal(new Color(0.9f, 0.3f, 0.2f, 1f), trail.startColor);
            Assert.Equal(trail.startColor, trail.endColor);
        });
        // Guards against one pen sitting in several slots, which the checks on each pen above
        // would not notice.
        Assert.Equal(100, _pool.PencilObjectPool.Distinct().Count());
    }

    [Fact]
    public void Without_a_template_plain_pens_are_made_and_the_fault_is_logged()
    {
        // A separate pool is needed because the shared one was already filled from a template in
        // the constructor.
        var pool = new DrawPencil();
        pool.SetPool(_layer, null);
        pool.InitPool();
        Assert.All(Enumerable.Range(0, pool.PoolSize), i => Assert.NotNull(pool.TrailAt(i)));
        Assert.True(Debug.HistoryContains("no pen template"));
        pool.Drawing(Vector2.Zero, false);
        EngineLoop.Step();
        pool.Drawing(new Vector2(40f, 0f), true);
        EngineLoop.Step();
        Assert.True(pool.TrailAt(0).positionCount >= 2);
    }
}
