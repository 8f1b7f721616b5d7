using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Shakes a transform's local position, rotation (Euler offsets in degrees) or scale through about vibrato × duration random
/// offsets and back to the original value at the end. Each offset's direction lies within <c>randomness</c> degrees of the
/// reverse of the previous one, so the shake swings back and forth across the rest pose instead of drifting to one side;
/// with fade-out the amplitude falls linearly to zero. A new set of offsets is drawn for every loop, so looping keeps
/// shaking. Paced linearly unless an ease is set.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    internal enum Kind { Position, Rotation, Scale }

    private readonly Transform transform;
    private readonly Kind kind;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 originalVector;
    private Quaternion originalRotation;
    private Vector3[] offsets = Array.Empty<Vector3>();
    private int generatedLoop = -1;

    public ShakeTweener(TweenRunner runner, Transform transform, Kind kind, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut)
        : base(runner, duration)
    {
        this.transform = transform;
        this.kind = kind;
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        ease = Ease.Linear;
    }

    private protected override void CaptureStart()
    {
        switch (kind)
        {
            case Kind.Position: originalVector = transform.localPosition; break;
            case Kind.Rotation: originalRotation = transform.localRotation; break;
            default: originalVector = transform.localScale; break;
        }
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * durationSetting));
        offsets = new Vector3[segments + 1];
    }

    // a shake lasts its duration; it has no distance to cover at a speed
    private protected override double LoopDuration() => durationSetting;

    internal override void ApplyValue(int loop, float eased)
    {
        if (loop != generatedLoop) Generate(loop);
        var segments = offsets.Length - 1;
        var x = Math.Clamp(eased, 0f, 1f) * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = Vector3.Lerp(offsets[i], offsets[i + 1], x - i);
        switch (kind)
        {
            case Kind.Position: transform.localPosition = originalVector + offset; break;
            case Kind.Rotation: transform.localRotation = originalRotation * QuaternionUtil.Euler(offset); break;
            default: transform.localScale = originalVector + offset; break;
        }
    }

    private void Generate(int loop)
    {
        generatedLoop = loop;
        var segments = offsets.Length - 1;
        var dir = RandomUnit();
        offsets[0] = Vector3.Zero;
        offsets[segments] = Vector3.Zero;
        for (var i = 1; i < segments; i++)
        {
            var amplitude = fadeOut ? 1f - (float)i / segments : 1f;
            offsets[i] = dir * strength * amplitude;
            dir = NextDirection(dir);
        }
    }

    private Vector3 NextDirection(Vector3 previous)
    {
        var axis = -previous;
        var perpendicular = RandomUnit();
        perpendicular -= axis * Vector3.Dot(perpendicular, axis);
        if (perpendicular.LengthSquared() < 1e-8f)
            perpendicular = Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        perpendicular = Vector3.Normalize(perpendicular);
        var angle = (float)runner.random.NextDouble() * randomness * Mathf.Deg2Rad;
        return Vector3.Normalize(axis * MathF.Cos(angle) + perpendicular * MathF.Sin(angle));
    }

    private Vector3 RandomUnit()
    {
        var z = (float)(runner.random.NextDouble() * 2.0 - 1.0);
        var a = (float)(runner.random.NextDouble() * Math.PI * 2.0);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
