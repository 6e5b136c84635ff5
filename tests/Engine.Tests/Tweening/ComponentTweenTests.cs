/*
 * Checks the tween shortcuts on components and transforms: fades, fills, moves, scales, rotations
 * and shakes, and how such tweens end when killed or when their object is destroyed. Each test
 * builds objects with Make, starts tweens, advances them with Seconds or Frames from
 * TweenTestBase, and compares the properties. Halfway values are asserted for tweens with a linear
 * ease, where half the time means half the distance. The engine loop and tween manager are static,
 * so the constructor resets the loop before each case.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

[Collection("engine")]
public class ComponentTweenTests : TweenTestBase
{
    public ComponentTweenTests()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
    }

    private static GameObject Make(string name = "obj", Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent);
        return go;
    }

    [Fact]
    public void Colour_alpha_fill_and_effect_reach_their_ends_and_keep_the_other_channels()
    {
        var go = Make();
        var image = go.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.fillAmount = 0f;
        image.EffectAmount = 1f;
        var text = Make("text").AddComponent<Text>();
        var group = Make("group").AddComponent<CanvasGroup>();
        var tinted = Make("tinted").AddComponent<Image>();

        // Three tweens run on one image at once, each on its own property. The fade may write only
        // alpha, or the 0.2, 0.4, 0.6 checked at the end would be lost.
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.FillTo(1f, 1f).SetEase(Ease.Linear);
        image.EffectTo(0f, 1f).SetEase(Ease.Linear);
        text.FadeTo(0.5f, 1f);
        group.FadeTo(0f, 1f);
        tinted.ColorTo(new Color(1f, 0f, 0f, 0.5f), 1f);
        Seconds(0.5f);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.Equal(0.5f, image.fillAmount, 3);
        Assert.Equal(0.5f, image.EffectAmount, 3);
        Seconds(0.5f);
        // No tolerance here: the last step must land on the end value itself, not on a rounded sum
        // of steps.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(0f, image.EffectAmount);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), text.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tinted.color);
    }

    [Fact]
    public void Moves_and_scales_change_only_their_axes()
    {
        var a = Make("a").transform;
        var b = Make("b").transform;
        var c = Make("c").transform;
        var d = Make("d").transform;
        a.localPosition = new Vector3(1, 2, 3);
        b.localPosition = new Vector3(1, 2, 3);
        c.localPosition = new Vector3(1, 2, 3);
        d.localScale = new Vector3(1, 1, 1);

        a.MoveLocal(new Vector3(10, 20, 30), 1f);
        // A Vector2 target leaves Z alone, so b ends at Z 3, not 0.
        b.MoveLocal(new Vector2(-5, -6), 1f);
        // Two tweens share one position. If either wrote back the whole vector it saw at the
        // start, it would undo the other's axis.
        c.MoveLocalX(7f, 1f);
        c.MoveLocalY(8f, 1f);
        d.ScaleX(2f, 1f);
        d.ScaleY(3f, 1f);
        var e = Make("e").transform;
        e.anchoredPosition = new Vector2(4, 4);
        e.MoveAnchored(new Vector2(40, -40), 1f);
        var f = Make("f").transform;
        f.ScaleTo(0.5f, 1f);
        var g = Make("g").transform;
        g.MoveAnchoredY(9f, 1f);
        Seconds(1f);

        Assert.Equal(new Vector3(10, 20, 30), a.localPosition);
        Assert.Equal(new Vector3(-5, -6, 3), b.localPosition);
        Assert.Equal(new Vector3(7, 8, 3), c.localPosition);
        Assert.Equal(new Vector3(2, 3, 1), d.localScale);
        Assert.Equal(new Vector2(40, -40), e.anchoredPosition);
        Assert.Equal(new Vector3(0.5f), f.localScale);
        Assert.Equal(new Vector2(0, 9), g.anchoredPosition);
    }

    /// <summary>
    /// Fast turns the shorter way and keeps the unwrapped angle: from 10 to 350 is +340, so it
    /// turns -20 and ends at -10. FastBeyond360 goes to the number as given. Relative adds it to
    /// the start: 90 + 720 = 810, halfway 90 + 360 = 450.
    /// </summary>
    [Theory]
    // start, end, mode, halfway, end value
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 370f)]       // the short way: +20 through 360
    [InlineData(10f, 350f, RotateMode.Fast, 0f, -10f)]
    [InlineData(0f, -360f, RotateMode.FastBeyond360, -180f, -360f)]
    [InlineData(0f, -360f, RotateMode.Fast, 0f, 0f)]           // -360 is where it already is
    [InlineData(90f, 720f, RotateMode.Relative, 450f, 810f)]
    public void Rotation_modes(float start, float end, RotateMode mode, float half, float final)
    {
        var t = Make().transform;
        t.localEulerAngles = new Vector3(0, 0, start);
        t.RotateZ(end, 1f, mode).SetEase(Ease.Linear);
        Seconds(0.5f);
        // The property must return angles outside 0 to 360 as they were written; wrapped values
        // would fail the rows that expect 450, 810 or -10.
        Assert.Equal(half, t.localEulerAngles.Z, 3);
        Seconds(0.5f);
        Assert.Equal(final, t.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Endless_full_turns_restart_from_the_start_angle()
    {
        var t = Make().transform;
        // After 2.25 seconds two turns are done and a quarter of the third: -360 * 0.25 = -90.
        // Continuing from each end would give -810 instead.
        t.RotateZ(-360f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        Seconds(2.25f);
        Assert.Equal(-90f, t.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Shake_stays_within_strength_returns_home_and_repeats_with_the_same_seed()
    {
        // Each run clears the tweens and reseeds the engine's random generator, so two runs differ
        // only in the strength passed in.
        List<Vector3> Run(Vector3 strength)
        {
            TweenManager.Reset();
            Engine.Random.InitState(7);
            var t = Make().transform;
            t.position = new Vector3(100, 200, 0);
            t.ShakePosition(0.5f, strength, vibrato: 10, randomness: 90);
            var path = new List<Vector3>();
            for (int i = 0; i < 30; i++) { Frames(1); path.Add(t.position); }
            return path;
        }
        var first = Run(new Vector3(10, 10, 0));
        var second = Run(new Vector3(10, 10, 0));
        Assert.Equal(first, second);
        Assert.Equal(new Vector3(100, 200, 0), first[^1]);
        // The bound applies to the combined X and Y offset, not to each axis; the extra 0.01
        // allows for float rounding. The next check rules out a shake that barely moves.
        Assert.All(first, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(100, 200)), 0f, 10.01f));
        Assert.Contains(first, p => Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(100, 200)) > 5f);

        var sideways = Run(new Vector3(10, 0, 0));
        Assert.All(sideways, p => Assert.Equal(200f, p.Y, 3));
        Assert.Contains(sideways, p => MathF.Abs(p.X - 100f) > 3f);
    }

    [Fact]
    public void Tweens_go_on_while_inactive_and_stop_when_destroyed()
    {
        var go = Make();
        var image = go.AddComponent<Image>();
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        // This tween lasts 5 seconds, longer than the whole test, so only the link to the
        // destroyed object can end it.
        var linked = Tweens.To(() => 0f, _ => { }, 1f, 5f).SetLink(go);
        go.SetActive(false);
        Seconds(0.5f);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.True(linked.IsActive);
        GameObject.DestroyImmediate(go);
        Seconds(0.5f);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.False(linked.IsActive);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Killing_by_component_or_by_object()
    {
        var go = Make();
        var image = go.AddComponent<Image>();
        var other = Make("other").transform;
        image.FadeTo(0f, 1f);
        go.transform.MoveLocalX(100f, 1f);
        go.transform.ScaleTo(2f, 1f);
        other.MoveLocalX(100f, 1f);
        Assert.True(image.IsTweening());

        // Killing through the image counts and completes its fade alone. The move and scale belong
        // to the transform and remain for the kill through the object, which returns 2.
        Assert.Equal(1, image.KillTweens(complete: true));
        Assert.Equal(0f, image.color.a);
        Assert.Equal(2, go.KillTweens());
        Assert.False(go.transform.IsTweening());
        Assert.True(other.IsTweening());
        Seconds(1f);
        // These tweens were killed before any step and without completing, so X never left 0.
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(100f, other.localPosition.X);
    }
}
