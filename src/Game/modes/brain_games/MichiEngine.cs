/// <summary>
/// The measures of the route-drawing engine, apart from its components: the length of a trail and the test of a
/// trail against the route markers. Positions are in the engine's world units.
/// </summary>
public static class MichiRoute
{
    /// <summary>Sample points taken on each segment of a trail.</summary>
    public const int Samples = 20;
    /// <summary>Distance added to half a marker's size within which a sample point hits it.</summary>
    public const float HitMargin = 5f;
    /// <summary>Markers a trail may miss and still pass, on a route long enough to allow it.</summary>
    public const int AllowedMisses = 4;

    /// <summary>Sum of the distances between consecutive positions.</summary>
    public static float Length(IReadOnlyList<Vector2> trail)
    {
        var length = 0f;
        for (var i = 1; i < trail.Count; i++) length += Vector2.Distance(trail[i - 1], trail[i]);
        return length;
    }

    /// <summary>
    /// Marks in <paramref name="flags"/> each of the first <paramref name="markerCount"/> markers that a sample point
    /// of the trail comes strictly closer to than half its size plus the margin, and returns how many were marked.
    /// A trail of fewer than two positions has no sample point.
    /// </summary>
    public static int Hits(IReadOnlyList<Vector2> trail, IReadOnlyList<Vector2> markers, IReadOnlyList<float> sizes, int markerCount, bool[] flags)
    {
        Array.Clear(flags);
        markerCount = Math.Min(markerCount, Math.Min(markers.Count, Math.Min(sizes.Count, flags.Length)));
        Span<float> reach = stackalloc float[markerCount];
        for (var m = 0; m < markerCount; m++)
        {
            var r = sizes[m] * 0.5f + HitMargin;
            reach[m] = r * r;
        }
        var hits = 0;
        for (var i = 1; i < trail.Count && hits < markerCount; i++)
        {
            var p = trail[i - 1];
            var q = trail[i];
            var step = (q - p) / Samples;
            var min = Vector2.Min(p, q);
            var max = Vector2.Max(p, q);
            for (var m = 0; m < markerCount; m++)
            {
                if (flags[m]) continue;
                // no sample of this segment can come near a marker outside its box grown by the marker's reach
                var nearest = Vector2.Clamp(markers[m], min, max);
                if (Vector2.DistanceSquared(nearest, markers[m]) >= reach[m]) continue;
                for (var k = 0; k < Samples; k++)
                {
                    if (Vector2.DistanceSquared(p + step * k, markers[m]) >= reach[m]) continue;
                    flags[m] = true;
                    hits++;
                    break;
                }
            }
        }
        return hits;
    }

    /// <summary>Hits a trail needs: all but four markers, and every marker of a route of four or fewer.</summary>
    public static int RequiredHits(int markerCount) => markerCount <= AllowedMisses ? markerCount : markerCount - AllowedMisses;

    /// <summary>Whether the hits pass; a route without markers passes no trail.</summary>
    public static bool Passes(int hits, int markerCount) => markerCount > 0 && hits >= RequiredHits(markerCount);
}

/// <summary>
/// Input tracker of the route-drawing engine: turns the first touch into a status code (down, moving, up) with its
/// screen and world positions, and presses on named world buttons (objects with a 2D collider) into their codes.
/// World positions are the drawing area's local coordinates divided by <see cref="MichiPlayCode.WorldScale"/>.
/// </summary>
public class MichiInputCode : Behaviour
{
    public const int MODE_SINGLE = 0, MODE_DOUBLE = 1000;
    public const int INPUT_NULL = 0, INPUT_DOWN = 1000, INPUT_DOWNING = 2000, INPUT_UP = 3000;
    public const float SCALE_ZOOM = 0.95f, SCALE_OFF = 0.88f;

