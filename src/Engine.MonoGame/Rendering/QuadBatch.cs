using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Collects textured, coloured quads in pixel coordinates (origin top-left) and draws them in as few calls as
/// possible: a batch is flushed when the texture or the clip rectangle changes. Colours are premultiplied. The
/// buffers grow once and are reused, so drawing a frame allocates nothing.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissorOn;
    private readonly RasterizerState _scissorOff;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4 * 2048];
    private short[] _indices;
    private int _quadCount;
    private XTexture _texture;
    private Rectangle? _clip;
    private Rectangle _target;
    private Point _offset;
    private bool _begun;

    public int DrawCalls { get; private set; }
    public int QuadsDrawn { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _scissorOn = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _scissorOff = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
        _indices = BuildIndices(8192);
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
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _clip = null;
        _texture = null;
        _quadCount = 0;
        DrawCalls = 0;
        QuadsDrawn = 0;
        _begun = true;
    }

    public void End()
    {
        Flush();
        _begun = false;
    }

    /// <summary>Clips what follows to a pixel rectangle (null: no clip).</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip is { } c) clip = Rectangle.Intersect(c, _target);
        if (clip == _clip) return;
        Flush();
        _clip = clip;
    }

    public Rectangle? Clip => _clip;

    /// <summary>
    /// Adds a quad: corners top-left, top-right, bottom-left, bottom-right with their texture coordinates.
    /// </summary>
    public void Add(XTexture texture, XVector2 tl, XVector2 tr, XVector2 bl, XVector2 br,
        XVector2 uvTl, XVector2 uvTr, XVector2 uvBl, XVector2 uvBr, XColor color)
    {
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return;
        Prepare(texture);
        var i = _quadCount * 4;
        _vertices[i] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl);
        _vertices[i + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, uvTr);
        _vertices[i + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, uvBl);
        _vertices[i + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr);
        _quadCount++;
    }

    /// <summary>Adds a quad given as four finished vertices (the text rasteriser's glyphs).</summary>
    public void Add(XTexture texture, ref VertexPositionColorTexture tl, ref VertexPositionColorTexture tr,
        ref VertexPositionColorTexture bl, ref VertexPositionColorTexture br)
    {
        Prepare(texture);
        var i = _quadCount * 4;
        _vertices[i] = tl;
        _vertices[i + 1] = tr;
        _vertices[i + 2] = bl;
        _vertices[i + 3] = br;
        _quadCount++;
    }

    private void Prepare(XTexture texture)
    {
        if (!_begun) throw new InvalidOperationException("quad batch used outside Begin/End");
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }
        if (_quadCount * 4 + 4 > _vertices.Length)
        {
            if (_quadCount >= _indices.Length / 6) Flush();
            else Array.Resize(ref _vertices, _vertices.Length * 2);
        }
    }

    public void Flush()
    {
        if (_quadCount == 0 || _texture == null) { _quadCount = 0; return; }
        var d = _device;
        d.BlendState = BlendState.AlphaBlend;
        d.DepthStencilState = DepthStencilState.None;
        d.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is { } c)
        {
            if (c.Width <= 0 || c.Height <= 0) { _quadCount = 0; return; }
            d.RasterizerState = _scissorOn;
            d.ScissorRectangle = new Rectangle(c.X + _offset.X, c.Y + _offset.Y, c.Width, c.Height);
        }
        else d.RasterizerState = _scissorOff;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quadCount * 4, _indices, 0, _quadCount * 2);
        }
        DrawCalls++;
        QuadsDrawn += _quadCount;
        _quadCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }
}
