/// <summary>
/// Play logic of the route-drawing engine: the route picture "illust/michi/" + the question with its markers, the
/// trail that follows the finger, the length limit and the judgement, and the verdict handed to the host.
/// A stroke starts with a touch once the host has opened drawing (the answer phase); a lift or the length limit
/// finishes it.
/// </summary>
public class MichiPlayCode : Behaviour
{
    public const int DRAW_OFF = 0, DRAW_ON = 1000, DRAW_FINISH = 2000;
    public const int Slots = 50;
    /// <summary>Canvas units of the drawing area per world unit of the engine.</summary>
    public const float WorldScale = 4f;
    public const float LengthLimit = 250f;
    public const string RouteFolder = "illust/michi/";

    public IQMichiPlayLayer _iQMichi;
    public MichiMainCode mainProcessCode;
    public MichiInputCode inputCode;
    /// <summary>The drawing area the route picture and the trail are placed in.</summary>
    public RectTransform objectPlayBase;
    public Sprite trailDot;

    public GameObject objectQuest;
    public MichiTrail objectTrail;
    public bool shownQuestion;
    /// <summary>Strokes may start (the host's answer phase).</summary>
    public bool drawOpen;
    public int draw_status;
    public float draw_len_max = LengthLimit;
    public readonly Vector2[] vec3_pos_array = new Vector2[Slots], vec3_pos_array_out = new Vector2[Slots];
    public readonly float[] size_array = new float[Slots], size_array_out = new float[Slots];
    public readonly bool[] marker_check_array = new bool[Slots], marker_check_array_out = new bool[Slots];
    public int marker_count, marker_out_count;
    public bool finish, keep_finish;

    private void Siblings()
    {
        var host = transform.parent;
        mainProcessCode ??= host?.Find("MichiMainCode")?.gameObject.GetComponent<MichiMainCode>();
        inputCode ??= host?.Find("MichiInputCode")?.gameObject.GetComponent<MichiInputCode>();
        _iQMichi ??= host?.gameObject.GetComponent<IQMichiPlayLayer>();
        if (inputCode != null) inputCode.area = objectPlayBase;
    }

    /// <summary>Starts play for the current question.</summary>
    public void init()
    {
        Siblings();
        mainProcessCode.destroyAll();
        mainProcessCode.main_state = MichiMainCode.STATE_PLAY;
        mainProcessCode.sub_state = 0;
        mainProcessCode.wait_timer = 0;
        reset();
    }

    public void reset()
    {
        draw_status = DRAW_OFF;
        draw_len_max = LengthLimit;
        drawOpen = false;
        Array.Clear(vec3_pos_array);
        Array.Clear(size_array);
        Array.Clear(marker_check_array);
        Array.Clear(vec3_pos_array_out);
        Array.Clear(size_array_out);
        Array.Clear(marker_check_array_out);
        marker_count = marker_out_count = 0;
        finish = false;
        SetQuest();
    }

    /// <summary>Makes the route picture of the question (hidden) and reads its markers; the demonstration follows 1 s later.</summary>
    public void SetQuest()
    {
        DestroyQuest();
        var question = mainProcessCode?.currentSectionData?.Question ?? "";
        var template = Resources.Load<GameObject>(RouteFolder + question);
        if (template == null)
        {
            Debug.LogError($"### MichiPlayCode: there is no route picture \"{RouteFolder}{question}\"; the question cannot be played.");
            return;
        }
        objectQuest = GameObject.Instantiate(template, objectPlayBase);
        objectQuest.name = "Route";
        objectQuest.SetActive(false);
        setQuestImage(1);
        marker_count = ReadPoints("base/marker", vec3_pos_array, size_array);
        marker_out_count = ReadPoints("base/outside", vec3_pos_array_out, size_array_out);
        Invoke(nameof(StartButterflyMovement), 1f);
    }

    private int ReadPoints(string path, Vector2[] positions, float[] sizes)
    {
        var holder = objectQuest.transform.Find(path);
        if (holder == null) return 0;
        var count = 0;
        for (var i = 0; i < Slots && i < holder.childCount; i++)
        {
            var marker = holder.GetChild(i);
            var look = marker.gameObject.GetComponent<Image>();
            if (look != null) look.enabled = false;
            var local = objectPlayBase.InverseTransformPoint(marker.position);
            positions[i] = new Vector2(local.X, local.Y) / WorldScale;
            sizes[i] = marker.localScale.X;
            count++;
        }
        return count;
    }

    public void StartButterflyMovement() => _iQMichi?.DoButterflyMovement(vec3_pos_array.ToList());

    /// <summary>Shows one of the three drawings of the route picture (1 the question, 2 the answer, 3 the hint).</summary>
    public void setQuestImage(int type)
    {
        if (objectQuest == null) return;
        string[] names = { "base/sprites/quest-1", "base/sprites/answer-2", "base/sprites/hint-3" };
        for (var i = 0; i < names.Length; i++) objectQuest.transform.Find(names[i])?.gameObject.SetActive(i + 1 == type);
    }

