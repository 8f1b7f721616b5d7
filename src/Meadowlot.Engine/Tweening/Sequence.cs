namespace Meadowlot.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween. The layout is fixed when the sequence starts
/// (after its own delay); nothing can be added after that. Nested tweens are driven by the sequence only: their own
/// update-clock, pause and auto-kill settings are not used, and they die with it. A sequence's default ease is linear (its
/// ease warps the whole timeline); incremental loops play like restart loops. Callbacks fire when playback passes their
/// time going forward (not while a yoyo loop plays backwards). A speed-based tween nested in a sequence reads its start
/// value when the sequence starts, since its length must be known for the layout.
/// </summary>
public sealed class Sequence : Tween
{
    private enum OpKind { Append, Join, Insert, AppendInterval, PrependInterval, AppendCallback, InsertCallback }

    private readonly record struct Op(OpKind Kind, Tween? Tween, Action? Callback, float Value);

    internal struct Item
    {
        public Tween? tween;
        public Action? callback;
        public double start;
        public double length;
    }

    private const double Eps = 1e-6;
    private readonly List<Op> ops = new();
    internal Item[] items = Array.Empty<Item>();
    internal int itemCount;
    private double lastPosition = -1;
    private int renderedLoop = -1;

    internal Sequence(TweenRunner runner) : base(runner, 0f) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => AddTween(OpKind.Append, tween, 0f);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => AddTween(OpKind.Join, tween, 0f);

    /// <summary>Adds a tween at a fixed time of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween) => AddTween(OpKind.Insert, tween, NonNegative(atPosition));

    public Sequence AppendInterval(float interval) => AddOp(new Op(OpKind.AppendInterval, null, null, NonNegative(interval)));

    /// <summary>Shifts everything added so far later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval) => AddOp(new Op(OpKind.PrependInterval, null, null, NonNegative(interval)));

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddOp(new Op(OpKind.AppendCallback, null, callback, 0f));
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddOp(new Op(OpKind.InsertCallback, null, callback, NonNegative(atPosition)));
    }

    private Sequence AddTween(OpKind kind, Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.killed) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (tween.parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasAdvanced) throw new InvalidOperationException("A tween that has already run cannot be added to a sequence.");
        if (tween.loops < 0) throw new ArgumentException("A tween with endless loops cannot be nested in a sequence.", nameof(tween));
        for (Tween? s = this; s != null; s = s.parent)
            if (s == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        AddOp(new Op(kind, tween, null, at));
        tween.parent = this;
        tween.runner.NoteLeaving();
        return this;
    }

    private Sequence AddOp(Op op)
    {
        if (resolved || HasAdvanced || killed) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        ops.Add(op);
        return this;
    }

    internal override Ease DefaultEase => Ease.Linear;

    private protected override void CaptureStart()
    {
        var end = Layout(true);
        durationSetting = (float)end;
    }

    private protected override double LoopDuration() => durationSetting;

    internal override double PlannedLoopDuration() => resolved ? duration : Layout(false);

    /// <summary>Places every op on the timeline; returns its length. Only <paramref name="commit"/> keeps the result.</summary>
    private double Layout(bool commit)
    {
        double end = 0, lastStart = 0;
        var placed = commit ? new Item[ops.Count] : null;
        var count = 0;
        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case OpKind.Append:
                case OpKind.Join:
                case OpKind.Insert:
                {
                    var t = op.Tween!;
                    var start = op.Kind == OpKind.Append ? end : op.Kind == OpKind.Join ? lastStart : op.Value;
                    var length = t.delay + ChildLoopDuration(t, commit) * Math.Max(1, t.loops);
                    if (placed != null) placed[count] = new Item { tween = t, start = start, length = length };
                    count++;
                    if (op.Kind != OpKind.Insert) lastStart = start;
                    end = Math.Max(end, start + length);
                    break;
                }
                case OpKind.AppendInterval:
                    end += op.Value;
                    break;
                case OpKind.PrependInterval:
                    if (placed != null)
                        for (var i = 0; i < count; i++) placed[i].start += op.Value;
                    end += op.Value;
                    lastStart += op.Value;
                    break;
                case OpKind.AppendCallback:
                case OpKind.InsertCallback:
                {
                    var at = op.Kind == OpKind.AppendCallback ? end : op.Value;
                    if (placed != null) placed[count] = new Item { callback = op.Callback, start = at };
                    count++;
                    end = Math.Max(end, at);
                    break;
                }
            }
        }
        if (placed != null)
        {
            // stable insertion sort by start time: few items, and equal times keep the order they were added in
            for (var i = 1; i < count; i++)
            {
                var x = placed[i];
                var j = i - 1;
                while (j >= 0 && placed[j].start > x.start)
                {
                    placed[j + 1] = placed[j];
                    j--;
                }
                placed[j + 1] = x;
            }
            items = placed;
            itemCount = count;
            ops.Clear();
        }
        return end;
    }

    private static double ChildLoopDuration(Tween t, bool commit)
    {
        if (!commit || !t.speedBased && t is not Sequence) return t.PlannedLoopDuration();
        if (t.loops < 0) t.loops = 1;   // endless loops were set after the tween was added
        t.Resolve();
        return t.duration;
    }

    internal override void ApplyValue(int loop, float eased)
    {
        var p = eased * duration;
        if (loop != renderedLoop)
        {
            var backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
            if (renderedLoop >= 0 && loopType != LoopType.Yoyo) RewindChildren();
            if (!backwards) lastPosition = -1;
            renderedLoop = loop;
        }

        if (p >= lastPosition)
        {
            for (var i = 0; i < itemCount; i++)
            {
                ref var item = ref items[i];
                if (item.start > p + Eps) break;
                if (item.callback != null)
                {
                    if (item.start > lastPosition) item.callback();
                }
                else
                {
                    var child = item.tween!;
                    if (child.killed) continue;
                    if (child.IsOrphaned)
                    {
                        child.Kill();
                    }
                    else
                    {
                        child.GotoLocal(Math.Clamp(p - item.start, 0.0, item.length));
                    }
                }
                if (killed) return;
            }
        }
        else
        {
            for (var i = itemCount - 1; i >= 0; i--)
            {
                var child = items[i].tween;
                if (child == null || child.killed || !child.HasAdvanced) continue;
                child.GotoLocal(Math.Clamp(p - items[i].start, 0.0, items[i].length));
            }
        }
        lastPosition = p;
    }

    private void RewindChildren()
    {
        // last first, so that where two children drive one value the earliest one's start value wins
        for (var i = itemCount - 1; i >= 0; i--)
        {
            var child = items[i].tween;
            if (child == null || child.killed || !child.HasAdvanced) continue;
            child.GotoLocal(0);
        }
    }

    private protected override void RewindToStart()
    {
        RewindChildren();
        lastPosition = -1;
        renderedLoop = -1;
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < itemCount; i++) items[i].tween?.Kill();
        foreach (var op in ops) op.Tween?.Kill();   // never started
    }
}
