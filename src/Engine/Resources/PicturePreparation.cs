namespace Engine;

/// <summary>
/// Asks the drawing layer to decode, ahead of time, the picture files a part of the scene will draw: a screen
/// that is about to be shown, while the one leaving fades out. Without a drawing layer (headless) nothing happens.
/// </summary>
public static class PicturePreparation
{
    /// <summary>Installed by the drawing layer: starts decoding one picture file (any size).</summary>
    public static Action<Texture2D> Requested;

    /// <summary>The pictures under <paramref name="root"/> that show when it is switched on: children switched
    /// off (panels a screen shows later) are left to decode when they show.</summary>
    public static void Prepare(GameObject root)
    {
        var request = Requested;
        if (request == null || root == null) return;
        Walk(root.transform, request);
    }

    private static void Walk(Transform t, Action<Texture2D> request)
    {
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            // a graphic switched off is not drawn, so its picture is not decoded either
            var texture = comps[i] switch
            {
                Image { enabled: true } img => img.sprite?.texture,
                RawImage { enabled: true } raw => raw.texture,
                SpriteRenderer { enabled: true } sr => sr.sprite?.texture,
                _ => null,
            };
            if (texture is { SourcePath: not null, HasPixelsLoaded: false, NativeHandle: null }) request(texture);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Walk(children[i], request);
    }
}
