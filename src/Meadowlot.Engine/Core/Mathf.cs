/*
 * Collects stateless scalar and vector helpers for interpolating, wrapping angles and stepping
 * towards a target. The angle functions build on one another: LerpAngle uses DeltaAngle, which
 * uses Repeat. SmoothDamp alone needs memory between calls, which the caller keeps in its velocity
 * argument.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Small float helpers the game code leans on.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 rather than a division by zero; reversed ends work too, so (10, 0, 2.5)
    /// gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// Floor rounds downwards, so negatives wrap up: Repeat(-30, 360) is 330. The clamp catches
    /// rounding just outside the range; length must be positive.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        var d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Polynomial approximation of e^-x, which keeps the decay stable for long frames.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // On reaching or passing the target, lands on it and zeroes the velocity, preventing
        // oscillation.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // The Epsilon test avoids dividing by a near-zero length.
        return len <= maxDistance || len < Epsilon ? target : current + d / len * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var len = v.Length();
        return len > max && len > 0 ? v / len * max : v;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var len = v.Length();
        return len < Epsilon ? Vector3.Zero : v / len;
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var len = v.Length();
        return len < Epsilon ? Vector2.Zero : v / len;
    }
}
