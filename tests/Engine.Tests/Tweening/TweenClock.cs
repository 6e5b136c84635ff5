namespace Engine.Tests.Tweening;

/// <summary>A virtual clock for tween tests: fresh manager, fixed 1/60 s frames. The manager is global, so these
/// tests join the engine's one-at-a-time collection.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected TweenTestBase()
    {
        TweenManager.Reset();
        Tweens.DefaultEase = Ease.OutQuad;
    }

    public void Dispose() => TweenManager.Reset();

    protected static void Frames(int count, float dt = Frame, float unscaled = float.NaN)
    {
        for (int i = 0; i < count; i++) TweenManager.Step(dt, float.IsNaN(unscaled) ? dt : unscaled);
    }

    protected static void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>A float the tests tween.</summary>
    protected sealed class Box
    {
        public float Value;
        public Tweener<float> To(float end, float seconds) => Tweens.To(() => Value, v => Value = v, end, seconds).SetTarget(this);
    }
}
