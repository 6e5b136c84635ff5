using System.Numerics;
using Engine.MonoGame.Fonts;
using Engine.MonoGame.Text;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame.Rendering;

/// <summary>
/// Draws the scene tree into the current render target, sized as the game's screen. Order: canvases drawn through a
/// camera, then world-space objects (sprites, trails, particles) by sorting order, then overlay canvases; canvases
/// by sorting order, then root order; inside a tree, parents before children and siblings in order. Masks clip their
/// children with scissor rectangles; canvas groups multiply the alpha of everything below them.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly GpuTextures _textures;
    private readonly GlyphSink _glyphs;
    private readonly ClearAreas _clearAreas = new();
    private readonly List<LocalQuad> _quads = new(16);
    private readonly List<(int order, int index, GameObject root, Canvas canvas)> _roots = new();
    private readonly List<WorldItem> _world = new();
    private int _width, _height;

    private struct WorldItem
    {
        public Component Item;
        public Matrix3x2 Matrix;
        public float Alpha;
        public int Order;
        public int Sequence;
    }

    public FontLibrary Fonts { get; }
    public TextLayoutCache Layouts { get; }
    public GpuTextures Textures => _textures;
    public int DrawCalls => _batch.DrawCalls;
    /// <summary>Quads drawn in the last submitted frame.</summary>
    public int QuadsDrawn => _batch.QuadsDrawn;
    /// <summary>Pixels the last submitted frame filled, and of them those blended.</summary>
    public long PixelsFilled => _batch.PixelsFilled;
    public long PixelsBlended => _batch.PixelsBlended;

    /// <summary>
    /// Leaves out what cannot be seen: quads under later opaque ones, the covered part of a large quad, and parts
    /// of pictures that show only clear pixels. The frame looks the same either way.
    /// </summary>
    public bool LeavesOutHidden
    {
        get => _batch.LeavesOutHidden;
        set => _batch.LeavesOutHidden = value;
    }

    /// <summary>
    /// Leaves unwalked the subtrees that lie wholly outside the visible area by the box they drew in before, while
    /// nothing in them changed (<see cref="DrawNode"/>). The frame is the same either way.
    /// </summary>
    public bool SkipsUnseenSubtrees { get; set; } = true;

    /// <summary>Objects the last <see cref="Prepare"/> walked (those of skipped subtrees not counted).</summary>
    public int ObjectsWalked { get; private set; }

    public SceneRenderer(GraphicsDevice device, FontLibrary fonts, TextLayoutCache layouts)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _textures = new GpuTextures(device);
        _glyphs = new GlyphSink(device, _batch);
        Fonts = fonts;
        Layouts = layouts;
    }

    /// <summary>
    /// Draws every root of the world into an area of the given pixel size: the whole render target, or the
    /// viewport placed at an offset of it (clip rectangles are moved with it).
    /// </summary>
    public void Draw(int width, int height, int offsetX = 0, int offsetY = 0)
    {
        Prepare(width, height, offsetX, offsetY);
        Submit();
    }

    /// <summary>
    /// Draws a few pixels in every state and kind of texture frames use (the pictures' pages and the glyphs' are
    /// powers of two, pictures of their own mostly not), so the first frame does not wait for the software
    /// rasteriser to compile its shaders; the next frame clears what this drew.
    /// </summary>
    public void WarmUp()
    {
        using var odd = new XTexture(_device, 3, 3);
        odd.SetData(Enumerable.Repeat(XColor.White, 9).ToArray());
        _batch.WarmUp(_textures.White, odd);
        _batch.ForgetSubmitted();
    }

    /// <summary>Draws the frame collected by the last <see cref="Prepare"/> into the current target.</summary>
    public void Submit() => Submit(null);

    /// <summary>Draws of the frame collected last only what falls in <paramref name="only"/> (pixels of the frame),
    /// keeping the rest of the target from the frame submitted before (see <see cref="PreparedChangedArea"/>).</summary>
    public void Submit(XRect? only)
    {
        // a part drawn again gets the camera's background first, which the host's clear paints for a whole frame
        _batch.Submit(only, only != null && ClearsWithDevice && CameraClear != null ? _textures.White : null, CameraClear ?? default);
        _submittedTextureChanges = _textures.Changes;
        _submittedCameraClear = CameraClear;
    }

    /// <summary>Set by a host that clears the whole target before <see cref="Submit"/>: the camera's background
    /// colour is then left to that clear (<see cref="CameraClear"/>) instead of drawn.</summary>
    public bool ClearsWithDevice { get; set; }

    /// <summary>The colour the host clears to for the frame collected last, when <see cref="ClearsWithDevice"/>.</summary>
    public XColor? CameraClear { get; private set; }

    private XColor? _submittedCameraClear;

    private int _submittedTextureChanges = -1;

    /// <summary>
    /// True when the frame collected by the last <see cref="Prepare"/> would show exactly what the last submitted
    /// frame shows: the same quads and no picture whose pixels changed since.
    /// </summary>
    public bool PreparedSameAsSubmitted =>
        _textures.Changes == _submittedTextureChanges && CameraClear == _submittedCameraClear && _batch.SameAsSubmitted();

    /// <summary>
    /// Where the frame collected by the last <see cref="Prepare"/> can differ from the last submitted one, in pixels
    /// of the frame: drawing only that over the target that still holds the last frame gives the new frame. Null
    /// when the whole frame is to be drawn (pictures' pixels changed, the background, the quads' textures, order or
    /// number); empty when nothing changed.
    /// </summary>
    public XRect? PreparedChangedArea =>
        _textures.Changes == _submittedTextureChanges && CameraClear == _submittedCameraClear ? _batch.ChangedArea() : null;

    /// <summary>Makes the next frame count as changed (the window's picture was lost or another target drawn).</summary>
    public void ForgetSubmitted() => _batch.ForgetSubmitted();

    /// <summary>
    /// Walks the world and collects its quads for an area of the given pixel size (pictures are uploaded and
    /// glyphs rendered here); nothing is drawn until <see cref="Submit"/>.
    /// </summary>
    public void Prepare(int width, int height, int offsetX = 0, int offsetY = 0)
    {
        _width = width;
        _height = height;
        _batch.Begin(width, height, offsetX, offsetY);

        _roots.Clear();
        ObjectsWalked = 0;
        var index = 0;
        AddRoots(World.SceneRootList, ref index);
        AddRoots(World.PersistentRootList, ref index);
        SortRoots();

        var camera = FindCamera();
        CameraClear = null;
        if (camera != null)
        {
            // the camera clears the screen to its background colour: by the device when the host clears the whole
            // target anyway (far cheaper than a screen-sized quad for a software rasteriser), else with a quad
            var bg = camera.backgroundColor;
            var c = Premultiplied(new Color(bg.r, bg.g, bg.b, 1f), 1f);
            if (ClearsWithDevice) CameraClear = c;
            else
                _batch.Add(_textures.White, new XVector2(0, 0), new XVector2(width, 0), new XVector2(0, height), new XVector2(width, height),
                    XVector2.Zero, XVector2.UnitX, XVector2.UnitY, XVector2.One, c, opaque: true);
        }
        var pixelScale = 0f;
        foreach (var r in _roots)
            if (r.canvas != null && r.canvas.renderMode != RenderMode.WorldSpace) pixelScale = MathF.Max(pixelScale, r.canvas.scaleFactor);
        if (pixelScale > 0f) PicturePrefetch.PixelScale = pixelScale;
        // canvases seen through a camera lie behind the world's objects
        foreach (var r in _roots)
            if (r.canvas != null && r.canvas.renderMode == RenderMode.ScreenSpaceCamera) DrawCanvas(r.root, r.canvas);
        DrawWorld(camera);
        foreach (var r in _roots)
            if (r.canvas != null && r.canvas.renderMode != RenderMode.ScreenSpaceCamera) DrawCanvas(r.root, r.canvas, camera);

        _batch.End();
        Layouts.EndFrame();
        _textures.EndFrame();
    }

    private void AddRoots(IReadOnlyList<GameObject> list, ref int index)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.activeSelfFlag || go.destroyed) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled) continue;
            _roots.Add((canvas?.sortingOrder ?? 0, index++, go, canvas));
        }
    }

    private void SortRoots()
    {
        // insertion sort: stable, no allocation, few roots
        for (var i = 1; i < _roots.Count; i++)
        {
            var x = _roots[i];
            var j = i - 1;
            while (j >= 0 && (_roots[j].order > x.order || (_roots[j].order == x.order && _roots[j].index > x.index)))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = x;
        }
    }

    private static Camera FindCamera()
    {
        var list = World.SceneRootList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = FindCameraIn(list[i]);
            if (c != null) return c;
        }
        list = World.PersistentRootList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = FindCameraIn(list[i]);
            if (c != null) return c;
        }
        return null;
    }

    private static Camera FindCameraIn(GameObject go)
    {
        if (!go.activeSelfFlag) return null;
        var c = go.GetComponent<Camera>();
        if (c != null && c.enabled) return c;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindCameraIn(children[i].gameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Canvas space (origin centre, y up) to pixels (origin top-left).</summary>
    private Matrix3x2 CanvasToPixels(Canvas canvas)
    {
        var s = canvas.scaleFactor;
        return new Matrix3x2(s, 0, 0, -s, _width / 2f, _height / 2f);
    }

    /// <summary>World units to pixels through the orthographic camera (or 100 pixels a unit around the origin).</summary>
    private Matrix3x2 WorldToPixels(Camera camera)
    {
        var ppu = camera != null ? camera.PixelsPerUnit : _height / 10f;
        var p = camera?.transform.position ?? Vector3.Zero;
        return new Matrix3x2(ppu, 0, 0, -ppu, _width / 2f - p.X * ppu, _height / 2f + p.Y * ppu);
    }

    private void DrawCanvas(GameObject root, Canvas canvas, Camera camera = null)
    {
        var toPixels = canvas.renderMode == RenderMode.WorldSpace ? WorldToPixels(camera) : CanvasToPixels(canvas);
        _batch.SetClip(null);
        DrawNode(root, Matrix3x2.Identity, default, toPixels, 1f, draw: true);
        _batch.SetClip(null);
    }

    /// <summary>
    /// Draws an object and its subtree, or with <paramref name="draw"/> false only measures it, and gives the box
    /// its graphics lie in, in the parent's space. A subtree whose box from an earlier walk still holds (nothing in
    /// it moved, changed size or came and went since) and lies wholly outside the visible area is not walked again:
    /// the rows scrolled out of a long list cost a few operations each, not a walk of their objects.
    /// </summary>
    private Extent DrawNode(GameObject go, Matrix3x2 parent, in Rect parentRect, Matrix3x2 toPixels, float alpha, bool draw)
    {
        if (!go.activeSelfFlag || go.destroyed) return Extent.Empty;
        if (CoveredScreen.Hides(go)) return Extent.Anywhere;
        var t = go.transform;
        // each rectangle is handed down to the children, so no object walks up its ancestors for its own
        var rect = t.RectWithin(parentRect);
        var own = t.LocalMatrixWithin(parentRect);
        var local = own * parent;
        var full = local * toPixels;
        if (SkipsUnseenSubtrees && t.DrawnExtentHolds(rect))
        {
            var kept = new Extent(t.drawnExtent);
            if (!draw || !Touches(kept, full)) return kept.Mapped(own);
        }
        ObjectsWalked++;
        var comps = go.components;

        // the box holds every graphic of the subtree, drawn or not (an alpha, an enabled flag or a mask's own
        // graphic may change without telling): it only has to be large enough
        var extent = Extent.Empty;
        bool clips = false, hideGraphic = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D m when m.enabled:
                    clips = true;
                    break;
                case Mask m when m.enabled:
                    clips = true;
                    hideGraphic |= !m.showMaskGraphic;
                    break;
                case Image or RawImage:
                    extent.Add(rect, 0f);
                    break;
                case Engine.Text:
                    extent.Add(rect, 1f);
                    break;
                case SpriteRenderer or ParticleSystem or TrailRenderer:
                    extent.Unknown = true; // drawn where they are, not in the rectangle
                    break;
            }
        }
        if (alpha <= 0.001f) draw = false;
        if (!draw && extent.Unknown) return Forget(t);

        if (draw && !hideGraphic)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.enabled) continue;
                try
                {
                    DrawComponent(b, rect, full, toPixels, alpha);
                }
                catch (Exception e)
                {
                    ReportOnce(b, e);
                }
            }
        }

        XRect? savedClip = null;
        clips &= draw;
        if (clips)
        {
            savedClip = _batch.Clip;
            var c = PixelBounds(rect, full);
            if (savedClip is { } outer) c = XRect.Intersect(c, outer);
            _batch.SetClip(c);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            extent.Add(DrawNode(children[i].gameObject, local, rect, toPixels, alpha, draw));
            if (!draw && extent.Unknown) break;
        }
        if (clips) _batch.SetClip(savedClip);

        if (extent.Unknown) return Forget(t);
        t.drawnKnown = true;
        t.drawnVersion = t.subtreeVersion;
        t.drawnRect = rect;
        t.drawnExtent = extent.Corners;
        return extent.Mapped(own);
    }

    private static Extent Forget(Transform t)
    {
        t.drawnKnown = false;
        return Extent.Anywhere;
    }

    /// <summary>Whether a box in local space (under <paramref name="m"/> to pixels) may touch the visible area; a
    /// pixel of slack covers the rounding of the graphics' own tests (<see cref="Seen"/>).</summary>
    private bool Touches(in Extent e, Matrix3x2 m)
    {
        if (e.IsEmpty) return false;
        var b = e.Mapped(m);
        var v = _batch.Visible;
        // NaN (a broken transform) fails every comparison: such a box counts as touching
        return !(b.X1 + 1f < v.Left || b.X0 - 1f > v.Right || b.Y1 + 1f < v.Top || b.Y0 - 1f > v.Bottom);
    }

    private void DrawComponent(Behaviour b, in Rect rect, Matrix3x2 full, Matrix3x2 toPixels, float alpha)
    {
        if (QuadBatch.Dump) _batch.Source = b.gameObject.name + ":" + b.GetType().Name;
        switch (b)
        {
            case Image img: if (Seen(rect, full, 0f)) DrawImage(img, rect, full, alpha); break;
            case RawImage raw: if (Seen(rect, full, 0f)) DrawRaw(raw, rect, full, alpha); break;
            // text may overflow its box: it is left out only when well away from the visible area
            case Engine.Text text: if (Seen(rect, full, 1f)) DrawText(text, rect, full, alpha); break;
            case SpriteRenderer sr: DrawSprite(sr, full, alpha); break;
            case ParticleSystem ps: DrawParticles(ps, full, alpha); break;
            case TrailRenderer tr: DrawTrail(tr, toPixels, alpha); break;
        }
    }

    /// <summary>
    /// Whether a box (grown by <paramref name="margin"/> times its size on each side) touches the visible area: the
    /// clip of an enclosing mask, or the screen. Rows scrolled out of a list and dialogs parked off screen cost no
    /// quads, draw calls or text layout.
    /// </summary>
    private bool Seen(Rect r, Matrix3x2 m, float margin)
    {
        if (margin > 0) r = new Rect(r.x - r.width * margin, r.y - r.height * margin, r.width * (1 + 2 * margin), r.height * (1 + 2 * margin));
        var b = PixelBounds(r, m);
        var v = _batch.Visible;
        // a box of no size may still draw (a graphic that ignores its rect): keep it
        if (b.Width == 0 && b.Height == 0) return true;
        return b.Right >= v.Left && b.Left <= v.Right && b.Bottom >= v.Top && b.Top <= v.Bottom;
    }

    private readonly HashSet<object> _reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>A graphic that cannot be drawn is skipped; its failure is logged once.</summary>
    private void ReportOnce(Behaviour b, Exception e)
    {
        if (_reported.Count > 1000) _reported.Clear();
        if (_reported.Add(b)) Debug.LogError($"{b.name}: {b.GetType().Name} could not be drawn: {e.Message}");
    }

    private static XRect PixelBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var ix = (int)MathF.Round(x0);
        var iy = (int)MathF.Round(y0);
        return new XRect(ix, iy, Math.Max(0, (int)MathF.Round(x1) - ix), Math.Max(0, (int)MathF.Round(y1) - iy));
    }

    internal static XColor Premultiplied(Color c, float alpha)
    {
        var a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>Emits the picture's quads; true when the picture is wholly opaque.</summary>
    private bool Emit(Texture2D texture, Matrix3x2 m, XColor color)
    {
        var drawn = texture != null && texture.width * texture.height > GpuTextures.ThumbnailFrom ? DrawnScale(texture, m) : 0f;
        var tex = _textures.Get(texture, out var uv, out var opaque, drawn);
        // an opaque picture in an opaque colour covers what lies under it: it is drawn without blending
        Emit(tex, uv, m, color, opaque && color.A == 255);
        return opaque;
    }

    private void Emit(XTexture tex, Vector4 uv, Matrix3x2 m, XColor color, bool opaque = false)
    {
        for (var i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            _batch.Add(tex, P(q.TL, m), P(q.TR, m), P(q.BL, m), P(q.BR, m),
                U(q.UvTL, uv), U(q.UvTR, uv), U(q.UvBL, uv), U(q.UvBR, uv), color, opaque);
        }
    }

    /// <summary>Window pixels per picture pixel of the quads about to be drawn (the largest of them).</summary>
    private float DrawnScale(Texture2D texture, Matrix3x2 m)
    {
        var size = new Vector2(texture.width, texture.height);
        var scale = 0f;
        for (var i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            var across = ((q.UvTR - q.UvTL) * size).Length();
            var down = ((q.UvBL - q.UvTL) * size).Length();
            if (across >= 1f) scale = MathF.Max(scale, (Vector2.Transform(q.TR, m) - Vector2.Transform(q.TL, m)).Length() / across);
            if (down >= 1f) scale = MathF.Max(scale, (Vector2.Transform(q.BL, m) - Vector2.Transform(q.TL, m)).Length() / down);
        }
        return scale;
    }

    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);

    private static XVector2 U(Vector2 v, Vector4 place) => new(place.X + v.X * place.Z, place.Y + v.Y * place.W);

    private static XVector2 P(Vector2 p, Matrix3x2 m)
    {
        var v = Vector2.Transform(p, m);
        return new XVector2(v.X, v.Y);
    }

    private static XVector2 X(Vector2 v) => new(v.X, v.Y);

    private void DrawImage(Image img, in Rect rect, Matrix3x2 m, float alpha)
    {
        var color = Premultiplied(img.color, alpha);
        if (color.A == 0) return;
        ImageGeometry.Build(img, rect, _quads);
        var texture = img.sprite?.texture;
        var amount = Math.Clamp(img.EffectAmount, 0f, 1f);
        // parts that show only clear pixels change nothing (a blurred copy spreads into them: kept then)
        if (amount <= 0.001f && LeavesOutHidden) _clearAreas.DropClear(texture, _quads);
        if (_quads.Count == 0) return;
        var opaque = Emit(texture, m, color);
        if (amount > 0.001f && texture != null)
        {
            // a full blur of an opaque picture is opaque too: it covers the sharp picture (and what lies under it),
            // which are then left out of the frame
            var blurColor = Premultiplied(img.color, alpha * amount);
            Emit(_textures.GetBlurred(texture), WholeTexture, m, blurColor, opaque && blurColor.A == 255);
        }
    }

    private void DrawRaw(RawImage raw, in Rect rect, Matrix3x2 m, float alpha)
    {
        var color = Premultiplied(raw.color, alpha);
        if (color.A == 0) return;
        var uv = raw.uvRect;
        _quads.Clear();
        _quads.Add(ImageGeometry.Quad(rect, new Vector4(uv.x, 1f - (uv.y + uv.height), uv.x + uv.width, 1f - uv.y)));
        var opaque = Emit(raw.texture, m, color);
        if (raw.EffectAmount > 0.001f && raw.texture != null)
        {
            var blurColor = Premultiplied(raw.color, alpha * Math.Clamp(raw.EffectAmount, 0f, 1f));
            Emit(_textures.GetBlurred(raw.texture), WholeTexture, m, blurColor, opaque && blurColor.A == 255);
        }
    }

    private void DrawSprite(SpriteRenderer sr, Matrix3x2 m, float alpha)
    {
        if (sr.sprite == null) return;
        var color = Premultiplied(sr.color, alpha);
        if (color.A == 0) return;
        _quads.Clear();
        _quads.Add(SpriteQuad(sr.sprite, sr.flipX, sr.flipY));
        Emit(sr.sprite.texture, m, color);
    }

    /// <summary>A sprite in world units around its pivot.</summary>
    internal static LocalQuad SpriteQuad(Sprite s, bool flipX, bool flipY)
    {
        var ppu = s.pixelsPerUnit > 0 ? s.pixelsPerUnit : 100f;
        var x0 = -s.pivot.X / ppu;
        var y0 = -s.pivot.Y / ppu;
        var uv = ImageGeometry.SpriteUv(s);
        if (flipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (flipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        return ImageGeometry.Quad(x0, y0, x0 + s.rect.width / ppu, y0 + s.rect.height / ppu, uv.X, uv.Y, uv.Z, uv.W);
    }

    // ---- world space ----

    private void DrawWorld(Camera camera)
    {
        _world.Clear();
        var toPixels = WorldToPixels(camera);
        var seq = 0;
        foreach (var r in _roots)
            if (r.canvas == null) CollectWorld(r.root, Matrix3x2.Identity, 1f, ref seq);
        // stable by sorting order
        for (var i = 1; i < _world.Count; i++)
        {
            var x = _world[i];
            var j = i - 1;
            while (j >= 0 && (_world[j].Order > x.Order || (_world[j].Order == x.Order && _world[j].Sequence > x.Sequence)))
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = x;
        }
        _batch.SetClip(null);
        foreach (var w in _world)
        {
            var b = (Behaviour)w.Item;
            try
            {
                DrawComponent(b, b.transform.rect, w.Matrix * toPixels, toPixels, w.Alpha);
            }
            catch (Exception e)
            {
                ReportOnce(b, e);
            }
        }
    }

    private void CollectWorld(GameObject go, Matrix3x2 parent, float alpha, ref int seq)
    {
        if (!go.activeSelfFlag || go.destroyed) return;
        var t = go.transform;
        var m = t.LocalMatrix * parent;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled) alpha *= g.alpha;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabled) continue;
            var order = b switch
            {
                SpriteRenderer sr => sr.sortingOrder,
                ParticleSystem ps => ps.sortingOrder,
                TrailRenderer tr => tr.sortingOrder,
                Graphic => 0,
                _ => int.MinValue,
            };
            if (order == int.MinValue) continue;
            _world.Add(new WorldItem { Item = b, Matrix = m, Alpha = alpha, Order = order, Sequence = seq++ });
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) CollectWorld(children[i].gameObject, m, alpha, ref seq);
    }

    /// <summary>Each particle as a turned square around its place in the system's local space.</summary>
    private void DrawParticles(ParticleSystem ps, Matrix3x2 m, float alpha)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        XTexture tex;
        Vector4 place;
        Vector4 uv;
        if (ps.sprite != null)
        {
            tex = _textures.Get(ps.sprite.texture, out place);
            uv = ImageGeometry.SpriteUv(ps.sprite);
        }
        else
        {
            tex = _textures.Dot;
            place = WholeTexture;
            uv = WholeTexture;
        }
        var uvTl = U(new Vector2(uv.X, uv.Y), place);
        var uvTr = U(new Vector2(uv.Z, uv.Y), place);
        var uvBl = U(new Vector2(uv.X, uv.W), place);
        var uvBr = U(new Vector2(uv.Z, uv.W), place);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var (size, color) = ps.Look(p);
            var c = Premultiplied(color, alpha);
            if (c.A == 0 || size <= 0) continue;
            var rad = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (size / 2f);
            var ay = new Vector2(-ax.Y, ax.X);
            _batch.Add(tex, P(p.Position - ax + ay, m), P(p.Position + ax + ay, m), P(p.Position - ax - ay, m), P(p.Position + ax - ay, m),
                uvTl, uvTr, uvBl, uvBr, c);
        }
    }

    /// <summary>The trail as a strip of quads between its points, narrowing and fading from the head to the tail.</summary>
    private void DrawTrail(TrailRenderer tr, Matrix3x2 toPixels, float alpha)
    {
        var n = tr.positionCount;
        if (n < 2) return;
        var tex = _textures.Get(tr.sprite?.texture, out var place);
        var uv = tr.sprite != null ? ImageGeometry.SpriteUv(tr.sprite) : WholeTexture;
        for (var i = 0; i < n - 1; i++)
        {
            var a3 = tr.GetPosition(i);
            var b3 = tr.GetPosition(i + 1);
            var a = new Vector2(a3.X, a3.Y);
            var b = new Vector2(b3.X, b3.Y);
            var d = b - a;
            var len = d.Length();
            if (len < 1e-6f) continue;
            var normal = new Vector2(-d.Y, d.X) / len;
            // 0 at the tail (oldest point), 1 at the head
            var ta = (float)i / (n - 1);
            var tb = (float)(i + 1) / (n - 1);
            var wa = tr.endWidth + (tr.startWidth - tr.endWidth) * ta;
            var wb = tr.endWidth + (tr.startWidth - tr.endWidth) * tb;
            var ca = Color.Lerp(tr.endColor, tr.startColor, ta);
            var cb = Color.Lerp(tr.endColor, tr.startColor, tb);
            var c = Premultiplied(new Color((ca.r + cb.r) / 2f, (ca.g + cb.g) / 2f, (ca.b + cb.b) / 2f, (ca.a + cb.a) / 2f), alpha * FadeByAge(tr, i));
            if (c.A == 0) continue;
            var u0 = uv.X + (uv.Z - uv.X) * ta;
            var u1 = uv.X + (uv.Z - uv.X) * tb;
            _batch.Add(tex, P(a + normal * wa / 2f, toPixels), P(b + normal * wb / 2f, toPixels), P(a - normal * wa / 2f, toPixels), P(b - normal * wb / 2f, toPixels),
                U(new Vector2(u0, uv.Y), place), U(new Vector2(u1, uv.Y), place), U(new Vector2(u0, uv.W), place), U(new Vector2(u1, uv.W), place), c);
        }
    }

    private static float FadeByAge(TrailRenderer tr, int i) =>
        tr.time > 0 ? Math.Clamp(1f - tr.AgeOf(i) / tr.time, 0f, 1f) : 1f;

    // ---- text ----

    private void DrawText(Engine.Text text, in Rect rect, Matrix3x2 m, float alpha)
    {
        if (string.IsNullOrEmpty(text.text) || !Fonts.HasFont) return;
        var baseColor = Premultiplied(text.color, alpha);
        if (baseColor.A == 0 && text.outlineColor.a <= 0) return;
        var r = rect;
        var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        var size = text.resizeTextForBestFit ? TextPlacement.BestFitSize(Layouts, text, r, wrap) : text.fontSize;
        var layout = Layouts.Get(text, text.text, text.supportRichText, size, text.lineSpacing, wrap);

        var (h, v) = TextPlacement.Anchor(text.alignment);
        var top = (r.height - layout.Height) * v; // distance below the box's top
        var truncate = text.verticalOverflow == VerticalWrapMode.Truncate;

        // pixels per canvas unit along the text's vertical axis, for choosing the rasterised size
        var sy = MathF.Sqrt(MathF.Abs(m.M21 * m.M21 + m.M22 * m.M22));
        var outline = text.outlineColor.a > 0 ? Premultiplied(text.outlineColor, alpha) : default;
        var bold = text.fontStyle == FontStyle.Bold || text.fontStyle == FontStyle.BoldAndItalic;
        var italic = text.fontStyle == FontStyle.Italic || text.fontStyle == FontStyle.BoldAndItalic;

        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            if (truncate && line.Top + line.Height > r.height + 0.5f) break;
            var x0 = (r.width - line.Width) * h;
            for (var ri = line.FirstRun; ri < line.FirstRun + line.RunCount; ri++)
            {
                var run = layout.Runs[ri];
                var em = Math.Max(1, (int)MathF.Round(run.Size * sy));
                var font = Fonts.Get(em);
                var k = run.Size / (float)em;
                var color = run.Color is { } rc ? Premultiplied(rc, alpha * text.color.a) : baseColor;
                var pos = new XVector2(x0 + run.X, top + line.Top + run.Y);
                var scale = new XVector2(k, k);
                _glyphs.Place(r.xMin, r.yMax, m);
                if (italic || run.Italic) _glyphs.Slant(0.2f, pos.Y + Layouts.Metrics.Ascent(run.Size));
                if (outline.A > 0)
                {
                    var d = Math.Max(1f, run.Size / 24f);
                    font.DrawText(_glyphs, run.Text, pos + new XVector2(-d, 0), outline, 0f, default, scale);
                    font.DrawText(_glyphs, run.Text, pos + new XVector2(d, 0), outline, 0f, default, scale);
                    font.DrawText(_glyphs, run.Text, pos + new XVector2(0, -d), outline, 0f, default, scale);
                    font.DrawText(_glyphs, run.Text, pos + new XVector2(0, d), outline, 0f, default, scale);
                }
                if (color.A == 0) continue;
                font.DrawText(_glyphs, run.Text, pos, color, 0f, default, scale);
                if (bold || run.Bold) font.DrawText(_glyphs, run.Text, pos + new XVector2(Math.Max(0.6f, run.Size / 40f), 0), color, 0f, default, scale);
            }
        }
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
    }
}
