/// <summary>
/// On the 2D camera: widens the view on screens narrower than the design aspect 640:1136, so the design width
/// stays visible. The resulting sizes are kept for the world-space modes.
/// </summary>
public class FixAspectFor2DCamera : Behaviour
{
    public const float DesignAspect = 640f / 1136f;
    public const float DesignSize = 5f;

    public static float camera_orthographic_size = 5f;
    public static float camera_orthographic_size_width = 2.8f;

    public static float getCameraorthographicSizeHeight() => camera_orthographic_size;
    public static float getCameraorthographicSizeWidth() => camera_orthographic_size_width;

    /// <summary>The orthographic size for a screen of <paramref name="aspect"/> (width / height).</summary>
    public static float SizeFor(float aspect, float current) =>
        aspect > 0 && aspect < DesignAspect ? DesignSize * DesignAspect / aspect : current;

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        var aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : DesignAspect;
        var size = SizeFor(aspect, camera != null ? camera.orthographicSize : DesignSize);
        if (camera != null) camera.orthographicSize = size;
        camera_orthographic_size = size;
        Debug.Log("### camera_orthographic_size..." + camera_orthographic_size);
        camera_orthographic_size_width = aspect * camera_orthographic_size;
        Debug.Log("### camera_orthographic_size_width..." + camera_orthographic_size_width);
    }
}
