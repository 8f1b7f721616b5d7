using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

public partial class Data_record
{
    // ---- land ----------------------------------------------------------------------------------------------

    /// <summary>The number of bought cells of map 0, counted on first use and kept.</summary>
    public int Block()
    {
        if (block < 0) Maps();
        return block;
    }

    /// <summary>
    /// Adds to the bought-cell count, tells the land listeners and sends the "Block_count" event. The cell itself is
    /// marked and the record saved by the caller.
    /// </summary>
    public int InputBlock(int value, Conf_block data)
    {
        block = Block() + value;
        for (var i = 0; i < blockChangeDelegates.Count; i++)
            blockChangeDelegates[i]?.Invoke(block, data);
        GameAnalytics_manager.NewDesignEvent("Block_count", block);
        return block;
    }

    /// <summary>An outright purchase of a cell, with its floating messages.</summary>
    public bool BuyBlock(Conf_block data)
    {
        if (Block() < data.block_unlock)
        {
            Notices.Show(Language.Text("block_less"));
            return false;
        }
        if (coin < data.price)
        {
            Notices.Show(Language.Text("coin_less"));
            return false;
        }
        Notices.Show(string.Format(CultureInfo.InvariantCulture, Language.Text("coin_purchased"), LocalName(data.GetBuildTypeTextId())));
        Maps()[data.grid.x][data.grid.y] = Data_block.State.Buy;
        InputBlock(1, data);
        if (data.buildType == Conf_block.BuildType.Item)
        {
            InputItemsLevel(data);
            InputRegionItems(data);
        }
        OutputCoin(data.price, true);
        return true;
    }

    // the player's name of a cell's type; a type without a name reads as nothing, as in the developer's names
    private static string LocalName(string text_id) => text_id.Length == 0 ? "" : Language.Text(text_id);

    /// <summary>The highest price of map 0's cells that are not bridges; recomputed while it is 0.</summary>
    public int maxBlockPice
    {
        get
        {
            if (_maxBlockPice != 0) return _maxBlockPice;
            foreach (var cell in ConfiguredCells())
                if (cell.landType != Conf_block.LandType.Bridge && cell.price > _maxBlockPice)
                    _maxBlockPice = cell.price;
            return _maxBlockPice;
        }
    }

    /// <summary>Map 0's cells of a build type in x-then-y order, filtered by their state (<c>All</c> for every one).</summary>
    public List<Conf_block> GetConfBlock(Conf_block.BuildType buildType, Data_block.State state)
    {
        var result = new List<Conf_block>();
        foreach (var cell in ConfiguredCells())
        {
            if (cell.buildType != buildType) continue;
            var keep = state switch
            {
                Data_block.State.All => true,
                Data_block.State.Buy => IsBlockBuy(cell.grid),
                Data_block.State.UnBuy => !IsBlockBuy(cell.grid),
                _ => false,
            };
            if (keep) result.Add(cell);
        }
        return result;
    }

    /// <summary>The first cell of the map's opening order that is not bought yet; null when there is none.</summary>
    public Conf_block.Grid? GetOrderIndex(int map_id)
    {
        foreach (var grid in Conf.GetMapById(map_id).order)
            if (GetBlockState(grid) == Data_block.State.UnBuy) return grid;
        return null;
    }

    /// <summary>Coins already paid into the cell at <paramref name="grid"/>; 0 when none.</summary>
    public decimal GetBlockPaid(Conf_block.Grid grid) =>
        block_paid.TryGetValue(BlockPaidKey(grid), out var paid) ? paid : 0m;

    /// <summary>Records the coins paid into a cell (0 or less forgets it). Does not save: the payment stream does.</summary>
    public void SetBlockPaid(Conf_block.Grid grid, decimal value)
    {
        if (value <= 0) block_paid.Remove(BlockPaidKey(grid));
        else block_paid[BlockPaidKey(grid)] = value;
    }

    private static string BlockPaidKey(Conf_block.Grid grid) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", grid.x, grid.y);

    // ---- regions -------------------------------------------------------------------------------------------

    /// <summary>The first region of map 0 holding the world position, with half-cell margins; -1 (logged) for none.</summary>
    public int GetPositionRegionID(System.Numerics.Vector3 position)
    {
        var region = GetNearestRegionID(position, 0f);
        if (region == -1) Log.Error(LogTexts.NoRegion(-1));
        return region;
    }

    /// <summary>
    /// The first region of map 0 within <paramref name="reach"/> of the world position (its ground taken with the
    /// same half-cell margins); -1, not logged, when none is. A bridge's end stands just outside the land it joins.
    /// </summary>
    public int GetNearestRegionID(System.Numerics.Vector3 position, float reach)
    {
        var b = Conf_map.blockSize;
        var c = b / 2 + reach;
        foreach (var (regionId, corners) in Map0.region)
        {
            var min = corners[0];
            var max = corners[1];
            if (min.x * b - c <= position.X && position.X <= max.x * b + c &&
                -max.y * b - c <= position.Z && position.Z <= c - min.y * b)
                return regionId;
        }
        return -1;
    }

    /// <summary>The region of a bought item cell; -1 for any other cell or outside every region.</summary>
    public int CheckRegionIdBlock(Conf_block conf_block)
    {
        if (conf_block.buildType != Conf_block.BuildType.Item || !IsBlockBuy(conf_block.grid)) return -1;
        return RegionOf(conf_block.grid);
    }

