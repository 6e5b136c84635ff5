/// <summary>
/// The erase window of the loupe mode. The component sits on the cover picture (a <see cref="RawImage"/> over the
/// answer picture); while the finger is held on the cover a square window, centred a little above the finger, is
/// cut into the cover's pixels so that the answer picture shows through it. Only one window exists at a time:
/// every new position restores the cover and cuts the window again. On release the share of the cover that is
/// transparent is measured; above <see cref="limit"/> percent the whole answer picture is uncovered, otherwise
/// the cover is restored, and the loupe play screen is asked to judge where the player looked.
/// Positions are canvas units of the root canvas (y up); the cover's pixels count from the bottom-left pixel,
/// index = x + y × width.
/// </summary>
public class EraseCode : Behaviour
{
    public delegate void EraseBrushFunction(Vector2 world_point);

    public const int RESULT_NULL = 0;
    public const int RESULT_SUCCESS = 1000;
    public const string PlayLayerName = "LoupePlayLayer";
    public const string CoverFolder = "illust/stage/";
    public const string KeepFolder = "illust/keep/";
    public const string AnswerFolder = "illust/answer/";

    // ---- scene settings ----
    /// <summary>The loupe frame picture that follows the window.</summary>
    public GameObject _loupe;
    /// <summary>The finger picture that follows the window.</summary>
    public GameObject _finger;
    /// <summary>An object with a text that shows the last erased share.</summary>
    public GameObject debugText;
    /// <summary>Physics layers whose colliders count as erasable area.</summary>
    public int erase_layer = Physics2D.AllLayers;
    /// <summary>Colour written into the window; fully transparent by default.</summary>
    public Color erase_color = new(0, 0, 0, 0);
    /// <summary>Half-width of the window in cover pixels (100: a 201 × 201 window).</summary>
    public int erase_width = 100;
    /// <summary>Erased share, in whole percent, that must be exceeded to uncover the whole picture.</summary>
    public int limit = 50;
    /// <summary>While set all input is ignored; the scene clears it for the window to work.</summary>
    public bool process_lock = true;
    /// <summary>Upward offset of the window centre above the finger, in canvas units.</summary>
    public float _underSpace = 67f;
    /// <summary>Canvas height (from the canvas centre) above which a held finger changes nothing: the header bar.</summary>
    public float _headerLine = 549f;
    /// <summary>Draws the answer picture behind the cover.</summary>
    public Image _behind;
    /// <summary>A second picture of the template; not driven here.</summary>
    public Image _illust;
    /// <summary>Where the loupe frame and the finger sit relative to the window centre, in canvas units.</summary>
    public Vector2 _loupeOffset = Vector2.Zero;
    public Vector2 _fingerOffset = new(40f, -150f);

    // ---- state ----
    public Sprite erase_sprite;
    public Texture2D erase_texture;
    public EraseBrushFunction current_erase_brush;
    public Vector2 previous_drag_position;
    public Color32[] current_colors;
    public bool mouse_was_previously_held_down;
    public bool no_eraseing_on_current_drag;
    public int down_step;
    public Texture2D keep_texture;
    public Vector3 _default_pos_loupe;
    public Vector3 _default_pos_finger;
    public Color32[] work_colors;
    public int default_non_alpha_score;
    public int current_non_alpha_score;
    public int result;
    public bool _playing;
    public bool _showConfig;
    public Vector2 temp_mouse_world_position;

    private RawImage _raw;
    private Sprite _coverSprite;
    private bool _created;
    // Pixels that differ from the keep picture: x0, y0, x1, y1 inclusive; empty when x1 < x0. Restoring only this
    // block gives the same cover as copying the whole keep picture, at a fraction of the cost on large covers.
    private int _dx0, _dy0, _dx1 = -1, _dy1 = -1;

    /// <summary>The erased share measured at the last release, in whole percent.</summary>
    public int LastErasedShare { get; private set; }
    /// <summary>Releases measured since the component was created.</summary>
    public int Measurements { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Create();
    }

