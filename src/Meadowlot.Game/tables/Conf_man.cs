using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Meadowlot.Engine;
using Newtonsoft.Json;

namespace Meadowlot.Game.Tables;

/// <summary>
/// Owner of the 22 configuration tables and of both saved records. Made on first use and kept for the run; a lookup
/// with a key its table lacks raises <see cref="KeyNotFoundException"/> naming the table and the key.
/// </summary>
public class Conf_man
{
    private const string RecordKey = "GameRecords";
    private const string OfflineKey = "GameRecords_offline";

    private static Conf_man? instance;

    private Data_record? record;
    private Data_record_offline? record_offline;

    private readonly Dictionary<string, Dictionary<string, string>> languageTable = new();
    private readonly Dictionary<int, Conf_main> mainTable = new();
    private readonly Dictionary<int, Conf_item> itemTable = new();
    private readonly Dictionary<int, Conf_enemy> enemyTable = new();
    public readonly Dictionary<int, Conf_map> mapTable = new();
    private readonly Dictionary<int, Conf_shop> shopTable = new();
    private readonly Dictionary<int, Conf_barn> barnTable = new();
    private readonly Dictionary<int, Conf_levels> barn_levels_capacityTable = new();
    private readonly Dictionary<int, Conf_levels> barn_levels_priceTable = new();
    private readonly Dictionary<int, Conf_levels> worker_levels_speedTable = new();
    private readonly Dictionary<int, Conf_levels> worker_levels_priceTable = new();
    private readonly Dictionary<int, Conf_ship> shipTable = new();
    private readonly Dictionary<int, Conf_acquisition> acquisitionTable = new();
    private readonly Dictionary<int, Conf_addIncome> addIncomeTable = new();
    private readonly Dictionary<int, Conf_addIncome_item> addIncome_itemsTable = new();
    private readonly Dictionary<int, Conf_addIncome_group> addIncome_groupTable = new();
    private readonly Dictionary<string, Conf_audio> audioTable = new();
    private readonly Dictionary<int, Conf_player> playerTable = new();
    private readonly Dictionary<int, Conf_weapon> weaponTable = new();
    private readonly Dictionary<int, Conf_skill> skillTable = new();
    private readonly Dictionary<int, Conf_worker> workerTable = new();
    private readonly Dictionary<int, Conf_wheel_item> wheel_itemsTable = new();

    /// <summary>
    /// What went wrong at start-up without stopping it (a saved record that could not be read and was replaced),
    /// for the floating message to show once it exists; empty when nothing did.
    /// </summary>
    public string startupWarning = "";

    public static Conf_man Instance => instance ??= new Conf_man();

    /// <summary>Forgets the instance, so the next game built in this process (a new host) starts from empty tables.</summary>
    internal static void Reset() => instance = null;

    public Data_record Record
    {
        get => record ?? throw new InvalidOperationException("The saved record is not loaded: Conf_man.initialize has not run.");
        set => record = value;
    }

    public Data_record_offline Record_offline
    {
        get => record_offline ?? throw new InvalidOperationException("The offline record is not loaded: Conf_man.initialize has not run.");
        set => record_offline = value;
    }

    // ---- loading -------------------------------------------------------------------------------------------

