/*
 * Steps a Timer with its Slider bar frame by frame and checks the elapsed time, the bar and the
 * time-up action. TimerFixture builds the slider child first, then sets the limit and calls Create
 * and Initialize; nothing counts until a test sets IsCount. StateTestBase gives each test an empty
 * world.
 */
using Engine;

namespace Game.Tests.State;

public class TimerTests : StateTestBase
{
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Step();
    }

    private static (Timer timer, Slider slider) TimerFixture(float limit)
    {
        var go = new GameObject("GameTimer");
        // The timer is never handed this slider, so the child has to exist before Create for the
        // bar to be found.
        var slider = Child(go, "timer").AddComponent<Slider>();
        slider.maxValue = limit;
        var timer = go.AddComponent<Timer>();
        timer.GameTime = limit;
        timer.Create();
        timer.Initialize();
        return (timer, slider);
    }

    [Fact]
    public void TheTimeUpActionRunsOnceOnTheFirstFrameAfterTheLimit()
    {
        var (timer, slider) = TimerFixture(10f);
        var calls = new List<float>();
        timer.TimeUpCallback = () => calls.Add(timer.ElapsedTime);
        timer.IsCount = true;

        // 599 frames are about 9.98 s, just short of the limit; the 120 that follow bring the
        // total to about 11.98 s.
        Frames(599);
        Assert.Empty(calls);
        Frames(120);

        Assert.Single(calls);
        // The action must see a time strictly past 10 s, but by no more than one frame plus
        // rounding.
        Assert.InRange(calls[0], 10f + 1e-6f, 10f + Time.StepSeconds + 1e-4f);
        Assert.Equal(10f, slider.value); // the bar is full and keeps counting
        Assert.True(timer.ElapsedTime > 11.9f);

        timer.Initialize();
        Assert.Equal((0f, false, false, 0f), (timer.ElapsedTime, timer.IsTimeUp, timer.IsCount, slider.value));
    }

    [Fact]
    public void StoppingTheCountFreezesTheTimeAndTheBar()
    {
        var (timer, slider) = TimerFixture(10f);
        timer.IsCount = true;
        Frames(60);
        timer.IsCount = false;
        var frozen = timer.ElapsedTime;

        Frames(60);
        Assert.Equal(frozen, timer.ElapsedTime);
        Assert.Equal(frozen, slider.value);

        timer.IsCount = true;
        Frames(60);
        // Only the 60 frames before and the 60 after the stop count, giving 2 s; counting the
        // stopped ones would give 3 s.
        Assert.InRange(timer.ElapsedTime, 1.99f, 2.01f);
    }

    [Fact]
    public void ATimerWithoutAnActionPassesTheLimitSilently()
    {
        var (timer, _) = TimerFixture(0.1f);
        timer.IsCount = true;
        Frames(30);
        Assert.True(timer.IsTimeUp);
    }
}
