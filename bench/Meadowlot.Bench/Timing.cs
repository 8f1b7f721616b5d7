using System.Diagnostics;

namespace Meadowlot.Bench;

/// <summary>The timing helper every scenario shares: warm-up rounds, then timed rounds with the allocations counted.</summary>
public static class Timing
{
    /// <summary>
    /// Runs <paramref name="round"/> untimed for at least <paramref name="warmup"/> rounds and at least
    /// <paramref name="minWarmupSeconds"/> (so the JIT has promoted the hot code), then <paramref name="rounds"/> times,
    /// timing each call alone. Only the calls themselves are timed and counted, on the calling thread.
    /// </summary>
    public static TimingResult Measure(int warmup, int rounds, Action round, double minWarmupSeconds = 1.0)
    {
        var warmStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmup || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < minWarmupSeconds; i++) round();

        var micros = new double[rounds];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            round();
            micros[i] = Stopwatch.GetElapsedTime(start).Ticks / 10.0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new TimingResult(micros, allocated, GC.CollectionCount(0) - gen0);
    }
}
