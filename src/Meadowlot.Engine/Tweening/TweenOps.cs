/*
 * Supplies the arithmetic that ValueTweener runs on, one stateless struct per value type, reached
 * through static interface members. When a tween starts, Add turns a relative setting into an end
 * value and Change then takes the delta from start to end; a speed-based tween measures that delta
 * with Magnitude. Evaluate afterwards works only from the start, the delta and the progress.
 * Progress can pass 1, since incremental loops add the loop number to it, so Evaluate must
 * extrapolate rather than stop at the end.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>The value types that <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/> and its overloads animate.</summary>
internal static class TweenOps
{
    public readonly struct Float : ITweenOps<float>
    {
        public static float Add(float start, float by) => start + by;
        public static float Change(float from, float to) => to - from;
        public static float Evaluate(float start, float change, double t) => (float)(start + change * t);
        public static float Magnitude(float change) => MathF.Abs(change);
    }

    /// <summary>Integers are tweened as reals and rounded half away from zero.</summary>
    public readonly struct Int : ITweenOps<int>
    {
        public static int Add(int start, int by) => unchecked(start + by);
        public static int Change(int from, int to) => unchecked(to - from);

        public static int Evaluate(int start, int change, double t)
        {
            // The sum is formed in double and clamped before the cast, because progress beyond 1
            // can leave the int range. Start 0, change 5 at t 0.5 gives 2.5, set as 3.
            var v = Math.Round(start + (double)change * t, MidpointRounding.AwayFromZero);
            return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        }

        /// <summary>
        /// Taking the absolute value as a float lets int.MinValue through, where the integer
        /// overload would throw.
        /// </summary>
        public static float Magnitude(int change) => MathF.Abs(change);
    }

    public readonly struct Vec2 : ITweenOps<Vector2>
    {
        public static Vector2 Add(Vector2 start, Vector2 by) => start + by;
        public static Vector2 Change(Vector2 from, Vector2 to) => to - from;
        public static Vector2 Evaluate(Vector2 start, Vector2 change, double t) => start + change * (float)t;
        public static float Magnitude(Vector2 change) => change.Length();
    }

    public readonly struct Vec3 : ITweenOps<Vector3>
    {
        public static Vector3 Add(Vector3 start, Vector3 by) => start + by;
        public static Vector3 Change(Vector3 from, Vector3 to) => to - from;
        public static Vector3 Evaluate(Vector3 start, Vector3 change, double t) => start + change * (float)t;
        public static float Magnitude(Vector3 change) => change.Length();
    }

    /// <summary>Channels lerped independently.</summary>
    public readonly struct Rgba : ITweenOps<Color>
    {
        public static Color Add(Color start, Color by) => new(start.r + by.r, start.g + by.g, start.b + by.b, start.a + by.a);
        public static Color Change(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);

        public static Color Evaluate(Color start, Color change, double t)
        {
            var k = (float)t;
            return new Color(start.r + change.r * k, start.g + change.g * k, start.b + change.b * k, start.a + change.a * k);
        }

        /// <summary>
        /// Alpha counts like the other channels: opaque black to opaque white is about 1.73 units.
        /// </summary>
        public static float Magnitude(Color c) => MathF.Sqrt(c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a);
    }

    /// <summary>
    /// Rotations: the change is the shortest rotation from start to end in the start's own frame, so that t in 0..1 is a
    /// slerp and an incremental loop turns on by the same amount again.
    /// </summary>
    public readonly struct Rotation : ITweenOps<Quaternion>
    {
        public static Quaternion Add(Quaternion start, Quaternion by) => Quaternion.Normalize(start * by);

        public static Quaternion Change(Quaternion from, Quaternion to)
        {
            var d = Quaternion.Normalize(Quaternion.Inverse(Quaternion.Normalize(from)) * Quaternion.Normalize(to));
            // A quaternion and its negation are the same rotation; W >= 0 picks the one of at most
            // 180 degrees. A 270 degree turn has W -0.71 and becomes 90 degrees the other way.
            return d.W < 0f ? Quaternion.Negate(d) : d;
        }

        public static Quaternion Evaluate(Quaternion start, Quaternion change, double t)
        {
            // Rounding can push W just past 1, where Acos gives NaN.
            var w = Math.Clamp(change.W, -1f, 1f);
            var angle = 2f * MathF.Acos(w);
            var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
            // With almost no turn the axis is undefined and the division below would blow up.
            if (angle < 1e-6f || s < 1e-6f) return start;
            var axis = new Vector3(change.X / s, change.Y / s, change.Z / s);
            return Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(axis, (float)(angle * t)));
        }

        /// <summary>
        /// Degrees from 0 to 180: W 0.7071 gives 90.
        /// </summary>
        public static float Magnitude(Quaternion change) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(change.W), 0f, 1f)) * Mathf.Rad2Deg;
    }
}
