namespace Engine;

/// <summary>
/// One frame of the game at a fixed 60 Hz: input, starts, the fixed step (fixed updates, then physics), pointer
/// events, updates, delayed calls and routines, tweens, late updates; then (after the host draws) the end-of-frame routines, destroys and a
/// queued scene load. Hosts call <see cref="Update"/>, draw, then <see cref="EndFrame"/> — or <see cref="Step"/>.
/// </summary>
public static class EngineLoop
{
    /// <summary>Run at the start of each frame, before input is read (script drivers, test hooks).</summary>
    public static event Action BeforeFrame;

    private static volatile bool _quit;
    /// <summary>Run first by <see cref="Reset"/>: the game forgets its own run-wide state there (tests).</summary>
    public static event Action Resetting;

    /// <summary>
    /// Raised once a run, when the game shows its first screen (start-up loading is over); frame figures are
    /// counted from there.
    /// </summary>
    public static event Action FirstScreenShown;
    private static bool _firstScreenReported;

    /// <summary>Called by the game when its first screen is on; only the first call of a run counts.</summary>
    public static void ReportFirstScreen()
    {
        if (_firstScreenReported) return;
        _firstScreenReported = true;
        StartupTrace.Mark("first screen shown");
        FirstScreenShown?.Invoke();
    }

    public static bool QuitRequested { get => _quit || Application.isQuitRequested; set => _quit = value; }
    public static long FrameNumber { get; private set; }

    public static void Step()
    {
        Update();
        EndFrame();
    }

    public static void Update()
    {
        BeforeFrame?.Invoke();
        Input.BeginFrame();
        Time.Advance(Time.StepSeconds);
        FrameNumber++;
        World.RunPendingStarts();

        World.RunFixedUpdate();
        Physics2D.Step();
        Scheduler.StepFixed();

        EventSystem.Process();
        World.RunPendingStarts();
        World.RunUpdate();
        Scheduler.StepCalls();
        Scheduler.StepRoutines();
        TweenManager.Step(Time.deltaTime, Time.unscaledDeltaTime);
        World.RunLateUpdate();
        SceneManager.PrepareStep();
    }

    /// <summary>Ends the frame: end-of-frame routines, destroys, then a queued scene load, unless
    /// <paramref name="loadScene"/> is false (the window presents the frame first and loads at its next step).</summary>
    public static void EndFrame(bool loadScene = true)
    {
        Scheduler.StepEndOfFrame();
        World.RunPendingDestroys();
        if (loadScene) SceneManager.RunPendingLoad();
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Time.StepSeconds - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Forgets every object, routine and the clock (tests).</summary>
    public static void Reset()
    {
        _firstScreenReported = false;
        Resetting?.Invoke();
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        EventSystem.Reset();
        Resources.ClearCache();
        TweenManager.Reset();
        Physics2D.Reset();
        QuitRequested = false;
        AppLifecycle.Reset();
        FrameNumber = 0;
        BeforeFrame = null;
    }
}
