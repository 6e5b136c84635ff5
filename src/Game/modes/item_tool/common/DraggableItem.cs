/// <summary>
/// A play screen that takes dropped items: called on the contact step after an item was let go over its
/// "StageImage", with the item's number and its position in the screen's frame.
/// </summary>
public interface IItemDropTarget
{
    void SetConfirm(int itemNum, Vector3 pos);
}

/// <summary>
/// A picture the player drags with one finger and lets go over the stage picture. It follows the pointer on the
/// 750-unit-wide canvas (incrementally, so it keeps its offset from the finger), notices through 2D contacts
/// whether it lies over the screen's "StageImage", and when let go there it reports the drop on the next contact
/// step; let go anywhere else it glides home in 0.6 s. The variants (<see cref="Tool"/>, <see cref="DragTool"/>,
/// <see cref="Toppa_Tool"/>) differ in the screen they report to, the home position, the answer picture and
/// what happens to the item after a drop.
/// </summary>
public abstract class DraggableItem : Behaviour, IPointerDownHandler, IPointerUpHandler, ICollisionHandler2D
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;
    public const float GlideHomeTime = 0.6f;

    // ---- scene settings ----
    /// <summary>Number of this item, 1 to 4; reported with the drop.</summary>
    public int _itemNumber;
    /// <summary>Glide home when let go off the picture.</summary>
    public bool _resetPosition = true;

    // ---- state ----
    protected GameObject _toolPlayLayer;
    protected GameObject _stageImageObj;
    protected GameObject _answerImageObj;
    protected Vector2 _itemInitialPosition;
    protected Vector2 _parentPosition;
    public bool isTouch;
    public bool isCollision;
    public bool useCollision;
    protected Vector2 _beganpos;
    protected Vector2 _movePos;
    protected Vector2 _touchPosition;
    protected RectTransform _rectTransform;
    private bool _bound;

    /// <summary>Name of the play screen's object this item reports to.</summary>
    protected abstract string ScreenName { get; }

    /// <summary>The screen's object, once bound.</summary>
    public GameObject PlayScreen => _toolPlayLayer;
    public Vector2 HomePosition => _itemInitialPosition;
    public Vector2 LastMove => _movePos;

    protected RectTransform Rect => _rectTransform ??= transform as RectTransform;

    /// <summary>Each activation clears the home position (the next press takes it again); Toppa keeps it.</summary>
    protected virtual bool ClearsHomeOnEnable => true;

    protected override void OnEnable()
    {
        Bind();
        if (ClearsHomeOnEnable) _itemInitialPosition = Vector2.Zero;
    }

    protected override void Start() => Bind();

    /// <summary>Finds the play screen and its "StageImage" and "AnswerImage"; a missing one is logged and leaves
    /// the item unbound (it can be dragged but reports nothing).</summary>
    protected virtual void Bind()
    {
        if (_bound) return;
        var screen = FindScreen(ScreenName);
        if (screen == null)
        {
            Debug.LogError($"### {GetType().Name}: no play screen \"{ScreenName}\" for item {_itemNumber}.");
            return;
        }
        _toolPlayLayer = screen;
        _stageImageObj = screen.transform.Find("StageImage")?.gameObject;
        _answerImageObj = screen.transform.Find("AnswerImage")?.gameObject;
        if (_stageImageObj == null) Debug.LogError($"### {GetType().Name}: \"{ScreenName}\" has no StageImage.");
        var parent = transform.parent;
        if (parent != null) _parentPosition = new Vector2(parent.localPosition.X, parent.localPosition.Y);
        _rectTransform = transform as RectTransform;
        _bound = true;
        OnBound();
    }

    /// <summary>Runs once after the item found its screen (Toppa takes its home here).</summary>
    protected virtual void OnBound() { }

    /// <summary>The screen's object: the registered screen of that name, else any active object of that path.</summary>
    protected static GameObject FindScreen(string name)
    {
        if (LayerManager.HasInstance)
        {
            var layer = LayerManager.Instance.GetLayer(name);
            if (layer != null) return layer.gameObject;
        }
        return GameObject.Find(name);
    }

    protected T Screen<T>() where T : class =>
        _toolPlayLayer == null ? null : _toolPlayLayer.GetComponent<T>();

    // ---- pointer ----

    public void OnPointerDown(PointerEventData e) => OnPointerDown();
    public void OnPointerUp(PointerEventData e) => OnPointerUp();

    public virtual void OnPointerDown()
    {
        TakeHome();
        _beganpos = Pointer();
        isTouch = true;
    }

    /// <summary>Stores the current local position as home when none is taken yet.</summary>
    protected void TakeHome()
    {
        if (_itemInitialPosition.LengthSquared() < 1e-10f)
            _itemInitialPosition = new Vector2(transform.localPosition.X, transform.localPosition.Y);
    }

    public virtual void OnPointerUp()
    {
        isTouch = false;
        if (isCollision)
        {
            useCollision = true;
            return;
        }
        useCollision = false;
        if (_resetPosition) GlideHome();
        else KeepClearOfButtons();
    }

    /// <summary>
    /// An item that stays where it is let go off the picture is kept clear of its screen's buttons (which are
    /// drawn over it and would take every later press): over one it moves straight up above the buttons, or, over
    /// one in the canvas' upper half, straight down below them; it also stays on the canvas.
    /// </summary>
    public void KeepClearOfButtons()
    {
        if (_toolPlayLayer == null || Rect == null) return;
        var canvas = Canvas.RootOf(transform);
        var half = (canvas?.CanvasSize ?? new Vector2(ReferenceWidth, ReferenceHeight)) / 2f;
        var buttons = new List<(Vector2 min, Vector2 max)>();
        CollectButtons(_toolPlayLayer.transform, buttons);
        var (min, max) = RootBox(transform);
        var shift = Vector2.Zero;
        // on the canvas first, then off the buttons (a few passes: leaving one may land on another)
        shift.X = MathF.Max(0f, -half.X - min.X) - MathF.Max(0f, max.X - half.X);
        shift.Y = MathF.Max(0f, -half.Y - min.Y) - MathF.Max(0f, max.Y - half.Y);
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            foreach (var (bMin, bMax) in buttons)
            {
                Vector2 a = min + shift, b = max + shift;
                if (a.X >= bMax.X || b.X <= bMin.X || a.Y >= bMax.Y || b.Y <= bMin.Y) continue;
                shift.Y += (bMin.Y + bMax.Y) / 2f < 0f ? bMax.Y - a.Y : bMin.Y - b.Y;
                moved = true;
            }
            if (!moved) break;
        }
        if (shift == Vector2.Zero) return;
        var parent = transform.parent;
        var local = shift;
        if (parent != null && Matrix3x2.Invert(parent.localToWorldMatrix, out var inverse))
            local = Vector2.TransformNormal(shift, inverse);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + local.X, p.Y + local.Y, p.Z);
    }

    /// <summary>The canvas rectangles of the shown buttons under <paramref name="t"/> (items and the picture aside).</summary>
    private void CollectButtons(Transform t, List<(Vector2 min, Vector2 max)> into)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!go.activeInHierarchy || go == gameObject || go == _stageImageObj || go.GetComponent<DraggableItem>() != null) continue;
            if (go.GetComponent<Button>() != null || go.GetComponent<CustomClickEvent>() != null) into.Add(RootBox(child));
            else CollectButtons(child, into);
        }
    }

    private static (Vector2 min, Vector2 max) RootBox(Transform t)
    {
        var r = ((RectTransform)t).rect;
        var m = t.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    protected static Vector2 Pointer()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X, p.Y);
    }

    protected override void Update()
    {
        if (!isTouch) return;
        var pos = ScreenToLocalPosition(Pointer());
        if (Rect != null) Rect.anchoredPosition = pos;
    }

    /// <summary>Moves the item by the pointer's movement since the last frame and gives the new anchored position.
    /// The argument is not used: the pointer is read from the platform.</summary>
    public Vector2 ScreenToLocalPosition(Vector2 pos)
    {
        var p = Pointer();
        var (dx, dy) = Step(Engine.Screen.width, Engine.Screen.height, _beganpos, p);
        _movePos = new Vector2(dx, dy);
        var a = Rect != null ? Rect.anchoredPosition : Vector2.Zero;
        var next = new Vector2(a.X - dx, a.Y - dy);
        if (Rect != null) Rect.anchoredPosition = next;
        _touchPosition = p;
        _beganpos = p;
        return next;
    }

    /// <summary>
    /// The per-frame step, negated: the item moves by (−dx, −dy). On a screen W × H pixels this is (750 / W) times
    /// the pointer's movement on both axes, computed in single precision in the order the canvas scaling gives.
    /// </summary>
    public static (float dx, float dy) Step(int screenWidth, int screenHeight, Vector2 began, Vector2 now)
    {
        float w = screenWidth, h = screenHeight;
        var kx = 375f / (w * 0.5f);
        var ky = 667f / (h * 0.5f);
        var s = 750f / w * h / ReferenceHeight;
        var dx = kx * began.X - kx * now.X;
        var dy = s * (ky * began.Y - ky * now.Y);
        return (dx, dy);
    }

    /// <summary>Moves the local position back home over 0.6 s.</summary>
    protected void GlideHome() =>
        transform.MoveLocal(new Vector3(_itemInitialPosition.X, _itemInitialPosition.Y, 0f), GlideHomeTime);

    /// <summary>Puts the item home at once.</summary>
    protected void JumpHome() =>
        transform.localPosition = new Vector3(_itemInitialPosition.X, _itemInitialPosition.Y, 0f);

    /// <summary>Makes the item's object active again (the play screen puts every item back).</summary>
    public void SetItem() => gameObject.SetActive(true);

    // ---- contacts ----

    public void OnCollisionEnter2D(Collision2D c)
    {
        if (c.gameObject == null || c.gameObject != _stageImageObj) return;
        Debug.Log("On Collision Enter 2D");
        isCollision = true;
    }

    public void OnCollisionExit2D(Collision2D c)
    {
        if (c.gameObject == null || c.gameObject != _stageImageObj) return;
        Debug.Log("On Collision Exit 2D");
        isCollision = false;
    }

    public void OnCollisionStay2D(Collision2D c)
    {
        if (isTouch || !useCollision) return;
        useCollision = false;
        if (c.gameObject != null && c.gameObject == _stageImageObj) Drop();
        else GlideHome();
    }

    /// <summary>The item's local position in the screen's frame: its parent's height added.</summary>
    protected Vector3 DropPosition()
    {
        var p = transform.localPosition;
        return new Vector3(p.X, p.Y + _parentPosition.Y, p.Z);
    }

    /// <summary>Gives "AnswerImage" this item's picture at the drop position and shows it.</summary>
    protected void PutOnAnswerImage()
    {
        if (_answerImageObj == null) return;
        var own = gameObject.GetComponent<Image>();
        var answer = _answerImageObj.GetComponent<Image>();
        if (own != null && answer != null) answer.sprite = own.sprite;
        var p = transform.localPosition;
        _answerImageObj.transform.localPosition = new Vector3(p.X, p.Y + _parentPosition.Y, 0f);
        _answerImageObj.SetActive(true);
    }

    /// <summary>What the variant does with a drop over the picture.</summary>
    protected abstract void Drop();
}