    private static int RegionOf(Conf_block.Grid grid)
    {
        foreach (var (regionId, corners) in Map0.region)
            if (Encloses(corners, grid)) return regionId;
        return -1;
    }

    private static bool Encloses(Conf_block.Grid[] corners, Conf_block.Grid grid) =>
        corners[0].x <= grid.x && grid.x <= corners[1].x && corners[0].y <= grid.y && grid.y <= corners[1].y;

    public Conf_block InputRegionItems(Conf_block block)
    {
        AddRegionItem(Region_items(), block);
        return block;
    }

    private void AddRegionItem(Dictionary<int, Dictionary<int, List<Conf_block>>> regions, Conf_block cell)
    {
        var regionId = CheckRegionIdBlock(cell);
        if (regionId == -1) return;
        if (!regions.TryGetValue(regionId, out var byItem))
        {
            byItem = new Dictionary<int, List<Conf_block>>();
            regions[regionId] = byItem;
        }
        AddOnce(byItem, cell.build_id, cell);
    }

    /// <summary>Region id → build id → bought item cells; built on first use.</summary>
    public Dictionary<int, Dictionary<int, List<Conf_block>>> Region_items()
    {
        if (region_items != null) return region_items;
        region_items = new Dictionary<int, Dictionary<int, List<Conf_block>>>();
        foreach (var cell in ConfiguredCells())
            AddRegionItem(region_items, cell);
        return region_items;
    }

    /// <summary>The bought cells of an item in a region; a new empty list (not stored) when there are none.</summary>
    public List<Conf_block> GetRegionItems(int region_id, int item_id) =>
        Region_items().TryGetValue(region_id, out var byItem) && byItem.TryGetValue(item_id, out var list)
            ? list
            : new List<Conf_block>();

    /// <summary>A new dictionary of the region's items of one type → their bought cells.</summary>
    public Dictionary<int, List<Conf_block>> GetRegionItems(int region_id, Conf_item.Type itemType)
    {
        var result = new Dictionary<int, List<Conf_block>>();
        if (!Region_items().TryGetValue(region_id, out var byItem)) return result;
        foreach (var (itemId, cells) in byItem)
            if (Conf.GetItemById(itemId).type == itemType)
                result[itemId] = cells;
        return result;
    }

    // ---- animals -------------------------------------------------------------------------------------------

    /// <summary>Picks a free cell of the pen's region at random for one animal and takes it; null when none is free.</summary>
    public Conf_block? InputAnimalsItem(Conf_block block_animals)
    {
        var regionId = CheckRegionIdBlock(block_animals);
        var corners = Map0.region[regionId];
        var taken = GetAnimals_items(regionId);
        var candidates = animalCellScratch ??= new List<Conf_block>();
        candidates.Clear();
        foreach (var cell in ConfiguredCells())
        {
            if (!IsBlockBuy(cell.grid) || !Encloses(corners, cell.grid)) continue;
            if (cell.landType is not (Conf_block.LandType.Space or Conf_block.LandType.Road)) continue;
            var free = cell.buildType == Conf_block.BuildType.Null ||
                       cell.buildType == Conf_block.BuildType.Item &&
                       Conf.GetItemById(cell.build_id).type == Conf_item.Type.Animals;
            if (!free || IndexOfGrid(taken, cell.grid) != -1) continue;
            candidates.Add(cell);
        }
        if (candidates.Count == 0) return null;
        var chosen = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        taken.Add(chosen.grid);
        return chosen;
    }

    // the free cells of a pen, gathered anew for each animal placed (a big pen has thousands); one list per thread,
    // since test hosts may run side by side
    [ThreadStatic] private static List<Conf_block>? animalCellScratch;

    /// <summary>Frees the animal's cell, found by its coordinates.</summary>
    public void OutputAnimalsItem(Conf_block block_animals, Conf_block.Grid grid)
    {
        var taken = GetAnimals_items(CheckRegionIdBlock(block_animals));
        var index = IndexOfGrid(taken, grid);
        if (index != -1) taken.RemoveAt(index);
    }

    /// <summary>
    /// Takes the configured cell at <paramref name="grid"/> for one animal of the pen's region; false (taking nothing)
    /// when it is another animal's already or no such cell is configured.
    /// </summary>
    public bool TakeAnimalsItem(Conf_block block_animals, Conf_block.Grid grid)
    {
        var taken = GetAnimals_items(CheckRegionIdBlock(block_animals));
        var cell = grid.x < 0 || grid.y < 0 ? null : Map0.GetConf_block(grid.x, grid.y);
        if (cell == null || IndexOfGrid(taken, grid) != -1) return false;
        taken.Add(cell.grid);
        return true;
    }

    private static int IndexOfGrid(List<Conf_block.Grid> grids, Conf_block.Grid grid)
    {
        for (var i = 0; i < grids.Count; i++)
            if (Conf_block.Grid.EqualTo(grids[i], grid)) return i;
        return -1;
    }

    public List<Conf_block.Grid> GetAnimals_items(int region_id)
    {
        if (!animals_items.TryGetValue(region_id, out var list))
        {
            list = new List<Conf_block.Grid>();
            animals_items[region_id] = list;
        }
        return list;
    }
}
