/*
 * Checks pointer input from the host down to the callbacks, and the camera size chosen for a
 * screen's aspect. The click tests share Button(), which builds a canvas, a button and a log that
 * the callbacks write to; steps of the host then carry input and animation forward. The gesture
 * test drives ModelManager by hand, calling UpdateTask after each host step. The camera test calls
 * a static function and uses no engine state, so it does without SpineTestBase.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Spine;

public class PointerTests : SpineTestBase
{
    /// <summary>
    /// Each callback appends its own word, so the log shows both which callbacks ran and in what
    /// order. The closing step gives the new objects a frame before a test presses on them.
    /// </summary>
    private (UIManager ui, CustomClickEvent button, List<string> log) Button()
    {
        var ui = Make<UIManager>("UIManager");
        var canvas = Make<Canvas>("Canvas");
        var go = new GameObject("btn_ok");
        go.transform.SetParent(canvas.transform);
        go.transform.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<CustomClickEvent>();
        var log = new List<string>();
        button.RegisterCallback(CustomClickEvent.CallbackType.PointerDown, () => log.Add("down"), CustomClickEvent.Animation.Default);
        button.RegisterCallback(CustomClickEvent.CallbackType.PointerUp, () => log.Add("up"), CustomClickEvent.Animation.Default);
        button.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, () => log.Add("click"), CustomClickEvent.Animation.Default);
        Host.Step();
        return (ui, button, log);
    }

    [Fact]
    public void Tap_runs_down_up_click_and_the_press_shrinks_then_restores()
    {
        var (_, button, log) = Button();
        var at = HeadlessHost.CentreOf(button.gameObject);

        Host.Press(at);
        // The wait outlasts the press animation, so the scale has settled at 0.9 when it is read;
        // the same wait after the release lets it return to 1.
        Host.Wait(0.15f);
        Assert.Equal(0.9f, button.transform.localScale.X, 3);
        Host.Release();
        Host.Wait(0.15f);

        Assert.Equal(new[] { "down", "up", "click" }, log);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void Button_lock_stops_actions_and_the_press_animation()
    {
        var (ui, button, log) = Button();
        ui.ButtonLock = true;

        Host.Press(HeadlessHost.CentreOf(button.gameObject));
        Host.Wait(0.15f);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Host.Release();
        button.OnPointerClick(null); // a direct call is refused too

        // The log has to stay empty for both routes: the press and release through the host, and
        // the direct call to OnPointerClick.
        Assert.Empty(log);

        ui.ButtonLock = false;
        Host.Tap(button.gameObject);
        Assert.Equal(new[] { "down", "up", "click" }, log);
    }

    [Fact]
    public void A_kind_registers_once_until_the_registrations_are_deleted()
    {
        var (_, button, log) = Button();

        // The refused registration must leave the first one in place, so the click below logs
        // "click" and not "second".
        Assert.Throws<ArgumentException>(() =>
            button.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, () => log.Add("second"), CustomClickEvent.Animation.Default));
        button.OnPointerClick(null);
        Assert.Equal(new[] { "click" }, log);

        // Frees the kind for a new registration; without it the next call would throw as the one
        // above did.
        button.DeleteCallback();
        button.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, () => log.Add("again"), CustomClickEvent.Animation.Shrink);
        button.OnPointerClick(null);
        Host.Wait(0.15f);
        Assert.Equal("again", log[^1]);
        Assert.Equal(0.9f, button.transform.localScale.X, 3); // a click with Shrink stays shrunk until the next release
    }

    /// <summary>
    /// The distance must exceed 30 on an axis: from x 100, 130 gives nothing, while 131 gives
    /// "right" and 69 gives "left". Passing it on both axes, as 140, 140 does, gives "touch". A
    /// start at y 1151 is ignored even for a move of 300, while 1150 still counts.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 130, 100, "")]
    [InlineData(100, 100, 131, 100, "right")]
    [InlineData(100, 100, 69, 100, "left")]
    [InlineData(100, 100, 100, 140, "up")]
    [InlineData(100, 100, 140, 140, "touch")]
    [InlineData(100, 1151, 400, 1151, "")]
    [InlineData(100, 1150, 400, 1150, "right")]
    public void Flicks_need_more_than_thirty_pixels_and_a_start_below_the_top_band(float x0, float y0, float x1, float y1, string expected)
    {
        Assert.Equal(expected, ModelManager.Recognise(new Vector3(x0, y0, 0), new Vector3(x1, y1, 0)));
    }

    [Fact]
    public void Flick_runs_the_first_registered_action_of_its_direction_while_detection_is_on()
    {
        var model = Make<ModelManager>("ModelManager");
        Host.Step();
        model.Initialize();
        var log = new List<string>();
        model.AddGestureCallback(ModelManager.FlickDirection.Right, () => log.Add("first"));
        model.AddGestureCallback(ModelManager.FlickDirection.Right, () => log.Add("second"));

        // Reports a press, then a release at the other end, with a step and an UpdateTask after
        // each. ModelManager must see the pressed frame first, or it has no start point to measure
        // from.
        void Swipe(float fromX, float toX)
        {
            Input.ReportPointer(new Vector2(fromX, 300), true);
            Host.Step();
            model.UpdateTask();
            Input.ReportPointer(new Vector2(toX, 300), false);
            Host.Step();
            model.UpdateTask();
        }

        // The same 200 pixel swipe is tried with detection off and on, followed by one of 5 pixels
        // that is too short. One "first" in the log therefore proves the switch, the threshold and
        // that "second" is not run.
        Swipe(100, 300);
        Assert.Empty(log);
        model.IsFlick = true;
        Swipe(100, 300);
        Swipe(100, 105);
        Assert.Equal(new[] { "first" }, log);
    }
}

/// <summary>
/// On narrow screens the size times the aspect stays constant: 5.008 × 9/16 and 6.103 × 9/19.5 are
/// both about 2.817. At 3/4 that rule would give about 3.76, less than the 5 passed in, so 5 is
/// kept.
/// </summary>
public class CameraAspectTests
{
    [Theory]
    [InlineData(9f / 16f, 5.008f)]
    [InlineData(9f / 19.5f, 6.103f)]
    [InlineData(3f / 4f, 5f)]
    public void Narrow_screens_widen_the_camera_and_wide_ones_keep_it(float aspect, float expected)
    {
        Assert.Equal(expected, FixAspectFor2DCamera.SizeFor(aspect, 5f), 3);
    }
}