    public void ShowQuest(bool shown)
    {
        shownQuestion = shown;
        objectQuest?.SetActive(shown);
    }

    /// <summary>One frame of play, after the tracker's update.</summary>
    public void process()
    {
        if (mainProcessCode.sub_state != 0) return;
        if (draw_status == DRAW_FINISH)
        {
            Verdict();
            return;
        }
        if (mainProcessCode.checkInput(MichiInputCode.INPUT_DOWN)) draw(true);
        if (mainProcessCode.checkInput(MichiInputCode.INPUT_DOWNING)) draw(false);
        if (mainProcessCode.checkInput(MichiInputCode.INPUT_UP) && draw_status == DRAW_ON) draw_status = DRAW_FINISH;
    }

    /// <summary>One drawing event: a touch-down while drawing is open starts a stroke; the trail follows the finger.</summary>
    public void draw(bool down)
    {
        if (draw_status == DRAW_OFF && down && drawOpen && (_iQMichi == null || _iQMichi.AcceptsStroke)) drawStart();
        if (draw_status != DRAW_ON || objectTrail == null) return;
        objectTrail.MoveTo(new Vector2(inputCode.input_world_now_x[0], inputCode.input_world_now_y[0]));
        if (checkTrailLen() >= draw_len_max) drawFinish();
    }

    public void drawStart()
    {
        createTrail();
        draw_status = DRAW_ON;
    }

    public void drawFinish()
    {
        if (draw_status == DRAW_ON) draw_status = DRAW_FINISH;
    }

    public void createTrail()
    {
        destroyTrail();
        var trail = new GameObject("Trail");
        trail.transform.SetParent(objectPlayBase, false);
        objectTrail = trail.AddComponent<MichiTrail>();
        objectTrail.dot = trailDot;
    }

    public void destroyTrail()
    {
        if (objectTrail != null) GameObject.Destroy(objectTrail.gameObject);
        objectTrail = null;
    }

    public float checkTrailLen() => objectTrail == null ? 0f : objectTrail.Length;

    public bool checkMarkerHits()
    {
        Array.Clear(marker_check_array_out);
        var trail = objectTrail != null ? objectTrail.Positions : (IReadOnlyList<Vector2>)Array.Empty<Vector2>();
        var hits = MichiRoute.Hits(trail, vec3_pos_array, size_array, marker_count, marker_check_array);
        Debug.Log($"### Michi hits {hits} of {marker_count}");
        return MichiRoute.Passes(hits, marker_count);
    }

    private void Verdict()
    {
        mainProcessCode.sub_state = 1;
        finish = keep_finish = checkMarkerHits();
        Destroy();
        Debug.Log(finish ? "*** success ***" : "*** retry ***");
        _iQMichi?.RouteVerdict(finish);
    }

    private void DestroyQuest()
    {
        if (objectQuest != null) GameObject.Destroy(objectQuest);
        objectQuest = null;
    }

    /// <summary>Removes the route picture and the trail.</summary>
    public void Destroy()
    {
        DestroyQuest();
        destroyTrail();
    }
}

/// <summary>
/// The trail of a stroke: the positions the finger passed (world units) and a row of dots drawn along them in the
/// drawing area.
/// </summary>
public class MichiTrail : Behaviour
{
    /// <summary>World distance the finger moves before the trail takes a new position.</summary>
    public const float MinVertexDistance = 0.5f;
    public const float DotSize = 22f;

    public Sprite dot;
    private readonly List<Vector2> _positions = new();

    public IReadOnlyList<Vector2> Positions => _positions;
    /// <summary>Length of the trail so far, kept as it grows so that a move costs the same however long the trail is.</summary>
    public float Length { get; private set; }

    public void MoveTo(Vector2 world)
    {
        if (_positions.Count > 0 && Vector2.Distance(_positions[^1], world) < MinVertexDistance) return;
        var from = _positions.Count > 0 ? _positions[^1] : world;
        Length += Vector2.Distance(from, world);
        _positions.Add(world);
        // dots at most half a dot apart, so the line stays whole however fast the finger goes
        var spacing = DotSize * 0.5f / MichiPlayCode.WorldScale;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, world) / spacing));
        for (var i = 1; i <= steps || _positions.Count == 1 && i == 1; i++)
            AddDot(Vector2.Lerp(from, world, (float)i / steps) * MichiPlayCode.WorldScale);
    }

    private void AddDot(Vector2 local)
    {
        var go = new GameObject("dot");
        var rect = go.transform;
        go.transform.SetParent(transform, false);
        rect.sizeDelta = new Vector2(DotSize, DotSize);
        rect.anchoredPosition = local;
        var image = go.AddComponent<Image>();
        image.sprite = dot;
        image.color = new Color(1f, 0.43f, 0.57f, 1f);
        image.raycastTarget = false;
    }
}
