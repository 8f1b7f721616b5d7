namespace Meadowlot.Engine;

/// <summary>The arithmetic a value tween needs of its value type (static, so a tick neither boxes nor allocates).</summary>
internal interface ITweenOps<T>
{
    /// <summary>The end value of a relative tween: <paramref name="start"/> moved by <paramref name="by"/>.</summary>
    static abstract T Add(T start, T by);

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/>, such that Evaluate(from, change, 1) = to.</summary>
    static abstract T Change(T from, T to);

    /// <summary>The value <paramref name="t"/> changes on from <paramref name="start"/> (t beyond 1 for incremental loops).</summary>
    static abstract T Evaluate(T start, T change, double t);

    /// <summary>Size of a change, for speed-based durations (degrees for rotations).</summary>
    static abstract float Magnitude(T change);
}
