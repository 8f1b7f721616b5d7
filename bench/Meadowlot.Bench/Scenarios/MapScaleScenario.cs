using System.Diagnostics;
using Meadowlot.Bench.Maps;
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// The cost of a frame as the farm grows while the view does not: the start screen of a new game, the shipped map
/// all owned, and generated all-owned maps of 30 × 30 and 100 × 100 cells. The avatar stands still at the start, so
/// every map shows the same view. Headless, it times <see cref="EngineContext.RunFrame"/>; in a window (when a display
/// is there) the whole drawn frame, split into update, draw calls, present and the renderer's walk for what to
/// draw, with the meshes it tested and drew. Both report the first frame (the game's start-up), allocations per frame
/// and resident memory. Under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Meadowlot.Bench -- "map scale"</c>.
/// </summary>
public sealed class MapScaleScenario : IBenchScenario
{
    public const int HeadlessWarmup = 300;
    public const int HeadlessFrames = 1200;
    // a farm laid all at once starts every empty plot growing on the same tick: they fill up together over about
    // 50 s (a plot bought in play starts on its own); the second window is the farm once every plot is full
    public const int HeadlessSettled = 3600;
    public const int WindowWarmup = 60;
    public const int WindowFrames = 600;
    public const float TimeStep = 1f / 60f;

    private static readonly (string name, int? size, bool owned, bool multisample)[] Maps =
    [
        ("start", null, false, true),
        ("start, no multisampling", null, false, false),
        ("shipped, all owned", null, true, true),
        ("30x30, all owned", 30, true, true),
        ("100x100, all owned", 100, true, true),
    ];

    public string Name => "map scale";

    public void Run(BenchReport report)
    {
        var window = WindowHost.HasDisplay();
        if (!window)
            report.Note($"{Name}: no display, so only the headless frame is timed; for the drawn frame run it under " +
                        "xvfb-run -a -s \"-screen 0 1280x1400x24\".");
        foreach (var (name, size, owned, multisample) in Maps)
        {
            var folder = Path.Combine(Path.GetTempPath(), $"meadowlot-maps-{Environment.ProcessId}-{size ?? 0}-{owned}");
            using var content = owned ? size is { } n ? OwnedMapContent.Generated(folder, n) : OwnedMapContent.Shipped(folder) : null;
            var scenario = $"{Name}, {name}";
            if (content != null) report.Add(scenario, "owned cells", content.Cells, "", "0");
            if (multisample) Headless(report, scenario, content?.Root);
            if (window) Window(report, scenario, content?.Root, multisample);
        }
    }

    private static void Build(EngineContext ctx, string? contentRoot)
    {
        if (contentRoot != null) ctx.Resources.ContentRoot = contentRoot;
        GameSetup.Build(ctx);
    }

