using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Receives the rasteriser's glyph quads in text space (canvas units, x right, y down from the text box's top-left)
/// and puts them through the text object's transform into the quad batch.
/// </summary>
internal sealed class GlyphSink : IFontStashRenderer2
{
    private readonly QuadBatch _batch;
    private Matrix3x2 _toPixels;
    private float _left, _top;
    private float _shear, _baseline;

    public GlyphSink(GraphicsDevice device, QuadBatch batch)
    {
        GraphicsDevice = device;
        _batch = batch;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Sets where text space lands: the box's top-left in local space and local space to pixels.</summary>
    public void Place(float left, float top, Matrix3x2 localToPixels)
    {
        _left = left;
        _top = top;
        _toPixels = localToPixels;
        _shear = 0;
    }

    /// <summary>Slants what follows (italics): x moves right by <paramref name="shear"/> per unit above the baseline.</summary>
    public void Slant(float shear, float baseline)
    {
        _shear = shear;
        _baseline = baseline;
    }

    public void DrawQuad(XTexture texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Map(ref topLeft);
        Map(ref topRight);
        Map(ref bottomLeft);
        Map(ref bottomRight);
        _batch.Add(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
    }

    private void Map(ref VertexPositionColorTexture v)
    {
        var x = v.Position.X + _shear * (_baseline - v.Position.Y);
        var p = Vector2.Transform(new Vector2(_left + x, _top - v.Position.Y), _toPixels);
        v.Position = new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0);
    }
}
