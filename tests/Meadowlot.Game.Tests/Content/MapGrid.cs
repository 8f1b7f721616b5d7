/*
 * Loads one map row from JSON into a two-dimensional array of cells and a list of region
 * rectangles. The constructor does the parsing and notes rows or cells that disagree with their
 * position in ShapeProblems instead of throwing, so a caller should read that list. Lookups go
 * through the indexer, and BuyEverything combines Cells, Pos and Neighbours to simulate purchases.
 * It keeps its owned set in a local, so repeated runs do not affect each other.
 */
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Content;

/// <summary>Map row 0 as a grid of raw cells, with the reveal and region rules the game applies to it.</summary>
internal sealed class MapGrid
{
    public const int LandSpace = 0, LandBridge = 2, LandRoad = 9;
    public const int BuildNull = 0, BuildItem = 1, BuildBarn = 3, BuildShop = 4, BuildAcquisition = 5, BuildShip = 6;

    public int Rows { get; }
    public int Length { get; }
    public List<string> ShapeProblems { get; } = new();
    private readonly JObject?[,] cells;
    private readonly List<(int id, int x0, int y0, int x1, int y1)> regions = new();

    /// <summary>
    /// Needs at least one row in "blocks", because row 0 sets the expected length for the others.
    /// </summary>
    public MapGrid(JObject map)
    {
        var blocks = (JArray)map["blocks"]!;
        Rows = blocks.Count;
        Length = ((JArray)blocks[0]).Count;
        cells = new JObject?[Rows, Length];
        for (var x = 0; x < Rows; x++)
        {
            var row = (JArray)blocks[x];
            if (row.Count != Length)
                ShapeProblems.Add($"blocks[{x}] has {row.Count} entries, row 0 has {Length}");
            // A longer row loses its extra entries here and a shorter one leaves nulls at its end;
            // both have already been reported.
            for (var y = 0; y < Math.Min(row.Count, Length); y++)
            {
                if (row[y] is not JObject cell)
                    continue;
                cells[x, y] = cell;
                // A missing coordinate reads as null and so counts as a mismatch. The cell stays
                // stored under its array position either way.
                if ((int?)cell["grid"]?["x"] != x || (int?)cell["grid"]?["y"] != y)
                    ShapeProblems.Add($"blocks[{x}][{y}] says its grid is {cell["grid"]?.ToString(Newtonsoft.Json.Formatting.None)}");
            }
        }
        foreach (var (key, corners) in (JObject)map["region"]!)
        {
            // The first corner must hold the lower x and y; RegionOf does not sort them.
            var c = (JArray)corners!;
            regions.Add((int.Parse(key), (int)c[0]["x"]!, (int)c[0]["y"]!, (int)c[1]["x"]!, (int)c[1]["y"]!));
        }
    }

    /// <summary>
    /// Outside the grid gives null, just like an empty cell, so callers need no bounds check.
    /// </summary>
    public JObject? this[int x, int y] => x >= 0 && y >= 0 && x < Rows && y < Length ? cells[x, y] : null;

    public JObject? At(JToken? grid) => grid == null ? null : this[(int)grid["x"]!, (int)grid["y"]!];

    public IEnumerable<JObject> Cells()
    {
        for (var x = 0; x < Rows; x++)
            for (var y = 0; y < Length; y++)
                if (cells[x, y] is { } cell)
                    yield return cell;
    }

    public IEnumerable<int> RegionIds => regions.Select(r => r.id);

    /// <summary>The first region (in file order) whose corners enclose the cell; -1 for none.</summary>
    public int RegionOf(int x, int y)
    {
        foreach (var r in regions)
            if (x >= r.x0 && x <= r.x1 && y >= r.y0 && y <= r.y1)
                return r.id;
        return -1;
    }

    public static (int x, int y) Pos(JToken cellOrGrid)
    {
        var grid = cellOrGrid["grid"] ?? cellOrGrid;
        return ((int)grid["x"]!, (int)grid["y"]!);
    }

    public static string Name((int x, int y) p) => $"({p.x},{p.y})";

    /// <summary>
    /// May yield positions off the map, such as (0,-1) for (0,0).
    /// </summary>
    public static IEnumerable<(int x, int y)> Neighbours((int x, int y) p)
    {
        yield return (p.x, p.y + 1);
        yield return (p.x, p.y - 1);
        yield return (p.x + 1, p.y);
        yield return (p.x - 1, p.y);
    }

    /// <summary>
    /// Plays the land market: the opening order one cell at a time, then every shown cell whose
    /// owned-cells gate is met. Returns where it stalls, or null when every cell gets bought.
    /// </summary>
    public string? BuyEverything(JArray order)
    {
        var bought = Cells().Where(c => (int)c["price"]! == 0).Select(c => Pos(c)).ToHashSet();
        foreach (var entry in order)
        {
            var p = Pos(entry);
            if (bought.Contains(p) || this[p.x, p.y] is not { } cell)
                continue;
            // The gate is compared with the count before this purchase: a cell asking for 5 fails
            // when 4 are owned. Adjacency is not checked in this phase.
            if ((int)cell["block_unlock"]! > bought.Count)
                return $"order cell {Name(p)} asks for {cell["block_unlock"]} owned cells, only {bought.Count} owned";
            bought.Add(p);
        }
        var all = Cells().Count();
        while (bought.Count < all)
        {
            // ToList fixes the batch before the owned set grows, so cells opened by this batch
            // wait for the next pass. Each pass adds at least one cell or returns, so the loop
            // ends.
            var payable = Cells().Select(c => (cell: c, p: Pos(c)))
                .Where(c => !bought.Contains(c.p) && Neighbours(c.p).Any(bought.Contains))
                .Where(c => (int)c.cell["block_unlock"]! <= bought.Count)
                .Select(c => c.p).ToList();
            if (payable.Count == 0)
                return $"the market stalls with {bought.Count} of {all} cells owned: no shown cell is payable";
            bought.UnionWith(payable);
        }
        return null;
    }
}
