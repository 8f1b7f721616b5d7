using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// Small maps for the world's tests, and what the map shows of them. The fixture grid is 4 × 4 with no cell at (0, 0)
/// and (3, 3); (1, 1) and (2, 1) start bought; the opening order is (1, 2) then (2, 2); every other cell costs 10.
/// </summary>
internal static class WorldFixture
{
    public static readonly (int x, int y)[] Free = [(1, 1), (2, 1)];
    public static readonly (int x, int y)[] Order = [(1, 2), (2, 2)];
    public static readonly (int x, int y)[] Missing = [(0, 0), (3, 3)];

    public static JObject Cell(int x, int y, int price, int unlock = 0, int landType = 0, int landId = 0, int buildType = 0, int buildId = 0) => new()
    {
        ["grid"] = new JObject { ["x"] = x, ["y"] = y },
        ["landType"] = landType,
        ["land_id"] = landId,
        ["buildType"] = buildType,
        ["build_id"] = buildId,
        ["price"] = price,
        ["block_unlock"] = unlock,
    };

    public static JObject Grid(int x, int y) => new() { ["x"] = x, ["y"] = y };

    /// <summary>The fixture map as the "Map" table's text.</summary>
    public static string SmallMap()
    {
        var blocks = new JArray();
        for (var x = 0; x < 4; x++)
        {
            var row = new JArray();
            for (var y = 0; y < 4; y++)
            {
                if (Missing.Contains((x, y))) row.Add(JValue.CreateNull());
                else row.Add(Cell(x, y, Free.Contains((x, y)) ? 0 : 10));
            }
            blocks.Add(row);
        }
        var map = new JObject
        {
            ["id"] = 0,
            ["name"] = "fixture",
            ["region"] = new JObject { ["0"] = new JArray(Grid(0, 0), Grid(3, 3)) },
            ["point_start"] = Grid(1, 1),
            ["order"] = new JArray(Order.Select(o => Grid(o.x, o.y))),
            ["guides"] = new JArray(),
            ["blocks"] = blocks,
        };
        return new JArray(map).ToString();
    }

    /// <summary>Edits row 0 of the shipped "Map" table.</summary>
    public static void EditShippedMap(Dictionary<string, string> tables, Action<JObject> edit) =>
        tables["Map"] = GameTestHost.EditRow0(tables["Map"], edit);

    /// <summary>A game on the given tables (started: the map is built).</summary>
    public static GameTestHost Start(Action<Dictionary<string, string>> edit, IPreferenceStore? store = null)
    {
        var game = new GameTestHost(store, start: false);
        game.UseFixture(edit);
        var main = game.Launch();
        Assert.True(main.isStarted, main.startupError);
        game.Host.Step(2);   // the heads-up display sets itself up on its first frame
        return game;
    }

    public static GameTestHost StartSmall(IPreferenceStore? store = null) =>
        Start(t => t["Map"] = SmallMap(), store);

    /// <summary>The grid positions that show a cell.</summary>
    public static HashSet<(int, int)> Shown()
    {
        var set = new HashSet<(int, int)>();
        var blocks = Map.Instance.blocks;
        for (var x = 0; x < blocks.Length; x++)
            for (var y = 0; y < blocks[x].Length; y++)
                if (blocks[x][y] != null) set.Add((x, y));
        return set;
    }

    /// <summary>The shown cells that carry a land sign.</summary>
    public static HashSet<(int, int)> ForSale() =>
        Map.Instance.GetComponentsInChildren<Block_buy>().Select(s => (s.data.grid.x, s.data.grid.y)).ToHashSet();

    /// <summary>The grid positions of the edge colliders, read from where they stand.</summary>
    public static HashSet<(int, int)> Colliders() =>
        Map.Instance.colliders.Values.Where(t => t.gameObject.IsAlive)
            .Select(t => ((int)MathF.Round(t.position.X / Map.blockSize), (int)MathF.Round(-t.position.Z / Map.blockSize))).ToHashSet();

    /// <summary>Buys a shown cell for sale at once (the debug purchase) and saves.</summary>
    public static void Buy(int x, int y)
    {
        var sign = Map.Instance.GetBlockBuy(new Conf_block.Grid(x, y));
        Assert.NotNull(sign);
        sign.Buy();
        Conf_man.Instance.SaveRecordList();
    }

    public static Vector3 World(int x, int y) => Map.GetGridVector3(new Conf_block.Grid(x, y));
}
