using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

/// <summary>
/// The saved game, stored whole as JSON under "GameRecords". Every rule changes the state first, then calls its
/// listeners, then saves (when it saves); a listener's error ends the call-out and skips the save, while the change
/// stays in memory.
/// </summary>
/// <remarks>
/// Listener lists: add a callback when the component is enabled and remove an equal one when it is disabled. The
/// land list is walked by position with its length read at every step, so a cell for sale enabled by a purchase
/// hears that purchase; every other list is called from a copy taken when the call-out starts.
/// </remarks>
[JsonObject(MemberSerialization.OptIn)]
public class Data_record
{
    public delegate void CoinChangeDelegate(decimal coin);
    public delegate void BlockChangeDelegate(int block, Conf_block data);
    public delegate void ItemChangeDelegate(int item_id, int count_total, int count_current);
    public delegate void BarnLevelChangeDelegate(int barn_id, int level);
    public delegate void BarnWorkerUnlockDelegate(int barn_id, Conf_barn.Item barn_item, int level);
    public delegate void BarnWorkerLevelChangeDelegate(int barn_id, Conf_barn.Item barn_item, int level);
    public delegate void BarnWorkerItemsChangeDelegate(int barn_id, Conf_barn.Item barn_item, int count);
    public delegate void BuildItemAddDelegate(int item_id);

    [JsonProperty] public int id;
    [JsonProperty] public Data_setting data_setting = new();

    // A text without these parts still gives a usable record: the unplaced avatar and the default switches.
    [JsonProperty] public Data_player data_player = new();
    [JsonProperty] public Data_debug data_debug = new();

    /// <summary>Map id → [x][y] cell states, shaped like the map's <c>blocks</c>.</summary>
    [JsonProperty] public Dictionary<int, Data_block.State[][]> maps = new();

    [JsonProperty] public int games_number;
    [JsonProperty] public decimal coin;
    public readonly List<CoinChangeDelegate> coinChangeDelegates = new();
    private int block = -1;
    public readonly List<BlockChangeDelegate> blockChangeDelegates = new();
    [JsonProperty] public Dictionary<int, int> items = new();
    public readonly List<ItemChangeDelegate> itemChangeDelegate = new();
    private Dictionary<int, List<Conf_block>>? items_level;

    /// <summary>The level of aquatic items: each bridge adds 1 when it starts, so it is rebuilt every run.</summary>
    public int items_level_fish;

    private Dictionary<int, Dictionary<int, List<Conf_block>>>? region_items;
    [JsonProperty] public Dictionary<int, uint> shop_items = new();
    [JsonProperty] public Dictionary<int, Data_barn> barn = new();
    public readonly List<BarnLevelChangeDelegate> barnLevelChangeDelegate = new();
    public readonly List<BarnWorkerUnlockDelegate> barnWorkerUnlockDelegate = new();
    public readonly List<BarnWorkerLevelChangeDelegate> barnWorkerLevelChangeDelegate = new();
    public readonly List<BarnWorkerItemsChangeDelegate> barnWorkerItemsChangeDelegate = new();
    public readonly List<BuildItemAddDelegate> buildItemAddDelegate = new();
    private int _maxBlockPice;
    [JsonProperty] public Dictionary<string, int> ad_counter = new();

    /// <summary>Guide group id → the index of the group's next step.</summary>
    [JsonProperty] public Dictionary<int, int> guideIndex = new();

    /// <summary>Region id → the cells an animal stands on now (the cells' own grid objects).</summary>
    public readonly Dictionary<int, List<Conf_block.Grid>> animals_items = new();

    /// <summary>"x_y" → coins already paid into a cell for sale of map 0, so a partly paid cell survives a restart.</summary>
    [JsonProperty] public Dictionary<string, decimal> block_paid = new();

    /// <summary>The empty record the JSON reader fills.</summary>
    public Data_record()
    {
    }

    /// <summary>A new game from the main table's id and coins, the player part and the whole map table.</summary>
    public Data_record(int id, int coin, Data_player data_player, Dictionary<int, Conf_map> mapTable) : this()
    {
        this.id = id;
        this.coin = coin;
        this.data_player = data_player;
        data_debug = new Data_debug();
        BuildMaps(mapTable);
    }

    private static Conf_man Conf => Conf_man.Instance;
    private static Conf_map Map0 => Conf.GetMapById(0);
    private static void Save() => Conf.SaveRecordList();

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

    // ---- player and developer switches -----------------------------------------------------------------------

    public void SetDataPlayer(Data_player data_player)
    {
        this.data_player = data_player;
        Save();
    }

    public Data_player GetDataPlayer() => data_player;

