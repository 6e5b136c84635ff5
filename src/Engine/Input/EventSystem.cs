using System.Numerics;

namespace Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject pointerPress;
    public GameObject pointerEnter;
    public GameObject pointerDrag;
    /// <summary>The object the hit test found (the raycast target itself).</summary>
    public GameObject pointerCurrentRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public Camera pressEventCamera => null;
    public Camera enterEventCamera => null;
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A screen-space transform (pinch) gesture: it starts, changes by a scale factor per step, and completes
/// when the fingers leave.</summary>
public interface ITransformGestureHandler : IEventHandler
{
    void OnTransformStarted();
    /// <summary>One pinch step: the spread now over the spread at the step before.</summary>
    void OnTransformed(float deltaScale);
    void OnTransformCompleted();
}

/// <summary>
/// The one input path: each frame the pointer is hit-tested against the topmost active raycast target in draw
/// order, and enter, exit, down, up, click and drag go to the first handler at or above the hit object. A press
/// that is a pinch (<see cref="Input.pinching"/>) gets its pointer down and up but neither a drag nor a click: its
/// steps go to the first transform gesture handler at or above the pressed object. While
/// <see cref="InputLocked"/> answers true no pointer event is delivered.
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData Data = new();
    private static GameObject _hovered;
    private static bool _wasDown;
    private static GameObject _pinchTarget;
    private static readonly List<(RectTransform rt, Graphic g)> HitScratch = new();

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;
    /// <summary>The global button lock; set by the game.</summary>
    public static Func<bool> InputLocked { get; set; } = () => false;
    public static GameObject currentSelectedGameObject => Data.pointerPress;
    public static bool IsPointerOverGameObject() => _hovered != null;

    public static void Reset()
    {
        _hovered = null;
        _wasDown = false;
        _pinchTarget = null;
        Data.pointerPress = Data.pointerDrag = Data.pointerEnter = null;
        InputLocked = () => false;
    }

    /// <summary>Delivers this frame's pointer events; called by the loop after <see cref="Input.BeginFrame"/>.</summary>
    internal static void Process()
    {
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var down = Input.GetMouseButton(0);
        var locked = InputLocked();
        if (locked)
        {
            // A press that started before the lock ends without a click; a pinch ends as completed.
            if (Data.pointerPress != null && !down) Data.pointerPress = null;
            if (_pinchTarget != null && !down) EndPinch();
            _wasDown = down;
            return;
        }

        Data.delta = pos - Data.position;
        Data.position = pos;
        // A still pointer with no change of press hits what it hit last frame; skip the tree walk.
        if (Data.delta == Vector2.Zero && down == _wasDown && !down && (_hovered == null || _hovered.activeInHierarchy))
        {
            return;
        }
        var hit = Raycast(pos);
        Data.pointerCurrentRaycast = hit;

        if (hit != _hovered)
        {
            if (_hovered != null && _hovered.IsAlive) Send<IPointerExitHandler>(_hovered, h => h.OnPointerExit(Data));
            _hovered = hit;
            Data.pointerEnter = hit;
            if (hit != null) Send<IPointerEnterHandler>(hit, h => h.OnPointerEnter(Data));
        }

        if (down && !_wasDown)
        {
            Data.pressPosition = pos;
            Data.dragging = false;
            Data.eligibleForClick = true;
            Data.pointerPress = hit == null ? null : Send<IPointerDownHandler>(hit, h => h.OnPointerDown(Data)) ?? Handler<IPointerClickHandler>(hit) ?? hit;
            Data.pointerDrag = hit == null ? null : Handler<IDragHandler>(hit);
            if (Input.pinching)
            {
                Data.pointerDrag = null;
                Data.eligibleForClick = false;
                _pinchTarget = hit == null ? null : Handler<ITransformGestureHandler>(hit);
                if (_pinchTarget != null) Invoke<ITransformGestureHandler>(_pinchTarget, h => h.OnTransformStarted());
            }
        }
        else if (down && _wasDown)
        {
            var step = Input.pinchDeltaScale;
            if (_pinchTarget != null && _pinchTarget.IsAlive && step != 1f)
                Invoke<ITransformGestureHandler>(_pinchTarget, h => h.OnTransformed(step));
            if (Data.pointerDrag != null && Data.pointerDrag.IsAlive)
            {
                if (!Data.dragging && Vector2.Distance(pos, Data.pressPosition) >= DragThreshold)
                {
                    Data.dragging = true;
                    Data.eligibleForClick = false;
                    Invoke<IBeginDragHandler>(Data.pointerDrag, h => h.OnBeginDrag(Data));
                }
                if (Data.dragging && Data.delta != Vector2.Zero) Invoke<IDragHandler>(Data.pointerDrag, h => h.OnDrag(Data));
            }
        }
        else if (!down && _wasDown)
        {
            var press = Data.pointerPress;
            if (press != null && press.IsAlive) Invoke<IPointerUpHandler>(press, h => h.OnPointerUp(Data));
            if (press != null && press.IsAlive && Data.eligibleForClick && hit != null)
            {
                var clickTarget = Handler<IPointerClickHandler>(hit);
                if (clickTarget == press || (clickTarget != null && Handler<IPointerClickHandler>(press) == clickTarget))
                    Invoke<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(Data));
            }
            if (Data.dragging && Data.pointerDrag != null && Data.pointerDrag.IsAlive)
                Invoke<IEndDragHandler>(Data.pointerDrag, h => h.OnEndDrag(Data));
            if (_pinchTarget != null) EndPinch();
            Data.pointerPress = null;
            Data.pointerDrag = null;
            Data.dragging = false;
        }
        _wasDown = down;
    }

    private static void EndPinch()
    {
        var target = _pinchTarget;
        _pinchTarget = null;
        if (target.IsAlive) Invoke<ITransformGestureHandler>(target, h => h.OnTransformCompleted());
    }

    /// <summary>The first object at or above <paramref name="go"/> with a handler of type T.</summary>
    public static GameObject Handler<T>(GameObject go) where T : class
    {
        for (var t = (Transform)go.transform; t != null; t = t.parentRef)
        {
            foreach (var c in t.gameObject.components)
                if (c is T && c is Behaviour b && b.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    private static GameObject Send<T>(GameObject hit, Action<T> call) where T : class
    {
        var target = Handler<T>(hit);
        if (target != null) Invoke(target, call);
        return target;
    }

    private static void Invoke<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var c in target.components.ToArray())
        {
            if (c is not T h || c is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.ReportException(e, $"{c} pointer handler");
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point within one root canvas (what lies under the
    /// canvases drawn above it), or null.</summary>
    public static GameObject RaycastIn(GameObject root, Vector2 screenPoint)
    {
        if (root == null || !root.activeSelfFlag) return null;
        var canvas = root.GetComponent<Canvas>();
        if (canvas == null || !canvas.isActiveAndEnabled) return null;
        return HitTree(root, canvas.ScreenToCanvas(screenPoint), Matrix3x2.Identity, default, true);
    }

    /// <summary>The topmost raycast target under a screen point, in draw order, or null.</summary>
    public static GameObject Raycast(Vector2 screenPoint)
    {
        GameObject best = null;
        var bestOrder = int.MinValue;
        var scene = World.SceneRootList;
        var persistent = World.PersistentRootList;
        for (var i = 0; i < scene.Count + persistent.Count; i++)
        {
            var root = i < scene.Count ? scene[i] : persistent[i - scene.Count];
            if (!root.activeSelfFlag) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            var p = canvas.ScreenToCanvas(screenPoint);
            var found = HitTree(root, p, Matrix3x2.Identity, default, true);
            if (found != null && canvas.sortingOrder >= bestOrder)
            {
                best = found;
                bestOrder = canvas.sortingOrder;
            }
        }
        return best;
    }

    /// <summary>
    /// False when the box the drawing layer keeps of the subtree's graphics (<see cref="Transform.drawnExtent"/>),
    /// still good, does not hold the point: no target below can be hit, and the subtree is not walked (the rows of
    /// a long list away from the finger). True when there is no such box.
    /// </summary>
    private static bool MayHold(Transform t, in Rect rect, Matrix3x2 m, Vector2 rootPoint)
    {
        if (!t.DrawnExtentHolds(rect)) return true;
        var e = t.drawnExtent;
        if (e.X > e.Z || e.Y > e.W) return false; // nothing drawable below
        if (!Matrix3x2.Invert(m, out var toLocal)) return true;
        var p = Vector2.Transform(rootPoint, toLocal);
        // the box was put together through the children's matrices: a little slack for the rounding
        var slack = 1e-3f * MathF.Max(1f, MathF.Max(MathF.Max(MathF.Abs(e.X), MathF.Abs(e.Z)), MathF.Max(MathF.Abs(e.Y), MathF.Abs(e.W))));
        return !(p.X < e.X - slack || p.X > e.Z + slack || p.Y < e.Y - slack || p.Y > e.W + slack);
    }

    /// <summary>Last hit in pre-order below <paramref name="go"/>; masks clip their subtrees.</summary>
    private static GameObject HitTree(GameObject go, Vector2 rootPoint, Matrix3x2 parentMatrix, in Rect parentRect, bool blocks)
    {
        if (!go.activeSelfFlag) return null;
        var t = go.transform;
        // the parent's rectangle is handed down, so no object walks up its ancestors for its own
        var rect = t.RectWithin(parentRect);
        var m = t.LocalMatrixWithin(parentRect) * parentMatrix;
        if (!MayHold(t, rect, m, rootPoint)) return null;
        Vector2 local = default;
        var haveLocal = false;
        GameObject hit = null;

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled && !group.blocksRaycasts) blocks = false;

        var clips = go.GetComponent<RectMask2D>() is { } rm && rm.isActiveAndEnabled || go.GetComponent<Mask>() is { } mk && mk.isActiveAndEnabled;
        if (clips)
        {
            if (!Matrix3x2.Invert(m, out var inv)) return null;
            local = Vector2.Transform(rootPoint, inv);
            haveLocal = true;
            if (!rect.Contains(local)) return null;
        }

        if (blocks)
        {
            foreach (var c in go.components)
            {
                if (c is Graphic g && g.raycastTarget && g.isActiveAndEnabled)
                {
                    if (!haveLocal)
                    {
                        if (!Matrix3x2.Invert(m, out var inv)) break;
                        local = Vector2.Transform(rootPoint, inv);
                        haveLocal = true;
                    }
                    if (rect.Contains(local)) hit = go;
                    break;
                }
            }
        }
        foreach (var child in t.children)
        {
            var h = HitTree(child.gameObject, rootPoint, m, rect, blocks);
            if (h != null) hit = h;
        }
        return hit;
    }
}
