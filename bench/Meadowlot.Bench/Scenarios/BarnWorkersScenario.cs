using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Worker = Brumvik.Internal.Worker;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// Barn workers at work, headless on the shipped tables: the home barn (2, 1) and its wheat field (2, 0) bought, the
/// wheat worker hired at level 1 and the barn at its top level, so that it does not fill. First one worker alone for a
/// few minutes of game time (its items per minute), then six at once on the same field: the frame cost and the bytes
/// allocated per frame while they walk, see, strike, carry and unload.
/// </summary>
public sealed class BarnWorkersScenario : IBenchScenario
{
    private const int Wheat = 1;
    private const int ExtraWorkers = 5;
    private const float AloneSeconds = 240;
    // the opening's cells, the crossing (3, 4) among them
    private static readonly (int x, int y)[] Cells = [(3, 4), (2, 2), (3, 2), (2, 1), (2, 0)];

    public string Name => "barn workers";

    private static HeadlessHost Start(MemoryPreferenceStore store)
    {
        var host = new HeadlessHost(store, Path.GetTempPath(), seed: 12345);
        GameSetup.Build(host.Context);
        host.Step(1);
        if (!Main.Instance.isStarted) throw new InvalidOperationException("the game did not start: " + Main.Instance.startupError);
        return host;
    }

    public void Run(BenchReport report)
    {
        var errors = 0;
        void CountErrors(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Interlocked.Increment(ref errors);
        }
        Log.Logged += CountErrors;
        try
        {
            // the farm is laid out in a first game and saved: the second one starts on it as a player's would
            var store = new MemoryPreferenceStore();
            using (var first = Start(store))
            {
                var r = Conf_man.Instance.Record;
                foreach (var (x, y) in Cells) r.Maps()[x][y] = Data_block.State.Buy;
                var home = Conf_man.Instance.GetBarnById(0);
                r.GetBarn(0).level = Conf_man.Instance.GetBarn_levels_maxById(home.level_id);
                r.GetBarn(0).GetItem(Wheat).worker_Level = 1;
                Conf_man.Instance.SaveRecordList();
                first.Quit();
            }
            using var host = Start(store);
            var record = Conf_man.Instance.Record;
            var barn = Map.Instance.GetBlock(2, 1)!.GetComponentInChildren<Block_barn>()!;
            var slot = Array.Find(Conf_man.Instance.GetBarnById(0).items, i => i.item_id == Wheat)!;
            host.Step(1);

            var before = record.GetBarnItemCount(0, slot);
            host.RunSeconds(AloneSeconds);
            var perMinute = (record.GetBarnItemCount(0, slot) - before) / (AloneSeconds / 60f);
            report.Add(Name, $"items per minute, one level-1 worker ({AloneSeconds / 60:0} min)", perMinute, "items");
            report.Add(Name, "barn stock after it", record.GetBarnItemCount(0, slot), "items", "0");

            var row = Conf_man.Instance.GetWorkerById(0);
            for (var i = 0; i < ExtraWorkers; i++)
            {
                var worker = Util_gameObject.InstantiateResources<Worker>(row.resource, barn.block_trigger.transform.position,
                    Quaternion.Identity, Vector3.One)!;
                worker.Setup(row, 0, slot, barn, static (_, _) => { });
            }
            var context = host.Context;
            var step = host.TimeStep;
            var t = Timing.Measure(600, 3600, () => context.RunFrame(step), 0.5);
            report.Add(Name, "workers at work", 1 + ExtraWorkers, "", "0");
            report.AddTiming(Name, "frame (RunFrame) with them", t);
            report.Add(Name, "errors logged", errors, "", "0");
        }
        finally
        {
            Log.Logged -= CountErrors;
        }
    }
}
