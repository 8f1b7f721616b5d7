/*
 * Exercises the timed boosts of the level display: the multiplier widget that swaps the player's
 * weapon, the hammer badge and the wheel button, and then the developer dialogs behind the
 * counters. The tests act through Window_level.Instance and look for the effect on the player, on
 * the live record and on the stored JSON. The multiplier widget has to exist, through
 * InitMultiplier_weapon or a start with its unlock cell bought, before added time has an effect.
 * Setting a widget's time to 0 ends its count within the same call, which lets the tests check the
 * end without running the clock.
 */
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class BoostTests
{
    private static Window_level Hud => Window_level.Instance;
    private static Player Farmer => Player.Instance!;

    /// <summary>
    /// Parses the stored JSON instead of asking the live record, so a matching number proves that a
    /// save has taken place. A missing ad_counter or multiplier_weapon entry reads as 0.
    /// </summary>
    private static int StoredCounter(GameTestHost game) =>
        (int?)JObject.Parse(game.StoredRecord)["ad_counter"]?["multiplier_weapon"] ?? 0;

    private static void Tap(Window_level_multiplier_item item) => item.Buttons["Button_main"].onClick.Invoke();

    /// <summary>Buys the cheapest cell on sale until <paramref name="count"/> cells are owned.</summary>
    private static void BuyUntil(Data_record record, int count)
    {
        while (record.Block() < count)
        {
            // A cell is offered only once the owned count has reached its block_unlock, so the
            // choice is made afresh after each purchase. First throws if no cell qualifies.
            var cell = Enum.GetValues<Conf_block.BuildType>()
                .SelectMany(t => record.GetConfBlock(t, Data_block.State.UnBuy))
                .Where(c => c.block_unlock <= record.Block())
                .OrderBy(c => c.price).First();
            // Credits the price first, so that the purchase does not depend on the coins at hand.
            record.InputCoin(cell.price, false);
            Assert.True(record.BuyBlock(cell));
        }
    }

    [Fact]
    public void Time_added_before_the_widget_exists_changes_nothing()
    {
        using var game = GameTestHost.WithHud();
        game.Audio.Played.Clear();
        // No InitMultiplier_weapon call has been made, so the 120 seconds have no widget to go to:
        // the weapon stays the configured one and the pickup sound is not played.
        Hud.AddMultiplier_weaponTime(120);
        Assert.Null(Hud.multiplier_weapon);
        Assert.False(Farmer.isMultiplierWeapon);
        Assert.Equal(game.Conf.GetPlayerById(0).weapon_id, Farmer.weapon_id);
        Assert.DoesNotContain(game.Audio.Played, p => p.id == "Audio_crops_addIncome_get");
    }

    [Fact]
    public void Added_time_is_cut_at_the_maximum_and_hands_over_the_boosted_axe_until_the_count_ends()
    {
        using var game = GameTestHost.WithHud();
        Hud.InitMultiplier_weapon(true);
        var item = Hud.multiplier_weapon!;
        Assert.Equal(300, item.time_max);
        Assert.Equal(0, item.time);
        Assert.Empty(game.Errors);   // the first count of 0 ends at once and calls nothing

        Hud.AddMultiplier_weaponTime(250);
        Assert.True(Farmer.isMultiplierWeapon);
        Assert.Equal(101, Farmer.weapon_id);
        // 250 seconds are on the clock already, so adding 120 would make 370. The time is cut to
        // the maximum of 300 and an error is logged.
        Hud.AddMultiplier_weaponTime(120);
        Assert.Equal(300, item.time);
        Assert.Contains("Window_level_multiplier_item：时间不能大于最大时间", game.Errors);
        Assert.Contains(game.Logs, l => l.message == "multiplier_weapon.time: 250");
        Assert.Contains(game.Audio.Played, p => p.id == "Audio_crops_addIncome_get" && p.volume == 1f);

        Hud.InitMultiplier_weapon(true);   // a second call makes nothing new
        Assert.Same(item, Hud.multiplier_weapon);
        item.time = 0;                     // the count ends: the plain axe again
        Assert.False(Farmer.isMultiplierWeapon);
        Assert.Equal(game.Conf.GetPlayerById(0).weapon_id, Farmer.weapon_id);
    }

    [Fact]
    public void The_first_tap_is_free_the_next_asks_for_an_advert_and_each_is_counted_in_the_save_at_once()
    {
        using var game = GameTestHost.WithHud();
        // The lengths come from the configuration under the keys "free" and "ad", so the test
        // holds whatever numbers the table has.
        var times = game.Conf.GetMainById(0).time_multiplier_weapon;
        Hud.InitMultiplier_weapon(true);
        var item = Hud.multiplier_weapon!;
        Assert.True(item.isFree);
        Assert.True(item.Images["Image_free"].gameObject.activeSelf);
        Assert.False(item.Images["Image_ad"].gameObject.activeSelf);

        Tap(item);
        Assert.Equal(times["free"], item.time);
        Assert.Equal(1, StoredCounter(game));
        Assert.False(item.isFree);
        Assert.True(item.Images["Image_ad"].gameObject.activeSelf);

        // The second tap takes the advert path, and its time arrives within the tap. No frame runs
        // between the two taps, so nothing has counted down and the two lengths add up exactly.
        Tap(item);
        Assert.Equal(times["free"] + times["ad"], item.time);
        Assert.Equal(2, StoredCounter(game));
    }

    /// <summary>
    /// The limit is inclusive: 600 seconds away make the offer free and 599 do not. A free offer
    /// also puts the stored counter back to 0, otherwise it keeps the 2 from the two taps.
    /// </summary>
    [Theory]
    [InlineData(600, true)]
    [InlineData(599, false)]
    public void A_long_enough_pause_makes_the_offer_free_again(int secondsAway, bool free)
    {
        using var game = GameTestHost.WithHud();
        Hud.InitMultiplier_weapon(true);
        Tap(Hud.multiplier_weapon!);
        Tap(Hud.multiplier_weapon!);
        game.Host.Pause(true);
        // Set after the pause and before the resume, so that this is the time the resume measures
        // from, whatever the pause itself stored. The resume then clears it to 0, as the last
        // assertion shows.
        game.Conf.Record_offline.data_multiplier_weapon = Time_delay.GetTimeStamp(0) - secondsAway;
        game.Host.Pause(false);
        Assert.Equal(free, Hud.multiplier_weapon!.isFree);
        Assert.Equal(free ? 0 : 2, StoredCounter(game));
        Assert.Equal(0, game.Conf.Record_offline.data_multiplier_weapon);
    }

    [Fact]
    public void After_a_restart_with_the_unlock_cell_bought_the_widget_is_back_and_the_offer_unchanged()
    {
        // Both hosts share this store, and the first is disposed before the second starts, so the
        // second sees only what was saved.
        var store = new MemoryPreferenceStore();
        using (var first = GameTestHost.WithHud(store))
        {
            Assert.Null(Hud.multiplier_weapon);
            var cell = first.Conf.GetMainById(0).unlock_multiplier_weapon["unlock_block"];
            // Marks the cell as bought directly in the map without going through a purchase, so
            // the widget is created by hand on the next line. After the restart it is this saved
            // state that brings the widget back.
            first.Record.Maps()[cell.x][cell.y] = Data_block.State.Buy;
            Hud.InitMultiplier_weapon(true);
            Tap(Hud.multiplier_weapon!);
            // 100000 seconds is far more than the 600 that free the offer on a resume, so the
            // later check shows that a restart does not count as such a pause.
            first.Conf.Record_offline.data_multiplier_weapon = Time_delay.GetTimeStamp(0) - 100000;
            first.Conf.SaveRecordList();
            first.Conf.SaveRecordList_offline();
        }
        using var game = GameTestHost.WithHud(store);
        var item = Hud.multiplier_weapon;
        Assert.NotNull(item);
        Assert.True(item.gameObject.activeSelf);
        Assert.False(item.isFree);   // the time stored at the last quit is cleared without effect
        Hud.AddMultiplier_weaponTime(60);
        Assert.Equal(60, item.time);
        Assert.True(Farmer.isMultiplierWeapon);
    }

    /// <summary>
    /// The hammer is weapon 400 on its own and 401 while the multiplier runs. The badge starts at
    /// skill.time, a second pickup adds the same again, and a renewal with false replaces the rest
    /// with skill.time_ad.
    /// </summary>
    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 401)]
    public void A_hammer_pickup_hands_over_the_hammer_and_a_second_one_lengthens_its_count(bool boosted, int weapon)
    {
        using var game = GameTestHost.WithHud();
        var skill = game.Conf.GetSkillById(400);
        if (boosted)
        {
            Hud.InitMultiplier_weapon(true);
            // Gives the boost 200 seconds. No frame runs in this test, so the boost is still on
            // when the hammer's count ends.
            Hud.AddMultiplier_weaponTime(200);
        }
        Hud.AddMultiplier_weaponHammer(400, true);
        Assert.Equal(weapon, Farmer.weapon_id);
        Assert.Equal(Player.WeaponType.Hammer, Farmer.weaponType);
        var badge = Hud.window_level_skill_item!;
        Assert.Equal(skill.time, badge.time);

        var held = Farmer.weapon;
        Hud.AddMultiplier_weaponHammer(400, true);
        // A second pickup keeps both the weapon object and the badge and changes only the
        // remaining time.
        Assert.Same(held, Farmer.weapon);
        Assert.Same(badge, Hud.window_level_skill_item);
        Assert.Equal(2 * skill.time, badge.time);
        Assert.Contains(game.Logs, l => l.message == "剩余时间：" + skill.time);

        Hud.AddMultiplier_weaponHammer(400, false);   // a renewal counts its own length afresh
        Assert.Equal(skill.time_ad, badge.time);

        // Ending the count removes the badge and gives the axe back at once. It is the boosted axe
        // 101 if the multiplier is still running, otherwise the player's configured weapon.
        badge.time = 0;
        Assert.Null(Hud.window_level_skill_item);
        Assert.Equal(Player.WeaponType.Axe, Farmer.weaponType);
        Assert.Equal(boosted ? 101 : game.Conf.GetPlayerById(0).weapon_id, Farmer.weapon_id);
    }

    [Fact]
    public void The_wheel_button_comes_with_the_tenth_cell_and_shows_after_its_cool_down()
    {
        // The host is created without starting, because the wheel's unlock count and cool-down
        // have to be edited in the table before the game starts with them.
        using var game = new GameTestHost(start: false);
        game.UseFixture(t => t["Main"] = GameTestHost.EditRow0(t["Main"], row =>
        {
            row["unlock_wheel"] = 10;
            row["time_CD_wheel"] = 4;
        }));
        game.Start();
        game.Step(1);
        // Stops one cell short, so the null check proves that the tenth cell, and not an earlier
        // one, brings the button.
        BuyUntil(game.Record, 9);
        Assert.Null(Hud.wheel);
        BuyUntil(game.Record, 10);
        var wheel = Hud.wheel;
        Assert.NotNull(wheel);
        Assert.Equal(4, wheel.time);
        game.Step(1);
        Assert.False(wheel.gameObject.activeSelf);
        // 3.5 seconds fall short of the cool-down of 4, and the further second takes it past the
        // end, so the button shows between the two checks.
        game.RunSeconds(3.5f);
        Assert.False(wheel.gameObject.activeSelf);
        game.RunSeconds(1);
        Assert.True(wheel.gameObject.activeSelf);

        wheel.Buttons["Button_main"].onClick.Invoke();
        Assert.False(wheel.gameObject.activeSelf);
        // An eleventh cell is past the unlock count too, but it must keep the existing button and
        // not make another.
        BuyUntil(game.Record, 11);
        Assert.Same(wheel, Hud.wheel);
    }

    /// <summary>
    /// Clicks the counter's tap button through the screen at its rectangle's local origin, so the
    /// button must be laid out and reachable there.
    /// </summary>
    private static void TapCounter(GameTestHost game, Window_level_property_item counter)
    {
        var button = counter.Buttons[Window_level_property_item.TapButton];
        game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(button.GetRectTransform(), System.Numerics.Vector2.Zero));
    }

    private static Panel_alert_input? Dialog => UIWidgetHandler.GetUI<Panel_alert_input>();

    /// <summary>
    /// Button 0 cancels and 1 confirms. The text goes into the field before the press, because the
    /// reply carries what the field holds at that moment.
    /// </summary>
    private static void Answer(int button, string content)
    {
        var dialog = Dialog!;
        dialog.InputFields["InputField_content"].text = content;
        dialog.Buttons["Button_" + button].onClick.Invoke();
    }

    /// <summary>
    /// The record starts with 20 coins. Confirming "250" or "-7" sets that number, negative ones
    /// included. "lots" holds no number and leaves 20, as does cancelling with a valid number typed
    /// in.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "250", 250)]
    [InlineData(true, 1, "-7", -7)]
    [InlineData(true, 1, "lots", 20)]
    [InlineData(true, 0, "250", 20)]
    public void The_coin_counter_opens_the_developer_dialog_that_sets_the_coins(bool debug, int button, string content, int coins)
    {
        using var game = GameTestHost.WithHud();
        Main.Instance.isDebug = debug;
        var coin = (Window_level_property_item)Hud.UI["Property_coin"];
        TapCounter(game, coin);
        var dialog = Dialog;
        Assert.NotNull(dialog);
        Assert.Equal("修改金币的数量", dialog.Texts["Text_title"].text);
        Assert.Equal("20", dialog.InputFields["InputField_content"].text);
        Assert.Equal(ContentType.IntegerNumber, dialog.InputFields["InputField_content"].contentType);
        Answer(button, content);
        Assert.Equal(coins, game.Record.Coin());
        // The stored record must agree with the live one for each row, including those that change
        // nothing.
        Assert.Equal(coins, (decimal)JObject.Parse(game.StoredRecord)["coin"]!);
    }

    /// <summary>
    /// Two separate conditions keep the dialog shut: the flag is off on a counter that otherwise
    /// opens it, and then the flag is on but the land counter has no dialog.
    /// </summary>
    [Fact]
    public void Without_the_developer_flag_and_on_the_land_counter_a_tap_opens_nothing()
    {
        using var game = GameTestHost.WithHud();
        Main.Instance.isDebug = false;
        TapCounter(game, (Window_level_property_item)Hud.UI["Property_coin"]);
        Assert.Null(Dialog);
        Main.Instance.isDebug = true;
        TapCounter(game, (Window_level_property_item)Hud.UI["Property_block"]);
        Assert.Null(Dialog);
    }

    /// <summary>
    /// The item starts with a count of 5. Confirming "12" sets 12, and confirming an empty field
    /// leaves 5 and does not clear it to 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("", 5)]
    public void An_item_counter_opens_the_developer_dialog_that_sets_its_count(string content, int count)
    {
        using var game = GameTestHost.WithHud();
        Main.Instance.isDebug = true;
        game.Record.InputItem(3, 5, true);
        // The item column is laid out slightly after a counter is created, so frames have to pass
        // before a click at its screen position can hit it.
        game.Step(2);
        TapCounter(game, Hud.property_items[3]);
        Assert.Equal("修改物品的数量", Dialog!.Texts["Text_title"].text);
        Assert.Equal("5", Dialog!.InputFields["InputField_content"].text);
        Answer(1, content);
        Assert.Equal(count, game.Record.GetItemCount(3));
    }
}
