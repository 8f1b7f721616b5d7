namespace Meadowlot.Game.Records;

/// <summary>
/// Time stamps of production left running while the game was paused or closed, saved under "GameRecords_offline".
/// An entry stays after it is read: its owner writes it again whenever its state changes, so a game that ends without
/// its quit path (a kill, a crash) restarts from the state of its last saved frame.
/// </summary>
public class Data_record_offline
{
    public Dictionary<string, Data_item_animals.Offline> data_item_animals = new();
    public Dictionary<string, Data_barn.Offline> data_barn = new();
    public Dictionary<string, Data_item_trees.Offline> data_trees = new();

    /// <summary>Unix seconds when the game was last left, for the weapon-multiplier offer; 0 = none.</summary>
    public long data_multiplier_weapon;

    public void SaveAnimalsData(Data_item_animals.Offline offline)
    {
        data_item_animals[offline.GetKey()] = offline;
        Conf_man.Instance.SaveRecordList_offline();
    }

    public void SaveBarnData(Data_barn.Offline offline)
    {
        data_barn[offline.GetKey()] = offline;
        Conf_man.Instance.SaveRecordList_offline();
    }

    public void SaveTreesData(Data_item_trees.Offline offline)
    {
        data_trees[offline.GetKey()] = offline;
        Conf_man.Instance.SaveRecordList_offline();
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
        Conf_man.Instance.SaveRecordList_offline();
    }

    /// <summary>Returns the stored time of leaving (0 when none) and clears it; the record is saved either way.</summary>
    public long LoadMultiplierWeaponData()
    {
        var value = data_multiplier_weapon;
        data_multiplier_weapon = 0;
        Conf_man.Instance.SaveRecordList_offline();
        return value == 0 ? 0 : NotAfterNow(value);
    }

    /// <summary>
    /// Callers take "now − stamp" as the time away. A stamp from the future (the clock was set back, or the file was
    /// edited) would make that negative and take produce or stock away, so it is read as "now": nothing was missed.
    /// </summary>
    private static long NotAfterNow(long timeStamps) => Math.Min(timeStamps, Time_delay.GetTimeStamp(0));

    public override string ToString() => Conf_json.ToText(this);
}