    /// <summary>Binds the brush, takes the picture now on the cover and notes the resting places of the loupe
    /// frame and the finger. Runs once.</summary>
    public void Create()
    {
        if (_created) return;
        _created = true;
        current_erase_brush = EraseBrush;
        _raw = GetComponent<RawImage>();
        if (_loupe != null) _default_pos_loupe = _loupe.transform.localPosition;
        if (_finger != null) _default_pos_finger = _finger.transform.localPosition;
    }

    /// <summary>Loads the pictures of a stage: the cover from "illust/stage/", its untouched twin from
    /// "illust/keep/" and the answer picture from "illust/answer/". The cover takes effect at <see cref="DoStartStage"/>.</summary>
    public void SetStage(StageData stageData)
    {
        Create();
        if (stageData == null) throw new ArgumentNullException(nameof(stageData));
        var illust = ScreenKit.PictureName(stageData.Illust);
        var cover = ScreenKit.LoadSprite(CoverFolder + illust);
        if (cover == null) throw new InvalidOperationException($"### EraseCode: the cover \"{CoverFolder}{illust}\" is missing.");
        _coverSprite = cover;
        if (_behind != null) _behind.sprite = ScreenKit.LoadSprite(AnswerFolder + ScreenKit.PictureName(stageData.Illust2));
        var keep = Resources.Load<Sprite>(KeepFolder + illust);
        if (keep == null) Debug.LogWarning($"### EraseCode: no \"{KeepFolder}{illust}\"; the cover restores from itself.");
        keep_texture = keep?.texture ?? cover.texture;
        if (keep_texture.width != cover.texture.width || keep_texture.height != cover.texture.height)
        {
            Debug.LogError($"### EraseCode: \"{KeepFolder}{illust}\" is not the size of its cover; the cover restores from itself.");
            keep_texture = cover.texture;
        }
        keep_texture.ReadPixelsAhead(); // read when the stage starts
    }

    /// <summary>Uses a cover and its untouched twin directly (pictures made at run time).</summary>
    public void SetCover(Texture2D cover, Texture2D keep = null)
    {
        Create();
        _coverSprite = Sprite.Create(cover, new Rect(0, 0, cover.width, cover.height), new Vector2(0.5f, 0.5f));
        keep_texture = keep ?? cover;
    }

    /// <summary>Starts a stage: the cover of the last <see cref="SetStage"/> is drawn, whole.</summary>
    public void DoStartStage()
    {
        Create();
        _playing = true;
        if (_coverSprite == null || keep_texture == null) return;
        if (erase_sprite != _coverSprite)
        {
            erase_sprite = _coverSprite;
            var w = keep_texture.width;
            var h = keep_texture.height;
            if (erase_texture == null || erase_texture.width != w || erase_texture.height != h)
            {
                erase_texture = new Texture2D(w, h) { name = "LoupeCover" };
                current_colors = erase_texture.GetPixels32();
            }
            work_colors = keep_texture.GetPixels32();
            default_non_alpha_score = CountOpaque(work_colors);
            MarkAllDirty();
        }
        if (_raw != null) _raw.texture = erase_texture;
        ResetCanvas();
    }

    /// <summary>Ends a stage: no judgement, the loupe frame and finger back at rest.</summary>
    public void DoDismissStage()
    {
        _playing = false;
        down_step = 0;
        HideLoupe();
    }

    public void ShowLoupe()
    {
        if (_finger != null && _finger.activeSelf) return;
        _loupe?.SetActive(true);
        _finger?.SetActive(true);
    }

    public void HideLoupe()
    {
        if (_loupe != null) _loupe.transform.localPosition = _default_pos_loupe;
        if (_finger != null) _finger.transform.localPosition = _default_pos_finger;
    }

    public void ShowConfig(bool isActive) => _showConfig = isActive;

    public void setProcessLock(bool flag) => process_lock = flag;

    public int checkResult() => result;

