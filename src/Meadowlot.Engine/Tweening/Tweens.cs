using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The current host's tweens. <c>To</c> tweens any value through a getter and a setter (UI properties included; give them
/// a <see cref="TweenSettingsExtensions.SetTarget{T}"/> so that <see cref="Kill"/> can find them).
/// </summary>
public static class Tweens
{
    private static TweenRunner R => EngineContext.Current.Tweens;

    /// <summary>The ease of tweens that set none (out-quad unless changed); sequences default to linear.</summary>
    public static Ease DefaultEase
    {
        get => R.DefaultEase;
        set => R.DefaultEase = value;
    }

    public static int TotalPlaying => R.TotalPlaying;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, TweenOps.Float>(R, getter, setter, endValue, duration);

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTweener<int, TweenOps.Int>(R, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, TweenOps.Vec2>(R, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, TweenOps.Vec3>(R, getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, TweenOps.Rgba>(R, getter, setter, endValue, duration);

    /// <summary>Slerps the shortest way; relative end values are applied on top of the start rotation.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTweener<Quaternion, TweenOps.Rotation>(R, getter, setter, endValue, duration);

    /// <summary>A tween of nothing that lasts <paramref name="duration"/> seconds a loop: a timer, for its callbacks.</summary>
    public static Tweener Interval(float duration) => new IntervalTweener(R, duration);

    public static Sequence Sequence() => new(R);

    /// <inheritdoc cref="TweenRunner.Kill"/>
    public static int Kill(object target, bool complete = false) => R.Kill(target, complete);

    public static int KillAll(bool complete = false) => R.KillAll(complete);

    /// <inheritdoc cref="TweenRunner.IsTweening"/>
    public static bool IsTweening(object target) => R.IsTweening(target);
}
