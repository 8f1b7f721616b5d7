/*
 * Checks the start-up from Launch to the stored record: first and second start, sound settings,
 * choice of table source, trial rolls, faulty tables and a run on the file store. Hosts are made
 * with start: false because the store and the table fixtures must be in place before Launch or
 * LoadTables reads them. Conf_man is static state shared by the tests, so a test that loads a
 * second set of tables or builds its own host resets it first.
 */
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Startup;

[Collection("Game")]
public sealed class StartupTests
{
    [Fact]
    public void A_first_start_creates_the_record_from_main_row_0_and_the_map_and_stores_both_records()
    {
        using var game = new GameTestHost(start: false);
        var main = game.Launch();

        Assert.True(main.isStarted, main.startupError);
        var conf = game.Conf;
        var mainRow = conf.GetMainById(0);
        var map = conf.GetMapById(0);

        var stored = game.StoredRecord;
        // the record is written at the end of the first frame, by when the avatar already stands at its start
        Assert.StartsWith(
            "{\"id\":0,\"data_setting\":{\"music\":true,\"audio\":true,\"vibration\":false}," +
            "\"data_player\":{\"position\":{", stored);
        // The stored text is checked in pieces around the position's numbers, which are therefore
        // not pinned.
        Assert.Contains(
            "}},\"data_debug\":{\"player_multiplier\":false,\"windowType\":0,\"operateType\":0},\"maps\":{\"0\":[[", stored);
        // The coin is a decimal, and Json.NET writes a whole decimal with ".0", so a table value
        // of 100 is stored as 100.0.
        Assert.EndsWith(
            $"\"games_number\":1,\"coin\":{mainRow.coin}.0,\"items\":{{}},\"shop_items\":{{}},\"barn\":{{}}," +
            "\"ad_counter\":{},\"guideIndex\":{},\"block_paid\":{}}", stored);

        var states = JObject.Parse(stored)["maps"]!["0"]!.ToObject<int[][]>()!;
        Assert.Equal(map.blocks.Length, states.Length);
        for (var x = 0; x < map.blocks.Length; x++)
        {
            // The map is a jagged array, so each column's length is compared on its own.
            Assert.Equal(map.blocks[x].Length, states[x].Length);
            for (var y = 0; y < map.blocks[x].Length; y++)
            {
                var cell = map.blocks[x][y];
                // No cell is stored as 0, a cell with price 0 as 2 and a cell that has a price as
                // 1.
                Assert.Equal(cell == null ? 0 : cell.price == 0 ? 2 : 1, states[x][y]);
            }
        }

        // the plots' entries are written as they are set up
        Assert.StartsWith("{\"data_item_animals\":{},\"data_barn\":{},\"data_trees\":{\"2-2_3\":{",
            game.Stored("GameRecords_offline"));
        Assert.Contains(game.Logs, l => l.message == "加载数据成功");
    }

