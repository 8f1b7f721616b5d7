using System.Globalization;
using System.Numerics;
using System.Runtime;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The one map of the scene: lays the cells of map 0 on the 6-unit grid from the table and the saved cell states,
/// decides which cells for sale are shown (the opening order one at a time, then the neighbours of bought cells),
/// closes the shown area with edge colliders, tells listeners about every cell it creates and answers map-wide
/// questions for the blocks.
/// </summary>
public partial class Map : Component
{
    public delegate void CreateBlockDelegate(Block block);

    public readonly List<CreateBlockDelegate?> createBlockDelegates = new();

    private static Map? instance;

    public const int blockSize = Conf_map.blockSize;

    private Conf_map? _data;

    /// <summary>[x][y]: the cell shown at that grid position, or null.</summary>
    public Block?[][] blocks = [];

    /// <summary>"x_y" → the edge collider at that grid position.</summary>
    public Dictionary<string, Transform> colliders = new();

    /// <summary>The groups of the running collect-all-produce batch, and the next group to collect.</summary>
    public List<GetBlockItemTrees_data> block_item_trees = new();
    public int block_item_trees_index;

    /// <summary>The pens of the running collect-all-animals batch, and the next pen.</summary>
    public List<Block_item_animals> block_item_animals = new();
    public int block_item_animals_index;

    /// <summary>The barns of the running empty-all-barns batch, and the next barn.</summary>
    public List<Block_barn> block_barns = new();
    public int block_barns_index;

    /// <summary>The timer of the crops-refresh offer, or null.</summary>
    public Time_delay? time_delay;

    /// <summary>0: not set this run; 1: an opening-order cell has been shown; 2: the order ran out during this run.</summary>
    public int isOrder;

    /// <summary>A region whose crops-refresh offer is pending, or -1.</summary>
    public int todoItemCropsRefresh_region_id = -1;

    public static Map Instance => instance ?? throw new InvalidOperationException("There is no Map in the scene.");

    /// <summary>The live map, or null when the scene has none.</summary>
    internal static Map? current => instance is { IsAlive: true } ? instance : null;

    /// <summary>Row 0 of the "Map" table.</summary>
    public Conf_map data => _data ??= Conf_man.Instance.GetMapById(0);

