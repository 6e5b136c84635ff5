namespace Kelo;

/// <summary>
/// The pens of the free-drawing mode: a fixed ring of pen objects made once from one pen template, one pen per
/// stroke. Each pen carries a <see cref="TrailRenderer"/> that leaves the line behind it. Ending a stroke clears
/// the pen of the next stroke, so once the ring has gone round the oldest stroke makes room for the new one;
/// strokes never create or destroy objects.
/// </summary>
public class DrawPencil
{
    public const string ContainerName = "PencilObjectPool";

    private readonly int _pencilPoolNum = 100;
    private readonly TrailRenderer[] _trails;
    private int _index;

    /// <summary>The pens, in ring order.</summary>
    public GameObject[] PencilObjectPool;

    /// <summary>The container of the pens, named "PencilObjectPool".</summary>
    public GameObject parent;

    public DrawPencil()
    {
        PencilObjectPool = new GameObject[_pencilPoolNum];
        _trails = new TrailRenderer[_pencilPoolNum];
    }

    /// <summary>Number of pens in the ring.</summary>
    public int PoolSize => _pencilPoolNum;

    /// <summary>The pen of the current or the next stroke.</summary>
    public int Index => _index;

    public TrailRenderer TrailAt(int pen) => _trails[pen];

    /// <summary>
    /// Makes the container under <paramref name="layer"/> and the pens from <paramref name="pencilObject"/>. A
    /// missing template is logged and plain pens (a white trail) are made instead, so drawing still works.
    /// </summary>
    public void SetPool(GameObject layer, GameObject pencilObject)
    {
        if (parent != null)
        {
            Debug.LogWarning("### DrawPencil: the pens are already made; SetPool is ignored.");
            return;
        }
        parent = new GameObject(ContainerName);
        if (layer != null) parent.transform.SetParent(layer.transform, false);
        parent.transform.localPosition = new Vector3(0f, 0f, -1f);
        parent.transform.localScale = Vector3.One;
        if (pencilObject == null) Debug.LogError("### DrawPencil: no pen template is set; plain pens are used.");
        for (var i = 0; i < _pencilPoolNum; i++)
        {
            GameObject pen;
            if (pencilObject != null)
            {
                pen = GameObject.Instantiate(pencilObject, parent.transform);
            }
            else
            {
                pen = new GameObject("Pencil");
                pen.transform.SetParent(parent.transform, false);
                var plain = pen.AddComponent<TrailRenderer>();
                plain.time = 0f;
                plain.startWidth = plain.endWidth = 10f;
                plain.minVertexDistance = 2f;
            }
            pen.transform.localPosition = Vector3.Zero;
            pen.transform.localEulerAngles = Vector3.Zero;
            var trail = pen.GetComponent<TrailRenderer>() ?? pen.AddComponent<TrailRenderer>();
            trail.Clear();
            pen.SetActive(false);
            PencilObjectPool[i] = pen;
            _trails[i] = trail;
        }
    }

    /// <summary>Wipes the drawing and starts the ring again at the first pen.</summary>
    public void InitPool()
    {
        for (var i = 0; i < _pencilPoolNum; i++) Blank(i);
        if (parent != null) parent.SetActive(true);
        _index = 0;
    }

    /// <summary>
    /// Moves the pen of the stroke to <paramref name="pos"/> (the container's plane). The first point of a stroke
    /// (<paramref name="drawing"/> false) shows the pen there, so its line starts at that point.
    /// </summary>
    public void Drawing(Vector2 pos, bool drawing)
    {
        var pen = PencilObjectPool[_index];
        if (pen == null) return;
        pen.transform.localPosition = new Vector3(pos.X, pos.Y, 0f);
        if (!drawing)
        {
            // The pen is placed before it shows: its trail takes its first point where it appears, not where
            // the pen was left by an earlier lap of the ring.
            _trails[_index].Clear();
            pen.SetActive(true);
        }
    }

    /// <summary>Ends the stroke: the ring moves on and the pen of the next stroke is wiped and hidden.</summary>
    public void ExitDraw()
    {
        _index = _index + 1 >= _pencilPoolNum ? 0 : _index + 1;
        Blank(_index);
    }

    /// <summary>Shows or hides the whole drawing.</summary>
    public void SetActive(bool active)
    {
        if (parent != null) parent.SetActive(active);
    }

    private void Blank(int pen)
    {
        if (PencilObjectPool[pen] == null) return;
        _trails[pen].Clear();
        PencilObjectPool[pen].SetActive(false);
    }
}
