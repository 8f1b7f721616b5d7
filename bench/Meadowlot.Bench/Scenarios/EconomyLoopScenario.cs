using System.Diagnostics;
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// The game itself on the shipped map, headless, with the window's store (a file store with background writes, in a
/// temporary folder): the first game's economy loop walked with the stick (onto the full apple plot, to the farm shop,
/// onto the first land for sale). Measures the start-up, every frame of the loop, the allocations of the frames that
/// create nothing, one save of the record, and the frame cost as the owned land grows by purchases.
/// The loop is played unmeasured in a few games first, so the measured game's figures are not JIT warm-up.
/// </summary>
public sealed class EconomyLoopScenario : IBenchScenario
{
    private const int Apple = 2;
    private const int MinWarmupGames = 3;
    private const double MinWarmupSeconds = 3;
    private const int SaveWarmup = 50;
    private const int SaveRounds = 400;
    private const int IdleWarmup = 120;
    private const int IdleFrames = 600;
    private static readonly int[] ExtraCells = [20, 40];

    // cell (x, y) stands at world (6x, 0, -6y): the plot (2, 3), the shop's counter (4, 3), the crossing (3, 4)
    private static readonly Vector3 OnPlot = new(12, 0, -18);
    // on the selling spot, in front of the shop's rocket (which stands solid in the middle of the cell)
    private static readonly Vector3 AtShopCounter = new(22.5f, 0, -18);
    private static readonly Vector3 OnStartRoad = new(18.5f, 0, -19.5f);
    private static readonly Vector3 OnCrossing = new(18, 0, -24);
    private static readonly Conf_block.Grid Crossing = new(3, 4);

