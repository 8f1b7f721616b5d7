namespace Meadowlot.Game.Records;

/// <summary>
/// Time stamps of production left running while the game was paused or closed, saved under "GameRecords_offline".
/// An entry stays after it is read: its owner writes it again whenever its state changes, so a game that ends without
/// its quit path (a kill, a crash) restarts from the state of its last saved frame.
/// </summary>
/// <remarks>
/// Entries change through the Save methods, which also tell the record what to write anew; a table changed directly
/// is written whole by <see cref="Conf_man.SaveRecordList_offline"/>.
/// </remarks>
public class Data_record_offline
{
    public Dictionary<string, Data_item_animals.Offline> data_item_animals = new();
    public Dictionary<string, Data_barn.Offline> data_barn = new();
    public Dictionary<string, Data_item_trees.Offline> data_trees = new();

    /// <summary>Unix seconds when the game was last left, for the weapon-multiplier offer; 0 = none.</summary>
    public long data_multiplier_weapon;

    public void SaveAnimalsData(Data_item_animals.Offline offline)
    {
        var key = offline.GetKey();
        data_item_animals[key] = offline;
        animalTexts.Stored(key);
        Conf_man.Instance.SaveStoredOfflineEntries();
    }

    public void SaveBarnData(Data_barn.Offline offline)
    {
        var key = offline.GetKey();
        data_barn[key] = offline;
        barnTexts.Stored(key);
        Conf_man.Instance.SaveStoredOfflineEntries();
    }

    public void SaveTreesData(Data_item_trees.Offline offline)
    {
        var key = offline.GetKey();
        data_trees[key] = offline;
        treeTexts.Stored(key);
        Conf_man.Instance.SaveStoredOfflineEntries();
    }

    /// <summary>A copy of the stored entry with the probe's key, its stamp no later than now; null when there is none.</summary>
    public Data_item_animals.Offline? LoadAnimalsData(Data_item_animals.Offline offline)
    {
        if (!data_item_animals.TryGetValue(offline.GetKey(), out var stored)) return null;
        return WithStampNotAfterNow(stored);
    }

    public Data_barn.Offline? LoadBarnData(Data_barn.Offline offline)
    {
        if (!data_barn.TryGetValue(offline.GetKey(), out var stored)) return null;
        return WithStampNotAfterNow(stored);
    }

    public Data_item_trees.Offline? LoadTreesData(Data_item_trees.Offline offline)
    {
        if (!data_trees.TryGetValue(offline.GetKey(), out var stored)) return null;
        return WithStampNotAfterNow(stored);
    }

    private static Data_item_animals.Offline WithStampNotAfterNow(Data_item_animals.Offline e) =>
        new(e.id, e.grid, e.state, e.count, e.grid_item, NotAfterNow(e.timeStamps));

    private static Data_barn.Offline WithStampNotAfterNow(Data_barn.Offline e) => new(e.id, NotAfterNow(e.timeStamps));

    /// <summary>An entry with its own save time is read by its plot as it is (see <see cref="Data_item_trees.Offline.saved"/>).</summary>
    private static Data_item_trees.Offline WithStampNotAfterNow(Data_item_trees.Offline e) =>
        new(e.id, e.grid, e.saved != 0 ? e.timeStamps : NotAfterNow(e.timeStamps)) { count = e.count, saved = e.saved };

    public void SaveMultiplierWeaponData()
    {
        data_multiplier_weapon = Time_delay.GetTimeStamp(0);
        Conf_man.Instance.SaveStoredOfflineEntries();
    }

    /// <summary>Returns the stored time of leaving (0 when none) and clears it; the record is saved either way.</summary>
    public long LoadMultiplierWeaponData()
    {
        var value = data_multiplier_weapon;
        data_multiplier_weapon = 0;
        Conf_man.Instance.SaveStoredOfflineEntries();
        return value == 0 ? 0 : NotAfterNow(value);
    }

