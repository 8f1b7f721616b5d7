using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>A seedable random source.</summary>
public sealed class RandomSource
{
    private System.Random rng;

    public RandomSource(int? seed = null) { rng = seed.HasValue ? new System.Random(seed.Value) : new System.Random(); }

    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>[min, max); returns min when max ≤ min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>[min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        // NextDouble never returns 1, so scale by a hair over one and clamp to make the top reachable
        var t = Math.Min(1.0, rng.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public float Value => Range(0f, 1f);

    public Vector2 InsideUnitCircle()
    {
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
