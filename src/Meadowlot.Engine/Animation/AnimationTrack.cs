using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Keyframes of one pose channel of one named node, sampled by clip time.</summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Vector3[] values;
    private readonly Vector3[] tangents;   // per key, only for smooth tracks

    internal AnimationTrack(string node, AnimatedProperty property, AnimationInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(node);
        if (keys == null || keys.Length == 0) throw new ArgumentException($"Track '{node}' {property} needs at least one key", nameof(keys));
        this.node = node;
        this.property = property;
        this.interpolation = interpolation;
        var sorted = keys.ToArray();
        foreach (var k in sorted)
            if (!float.IsFinite(k.time) || k.time < 0f || !float.IsFinite(k.value.X) || !float.IsFinite(k.value.Y) || !float.IsFinite(k.value.Z))
                throw new ArgumentException($"Track '{node}' {property} has a key that is not a finite value at a time ≥ 0", nameof(keys));
        // stable, so two keys at one time make a step
        sorted = sorted.Select((k, i) => (k, i)).OrderBy(x => x.k.time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
        tangents = interpolation == AnimationInterpolation.Smooth ? ComputeTangents(times, values) : Array.Empty<Vector3>();
    }

    public string node { get; }
    public AnimatedProperty property { get; }
    public AnimationInterpolation interpolation { get; }
    public int keyCount => times.Length;
    public float lastKeyTime => times[^1];

    /// <summary>The value at <paramref name="t"/> seconds; held at the first and last key outside their span.</summary>
    public Vector3 Sample(float t)
    {
        if (t <= times[0]) return values[0];
        var last = times.Length - 1;
        if (t >= times[last]) return values[last];
        // keys are few (a swing has 3–6), a linear scan beats a binary search here
        var i = 0;
        while (times[i + 1] <= t) i++;
        var t0 = times[i];
        var h = times[i + 1] - t0;
        if (h <= 0f) return values[i + 1];
        var s = (t - t0) / h;
        if (interpolation == AnimationInterpolation.Linear) return Vector3.Lerp(values[i], values[i + 1], s);
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * values[i]
             + (s3 - 2 * s2 + s) * h * tangents[i]
             + (-2 * s3 + 3 * s2) * values[i + 1]
             + (s3 - s2) * h * tangents[i + 1];
    }

    private static Vector3[] ComputeTangents(float[] t, Vector3[] v)
    {
        var m = new Vector3[t.Length];
        for (var i = 1; i < t.Length - 1; i++)
        {
            var span = t[i + 1] - t[i - 1];
            m[i] = span > 0f ? (v[i + 1] - v[i - 1]) / span : Vector3.Zero;
        }
        return m;   // end keys keep a flat tangent: the motion eases in and out
    }
}
