namespace Meadowlot.Engine;

/// <summary>
/// Runs every tween of one host; ticked by the frame loop after Update. Game-time tweens advance by the scaled delta
/// (so they stand still at time scale 0), unscaled ones by the real delta. Tweens made during a tick (in a callback) first
/// move on the next tick; killed tweens leave the list after the walk, so the list never changes while it is walked.
/// A callback that throws is logged and its tween killed; the other tweens go on.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new(64);
    private bool ticking;
    private bool leaving;   // a tween was killed or nested in a sequence since the list was last compacted

    // shakes draw from their own stream, so that they do not shift the game's random draws
    internal readonly System.Random random = new(20240611);

    /// <summary>The ease of every tween (not sequence) whose ease is <see cref="Ease.Unset"/>.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens that are playing (not paused, not finished).</summary>
    public int TotalPlaying
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (t.parent == null && t.IsPlaying()) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>A tween of this runner was killed or put in a sequence: it leaves the list after the next walk.</summary>
    internal void NoteLeaving() => leaving = true;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (ticking) return;   // a callback that steps the frame loop must not re-enter the walk
        ticking = true;
        try
        {
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.killed || t.parent != null) continue;
                try
                {
                    t.Tick(t.unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    Fail(t, e);
                }
            }
        }
        finally
        {
            ticking = false;
            Compact();
        }
    }

    private static void Fail(Tween t, Exception e)
    {
        Log.Error($"A tween callback failed; the tween is killed. {e}");
        try
        {
            t.Kill();
        }
        catch (Exception again)
        {
            Log.Error($"The failed tween's kill callback failed too. {again}");
        }
    }

    private void Compact()
    {
        if (!leaving) return;   // a standing farm's timers run on for many frames: no walk when none left
        leaving = false;
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.killed || t.parent != null) continue;   // nested tweens are driven by their sequence
            tweens[write++] = t;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, also inside sequences (the sequence goes on without it).
    /// For a <see cref="GameObject"/> that includes the tweens of its transform, components and renderers' materials, and
    /// tweens linked to it. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = target as GameObject;
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent != null) continue;
            killed += KillMatching(t, target, go, complete);
        }
        return killed;
    }

    private static int KillMatching(Tween t, object target, GameObject? go, bool complete)
    {
        if (Matches(t, target, go))
        {
            t.Kill(complete);
            return 1;
        }
        if (t is not Sequence s) return 0;
        var n = 0;
        for (var i = 0; i < s.itemCount; i++)
        {
            var child = s.items[i].tween;
            if (child != null && !child.killed) n += KillMatching(child, target, go, complete);
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.killed || t.parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a live, unfinished tween (also one nested in a sequence) has this target, matched as by <see cref="Kill"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = target as GameObject;
        foreach (var t in tweens)
            if (t.parent == null && AnyMatch(t, target, go)) return true;
        return false;
    }

    private static bool AnyMatch(Tween t, object target, GameObject? go)
    {
        if (t.killed || t.complete) return false;
        if (Matches(t, target, go)) return true;
        if (t is not Sequence s) return false;
        for (var i = 0; i < s.itemCount; i++)
        {
            var child = s.items[i].tween;
            if (child != null && AnyMatch(child, target, go)) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object target, GameObject? go)
    {
        var tt = t.targetObject;
        if (ReferenceEquals(tt, target)) return true;
        if (go == null) return false;
        if (t.owner == go || t.link == go) return true;
        switch (tt)
        {
            case Component c: return c.gameObject == go;
            case Transform tr: return tr.gameObject == go;
            case Material m:
                foreach (var c in go.components)
                    if (c is Renderer r && ReferenceEquals(r.sharedMaterial, m)) return true;
                return false;
            default: return false;
        }
    }
}
