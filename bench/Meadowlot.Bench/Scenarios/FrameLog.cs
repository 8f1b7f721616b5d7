using System.Reflection;
using Meadowlot.Engine;

namespace Meadowlot.Bench.Scenarios;

/// <summary>Per-frame time and allocations of a measured run of frames; a frame that made no object is a steady one.</summary>
internal sealed class FrameLog
{
    // the engine's count of objects ever made: a frame that leaves it unchanged created nothing
    private static readonly FieldInfo ObjectCounter = typeof(GameObject).GetField("nextId", BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new InvalidOperationException("GameObject has no object counter");

    private readonly List<double> micros = new();
    private long bytes, steadyBytes;
    private int made;
    private readonly int gen0Start = GC.CollectionCount(0);

    public int Count => micros.Count;
    public int SteadyCount { get; private set; }
    public int Gen0 => GC.CollectionCount(0) - gen0Start;
    public double BytesPerFrame => Count == 0 ? 0 : (double)bytes / Count;
    public double SteadyBytesPerFrame => SteadyCount == 0 ? 0 : (double)steadyBytes / SteadyCount;

    /// <summary>Notes the object count before a run of frames: a frame that leaves it unchanged created nothing.</summary>
    public void Begin() => made = (int)ObjectCounter.GetValue(null)!;

    public void Add(HeadlessFrameTiming frame)
    {
        var count = (int)ObjectCounter.GetValue(null)!;
        var created = count != made;
        made = count;
        micros.Add(frame.RunFrame.Ticks / 10.0);
        bytes += frame.AllocatedBytes;
        if (created) return;
        SteadyCount++;
        steadyBytes += frame.AllocatedBytes;
    }

    /// <summary>The slowest frames as "index: µs", slowest first.</summary>
    public string Slowest(int n) => string.Join(", ",
        micros.Select((m, i) => (m, i)).OrderByDescending(x => x.m).Take(n).Select(x => FormattableString.Invariant($"#{x.i}: {x.m:0} µs")));

    public TimingResult Times() => new(micros.ToArray(), bytes, Gen0);

    /// <summary>Steps the host's own loop until <paramref name="until"/> holds, logging each frame in <paramref name="log"/> if one is given.</summary>
    public static void Run(HeadlessHost host, FrameLog? log, int maxFrames, Func<bool> until, Action? beforeFrame)
    {
        log?.Begin();
        host.Run(new HeadlessRunOptions
        {
            MaxFrames = maxFrames,
            Until = until,
            BeforeFrame = beforeFrame,
            FrameRan = log == null ? null : log.Add,
            QuitWhenDone = false,
        });
    }
}
