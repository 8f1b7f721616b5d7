using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Pens;

/// <summary>
/// A farm owning every cell, on the shipped tables with the milk pen at 20 s a unit and 5 units a pen. Region 0 holds
/// the milk pen (0,2) and the egg pen (0,5); the stands are 0 at (5,2), 1 at (0,3), 2 at (6,1) and 3 at (14,1).
/// </summary>
internal static class PenKit
{
    public const int Milk = 4;
    public const int Refresh = 20;
    public const int Total = 5;

    public static readonly Conf_block.Grid MilkPenCell = new(0, 2);

    public static void Tables(Dictionary<string, string> t)
    {
        var items = JArray.Parse(t["Item"]);
        var milk = (JObject)items.First(r => (int)r["id"]! == Milk);
        milk["refresh_time"] = Refresh;
        milk["output_total"] = Total;
        t["Item"] = items.ToString();
    }

    /// <summary>The saved farm; <paramref name="edit"/> runs on the first game before the record is saved.</summary>
    public static MemoryPreferenceStore Farm(Action<GameTestHost>? edit = null)
    {
        var store = new MemoryPreferenceStore();
        using var game = Launch(store);
        game.Record.UnlockAllMaps();
        edit?.Invoke(game);
        game.Conf.SaveRecordList();
        game.Conf.SaveRecordList_offline();
        return store;
    }

    public static GameTestHost Launch(MemoryPreferenceStore store)
    {
        var game = new GameTestHost(store, start: false);
        game.UseFixture(Tables);
        var main = game.Launch();
        Assert.True(main.isStarted, main.startupError);
        game.Step(1);
        return game;
    }

    public static GameTestHost Start(Action<GameTestHost>? edit = null) => Launch(Farm(edit));

    /// <summary>The milk pen's offline entry, stamped <paramref name="secondsAgo"/> before now.</summary>
    public static Action<GameTestHost> Entry(Data_item_animals.Offline.State state, int count, long secondsAgo, Conf_block.Grid? cell = null) => game =>
    {
        var entry = new Data_item_animals.Offline(Milk, MilkPenCell, state, count, cell ?? Conf_block.Grid.NullValue(),
            Time_delay.GetTimeStamp(0) - secondsAgo);
        game.Conf.Record_offline.data_item_animals[entry.GetKey()] = entry;
    };

    public static Block_item_animals Pen(int x, int y) =>
        Map.Instance.GetBlock(x, y)?.GetComponentInChildren<Block_item_animals>() ?? throw new InvalidOperationException($"no pen at ({x}, {y})");

    public static Block_item_animals MilkPen => Pen(MilkPenCell.x, MilkPenCell.y);

    public static Block_acquisition Stand(int kind)
    {
        foreach (var stand in Map.Instance.GetComponentsInChildren<Block_acquisition>())
            if (stand.data!.build_id == kind) return stand;
        throw new InvalidOperationException($"no stand of kind {kind}");
    }

    public static Block_item_animals[] AllPens => Map.Instance.GetComponentsInChildren<Block_item_animals>();
}