    [Fact]
    public void A_second_start_loads_the_saved_record_unchanged_but_for_the_games_count()
    {
        // Handed to both hosts, this store is the only thing that carries the record from the
        // first game to the second.
        var store = new MemoryPreferenceStore();
        string saved;
        using (var first = new GameTestHost(store, start: false))
        {
            first.Launch();
            var record = first.Record;
            // The changes below touch many different parts of the record, so that a member lost in
            // saving or loading shows up in the text comparison.
            record.SetCoin(1234.50m);
            record.InputItem(2, 5, true);
            record.GetBarn(0).GetItem(1).worker_Level = 2;
            record.InputBarnItem(0, first.Conf.GetBarnById(0).items[0], 12);
            record.AddAd_counter("multiplier_weapon");
            record.SetGuideIndex(0, 3);
            record.SetShopItemsCount(1, 37);
            record.SetBlockPaid(new Conf_block.Grid(3, 4), 12.75m);
            record.SetDataDebug_windowType(Data_debug.WindowType.FaceBookAd);
            record.SetDataPlayer(new Data_player(new Conf_block.Vector3(1.5f, 0, -7.25f)));
            saved = first.StoredRecord;
        }
        // The decimal keeps its scale, 1234.50 and not 1234.5. This also shows that the changes
        // reached the store before the second start.
        Assert.Contains("\"coin\":1234.50,", saved);

        using var second = new GameTestHost(store, start: false);
        Assert.True(second.Launch().isStarted);
        // Comparing the full text pins member order and number format too; the games count going
        // from 1 to 2 is the one difference allowed.
        Assert.Equal(saved.Replace("\"games_number\":1,", "\"games_number\":2,"), second.StoredRecord);
        Assert.Equal(12.75m, second.Record.GetBlockPaid(new Conf_block.Grid(3, 4)));
        Assert.Equal(12, second.Record.GetBarnItemCount(0, second.Conf.GetBarnById(0).items[0]));
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void The_start_up_plays_the_music_and_applies_the_saved_sound_settings(bool music, bool audio, bool vibration)
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store, start: false))
        {
            first.Launch();
            first.Record.data_setting = new Data_setting { music = music, audio = audio, vibration = vibration };
            // The settings object was assigned directly, so the record is saved explicitly before
            // the host goes.
            first.Conf.SaveRecordList();
        }

        using var game = new GameTestHost(store, start: false);
        Assert.True(game.Launch().isStarted);

        var backend = (SilentAudioBackend)game.Host.Context.Audio;
        Assert.Contains(("Music_main_0", 0.3f), backend.Played);   // started even when paused at once
        // The saved flags mean "on" while the backend reports "paused" and "muted", hence the
        // negations; vibration is compared as it is.
        Assert.Equal(!music, backend.Paused);
        Assert.Equal(!audio, backend.IsMuted(AudioCategory.Sound));
        Assert.Equal(vibration, Util_vibrate.isHapticsActive);
    }

    [Theory]
    [InlineData(false, true, 1)]   // players read "Config/": its Main says isDebug, so the trial rolls run
    [InlineData(true, false, 0)]   // the developer scene reads the data files: their Main says not
    public void The_scene_flag_picks_the_table_source_and_the_table_flag_rules_the_trial_rolls(
        bool sceneIsDebug, bool expectedFlag, int rollLines)
    {
        using var game = new GameTestHost(start: false);
        // The two sources get opposite isDebug values, so main.isDebug reveals which one was read.
        game.UseFixture(
            tables => tables["Main"] = GameTestHost.EditRow0(tables["Main"], r => r["isDebug"] = false),
            resources => resources["Main"] = GameTestHost.EditRow0(resources["Main"], r => r["isDebug"] = true));

        var main = game.Launch(sceneIsDebug);

        Assert.True(main.isStarted, main.startupError);
        Assert.Equal(expectedFlag, main.isDebug);
        // The rolls log a single message, however many drops they make, so the count is 1 or 0.
        Assert.Equal(rollLines, game.Logs.Count(l => l.message.StartsWith("数量：", StringComparison.Ordinal)));
        Assert.Contains("\"games_number\":1,", game.StoredRecord);
    }

    [Fact]
    public void The_trial_rolls_are_1000_blows_of_3_on_the_drop_state_the_game_continues()
    {
        using var game = new GameTestHost(start: false);
        game.UseFixture(tables => tables["Main"] = GameTestHost.EditRow0(tables["Main"], r => r["isDebug"] = true));
        game.Launch(true);

        var line = Assert.Single(game.Logs, l => l.message.StartsWith("数量：", StringComparison.Ordinal)).message;
        var parts = line.Split('\n');
        // Each drop has its own line within that one message, and the first line gives their
        // number.
        var drops = parts.Count(p => p.StartsWith("分组_id：", StringComparison.Ordinal));
        Assert.Equal("数量：" + drops, parts[0]);
        // Some blows must drop something, but not all 1000 of them.
        Assert.InRange(drops, 1, 999);
        // Taken before the reset below, which makes way for fresh tables.
        var afterStart = DamageState(game.Conf);

        // the cycles' damage and counters do not depend on the random draws: replay 1000 blows of 3 on fresh tables
        Conf_man.Reset();
        var fresh = game.LoadTables();
        var group = fresh.GetAddIncomeGroupById(0);
        // The callback is empty because the drops themselves are random and play no part in the
        // comparison.
        for (var i = 0; i < 1000; i++) group.GetAddIncome(3, (_, _) => { });
        Assert.Equal(DamageState(fresh), afterStart);
        // Guards the comparison above, which would also hold if neither side had counted anything.
        Assert.NotEqual(0, group.counter);
    }

    /// <summary>
    /// Flattens the group's counter and each entry's id, drop count, overflow and damage into one
    /// string, so a single comparison covers them all and a failure shows where they differ.
    /// </summary>
    private static string DamageState(Conf_man conf)
    {
        var group = conf.GetAddIncomeGroupById(0);
        return group.counter + "|" + string.Join("|", group.addIncome_items.Select(e =>
            $"{e.id}:{e.drop_times_current}:{e.over_num}:{conf.GetAddIncomeById(e.id).additionalIncome_damage}"));
    }

    /// <summary>
    /// nextTable names a table that must still be empty after the failure, which shows that loading
    /// stopped and did not skip the bad table.
    /// </summary>
    [Theory]
    [InlineData("Item", "商品配置", "duplicate", "Enemy")]
    [InlineData("Audio", "音频 配置", "duplicate", "Player")]
    [InlineData("Map", "地图配置", "missing", "Shop")]
    [InlineData("Barn_levels_price", "谷仓_升级_价格配置", "empty", "Worker_levels_speed")]
    [InlineData("Worker", "工人 配置", "unparsable", "Wheel_items")]
    [InlineData("Language", "Language配置", "null", "Main")]
    public void A_bad_table_stops_the_start_up_at_that_table(string table, string label, string fault, string nextTable)
    {
        using var game = new GameTestHost(start: false);
        game.UseFixture(tables =>
        {
            switch (fault)
            {
                case "duplicate":
                    var rows = JArray.Parse(tables[table]);
                    // A copy of the first row puts the same id in the table twice.
                    rows.Add(rows[0].DeepClone());
                    tables[table] = rows.ToString();
                    break;
                case "missing": tables.Remove(table); break;
                // Whitespace only: the entry exists but holds no JSON, unlike the missing table
                // above.
                case "empty": tables[table] = " \n"; break;
                // Keeps the first half of the text, so the JSON breaks off before its closing
                // bracket.
                case "unparsable": tables[table] = tables[table][..(tables[table].Length / 2)]; break;
                // Valid JSON that yields no table, so a parser error alone would not catch it.
                case "null": tables[table] = "null"; break;
            }
        });

        var main = game.Launch();

        Assert.False(main.isStarted);
        Assert.Contains("Conf_man.initialize", main.startupError);
        // the host shows it and the process ends with an error code
        Assert.Equal(main.startupError, game.Host.Context.FailureMessage);
        Assert.Equal(1, game.Host.Context.ExitCode);
        Assert.Contains("加载\"" + label + "\" 配置失败.", game.Errors);
        Assert.Contains(game.Errors, e => e.Contains($"\"{table}\"", StringComparison.Ordinal));
        Assert.Empty(TableOf(game.Conf, nextTable));
        // A failed start must not leave a record behind in the store.
        Assert.False(game.Store.HasKey("GameRecords"));
    }

    /// <summary>
    /// Knows just the tables used as nextTable above; a new test row with another name needs an arm
    /// here or it ends in the ArgumentException.
    /// </summary>
    private static System.Collections.ICollection TableOf(Conf_man conf, string name) => name switch
    {
        "Main" => conf.GetMainTable(),
        "Enemy" => conf.GetEnemyTable(),
        "Shop" => conf.GetShopTable(),
        "Worker_levels_speed" => conf.GetWorker_levels_speedTable(),
        "Player" => conf.GetPlayerTable(),
        "Wheel_items" => conf.GetWheelItemTable(),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void A_language_code_given_twice_keeps_the_second()
    {
        using var game = new GameTestHost(start: false);
        // Written as raw text because a JObject cannot hold the same key twice.
        game.UseFixture(tables => tables["Language"] =
            "{\"en\":{\"coin_less\":\"first\"},\"zh\":{\"coin_less\":\"中\"},\"en\":{\"coin_less\":\"second\"}}");
        var conf = game.LoadTables();
        Assert.Equal("second", conf.GetLanguageTextById("en", "coin_less"));
        // "en" and "zh": the repeated code replaces its entry and does not add a third.
        Assert.Equal(2, conf.GetLanguageTable().Count);
    }

    [Fact]
    public void Sixty_headless_frames_leave_the_new_record_in_the_file_store()
    {
        // A fresh GUID keeps runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), $"meadowlot-foundation-file-{Guid.NewGuid():N}");
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            string inMemory;
            using (var host = new HeadlessHost(new FilePreferenceStore(path), dir))
            {
                // Without this, Build could meet the Conf_man left by an earlier test.
                Conf_man.Reset();
                GameSetup.Build(host.Context);
                host.Step(60);
                host.Quit();   // as the executable's --frames does: the quit relay saves, the store is flushed
                inMemory = Conf_man.Instance.Record.ToString();
            }
            Conf_man.Reset();
            // A new store instance has to read the file, so the text compared comes from disk and
            // not from the first store's memory.
            var reread = new FilePreferenceStore(path).GetString("GameRecords");
            Assert.Equal(inMemory, reread);
            Assert.Contains("\"games_number\":1,", reread);
        }
        finally
        {
            // Runs after a failure too, so that the next test does not inherit this test's
            // Conf_man.
            Conf_man.Reset();
            Directory.Delete(dir, true);
        }
    }
}
