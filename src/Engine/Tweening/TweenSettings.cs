namespace Engine;

/// <summary>Fluent settings for any tween; each returns the tween itself so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Easing curve; <paramref name="overshoot"/> and <paramref name="period"/> shape the Back, Elastic
    /// and Flash curves (see <see cref="Easing"/>); NaN keeps the curve's default.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        t.ease = ease;
        t.overshoot = overshoot;
        t.period = period;
        return t;
    }

    /// <summary>Easing curve by name ("OutQuad"); an unknown name throws with the list of known names.</summary>
    public static T SetEase<T>(this T t, string easeName) where T : Tween => t.SetEase(Easing.Parse(easeName));

    /// <summary>Seconds to wait before the tween starts (the start value is taken after the wait).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.started || t.parent != null)
        {
            Debug.LogWarning("SetDelay on a tween that has started or belongs to a sequence is ignored.");
            return t;
        }
        t.delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 or any negative: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.parent != null)
        {
            Debug.LogWarning("SetLoops on a tween that belongs to a sequence is ignored.");
            return t;
        }
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on unscaled time (it goes on while <see cref="Time.timeScale"/> is 0).</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>The object the tween belongs to, for <see cref="Tweens.Kill"/>. A target that is
    /// <see cref="IAlive"/> also stops the tween quietly once it is no longer alive.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.SetTargetInternal(target);
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>Ties the tween to <paramref name="owner"/>'s lifetime: once the owner is no longer alive the tween
    /// is killed (OnKill fires, OnComplete does not). Deactivating the owner does not stop it.</summary>
    public static T SetLink<T>(this T t, IAlive owner) where T : Tween
    {
        t.link = owner;
        return t;
    }

    /// <summary>With false the tween stays after completing (for Restart); kill it yourself.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>Runs once, when the tween starts playing after its delay.</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>Runs when the tween reaches its end (not when it is killed early).</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>Runs when the tween is killed, also by auto-kill after completing.</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }
    public static T OnPause<T>(this T t, Action action) where T : Tween { t.onPause = action; return t; }
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.onPlay = action; return t; }

    /// <summary>Starts paused; call Play.</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.playing = false;
        return t;
    }
}