    /// <summary>Restores the whole cover from the keep picture.</summary>
    public void ResetCanvas()
    {
        if (erase_texture == null) return;
        RestoreDirty();
        result = RESULT_NULL;
        erase_texture.Apply();
    }

    /// <summary>Uncovers everything: every pixel's alpha becomes 0, its colour stays.</summary>
    public void ClearCanvas()
    {
        if (erase_texture == null) return;
        var px = current_colors;
        for (var i = 0; i < px.Length; i++) px[i].a = 0;
        MarkAllDirty();
        erase_texture.Apply();
    }

    /// <summary>Cuts one window at a point of the root canvas.</summary>
    public void EraseBrush(Vector2 world_point)
    {
        if (erase_texture == null) return;
        RestoreDirty();
        result = RESULT_NULL;
        var c = WorldToPixelCoordinates(world_point);
        MarkPixelsToErase(c, erase_width, erase_color);
        ApplyMarkedPixelChanges();
        previous_drag_position = c;
    }

    /// <summary>The cover pixel under a point of the root canvas, rounded to the nearest pixel. The factor of
    /// the width serves both axes.</summary>
    public Vector2 WorldToPixelCoordinates(Vector2 world_position)
    {
        var rt = transform;
        if (!Matrix3x2.Invert(rt.localToWorldMatrix, out var inv) || erase_texture == null) return Vector2.Zero;
        var local = Vector2.Transform(world_position, inv) - rt.rect.center;
        float w = erase_texture.width, h = erase_texture.height;
        var f = rt.rect.width > 0 ? w / rt.rect.width : 1f;
        return new Vector2(MathF.Round(w * 0.5f + local.X * f), MathF.Round(h * 0.5f + local.Y * f));
    }

    /// <summary>Marks the square of half-width <paramref name="erase_thickness"/> around a pixel. Columns outside
    /// the picture are skipped, so nothing wraps into the next row; rows outside it write nothing.</summary>
    public void MarkPixelsToErase(Vector2 center_pixel, int erase_thickness, Color color_of_erase)
    {
        if (erase_texture == null) return;
        int w = erase_texture.width, h = erase_texture.height;
        int cx = (int)center_pixel.X, cy = (int)center_pixel.Y;
        int x0 = Math.Max(0, cx - erase_thickness), x1 = Math.Min(w - 1, cx + erase_thickness);
        int y0 = Math.Max(0, cy - erase_thickness), y1 = Math.Min(h - 1, cy + erase_thickness);
        if (x0 > x1 || y0 > y1) return;
        Color32 colour = color_of_erase;
        var px = current_colors;
        for (var y = y0; y <= y1; y++) px.AsSpan(y * w + x0, x1 - x0 + 1).Fill(colour);
        AddDirty(x0, y0, x1, y1);
    }

    /// <summary>Marks one pixel; an index outside the picture is skipped.</summary>
    public void MarkPixelToChange(int x, int y, Color color)
    {
        if (erase_texture == null) return;
        var i = x + y * erase_texture.width;
        if (i < 0 || i >= current_colors.Length) return;
        current_colors[i] = color;
        var w = erase_texture.width;
        AddDirty(i % w, i / w, i % w, i / w);
    }

    public void ApplyMarkedPixelChanges() => erase_texture?.Apply();

    protected override void Update()
    {
        if (process_lock) return;
        // Input belongs to a dialog while one is shown; nothing changes under it.
        if (UIManager.HasInstance && UIManager.Instance.ShownDialogs.Count > 0) return;
        var held = Input.GetMouseButton(0);
        if (!held)
        {
            previous_drag_position = Vector2.Zero;
            no_eraseing_on_current_drag = false;
            if (down_step == 1) MeasureRelease();
        }
        else if (!no_eraseing_on_current_drag)
        {
            var canvas = Canvas.RootOf(transform);
            var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            var p = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
            if (p.Y > _headerLine) return;
            var q = new Vector2(p.X, p.Y + _underSpace);
            temp_mouse_world_position = q;
            if (Physics2D.OverlapPoint(q, erase_layer) != null)
            {
                current_erase_brush?.Invoke(q);
                if (_playing) ShowLoupe();
                Place(_loupe, q + _loupeOffset);
                Place(_finger, q + _fingerOffset);
                down_step = 1;
            }
            else
            {
                previous_drag_position = Vector2.Zero;
                if (!mouse_was_previously_held_down) no_eraseing_on_current_drag = true;
            }
        }
        mouse_was_previously_held_down = held;
    }