    /// <summary>
    /// Loads the 22 tables in their fixed order, then the saved record and the offline record. False (with the
    /// error logged) when a table is missing, empty, unparsable or holds an id twice; the tables after it are not read.
    /// </summary>
    public bool initialize()
    {
        if (!LoadConfigure("Language", out Dictionary<string, Dictionary<string, string>>? language))
            return Failed(LogTexts.TableLabel("Language"));
        foreach (var (code, texts) in language)
        {
            if (texts == null) return Failed(LogTexts.TableLabel("Language"), $"Table \"Language\": language \"{code}\" has no texts.");
            languageTable[code] = texts;
        }

        if (!LoadRows("Main", mainTable, r => r.id)) return false;
        if (!LoadRows("Item", itemTable, r => r.id)) return false;
        if (!LoadRows("Enemy", enemyTable, r => r.id)) return false;
        if (!LoadRows("Map", mapTable, r => r.id)) return false;
        if (!LoadRows("Shop", shopTable, r => r.id)) return false;
        if (!LoadRows("Barn", barnTable, r => r.id)) return false;
        if (!LoadRows("Barn_levels_capacity", barn_levels_capacityTable, r => r.id)) return false;
        if (!LoadRows("Barn_levels_price", barn_levels_priceTable, r => r.id)) return false;
        if (!LoadRows("Worker_levels_speed", worker_levels_speedTable, r => r.id)) return false;
        if (!LoadRows("Worker_levels_price", worker_levels_priceTable, r => r.id)) return false;
        if (!LoadRows("Ship", shipTable, r => r.id)) return false;
        if (!LoadRows("Acquisition", acquisitionTable, r => r.id)) return false;
        if (!LoadRows("AddIncome", addIncomeTable, r => r.id)) return false;
        if (!LoadRows("AddIncome_items", addIncome_itemsTable, r => r.id)) return false;
        if (!LoadRows("AddIncome_group", addIncome_groupTable, r => r.id)) return false;
        if (!LoadRows("Audio", audioTable, r => r.id)) return false;
        if (!LoadRows("Player", playerTable, r => r.id)) return false;
        if (!LoadRows("Weapon", weaponTable, r => r.id)) return false;
        if (!LoadRows("Skill", skillTable, r => r.id)) return false;
        if (!LoadRows("Worker", workerTable, r => r.id)) return false;
        if (!LoadRows("Wheel_items", wheel_itemsTable, r => r.id)) return false;

        if (!InitializeGameRecords()) return Failed(LogTexts.RecordLabel);
        if (!InitializeGameRecords_offline()) return Failed(LogTexts.OfflineRecordLabel);
        Log.Info(LogTexts.LoadSucceeded);
        return true;
    }

    private static bool Failed(string label, string? reason = null)
    {
        if (reason != null) Log.Error(reason);
        Log.Error(LogTexts.LoadFailed(label));
        return false;
    }