    /// <summary>World-button names and the status codes a press on them yields.</summary>
    public static readonly (string Name, int Code)[] Buttons =
    {
        ("INPUT_BUTTON_START", 1000000), ("INPUT_BUTTON_SOUND_ON", 2000000), ("INPUT_BUTTON_SOUND_OFF", 3000000),
        ("INPUT_BUTTON_REVIEW", 4000000), ("INPUT_BUTTON_INFO", 5000000), ("INPUT_BUTTON_CLOSE", 6000000),
        ("INPUT_BUTTON_SETTING", 7000000), ("INPUT_BUTTON_SKIP", 8000000), ("INPUT_BUTTON_HINT", 9000000),
        ("INPUT_BUTTON_STUFF", 10000000), ("INPUT_BUTTON_NEXT", 11000000), ("INPUT_BUTTON_YES", 12000000),
        ("INPUT_BUTTON_NO", 13000000), ("INPUT_BUTTON_NEXT2", 14000000), ("INPUT_BUTTON_SHARE", 15000000),
    };

    /// <summary>The drawing area whose local space, scaled, is the engine's world.</summary>
    public RectTransform area;
    public int mode = MODE_SINGLE;
    public readonly int[] input_status = new int[2];
    public readonly int[] input_down_x = new int[2], input_down_y = new int[2], input_now_x = new int[2], input_now_y = new int[2], input_up_x = new int[2], input_up_y = new int[2];
    public readonly float[] input_world_down_x = new float[2], input_world_down_y = new float[2], input_world_now_x = new float[2], input_world_now_y = new float[2], input_world_up_x = new float[2], input_world_up_y = new float[2];
    public int input_type;
    public GameObject hitObject2D;
    private Collider2D _collider;

    protected override void Awake()
    {
        input_type = 1;
        setMode(MODE_SINGLE);
    }

    public void setMode(int value)
    {
        Input.multiTouchEnabled = value == MODE_DOUBLE;
        mode = value;
    }

    public void clearInput()
    {
        input_status[0] = INPUT_NULL;
        input_status[1] = INPUT_NULL;
    }

    public static float checkInputDistance(float dx, float dy, float nx, float ny) => Vector2.Distance(new Vector2(dx, dy), new Vector2(nx, ny));

    /// <summary>The world point of a screen point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out var local)) return Vector2.Zero;
        return local / MichiPlayCode.WorldScale;
    }

    protected override void Update()
    {
        if (input_type == 1 && Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            var screen = touch.position;
            var world = ScreenToWorld(screen);
            var canvas = area != null ? Canvas.RootOf(area) : null;
            _collider = Physics2D.OverlapPoint(canvas != null ? canvas.ScreenToCanvas(screen) : screen);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    input_status[0] = INPUT_DOWN;
                    input_down_x[0] = input_now_x[0] = (int)screen.X;
                    input_down_y[0] = input_now_y[0] = (int)screen.Y;
                    input_world_down_x[0] = input_world_now_x[0] = world.X;
                    input_world_down_y[0] = input_world_now_y[0] = world.Y;
                    if (_collider != null)
                    {
                        hitObject2D = _collider.gameObject;
                        hitObject2D.transform.localScale = new Vector3(SCALE_ZOOM, SCALE_ZOOM, 0);
                        input_status[0] = INPUT_NULL; // a press on a world button is no drawing event
                    }
                    break;
                case TouchPhase.Moved:
                    input_status[0] = INPUT_DOWNING;
                    input_now_x[0] = (int)screen.X;
                    input_now_y[0] = (int)screen.Y;
                    input_world_now_x[0] = world.X;
                    input_world_now_y[0] = world.Y;
                    if (_collider != null) input_status[0] = INPUT_NULL;
                    else ReleaseButton();
                    break;
                case TouchPhase.Ended:
                    input_status[0] = INPUT_UP;
                    input_up_x[0] = (int)screen.X;
                    input_up_y[0] = (int)screen.Y;
                    input_world_up_x[0] = world.X;
                    input_world_up_y[0] = world.Y;
                    if (_collider != null && hitObject2D != null) checkInputUp(0);
                    ReleaseButton();
                    break;
                default:
                    input_status[0] = INPUT_NULL;
                    break;
            }
        }
        if (mode == MODE_SINGLE && input_status[1] == input_status[0]) input_status[1] = INPUT_NULL;
    }

    private void ReleaseButton()
    {
        if (hitObject2D == null) return;
        hitObject2D.transform.localScale = new Vector3(SCALE_OFF, SCALE_OFF, 0);
        hitObject2D = null;
    }

    /// <summary>The code of the world button pressed and released, written into the slot.</summary>
    public void checkInputUp(int slot)
    {
        foreach (var (buttonName, code) in Buttons)
            if (_collider.gameObject.name == buttonName && hitObject2D.name == buttonName) input_status[slot] = code;
    }
}