    /// <summary>Measures the release: the erased share decides between uncovering everything and restoring the
    /// cover; then, unless the settings dialog is open, the play screen judges. Returns the share.</summary>
    public int MeasureRelease()
    {
        down_step = 2;
        Measurements++;
        if (current_colors == null) return 0;
        work_colors = current_colors;
        current_non_alpha_score = CountOpaque(work_colors);
        var e = ErasedShare(default_non_alpha_score, current_non_alpha_score);
        LastErasedShare = e;
        var inv = CultureInfo.InvariantCulture;
        Debug.Log("len:" + work_colors.Length.ToString(inv));
        Debug.Log("### alpha score:" + default_non_alpha_score.ToString(inv) + " / " + current_non_alpha_score.ToString(inv));
        Debug.Log("### eraseing:" + e.ToString(inv) + "%");
        var debug = debugText != null ? debugText.GetComponent<Text>() : null;
        if (debug != null) debug.text = "Eraseing:" + e.ToString(inv) + "%";
        if (e > limit)
        {
            ClearCanvas();
            result = RESULT_SUCCESS;
        }
        else ResetCanvas();
        work_colors = keep_texture?.GetPixels32();
        if (!_showConfig && _playing && LayerManager.HasInstance && LayerManager.Instance.IsRegistered(PlayLayerName)
            && LayerManager.Instance.GetLayer(PlayLayerName) is LoupePlayLayer play)
            play.CheckAnswerPosition();
        return e;
    }

    /// <summary>The erased share in whole percent (truncated): the part of the opaque pixels of the untouched
    /// cover that are no longer opaque. A cover without an opaque pixel counts as 0 % erased.</summary>
    public static int ErasedShare(int defaultOpaque, int currentOpaque)
    {
        if (defaultOpaque <= 0) return 0;
        return (int)((double)(defaultOpaque - currentOpaque) / defaultOpaque * 100.0);
    }

    public static int CountOpaque(Color32[] pixels)
    {
        if (pixels == null) return 0;
        var n = 0;
        foreach (var p in pixels) if (p.a != 0) n++;
        return n;
    }

    private static void Place(GameObject go, Vector2 rootPoint)
    {
        if (go == null) return;
        var t = go.transform;
        var parent = t.parent;
        var local = rootPoint;
        if (parent != null && Matrix3x2.Invert(parent.localToWorldMatrix, out var inv)) local = Vector2.Transform(rootPoint, inv);
        t.localPosition = new Vector3(local.X, local.Y, 0f);
    }

    private void MarkAllDirty()
    {
        if (erase_texture == null) return;
        _dx0 = 0; _dy0 = 0; _dx1 = erase_texture.width - 1; _dy1 = erase_texture.height - 1;
    }

    private void AddDirty(int x0, int y0, int x1, int y1)
    {
        if (_dx1 < _dx0) { _dx0 = x0; _dy0 = y0; _dx1 = x1; _dy1 = y1; return; }
        _dx0 = Math.Min(_dx0, x0); _dy0 = Math.Min(_dy0, y0);
        _dx1 = Math.Max(_dx1, x1); _dy1 = Math.Max(_dy1, y1);
    }

    private void RestoreDirty()
    {
        if (_dx1 < _dx0 || keep_texture == null || current_colors == null) return;
        var keep = keep_texture.GetPixels32();
        var w = erase_texture.width;
        var n = _dx1 - _dx0 + 1;
        for (var y = _dy0; y <= _dy1; y++) Array.Copy(keep, y * w + _dx0, current_colors, y * w + _dx0, n);
        _dx1 = _dx0 - 1;
    }
}
