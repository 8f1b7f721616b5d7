using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Meadowlot.Bench.Maps;
using Meadowlot.Engine;
using Brumvik.Internal;
using Meadowlot.Game;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// A played run on a farm that is mostly bought, headless, with the window's kind of store: the shipped map and
/// generated maps (<see cref="GeneratedMap"/>) of 10 × 10, 30 × 30 and 100 × 100, each with a saved game in which
/// nine tenths of the land is bought, every barn worker hired and coins to spare. A small steering driver walks the
/// farmer along roads onto the fruit plot nearest the start, to a shop that buys its fruit, onto the two pieces of
/// land left for sale next to the start (it buys them), out along a road and back, then stands while the workers
/// and animals go on. Every frame is timed; the run prints the frame-update median, 99th percentile and maximum,
/// bytes allocated per steady frame, one save of the record, the start-up to the first frame and the owned cells,
/// so the cost per bought cell can be read off. Not among the default scenarios: run it by name,
/// <c>generated run [--size N]… [--map FILE]</c>.
/// </summary>
public sealed class GeneratedRunScenario : IBenchScenario
{
    public const string ScenarioName = GeneratedRunOptions.ScenarioName;
    private const double MinWarmupSeconds = 3;
    private const int IdleFrames = 600;

    private readonly IReadOnlyList<(string name, Func<JsonObject> map)> maps;

    public GeneratedRunScenario(GeneratedRunOptions options) => maps = options.Maps;

