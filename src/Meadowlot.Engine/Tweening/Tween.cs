namespace Meadowlot.Engine;

/// <summary>
/// One running animation on the host's <see cref="TweenRunner"/>; configured with the fluent setters of
/// <see cref="TweenSettingsExtensions"/>.
/// Timing: the start delay is waited once; then the tween starts (its start value is read from the target at that moment,
/// not at creation, so a tween queued behind a delay or inside a sequence begins where the target is by then) and plays its
/// loops back to back. Time left over at a loop end carries into the next loop, and a tick long enough to span several loops
/// reports every loop end, in order. A finished tween is killed unless auto-kill is off.
/// Callback order within one tick: OnStart (once), OnStepComplete for each loop end passed before the last one, OnUpdate with
/// the tick's final value, then at the very end OnStepComplete, OnComplete and OnKill. Nothing but its OnKill (once) runs
/// for a tween after it has been killed.
/// </summary>
public abstract class Tween
{
    private const double Eps = 1e-6;

    internal readonly TweenRunner runner;
    internal Sequence? parent;

    internal float delay;
    internal float durationSetting;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Unset;
    internal Func<float, float>? curve;
    internal bool unscaled, speedBased, relative, autoKill = true;
    internal GameObject? link;
    internal GameObject? owner;           // the object whose transform or material is tweened
    internal object? targetObject;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal double duration;             // one loop, resolved when the tween starts
    internal bool resolved;               // start values captured, duration known
    internal bool complete;
    internal bool killed;
    private bool started;                 // OnStart ran
    private bool playing = true;
    private bool delayDone;
    private double delayElapsed;
    private double position;              // within the current loop
    private int completedLoops;

    private protected Tween(TweenRunner runner, float duration)
    {
        this.runner = runner;
        durationSetting = NonNegative(duration);
        runner.Add(this);
    }

    /// <summary>What this tween animates, as given by <see cref="TweenSettingsExtensions.SetTarget{T}"/> or the extension that made it.</summary>
    public object? target => targetObject;

    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && !complete && (parent == null ? playing : parent.IsPlaying());

    public int CompletedLoops() => completedLoops;