    /// <summary>Where the avatar starts: the start cell, 0.2 above the ground.</summary>
    public Vector3 point_start => GetGridVector3(data.point_start) + new Vector3(0, 0.2f, 0);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        time_delay?.Kill();
        if (instance == this) instance = null;
    }

    public static Vector3 GetGridVector3(Conf_block.Grid grid) => new(grid.x * blockSize, 0, -(grid.y * blockSize));

    private static Data_record Record => Conf_man.Instance.Record;

    private int RowCount => blocks.Length;

    private int RowLength => blocks.Length > 0 ? blocks[0].Length : 0;

    // ---- building ------------------------------------------------------------------------------------------

    // while the saved farm is laid, the plots' "a plot of this item was set up" notices wait here and go out once per
    // item at the end: the listeners read the record, which the laying does not change, so the last notice is the
    // one that counts, and telling every plot about every other plot would cost the square of the plots
    private List<int>? heldItemNotices;

    /// <summary>Tells the record's build-item listeners that a plot of the item was set up (once the farm is laid, when it is being laid).</summary>
    internal static void NoticeBuildItem(Data_record record, int item_id)
    {
        if (current?.heldItemNotices is { } held)
        {
            if (!held.Contains(item_id)) held.Add(item_id);
            return;
        }
        record.OnBuildItemAddDelegate(item_id);
    }

    /// <summary>Builds the map once, at start-up: the bought cells, the decorations, then the first reveal.</summary>
    public void InitBlocks()
    {
        heldItemNotices = new List<int>();
        var collectionsHeld = HoldCollections(BoughtCells());
        try
        {
            LayCells();
        }
        finally
        {
            ReleaseCollections(collectionsHeld);
            var held = heldItemNotices;
            heldItemNotices = null;
            foreach (var item_id in held) Record.OnBuildItemAddDelegate(item_id);
        }
    }

    // Laying a big saved farm makes hundreds of thousands of objects that all live on: a collection during the lay
    // finds nothing to free and only copies them from one generation to the next. So a big lay runs with
    // collections held back, in a region sized to it; a lay that outgrows it just sees collections again.
    private const int HeldCollectionsFromCells = 1500;
    private const long HeldBytesPerCell = 48 * 1024;
    private const long MostHeldBytes = 512L * 1024 * 1024;

    private int BoughtCells()
    {
        var record = Record;
        var table = data.blocks;
        var n = 0;
        for (var x = 0; x < table.Length; x++)
            for (var y = 0; y < table[x].Length; y++)
                if (data.GetConf_block(x, y) is { } cell && record.IsBlockBuy(cell.grid)) n++;
        return n;
    }

    private static bool HoldCollections(int cells)
    {
        if (cells < HeldCollectionsFromCells || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            return GC.TryStartNoGCRegion(Math.Min(cells * HeldBytesPerCell, MostHeldBytes));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;   // more than the runtime can hold back, or held already: the lay runs as it would
        }
    }

    private static void ReleaseCollections(bool held)
    {
        if (!held || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // the region ended on its own (the lay outgrew it)
        }
    }

    private void LayCells()
    {
        var table = data.blocks;
        var length = table.Length > 0 ? table[0].Length : 0;
        blocks = new Block?[table.Length][];
        for (var x = 0; x < table.Length; x++) blocks[x] = new Block?[length];

        var record = Record;
        for (var x = 0; x < table.Length; x++)
        {
            for (var y = 0; y < length; y++)
            {
                var cell = data.GetConf_block(x, y);
                if (cell == null) continue;
                if (record.IsBlockBuy(cell.grid)) CreateBlock(cell);
                if (cell.buildType == Conf_block.BuildType.Item) CreateAmbient(cell);
            }
        }
        CheckShowBlock(null);
    }

    /// <summary>The same as <see cref="InitBlocks"/>; the id is not used.</summary>
    public void Setup(int id) => InitBlocks();

    public void CreateBlock(Conf_block conf_block)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "Block/{0}", "Block");
        var block = Util_gameObject.InstantiateResources<Block>(path, transform)
            ?? throw new InvalidOperationException($"The cell object \"{path}\" could not be made.");
        block.cellOrder = nextCellOrder++;
        block.Setup(conf_block);
        for (var i = 0; i < createBlockDelegates.Count; i++)
            createBlockDelegates[i]?.Invoke(block);
        blocks[conf_block.grid.x][conf_block.grid.y] = block;
    }

    public void CreateAmbient(Conf_block conf_block)
    {
        var item = Conf_man.Instance.GetItemById(conf_block.build_id);
        if (item.resource_ambient == "null") return;
        var ambient = Util_gameObject.InstantiateResources<Ambient_item>(item.resource_ambient, transform)
            ?? throw new InvalidOperationException($"The decoration \"{item.resource_ambient}\" could not be made.");
        ambient.Setup(conf_block);
    }

    // ---- reveal --------------------------------------------------------------------------------------------

    /// <summary>The land sign's entry after a purchase.</summary>
    public void BuyBlock(Conf_block conf_block) => CheckShowBlock(conf_block);

    /// <summary>
    /// Shows the next cell of the opening order; once the order is bought, the unbought neighbours of the bought
    /// cells (all of them when the order has just run out, else those of <paramref name="conf_block"/>).
    /// </summary>
    public void CheckShowBlock(Conf_block? conf_block)
    {
        var next = Record.GetOrderIndex(0);
        if (next != null)
        {
            isOrder = 1;
            var cell = data.GetConf_block(next.x, next.y)
                ?? throw new InvalidOperationException($"The opening order names ({next.x}, {next.y}), where the map has no cell.");
            CreateBlock(cell);
        }
        else if (conf_block != null && isOrder == 2)
        {
            CheckNewBlock(conf_block);
        }
        else
        {
            if (isOrder == 1) isOrder = 2;
            var record = Record;
            for (var x = 0; x < RowCount; x++)
            {
                for (var y = 0; y < RowLength; y++)
                {
                    var block = blocks[x][y];
                    if (block != null && record.IsBlockBuy(block.data.grid)) CheckNewBlock(block.data);
                }
            }
        }
        CheckAllCollider();
    }

    /// <summary>Shows the unbought neighbours of one bought cell.</summary>
    public void CheckNewBlock(Conf_block conf_block)
    {
        var record = Record;
        foreach (var (dx, dy) in NeighbourSteps)
        {
            var x = conf_block.grid.x + dx;
            var y = conf_block.grid.y + dy;
            if (!Inside(x, y)) continue;
            var cell = data.GetConf_block(x, y);
            if (cell == null || record.IsBlockBuy(cell.grid) || blocks[x][y] != null) continue;
            CreateBlock(cell);
        }
    }

    /// <summary>
    /// Brings the edge colliders up to date: every position next to a shown cell that shows none has one, and no
    /// other position has. The set is what rebuilding them all would make; a collider that is still wanted is kept
    /// rather than made again, so a purchase on a big farm touches only the few edges it moves.
    /// </summary>
    public void CheckAllCollider()
    {
        var wanted = new Dictionary<string, (int x, int y)>();
        for (var x = 0; x < RowCount; x++)
        {
            for (var y = 0; y < RowLength; y++)
            {
                if (blocks[x][y] == null) continue;
                foreach (var (dx, dy) in NeighbourSteps)
                {
                    int nx = x + dx, ny = y + dy;
                    if (!Inside(nx, ny) || blocks[nx][ny] == null) wanted.TryAdd(ColliderKey(nx, ny), (nx, ny));
                }
            }
        }
        var kept = new Dictionary<string, Transform>(wanted.Count);
        foreach (var (key, t) in colliders)
        {
            if (wanted.ContainsKey(key) && t != null && t.gameObject.IsAlive) kept[key] = t;
            else if (t != null && t.gameObject.IsAlive) GameObject.Destroy(t.gameObject);
        }
        colliders = kept;
        foreach (var (x, y) in wanted.Values) CreateCollider(x, y);
    }

    public void CreateCollider(int x, int y)
    {
        var key = ColliderKey(x, y);
        if (colliders.ContainsKey(key)) return;
        var collider = Util_gameObject.InstantiateResources<Transform>("Block/Block_collider", transform)
            ?? throw new InvalidOperationException("The edge collider \"Block/Block_collider\" could not be made.");
        collider.position = new Vector3(x * blockSize, 0, -(y * blockSize));
        colliders[key] = collider;
    }

    private static string ColliderKey(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", x, y);

    /// <summary>The steps to the four neighbours in the order the reveal and the colliders use: south, north, east, west.</summary>
    private static readonly (int dx, int dy)[] NeighbourSteps = [(0, 1), (0, -1), (1, 0), (-1, 0)];

    private bool Inside(int x, int y) => x >= 0 && x < RowCount && y >= 0 && y < RowLength;

    /// <summary>The cell shown at a grid position, or null (also outside the grid).</summary>
    public Block? GetBlock(int x, int y) => Inside(x, y) ? blocks[x][y] : null;

    // ---- queries -------------------------------------------------------------------------------------------

    /// <summary>The crop fields of an item whose cells lie in a region, in hierarchy order.</summary>
    public List<Block_item_crops> GetBlockItemCrop(int region_id, int item_id)
    {
        var list = new List<Block_item_crops>();
        GetBlockItemCrop(region_id, item_id, list);
        return list;
    }

    /// <summary>The same fields into <paramref name="results"/> (cleared first), for callers that ask again and again.</summary>
    public void GetBlockItemCrop(int region_id, int item_id, List<Block_item_crops> results)
    {
        results.Clear();
        if (!CropFieldsByItem().TryGetValue(item_id, out var fields)) return;
        var record = Record;
        foreach (var field in fields)
        {
            if (field.data != null && field.data.build_id == item_id && MapCellList<Block_item_crops>.IsLive(field)
                && record.CheckRegionIdBlock(field.data) == region_id)
                results.Add(field);
        }
    }

    // the crop fields by the item they grow, in tree order: every worker asks for its item every second or two
    private readonly Dictionary<int, List<Block_item_crops>> cropFieldsByItem = new();
    private int cropFieldsByItemVersion = -1;

    private Dictionary<int, List<Block_item_crops>> CropFieldsByItem()
    {
        if (cropFieldsByItemVersion == cropFields.version) return cropFieldsByItem;
        foreach (var list in cropFieldsByItem.Values) list.Clear();
        var complete = true;
        for (var i = 0; i < cropFields.Count; i++)
        {
            var field = cropFields[i];
            // a field not set up yet has no item: the grouping is made again on the next question
            if (field.data == null)
            {
                complete = false;
                continue;
            }
            if (!cropFieldsByItem.TryGetValue(field.data.build_id, out var list))
                cropFieldsByItem[field.data.build_id] = list = new List<Block_item_crops>();
            list.Add(field);
        }
        cropFieldsByItemVersion = complete ? cropFields.version : -1;
        return cropFieldsByItem;
    }

    /// <summary>The produce plots of an item whose cells lie in a region, in hierarchy order.</summary>
    public List<Block_item_trees> GetRegionBlockItemTrees(int region_id, int item_id)
    {
        var list = new List<Block_item_trees>();
        var record = Record;
        for (var i = 0; i < producePlots.Count; i++)
        {
            var plot = producePlots[i];
            if (plot.data != null && plot.data.build_id == item_id && MapCellList<Block_item_trees>.IsLive(plot)
                && record.CheckRegionIdBlock(plot.data) == region_id)
                list.Add(plot);
        }
        return list;
    }

    /// <summary>True when some produce plot holds produce.</summary>
    public bool IsHaveBlockItemTrees()
    {
        for (var i = 0; i < producePlots.Count; i++)
            if (MapCellList<Block_item_trees>.IsLive(producePlots[i]) && !producePlots[i].IsEmpty()) return true;
        return false;
    }

    // ---- collect all produce -------------------------------------------------------------------------------

    /// <summary>One item of a collect-all batch: its produce summed over its plots.</summary>
    public class GetBlockItemTrees_data
    {
        public int item_id;
        public int item_count;
        public List<Block_item_trees> block_item_trees = new();
    }

    /// <summary>Collects every plot's produce, one item at a time, 0.25 s apart, each item in one token burst.</summary>
    public void GetBlockItemTrees()
    {
        block_item_trees = new List<GetBlockItemTrees_data>();
        block_item_trees_index = 0;
        var groups = new Dictionary<int, GetBlockItemTrees_data>();
        var order = new List<GetBlockItemTrees_data>();
        var plots = new List<Block_item_trees>(producePlots.Count);
        producePlots.CopyLive(plots);
        foreach (var plot in plots)
        {
            if (plot.GetCount() is not { } held) continue;
            if (groups.TryGetValue(held.item_id, out var group))
            {
                group.item_count += held.count;
                group.block_item_trees.Add(plot);
            }
            else
            {
                group = new GetBlockItemTrees_data { item_id = held.item_id, item_count = held.count };
                group.block_item_trees.Add(plot);
                groups[held.item_id] = group;
                order.Add(group);
            }
        }
        if (order.Count == 0) return;
        block_item_trees.AddRange(order);
        GetBlockItemTree(block_item_trees_index);
    }

    public void GetBlockItemTree(int index)
    {
        // a step left over from an earlier batch works on the current one, and past its end does nothing
        if (index < 0 || index >= block_item_trees.Count) return;
        var group = block_item_trees[index];
        // what the plots hold now is what is taken: units grown since the batch began are credited too
        group.item_count = 0;
        foreach (var plot in group.block_item_trees)
        {
            if (!plot.IsAlive) continue;
            group.item_count += plot.count;
            plot.GetAll();
        }
        var target = Player.Instance?.transform.position ?? transform.position;
        FX_coin_manager.Instance.FXInputItem(group.item_id, group.item_count, target, true, 0, false, true);
        block_item_trees_index++;
        if (block_item_trees_index < block_item_trees.Count)
            _ = new Time_delay(0.25f, () => GetBlockItemTree(block_item_trees_index));
    }

    /// <summary>True when some pen has its animal out and units to take.</summary>
    public bool IsHaveBlockItemAnimals()
    {
        for (var i = 0; i < pens.Count; i++)
            if (MapCellList<Block_item_animals>.IsLive(pens[i]) && pens[i].CanGetAll()) return true;
        return false;
    }

    /// <summary>True when some barn holds stock.</summary>
    public bool IsHaveBlockBarns()
    {
        for (var i = 0; i < barns.Count; i++)
            if (MapCellList<Block_barn>.IsLive(barns[i]) && barns[i].CanGetAll()) return true;
        return false;
    }

    // ---- collect all animals, empty all barns ------------------------------------------------------------

    /// <summary>Collects every pen that can be collected, one pen every 0.25 s.</summary>
    public void GetBlockItemAnimals()
    {
        block_item_animals = new List<Block_item_animals>();
        block_item_animals_index = 0;
        pens.CopyLive(block_item_animals);
        block_item_animals.RemoveAll(pen => !pen.CanGetAll());
        if (block_item_animals.Count > 0) GetBlockItemAnimal(block_item_animals_index);
    }

    public void GetBlockItemAnimal(int index)
    {
        // a step left over from an earlier batch works on the current one, and past its end does nothing
        if (index < 0 || index >= block_item_animals.Count) return;
        var pen = block_item_animals[index];
        if (pen.IsAlive && pen.CanGetAll()) pen.GetAll();
        block_item_animals_index++;
        if (block_item_animals_index < block_item_animals.Count)
            _ = new Time_delay(0.25f, () => GetBlockItemAnimal(block_item_animals_index));
    }

    /// <summary>Empties every barn that holds stock to the farmer, one barn every 0.75 s.</summary>
    public void SellBlockBarns()
    {
        block_barns = new List<Block_barn>();
        block_barns_index = 0;
        barns.CopyLive(block_barns);
        block_barns.RemoveAll(barn => !barn.CanGetAll());
        if (block_barns.Count > 0) SellBlockBarn(block_barns_index);
    }

    public void SellBlockBarn(int index)
    {
        if (index < 0 || index >= block_barns.Count) return;
        var barn = block_barns[index];
        if (barn.IsAlive) barn.SellAll();
        block_barns_index++;
        if (block_barns_index < block_barns.Count)
            _ = new Time_delay(0.75f, () => SellBlockBarn(block_barns_index));
    }

    /// <summary>The first bought pond on the map, or null.</summary>
    public Block_item_pond? GetBlockItemPond() => ponds.FirstLive();

    /// <summary>Every dock of the map, by the region it serves, lowest first.</summary>
    public Block_ship[] GetBlockShips()
    {
        var live = new List<Block_ship>(docks.Count);
        docks.CopyLive(live);
        var sorted = live.ToArray();
        // an insertion sort, which is stable: two docks of one region keep their hierarchy order
        for (var i = 1; i < sorted.Length; i++)
        {
            var dock = sorted[i];
            var j = i - 1;
            for (; j >= 0 && sorted[j].id > dock.id; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = dock;
        }
        return sorted;
    }

    /// <summary>The first dock serving <paramref name="region_id"/>, or null.</summary>
    public Block_ship? GetBlockShip(int region_id)
    {
        var index = GetBlockShipIndex(region_id);
        return index == -1 ? null : GetBlockShips()[index];
    }

    /// <summary>The place in <see cref="GetBlockShips"/> of the first dock serving <paramref name="region_id"/>, or -1.</summary>
    public int GetBlockShipIndex(int region_id)
    {
        var docks = GetBlockShips();
        for (var i = 0; i < docks.Length; i++)
            if (docks[i].id == region_id) return i;
        return -1;
    }

    /// <summary>The land sign of the cell at <paramref name="grid"/>, or null.</summary>
    public Block_buy? GetBlockBuy(Conf_block.Grid grid)
    {
        for (var i = 0; i < landSigns.Count; i++)
        {
            var sign = landSigns[i];
            if (sign.data != null && Conf_block.Grid.EqualTo(sign.data.grid, grid) && MapCellList<Block_buy>.IsLive(sign)) return sign;
        }
        return null;
    }

    /// <summary>
    /// The dearest remaining price among the signs that take coins (0 when every shown sign still waits for owned
    /// cells); with no sign shown, the highest land price of the map.
    /// </summary>
    public int GetBlockBuyMaxPrice()
    {
        var any = false;
        var max = 0;
        for (var i = 0; i < landSigns.Count; i++)
        {
            var sign = landSigns[i];
            if (!MapCellList<Block_buy>.IsLive(sign)) continue;
            any = true;
            if (sign.type == Block_buy.Type.Coin && sign.data != null && sign.data.price > max) max = sign.data.price;
        }
        return any ? max : Record.maxBlockPice;
    }

    // ---- bonus pickups ---------------------------------------------------------------------------------------

    /// <summary>
    /// After a hammer blow on a critter: once enough land is bought, rolls the bonus group with the blow's damage and
    /// drops the pickup it draws at the critter.
    /// </summary>
    public void CheckAdditionalIncome(Transform target, int damage_num)
    {
        if (Record.Block() < Conf_man.Instance.GetMainById(0).unlock_crops_addIncome) return;
        Conf_man.Instance.GetAddIncomeGroupById(0).GetAddIncome(damage_num, (item, _) =>
        {
            if (item == null) return;
            Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")
                ?.Setup(item.id, target.position);
        });
    }

    // ---- crops-refresh offer -------------------------------------------------------------------------------

    /// <summary>Starts the offer's timer anew: when it ends the avatar's region is offered a renewal of its crop fields.</summary>
    public void InitItemCropsRefresh(int delay)
    {
        time_delay?.Kill();
        time_delay = new Time_delay(delay, OnItemCropsRefreshTime);
    }

    private void OnItemCropsRefreshTime()
    {
        if (!IsAlive) return;
        var player = Player.Instance;
        var region_id = player != null ? Record.GetPositionRegionID(player.transform.position) : -1;
        if (HasCrops(region_id))
        {
            Log.Info(LogTexts.CropsRefreshShown);
            ShowPanelItemCropsRefresh();
        }
        else
        {
            Log.Info(LogTexts.CropsRefreshNotShown);
            todoItemCropsRefresh_region_id = region_id;
        }
    }

    private static bool HasCrops(int region_id) =>
        region_id != -1 && Record.GetRegionItems(region_id, Conf_item.Type.Crops).Count > 0;

    /// <summary>Offers a pending crops refresh once the avatar arrives in another region that has crop fields.</summary>
    public void CheckTodoItemCropsRefresh(int region_id)
    {
        if (todoItemCropsRefresh_region_id == -1 || todoItemCropsRefresh_region_id == region_id) return;
        if (!HasCrops(region_id)) return;
        todoItemCropsRefresh_region_id = -1;
        ShowPanelItemCropsRefresh();
    }

    public void ShowPanelItemCropsRefresh()
    {
        time_delay?.Kill();
        time_delay = null;
        AllUIManager.Instance.Modal<Panel_item_crops_refresh>()?.Setup(OnItemCropsRefreshReply);
    }

    /// <summary>The refresh button (code 0): after a rewarded advert the region's fields start over and the offer waits 120 s.</summary>
    private void OnItemCropsRefreshReply(int index_button, int region_id)
    {
        if (index_button != 0) return;
        Publisher.ShowRewarded(success =>
        {
            if (!success || !IsAlive) return;
            RefreshBlockItemCrops(region_id);
            InitItemCropsRefresh(120);
        });
    }

    /// <summary>Every crop field of the region starts its work over.</summary>
    public void RefreshBlockItemCrops(int region_id)
    {
        var fields = new List<Block_item_crops>(cropFields.Count);
        cropFields.CopyLive(fields);
        foreach (var field in fields)
            if (field.data != null && Record.CheckRegionIdBlock(field.data) == region_id)
                field.PackFull();
    }
}