    public string Name => "economy loop";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "meadowlot-bench-loop-" + Environment.ProcessId);
        var errors = 0;
        void CountErrors(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Interlocked.Increment(ref errors);
        }
        Log.Logged += CountErrors;
        try
        {
            // the loop runs in a fraction of a second, too short for the JIT to optimise the hot code on its own:
            // it is played in throw-away games first, for at least a few seconds
            double coldStart = 0;
            var warm = Stopwatch.StartNew();
            var warmGames = 0;
            for (; warmGames < MinWarmupGames || warm.Elapsed.TotalSeconds < MinWarmupSeconds; warmGames++)
            {
                using var throwaway = new LoopGame(Path.Combine(dir, "warmup-" + warmGames));
                if (warmGames == 0) coldStart = throwaway.startupMs;
                PlayLoop(throwaway, null);
                throwaway.Quit();
            }

            using var game = new LoopGame(Path.Combine(dir, "measured"));
            var frames = new FrameLog();
            PlayLoop(game, frames);
            var loop = frames.Times();
            report.Add(Name, "start-up to the first frame, first game (cold)", coldStart, "ms");
            report.Add(Name, $"start-up to the first frame, after {warmGames} games", game.startupMs, "ms");
            report.Add(Name, "loop frames (1/60 s each)", frames.Count, "", "0");
            report.Add(Name, "frame (RunFrame) median", loop.Median, "µs");
            report.Add(Name, "frame (RunFrame) p99", loop.P99, "µs");
            report.Add(Name, "frame (RunFrame) max", loop.Max, "µs");
            report.Add(Name, "steady frames (nothing created)", frames.SteadyCount, "", "0");
            report.Add(Name, "allocated per steady frame", frames.SteadyBytesPerFrame, "B", "0");
            report.Add(Name, "allocated per frame, whole loop", frames.BytesPerFrame, "B", "0");
            report.Add(Name, "gen0 collections over the loop", frames.Gen0, "", "0");

            // a save is made into text at the frame's end: the measure writes it at once
            void saveRecord()
            {
                Conf_man.Instance.SaveRecordList();
                PlayerPrefs.WritePending();
            }
            var save = Timing.Measure(SaveWarmup, SaveRounds, saveRecord, 0.2);
            report.Add(Name, "saved record size", game.store.GetString("GameRecords").Length, "chars", "0");
            report.Add(Name, "save (SaveRecordList) median", save.Median, "µs");
            report.Add(Name, "save (SaveRecordList) p99", save.P99, "µs");
            report.Add(Name, "allocated per save", save.BytesPerRound, "B", "0");
            var store = game.store;
            var saveFlush = Timing.Measure(SaveWarmup, SaveRounds, () =>
            {
                saveRecord();
                store.FlushIfDirty();
            }, 0.2);
            var burst = Timing.Measure(SaveWarmup, SaveRounds, () =>
            {
                for (var i = 0; i < 20; i++) Conf_man.Instance.SaveRecordList();
                PlayerPrefs.WritePending();
            }, 0.2);
            report.Add(Name, "20 saves asked in one frame (a token burst), written median", burst.Median, "µs");
            store.Save();
            report.Add(Name, "save + end-of-frame flush (frame thread) median", saveFlush.Median, "µs");
            report.Add(Name, "save + end-of-frame flush (frame thread) p99", saveFlush.P99, "µs");

            // the frame cost as the land grows: the avatar stands still, cells are bought by the record's rules
            var context = game.host.Context;
            var step = game.host.TimeStep;
            var idle = Timing.Measure(IdleWarmup, IdleFrames, () => context.RunFrame(step), 0.5);
            report.Add(Name, $"frame median, {game.record.Block()} cells owned, {context.Scene.UpdaterCount} updating", idle.Median, "µs");
            var bought = 0;
            foreach (var extra in ExtraCells)
            {
                for (; bought < extra; bought++) BuyNextCell(game);
                Conf_man.Instance.SaveRecordList();
                game.host.RunSeconds(3f);   // the land tokens arrive, the new cells settle
                idle = Timing.Measure(IdleWarmup, IdleFrames, () => context.RunFrame(step), 0.5);
                report.Add(Name, $"frame median, {game.record.Block()} cells owned (+{extra}), {context.Scene.UpdaterCount} updating", idle.Median, "µs");
            }

            game.Quit();
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            report.Add(Name, "resident memory at the end", self.WorkingSet64 / (1024.0 * 1024.0), "MB");
            report.Add(Name, "errors logged (all games)", errors, "", "0");
            report.Note($"economy loop: slowest loop frames (#0 is the game's second frame) {frames.Slowest(3)}.");
            report.Note($"economy loop: the first game's start-up includes loading the tables and the JIT; stores in {dir} (removed afterwards).");
        }
        finally
        {
            Log.Logged -= CountErrors;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // ---- the loop --------------------------------------------------------------------------------------------------

    private static void PlayLoop(LoopGame game, FrameLog? frames)
    {
        var record = game.record;
        var plot = Map.Instance.GetBlock(2, 3)?.GetComponentInChildren<Block_item_trees>()
            ?? throw new InvalidOperationException("no apple plot at (2, 3)");
        var total = Conf_man.Instance.GetItemById(Apple).output_total;

        game.RunUntil("the controls come back", () => UICanvasControllerInput.Instance.enableJoystick && !Avatar.isInSequence, 400, frames);
        game.WalkTo(OnPlot, 300, frames);
        game.RunUntil("the plot is emptied", () => plot.IsEmpty() && record.GetItemCount(Apple) == total, 300, frames);
        game.WalkTo(AtShopCounter, 400, frames);
        game.RunUntil("the apples are sold", () => record.GetItemCount(Apple) == 0 && FX_coin_manager.Instance.inFlightCount == 0, 900, frames);
        game.WalkTo(OnStartRoad, 300, frames);
        game.WalkTo(OnCrossing, 300, frames);
        game.RunUntil("the crossing is bought", () => record.IsBlockBuy(Crossing) && FX_coin_manager.Instance.inFlightCount == 0, 900, frames);
        game.RunUntil("a second passes", () => false, 60, frames, mustHold: false);
    }

    /// <summary>The debug purchase of the cheapest cell for sale whose gate is open (the lowest gate when none is).</summary>
    private static void BuyNextCell(LoopGame game)
    {
        var owned = game.record.Block();
        var signs = Map.Instance.GetComponentsInChildren<Block_buy>().Where(s => s.IsAlive).ToList();
        var sign = signs.Where(s => s.data.block_unlock <= owned).OrderBy(s => s.data.price).FirstOrDefault()
            ?? signs.OrderBy(s => s.data.block_unlock).FirstOrDefault()
            ?? throw new InvalidOperationException("no land left for sale");
        sign.Buy();
        game.host.Step(1);
    }

    private static Player Avatar => Player.Instance ?? throw new InvalidOperationException("no avatar");

    /// <summary>One game on a headless host with the window's kind of store.</summary>
    private sealed class LoopGame : IDisposable
    {
        public readonly FilePreferenceStore store;
        public readonly HeadlessHost host;
        public readonly double startupMs;

        public LoopGame(string dataDir)
        {
            Directory.CreateDirectory(dataDir);
            store = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"), backgroundWrites: true);
            host = new HeadlessHost(store, dataDir, seed: 12345);
            var watch = Stopwatch.StartNew();
            GameSetup.Build(host.Context);
            host.Step(1);
            startupMs = watch.Elapsed.TotalMilliseconds;
            if (!Main.Instance.isStarted) throw new InvalidOperationException("the game did not start: " + Main.Instance.startupError);
        }

        public Data_record record => Conf_man.Instance.Record;

        /// <summary>Plays frames on the host's run loop until the condition holds (checked before each frame), timing them when <paramref name="frames"/> is given.</summary>
        public void RunUntil(string what, Func<bool> condition, int maxFrames, FrameLog? frames, bool mustHold = true)
        {
            Play(maxFrames, condition, null, frames);
            if (mustHold && !condition()) throw new InvalidOperationException($"the loop stalled: {what} did not happen");
        }

        /// <summary>Steers the stick toward the point every frame, turned by the camera's yaw, until the avatar is there.</summary>
        public void WalkTo(Vector3 target, int maxFrames, FrameLog? frames)
        {
            var input = host.Input;
            var arrived = false;
            void Steer()
            {
                var p = Avatar.transform.position;
                var to = new Vector2(target.X - p.X, target.Z - p.Z);
                if (to.Length() <= 0.3f)
                {
                    input.joystick = Vector2.Zero;
                    arrived = true;
                    return;
                }
                var heading = MathF.Atan2(to.X, to.Y) - Camera.main!.transform.eulerAngles.Y * MathF.PI / 180f;
                input.joystick = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            }
            Play(maxFrames, () => arrived, Steer, frames);
            if (!arrived) throw new InvalidOperationException($"the avatar did not reach ({target.X}, {target.Z})");
        }

        private void Play(int maxFrames, Func<bool> until, Action? beforeFrame, FrameLog? frames) =>
            FrameLog.Run(host, frames, maxFrames, until, beforeFrame);

        public void Quit() => host.Quit();

        // the next game's set-up starts from fresh single instances
        public void Dispose() => host.Dispose();
    }
}
