using System.Globalization;
using System.Text.Json.Nodes;

namespace Meadowlot.Bench.Maps;

/// <summary>
/// A square farm of <c>size × size</c> grid positions for measuring the game on big maps, written as row 0 of the
/// "Map" table, and a saved record for it in which most of the land is bought.
/// <para>
/// The map keeps the shipped start (its cells x, y ≤ 6: the start road, the first apple plot, the farm shop, the
/// opening order, the guide and the main table's unlock cells stay valid), and fills the rest: a sea channel splits
/// the grid into the home region (0) and the island (1), crossed by bridges on road rows; roads run every fifth row
/// and column; between them lie crop fields, fruit plots, pens (always beside a road, so the animal has room),
/// shops and stands facing a road, one barn per region or more on big maps, docks on the south shore and one pond on
/// the island. Each region grows only what its barn and shops take. Around the betting corner (world x 362) the sea
/// is left open. Prices and owned-cells gates follow one buying sequence that starts with the opening order, so the
/// market never stalls. The same size and seed give the same map.
/// </para>
/// </summary>
public static class GeneratedMap
{
    public const int MinSize = 10;
    public const int MaxSize = 150;

    // the shipped start kept as it is
    private const int Core = 7;
    private const int Null = 0, Item = 1, Barn = 3, Shop = 4, Acquisition = 5, Ship = 6;
    private const int Space = 0, Bridge = 2, Road = 9;
    private const int Pond = 5;

    private sealed record RegionPlan(int Id, int[] Crops, int[] Trees, int[] Animals, int[] Shops, int BarnId);

    private static readonly RegionPlan Home = new(0, [1, 3], [2, 9], [4, 10], [0, 1], 0);
    private static readonly RegionPlan Island = new(1, [11], [12], [13], [3, 2], 1);

    // a shop's front (where its counter is) by its row's trigger_position: 3 west, 1 east, 2 north, 0 south
    private static readonly Dictionary<int, (int dx, int dy)> ShopFront = new()
    {
        [0] = (-1, 0), [1] = (1, 0), [2] = (-1, 0), [3] = (-1, 0),
    };

