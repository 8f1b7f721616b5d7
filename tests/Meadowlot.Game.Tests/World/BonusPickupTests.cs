/*
 * Plays bonus pickups through in a running game with its HUD, from the drop to the reward. Most
 * tests fix the amount with SetBounds and SetDearestSign, call Drop, run about 1.1 seconds for the
 * hop, and let the landing or Touch open the panel. They then answer the panel through its buttons
 * and check the record, the time scale and whether the farmer is still held in a sequence. Amounts
 * are drawn during Drop, so the configuration has to be changed before it. The advert outcome is a
 * static callback, which Dispose puts back after each test.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.World;

/// <summary>The bonus pickups in the running game: the hop, the landing, the touch, the panel's replies and the rewards.</summary>
[Collection("Game")]
public sealed class BonusPickupTests : IDisposable
{
    private const int Coins = 100;
    /// <summary>
    /// Inside this class the constant hides the engine's class of the same name, which is why the
    /// tests write Engine.Time.timeScale in full.
    /// </summary>
    private const int Time = 302;
    private const int Hammer = 400;

    private static Player Farmer => Player.Instance!;

    /// <summary>
    /// xUnit calls this after each test. Without it the failing outcome set by the declined-advert
    /// test would stay in the static field and reach later tests.
    /// </summary>
    public void Dispose() => Publisher.rewardedOutcome = () => true;

    /// <summary>
    /// The reference comes back even when Setup rejects the id, so a caller can still ask whether
    /// the pickup is alive.
    /// </summary>
    private static Block_item_crops_addIncome Drop(int id, Vector3 at)
    {
        var pickup = Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")!;
        pickup.Setup(id, at);
        return pickup;
    }

    // dropped two units behind the avatar's facing, the hop lands it where the avatar stands
    private static Vector3 Behind() => Farmer.transform.position - Farmer.transform.forward * 2f;

    /// <summary>
    /// Calls the trigger's delegate directly with the avatar's controller, so a touch needs no
    /// physical contact and works at any distance. The delegate must already be set, or the call
    /// throws.
    /// </summary>
    private static void Touch(Block_item_crops_addIncome pickup) =>
        pickup.block_trigger!.triggerDelegate!(TriggerRelay.TriggerType.Enter, Farmer.gameObject.GetComponent<CharacterController>()!);

    private static Panel_additionalIncome[] Panels() => AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_additionalIncome>();

    private static Group_buttons_ad Group(UIWidgetHandler panel) => (Group_buttons_ad)panel.UI["Group_buttons_ad"];

    private static void SetBounds(GameTestHost game, int id, float min, float max)
    {
        // Edits the running game's own row. Equal bounds leave the random draw a single possible
        // value.
        var row = game.Conf.GetAddIncomeItemById(id);
        row.income_min = min;
        row.income_max = max;
    }

    private static void SetDearestSign(int price)
    {
        // Every coin sign gets the same price, so the dearest one is known whichever sign that is;
        // signs of other types are left alone.
        foreach (var sign in Map.Instance.GetComponentsInChildren<Block_buy>())
            if (sign.type == Block_buy.Type.Coin) sign.data!.price = price;
    }

    /// <summary>
    /// Coins are the drawn share of the dearest sign's price: 0.5 of 1001 is 500.5, cut to 500.
    /// Time is in seconds and ignores the price, and the panel shows whole minutes: 90 seconds is
    /// 1.5 minutes and reads "+1 min".
    /// </summary>
    [Theory]
    [InlineData(Coins, 0.5f, 0.5f, 1001, 500, "+500")]
    [InlineData(Coins, 0.5f, 0.5f, 5000, 2500, "+2.5K")]
    [InlineData(Time, 90f, 90f, 0, 90, "+1 min")]
    [InlineData(Time, 300f, 300f, 0, 300, "+5 min")]
    public void The_amount_is_cut_to_a_whole_number_and_the_panel_shows_it(int id, float min, float max, int dearest, int amount, string shown)
    {
        using var game = GameTestHost.WithHud();
        SetBounds(game, id, min, max);
        SetDearestSign(dearest);
        var pickup = Drop(id, Behind());
        Assert.Equal(Block_item_crops_addIncome.PickType.Automatic, pickup.pickType);
        Assert.Equal(amount, pickup.coin);
        game.RunSeconds(1.1f);
        // The pickup lands on the avatar and may have opened its panel already; the Single check
        // below then also shows that a second touch adds no second panel.
        Touch(pickup);
        var panel = Assert.Single(Panels());
        Assert.Equal(shown, panel.Texts["Text_price"].text);
        Assert.Equal(id == Coins ? "Coin Bonus" : "Power Boost Time", panel.Texts["Text_title"].text);
    }

    [Fact]
    public void Time_drawn_between_sixty_and_a_hundred_and_twenty_seconds_shows_one_or_two_minutes()
    {
        using var game = GameTestHost.WithHud();
        SetBounds(game, Time, 60, 120);
        for (var i = 0; i < 20; i++)
        {
            var pickup = Drop(Time, Behind());
            Assert.InRange(pickup.coin, 60, 120);
            game.RunSeconds(1.1f);
            Touch(pickup);
            // Minutes are cut, not rounded, so 119 seconds still reads "+1 min" and exactly 120 is
            // the first value to read "+2 min".
            Assert.Equal(pickup.coin < 120 ? "+1 min" : "+2 min", Assert.Single(Panels()).Texts["Text_price"].text);
            // The pickup has to go, and its panel with it, before the next round, where Single
            // would otherwise find two panels.
            pickup.Remove();
            game.Step(2);
        }
    }

    [Fact]
    public void A_coin_pickup_taken_free_credits_exactly_its_amount_to_the_save_and_counts_the_offer()
    {
        using var game = GameTestHost.WithHud();
        SetBounds(game, Coins, 0.5f, 0.5f);
        SetDearestSign(1001);
        var before = game.Record.Coin();
        var pickup = Drop(Coins, Behind());
        // Earlier sounds are dropped so that the touch sound found below belongs to this pickup.
        game.Audio.Played.Clear();
        // The hop is still under way at 0.9 seconds and over by 1.1, which brackets the landing.
        // Touch is not called in this test: the panel must come from the landing itself.
        game.RunSeconds(0.9f);
        Assert.Empty(Panels());   // no touch while it hops
        game.RunSeconds(0.2f);
        Assert.Equal(1, pickup.landings);
        // it lands at the avatar's feet: the touch volume, shown on landing, meets the avatar
        Assert.Contains(game.Audio.Played, p => p.id == "Audio_crops_addIncome_touch" && p.volume == 1f);
        Assert.Null(pickup.time_delay_remove);
        Assert.Equal(Farmer.transform.position + new Vector3(0, 0, -1.3f), pickup.transform.position);
        Assert.True(Farmer.isInSequence);
        var panel = Assert.Single(Panels());
        // The offer is free because this record has counted none yet; the declined-advert test
        // adds one count beforehand and gets the advert form.
        Assert.Equal(Group_buttons_ad.Type.Free, Group(panel).type);

        Group(panel).Buttons["Button_ad"].onClick.Invoke();
        // The expected 500 is half of 1001, cut. Both conditions are awaited together because the
        // coins and the view need not finish in the same frame.
        game.WaitUntil(() => game.Record.Coin() == before + 500 && !Farmer.isInSequence, 600, "the coins home and the view back");
        game.Step(2);
        Assert.Empty(Panels());
        Assert.False(pickup.IsAlive);
        Assert.Equal(1f, Engine.Time.timeScale);
        // Reads the stored save instead of the live record, so a reward that was credited but not
        // written would fail here.
        var saved = JObject.Parse(game.StoredRecord);
        Assert.Equal(before + 500, (decimal)saved["coin"]!);
        Assert.Equal(1, (int)saved["ad_counter"]!["additionalIncome"]!);
        // The offer is counted twice over, once under the general name and once under a name
        // ending in the pickup's id, 100.
        Assert.Equal(1, (int)saved["ad_counter"]!["additionalIncome-100"]!);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("failed advert")]
    public void Declining_or_a_failed_advert_gives_nothing_and_the_game_runs_on(string how)
    {
        using var game = GameTestHost.WithHud();
        game.Record.AddAd_counter(Panel_additionalIncome.ad_name);   // the free take is used up: the advert form
        var before = game.Record.Coin();
        var pickup = Drop(Coins, Behind());
        game.RunSeconds(1.1f);
        Touch(pickup);
        game.RunSeconds(1.5f);   // the talking view is close: game time stands still
        Assert.Equal(0f, Engine.Time.timeScale);
        var panel = Assert.Single(Panels());
        Assert.Equal(Group_buttons_ad.Type.Ad, Group(panel).type);
        if (how == "cancel")
        {
            panel.Buttons["Button_cancel"].onClick.Invoke();
        }
        else
        {
            // Set just before the click, so the panel is opened as usual and the advert alone
            // fails.
            Publisher.rewardedOutcome = () => false;
            Group(panel).Buttons["Button_ad"].onClick.Invoke();
        }
        game.WaitUntil(() => !Farmer.isInSequence, 300, "the view back");
        // Two further seconds give a late reward time to show up before the coins are compared.
        game.RunSeconds(2);
        Assert.Empty(Panels());
        Assert.False(pickup.IsAlive);
        Assert.Equal(before, game.Record.Coin());
        Assert.Equal(1f, Engine.Time.timeScale);
        // an advert asked for is counted even when it fails; a cancel counts nothing
        Assert.Equal(how == "cancel" ? 1 : 2, game.Record.GetAd_counter(Panel_additionalIncome.ad_name));
    }

    [Fact]
    public void A_time_reward_ends_the_talking_view_plays_the_celebration_and_gives_the_controls_back()
    {
        using var game = GameTestHost.WithHud();
        Window_level.Instance.InitMultiplier_weapon(true);
        // With both bounds at 120 the multiplier's time can be compared exactly.
        SetBounds(game, Time, 120, 120);
        var pickup = Drop(Time, Behind());
        game.RunSeconds(1.1f);
        Touch(pickup);
        game.RunSeconds(1.5f);
        Group(Assert.Single(Panels())).Buttons["Button_ad"].onClick.Invoke();
        Assert.Equal(120, Window_level.Instance.multiplier_weapon!.time);
        Assert.True(Farmer.isMultiplierWeapon);
        Assert.True(Farmer.isInSequence);   // the celebration holds the controls
        game.WaitUntil(() => !Farmer.isInSequence, 900, "the controls back");
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Empty(Panels());
    }

    [Fact]
    public void A_hammer_is_never_offered_it_flies_to_the_avatar_a_quarter_second_after_landing()
    {
        using var game = GameTestHost.WithHud();
        // Six units to the side keeps the landing clear of the avatar, so a hammer that reaches it
        // must have flown there.
        var pickup = Drop(Hammer, Farmer.transform.position + new Vector3(6, 0, 0));
        Assert.Equal(Block_item_crops_addIncome.PickType.Manual, pickup.pickType);
        Assert.Equal(0, pickup.coin);
        game.RunSeconds(1.1f);
        Assert.Equal(1, pickup.landings);
        var landed = pickup.transform.position;
        game.RunSeconds(0.1f);
        Assert.Equal(landed, pickup.transform.position);   // still waiting out the delay
        game.WaitUntil(() => !pickup.IsAlive, 300, "the hammer taken");
        Assert.Equal(Player.WeaponType.Hammer, Farmer.weaponType);
        Assert.NotNull(Window_level.Instance.window_level_skill_item);
        Assert.Empty(Panels());
        Assert.Contains(game.Audio.Played, p => p.id == "Audio_crops_addIncome_touch");
    }

    [Fact]
    public void An_untouched_pickup_shrinks_away_after_its_survival_time_and_a_touch_in_the_shrink_goes_with_it()
    {
        using var game = GameTestHost.WithHud();
        // Taken from the table, so the timings below follow the configured survival time.
        var survival = game.Conf.GetAddIncomeItemById(Coins).survival_time;
        var lonely = Drop(Coins, Farmer.transform.position + new Vector3(8, 0, 0));
        var touched = Drop(Coins, Farmer.transform.position + new Vector3(-8, 0, 0));
        // Stops 0.2 seconds before the survival time runs out, counted from 1.1; the next 0.6
        // seconds end about 0.4 into the shrink.
        game.RunSeconds(1.1f + survival - 0.2f);
        Assert.Equal(Vector3.One, lonely.transform.localScale);
        game.RunSeconds(0.6f);
        Assert.True(lonely.transform.localScale.X < 1f);
        // A touch during the shrink still opens the panel but does not stop the removal, so pickup
        // and panel are both gone 1.6 seconds later.
        Touch(touched);
        Assert.Single(Panels());
        game.RunSeconds(1.6f);
        Assert.False(lonely.IsAlive);
        Assert.False(touched.IsAlive);
        Assert.Empty(Panels());
        game.WaitUntil(() => !Farmer.isInSequence, 300, "the view back");
        Assert.Equal(1f, Engine.Time.timeScale);
    }

    [Fact]
    public void A_hop_that_meets_a_tree_settles_to_the_ground_and_lands_once()
    {
        using var game = GameTestHost.WithHud();
        var start = Farmer.transform.position + new Vector3(10, 0, 10);
        var tree = new GameObject("Test_tree") { tag = "Tree" };
        // The hop covers two units and the tree stands one unit along it. The box is 3 high and
        // centred at 1.5, so it blocks from the ground up.
        tree.transform.position = start + Farmer.transform.forward * 1f + new Vector3(0, 1.5f, 0);
        tree.AddComponent<BoxCollider>().size = new Vector3(0.6f, 3f, 0.6f);
        game.Step(1);

        var pickup = Drop(Coins, start);
        // Stopping and landing are separate: the hop ends in mid-air against the tree with
        // landings still 0, and the pickup then settles down to its starting height.
        game.WaitUntil(() => !pickup.isAnimation, 120, "the hop stopped");
        Assert.Equal(0, pickup.landings);
        var stoppedAt = pickup.transform.position;
        Assert.True(stoppedAt.Y > 0f);
        Assert.True(Vector3.Distance(stoppedAt, start) < 1.5f);
        game.WaitUntil(() => pickup.landings > 0, 120, "the landing");
        Assert.Equal(start.Y, pickup.transform.position.Y, 3);
        // Waits on to show that the interrupted hop does not land a second time.
        game.RunSeconds(2);
        Assert.Equal(1, pickup.landings);
        Assert.NotNull(pickup.block_trigger!.triggerDelegate);
        Assert.True(pickup.block_trigger.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Struck_critters_drop_pickups_at_themselves_once_enough_land_is_owned(int cellsShort, bool drops)
    {
        using var game = GameTestHost.WithHud();
        // The threshold is set relative to the land owned now: 0 short means exactly enough, which
        // already allows drops, and 1 short allows none.
        game.Conf.GetMainById(0).unlock_crops_addIncome = game.Record.Block() + cellsShort;
        var critter = new GameObject("Test_critter");
        critter.transform.position = Farmer.transform.position + new Vector3(5, 0, 5);
        // Many blows are struck because a single one need not drop anything; the test asks for at
        // least one pickup, not for a number.
        for (var blow = 0; blow < 40; blow++) Map.Instance.CheckAdditionalIncome(critter.transform, 3);
        var dropped = game.Host.Scene.rootObjects
            .Where(o => o.IsAlive && o.name == "Block_item_crops_addIncome")
            .Select(o => o.GetComponent<Block_item_crops_addIncome>()!).ToList();
        Assert.Equal(drops, dropped.Count > 0);
        // No step has run since the blows, so the pickups have not begun to hop and still lie on
        // the critter. For the case without drops the list is empty and this passes.
        Assert.All(dropped, p => Assert.Equal(critter.transform.position, p.transform.position));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_pickup_id_missing_from_the_table_is_named_in_the_log_and_drops_nothing()
    {
        using var game = GameTestHost.WithHud();
        var pickup = Drop(999, Farmer.transform.position);
        game.Step(2);
        Assert.False(pickup.IsAlive);
        // The message is compared whole, so its wording in the game and here must change together.
        Assert.Contains("额外收益 - 对象 配置中没有 id：999", game.Errors);
    }
}