    /// <summary>
    /// Callers take "now − stamp" as the time away. A stamp from the future (the clock was set back, or the file was
    /// edited) would make that negative and take produce or stock away, so it is read as "now": nothing was missed.
    /// </summary>
    private static long NotAfterNow(long timeStamps) => Math.Min(timeStamps, Time_delay.GetTimeStamp(0));

    public override string ToString() => Conf_json.ToText(this);

    // each table's entries as "key":text, in the table's order, kept from the last write: a write makes anew only
    // the entries stored since (an owner stores a new entry whenever its state changes) and walks the kept texts in
    // order, so a big farm's save costs what changed and one copy of the text
    private readonly TableText<Data_item_animals.Offline> animalTexts = new(Data_offline_writer.Text);
    private readonly TableText<Data_barn.Offline> barnTexts = new(Data_offline_writer.Text);
    private readonly TableText<Data_item_trees.Offline> treeTexts = new(Data_offline_writer.Text);
    private System.Text.StringBuilder? textBuffer;

    /// <summary>Makes the next write take every entry anew.</summary>
    public void ForgetKeptTexts()
    {
        animalTexts.Forget();
        barnTexts.Forget();
        treeTexts.Forget();
    }

    /// <summary>The record's JSON text, the same as <see cref="Conf_json.ToText"/> writes, from the kept entry texts.</summary>
    public string ToText()
    {
        if (data_item_animals == null || data_barn == null || data_trees == null) return Conf_json.ToText(this);
        var b = textBuffer ??= new System.Text.StringBuilder(1024);
        b.Clear();
        b.Append("{\"data_item_animals\":");
        if (!animalTexts.Append(b, data_item_animals)) return Conf_json.ToText(this);
        b.Append(",\"data_barn\":");
        if (!barnTexts.Append(b, data_barn)) return Conf_json.ToText(this);
        b.Append(",\"data_trees\":");
        if (!treeTexts.Append(b, data_trees)) return Conf_json.ToText(this);
        b.Append(",\"data_multiplier_weapon\":").Append(data_multiplier_weapon.ToString(System.Globalization.CultureInfo.InvariantCulture));
        b.Append('}');
        return b.ToString();
    }

    private sealed class TableText<T>(Func<T, string> write) where T : class
    {
        private readonly List<string> texts = new();
        private readonly Dictionary<string, int> slots = new();
        private readonly List<string> stored = new();   // keys stored since the last write
        private Dictionary<string, T>? madeFor;

        public void Stored(string key) => stored.Add(key);

        public void Forget() => madeFor = null;

        /// <summary>Appends the table's text; false when an entry is null (the serialiser writes that).</summary>
        public bool Append(System.Text.StringBuilder b, Dictionary<string, T> entries)
        {
            // a new key, a key dropped or a table replaced changes the order: the texts are made again
            if (!ReferenceEquals(madeFor, entries) || slots.Count != entries.Count || !Refresh(entries)) Rebuild(entries);
            stored.Clear();
            if (madeFor == null) return false;
            b.Append('{');
            for (var i = 0; i < texts.Count; i++)
            {
                if (i > 0) b.Append(',');
                b.Append(texts[i]);
            }
            b.Append('}');
            return true;
        }

        // the stored entries' texts made again in their places; false when one is not in the table's order yet
        private bool Refresh(Dictionary<string, T> entries)
        {
            foreach (var key in stored)
            {
                if (!slots.TryGetValue(key, out var slot) || !entries.TryGetValue(key, out var entry) || entry == null) return false;
                texts[slot] = Text(key, entry);
            }
            return true;
        }

        private void Rebuild(Dictionary<string, T> entries)
        {
            texts.Clear();
            slots.Clear();
            madeFor = entries;
            foreach (var (key, entry) in entries)
            {
                if (entry == null)
                {
                    madeFor = null;
                    return;
                }
                slots[key] = texts.Count;
                texts.Add(Text(key, entry));
            }
        }

        private string Text(string key, T entry) => Newtonsoft.Json.JsonConvert.ToString(key) + ":" + write(entry);
    }
}
