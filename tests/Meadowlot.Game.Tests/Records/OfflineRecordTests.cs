
/*
 * Checks the offline record, which keeps time stamps and states for trees, animals, barns and the
 * multiplier weapon under one store key. Trees and animals are keyed by id and cell, barns by id
 * alone. Saving replaces the entry with the same key and writes the text; loading looks an entry
 * up through a probe object and leaves it in place, except for the weapon's time, which is cleared
 * once read. The record also has a text writer of its own, which has to agree with the general
 * serialiser character by character.
 */
namespace Meadowlot.Game.Tests.Records;

[Collection("Game")]
public sealed class OfflineRecordTests : IDisposable
{
    private readonly GameTestHost game = new(start: false);
    private readonly Data_record_offline offline;

    public OfflineRecordTests()
    {
        game.LoadTables();
        offline = game.Conf.Record_offline;
    }

    public void Dispose() => game.Dispose();

    private string Stored => game.Stored("GameRecords_offline");

    [Fact]
    public void An_entry_is_stored_under_its_key_replaced_by_a_later_save_and_kept_when_read()
    {
        var cell = new Conf_block.Grid(3, 4);
        // The key is built as id-x_y. The second save has the same id and cell and so replaces the
        // first, while cell (4, 3) gets an entry of its own.
        offline.SaveTreesData(new Data_item_trees.Offline(12, cell, 1000));
        offline.SaveTreesData(new Data_item_trees.Offline(12, cell, 1700000000));
        offline.SaveTreesData(new Data_item_trees.Offline(12, new Conf_block.Grid(4, 3), 5));
        Assert.Contains("\"12-3_4\":{\"id\":12,\"grid\":{\"x\":3,\"y\":4},\"timeStamps\":1700000000}", Stored);
        Assert.Contains("\"12-4_3\":", Stored);

        // Only the id and the cell of a probe count for the lookup. It uses a new Grid object and
        // a time of 0, and still finds the stored entry.
        var probe = new Data_item_trees.Offline(12, new Conf_block.Grid(3, 4), 0);
        Assert.Equal(1700000000, offline.LoadTreesData(probe)!.timeStamps);
        // a game killed after the read restarts from the same entry: reading takes nothing away
        Assert.Contains("\"12-3_4\"", Stored);
        Assert.Equal(1700000000, offline.LoadTreesData(probe)!.timeStamps);

        offline.SaveAnimalsData(new Data_item_animals.Offline(4, cell, Data_item_animals.Offline.State.Death, 2,
            Conf_block.Grid.NullValue(), 77));
        offline.SaveBarnData(new Data_barn.Offline(1, 88));
        Assert.Contains("\"data_item_animals\":{\"4-3_4\":{\"id\":4,\"grid\":{\"x\":3,\"y\":4},\"state\":2,\"count\":2," +
                        "\"grid_item\":{\"x\":-99999999,\"y\":-99999999},\"timeStamps\":77}},\"data_barn\":{\"1\":{\"id\":1,\"timeStamps\":88}}", Stored);
        Assert.Equal(2, offline.LoadAnimalsData(new Data_item_animals.Offline { id = 4, grid = cell })!.count);
        Assert.Equal(88, offline.LoadBarnData(new Data_barn.Offline(1, 0))!.timeStamps);
        Assert.Equal(88, offline.LoadBarnData(new Data_barn.Offline(1, 0))!.timeStamps);
    }

    [Fact]
    public void The_leaving_time_is_read_once_and_a_fresh_record_still_writes()
    {
        game.Store.SetString("GameRecords_offline", "");
        // Reading this value also writes: the text stored afterwards is a complete record with the
        // time back at 0.
        Assert.Equal(0, offline.LoadMultiplierWeaponData());
        Assert.Equal("{\"data_item_animals\":{},\"data_barn\":{},\"data_trees\":{},\"data_multiplier_weapon\":0}", Stored);

        var before = Time_delay.GetTimeStamp(0);
        offline.SaveMultiplierWeaponData();
        Assert.InRange(offline.data_multiplier_weapon, before, Time_delay.GetTimeStamp(0));
        Assert.InRange(offline.LoadMultiplierWeaponData(), before, Time_delay.GetTimeStamp(0));
        Assert.Equal(0, offline.LoadMultiplierWeaponData());
    }