    /// <summary>The map row for <paramref name="size"/>, made from the shipped map row (its start, order and guide).</summary>
    public static JsonObject Build(JsonObject shippedRow, int size, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        var random = new Random(seed * 7919 + size);
        var shipped = shippedRow["blocks"]!.AsArray();
        var n = size;

        // the channel: one column on small maps, wider on big ones
        var channel = n < 50 ? 1 : n / 20;
        var sea = Math.Max(Core, (n - channel) / 2);
        var islandFrom = sea + channel;

        var cells = new JsonObject?[n, n];
        bool IsRoadRow(int y) => y % 5 == 4 && y < n - 1;
        bool IsRoadColumn(int x) => x < sea ? x % 5 == 3 : (x - islandFrom) % 5 == 2;
        bool InSea(int x) => x >= sea && x < islandFrom;
        // the betting corner's own sea, 30 units round world (362, 0, 0), with a margin
        bool NearBettingCorner(int x, int y) => x * 6 >= 296 && x * 6 <= 428 && y * 6 <= 66;
        RegionPlan? RegionAt(int x) => x < sea ? Home : x >= islandFrom ? Island : null;

        // the shipped start, its dock moved out: docks stand on the south shore of the grid
        for (var x = 0; x < Core; x++)
            for (var y = 0; y < Core; y++)
                if (x < shipped.Count && shipped[x]![y] is JsonObject c)
                    cells[x, y] = (int)c["buildType"]! == Ship ? Cell(x, y, Space, 0, Null, 0) : (JsonObject)c.DeepClone();

        // roads and bridges
        var bridgeRows = new List<int>();
        for (var y = 0; y < n; y++)
        {
            if (!IsRoadRow(y)) continue;
            var ends = !NearBettingCorner(sea - 1, y) && !NearBettingCorner(islandFrom, y) && islandFrom < n;
            var clear = true;
            for (var x = sea; x < islandFrom; x++) clear &= !NearBettingCorner(x, y);
            if (ends && clear && (bridgeRows.Count == 0 || y - bridgeRows[^1] >= 15)) bridgeRows.Add(y);
        }
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
            {
                if ((x < Core && y < Core && cells[x, y] != null) || NearBettingCorner(x, y)) continue;
                if (InSea(x))
                {
                    if (bridgeRows.Contains(y)) cells[x, y] = Cell(x, y, Bridge, 0, Null, 0);
                    continue;
                }
                if (IsRoadRow(y) || (IsRoadColumn(x) && y < n - 1)) cells[x, y] = Cell(x, y, Road, 0, Null, 0);
            }

        bool IsRoadAt(int x, int y) => x >= 0 && y >= 0 && x < n && y < n && cells[x, y] is { } c && (int)c["landType"]! is Road or Bridge;
        bool Free(int x, int y) => x >= 0 && y >= 0 && x < n && y < n && cells[x, y] == null && !InSea(x) && !NearBettingCorner(x, y);

        // what each region must hold at least once, placed first where it fits
        var open = new List<(int x, int y)>();
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                if (Free(x, y)) open.Add((x, y));
        Shuffle(open, random);

        // a place fits when the given neighbour (or, with none given, some neighbour) is a road, or is still free and
        // in the same region, in which case it is kept as open ground: a pen's animal, a stand's or a barn's door, a
        // shop's counter need room in front
        (bool ok, (int x, int y)? keep) Room(int x, int y, (int dx, int dy)? side)
        {
            var sides = side is { } s ? new[] { s } : new[] { (0, 1), (0, -1), (1, 0), (-1, 0) };
            foreach (var (dx, dy) in sides)
                if (IsRoadAt(x + dx, y + dy)) return (true, null);
            foreach (var (dx, dy) in sides)
                if (Free(x + dx, y + dy) && RegionAt(x + dx) == RegionAt(x)) return (true, (x + dx, y + dy));
            return (false, null);
        }
        (bool, (int, int)?) Roomy(int x, int y) => Room(x, y, null);
        Func<int, int, (bool, (int, int)?)> FacesRoad(int shop) => (x, y) => Room(x, y, ShopFront[shop]);
        (bool, (int, int)?) SouthShore(int x, int y) => (y == n - 1, null);
        (bool, (int, int)?) Anywhere(int x, int y) => (true, null);

        bool Place(RegionPlan plan, Func<int, int, (bool ok, (int x, int y)? keep)> fits, Func<int, int, JsonObject> make)
        {
            for (var i = 0; i < open.Count; i++)
            {
                var (x, y) = open[i];
                if (RegionAt(x) != plan || !Free(x, y)) continue;
                var (ok, keep) = fits(x, y);
                if (!ok) continue;
                cells[x, y] = make(x, y);
                if (keep is { } k) cells[k.x, k.y] = Cell(k.x, k.y, Space, 0, Null, 0);
                open.RemoveAt(i);
                return true;
            }
            return false;
        }
        bool BesideRoad(int x, int y) => IsRoadAt(x + 1, y) || IsRoadAt(x - 1, y) || IsRoadAt(x, y + 1) || IsRoadAt(x, y - 1);

        foreach (var plan in new[] { Home, Island })
        {
            Place(plan, SouthShore, (x, y) => Cell(x, y, Space, 0, Ship, plan.Id));
            Place(plan, Roomy, (x, y) => Cell(x, y, Space, 0, Barn, plan.BarnId));
            foreach (var shop in plan.Shops) Place(plan, FacesRoad(shop), (x, y) => Cell(x, y, Space, 0, Shop, shop));
            if (plan == Island) Place(plan, Anywhere, (x, y) => Cell(x, y, Space, 0, Item, Pond));
            foreach (var item in plan.Animals) Place(plan, Roomy, (x, y) => Cell(x, y, Space, 0, Item, item));
            foreach (var item in plan.Crops.Concat(plan.Trees)) Place(plan, Anywhere, (x, y) => Cell(x, y, Space, 0, Item, item));
        }
        // a stand of every kind on the island (the home region's start has kinds 0 to 2), at home where it is full
        for (var kind = 0; kind < 4; kind++)
        {
            var k = kind;
            if (!Place(Island, Roomy, (x, y) => Cell(x, y, Space, 0, Acquisition, k)) && kind == 3)
                Place(Home, Roomy, (x, y) => Cell(x, y, Space, 0, Acquisition, k));
        }

        // the rest by weight: a third open ground, fields and plots, some pens, shops, stands, barns and docks
        foreach (var (x, y) in open)
        {
            if (!Free(x, y)) continue;
            var plan = RegionAt(x)!;
            var roll = random.NextDouble();
            JsonObject cell;
            if (roll < 0.30) cell = Cell(x, y, Space, 0, Null, 0);
            else if (roll < 0.53) cell = Cell(x, y, Space, 0, Item, Pick(plan.Crops, random));
            else if (roll < 0.76) cell = Cell(x, y, Space, 0, Item, Pick(plan.Trees, random));
            else if (roll < 0.84 && BesideRoad(x, y)) cell = Cell(x, y, Space, 0, Item, Pick(plan.Animals, random));
            else if (roll < 0.87 && Pick(plan.Shops, random) is var shop && IsRoadAt(x + ShopFront[shop].dx, y + ShopFront[shop].dy)) cell = Cell(x, y, Space, 0, Shop, shop);
            else if (roll < 0.90 && BesideRoad(x, y)) cell = Cell(x, y, Space, 0, Acquisition, random.Next(4));
            else if (roll < 0.905 && BesideRoad(x, y)) cell = Cell(x, y, Space, 0, Barn, plan.BarnId);
            else if (roll < 0.93 && y == n - 1) cell = Cell(x, y, Space, 0, Ship, plan.Id);
            else cell = Cell(x, y, Space, 0, Null, 0);
            cells[x, y] = cell;
        }

        // each road piece opens towards the roads and bridges beside it
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                if (cells[x, y] is { } c && (int)c["landType"]! == Road)
                    c["land_id"] = RoadPiece(IsRoadAt(x, y - 1), IsRoadAt(x + 1, y), IsRoadAt(x, y + 1), IsRoadAt(x - 1, y));

        Price(cells, n, shippedRow);

        var blocks = new JsonArray();
        for (var x = 0; x < n; x++)
        {
            var row = new JsonArray();
            for (var y = 0; y < n; y++) row.Add(cells[x, y]);
            blocks.Add(row);
        }
        var map = (JsonObject)shippedRow.DeepClone();
        map["name"] = $"generated_{n}x{n}";
        map["region"] = new JsonObject
        {
            ["0"] = new JsonArray(Grid(0, 0), Grid(sea - 1, n - 1)),
            ["1"] = new JsonArray(Grid(islandFrom, 0), Grid(n - 1, n - 1)),
        };
        map["blocks"] = blocks;
        return map;
    }

