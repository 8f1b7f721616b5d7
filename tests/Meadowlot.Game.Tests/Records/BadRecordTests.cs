/*
 * Feeds damaged saves to a new game and checks what survives. SavedGame produces a healthy record
 * with recognisable values, a test spoils part of it, and StartWith puts it in a fresh store and
 * launches on it. Damage inside a field costs only that field or entry and logs a warning, while a
 * record that cannot be read as a whole is set aside and replaced by the backup. The remaining
 * tests cover counts at the integer limit and an avatar saved at an impossible height.
 */
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Records;

/// <summary>Saved records damaged by hand edits, removed table rows and torn files: the player keeps what can be read.</summary>
[Collection("Game")]
public sealed class BadRecordTests
{
    /// <summary>The record a first game saves, with a guide step and coins to recognise it by.</summary>
    private static JObject SavedGame()
    {
        using var first = new GameTestHost();
        var text = JObject.Parse(first.StoredRecord);
        text["guideIndex"] = new JObject { ["0"] = 3 };
        text["coin"] = 1234.0m;
        text["data_setting"] = JObject.Parse("{\"music\":true,\"audio\":false,\"vibration\":true}");
        text["items"] = JObject.Parse("{\"2\":5}");
        return text;
    }

    private static GameTestHost StartWith(string record, Action<MemoryPreferenceStore>? more = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("GameRecords", record);
        // Runs after the main record is set and before the launch, so a test can add a backup or
        // an offline record that the start will see.
        more?.Invoke(store);
        return new GameTestHost(store);
    }

