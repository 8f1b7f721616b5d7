namespace Meadowlot.Engine;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TOps> : Tweener where T : struct where TOps : ITweenOps<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private T start, end, change;

    public ValueTweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(Checked(runner, getter, setter), duration)
    {
        this.getter = getter;
        this.setter = setter;
        endSetting = endValue;
    }

    // checked before the base constructor registers the tween, so that a bad call leaves nothing running
    private static TweenRunner Checked(TweenRunner runner, Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return runner;
    }

    private protected override void CaptureStart()
    {
        start = getter();
        end = relative ? TOps.Add(start, endSetting) : endSetting;
        change = TOps.Change(start, end);
    }

    private protected override float SpeedDistance() => TOps.Magnitude(change);

    internal override void ApplyValue(int loop, float eased)
    {
        var k = Increments(loop);
        if (k != 0) setter(TOps.Evaluate(start, change, k + (double)eased));
        else if (eased == 1f) setter(end);   // land exactly on the end value, whatever the rounding on the way
        else if (eased == 0f) setter(start);
        else setter(TOps.Evaluate(start, change, eased));
    }
}