    /// <summary>
    /// The buying sequence: the free cells, then the opening order, then outwards from them (breadth first). Every
    /// cell touches one before it, so a gate no larger than the cells before it never stalls the market.
    /// </summary>
    public static List<(int x, int y)> BuyingSequence(JsonObject map)
    {
        var blocks = map["blocks"]!.AsArray();
        var n = blocks.Count;
        var m = blocks[0]!.AsArray().Count;
        JsonObject? At(int x, int y) => x >= 0 && y >= 0 && x < n && y < m ? blocks[x]![y] as JsonObject : null;
        var seen = new HashSet<(int, int)>();
        var sequence = new List<(int x, int y)>();
        var queue = new Queue<(int x, int y)>();
        void Visit(int x, int y)
        {
            if (At(x, y) == null || !seen.Add((x, y))) return;
            sequence.Add((x, y));
            queue.Enqueue((x, y));
        }
        for (var x = 0; x < n; x++)
            for (var y = 0; y < m; y++)
                if (At(x, y) is { } c && (int)c["price"]! == 0) Visit(x, y);
        foreach (var g in map["order"]!.AsArray()) Visit((int)g!["x"]!, (int)g["y"]!);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            Visit(x, y + 1);
            Visit(x, y - 1);
            Visit(x + 1, y);
            Visit(x - 1, y);
        }
        return sequence;
    }

    private static void Price(JsonObject?[,] cells, int n, JsonObject shippedRow)
    {
        var map = new JsonObject { ["order"] = shippedRow["order"]!.DeepClone(), ["blocks"] = ToBlocks(cells, n) };
        // cells the generator made carry no price yet: give them one before the sequence reads the free cells
        foreach (var c in cells)
            if (c != null && c["price"] == null) c["price"] = 1;
        var sequence = BuyingSequence(map);
        var free = 0;
        foreach (var (x, y) in sequence)
            if ((int)cells[x, y]!["price"]! == 0) free++;
        for (var i = free; i < sequence.Count; i++)
        {
            var (x, y) = sequence[i];
            var c = cells[x, y]!;
            var bound = i * 2 / 3;
            if (c["block_unlock"] is { } shippedGate)
            {
                c["block_unlock"] = Math.Min((int)shippedGate, bound);
                continue;
            }
            var basePrice = (int)c["landType"]! switch
            {
                Bridge => 250,
                Road => 30,
                _ => (int)c["buildType"]! switch
                {
                    Item when (int)c["build_id"]! == Pond => 500,
                    Item => 80,
                    Barn or Ship => 300,
                    Shop or Acquisition => 220,
                    _ => 40,
                },
            };
            c["price"] = (int)Math.Round(basePrice * (1 + (i - free) / 40.0));
            c["block_unlock"] = bound;
        }
    }

    private static JsonArray ToBlocks(JsonObject?[,] cells, int n)
    {
        // a view for the sequence only: the same cell objects would be re-parented, so copy positions, not nodes
        var blocks = new JsonArray();
        for (var x = 0; x < n; x++)
        {
            var row = new JsonArray();
            for (var y = 0; y < n; y++)
                row.Add(cells[x, y] is { } c ? new JsonObject { ["price"] = c["price"]?.GetValue<int>() ?? 1 } : null);
            blocks.Add(row);
        }
        return blocks;
    }

    /// <summary>
    /// The saved record ("GameRecords") of a game on <paramref name="map"/> in which the first
    /// <paramref name="boughtShare"/> of the buying sequence is bought, except the few open cells next to the start
    /// that <see cref="LeftForSale"/> names (the bench's run buys them); the coins pay for all the rest twice over,
    /// the guide is done, every barn slot has its worker and the farmer carries ten of every produce the map grows.
    /// <paramref name="barnTable"/> is the "Barn" table.
    /// </summary>
    public static string Record(JsonObject map, JsonArray barnTable, double boughtShare = 0.9, int leftForSale = 2)
    {
        var blocks = map["blocks"]!.AsArray();
        var sequence = BuyingSequence(map);
        var keep = LeftForSale(map, leftForSale);
        var order = map["order"]!.AsArray().Select(g => ((int)g!["x"]!, (int)g["y"]!)).ToHashSet();
        var buy = new HashSet<(int, int)>();
        var free = sequence.Count(p => (int)blocks[p.x]![p.y]!["price"]! == 0);
        var upTo = free + (int)((sequence.Count - free) * boughtShare);
        for (var i = 0; i < sequence.Count; i++)
            if ((i < upTo || order.Contains(sequence[i])) && !keep.Contains(sequence[i])) buy.Add(sequence[i]);

        var states = new JsonArray();
        decimal remaining = 0;
        var barns = new HashSet<int>();
        var held = new JsonObject();
        for (var x = 0; x < blocks.Count; x++)
        {
            var row = new JsonArray();
            var column = blocks[x]!.AsArray();
            for (var y = 0; y < column.Count; y++)
            {
                if (column[y] is not JsonObject c) { row.Add(0); continue; }
                var bought = buy.Contains((x, y)) || (int)c["price"]! == 0;
                row.Add(bought ? 2 : 1);
                if (!bought) remaining += (int)c["price"]!;
                else if ((int)c["buildType"]! == Barn) barns.Add((int)c["build_id"]!);
                if ((int)c["buildType"]! == Item && (int)c["build_id"]! != Pond)
                    held[((int)c["build_id"]!).ToString(CultureInfo.InvariantCulture)] = 10;
            }
            states.Add(row);
        }

        var barn = new JsonObject();
        foreach (var row in barnTable.OfType<JsonObject>())
        {
            var id = (int)row["id"]!;
            if (!barns.Contains(id)) continue;
            var slots = new JsonObject();
            foreach (var slot in row["items"]!.AsArray())
            {
                var item = (int)slot!["item_id"]!;
                slots[item.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["item_id"] = item, ["worker_Level"] = 1, ["item_count"] = 0 };
            }
            barn[id.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["id"] = id, ["level"] = 1, ["items"] = slots };
        }
        var guides = new JsonObject();
        foreach (var group in map["guides"]?.AsArray() ?? [])
            guides[((int)group!["id"]!).ToString(CultureInfo.InvariantCulture)] = group["items"]!.AsArray().Count;

        return new JsonObject
        {
            ["id"] = 0,
            // counted to 1 at the start: the apple plots start full, as in a first game
            ["games_number"] = 0,
            ["coin"] = remaining * 2 + 1000,
            ["maps"] = new JsonObject { ["0"] = states },
            ["items"] = held,
            ["barn"] = barn,
            ["guideIndex"] = guides,
        }.ToJsonString();
    }

    /// <summary>
    /// The open-ground cells for sale nearest the start (by walking distance over open ground and roads), outside the
    /// opening order: the record leaves them unbought, so a run has land to buy a few steps away.
    /// </summary>
    public static List<(int x, int y)> LeftForSale(JsonObject map, int count)
    {
        var blocks = map["blocks"]!.AsArray();
        JsonObject? At(int x, int y) => x >= 0 && y >= 0 && x < blocks.Count && y < blocks[x]!.AsArray().Count ? blocks[x]![y] as JsonObject : null;
        var order = map["order"]!.AsArray().Select(g => ((int)g!["x"]!, (int)g["y"]!)).ToHashSet();
        var start = ((int)map["point_start"]!["x"]!, (int)map["point_start"]!["y"]!);
        var found = new List<(int x, int y)>();
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int x, int y)>();
        queue.Enqueue(start);
        while (queue.Count > 0 && found.Count < count)
        {
            var (x, y) = queue.Dequeue();
            foreach (var p in new[] { (x, y + 1), (x, y - 1), (x + 1, y), (x - 1, y) })
            {
                if (At(p.Item1, p.Item2) is not { } c || !seen.Add(p)) continue;
                var walkable = (int)c["buildType"]! == Null && (int)c["landType"]! is Space or Road;
                if (!walkable) continue;
                if ((int)c["landType"]! == Space && (int)c["price"]! > 0 && !order.Contains(p) && found.Count < count) found.Add(p);
                queue.Enqueue(p);
            }
        }
        return found;
    }

    /// <summary>Road piece (<c>land_id</c>) that opens to the given sides; a dead end runs straight on.</summary>
    public static int RoadPiece(bool north, bool east, bool south, bool west) => (north, east, south, west) switch
    {
        (true, true, true, true) => 2,
        (false, true, true, true) => 3,
        (true, false, true, true) => 4,
        (true, true, true, false) => 5,
        (true, true, false, true) => 6,
        (false, false, true, true) => 7,
        (true, false, false, true) => 8,
        (true, true, false, false) => 9,
        (false, true, true, false) => 10,
        (true, false, true, false) or (true, false, false, false) or (false, false, true, false) => 1,
        _ => 0,
    };

    private static JsonObject Cell(int x, int y, int land, int landId, int build, int buildId) => new()
    {
        ["grid"] = Grid(x, y), ["landType"] = land, ["land_id"] = landId, ["buildType"] = build, ["build_id"] = buildId,
    };

    private static JsonObject Grid(int x, int y) => new() { ["x"] = x, ["y"] = y };

    private static T Pick<T>(T[] from, Random random) => from[random.Next(from.Length)];

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
