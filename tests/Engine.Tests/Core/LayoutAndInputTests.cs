/*
 * Checks where anchors, pivot, size and scale put a rectangle, and which object receives simulated
 * pointer input. Tests build a small scene with MakeCanvas and Box; the input tests also attach
 * counting behaviours, create a HeadlessHost, run one EngineLoop.Step and only then tap or press.
 * Counters add up through a test, so each expected number includes the earlier gestures. Canvas
 * positions are measured from the centre with y upwards, so a canvas of 750 by 1334 has its top
 * edge at y 667.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Clicks and presses are counted apart because a press that turns into a drag or a pinch raises
/// downs but not clicks.
/// </summary>
public sealed class ClickCounter : Behaviour, IPointerClickHandler, IPointerDownHandler
{
    public int clicks, downs;
    public void OnPointerClick(PointerEventData e) => clicks++;
    public void OnPointerDown(PointerEventData e) => downs++;
}

public sealed class PinchRecorder : Behaviour, ITransformGestureHandler, IDragHandler
{
    public int starts, completes, drags;
    /// <summary>
    /// Holds the running product of the deltas, so it has to start at 1.
    /// </summary>
    public float scale = 1f;
    public void OnTransformStarted() => starts++;
    public void OnTransformed(float deltaScale) => scale *= deltaScale;
    public void OnTransformCompleted() => completes++;
    public void OnDrag(PointerEventData e) => drags++;
}

public class LayoutAndInputTests : EngineTestBase
{
    private static GameObject MakeCanvas()
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>
    /// The Image makes the box a raycast target; without a graphic the input tests would have
    /// nothing to hit.
    /// </summary>
    private static GameObject Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void AnchorsPivotAndSizeDeltaPlaceRectangles()
    {
        var canvas = MakeCanvas();
        Assert.Equal(new Vector2(750, 1334), canvas.transform.RectSize);
        var header = new GameObject("Header");
        header.transform.SetParent(canvas.transform);
        // Anchors spanning the full width make sizeDelta.x an addition to the parent's width: 750
        // + 0 = 750. Both y anchors are 1, so the height is sizeDelta.y alone, 120. With the pivot
        // on the top edge the position is the middle of that edge, (0, 667).
        header.transform.anchorMin = new Vector2(0, 1);
        header.transform.anchorMax = new Vector2(1, 1);
        header.transform.pivot = new Vector2(0.5f, 1);
        header.transform.sizeDelta = new Vector2(0, 120);
        Assert.Equal(new Vector2(750, 120), header.transform.RectSize);
        Assert.Equal(new Vector3(0, 667, 0), header.transform.position);

        var child = Box("c", header.transform, new Vector2(10, -20), new Vector2(50, 50));
        // Centre anchors of a top-pivoted parent: the parent's centre is 60 below its top edge.
        Assert.Equal(new Vector3(10, 667 - 60 - 20, 0), child.transform.position);
        // Mirroring turns the box about its own pivot, so its position must not move.
        child.transform.localScale = new Vector3(-1, 1, 1);
        Assert.Equal(new Vector3(10, 587, 0), child.transform.position);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsOfARectangle()
    {
        Screen.width = 375; Screen.height = 667; // half the reference: 0.5 pixels per unit
        var canvas = MakeCanvas();
        var pic = Box("pic", canvas.transform, new Vector2(0, 100), new Vector2(700, 700));
        // The box sits 100 units above the centre, which is 50 pixels at half scale, so this
        // screen point is its pivot and gives local (0, 0).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(pic.transform, new Vector2(187.5f, 333.5f + 50), null, out var local));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        pic.transform.localScale = new Vector3(2, 2, 1);
        // 50 pixels to the right are 100 canvas units, and the doubled scale halves them to 50
        // local units.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(pic.transform, new Vector2(187.5f + 50, 333.5f + 50), null, out local);
        Assert.Equal(50f, local.X, 3);
    }

    [Fact]
    public void TheTopmostRaycastTargetInDrawOrderGetsTheClick()
    {
        var canvas = MakeCanvas();
        // Both boxes are centred and front is added last, so it is drawn over back and a tap in
        // the middle touches both.
        var back = Box("back", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var backCounter = back.AddComponent<ClickCounter>();
        var front = Box("front", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var frontCounter = front.AddComponent<ClickCounter>();
        var host = new HeadlessHost();
        EngineLoop.Step();

        host.Tap(front);
        Assert.Equal(1, frontCounter.clicks);
        Assert.Equal(0, backCounter.clicks);

        // With its image no longer a target, front lets the tap through to back, although it still
        // has a click handler.
        front.GetComponent<Image>().raycastTarget = false;
        host.Tap(front);
        Assert.Equal(1, backCounter.clicks);

        // A transparent blocker on top takes the input even though nothing handles it.
        var blocker = Box("blocker", canvas.transform, Vector2.Zero, new Vector2(750, 1334));
        blocker.GetComponent<Image>().color = Color.clear;
        host.Tap(back);
        Assert.Equal(1, backCounter.clicks);
        blocker.SetActive(false);

        // The lock is asked at input time: the same tap is dropped while it returns true and
        // counts again once it returns false.
        EventSystem.InputLocked = () => true;
        host.Tap(back);
        Assert.Equal(1, backCounter.clicks);
        EventSystem.InputLocked = () => false;
        host.Tap(back);
        Assert.Equal(2, backCounter.clicks);
    }

    [Fact]
    public void AMaskClipsHitsOutsideItsRectangle()
    {
        var canvas = MakeCanvas();
        var view = new GameObject("Viewport");
        view.transform.SetParent(canvas.transform);
        view.transform.sizeDelta = new Vector2(200, 200);
        view.AddComponent<RectMask2D>();
        var row = Box("row", view.transform, new Vector2(0, 80), new Vector2(200, 100)); // spans 30..130, the view ends at 100
        var counter = row.AddComponent<ClickCounter>();
        var host = new HeadlessHost();
        EngineLoop.Step();
        // The view covers y -100 to 100. The point at 120 lies inside the row but outside the
        // view, so it must miss; the point at 50 lies inside both.
        host.TapScreen(canvas.GetComponent<Canvas>().CanvasToScreen(new Vector2(0, 120)));
        Assert.Equal(0, counter.clicks);
        host.TapScreen(canvas.GetComponent<Canvas>().CanvasToScreen(new Vector2(0, 50)));
        Assert.Equal(1, counter.clicks);
    }

    [Fact]
    public void APressBegunWithThePinchModifierIsAPinchNotADragOrAClick()
    {
        var canvas = MakeCanvas();
        var pic = Box("pic", canvas.transform, Vector2.Zero, new Vector2(600, 600));
        var pinch = pic.AddComponent<PinchRecorder>();
        var clicks = pic.AddComponent<ClickCounter>();
        var host = new HeadlessHost();
        EngineLoop.Step();
        var at = canvas.GetComponent<Canvas>().CanvasToScreen(Vector2.Zero);

        // a tap and a plain drag: a click and a drag, no pinch
        host.Tap(pic);
        host.Press(at);
        host.Move(at + new Vector2(0, 50));
        host.Release();
        // The release ends over the same box, yet the drag adds no click, as the click total at
        // the end confirms.
        Assert.Equal((0, 0, 1), (pinch.starts, pinch.completes, pinch.drags));

        Input.ReportPinchModifier(true);
        host.Press(at);
        Input.ReportPinchModifier(false); // the press stays a pinch once begun
        // Each delta is relative to the move before it, so the ten together multiply to 2 after a
        // travel of PinchPixels. Deltas measured from the start of the press would multiply to far
        // more.
        for (var i = 1; i <= 10; i++) host.Move(at + new Vector2(0, Input.PinchPixels * i / 10f));
        Assert.Equal(2f, pinch.scale, 3);
        host.Move(at + new Vector2(0, -10 * Input.PinchPixels)); // closes no further than the minimum
        // The product of the deltas must equal the minimum itself, so the last delta has to be cut
        // to what the limit leaves.
        Assert.Equal(Input.PinchMinimum, pinch.scale, 3);
        host.Release();
        Assert.Equal((1, 1, 1), (pinch.starts, pinch.completes, pinch.drags));
        Assert.Equal(1, clicks.clicks); // the tap only
        Assert.Equal(3, clicks.downs);  // the pinch's first finger is a pointer press too
    }
}
