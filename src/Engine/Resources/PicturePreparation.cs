namespace Engine;

/// <summary>
/// Asks the drawing layer to decode, ahead of time, the picture files a part of the scene will draw: a screen
/// that is about to be shown, while the one leaving fades out. Without a drawing layer (headless) nothing happens.
/// </summary>
public static class PicturePreparation
{
    /// <summary>Installed by the drawing layer: starts decoding one picture file (any size), drawn at the given
    /// canvas units per picture pixel (0 when not known).</summary>
    public static Action<Texture2D, float> Requested;

    /// <summary>Installed by the drawing layer: a picture already on the GPU that the screen about to show draws. It
    /// counts as drawn in this frame, so the release a screen switch asks for
    /// (<see cref="Texture2D.ReleaseUndrawnAfterNextFrame"/>) keeps it for the entering screen.</summary>
    public static Action<Texture2D> Kept;

    /// <summary>The pictures under <paramref name="root"/> that show when it is switched on: children switched
    /// off (panels a screen shows later) are left to decode when they show.</summary>
    public static void Prepare(GameObject root)
    {
        var request = Requested;
        if (request == null || root == null) return;
        Walk(root.transform, request, Scale(root.transform.parent));
    }

    /// <summary>Starts decoding a picture that <paramref name="target"/> shows soon (the next page of a
    /// flip-through), unless it is already decoded or on the GPU.</summary>
    public static void Prepare(Sprite sprite, Image target)
    {
        var request = Requested;
        var texture = sprite?.texture;
        if (request == null || target == null || !NeedsDecoding(texture)) return;
        request(texture, Ratio(target.transform, sprite.rect.width, sprite.rect.height, Scale(target.transform)));
    }

    /// <summary>Starts decoding a picture drawn soon at <paramref name="ratio"/> canvas units per picture pixel
    /// (an overlay a screen's entry lays over the screens), unless it is already decoded or on the GPU.</summary>
    public static void Prepare(Sprite sprite, float ratio)
    {
        var request = Requested;
        if (request != null && NeedsDecoding(sprite?.texture)) request(sprite.texture, ratio);
    }

    private static bool NeedsDecoding(Texture2D texture) =>
        texture is { SourcePath: not null, HasPixelsLoaded: false, NativeHandle: null };

    /// <summary>How much the transforms from the canvas down to <paramref name="t"/> enlarge what they hold.</summary>
    private static float Scale(Transform t)
    {
        var s = 1f;
        for (; t != null; t = t.parent) s *= MathF.Max(MathF.Abs(t.localScale.X), MathF.Abs(t.localScale.Y));
        return s;
    }

    private static void Walk(Transform t, Action<Texture2D, float> request, float scale)
    {
        scale *= MathF.Max(MathF.Abs(t.localScale.X), MathF.Abs(t.localScale.Y));
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            // a graphic switched off is not drawn, so its picture is not decoded either
            var (texture, ratio) = comps[i] switch
            {
                Image { enabled: true } img => (img.sprite?.texture, Ratio(t, img.sprite?.rect.width ?? 0, img.sprite?.rect.height ?? 0, scale)),
                RawImage { enabled: true } raw => (raw.texture,
                    raw.texture == null ? 0f : Ratio(t, raw.texture.width * raw.uvRect.width, raw.texture.height * raw.uvRect.height, scale)),
                SpriteRenderer { enabled: true } sr => (sr.sprite?.texture, 0f),
                _ => (null, 0f),
            };
            if (NeedsDecoding(texture)) request(texture, ratio);
            else if (texture is { NativeHandle: not null }) Kept?.Invoke(texture);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Walk(children[i], request, scale);
    }

    /// <summary>
    /// Canvas units per picture pixel of a graphic's box (the larger of its two sides), 0 when unknown. Transforms
    /// that shrink count as none: a panel about to grow in from small is drawn at its full size a moment later.
    /// </summary>
    private static float Ratio(Transform t, float pictureWidth, float pictureHeight, float scale)
    {
        if (t is not RectTransform rt || pictureWidth <= 0 || pictureHeight <= 0) return 0f;
        var r = rt.rect;
        return MathF.Max(MathF.Abs(r.width) / pictureWidth, MathF.Abs(r.height) / pictureHeight) * MathF.Max(1f, scale);
    }
}