    /// <summary>
    /// Damage is dropped as narrowly as possible: of the shop items 0:-1 and 1:5 only the negative
    /// one goes, and item 999 disappears while item 2 keeps its 5. 1e29 is a valid JSON number but
    /// exceeds the largest decimal, about 7.9e28. The maps case has no path to check, so there only
    /// the warning and the rest of the record count.
    /// </summary>
    [Theory]
    [InlineData("coin", "1e29", "coin", "0.0", "coin")]
    [InlineData("coin", "-50", "coin", "0.0", "coin")]
    [InlineData("data_setting.music", "\"yes\"", "data_setting", "{\"music\":true,\"audio\":false,\"vibration\":true}", "music")]
    [InlineData("shop_items", "{\"0\":-1,\"1\":5}", "shop_items", "{\"1\":5}", "shop_items")]
    [InlineData("items", "{\"2\":5,\"999\":3}", "items", "{\"2\":5}", "999")]
    [InlineData("items", "{\"2\":-4}", "items", "{\"2\":0}", "items")]
    [InlineData("games_number", "\"many\"", "games_number", "1", "games_number")]
    [InlineData("barn", "{\"0\":{\"id\":0,\"level\":2,\"items\":{\"5\":{\"item_id\":5,\"worker_Level\":1,\"item_count\":-3}}}}",
        "barn.0.items.5.item_count", "0", "barn 0")]
    [InlineData("maps", "{\"0\":[[2,null]]}", null, null, "maps")]
    public void A_field_that_cannot_be_read_takes_its_default_and_the_rest_of_the_record_loads(
        string field, string bad, string? checkedPath, string? expected, string warned)
    {
        var text = SavedGame();
        // A marker string stands in the tree and is swapped, quotes included, for the raw text
        // after serialising, so a value like 1e29 reaches the loader exactly as written.
        text.SelectToken(field)!.Replace("@bad@");

        using var game = StartWith(text.ToString(Newtonsoft.Json.Formatting.None).Replace("\"@bad@\"", bad));

        // Read from what the new game has stored, so this also shows that the repaired values were
        // written back.
        var stored = JObject.Parse(game.StoredRecord);
        Assert.Equal(3, (int)stored["guideIndex"]!["0"]!);
        if (field != "coin") Assert.Equal(1234m, game.Record.coin);
        if (checkedPath != null)
            Assert.True(JToken.DeepEquals(JToken.Parse(expected!), stored.SelectToken(checkedPath)),
                $"{checkedPath} is {stored.SelectToken(checkedPath)}");
        Assert.Contains(game.Logs, l => l.level == LogLevel.Warning && l.message.Contains("GameRecords") && l.message.Contains(warned));
        // One bad field must not cause the whole record to be set aside as corrupt.
        Assert.False(game.Store.HasKey("GameRecords_corrupt"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A record cut off halfway, valid JSON whose root is not an object, and plain text all count
    /// as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":0,\"coin\":12")]
    [InlineData("[1,2,3]")]
    [InlineData("not json")]
    public void An_unreadable_record_is_kept_aside_and_the_backup_copy_is_loaded(string garbled)
    {
        var good = SavedGame();
        // Differs from the 1234 that SavedGame sets, so the coin count identifies the backup copy.
        good["coin"] = 777.0m;

        using var game = StartWith(garbled, s => s.BackupValues["GameRecords"] = good.ToString(Newtonsoft.Json.Formatting.None));

        Assert.Equal(777m, game.Record.coin);
        Assert.Equal(garbled, game.Store.GetString("GameRecords_corrupt"));
        Assert.Contains("backup", game.Conf.startupWarning);
    }

    [Fact]
    public void An_offline_entry_with_a_bad_field_keeps_the_other_entries()
    {
        using var game = StartWith(SavedGame().ToString(Newtonsoft.Json.Formatting.None), s => s.SetString("GameRecords_offline",
            "{\"data_barn\":{\"0\":{\"id\":\"zero\",\"timeStamps\":5}},\"data_trees\":{\"2-1_1\":{\"id\":2,\"grid\":{\"x\":1,\"y\":1},\"timeStamps\":7}}}"));

        var offline = game.Conf.Record_offline;
        // The barn entry survives its unreadable id, and its stamp is still taken from the same
        // object.
        Assert.Equal(5, offline.data_barn["0"].timeStamps);
        Assert.Contains(game.Logs, l => l.level == LogLevel.Warning && l.message.Contains("GameRecords_offline") && l.message.Contains("id"));
        Assert.False(game.Store.HasKey("GameRecords_offline_corrupt"));
    }

    [Fact]
    public void Counts_at_the_top_of_their_range_stay_there()
    {
        var text = SavedGame();
        text["games_number"] = int.MaxValue;
        text["items"] = new JObject { ["2"] = int.MaxValue };
        using var game = StartWith(text.ToString(Newtonsoft.Json.Formatting.None));

        Assert.Equal(int.MaxValue, game.Record.games_number);
        // One more would wrap an int round to a negative count; the total has to stay at the limit
        // instead.
        game.Record.InputItem(2, 1, true);
        Assert.Equal(int.MaxValue, game.Record.GetItemCount(2));
    }

    [Theory]
    [InlineData(1_000_000f, true)]
    [InlineData(-40f, true)]
    [InlineData(0.2f, false)]
    public void An_avatar_saved_far_above_or_below_the_ground_starts_at_the_start(float y, bool reset)
    {
        var text = SavedGame();
        var start = Map_start();
        // The saved place lies 6 units along x from the start, so a reset avatar, within 1 of the
        // start, cannot be confused with one left where it was, within 0.5 of the saved x.
        text["data_player"] = JObject.Parse($"{{\"position\":{{\"x\":{start.X + 6},\"y\":{y},\"z\":{start.Z}}}}}");
        using var game = StartWith(text.ToString(Newtonsoft.Json.Formatting.None));
        game.Step(2);

        var p = Player.Instance!.transform.position;
        if (reset) Assert.True(System.Numerics.Vector3.Distance(p, Map.Instance.point_start) < 1f, $"the avatar is at {p}");
        else Assert.True(MathF.Abs(p.X - (start.X + 6)) < 0.5f, $"the avatar is at {p}");
    }

    /// <summary>
    /// Starts a game just to read the point and disposes it on return; Vector3 is a value type, so
    /// the result outlives that game.
    /// </summary>
    private static System.Numerics.Vector3 Map_start()
    {
        using var game = new GameTestHost();
        return Map.Instance.point_start;
    }
}
