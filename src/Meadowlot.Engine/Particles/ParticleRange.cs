namespace Meadowlot.Engine;

/// <summary>A value drawn per particle between <see cref="min"/> and <see cref="max"/> (both included); a plain float converts to a fixed one.</summary>
public readonly struct ParticleRange
{
    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min { get; }
    public float max { get; }

    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Draw(RandomSource random) => min == max ? min : random.Range(min, max);

    public override string ToString() => min == max ? $"{min}" : $"{min}..{max}";
}
