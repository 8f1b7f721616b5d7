namespace Meadowlot.Bench;

/// <summary>The measured rounds of one <see cref="Timing.Measure"/> call.</summary>
public sealed class TimingResult
{
    private readonly double[] sortedMicros;

    public TimingResult(double[] micros, long allocatedBytes, int gen0Collections)
    {
        sortedMicros = (double[])micros.Clone();
        Array.Sort(sortedMicros);
        Rounds = micros.Length;
        AllocatedBytes = allocatedBytes;
        Gen0Collections = gen0Collections;
    }

    public int Rounds { get; }

    /// <summary>Bytes allocated on the measuring thread over all measured rounds.</summary>
    public long AllocatedBytes { get; }

    public int Gen0Collections { get; }

    public double BytesPerRound => Rounds == 0 ? 0 : (double)AllocatedBytes / Rounds;
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => Rounds == 0 ? 0 : sortedMicros[^1];

    /// <summary>Nearest-rank percentile in microseconds, <paramref name="p"/> in 0..1.</summary>
    public double Percentile(double p)
    {
        if (Rounds == 0) return 0;
        var rank = (int)Math.Ceiling(p * Rounds);
        return sortedMicros[Math.Clamp(rank - 1, 0, Rounds - 1)];
    }
}
