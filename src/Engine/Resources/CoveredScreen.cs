namespace Engine;

/// <summary>
/// A screen hidden behind a full cover (a cross-fade holding between its fade-in and fade-out). While the cover is
/// fully opaque the drawing layer skips the screen beneath it: nothing of it would show, and the pictures its
/// entry just set decode on workers meanwhile instead of stalling the first frame that draws them. The screen is
/// drawn again as soon as the cover lets anything through, is switched off, or another screen is covered.
/// </summary>
public static class CoveredScreen
{
    private static GameObject _screen;
    private static Graphic _cover;

    /// <summary>Hides <paramref name="screen"/> while <paramref name="cover"/> is enabled, shown and fully
    /// opaque, and starts decoding the pictures it will draw.</summary>
    public static void Hold(GameObject screen, Graphic cover)
    {
        _screen = screen;
        _cover = cover;
        PicturePreparation.Prepare(screen);
    }

    /// <summary>Forgets the covered screen; it is drawn again.</summary>
    public static void Release()
    {
        _screen = null;
        _cover = null;
    }

    /// <summary>Whether the drawing layer may skip <paramref name="go"/> this frame.</summary>
    public static bool Hides(GameObject go)
    {
        if (go == null || !ReferenceEquals(go, _screen)) return false;
        var cover = _cover;
        if (cover == null || cover.gameObject is not { IsAlive: true }) return false;
        return cover.enabled && cover.color.a >= 0.999f && cover.gameObject.activeInHierarchy;
    }
}
