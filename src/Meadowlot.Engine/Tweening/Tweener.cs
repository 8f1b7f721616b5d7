namespace Meadowlot.Engine;

/// <summary>A tween of one value of one target (a property by getter and setter, a transform, a material).</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenRunner runner, float duration) : base(runner, duration) { }

    /// <summary>How many whole changes an incremental loop has added on top of the first loop.</summary>
    private protected int Increments(int loop) => loopType == LoopType.Incremental ? loop : 0;
}
