using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Collects a frame's textured, coloured quads in pixel coordinates (origin top-left) as runs of one texture and
/// one clip rectangle, then draws them with one call a run (<see cref="Submit"/>). Colours are premultiplied. The
/// buffers grow once and are reused, so drawing a frame allocates nothing. The last submitted frame is kept, so a
/// host can tell whether a new frame would show anything different (<see cref="SameAsSubmitted"/>).
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private struct Run
    {
        public XTexture Texture;
        public Rectangle? Clip;
        /// <summary>Drawn without blending: every quad of the run covers what lies under it.</summary>
        public bool Opaque;
        public int FirstQuad;
        public int QuadCount;
    }

    /// <summary>Quads one draw call takes at most (16-bit indices).</summary>
    private const int MaxQuadsPerCall = 8192;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissorOn;
    private readonly RasterizerState _scissorOff;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4 * 2048];
    private readonly short[] _indices;
    private int _quadCount;
    private Run[] _runs = new Run[256];
    private int _runCount;
    private XTexture _texture;
    private bool _opaque;
    private Rectangle? _clip;
    private Rectangle _target;
    private Point _offset;
    private bool _begun;

    // the frame submitted last, for telling whether the next one differs
    private VertexPositionColorTexture[] _lastVertices = Array.Empty<VertexPositionColorTexture>();
    private Run[] _lastRuns = Array.Empty<Run>();
    private int _lastQuadCount = -1, _lastRunCount = -1;
    private Rectangle _lastTarget;
    private Point _lastOffset;

    public int DrawCalls { get; private set; }
    public int QuadsDrawn { get; private set; }
    /// <summary>Pixels the last <see cref="Submit"/> filled (each quad's box within its clip), and of them those
    /// drawn with blending: what the rasteriser paid for, against the target's area the overdraw.</summary>
    public long PixelsFilled { get; private set; }
    public long PixelsBlended { get; private set; }
    /// <summary>Quads of the frame collected so far.</summary>
    public int QuadCount => _quadCount;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _scissorOn = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _scissorOff = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
        _indices = BuildIndices(MaxQuadsPerCall);
    }

    private static short[] BuildIndices(int quads)
    {
        var idx = new short[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            idx[i] = v; idx[i + 1] = (short)(v + 1); idx[i + 2] = (short)(v + 2);
            idx[i + 3] = (short)(v + 1); idx[i + 4] = (short)(v + 3); idx[i + 5] = (short)(v + 2);
        }
        return idx;
    }

    /// <summary>
    /// Starts a frame drawn into an area of <paramref name="width"/> × <paramref name="height"/> pixels placed at
    /// (<paramref name="offsetX"/>, <paramref name="offsetY"/>) of the render target (the viewport).
    /// </summary>
    public void Begin(int width, int height, int offsetX = 0, int offsetY = 0)
    {
        _target = new Rectangle(0, 0, width, height);
        _offset = new Point(offsetX, offsetY);
        _clip = null;
        _texture = null;
        _opaque = false;
        _quadCount = 0;
        _runCount = 0;
        _begun = true;
    }

    /// <summary>Ends collecting the frame (nothing is drawn until <see cref="Submit"/>).</summary>
    public void End()
    {
        CloseRun();
        _begun = false;
    }

    /// <summary>Clips what follows to a pixel rectangle (null: no clip).</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip is { } c) clip = Rectangle.Intersect(c, _target);
        if (clip == _clip) return;
        CloseRun();
        _clip = clip;
    }

    public Rectangle? Clip => _clip;

    /// <summary>The pixel area a quad must touch to be seen: the clip, or else the whole target.</summary>
    public Rectangle Visible => _clip ?? _target;

    /// <summary>
    /// Adds a quad: corners top-left, top-right, bottom-left, bottom-right with their texture coordinates.
    /// </summary>
    /// With <paramref name="opaque"/> the quad covers what lies under it (an opaque picture in an opaque colour)
    /// and is drawn without blending, which costs the software rasteriser far less.
    public void Add(XTexture texture, XVector2 tl, XVector2 tr, XVector2 bl, XVector2 br,
        XVector2 uvTl, XVector2 uvTr, XVector2 uvBl, XVector2 uvBr, XColor color, bool opaque = false)
    {
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return;
        if (!Prepare(texture, opaque)) return;
        var i = _quadCount * 4;
        _vertices[i] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl);
        _vertices[i + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, uvTr);
        _vertices[i + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, uvBl);
        _vertices[i + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr);
        if (Dump) NameQuad(opaque ? "" : " alpha " + color.A);
        _quadCount++;
    }

    /// <summary>Adds a quad given as four finished vertices (the text rasteriser's glyphs).</summary>
    public void Add(XTexture texture, ref VertexPositionColorTexture tl, ref VertexPositionColorTexture tr,
        ref VertexPositionColorTexture bl, ref VertexPositionColorTexture br)
    {
        if (!Prepare(texture, false)) return;
        var i = _quadCount * 4;
        _vertices[i] = tl;
        _vertices[i + 1] = tr;
        _vertices[i + 2] = bl;
        _vertices[i + 3] = br;
        if (Dump) NameQuad(" glyph");
        _quadCount++;
    }

    /// <summary>Makes room for one more quad of this texture; false when it would not be seen (empty clip).</summary>
    private bool Prepare(XTexture texture, bool opaque)
    {
        if (!_begun) throw new InvalidOperationException("quad batch used outside Begin/End");
        if (_clip is { Width: <= 0 } or { Height: <= 0 }) return false;
        if (texture != _texture || opaque != _opaque)
        {
            CloseRun();
            _texture = texture;
            _opaque = opaque;
        }
        if (_quadCount * 4 + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        return true;
    }

    /// <summary>Ends the run of quads collected since the last texture or clip change.</summary>
    private void CloseRun()
    {
        var first = _runCount == 0 ? 0 : _runs[_runCount - 1].FirstQuad + _runs[_runCount - 1].QuadCount;
        var count = _quadCount - first;
        if (count <= 0) return;
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = _texture, Clip = _clip, Opaque = _opaque, FirstQuad = first, QuadCount = count };
    }

    /// <summary>
    /// True when the frame collected since <see cref="Begin"/> is the frame submitted last, quad for quad, in the
    /// same place (textures whose pixels changed are the caller's to know).
    /// </summary>
    public bool SameAsSubmitted()
    {
        if (_quadCount != _lastQuadCount || _runCount != _lastRunCount || _target != _lastTarget || _offset != _lastOffset) return false;
        for (var i = 0; i < _runCount; i++)
        {
            ref readonly var a = ref _runs[i];
            ref readonly var b = ref _lastRuns[i];
            if (a.Texture != b.Texture || a.Clip != b.Clip || a.Opaque != b.Opaque || a.FirstQuad != b.FirstQuad || a.QuadCount != b.QuadCount) return false;
        }
        return System.Runtime.InteropServices.MemoryMarshal.AsBytes(_vertices.AsSpan(0, _quadCount * 4))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, _quadCount * 4)));
    }

    /// <summary>
    /// The pixels of the frame where the frame collected since <see cref="Begin"/> can differ from the frame submitted
    /// last: the boxes of the quads that moved or changed, where they were and where they are. Null when the two
    /// frames cannot be compared quad by quad (other runs of textures, clips or blending, another size, nothing
    /// submitted); empty when they are the same. Textures whose pixels changed are the caller's to know.
    /// </summary>
    public Rectangle? ChangedArea()
    {
        if (_lastQuadCount < 0 || _quadCount != _lastQuadCount || _runCount != _lastRunCount || _target != _lastTarget || _offset != _lastOffset) return null;
        var area = Rectangle.Empty;
        var now = System.Runtime.InteropServices.MemoryMarshal.AsBytes(_vertices.AsSpan(0, _quadCount * 4));
        var before = System.Runtime.InteropServices.MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, _quadCount * 4));
        var quadBytes = now.Length / Math.Max(1, _quadCount);
        for (var r = 0; r < _runCount; r++)
        {
            ref readonly var a = ref _runs[r];
            ref readonly var b = ref _lastRuns[r];
            if (a.Texture != b.Texture || a.Clip != b.Clip || a.Opaque != b.Opaque || a.FirstQuad != b.FirstQuad || a.QuadCount != b.QuadCount) return null;
            if (a.Texture == null) continue;
            for (var q = a.FirstQuad; q < a.FirstQuad + a.QuadCount; q++)
            {
                if (now.Slice(q * quadBytes, quadBytes).SequenceEqual(before.Slice(q * quadBytes, quadBytes))) continue;
                area = Union(area, Outer(_vertices, q, a.Clip));
                area = Union(area, Outer(_lastVertices, q, a.Clip));
            }
        }
        return area;
    }

    private Rectangle Outer(VertexPositionColorTexture[] vertices, int quad, Rectangle? clip)
    {
        var v = quad * 4;
        static XVector2 P(in VertexPositionColorTexture x) => new(x.Position.X, x.Position.Y);
        return QuadShape.Of(P(vertices[v]), P(vertices[v + 1]), P(vertices[v + 2]), P(vertices[v + 3]), clip, _target, false).Outer;
    }

    private static Rectangle Union(Rectangle a, Rectangle b) =>
        a.Width <= 0 || a.Height <= 0 ? b : b.Width <= 0 || b.Height <= 0 ? a : Rectangle.Union(a, b);

    /// <summary>Forgets the submitted frame, so the next frame counts as changed.</summary>
    public void ForgetSubmitted() => _lastQuadCount = -1;

    /// <summary>
    /// Leaves out of the drawing what later opaque quads cover (<see cref="Occlusion"/>); the picture is the same.
    /// </summary>
    public bool LeavesOutHidden { get; set; } = true;

    // what is drawn of the collected frame: its visible pieces, as runs
    private QuadShape[] _shapes = Array.Empty<QuadShape>();
    private Rectangle?[] _quadClips = Array.Empty<Rectangle?>();
    private int[] _quadRuns = Array.Empty<int>();
    private readonly List<Occlusion.Piece> _pieces = new();
    private readonly List<int> _covers = new();
    private VertexPositionColorTexture[] _drawVertices = Array.Empty<VertexPositionColorTexture>();
    private Run[] _drawRuns = new Run[256];
    private int _drawRunCount;

    /// <summary>
    /// Draws the collected frame into the current render target and viewport: one call per run. With
    /// <paramref name="only"/> (a pixel rectangle of the frame) only what falls inside it is drawn, the rest of the
    /// target being kept from the frame before: the runs that reach into it are drawn clipped to it, in their order,
    /// so its pixels come out as a whole frame's would.
    /// </summary>
    public void Submit(Rectangle? only = null, XTexture fillTexture = null, XColor fill = default)
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
        PixelsFilled = 0;
        PixelsBlended = 0;
        var vertices = _vertices;
        var runs = _runs;
        var runCount = _runCount;
        if (LeavesOutHidden)
        {
            PlanVisible();
            vertices = _drawVertices;
            runs = _drawRuns;
            runCount = _drawRunCount;
        }
        var d = _device;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _target.Width, _target.Height, 0, 0, 1);
        d.DepthStencilState = DepthStencilState.None;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        if (only is { } area && fillTexture != null)
        {
            // the background under the part drawn again (the host's clear paints it for a whole frame)
            d.BlendState = BlendState.Opaque;
            d.RasterizerState = _scissorOff;
            _effect.Texture = fillTexture;
            _fillQuad[0] = new VertexPositionColorTexture(new Vector3(area.Left, area.Top, 0), fill, XVector2.Zero);
            _fillQuad[1] = new VertexPositionColorTexture(new Vector3(area.Right, area.Top, 0), fill, XVector2.UnitX);
            _fillQuad[2] = new VertexPositionColorTexture(new Vector3(area.Left, area.Bottom, 0), fill, XVector2.UnitY);
            _fillQuad[3] = new VertexPositionColorTexture(new Vector3(area.Right, area.Bottom, 0), fill, XVector2.One);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _fillQuad, 0, 4, _indices, 0, 2);
            }
            DrawCalls++;
        }
        for (var r = 0; r < runCount; r++)
        {
            ref readonly var run = ref runs[r];
            if (run.Texture == null) continue;
            var clip = run.Clip;
            if (only is { } o)
            {
                var cut = Rectangle.Intersect(clip ?? _target, o);
                if (cut.Width <= 0 || cut.Height <= 0 || !Reaches(vertices, run, cut)) continue;
                clip = cut;
            }
            d.BlendState = run.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
            if (clip is { } c)
            {
                d.RasterizerState = _scissorOn;
                d.ScissorRectangle = new Rectangle(c.X + _offset.X, c.Y + _offset.Y, c.Width, c.Height);
            }
            else d.RasterizerState = _scissorOff;
            _effect.Texture = run.Texture;
            for (var done = 0; done < run.QuadCount; done += MaxQuadsPerCall)
            {
                var quads = Math.Min(MaxQuadsPerCall, run.QuadCount - done);
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, (run.FirstQuad + done) * 4, quads * 4, _indices, 0, quads * 2);
                }
                DrawCalls++;
                QuadsDrawn += quads;
            }
            var filled = Filled(vertices, run, clip);
            PixelsFilled += filled;
            if (!run.Opaque) PixelsBlended += filled;
            if (DumpNow && only == null) DumpRun(r, vertices, run, clip, filled);
        }
        if (DumpNow && only == null) Console.WriteLine($"fill dump: {PixelsFilled / (double)(_target.Width * _target.Height):0.00} screens filled, {PixelsBlended / (double)(_target.Width * _target.Height):0.00} blended");
        if (only == null) _dumpCounter++;
        KeepSubmitted();
    }

    /// <summary>
    /// Draws one small quad of each texture in each state a frame draws with (blended or not, clipped or not) into
    /// the current target, which the next frame clears: the software rasteriser compiles its shaders for a state at
    /// its first draw (30-45 ms for a first frame), and this lets that happen while the game still loads.
    /// </summary>
    public void WarmUp(params XTexture[] textures)
    {
        var d = _device;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, 16, 16, 0, 0, 1);
        d.DepthStencilState = DepthStencilState.None;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        var quad = new[]
        {
            new VertexPositionColorTexture(new Vector3(0, 0, 0), XColor.White, new XVector2(0, 0)),
            new VertexPositionColorTexture(new Vector3(2, 0, 0), XColor.White, new XVector2(1, 0)),
            new VertexPositionColorTexture(new Vector3(0, 2, 0), XColor.White, new XVector2(0, 1)),
            new VertexPositionColorTexture(new Vector3(2, 2, 0), XColor.White, new XVector2(1, 1)),
        };
        foreach (var texture in textures)
        foreach (var opaque in new[] { true, false })
        foreach (var clipped in new[] { false, true })
        {
            d.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
            d.RasterizerState = clipped ? _scissorOn : _scissorOff;
            if (clipped) d.ScissorRectangle = new Rectangle(0, 0, 1, 1);
            _effect.Texture = texture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, quad, 0, 4, _indices, 0, 2);
            }
        }
    }

    /// <summary>PUZZLE_FILL_DUMP=1: every tenth frame drawn whole prints its runs (texture, blending, clip, the
    /// pixels filled as a share of the screen) and the objects whose quads are in each, for finding overdraw.</summary>
    public static readonly bool Dump = Environment.GetEnvironmentVariable("PUZZLE_FILL_DUMP") == "1";
    /// <summary>With <see cref="Dump"/>, the object whose quads are being added (its name and graphic).</summary>
    public string Source;
    private string[] _sources = Array.Empty<string>();
    private int _dumpCounter;
    private bool DumpNow => Dump && _dumpCounter % 10 == 0;
    private readonly VertexPositionColorTexture[] _fillQuad = new VertexPositionColorTexture[4];

    private void NameQuad(string how)
    {
        if (_sources.Length <= _quadCount) Array.Resize(ref _sources, Math.Max(1024, _quadCount * 2));
        _sources[_quadCount] = Source + how;
    }

    private void DumpRun(int r, VertexPositionColorTexture[] vertices, in Run run, Rectangle? clip, long filled)
    {
        var screen = (double)(_target.Width * _target.Height);
        var area = clip ?? _target;
        var objects = Enumerable.Range(run.FirstQuad, run.QuadCount)
            .Select(i => (name: (LeavesOutHidden ? _pieces[i].Quad : i) is var q && q < _sources.Length ? _sources[q] ?? "?" : "?", pixels: QuadPixels(vertices, i, area)))
            .GroupBy(x => x.name).Select(g => $"{g.Key}{(g.Count() > 1 ? $" ×{g.Count()}" : "")} {g.Sum(x => x.pixels) / screen:0.000}");
        Console.WriteLine($"fill dump: run {r}, {run.Texture.Width}×{run.Texture.Height} {(run.Opaque ? "opaque" : "blended")}, {run.QuadCount} quads" +
                          $"{(clip is { } c ? $", clip {c.X},{c.Y} {c.Width}×{c.Height}" : "")}, {filled / screen:0.000} screens: {string.Join(", ", objects)}");
    }

    /// <summary>The pixels a run's quads fill: each quad's box within the clip (a rotated quad's box is larger).</summary>
    private long Filled(VertexPositionColorTexture[] vertices, in Run run, Rectangle? clip)
    {
        long sum = 0;
        var area = clip ?? _target;
        for (var q = run.FirstQuad; q < run.FirstQuad + run.QuadCount; q++) sum += QuadPixels(vertices, q, area);
        return sum;
    }

    private static long QuadPixels(VertexPositionColorTexture[] vertices, int q, Rectangle area)
    {
        var v = q * 4;
        float x0 = vertices[v].Position.X, x1 = x0, y0 = vertices[v].Position.Y, y1 = y0;
        for (var k = v + 1; k < v + 4; k++)
        {
            x0 = MathF.Min(x0, vertices[k].Position.X); x1 = MathF.Max(x1, vertices[k].Position.X);
            y0 = MathF.Min(y0, vertices[k].Position.Y); y1 = MathF.Max(y1, vertices[k].Position.Y);
        }
        var w = Math.Min(area.Right, (int)MathF.Round(x1)) - Math.Max(area.Left, (int)MathF.Round(x0));
        var h = Math.Min(area.Bottom, (int)MathF.Round(y1)) - Math.Max(area.Top, (int)MathF.Round(y0));
        return w > 0 && h > 0 ? (long)w * h : 0;
    }

    /// <summary>Whether a quad of the run touches the rectangle.</summary>
    private bool Reaches(VertexPositionColorTexture[] vertices, in Run run, Rectangle area)
    {
        for (var q = run.FirstQuad; q < run.FirstQuad + run.QuadCount; q++)
            if (Outer(vertices, q, null).Intersects(area)) return true;
        return false;
    }

    /// <summary>The collected frame without what cannot be seen, as runs of one texture and one clip.</summary>
    private void PlanVisible()
    {
        var n = _quadCount;
        if (_shapes.Length < n)
        {
            _shapes = new QuadShape[_vertices.Length / 4];
            _quadClips = new Rectangle?[_shapes.Length];
            _quadRuns = new int[_shapes.Length];
        }
        for (var r = 0; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            for (var q = run.FirstQuad; q < run.FirstQuad + run.QuadCount; q++)
            {
                var v = q * 4;
                _shapes[q] = run.Texture == null ? default : QuadShape.Of(At(v), At(v + 1), At(v + 2), At(v + 3), run.Clip, _target, run.Opaque);
                _quadClips[q] = run.Clip;
                _quadRuns[q] = r;
            }
        }
        Occlusion.Plan(_shapes.AsSpan(0, n), _quadClips.AsSpan(0, n), _target, _pieces, _covers);

        if (_drawVertices.Length < _pieces.Count * 4) _drawVertices = new VertexPositionColorTexture[Math.Max(_pieces.Count * 4, _vertices.Length)];
        _drawRunCount = 0;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            ref readonly var from = ref _runs[_quadRuns[p.Quad]];
            if (_drawRunCount > 0 && _drawRuns[_drawRunCount - 1] is var last
                && last.Texture == from.Texture && last.Opaque == from.Opaque && last.Clip == p.Clip)
                _drawRuns[_drawRunCount - 1].QuadCount++;
            else
            {
                if (_drawRunCount == _drawRuns.Length) Array.Resize(ref _drawRuns, _drawRuns.Length * 2);
                _drawRuns[_drawRunCount++] = new Run { Texture = from.Texture, Clip = p.Clip, Opaque = from.Opaque, FirstQuad = i, QuadCount = 1 };
            }
            Array.Copy(_vertices, p.Quad * 4, _drawVertices, i * 4, 4);
        }
    }

    private XVector2 At(int vertex) => new(_vertices[vertex].Position.X, _vertices[vertex].Position.Y);

    private void KeepSubmitted()
    {
        var n = _quadCount * 4;
        if (_lastVertices.Length < n) _lastVertices = new VertexPositionColorTexture[_vertices.Length];
        Array.Copy(_vertices, _lastVertices, n);
        if (_lastRuns.Length < _runCount) _lastRuns = new Run[_runs.Length];
        Array.Copy(_runs, _lastRuns, _runCount);
        _lastQuadCount = _quadCount;
        _lastRunCount = _runCount;
        _lastTarget = _target;
        _lastOffset = _offset;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }
}