    public bool GetDataDebug_player_multiplier() => data_debug.player_multiplier;
    public Data_debug.WindowType GetDataDebug_windowType() => data_debug.windowType;
    public Data_debug.OperateType GetDataDebug_operateType() => data_debug.operateType;

    public void SetDataDebug_player_multiplier(bool value)
    {
        data_debug.player_multiplier = value;
        Save();
    }

    public void SetDataDebug_windowType(Data_debug.WindowType windowType)
    {
        data_debug.windowType = windowType;
        Save();
    }

    public void SetDataDebug_operateType(Data_debug.OperateType operateType)
    {
        data_debug.operateType = operateType;
        Save();
    }

    // ---- coins ---------------------------------------------------------------------------------------------

    public decimal Coin() => coin;

    public decimal SetCoin(decimal value)
    {
        coin = value;
        CallCoin();
        Save();
        return coin;
    }

    public decimal InputCoin(long value, bool isSaveSaveRecord)
    {
        coin += value;
        CallCoin();
        if (isSaveSaveRecord) Save();
        return coin;
    }

    /// <summary>Takes coins with no lower bound; callers test <see cref="IsCoinEnough"/> first.</summary>
    public decimal OutputCoin(long value, bool isSaveSaveRecord)
    {
        coin -= value;
        CallCoin();
        if (isSaveSaveRecord) Save();
        return coin;
    }

    public bool IsCoinEnough(long value) => coin >= value;

    private void CallCoin()
    {
        if (coinChangeDelegates.Count == 0) return;
        foreach (var cb in coinChangeDelegates.ToArray())
            cb?.Invoke(coin);
    }

    // ---- items ---------------------------------------------------------------------------------------------

    public Dictionary<int, int> Items() => items;

    public int GetItemCount(int item_id) => items.TryGetValue(item_id, out var n) ? n : 0;

    public int InputItem(int item_id, int item_count, bool isSave)
    {
        Conf.GetItemById(item_id);
        items[item_id] = GetItemCount(item_id) + item_count;
        CallItem(item_id, item_count);
        if (isSave) Save();
        return GetItemCount(item_id);
    }

    /// <summary>Developer: sets an item's count, with a floating message.</summary>
    public int SetItem(int item_id, int value)
    {
        var item = Conf.GetItemById(item_id);
        Util_UI.ShowHoverTooltip(string.Format(CultureInfo.InvariantCulture, "设置[{0}]：{1}", item.name, value));
        items[item_id] = value;
        CallItem(item_id, value);
        Save();
        return GetItemCount(item_id);
    }

    /// <summary>Empties an item held (the shop credits its coins as the tokens arrive). Does not save.</summary>
    public void OutputItem(int item_id)
    {
        if (!items.TryGetValue(item_id, out var old) || old <= 0) return;
        items[item_id] = 0;
        CallItem(item_id, -old);
    }

    public void OutputItems(int[] item_ids)
    {
        foreach (var id in item_ids) OutputItem(id);
    }

    /// <summary>Credits the level price of a number of items, with a save; the items themselves are not touched.</summary>
    public void OutputItem_outlet(int item_id, int item_count) =>
        InputCoin(GetItemLevelPrice(item_id) * item_count, true);

    public bool IsHaveItems()
    {
        foreach (var n in items.Values)
            if (n > 0) return true;
        return false;
    }

    private void CallItem(int item_id, int count_current)
    {
        if (itemChangeDelegate.Count == 0) return;
        foreach (var cb in itemChangeDelegate.ToArray())
            cb?.Invoke(item_id, GetItemCount(item_id), count_current);
    }

    // ---- shop counters -------------------------------------------------------------------------------------

    public void SetShopItemsCount(int shop_id, uint count)
    {
        shop_items[shop_id] = count;
        Save();
    }

    public uint GetShopItemsCount(int shop_id) => shop_items.TryGetValue(shop_id, out var n) ? n : 0;

    // ---- item levels and prices ----------------------------------------------------------------------------

    /// <summary>Build id → the bought item cells of map 0 with that build id; built on first use.</summary>
    public Dictionary<int, List<Conf_block>> Items_level()
    {
        if (items_level != null) return items_level;
        items_level = new Dictionary<int, List<Conf_block>>();
        foreach (var cell in ConfiguredCells())
            if (cell.buildType == Conf_block.BuildType.Item && IsBlockBuy(cell.grid))
                AddOnce(items_level, cell.build_id, cell);
        return items_level;
    }

    public int GetItemsLevel(int itemLevel_id) =>
        Items_level().TryGetValue(itemLevel_id, out var list) ? list.Count : 0;

    public Conf_block InputItemsLevel(Conf_block conf_block)
    {
        AddOnce(Items_level(), conf_block.build_id, conf_block);
        return conf_block;
    }