    /// <summary>Time played after the delay: in the current loop, or over all loops.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (!delayDone) return 0f;
        if (complete) return (float)(includeLoops ? duration * loops : duration);
        return (float)(includeLoops ? completedLoops * duration + position : position);
    }

    /// <summary>One loop's length, or all loops' (infinity for endless loops). A speed-based tween knows it once started.</summary>
    public float Duration(bool includeLoops = true)
    {
        var d = PlannedLoopDuration();
        if (!includeLoops) return (float)d;
        return loops < 0 ? float.PositiveInfinity : (float)(d * loops);
    }

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Back to the start value and the start of the delay, playing. Does nothing once killed or inside a sequence.</summary>
    public void Restart()
    {
        if (killed || parent != null) return;
        if (resolved) RewindToStart();
        completedLoops = 0;
        position = 0;
        complete = false;
        delayElapsed = 0;
        delayDone = false;
        playing = true;
    }

    /// <summary>Jumps to the end value and runs OnComplete (then OnKill when auto-killed). Endless loops have no end: nothing happens.</summary>
    public void Complete()
    {
        if (killed || complete || loops < 0 || parent != null) return;
        if (!EnsureStarted()) return;
        Finish();
    }

    /// <summary>Stops the tween for good and runs its OnKill once; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete)
        {
            Complete();
            if (killed) return;
        }
        killed = true;
        runner.NoteLeaving();
        playing = false;
        OnKilled();
        onKill?.Invoke();
    }

    internal bool IsOrphaned => link is { IsAlive: false } || owner is { IsAlive: false };

    /// <summary>Local time including the delay, as a parent sequence sees it.</summary>
    internal double LocalTime
    {
        get
        {
            if (!delayDone) return delayElapsed;
            return delay + (complete ? duration * loops : completedLoops * duration + position);
        }
    }

    internal bool HasAdvanced => resolved || delayElapsed > 0 || delayDone;

    internal void Tick(double dt)
    {
        if (IsOrphaned)
        {
            Kill();
            return;
        }
        if (!playing) return;
        Advance(dt);
    }

    internal void Resolve()
    {
        if (resolved) return;
        resolved = true;
        CaptureStart();
        duration = LoopDuration();
    }

    internal void Advance(double dt)
    {
        if (killed || complete) return;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Eps) return;
            dt = Math.Max(0.0, delayElapsed - delay);
            delayElapsed = delay;
            delayDone = true;
        }
        if (!EnsureStarted()) return;

        if (duration <= Eps)
        {
            // a loop without length ends at once; endless ones end once per tick rather than without end
            var n = loops < 0 ? 1 : loops - completedLoops;
            for (var i = 0; i < n; i++)
            {
                if (loops >= 0 && completedLoops + 1 >= loops)
                {
                    Finish();
                    return;
                }
                Apply(completedLoops, 1.0);
                completedLoops++;
                onStepComplete?.Invoke();
                if (killed || complete) return;
            }
            Apply(completedLoops, 0.0);
            onUpdate?.Invoke();
            return;
        }

        position += dt;
        while (position >= duration - Eps)
        {
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                Finish();
                return;
            }
            position = Math.Max(0.0, position - duration);
            Apply(completedLoops, 1.0);
            completedLoops++;
            onStepComplete?.Invoke();
            if (killed || complete) return;
        }
        Apply(completedLoops, position / duration);
        onUpdate?.Invoke();
    }

    /// <summary>Moves to <paramref name="t"/> (delay included) for a parent sequence: forward with callbacks, backward without.</summary>
    internal void GotoLocal(double t)
    {
        if (killed) return;
        var now = LocalTime;
        if (t >= now) Advance(t - now);
        else Rewind(t);
    }

    private void Rewind(double t)
    {
        complete = false;
        if (t < delay - Eps || !resolved)
        {
            delayDone = false;
            delayElapsed = Math.Max(0.0, t);
            completedLoops = 0;
            position = 0;
            if (resolved) Apply(0, 0.0);
            return;
        }
        delayDone = true;
        delayElapsed = delay;
        var local = Math.Max(0.0, t - delay);
        if (duration <= Eps)
        {
            completedLoops = 0;
            position = 0;
            Apply(0, 0.0);
            return;
        }
        var k = (int)Math.Floor(local / duration);
        var pos = local - k * duration;
        if (loops >= 0 && k >= loops)
        {
            k = loops - 1;
            pos = duration;
        }
        completedLoops = k;
        position = pos;
        Apply(k, pos / duration);
    }

    private bool EnsureStarted()
    {
        if (started) return true;
        delayDone = true;
        delayElapsed = delay;
        Resolve();
        started = true;
        onStart?.Invoke();
        return !killed;
    }

    private void Finish()
    {
        completedLoops = loops;
        position = duration;
        complete = true;
        Apply(loops - 1, 1.0);
        onUpdate?.Invoke();
        if (killed || !complete) return;
        onStepComplete?.Invoke();
        if (killed || !complete) return;
        onComplete?.Invoke();
        if (killed || !complete) return;
        if (autoKill && parent == null) Kill();
    }

    private void Apply(int loop, double fraction)
    {
        var t = (float)Math.Clamp(fraction, 0.0, 1.0);
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        var eased = curve != null ? curve(t) : EaseFunctions.Evaluate(ease == Ease.Unset ? DefaultEase : ease, t);
        ApplyValue(loop, eased);
    }

    internal static float NonNegative(float v) => float.IsNaN(v) || v < 0f ? 0f : v;

    internal virtual Ease DefaultEase => runner.DefaultEase;

    /// <summary>Reads the start values from the target (once, when the tween starts).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Sets the target to the value of <paramref name="loop"/> at the eased progress <paramref name="eased"/>.</summary>
    internal abstract void ApplyValue(int loop, float eased);

    /// <summary>Distance that a speed-based tween covers in one loop (called after <see cref="CaptureStart"/>).</summary>
    private protected virtual float SpeedDistance() => 0f;

    private protected virtual double LoopDuration()
    {
        if (!speedBased) return durationSetting;
        // the duration setting holds the speed; no speed means no way to get there over time, so arrive at once
        return durationSetting > 0f ? SpeedDistance() / durationSetting : 0.0;
    }

    internal virtual double PlannedLoopDuration() => resolved ? duration : speedBased ? 0.0 : durationSetting;

    private protected virtual void OnKilled() { }

    private protected virtual void RewindToStart() => Apply(0, 0.0);
}
