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
public partial class Data_record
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
    [JsonProperty(ItemConverterType = typeof(Data_block_grid_writer))] public Dictionary<int, Data_block.State[][]> maps = new();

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

    public override string ToString() => Conf_json.ToText(this);
}