    [Fact]
    public void A_time_stamp_from_the_future_reads_as_now_so_no_time_away_is_negative()
    {
        // Each of the four kinds gets a time 3600 ahead of the clock. Passed on unchanged, it
        // would make the time away about −3600.
        var future = Time_delay.GetTimeStamp(0) + 3600;
        var cell = new Conf_block.Grid(1, 1);
        offline.SaveTreesData(new Data_item_trees.Offline(2, cell, future));
        offline.SaveBarnData(new Data_barn.Offline(0, future));
        offline.SaveAnimalsData(new Data_item_animals.Offline(4, cell, Data_item_animals.Offline.State.Alive, 1, cell, future));
        offline.data_multiplier_weapon = future;

        var readings = new[]
        {
            offline.LoadTreesData(new Data_item_trees.Offline(2, cell, 0))!.timeStamps,
            offline.LoadBarnData(new Data_barn.Offline(0, 0))!.timeStamps,
            offline.LoadAnimalsData(new Data_item_animals.Offline { id = 4, grid = cell })!.timeStamps,
            offline.LoadMultiplierWeaponData(),
        };

        // The clock is read after the loads, so the difference cannot be negative for a time
        // limited to now; up to 5 is allowed for the run itself.
        var now = Time_delay.GetTimeStamp(0);
        Assert.All(readings, t => Assert.InRange(now - t, 0, 5));
    }

    [Fact]
    public void The_written_text_is_the_serialiser_s_whatever_was_replaced_added_or_dropped_since_the_last_write()
    {
        // Compares the record's own writer with the general serialiser. It is called again after
        // each group of changes, so that text kept from an earlier write would show up as a
        // difference.
        void Same() => Assert.Equal(Conf_json.ToText(offline), offline.ToText());
        Same();
        // Makes 40 entries with different cells, and with counts that run from 0 to 3. Entry i = 1
        // has id 2 and cell (1, −1), which is the key saved again further down to test a
        // replacement.
        for (var i = 0; i < 40; i++)
            offline.SaveTreesData(new Data_item_trees.Offline(i % 3 + 1, new Conf_block.Grid(i, -i), 1000 + i) { count = i % 4, saved = i * 7 });
        offline.SaveBarnData(new Data_barn.Offline(2, 5));
        offline.SaveAnimalsData(new Data_item_animals.Offline(4, new Conf_block.Grid(1, 2), Data_item_animals.Offline.State.Death, 2,
            Conf_block.Grid.NullValue(), 77));
        Same();
        // a replaced entry, a new one, one dropped behind the record's back, a key that needs escaping
        offline.SaveTreesData(new Data_item_trees.Offline(2, new Conf_block.Grid(1, -1), 99) { count = 3 });
        offline.SaveTreesData(new Data_item_trees.Offline(9, new Conf_block.Grid(50, 50), 1));
        // Removing straight from the dictionary bypasses the save methods, so the writer gets no
        // notice of it and still has to leave the entry out.
        offline.data_trees.Remove(offline.data_trees.Keys.First());
        offline.data_barn["a \"quoted\" key"] = new Data_barn.Offline(3, 6);
        // A missing grid together with the smallest long tests how null and extreme numbers are
        // written.
        offline.data_trees["no cell"] = new Data_item_trees.Offline { grid = null!, timeStamps = long.MinValue, count = -1 };
        offline.SaveAnimalsData(new Data_item_animals.Offline(5, new Conf_block.Grid(-3, 0), Data_item_animals.Offline.State.Alive, 0,
            new Conf_block.Grid(int.MaxValue, int.MinValue), long.MaxValue));
        offline.SaveMultiplierWeaponData();
        Same();
        // an entry changed in place is written when the whole record is saved
        offline.data_trees.Values.Last().timeStamps = 424242;
        // An entry edited in place is saved explicitly before the texts are compared; the test
        // does not expect ToText to notice such an edit by itself.
        game.Conf.SaveRecordList_offline();
        Assert.Contains("\"timeStamps\":424242", Stored);
        Same();
        // a table replaced wholesale or an entry set to null is still written as the serialiser writes it
        offline.data_trees = new Dictionary<string, Data_item_trees.Offline> { ["x"] = new(1, new Conf_block.Grid(0, 0), 2) };
        Same();
        offline.data_barn["gone"] = null!;
        Same();
        // Finally the text is read back and written again, so the null barn entry and the replaced
        // tree table must survive the round trip too.
        Assert.Equal(offline.ToText(), Conf_json.ToText(Conf_json.FromText<Data_record_offline>(offline.ToText())));
    }
}
