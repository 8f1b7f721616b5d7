namespace Meadowlot.Engine;

/// <summary>Fluent settings and callbacks of a tween; each returns the tween itself with its static type.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Waited once, before the first loop (negative counts as none). Has no effect once the tween has started.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.delay = Tween.NonNegative(delay);
        return t;
    }

    /// <summary>Number of loops, -1 (any negative) for endless; 0 counts as 1.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.curve = null;
        return t;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress (null goes back to the ease).</summary>
    public static T SetEase<T>(this T t, Func<float, float>? curve) where T : Tween
    {
        t.curve = curve;
        return t;
    }

    /// <summary>True: runs on unscaled (real) time, so it keeps going at time scale 0. Ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.unscaled = isIndependentUpdate;
        return t;
    }

    /// <summary>
    /// The duration given is a speed in units (degrees for rotations) per second: the loop lasts the distance to cover
    /// divided by it, known when the tween starts. A speed of 0 or less arrives at once.
    /// </summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        t.speedBased = isSpeedBased;
        return t;
    }

    /// <summary>Kills the tween (without setting values; its OnKill runs) at the first tick after the object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject? gameObject) where T : Tween
    {
        t.link = gameObject;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.targetObject = target;
        return t;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        t.relative = isRelative;
        return t;
    }

    /// <summary>On by default: a finished tween is killed. Off: it stays at its end, active, until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>Once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.onStart = callback;
        return t;
    }

    /// <summary>Every tick in which the tween moved, after the value was set.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.onUpdate = callback;
        return t;
    }

    /// <summary>At the end of every loop (the last one included).</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.onStepComplete = callback;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.onComplete = callback;
        return t;
    }

    /// <summary>Once, when the tween dies for any reason: killed, linked object destroyed, or finished (auto-kill).</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.onKill = callback;
        return t;
    }
}
