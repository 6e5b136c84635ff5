namespace Engine;

/// <summary>
/// Something that runs over time on the tween clock: a <see cref="Tweener{T}"/> (one value from a start to an end)
/// or a <see cref="Sequence"/> (a timeline of tweens and callbacks). Tweens are created through <see cref="Tweens"/>
/// or the component shortcuts, start playing on the next step, and are killed when they complete (unless
/// <see cref="TweenSettings.SetAutoKill{T}"/> is off). Configure them with the fluent settings in
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    // Completion is declared a little early so float step sums (60 x 1/60) do not need a 61st step.
    internal const double TimeEpsilon = 1e-5;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;          // start values captured, OnStart fired
    internal bool complete;
    internal bool autoKill = true;
    internal bool ignoreTimeScale;
    internal bool isShortcutTarget; // target is IAlive: stop quietly once it is gone
    internal bool inManager;

    internal float duration;
    internal float delay;
    internal double delayElapsed;
    internal int loops = 1;         // -1 endless
    internal LoopType loopType;
    internal double position;       // time inside the loops, after the delay
    internal int completedLoops;

    internal Ease ease = Ease.Unset;
    internal float overshoot = float.NaN;
    internal float period = float.NaN;

    internal Sequence parent;
    internal IAlive link;
    internal IAlive targetAlive;
    internal object target;
    internal object id;

    internal Action onStart, onUpdate, onStepComplete, onComplete, onKill, onPause, onPlay;

    /// <summary>False once the tween has been killed (or completed and auto-killed).</summary>
    public bool IsActive => active;
    /// <summary>Active and not paused (a tween inside a sequence follows its sequence).</summary>
    public bool IsPlaying => active && (parent != null ? parent.IsPlaying : playing);
    public bool IsComplete => complete;
    /// <summary>True once the delay is over and the start values have been taken.</summary>
    public bool HasStarted => started;
    public float Duration => duration;
    public float Delay => delay;
    /// <summary>Number of loops; -1 when endless.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played so far inside the loops, not counting the delay.</summary>
    public float Elapsed => (float)position;
    /// <summary>Play time of all loops without the delay; infinity when endless.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;
    public Ease EaseType => ease;
    public object Target => target;
    public object Id => id;
    public bool IgnoresTimeScale => ignoreTimeScale;
    public Sequence Parent => parent;

    internal Tween()
    {
        TweenManager.Register(this);
    }

    // ---- what subclasses provide ----

    /// <summary>Takes the start values; runs once, when the delay is over.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at <paramref name="loopTime"/> (0 to duration) of loop <paramref name="loop"/>.
    /// <paramref name="forward"/> is false while a sequence plays backwards (no callbacks then).</summary>
    internal abstract void Apply(int loop, float loopTime, bool forward);

    /// <summary>Back to the start values and the start of the first loop (restarts, and sequences rewinding their
    /// children). The delay is left to the caller.</summary>
    internal virtual void ResetToStart()
    {
        if (started) Apply(0, 0f, false);
        position = 0;
        completedLoops = 0;
        complete = false;
    }

    // ---- control ----

    public void Pause()
    {
        if (!active || !playing) return;
        playing = false;
        onPause?.Invoke();
    }

    public void Play()
    {
        if (!active || playing) return;
        playing = true;
        onPlay?.Invoke();
    }

    public void TogglePause()
    {
        if (playing) Pause(); else Play();
    }

    /// <summary>Back to the start values and playing from the beginning, delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active) { Debug.LogWarning("Restart of a tween that was already killed is ignored."); return; }
        if (parent != null) { Debug.LogWarning("A tween inside a sequence restarts with its sequence."); return; }
        ResetToStart();
        if (includeDelay) delayElapsed = 0;
        playing = true;
    }

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!active || parent != null) return;
        ResetToStart();
        if (includeDelay) delayElapsed = 0;
        playing = false;
    }

    /// <summary>Jumps to the end (end value, callbacks fired) and, with auto-kill, kills the tween. An endless tween
    /// stops at the end of its current loop.</summary>
    public void Complete()
    {
        if (!active || complete) return;
        if (parent != null) { Debug.LogWarning("A tween inside a sequence completes with its sequence."); return; }
        if (!BeginIfNeeded()) return;
        GotoTime(double.PositiveInfinity, true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete && parent == null) Complete();
        KillNow();
    }

    internal void KillNow()
    {
        if (!active) return;
        active = false;
        playing = false;
        onKill?.Invoke();
        KillContents(false);
    }

    /// <summary>Stops silently: no callbacks (the target or link is gone, or a callback failed).</summary>
    internal void KillQuietly()
    {
        if (!active) return;
        active = false;
        playing = false;
        KillContents(true);
    }

    /// <summary>A sequence kills the tweens on its timeline with itself.</summary>
    internal virtual void KillContents(bool quietly) { }

    // ---- time ----

    /// <summary>One step of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (link != null && !link.IsAlive) { KillNow(); return; }
        if (isShortcutTarget && !targetAlive.IsAlive) { KillQuietly(); return; }
        if (!playing || complete) return;
        double step = dt;
        if (delayElapsed < delay)
        {
            delayElapsed += step;
            if (delayElapsed < delay - TimeEpsilon) return;
            step = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!BeginIfNeeded()) return;
        GotoTime(position + step, true);
    }

    /// <summary>Takes the start values and fires OnStart the first time; false if the tween died meanwhile.</summary>
    private bool BeginIfNeeded()
    {
        if (started) return true;
        started = true;
        Startup();
        onStart?.Invoke();
        return active;
    }

    /// <summary>Drives a tween nested in a sequence: <paramref name="time"/> counts from its place in the
    /// sequence, delay included.</summary>
    internal void GotoNested(double time, bool forward)
    {
        if (!active) return;
        if (link != null && !link.IsAlive) { KillNow(); return; }
        double inner = time - delay;
        if (inner < 0)
        {
            if (!forward && started) ResetToStart();
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (forward) onStart?.Invoke();
            if (!active) return;
        }
        if (forward && complete) return;
        GotoTime(inner, forward);
    }

    /// <summary>Moves to <paramref name="time"/> inside the loops, fires the callbacks when going forward, and
    /// completes at the end.</summary>
    internal void GotoTime(double time, bool forward)
    {
        bool endless = loops < 0;
        bool done;
        int loop;
        float loopTime;
        if (duration <= 0f)
        {
            done = !endless || double.IsPositiveInfinity(time);
            loop = endless ? 0 : loops - 1;
            loopTime = 0f;
            position = 0;
        }
        else if (!endless && time >= duration * (double)loops - TimeEpsilon)
        {
            done = true;
            loop = loops - 1;
            loopTime = duration;
            position = duration * (double)loops;
        }
        else if (endless && double.IsPositiveInfinity(time))
        {
            done = true;                       // completing an endless tween: end of the current loop
            loop = completedLoops;
            loopTime = duration;
            position = (completedLoops + 1) * (double)duration;
        }
        else
        {
            if (time < TimeEpsilon) time = 0;     // a float step sum just past a start counts as the start
            done = false;
            loop = (int)Math.Floor(time / duration);
            double rest = time - loop * (double)duration;
            loopTime = (float)rest;
            position = time;
        }

        if (!forward)
        {
            completedLoops = loop;
            complete = false;
            Apply(loop, loopTime, false);
            return;
        }

        int previousLoops = completedLoops;
        Apply(loop, loopTime, true);
        if (!active) return;
        completedLoops = done ? loop + 1 : loop;
        onUpdate?.Invoke();
        for (int i = previousLoops; i < completedLoops && active; i++) onStepComplete?.Invoke();
        if (!done || !active) return;
        complete = true;
        onComplete?.Invoke();
        // OnComplete may have restarted it.
        if (complete && parent == null && autoKill) KillNow();
    }

    /// <summary>Local loop time seen by the value: mirrored on the backward half of a yoyo.</summary>
    internal float Directional(int loop, float loopTime) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - loopTime : loopTime;

    internal float Eased(float loopTime)
    {
        float t = duration <= 0f ? 1f : loopTime / duration;
        return Easing.Evaluate(ease, t, overshoot, period);
    }

    internal void SetTargetInternal(object value)
    {
        target = value;
        targetAlive = value as IAlive;
        isShortcutTarget = targetAlive != null;
    }
}
