using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- maps ----------------------------------------------------------------------------------------------

    private void BuildMaps(Dictionary<int, Conf_map> mapTable)
    {
        foreach (var map in mapTable.Values)
        {
            var states = new Data_block.State[map.blocks.Length][];
            for (var x = 0; x < map.blocks.Length; x++)
            {
                var row = map.blocks[x];
                states[x] = new Data_block.State[row.Length];
                for (var y = 0; y < row.Length; y++)
                    states[x][y] = InitialState(row[y]);
            }
            maps[map.id] = states;
        }
    }

    private static Data_block.State InitialState(Conf_block? cell) =>
        cell == null ? Data_block.State.None : cell.price != 0 ? Data_block.State.UnBuy : Data_block.State.Buy;

    /// <summary>
    /// Fits the saved grids to the table's shapes after a load: a cell that still exists keeps its saved state, a
    /// new cell takes its state from the table, positions outside the table's grid are dropped. Returns the ids of
    /// the maps whose saved grid had to change.
    /// </summary>
    internal List<int> ReconcileMaps(Dictionary<int, Conf_map> mapTable)
    {
        var changed = new List<int>();
        foreach (var map in mapTable.Values)
        {
            if (!maps.TryGetValue(map.id, out var saved)) continue;
            var fitted = new Data_block.State[map.blocks.Length][];
            var differs = saved == null || saved.Length != map.blocks.Length;
            for (var x = 0; x < map.blocks.Length; x++)
            {
                var row = map.blocks[x];
                var savedRow = saved != null && x < saved.Length ? saved[x] : null;
                if (savedRow == null || savedRow.Length != row.Length) differs = true;
                fitted[x] = new Data_block.State[row.Length];
                for (var y = 0; y < row.Length; y++)
                {
                    var fromTable = InitialState(row[y]);
                    var state = fromTable;
                    if (row[y] != null && savedRow != null && y < savedRow.Length &&
                        savedRow[y] is Data_block.State.UnBuy or Data_block.State.Buy)
                        state = savedRow[y];
                    if (savedRow == null || y >= savedRow.Length || state != savedRow[y]) differs = true;
                    fitted[x][y] = state;
                }
            }
            if (!differs) continue;
            maps[map.id] = fitted;
            changed.Add(map.id);
        }
        return changed;
    }

    /// <summary>Drops empty barn and slot entries that an edited save may hold.</summary>
    /// <summary>
    /// Puts values no rule could have made back in range: negative coins and counts become 0, items the item table
    /// no longer knows (a removed row, a hand edit) are dropped. Returns what was changed, one line each.
    /// </summary>
    internal List<string> Repair(Dictionary<int, Conf_item> itemTable)
    {
        var problems = new List<string>();
        if (coin < 0)
        {
            problems.Add($"the coins were {coin.ToString(CultureInfo.InvariantCulture)}; set to 0.");
            coin = 0;
        }
        if (games_number < 0)
        {
            problems.Add($"games_number was {games_number.ToString(CultureInfo.InvariantCulture)}; set to 0.");
            games_number = 0;
        }
        foreach (var (itemId, count) in items.ToArray())
        {
            if (!itemTable.ContainsKey(itemId))
            {
                items.Remove(itemId);
                problems.Add($"the item id {itemId.ToString(CultureInfo.InvariantCulture)} (count {count.ToString(CultureInfo.InvariantCulture)}) " +
                             "is not in the item table; dropped.");
            }
            else if (count < 0)
            {
                items[itemId] = 0;
                problems.Add($"the items count of item {itemId.ToString(CultureInfo.InvariantCulture)} was {count.ToString(CultureInfo.InvariantCulture)}; set to 0.");
            }
        }
        foreach (var (barnId, b) in barn)
            foreach (var slot in b?.items.Values ?? Enumerable.Empty<Data_barn.Item>())
            {
                if (slot == null || slot.item_count >= 0) continue;
                problems.Add($"the stock of item {slot.item_id.ToString(CultureInfo.InvariantCulture)} in barn " +
                             $"{barnId.ToString(CultureInfo.InvariantCulture)} was {slot.item_count.ToString(CultureInfo.InvariantCulture)}; set to 0.");
                slot.item_count = 0;
            }
        foreach (var (cell, paid) in block_paid.ToArray())
        {
            if (paid >= 0) continue;
            block_paid.Remove(cell);
            problems.Add($"block_paid of cell {cell} was {paid.ToString(CultureInfo.InvariantCulture)}; dropped.");
        }
        return problems;
    }

    /// <summary>Counts one more start of the game; stays at the top of its range.</summary>
    public void CountGame()
    {
        if (games_number < int.MaxValue) games_number++;
    }

    internal void DropEmptyEntries()
    {
        foreach (var (barnId, b) in barn.ToArray())
        {
            if (b == null) { barn.Remove(barnId); continue; }
            foreach (var (itemId, slot) in b.items.ToArray())
                if (slot == null) b.items.Remove(itemId);
        }
    }

    /// <summary>The cell states of map 0, rebuilt for every map from the table when the record has none.</summary>
    public Data_block.State[][] Maps()
    {
        if (!maps.TryGetValue(0, out var states))
        {
            BuildMaps(Conf.mapTable);
            states = maps[0];
        }
        // Cells are marked bought through this array before InputBlock adds to the count, so the count must be
        // taken from the states as they are now.
        if (block < 0) block = CountBought(states);
        return states;
    }

    private static int CountBought(Data_block.State[][] states)
    {
        var n = 0;
        foreach (var row in states)
            foreach (var s in row)
                if (s == Data_block.State.Buy) n++;
        return n;
    }

    public Data_block.State GetBlockState(Conf_block.Grid grid) => Maps()[grid.x][grid.y];

    public bool IsBlockBuy(Conf_block.Grid grid) => GetBlockState(grid) == Data_block.State.Buy;

    /// <summary>Developer: every configured cell of every map bought; saved. The kept count is left as it is.</summary>
    public void UnlockAllMaps()
    {
        foreach (var map in Conf.mapTable.Values)
        {
            var states = new Data_block.State[map.blocks.Length][];
            for (var x = 0; x < map.blocks.Length; x++)
            {
                var row = map.blocks[x];
                states[x] = new Data_block.State[row.Length];
                for (var y = 0; y < row.Length; y++)
                    states[x][y] = row[y] == null ? Data_block.State.None : Data_block.State.Buy;
            }
            maps[map.id] = states;
        }
        Save();
    }

    /// <summary>The configured cells of map 0 in x-then-y order.</summary>
    private static IEnumerable<Conf_block> ConfiguredCells()
    {
        foreach (var row in Map0.blocks)
            foreach (var cell in row)
                if (cell != null) yield return cell;
    }
}