    public string Name => ScenarioName;

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "meadowlot-bench-generated-" + Environment.ProcessId);
        var barns = OwnedMapContent.ReadTable("Barn");
        var results = new List<RunResult>();
        try
        {
            // the JIT optimises the hot code only after a while: the run is played on the shipped map first, unmeasured
            var warm = Stopwatch.StartNew();
            for (var i = 0; i < 2 || warm.Elapsed.TotalSeconds < MinWarmupSeconds; i++)
                Play(OwnedMapContent.ShippedMap(), barns, Path.Combine(dir, "warmup-" + i), measure: false);

            foreach (var (name, make) in maps)
            {
                var result = Play(make(), barns, Path.Combine(dir, name), measure: true);
                result.name = name;
                results.Add(result);
                Report(report, result);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        Summary(report, results);
    }

    private static void Report(BenchReport report, RunResult r)
    {
        var s = $"{ScenarioName}, {r.name}";
        var t = r.frames.Times();
        report.Add(s, "cells in the map", r.cells, "", "0");
        report.Add(s, "owned cells at the start / at the end", $"{r.ownedAtStart} / {r.ownedAtEnd}");
        report.Add(s, "start-up to the first frame", r.startupMs, "ms");
        report.Add(s, "run frames (1/60 s each)", r.frames.Count, "", "0");
        report.Add(s, "frame (RunFrame) median", t.Median, "µs");
        report.Add(s, "frame (RunFrame) p99", t.P99, "µs");
        report.Add(s, "frame (RunFrame) max", t.Max, "µs");
        report.Add(s, "steady frames (nothing created)", r.frames.SteadyCount, "", "0");
        report.Add(s, "allocated per steady frame", r.frames.SteadyBytesPerFrame, "B", "0");
        report.Add(s, "allocated per frame, whole run", r.frames.BytesPerFrame, "B", "0");
        report.Add(s, "saved record size", r.recordChars, "chars", "0");
        report.Add(s, "one save, written, median", r.save.Median, "µs");
        report.Add(s, "one save, written, p99", r.save.P99, "µs");
        report.Add(s, "barn workers / animals out at the end", $"{r.workers} / {r.animalsOut}");
        report.Add(s, "coins earned selling / spent on land", $"{r.coinsEarned:0} / {r.coinsSpent:0}");
        report.Add(s, "errors logged", r.errors, "", "0");
        foreach (var stall in r.stalls) report.Note($"{s}: {stall}");
        foreach (var e in r.errorLines) report.Note($"{s}: error: {e}");
        report.Note($"{s}: slowest frames {r.frames.Slowest(3)}.");
    }

    /// <summary>One line per map, and the cost per thousand owned cells between the smallest and the largest farm.</summary>
    private void Summary(BenchReport report, List<RunResult> results)
    {
        if (results.Count == 0) return;
        report.Note("");
        report.Note("| map | owned cells | start-up ms | frame median µs | p99 µs | max µs | B / steady frame | one save µs | record chars |");
        report.Note("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            var t = r.frames.Times();
            report.Note(FormattableString.Invariant(
                $"| {r.name} | {r.ownedAtEnd} | {r.startupMs:0} | {t.Median:0.0} | {t.P99:0.0} | {t.Max:0} | {r.frames.SteadyBytesPerFrame:0} | {r.save.Median:0.0} | {r.recordChars} |"));
        }
        var least = results.MinBy(r => r.ownedAtEnd)!;
        var most = results.MaxBy(r => r.ownedAtEnd)!;
        var thousands = (most.ownedAtEnd - least.ownedAtEnd) / 1000.0;
        if (thousands <= 0) return;
        double Per(Func<RunResult, double> f) => (f(most) - f(least)) / thousands;
        report.Note(FormattableString.Invariant(
            $"from {least.name} to {most.name}, per 1000 more owned cells: frame median +{Per(r => r.frames.Times().Median):0.0} µs, p99 +{Per(r => r.frames.Times().P99):0.0} µs, one save +{Per(r => r.save.Median):0.0} µs, start-up +{Per(r => r.startupMs):0} ms."));
    }

    private sealed class RunResult
    {
        public string name = "";
        public int cells, ownedAtStart, ownedAtEnd, workers, animalsOut, errors, recordChars;
        public double startupMs;
        public decimal coinsEarned, coinsSpent;
        public FrameLog frames = new();
        public TimingResult save = new([0], 0, 0);
        public readonly List<string> stalls = new();
        public readonly List<string> errorLines = new();
    }

    // ---- one game ----------------------------------------------------------------------------------------------------

    private static RunResult Play(JsonObject map, JsonArray barns, string folder, bool measure)
    {
        var result = new RunResult();
        var record = GeneratedMap.Record(map, barns);
        var forSale = GeneratedMap.LeftForSale(map, 2);
        using var content = OwnedMapContent.WithMap(Path.Combine(folder, "content"), map);
        result.cells = content.Cells;
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        var prefs = Path.Combine(dataDir, "prefs.json");
        var prepared = new FilePreferenceStore(prefs);
        prepared.SetString("GameRecords", record);
        prepared.Save();

        void OnLogged(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            lock (result.errorLines)
            {
                result.errors++;
                if (result.errorLines.Count < 5) result.errorLines.Add(message);
            }
        }
        Log.Logged += OnLogged;
        try
        {
            var store = new FilePreferenceStore(prefs, backgroundWrites: true);
            using var host = new HeadlessHost(store, dataDir, seed: 12345);
            host.Context.Resources.ContentRoot = content.Root;
            var watch = Stopwatch.StartNew();
            GameSetup.Build(host.Context);
            host.Step(1);
            result.startupMs = watch.Elapsed.TotalMilliseconds;
            if (!Main.Instance.isStarted) throw new InvalidOperationException("the game did not start: " + Main.Instance.startupError);

            var game = Conf_man.Instance.Record;
            result.ownedAtStart = game.Block();
            var driver = new Driver(host, measure ? result.frames : null, result.stalls);
            var coinsAtStart = game.coin;
            driver.Play(forSale, ref result.coinsEarned, ref result.coinsSpent);
            result.ownedAtEnd = game.Block();
            result.workers = Map.Instance.GetComponentsInChildren<Worker>().Length + CountWorkersOutside();
            result.animalsOut = game.animals_items.Values.Sum(cells => cells.Count);

            if (measure)
            {
                result.save = Timing.Measure(20, 200, () =>
                {
                    Conf_man.Instance.SaveRecordList();
                    PlayerPrefs.WritePending();
                }, 0.2);
                result.recordChars = store.GetString("GameRecords").Length;
            }
            host.Quit();
        }
        finally
        {
            Log.Logged -= OnLogged;
        }
        return result;
    }

    // hired workers stand in the world, not under the map
    private static int CountWorkersOutside()
    {
        var n = 0;
        foreach (var root in EngineContext.Current.Scene.rootObjects)
            if (root.GetComponent<Worker>() != null) n++;
        return n;
    }

    /// <summary>
    /// Steers the farmer with the stick from cell centre to cell centre along roads and open ground (a path found
    /// over the cells the map shows), as a player on a phone would. A leg that does not arrive in time is noted and
    /// the run goes on.
    /// </summary>
    private sealed class Driver(HeadlessHost host, FrameLog? frames, List<string> stalls)
    {
        private static Player Avatar => Player.Instance ?? throw new InvalidOperationException("no avatar");
        private static Data_record Record => Conf_man.Instance.Record;

        public void Play(List<(int x, int y)> forSale, ref decimal earned, ref decimal spent)
        {
            RunUntil("the controls come back", () => UICanvasControllerInput.Instance.enableJoystick && !Avatar.isInSequence, 600);
            var start = Cell(Avatar.transform.position);

            var plot = Nearest<Block_item_trees>(start, p => p.data);
            if (plot != null && plot.data is { } plotCell)
            {
                var item = plotCell.build_id;
                GoTo((plotCell.grid.x, plotCell.grid.y), Map.GetGridVector3(plotCell.grid));
                RunUntil("the plot is emptied", () => plot.IsEmpty(), 300);
                var shop = Nearest<Block_shop>(Cell(Avatar.transform.position), s => s.data, s => s.conf_shop.items_id.Contains(item));
                if (shop?.data is { } shopCell)
                {
                    var front = Front(shop.conf_shop.trigger_position);
                    var counter = Map.GetGridVector3(shopCell.grid) + new Vector3(front.dx * 1.5f, 0, -front.dy * 1.5f);
                    var coins = Record.coin;
                    GoTo((shopCell.grid.x, shopCell.grid.y), counter, (shopCell.grid.x + front.dx, shopCell.grid.y + front.dy));
                    RunUntil("the fruit is sold", () => Record.GetItemCount(item) == 0 && FX_coin_manager.Instance.inFlightCount == 0, 900);
                    earned += Record.coin - coins;
                }
                else stalls.Add("no shop buys the fruit of the nearest plot");
            }
            else stalls.Add("no fruit plot is bought");

            foreach (var (x, y) in forSale)
            {
                var grid = new Conf_block.Grid(x, y);
                var coins = Record.coin;
                GoTo((x, y), Map.GetGridVector3(grid));
                RunUntil($"the land at ({x},{y}) is bought", () => Record.IsBlockBuy(grid) && FX_coin_manager.Instance.inFlightCount == 0, 900);
                spent += coins - Record.coin;
            }

            // a walk out along the roads and back, then the farm runs on its own
            var here = Cell(Avatar.transform.position);
            var far = Farthest(here, 10);
            GoTo(far, CellCentre(far));
            GoTo(start, CellCentre(start));
            RunUntil("a stand of ten seconds", () => false, IdleFrames, mustHold: false);
        }

        private static (int dx, int dy) Front(int triggerPosition) => triggerPosition switch
        {
            1 => (1, 0),
            2 => (0, -1),
            3 => (-1, 0),
            _ => (0, 1),
        };

        private static (int x, int y) Cell(Vector3 p) =>
            ((int)MathF.Round(p.X / Map.blockSize), (int)MathF.Round(-p.Z / Map.blockSize));

        private static Vector3 CellCentre((int x, int y) c) => new(c.x * Map.blockSize, 0, -c.y * Map.blockSize);

        private static bool Walkable(int x, int y) =>
            Map.Instance.GetBlock(x, y)?.data is { } c &&
            (c.landType is Conf_block.LandType.Road or Conf_block.LandType.Bridge ||
             (c.landType == Conf_block.LandType.Space && c.buildType == Conf_block.BuildType.Null));

        private static readonly (int dx, int dy)[] Sides = [(0, 1), (0, -1), (1, 0), (-1, 0)];

        /// <summary>The cells from <paramref name="from"/> to <paramref name="to"/> over walkable cells (the last one may be any shown cell); null when none leads there.</summary>
        private static List<(int x, int y)>? Path((int x, int y) from, (int x, int y) to)
        {
            var back = new Dictionary<(int, int), (int, int)> { [from] = from };
            var queue = new Queue<(int x, int y)>();
            queue.Enqueue(from);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                if (c == to)
                {
                    var path = new List<(int x, int y)>();
                    for (var p = to; p != from; p = back[p]) path.Add(p);
                    path.Reverse();
                    return path;
                }
                foreach (var (dx, dy) in Sides)
                {
                    var n = (c.x + dx, c.y + dy);
                    if (back.ContainsKey(n) || (n != to && !Walkable(n.Item1, n.Item2)) || Map.Instance.GetBlock(n.Item1, n.Item2) == null) continue;
                    back[n] = c;
                    queue.Enqueue(n);
                }
            }
            return null;
        }

        /// <summary>The walkable cell at most <paramref name="steps"/> cells away that is farthest along the paths.</summary>
        private static (int x, int y) Farthest((int x, int y) from, int steps)
        {
            var depth = new Dictionary<(int, int), int> { [from] = 0 };
            var queue = new Queue<(int x, int y)>();
            queue.Enqueue(from);
            var best = from;
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                if (depth[c] > depth[best]) best = c;
                if (depth[c] == steps) continue;
                foreach (var (dx, dy) in Sides)
                {
                    var n = (c.x + dx, c.y + dy);
                    if (depth.ContainsKey(n) || !Walkable(n.Item1, n.Item2)) continue;
                    depth[n] = depth[c] + 1;
                    queue.Enqueue(n);
                }
            }
            return best;
        }

        /// <summary>The component of that kind under the map whose cell is nearest <paramref name="from"/>, by grid distance.</summary>
        private static T? Nearest<T>((int x, int y) from, Func<T, Conf_block?> cell, Func<T, bool>? keep = null) where T : Component
        {
            T? best = null;
            var bestDistance = int.MaxValue;
            foreach (var c in Map.Instance.GetComponentsInChildren<T>())
            {
                if (cell(c) is not { } data || !Record.IsBlockBuy(data.grid) || (keep != null && !keep(c))) continue;
                var d = Math.Abs(data.grid.x - from.x) + Math.Abs(data.grid.y - from.y);
                if (d < bestDistance) (best, bestDistance) = (c, d);
            }
            return best;
        }

        /// <summary>
        /// Walks cell by cell to <paramref name="to"/>, ending at <paramref name="point"/>; with <paramref name="via"/>
        /// the path goes through that cell last (a shop is entered from its front).
        /// </summary>
        private void GoTo((int x, int y) to, Vector3 point, (int x, int y)? via = null)
        {
            var from = Cell(Avatar.transform.position);
            var path = via is { } v ? Path(from, v) is { } first ? [.. first, to] : null : Path(from, to);
            if (path == null)
            {
                stalls.Add($"no walkable way from ({from.x},{from.y}) to ({to.x},{to.y})");
                return;
            }
            for (var i = 0; i < path.Count; i++)
            {
                var last = i == path.Count - 1;
                if (!WalkTo(last ? point : CellCentre(path[i]), last ? 0.3f : 1.2f, 240))
                {
                    stalls.Add($"the farmer did not reach ({path[i].x},{path[i].y}) on the way to ({to.x},{to.y})");
                    break;
                }
            }
            host.Input.joystick = Vector2.Zero;
        }

        /// <summary>Steers the stick toward the point every frame, turned by the camera's yaw, until the farmer is within <paramref name="near"/>.</summary>
        private bool WalkTo(Vector3 target, float near, int maxFrames)
        {
            var input = host.Input;
            var arrived = false;
            void Steer()
            {
                var p = Avatar.transform.position;
                var to = new Vector2(target.X - p.X, target.Z - p.Z);
                if (to.Length() <= near)
                {
                    arrived = true;
                    return;
                }
                var heading = MathF.Atan2(to.X, to.Y) - Camera.main!.transform.eulerAngles.Y * MathF.PI / 180f;
                input.joystick = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            }
            Run(maxFrames, () => arrived, Steer);
            return arrived;
        }

        private void RunUntil(string what, Func<bool> condition, int maxFrames, bool mustHold = true)
        {
            host.Input.joystick = Vector2.Zero;
            Run(maxFrames, condition, null);
            if (mustHold && !condition()) stalls.Add($"{what} did not happen within {maxFrames} frames");
        }

        private void Run(int maxFrames, Func<bool> until, Action? beforeFrame) =>
            FrameLog.Run(host, frames, maxFrames, until, beforeFrame);
    }
}
