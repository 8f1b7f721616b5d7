/*
 * Plays the game in a visible window twice, phone-shaped and then desktop-shaped, and reports how
 * long its frames take, followed by a timing of the executable's launch. RunWindow builds a
 * joystick script and a WindowHost whose FrameShown callback passes each shown frame to a
 * RunRecord. The record takes a baseline at the end of the warm-up and closes its totals at the
 * last frame. Only after the host has returned are the figures cut into warm-up and measured parts
 * and added to the report, so the order of the two frame marks matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// The real game in the real window, without vsync: the whole drawn frame (update, draw calls and buffer swap), the
/// time from a cold start to the first shown frame, and the resident memory. The avatar walks a slow circle so the
/// camera moves and the world is redrawn from new angles every frame. Needs a display; under a virtual screen run
/// <c>xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Meadowlot.Bench -- drawn</c>.
/// The 1920 × 1080 desktop window is measured too when the screen holds it with the window's margin of 32 × 64 px
/// (<c>-screen 0 1952x1400x24</c>). The executable's launch is timed when its Release build is found
/// (<c>dotnet build -c Release src/Meadowlot</c> first).
/// </summary>
public sealed class DrawnFrameScenario : IBenchScenario
{
    /// <summary>
    /// The fixed step makes the 1200 measured frames 20 seconds of game time, however fast they are
    /// drawn.
    /// </summary>
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 1200;
    public const float TimeStep = 1f / 60f;
    public const int Launches = 3;

    /// <summary>Room the window leaves free on the screen for a title bar and a task bar (see <see cref="RaylibWindow.Open"/>).</summary>
    private static readonly (int w, int h) ScreenMargin = (32, 64);

    public string Name => "drawn frame";

    public void Run(BenchReport report)
    {
        if (!WindowHost.HasDisplay())
        {
            report.Note($"{Name}: skipped, no DISPLAY or WAYLAND_DISPLAY is set. Run it under a virtual screen: " +
                        "xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run -c Release --project bench/Meadowlot.Bench -- drawn");
            return;
        }

        // The cold run must come first: by the second window this process has already loaded and
        // compiled the game's code, which is why that start is labelled warm.
        RunWindow(report, "mobile", 750, 1334, coldStart: true);
        RunWindow(report, "desktop", 1920, 1080, coldStart: false);
        ExecutableLaunch.Measure(report, Name + ", executable", Launches);
    }

    private void RunWindow(BenchReport report, string shape, int width, int height, bool coldStart)
    {
        var scenario = $"{Name}, {shape} {width}x{height}";
        // The process id and shape keep concurrent runs and the two windows apart; clearing a
        // leftover folder makes the game start without saved data.
        var dataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-drawn-{Environment.ProcessId}-{shape}");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        var totalFrames = WarmupFrames + MeasuredFrames;
        var run = new RunRecord(totalFrames);
        string? firstError = null;
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) firstError ??= message;
        }

        Log.Logged += OnLog;
        // Taken before the host is constructed, so the first-frame time includes building the
        // host, opening the window and setting up the game.
        var started = Stopwatch.GetTimestamp();
        // Declared before it is assigned because the FrameShown lambda captures it; the callback
        // runs only once Run is under way, when the variable is set.
        WindowHost? host = null;
        host = new WindowHost(new WindowHostOptions
        {
            DataDirectory = dataDir,
            Width = width,
            Height = height,
            Seed = 1,
            MaxFrames = totalFrames,
            Script = new ScriptedInputSource(CircleScript(totalFrames), "circle walk"),
            VSync = false,
            FixedTimeStep = TimeStep,
            FrameShown = t =>
            {
                var context = host!.Context!;
                // Recording comes before the size check, which reads the ScreenSize that Record
                // sets on frame 1. A quit here still leaves one frame in the record, so the run is
                // reported as skipped and not as failed.
                run.Record(t, context, started);
                // a window scaled down to fit the screen is not the size asked for: measuring it says nothing
                if (t.frame == 1 && run.ScreenSize != (width, height)) context.RequestQuit();
            },
        });
        int exit;
        try
        {
            exit = host.Run(ctx => GameSetup.Build(ctx));
        }
        finally
        {
            Log.Logged -= OnLog;
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }

        // Failure is tested first because ScreenSize is still (0, 0) when no frame was shown,
        // which would otherwise read as a screen that is too small.
        if (exit != 0 || run.Frames == 0)
        {
            report.Add(scenario, "result", $"failed (exit code {exit})");
            if (firstError != null) report.Note($"{scenario}: {firstError.Split('\n')[0]}");
            return;
        }
        if (run.ScreenSize != (width, height))
        {
            report.Add(scenario, "result", $"skipped: the screen fits only {run.ScreenSize.w}x{run.ScreenSize.h}");
            // The suggested screen is the window plus its margin, at least 1400 high: the desktop
            // window gives 1952x1400, the mobile one 782x1400 because 1334 + 64 = 1398.
            report.Note($"{scenario}: the virtual screen is too small for this window (it keeps a margin of " +
                        $"{ScreenMargin.w}x{ScreenMargin.h} px); give xvfb-run -s \"-screen 0 {width + ScreenMargin.w}x{Math.Max(1400, height + ScreenMargin.h)}x24\".");
            return;
        }

        // Frame numbers start at 1 and list indexes at 0, so index 60 is frame 61, the first after
        // the warm-up.
        var measured = run.Slice(WarmupFrames, MeasuredFrames);
        report.Add(scenario, coldStart ? "start → first frame shown (cold)" : "start → first frame shown (warm process)",
            run.FirstFrameMs, "ms");
        report.Add(scenario, $"frames measured (after {WarmupFrames} warm-up)", measured.Count, "", "0");
        AddSpread(report, scenario, "whole frame", measured.Select(f => f.total));
        // RunFrame's time contains the drawing, so the render part is taken off. The medians of
        // the parts need not add up to the median of the whole frame.
        AddSpread(report, scenario, "  update (RunFrame without draw)", measured.Select(f => f.runFrame - f.render));
        AddSpread(report, scenario, "  draw (Render: scene + UI calls)", measured.Select(f => f.render));
        AddSpread(report, scenario, "  present (buffer swap, events)", measured.Select(f => f.present));
        // Starts at index 1 to leave out the first frame, whose cost is already in the start-up
        // figure.
        report.Add(scenario, "slowest warm-up frame (2.." + WarmupFrames + ")", run.Slice(1, WarmupFrames - 1).Max(f => f.total).TotalMilliseconds, "ms", "0.00");
        // An average over the summed frame times, so slow frames pull it down: 1200 frames in 6
        // seconds give 200.
        report.Add(scenario, "frames per second (measured)", MeasuredFrames / measured.Sum(f => f.total.TotalSeconds), "", "0");
        report.Add(scenario, "allocated per measured frame", run.BytesPerMeasuredFrame(MeasuredFrames), "B", "0");
        report.Add(scenario, "GC gen0 / gen1 / gen2 (measured)", run.GcCounts, "");
        report.Add(scenario, "avatar walked", run.AvatarPath, "m", "0.0");
        var after = coldStart ? "" : " (process ran a game before)";
        report.Add(scenario, "resident memory at the end" + after, run.WorkingSetMb, "MB", "0");
        report.Add(scenario, "resident memory peak" + after, run.PeakWorkingSetMb, "MB", "0");
        report.Add(scenario, "managed heap at the end", run.ManagedHeapMb, "MB", "0");
        if (coldStart)
            report.Note($"{scenario}: whole frame = RunFrame (update + draw) + present, the {TimeStep * 1000:0.00} ms game step " +
                        "fixed, vsync off; llvmpipe finishes drawing inside present. The start counts from before the " +
                        "window opens to the end of the first shown frame; memory is this bench process's, read at the last frame.");
    }

    /// <summary>The stick turned once round over the measured frames, full tilt: the avatar walks a circle.</summary>
    private static string CircleScript(int frames)
    {
        var text = new StringBuilder();
        for (var f = 1; f <= frames; f++)
        {
            // The angle is divided by the measured frames, not by all of them, so frames 61 to
            // 1260 make exactly one turn, starting 18 degrees in. Frame 1 gives "1 joystick 0.0000
            // 1.0000".
            var angle = 2f * MathF.PI * (f - 1) / MeasuredFrames;
            var (sin, cos) = MathF.SinCos(angle);
            text.Append(CultureInfo.InvariantCulture, $"{f} joystick {Clamp(sin)} {Clamp(cos)}\n");
        }
        return text.ToString();

        // Clamping guards against rounding just past 1, and the invariant culture keeps a point as
        // the decimal sign on every system.
        static string Clamp(float v) => Math.Clamp(v, -1f, 1f).ToString("0.0000", CultureInfo.InvariantCulture);
    }

    private static void AddSpread(BenchReport report, string scenario, string what, IEnumerable<TimeSpan> spans)
    {
        // Percentile needs ascending order, and the spans must not be empty. With 1200 values the
        // median is index 599 and p99 is index 1187, which leaves 12 slower frames above it.
        var sorted = spans.Select(s => s.TotalMilliseconds).Order().ToArray();
        report.Add(scenario, what + " median", Percentile(sorted, 0.5), "ms", "0.00");
        report.Add(scenario, what + " p99", Percentile(sorted, 0.99), "ms", "0.00");
        report.Add(scenario, what + " max", sorted[^1], "ms", "0.00");
    }

    /// <summary>Nearest rank, as <see cref="TimingResult.Percentile"/>.</summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>What the frame callback saw, frame by frame.</summary>
    private sealed class RunRecord(int capacity)
    {
        /// <summary>
        /// Sized for the whole run up front, so that adding a frame does not grow the list and
        /// count as an allocation of the measured frames.
        /// </summary>
        private readonly List<WindowFrameTiming> frames = new(capacity);
        private long allocatedAtWarmupEnd;
        private long allocatedAtEnd;
        /// <summary>
        /// These hold the collection counts at the end of the warm-up until the last frame turns
        /// them into differences; GcCounts is meaningful only after that.
        /// </summary>
        private int gen0, gen1, gen2;
        private Vector3? lastAvatar;

        public int Frames => frames.Count;
        public double FirstFrameMs { get; private set; }
        public (int w, int h) ScreenSize { get; private set; }
        public double AvatarPath { get; private set; }
        public double WorkingSetMb { get; private set; }
        public double PeakWorkingSetMb { get; private set; }
        public double ManagedHeapMb { get; private set; }
        public string GcCounts => $"{gen0} / {gen1} / {gen2}";

        public void Record(WindowFrameTiming timing, EngineContext context, long started)
        {
            frames.Add(timing);
            if (timing.frame == 1)
            {
                FirstFrameMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                ScreenSize = (context.ScreenWidth, context.ScreenHeight);
            }
            // Baseline read once frame 60 has been shown, so the differences cover frames 61
            // onward. The allocation counter belongs to the calling thread, so work on other
            // threads is not in it.
            if (timing.frame == WarmupFrames)
            {
                allocatedAtWarmupEnd = GC.GetAllocatedBytesForCurrentThread();
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
            }
            if (Player.Instance is { } avatar)
            {
                var p = avatar.transform.position;
                // The position is also remembered during the warm-up, so the first distance added
                // runs from frame 60 to frame 61. The path is a sum of straight steps between
                // frames.
                if (lastAvatar is { } last && timing.frame > WarmupFrames) AvatarPath += Vector3.Distance(last, p);
                lastAvatar = p;
            }
            // The capacity doubles as the number of the last frame. Allocations and collections
            // are read before the process query, so its own objects stay out of both figures.
            if (timing.frame == capacity)
            {
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                gen0 = GC.CollectionCount(0) - gen0;
                gen1 = GC.CollectionCount(1) - gen1;
                gen2 = GC.CollectionCount(2) - gen2;
                using var self = Process.GetCurrentProcess();
                WorkingSetMb = self.WorkingSet64 / (1024.0 * 1024.0);
                PeakWorkingSetMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
                ManagedHeapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            }
        }

        /// <summary>
        /// Cuts the count down when fewer frames were recorded; from itself must not lie beyond the
        /// recorded frames.
        /// </summary>
        public List<WindowFrameTiming> Slice(int from, int count) => frames.GetRange(from, Math.Min(count, frames.Count - from));

        public double BytesPerMeasuredFrame(int measured) => (double)(allocatedAtEnd - allocatedAtWarmupEnd) / measured;
    }
}
