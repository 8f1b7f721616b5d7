using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Tweens of transforms and materials. A transform tween's target is the transform, and it also belongs to the transform's
/// object: <see cref="Tweens.Kill"/> with that object finds it, and it is killed (without setting values) at the first
/// tick after the object is destroyed.
/// </summary>
public static class TweenExtensions
{
    private static TweenRunner R => EngineContext.Current.Tweens;

    // checked before a tween is made, so that a bad call leaves nothing running
    private static Transform Checked(Transform t) => t ?? throw new ArgumentNullException(nameof(t));

    private static Tweener Own(Tweener tween, Transform transform)
    {
        tween.targetObject = transform;
        tween.owner = transform.gameObject;
        return tween;
    }

    private static Tweener Vector(Transform t, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        Checked(t);
        return Own(new ValueTweener<Vector3, TweenOps.Vec3>(R, getter, setter, end, duration), t);
    }

    private static Tweener Axis(Transform t, Func<float> getter, Action<float> setter, float end, float duration)
    {
        Checked(t);
        return Own(new ValueTweener<float, TweenOps.Float>(R, getter, setter, end, duration), t);
    }

    public static Tweener TweenMove(this Transform t, Vector3 endValue, float duration) =>
        Vector(t, () => t.position, v => t.position = v, endValue, duration);

    public static Tweener TweenMoveX(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.position.X, v => { var p = t.position; p.X = v; t.position = p; }, endValue, duration);

    public static Tweener TweenMoveY(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, endValue, duration);

    public static Tweener TweenMoveZ(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.position.Z, v => { var p = t.position; p.Z = v; t.position = p; }, endValue, duration);

    public static Tweener TweenLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Vector(t, () => t.localPosition, v => t.localPosition = v, endValue, duration);

    public static Tweener TweenLocalMoveX(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, endValue, duration);

    public static Tweener TweenLocalMoveY(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, endValue, duration);

    public static Tweener TweenLocalMoveZ(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localPosition.Z, v => { var p = t.localPosition; p.Z = v; t.localPosition = p; }, endValue, duration);

    public static Tweener TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Vector(t, () => t.localScale, v => t.localScale = v, endValue, duration);

    public static Tweener TweenScale(this Transform t, float endValue, float duration) =>
        TweenScale(t, new Vector3(endValue), duration);

    /// <summary>World rotation to the given Euler angles (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => t.rotation, q => t.rotation = q, endValue, duration, mode);

    /// <summary>Local rotation to the given Euler angles (degrees); see <see cref="RotateMode"/>.</summary>
    public static Tweener TweenLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, () => t.localRotation, q => t.localRotation = q, endValue, duration, mode);

    public static Tweener TweenLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Rotate(t, () => t.localRotation, q => t.localRotation = q, endValue, duration);

    private static Tweener Rotate(Transform t, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 euler, float duration,
        RotateMode mode)
    {
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                return Vector(t, () => QuaternionUtil.ToEuler(getter()), v => setter(QuaternionUtil.Euler(v)), euler, duration);
            case RotateMode.LocalAxisAdd:
            {
                // the rotation at the start, read once when the tween starts (that is when the getter runs)
                var from = Quaternion.Identity;
                return Vector(t, () => { from = getter(); return Vector3.Zero; }, v => setter(from * QuaternionUtil.Euler(v)), euler, duration);
            }
            default:
                return Rotate(t, getter, setter, QuaternionUtil.Euler(euler), duration);
        }
    }

    private static Tweener Rotate(Transform t, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        Checked(t);
        return Own(new ValueTweener<Quaternion, TweenOps.Rotation>(R, getter, setter, end, duration), t);
    }

    /// <summary>
    /// Along straight segments from the position at the start through <paramref name="waypoints"/> (world points, or local
    /// ones when <paramref name="local"/>), paced by arc length. Speed-based: the path's length divided by the speed.
    /// </summary>
    public static Tweener TweenPath(this Transform t, Vector3[] waypoints, float duration, bool local = false) =>
        Own(new PathTweener(R, Checked(t), waypoints, duration, local), t);

    /// <summary>To a world point in a straight line while making <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tweener TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Own(new JumpTweener(R, Checked(t), endValue, jumpPower, numJumps, duration), t);

    public static Tweener TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Own(new ShakeTweener(R, Checked(t), ShakeTweener.Kind.Position, duration, strength, vibrato, randomness, fadeOut), t);

    /// <summary>Shakes the local rotation by Euler offsets of up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tweener TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Own(new ShakeTweener(R, Checked(t), ShakeTweener.Kind.Rotation, duration, strength, vibrato, randomness, fadeOut), t);

    public static Tweener TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Own(new ShakeTweener(R, Checked(t), ShakeTweener.Kind.Scale, duration, strength, vibrato, randomness, fadeOut), t);

    /// <summary>Target: the material. A material does not know its object, so Kill(gameObject) finds it through the object's renderers.</summary>
    public static Tweener TweenColor(this Material m, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        return new ValueTweener<Color, TweenOps.Rgba>(R, () => m.color, c => m.color = c, endValue, duration).SetTarget(m);
    }

    /// <summary>The alpha alone.</summary>
    public static Tweener TweenFade(this Material m, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        return new ValueTweener<float, TweenOps.Float>(R, () => m.color.a, a => m.color = m.color.WithAlpha(a), endValue, duration).SetTarget(m);
    }
}