    private bool LoadRows<TKey, TRow>(string name, Dictionary<TKey, TRow> table, Func<TRow, TKey> key)
        where TKey : notnull where TRow : class
    {
        var label = LogTexts.TableLabel(name);
        if (!LoadConfigure(name, out List<TRow>? rows)) return Failed(label);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row == null) return Failed(label, $"Table \"{name}\": entry {i} is null.");
            if (!table.TryAdd(key(row), row))
                return Failed(label, $"Table \"{name}\": the id {key(row)} appears twice (entry {i}).");
        }
        return true;
    }

    /// <summary>
    /// Reads the table <paramref name="name"/> from the source <see cref="Main.isDebug"/> chooses now and parses it.
    /// False, with the reason logged, when the text is missing, empty or not JSON of that shape.
    /// </summary>
    public bool LoadConfigure<T>(string name, [NotNullWhen(true)] out T? result) where T : class
    {
        result = null;
        string? text;
        string source;
        try
        {
            text = ReadTableText(name, out source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Table \"{name}\": cannot read it: {e.Message}");
            return false;
        }
        if (text == null)
        {
            Log.Error($"Table \"{name}\": {source} does not exist.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error($"Table \"{name}\": {source} is empty.");
            return false;
        }
        try
        {
            result = Conf_json.FromText<T>(text);
        }
        catch (Exception e) when (IsReadError(e))
        {
            Log.Error($"Table \"{name}\": {source} cannot be read as a table: {e.Message}");
            return false;
        }
        if (result == null)
        {
            Log.Error($"Table \"{name}\": {source} holds no table.");
            return false;
        }
        return true;
    }

    /// <summary>The developer flag picks the packaged data file; players read the packaged "Config/" resources.</summary>
    private static string? ReadTableText(string name, out string source)
    {
        var resources = EngineContext.Current.Resources;
        if (Main.current?.isDebug ?? true)
        {
            var path = Path.Combine(resources.StreamingAssetsFolder, name + ".json");
            source = "the data file \"" + path + "\"";
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        source = "the resource \"Config/" + name + "\"";
        return resources.LoadText("Config/" + name);
    }

    private static bool IsReadError(Exception e) =>
        e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException;

    // ---- saved records -------------------------------------------------------------------------------------

    private bool InitializeGameRecords()
    {
        try
        {
            var text = PlayerPrefs.GetString(RecordKey);
            if (string.IsNullOrWhiteSpace(text))
            {
                CreateGameRecords();
                return true;
            }
            var loaded = ReadStored<Data_record>(RecordKey, "saved game", text);
            if (loaded == null)
            {
                CreateGameRecords();
                return true;
            }
            loaded.DropEmptyEntries();
            foreach (var problem in loaded.Repair(itemTable))
                Log.Warning($"{RecordKey}: {problem}");
            foreach (var mapId in loaded.ReconcileMaps(mapTable))
                Log.Warning($"{RecordKey}: the saved cells of map {mapId} did not match the map table; " +
                            "kept the states of the cells that still exist and took the new ones from the table.");
            record = loaded;
            return true;
        }
        catch (KeyNotFoundException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    private void CreateGameRecords()
    {
        record = CreateRecord();
        SaveRecordList();
    }

    /// <summary>A new game from "Main" row 0 and the map table; not stored.</summary>
    public Data_record CreateRecord()
    {
        var main = GetMainById(0);
        return new Data_record(main.id, main.coin, new Data_player(), mapTable);
    }

    /// <summary>
    /// Saves the whole record: it is written into the store as text once, at the end of the frame, however many
    /// changes asked for a save in that frame (a burst of tokens lands many in one frame), and it reaches the disk
    /// with that frame's flush. Does nothing once saving was stopped.
    /// </summary>
    public void SaveRecordList()
    {
        if (isSavingStopped) return;
        PlayerPrefs.SetStringAtFrameEnd(RecordKey, recordText ??= () => Conf_json.ToText(Record));
    }

    private Func<string?>? recordText;
    private Func<string?>? offlineText;

    /// <summary>True once the saved data was erased and the game is closing: nothing is stored again in this run.</summary>
    public bool isSavingStopped { get; private set; }

    /// <summary>
    /// Stops every later save of both records for the rest of the run, so that a change landing after the stored
    /// data was erased (a token still in flight) cannot write the old game back.
    /// </summary>
    public void StopSaving()
    {
        // the last saves asked for before the stop are still written (a restored copy is saved and then held)
        PlayerPrefs.WritePending();
        isSavingStopped = true;
    }

    private bool InitializeGameRecords_offline()
    {
        var text = PlayerPrefs.GetString(OfflineKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            CreateGameRecords_offline();
            return true;
        }
        var loaded = ReadStored<Data_record_offline>(OfflineKey, "offline record", text);
        if (loaded == null)
        {
            CreateGameRecords_offline();
            return true;
        }
        DropEmptyEntries(loaded.data_item_animals);
        DropEmptyEntries(loaded.data_barn);
        DropEmptyEntries(loaded.data_trees);
        record_offline = loaded;
        return true;
    }

    private static void DropEmptyEntries<T>(Dictionary<string, T> entries) where T : class
    {
        foreach (var (key, value) in entries.ToArray())
            if (value == null) entries.Remove(key);
    }

    private void CreateGameRecords_offline()
    {
        record_offline = CreateRecord_offline();
        SaveRecordList_offline();
    }

    public Data_record_offline CreateRecord_offline() => new();

    /// <summary>Writes the offline record at the end of the frame, every entry anew (one may have been changed in place).</summary>
    public void SaveRecordList_offline()
    {
        Record_offline.ForgetKeptTexts();
        SaveStoredOfflineEntries();
    }

    /// <summary>Writes the offline record at the end of the frame, anew only the entries stored through its Save methods.</summary>
    public void SaveStoredOfflineEntries()
    {
        if (isSavingStopped) return;
        PlayerPrefs.SetStringAtFrameEnd(OfflineKey, offlineText ??= () => Record_offline.ToText());
    }

    /// <summary>
    /// Reads a stored record. A text that is a JSON object is read field by field: a field that cannot be read takes
    /// its default, with a warning naming it. A text that is no JSON object is kept aside, and the store's backup copy
    /// of the key is tried in its place; null when neither can be read (a new record starts).
    /// </summary>
    private T? ReadStored<T>(string key, string what, string text) where T : class
    {
        var loaded = TryRead<T>(key, text, out var error);
        if (loaded != null) return loaded;
        var backup = PlayerPrefs.GetBackupString(key);
        var fromBackup = string.IsNullOrWhiteSpace(backup) ? null : TryRead<T>(key, backup, out _);
        KeepAside(key, what, text, error, fromBackup != null
            ? $"the {what} of the previous save (the backup) was loaded instead"
            : $"a new {what} was started");
        return fromBackup;
    }

    private static T? TryRead<T>(string key, string text, out string error) where T : class
    {
        var skipped = new List<string>();
        T? value;
        try
        {
            value = Conf_json.FromObjectTextLenient<T>(text, skipped);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        foreach (var field in skipped)
            Log.Warning($"{key}: a field could not be read and takes its default value: {field}");
        error = value == null ? "the text holds no record" : "";
        return value;
    }

    /// <summary>
    /// Keeps an unreadable stored text under "&lt;key&gt;_corrupt" and in a file in the data folder, so that a new
    /// record can start without losing it, and notes what happened for the player.
    /// </summary>
    private void KeepAside(string key, string what, string text, string error, string outcome)
    {
        var asideKey = key + "_corrupt";
        PlayerPrefs.SetString(asideKey, text);
        string? file = null;
        try
        {
            var dir = EngineContext.Current.DataDirectory;
            Directory.CreateDirectory(dir);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"{asideKey}-{stamp}.json");
            for (var n = 2; File.Exists(path); n++)
                path = Path.Combine(dir, $"{asideKey}-{stamp}-{n}.json");
            File.WriteAllText(path, text);
            file = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{key}: cannot write the unreadable text to the data folder: {e.Message}");
        }
        var message = $"The {what} could not be read ({error}). It was kept as \"{asideKey}\"" +
                      (file != null ? $" and in \"{file}\"" : "") + $"; {outcome}.";
        Log.Error($"{key}: {message}");
        startupWarning = startupWarning.Length == 0 ? message : startupWarning + "\n" + message;
    }

    // ---- lookups -------------------------------------------------------------------------------------------

    private static TRow Get<TKey, TRow>(Dictionary<TKey, TRow> table, TKey id, string name) where TKey : notnull =>
        table.TryGetValue(id, out var row)
            ? row
            : throw new KeyNotFoundException($"Table \"{name}\" has no id {id}.");

    public Conf_main GetMainById(int id) => Get(mainTable, id, "Main");
    public Conf_item GetItemById(int id) => Get(itemTable, id, "Item");
    public Conf_enemy GetEnemyById(int id) => Get(enemyTable, id, "Enemy");
    public Conf_map GetMapById(int id) => Get(mapTable, id, "Map");
    public Conf_shop GetShopById(int id) => Get(shopTable, id, "Shop");
    public Conf_barn GetBarnById(int id) => Get(barnTable, id, "Barn");
    public Conf_ship GetShipById(int id) => Get(shipTable, id, "Ship");
    public Conf_acquisition GetAcquisitionById(int id) => Get(acquisitionTable, id, "Acquisition");
    public Conf_addIncome GetAddIncomeById(int id) => Get(addIncomeTable, id, "AddIncome");
    public Conf_addIncome_item GetAddIncomeItemById(int id) => Get(addIncome_itemsTable, id, "AddIncome_items");
    public Conf_addIncome_group GetAddIncomeGroupById(int id) => Get(addIncome_groupTable, id, "AddIncome_group");
    public Conf_audio GetAudioById(string id) => Get(audioTable, id, "Audio");
    public Conf_player GetPlayerById(int id) => Get(playerTable, id, "Player");
    public Conf_weapon GetWeaponById(int id) => Get(weaponTable, id, "Weapon");
    public Conf_skill GetSkillById(int id) => Get(skillTable, id, "Skill");
    public Conf_worker GetWorkerById(int id) => Get(workerTable, id, "Worker");
    public Conf_wheel_item GetWheelItemById(int id) => Get(wheel_itemsTable, id, "Wheel_items");

    public Dictionary<int, Conf_main> GetMainTable() => mainTable;
    public Dictionary<int, Conf_item> GetItemTable() => itemTable;
    public Dictionary<int, Conf_enemy> GetEnemyTable() => enemyTable;
    public Dictionary<int, Conf_map> GetMapTable() => mapTable;
    public Dictionary<int, Conf_shop> GetShopTable() => shopTable;
    public Dictionary<int, Conf_barn> GetBarnTable() => barnTable;
    public Dictionary<int, Conf_levels> GetBarn_levels_capacityTable() => barn_levels_capacityTable;
    public Dictionary<int, Conf_levels> GetBarn_levels_priceTable() => barn_levels_priceTable;
    public Dictionary<int, Conf_levels> GetWorker_levels_speedTable() => worker_levels_speedTable;
    public Dictionary<int, Conf_levels> GetWorker_levels_priceTable() => worker_levels_priceTable;
    public Dictionary<int, Conf_ship> GetShipTable() => shipTable;
    public Dictionary<int, Conf_acquisition> GetAcquisitionTable() => acquisitionTable;
    public Dictionary<int, Conf_addIncome> GetAddIncomeTable() => addIncomeTable;
    public Dictionary<int, Conf_addIncome_item> GetAddIncomeItemTable() => addIncome_itemsTable;
    public Dictionary<int, Conf_addIncome_group> GetAddIncomeGroupTable() => addIncome_groupTable;
    public Dictionary<string, Conf_audio> GetAudioTable() => audioTable;
    public Dictionary<int, Conf_player> GetPlayerTable() => playerTable;
    public Dictionary<int, Conf_weapon> GetWeaponTable() => weaponTable;
    public Dictionary<int, Conf_skill> GetSkillTable() => skillTable;
    public Dictionary<int, Conf_worker> GetWorkerTable() => workerTable;
    public Dictionary<int, Conf_wheel_item> GetWheelItemTable() => wheel_itemsTable;
    public Dictionary<string, Dictionary<string, string>> GetLanguageTable() => languageTable;

    public Dictionary<string, string> GetLanguageById(string language_id) =>
        languageTable.TryGetValue(language_id, out var texts)
            ? texts
            : throw new KeyNotFoundException($"Table \"Language\" has no language \"{language_id}\".");

    public string GetLanguageTextById(string language_id, string text_id) =>
        GetLanguageById(language_id).TryGetValue(text_id, out var text)
            ? text
            : throw new KeyNotFoundException($"Table \"Language\" has no text \"{text_id}\" in \"{language_id}\".");

    /// <summary>A new array of the items of one type, in the order of the table file.</summary>
    public Conf_item[] GetItemsBuType(Conf_item.Type item_type) =>
        itemTable.Values.Where(i => i.type == item_type).ToArray();

    /// <summary>The number of levels of a barn: the length of its row in the price table.</summary>
    public int GetBarn_levels_maxById(int id) => Get(barn_levels_priceTable, id, "Barn_levels_price").levels.Length;

    public decimal GetBarn_levels_capacityById(int level) => Level(barn_levels_capacityTable, 0, level, "Barn_levels_capacity");

    public decimal GetBarn_levels_priceById(int id, int level) => Level(barn_levels_priceTable, id, level, "Barn_levels_price");

    public int GetWorker_levels_maxById(int worker_levels_id) =>
        Get(worker_levels_priceTable, worker_levels_id, "Worker_levels_price").levels.Length;

    public decimal GetWorker_levels_speedById(int level) => Level(worker_levels_speedTable, 0, level, "Worker_levels_speed");

    public decimal GetWorker_levels_priceById(int worker_level_id, int level) =>
        Level(worker_levels_priceTable, worker_level_id, level, "Worker_levels_price");

    /// <summary>Entry level − 1 of a level row; levels run from 1 to the row's length.</summary>
    private static decimal Level(Dictionary<int, Conf_levels> table, int id, int level, string name)
    {
        var levels = Get(table, id, name).levels;
        if (level < 1 || level > levels.Length)
            throw new ArgumentOutOfRangeException(nameof(level), level,
                $"Table \"{name}\" row {id} has levels 1 to {levels.Length}.");
        return levels[level - 1];
    }
}
