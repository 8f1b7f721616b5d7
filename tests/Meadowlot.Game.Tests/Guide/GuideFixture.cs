using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Guide;

/// <summary>
/// The shipped map with a guide of our own: one group started by the start road (3, 3). At start the road, the apple
/// plot (2, 3) and the shop (4, 3) are bought; the crossing (3, 4) is offered first, then (2, 2); the barn stands at
/// (2, 1).
/// </summary>
internal static class GuideFixture
{
    public const int Apple = 2;

    public static JObject Step(int x, int y, Conf_guide.Item.CompleteType type, int count = 0, bool arrow = true, params Conf_guide.Item.UI.Type[] ui) => new()
    {
        ["grid"] = WorldFixture.Grid(x, y),
        ["completeType"] = (int)type,
        ["complete_count"] = count,
        ["target_arrow"] = arrow
            ? new JObject { ["offset"] = new JObject { ["x"] = 0, ["y"] = 1, ["z"] = 0 }, ["hideRadius"] = 3 }
            : JValue.CreateNull(),
        ["ui"] = new JArray(ui.Select(t => new JObject { ["type"] = (int)t, ["hideType"] = 0, ["param"] = "" })),
    };

    /// <summary>A game on the shipped tables whose map carries one guide group of <paramref name="steps"/> (ids = positions).</summary>
    public static GameTestHost Start(MemoryPreferenceStore? store, params JObject[] steps)
    {
        for (var i = 0; i < steps.Length; i++) steps[i]["id"] = i;
        var group = new JObject
        {
            ["id"] = 0,
            ["trigger"] = new JObject { ["grid"] = WorldFixture.Grid(3, 3), ["triggerType"] = 0 },
            ["items"] = new JArray(steps),
        };
        return WorldFixture.Start(t => WorldFixture.EditShippedMap(t, m => m["guides"] = new JArray(group)), store);
    }

    public static Guide_inspector? Inspector => Guide_manager.Instance.guide_inspector is { IsAlive: true } i ? i : null;

    /// <summary>The running step's position in its group, or -1 without one.</summary>
    public static int StepIndex =>
        Inspector?.guide_item is { } item ? Array.IndexOf(Conf_man.Instance.GetMapById(0).guides[0].items, item) : -1;

    /// <summary>The group's next step as saved in the store's record, or null when nothing is stored.</summary>
    public static int? Stored(MemoryPreferenceStore store)
    {
        EngineContext.Current.PendingWrites.Write("GameRecords", store);
        var index = JObject.Parse(store.GetString("GameRecords"))["guideIndex"]?["0"];
        return index?.Value<int>();
    }

    public static Guide_player_arrow? PlayerArrow =>
        Player.Instance?.GetComponentInChildren<Guide_player_arrow>(true) is { IsAlive: true } a ? a : null;

    public static int MoveHints => AllUIManager.Instance.window_guide.GetComponentsInChildren<Guide_UI_move>().Count(h => h.IsAlive);

    public static Guide_UI_counter? Badge => Inspector?.guide_target_arrow?.guide_UI_counter;
}