    private static string FreshDataDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"meadowlot-maps-data-{Environment.ProcessId}-{what}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        return dir;
    }

    private static void Headless(BenchReport report, string scenario, string? contentRoot)
    {
        var dataDir = FreshDataDir("headless");
        try
        {
            using var host = new HeadlessHost(new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"), backgroundWrites: true),
                dataDir, seed: 1, timeStep: TimeStep);
            var start = Stopwatch.GetTimestamp();
            Build(host.Context, contentRoot);
            host.Step();
            report.Add(scenario, "headless: first frame (start-up)", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
            var context = host.Context;
            // the host's own loop, as the executable plays it; the warm-up frames are dropped
            var micros = new double[HeadlessFrames];
            var settled = new double[HeadlessFrames];
            long allocated = 0, allocatedSettled = 0;
            host.Run(new HeadlessRunOptions
            {
                MaxFrames = HeadlessSettled + HeadlessFrames,
                QuitWhenDone = false,
                FrameRan = f =>
                {
                    if (f.Frame > HeadlessSettled)
                    {
                        settled[f.Frame - HeadlessSettled - 1] = f.RunFrame.Ticks / 10.0;
                        allocatedSettled += f.AllocatedBytes;
                    }
                    if (f.Frame <= HeadlessWarmup || f.Frame > HeadlessWarmup + HeadlessFrames) return;
                    micros[f.Frame - HeadlessWarmup - 1] = f.RunFrame.Ticks / 10.0;
                    allocated += f.AllocatedBytes;
                },
            });
            var t = new TimingResult(micros, allocated, 0);
            report.Add(scenario, "headless: frame median", t.Median, "µs");
            report.Add(scenario, "headless: frame p99", t.P99, "µs");
            report.Add(scenario, "headless: allocated per frame", t.BytesPerRound, "B", "0");
            var full = new TimingResult(settled, allocatedSettled, 0);
            report.Add(scenario, "headless: plots full (after 60 s): frame median", full.Median, "µs");
            report.Add(scenario, "headless: plots full (after 60 s): frame p99", full.P99, "µs");
            report.Add(scenario, "headless: plots full (after 60 s): allocated per frame", full.BytesPerRound, "B", "0");
            // the frame thread's share of saving: the record made into text once at the frame's end, for one save
            // asked and for a burst of twenty (tokens landing together)
            var save = Timing.Measure(20, 200, () =>
            {
                Conf_man.Instance.SaveRecordList();
                PlayerPrefs.WritePending();
            }, 0.2);
            var burst = Timing.Measure(20, 200, () =>
            {
                for (var i = 0; i < 20; i++) Conf_man.Instance.SaveRecordList();
                PlayerPrefs.WritePending();
            }, 0.2);
            report.Add(scenario, "headless: saved record size", host.Context.Store.GetString("GameRecords").Length, "chars", "0");
            report.Add(scenario, "headless: one save, written, median", save.Median, "µs");
            report.Add(scenario, "headless: 20 saves in a frame, written, median", burst.Median, "µs");
            report.Add(scenario, "headless: colliders", context.Physics.ColliderCount, "", "0");
            report.Add(scenario, "headless: trigger contacts", context.Physics.ContactCount, "", "0");
            using var self = Process.GetCurrentProcess();
            report.Add(scenario, "headless: resident memory", self.WorkingSet64 / (1024.0 * 1024.0), "MB", "0");
            host.Quit();
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Window(BenchReport report, string scenario, string? contentRoot, bool multisample)
    {
        var dataDir = FreshDataDir("window");
        var total = WindowWarmup + WindowFrames;
        var frames = new List<(WindowFrameTiming timing, RenderStats stats)>(total);
        double firstFrame = 0, residentMb = 0;
        long allocatedAtWarmup = 0, allocatedAtEnd = 0;
        var started = Stopwatch.GetTimestamp();
        WindowHost? host = null;
        host = new WindowHost(new WindowHostOptions
        {
            DataDirectory = dataDir,
            Seed = 1,
            MaxFrames = total,
            VSync = false,
            Multisample = multisample,
            FixedTimeStep = TimeStep,
            // MEADOWLOT_BENCH_SHOTS=folder keeps the last frame of every map, to compare pictures between builds
            ScreenshotPath = Environment.GetEnvironmentVariable("MEADOWLOT_BENCH_SHOTS") is { Length: > 0 } shots
                ? Path.Combine(Path.GetFullPath(shots), Slug(scenario) + ".png")
                : null,
            FrameShown = t =>
            {
                var context = host!.Context!;
                var stats = context.Renderer is RaylibRenderer r ? r.LastStats : default;
                frames.Add((t, stats));
                if (t.frame == 1) firstFrame = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (t.frame == WindowWarmup) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                if (t.frame == total)
                {
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    using var self = Process.GetCurrentProcess();
                    residentMb = self.WorkingSet64 / (1024.0 * 1024.0);
                }
            },
        });
        int exit;
        try
        {
            exit = host.Run(ctx => Build(ctx, contentRoot));
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
        if (exit != 0 || frames.Count < total)
        {
            report.Add(scenario, "window", $"failed (exit code {exit}, {frames.Count} frames)");
            return;
        }

        var measured = frames.GetRange(WindowWarmup, WindowFrames);
        report.Add(scenario, "window: first frame shown", firstFrame, "ms", "0");
        Spread(report, scenario, "window: whole frame", measured.Select(f => f.timing.total.TotalMilliseconds));
        Spread(report, scenario, "window:   update", measured.Select(f => (f.timing.runFrame - f.timing.render).TotalMilliseconds));
        Spread(report, scenario, "window:   render", measured.Select(f => f.timing.render.TotalMilliseconds));
        Spread(report, scenario, "window:     scene walk", measured.Select(f => f.stats.sceneWalk.TotalMilliseconds));
        Spread(report, scenario, "window:   present", measured.Select(f => f.timing.present.TotalMilliseconds));
        report.Add(scenario, "window: meshes tested (median)", Median(measured.Select(f => (double)f.stats.meshesTested)), "", "0");
        report.Add(scenario, "window: meshes drawn (median)", Median(measured.Select(f => (double)f.stats.meshesDrawn)), "", "0");
        report.Add(scenario, "window: items drawn (median)", Median(measured.Select(f => (double)f.stats.itemsDrawn)), "", "0");
        report.Add(scenario, "window: allocated per frame", (double)(allocatedAtEnd - allocatedAtWarmup) / WindowFrames, "B", "0");
        report.Add(scenario, "window: resident memory", residentMb, "MB", "0");
    }

    private static string Slug(string text) =>
        string.Concat(text.Select(c => char.IsLetterOrDigit(c) ? c : '-')).Replace("--", "-").Trim('-');

    private static void Spread(BenchReport report, string scenario, string what, IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        report.Add(scenario, what + " p50", Percentile(sorted, 0.5), "ms", "0.00");
        report.Add(scenario, what + " p99", Percentile(sorted, 0.99), "ms", "0.00");
    }

    private static double Median(IEnumerable<double> values) => Percentile(values.Order().ToArray(), 0.5);

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
