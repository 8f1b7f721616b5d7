using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Barn;

/// <summary>
/// A farm whose opening cells are bought, the home barn (2,1) and its wheat field (2,0) among them, on the shipped
/// tables with three changes: the first barn level holds 50.0, the worker speeds run 1, 1.25, 1.5, 1.75, 1.5 and a
/// pause counts as time away after 300 s.
/// </summary>
internal static class BarnKit
{
    public const int BarnId = 0;
    public const int Wheat = 1;
    public const int Corn = 3;

    public static readonly (int x, int y)[] Opening = [(3, 4), (2, 2), (3, 2), (2, 1), (2, 0)];

    public static void Tables(Dictionary<string, string> t)
    {
        t["Barn_levels_capacity"] = "[{\"id\": 0, \"levels\": [50.0, 60, 70, 120, 200, 300]}]";
        t["Worker_levels_speed"] = "[{\"id\": 0, \"levels\": [1, 1.25, 1.5, 1.75, 1.5, 2]}]";
        t["Main"] = GameTestHost.EditRow0(t["Main"], row => row["time_offline"] = 300);
    }

    /// <summary>The saved farm; <paramref name="edit"/> changes the record before it is saved.</summary>
    public static MemoryPreferenceStore Farm(Action<Data_record>? edit = null)
    {
        var store = new MemoryPreferenceStore();
        using var game = Launch(store);
        var cells = game.Record.maps[0];
        foreach (var (x, y) in Opening) cells[x][y] = Data_block.State.Buy;
        edit?.Invoke(game.Record);
        game.Conf.SaveRecordList();
        return store;
    }

    /// <summary>A record edit: the slot of <paramref name="item_id"/> hired at <paramref name="level"/>, holding <paramref name="stock"/>.</summary>
    public static Action<Data_record> Hired(int item_id, int stock = 0, int level = 1) => record =>
    {
        var slot = record.GetBarn(BarnId).GetItem(item_id);
        slot.worker_Level = level;
        slot.item_count = stock;
    };

    public static GameTestHost Launch(MemoryPreferenceStore store)
    {
        var game = new GameTestHost(store, start: false);
        game.UseFixture(Tables);
        var main = game.Launch();
        Assert.True(main.isStarted, main.startupError);
        game.Step(1);
        return game;
    }

    /// <summary>A game on the saved farm.</summary>
    public static GameTestHost Start(Action<Data_record>? edit = null) => Launch(Farm(edit));

    public static Block_barn HomeBarn =>
        Map.Instance.GetBlock(2, 1)?.GetComponentInChildren<Block_barn>() ?? throw new InvalidOperationException("the home barn is not built");

    public static Conf_barn.Item Slot(int item_id) => Array.Find(Conf_man.Instance.GetBarnById(BarnId).items, i => i.item_id == item_id)!;

    public static int Stock(int item_id) => Conf_man.Instance.Record.GetBarnItemCount(BarnId, Slot(item_id));

    /// <summary>Something tagged "Player" at the barn's door (the relay only looks at the tag).</summary>
    public static Collider Visitor() => new GameObject("Visitor") { tag = "Player" }.AddComponent<CapsuleCollider>();

    public static void Contact(Block_barn barn, Block_trigger.TriggerType type, Collider who) =>
        barn.block_trigger.triggerDelegate!(type, who);

    /// <summary>The token bursts of <paramref name="item_id"/> under way.</summary>
    public static List<FX_coin_explode> Bursts(GameTestHost game, int item_id) =>
        game.Context.Scene.rootObjects.Where(o => o.IsAlive)
            .SelectMany(o => o.GetComponentsInChildren<FX_coin_explode>())
            .Where(b => b.userData is int id && id == item_id).ToList();
}