/// <summary>
/// State holder of the route-drawing engine: set-up for one question, the delayed state change with its fade, and
/// the per-frame dispatch that runs the play logic after the tracker's update of the frame.
/// </summary>
public class MichiMainCode : Behaviour
{
    public const int STATE_NULL = 0, STATE_RESOURCE = 1000, STATE_INTRO = 2000, STATE_PLAY = 3000;
    public const float CHANGE_STAGE_TIMER_SPEED = 0.5f;

    public MichiInputCode inputCode;
    public MichiPlayCode playCode;
    /// <summary>The fade overlay shown while the state changes.</summary>
    public GameObject objectFade;
    public int main_state, sub_state, change_state;
    public float change_state_timer, wait_timer;
    public int data_launch_count;
    public StageData currentStageData;
    public Section currentSectionData;

    /// <summary>Starts the engine for one question.</summary>
    public void Setup(StageData stage, Section section)
    {
        currentStageData = stage;
        currentSectionData = section;
        var host = transform.parent;
        inputCode ??= host?.Find("MichiInputCode")?.gameObject.GetComponent<MichiInputCode>();
        playCode ??= host?.Find("MichiPlayCode")?.gameObject.GetComponent<MichiPlayCode>();
        objectFade?.SetActive(false);
        main_state = STATE_NULL;
        sub_state = 0;
        wait_timer = 0;
        inputCode?.clearInput();
        loadData();
        data_launch_count++;
    }

    /// <summary>The stored-state record is not kept by this build; the state change to play starts.</summary>
    public void loadData() => setChangeState(STATE_PLAY);

    public void setChangeState(int state)
    {
        objectFade?.SetActive(true);
        change_state = state;
        change_state_timer = CHANGE_STAGE_TIMER_SPEED;
    }

    public bool updateChangeState()
    {
        if (change_state == 0) return false;
        change_state_timer -= Time.deltaTime;
        if (change_state_timer <= 0f && change_state == STATE_PLAY)
        {
            change_state = 0;
            objectFade?.SetActive(false);
            playCode?.init();
        }
        return true;
    }

    /// <summary>Consumes a status: true when either slot held it.</summary>
    public bool checkInput(int code)
    {
        if (inputCode == null) return false;
        var hit = false;
        for (var slot = 0; slot < 2; slot++)
        {
            if (inputCode.input_status[slot] != code) continue;
            inputCode.input_status[slot] = MichiInputCode.INPUT_NULL;
            hit = true;
        }
        return hit;
    }

    public bool checkWaitTimer()
    {
        if (wait_timer == 0) return true;
        wait_timer = Math.Max(0f, wait_timer - Time.deltaTime);
        return wait_timer == 0;
    }

    public void destroyAll() => playCode?.Destroy();

    /// <summary>The host is left: nothing runs on, and the route picture and trail go with the screen.</summary>
    public void Stop()
    {
        change_state = 0;
        main_state = STATE_NULL;
        objectFade?.SetActive(false);
        playCode?.CancelInvoke();
        destroyAll();
    }

    protected override void LateUpdate()
    {
        if (updateChangeState()) return;
        if (!checkWaitTimer()) return;
        if (main_state == STATE_PLAY) playCode?.process();
    }
}
