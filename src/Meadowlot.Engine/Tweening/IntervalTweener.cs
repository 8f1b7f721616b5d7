namespace Meadowlot.Engine;

/// <summary>A tween that moves nothing and only takes its time: timers use its loop and kill callbacks.</summary>
internal sealed class IntervalTweener : Tweener
{
    public IntervalTweener(TweenRunner runner, float duration) : base(runner, duration) { }

    private protected override void CaptureStart() { }

    internal override void ApplyValue(int loop, float eased) { }
}