    private static void AddOnce(Dictionary<int, List<Conf_block>> lists, int key, Conf_block cell)
    {
        if (!lists.TryGetValue(key, out var list))
        {
            list = new List<Conf_block>();
            lists[key] = list;
        }
        if (!list.Contains(cell)) list.Add(cell);
    }

    /// <summary>
    /// The sale price of one unit: price + level_addition × (level − 1), the level being the number of bought cells
    /// of the item (the bridge count for aquatic items). Worked out in 64 bits, so large tables cannot wrap.
    /// </summary>
    public long GetItemLevelPrice(int itemLevel_id)
    {
        var item = Conf.GetItemById(itemLevel_id);
        var level = item.type == Conf_item.Type.Aquatic ? items_level_fish : GetItemsLevel(itemLevel_id);
        var n = level > 0 ? level - 1 : 0;
        return item.price + (long)item.level_addition * n;
    }

    /// <summary>Tells the build-item listeners that a produce plot of the item was set up; changes nothing.</summary>
    public void OnBuildItemAddDelegate(int item_id)
    {
        if (buildItemAddDelegate.Count == 0) return;
        foreach (var cb in buildItemAddDelegate.ToArray())
            cb?.Invoke(item_id);
    }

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
            Util_UI.ShowHoverTooltip(Language.Text("block_less"));
            return false;
        }
        if (coin < data.price)
        {
            Util_UI.ShowHoverTooltip(Language.Text("coin_less"));
            return false;
        }
        Util_UI.ShowHoverTooltip(string.Format(CultureInfo.InvariantCulture, Language.Text("coin_purchased"), data.GetBuildTypeName()));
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
        var b = Map.blockSize;
        var c = b / 2;
        foreach (var (regionId, corners) in Map0.region)
        {
            var min = corners[0];
            var max = corners[1];
            if (min.x * b - c <= position.X && position.X <= max.x * b + c &&
                -max.y * b - c <= position.Z && position.Z <= c - min.y * b)
                return regionId;
        }
        Log.Error("获取区域ID错误：" + (-1).ToString(CultureInfo.InvariantCulture));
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
        var candidates = new List<Conf_block>();
        foreach (var cell in ConfiguredCells())
        {
            if (!IsBlockBuy(cell.grid) || !Encloses(corners, cell.grid)) continue;
            if (cell.landType is not (Conf_block.LandType.Space or Conf_block.LandType.Road)) continue;
            var free = cell.buildType == Conf_block.BuildType.Null ||
                       cell.buildType == Conf_block.BuildType.Item &&
                       Conf.GetItemById(cell.build_id).type == Conf_item.Type.Animals;
            if (!free || taken.Contains(cell.grid)) continue;
            candidates.Add(cell);
        }
        if (candidates.Count == 0) return null;
        var chosen = candidates[Rand.Range(0, candidates.Count)];
        taken.Add(chosen.grid);
        return chosen;
    }

    public void OutputAnimalsItem(Conf_block block_animals, Conf_block.Grid grid) =>
        GetAnimals_items(CheckRegionIdBlock(block_animals)).Remove(grid);

    public List<Conf_block.Grid> GetAnimals_items(int region_id)
    {
        if (!animals_items.TryGetValue(region_id, out var list))
        {
            list = new List<Conf_block.Grid>();
            animals_items[region_id] = list;
        }
        return list;
    }

    // ---- barns ---------------------------------------------------------------------------------------------

    /// <summary>The stored barn, created at level 1 and kept when missing.</summary>
    public Data_barn GetBarn(int barn_id)
    {
        if (!barn.TryGetValue(barn_id, out var b))
        {
            b = new Data_barn(barn_id);
            barn[barn_id] = b;
        }
        return b;
    }

    public int GetBarnLevel(int barn_id) => GetBarn(barn_id).level;

    public bool IsBarnWorkerUnlock(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).IsItemUnlock(barn_item.item_id);

    public bool IsBarnWorkerUnlock(int barn_id, int item_id) => GetBarn(barn_id).IsItemUnlock(item_id);

    public int GetBarnWorkerLevel(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).GetItem(barn_item.item_id).worker_Level;

    public int GetBarnItemCount(int barn_id, Conf_barn.Item barn_item) => GetBarn(barn_id).GetItem(barn_item.item_id).item_count;

    public bool IsBarnItemFull(int barn_id, Conf_barn.Item barn_item) =>
        GetBarnItemCount(barn_id, barn_item) >= Conf.GetBarn_levels_capacityById(GetBarnLevel(barn_id));

    /// <summary>
    /// Buys a barn level. The coins are taken together with the level change, before any listener runs, so a failing
    /// listener can never leave an upgrade unpaid; then the barn-level and coin listeners, then the save.
    /// </summary>
    public bool BarnUpgrade(int barn_id, int level)
    {
        var price = (long)Conf.GetBarn_levels_priceById(barn_id, level);
        if (!IsCoinEnough(price))
        {
            Util_UI.ShowHoverTooltip(Language.Text("coin_less"));
            return false;
        }
        var b = GetBarn(barn_id);
        coin -= price;
        b.level = level;
        if (barnLevelChangeDelegate.Count > 0)
            foreach (var cb in barnLevelChangeDelegate.ToArray())
                cb?.Invoke(barn_id, b.level);
        CallCoin();
        Save();
        return true;
    }

    /// <summary>
    /// Buys a worker level: pay and level first, then the unlock listeners (on every successful upgrade), the level
    /// listeners and the coin listeners, then the save.
    /// </summary>
    public bool BarnWorkerUpgrade(int barn_id, Conf_barn.Item barn_item, int level)
    {
        var price = (long)Conf.GetWorker_levels_priceById(barn_item.worker_Level_id, level);
        if (!IsCoinEnough(price))
        {
            Util_UI.ShowHoverTooltip(Language.Text("coin_less"));
            return false;
        }
        var slot = GetBarn(barn_id).GetItem(barn_item.item_id);
        coin -= price;
        slot.worker_Level = level;
        if (slot.worker_Level > 0 && barnWorkerUnlockDelegate.Count > 0)
            foreach (var cb in barnWorkerUnlockDelegate.ToArray())
                cb?.Invoke(barn_id, barn_item, slot.worker_Level);
        if (barnWorkerLevelChangeDelegate.Count > 0)
            foreach (var cb in barnWorkerLevelChangeDelegate.ToArray())
                cb?.Invoke(barn_id, barn_item, slot.worker_Level);
        CallCoin();
        Save();
        return true;
    }

    /// <summary>
    /// Stores produce in a barn slot up to the capacity of the barn's level (never below 0), tells the listeners the
    /// new stock, saves, and returns the room left after the addition (negative: the part that did not fit).
    /// </summary>
    public int InputBarnItem(int barn_id, Conf_barn.Item barn_item, int item_count)
    {
        var capacity = (int)Conf.GetBarn_levels_capacityById(GetBarnLevel(barn_id));
        var slot = GetBarn(barn_id).GetItem(barn_item.item_id);
        long old = slot.item_count;
        slot.item_count = (int)Math.Max(0, Math.Min(old + item_count, capacity));
        CallBarnItems(barn_id, barn_item, slot);
        Save();
        return (int)Math.Clamp(capacity - item_count - old, int.MinValue, int.MaxValue);
    }

    /// <summary>Empties every configured slot of a barn that holds stock, telling the listeners. Does not save.</summary>
    public void OutputBarnItems(int barn_id)
    {
        var b = GetBarn(barn_id);
        foreach (var barn_item in Conf.GetBarnById(barn_id).items)
        {
            var slot = b.GetItem(barn_item.item_id);
            if (slot.item_count <= 0) continue;
            slot.item_count = 0;
            CallBarnItems(barn_id, barn_item, slot);
        }
    }

    private void CallBarnItems(int barn_id, Conf_barn.Item barn_item, Data_barn.Item slot)
    {
        if (barnWorkerItemsChangeDelegate.Count == 0) return;
        foreach (var cb in barnWorkerItemsChangeDelegate.ToArray())
            cb?.Invoke(barn_id, barn_item, slot.item_count);
    }

    // ---- guide progress ------------------------------------------------------------------------------------

    /// <summary>The id of the first guide group of map 0 that is not finished; -1 when all are.</summary>
    public int GetGuideGroupId()
    {
        foreach (var group in Map0.guides)
            if (!guideIndex.TryGetValue(group.id, out var index) || index < group.items.Length)
                return group.id;
        return -1;
    }

    /// <summary>The group's next step: its first step when nothing is stored, null once the group is finished.</summary>
    public Conf_guide.Item? GetGuideIndex(int group_id)
    {
        var group = Map0.guides[group_id];
        if (!guideIndex.TryGetValue(group_id, out var index)) return group.items[0];
        return index < group.items.Length ? group.items[index] : null;
    }

    public void SetGuideIndex(int group_id, int item_id)
    {
        guideIndex[group_id] = item_id;
        Save();
    }

    // ---- advert counters -----------------------------------------------------------------------------------

    public int GetAd_counter(string name) => ad_counter.TryGetValue(name, out var n) ? n : 0;

    public int AddAd_counter(string name)
    {
        var n = GetAd_counter(name) + 1;
        ad_counter[name] = n;
        Save();
        return n;
    }

    public int SetAd_counter(string name, int count)
    {
        ad_counter[name] = count;
        Save();
        return count;
    }

    public override string ToString() => Conf_json.ToText(this);
}
