/*
 * Checks the prize wheel from its arithmetic to the coins that reach the save. The first tests
 * call the static sums of Panel_wheel directly: payout, sector angles, stopping angle and weighted
 * draw. The others open the panel from the HUD and follow a spin through the receive view, a
 * failed advert, an empty prize table and the coin base that Map works out from the land on sale.
 * Opening picks the prize and stops game time, and closing sets the time scale to 1, so waiting is
 * done by stepping the host. Table changes must be made through UseFixture before the game starts.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class WheelPanelTests : IDisposable
{
    private static Window_level Hud => Window_level.Instance;

    /// <summary>
    /// One test makes the rewarded advert fail through this static hook, so success is put back
    /// after each case.
    /// </summary>
    public void Dispose() => Publisher.rewardedOutcome = () => true;

    /// <summary>
    /// Only the weight is filled in, since the draw is tested by weight alone.
    /// </summary>
    private static Panel_wheel_item.Data Prize(int weight) =>
        new() { conf_wheel_item = new Conf_wheel_item { weight = weight } };

    private static Panel_wheel OpenWheel(GameTestHost game)
    {
        Hud.ShowPanel_wheel();
        game.Step(1);
        // ShowPanel_wheel returns nothing, so the panel is looked up after a frame. A refusal to
        // open then fails here with a clear message and not later on a null.
        return UIWidgetHandler.GetUI<Panel_wheel>() ?? throw new InvalidOperationException("the wheel did not open");
    }

    private static void Press(UIWidgetHandler panel, string name)
    {
        // Raises the click event directly without a screen tap, so what covers the button plays no
        // part. A name that matches no button does nothing, and the test then fails at its next
        // check.
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.gameObject.name == name) b.onClick.Invoke();
    }

    private static JObject Stored(GameTestHost game) => JObject.Parse(game.StoredRecord);

    /// <summary>A prize table of <paramref name="weights"/>, every prize paying the whole coin base.</summary>
    private static string WheelTable(params int[] weights) =>
        new JArray(weights.Select((w, i) => new JObject
        {
            ["id"] = i, ["name"] = "wheel_item_small", ["multiple"] = 1, ["weight"] = w,
            ["icon"] = "Sprites/icon_wheel_small", ["resource"] = "Block/Prize_coins_small",
        })).ToString();

    // ---- the sums ----

    [Theory]
    [InlineData(1.5f, 1000, 1500)]
    [InlineData(0.3f, 7, 2)]
    [InlineData(0.1f, 0, 0)]
    public void A_prize_pays_the_floor_of_its_multiple_of_the_coin_base(float multiple, int coin_base, int coin) =>
        Assert.Equal(coin, Panel_wheel.Coin(multiple, coin_base));

    /// <summary>
    /// The sector size is 360 divided by the count and rounded down: 360 / 7 gives 51. A centre
    /// lies half a sector, also rounded down, past the sector's start and counts negative: index 6
    /// of 7 is -(6 * 51 + 25) = -331.
    /// </summary>
    [Theory]
    [InlineData(8, 45, 0, -22)]
    [InlineData(8, 45, 1, -67)]
    [InlineData(7, 51, 0, -25)]
    [InlineData(7, 51, 6, -331)]
    public void Sectors_sit_at_whole_degree_angles(int count, int angle_base, int index, int angle)
    {
        Assert.Equal(angle_base, Panel_wheel.AngleBase(count));
        Assert.Equal(angle, Panel_wheel.SectorAngle(angle_base, index));
    }

    [Fact]
    public void For_every_wheel_of_1_to_32_prizes_the_disc_stops_inside_the_drawn_sector_clear_of_its_edges()
    {
        for (var n = 1; n <= 32; n++)
        {
            // The range of offsets shrinks as prizes are added. With a margin of 5, eight prizes
            // have sectors of 45 and offsets 5 to 39, while 32 prizes have sectors of 11 and just
            // offset 5. At 33 prizes the sector would be 10 and no offset would be left.
            var angle_base = Panel_wheel.AngleBase(n);
            for (var index = 0; index < n; index++)
                for (var offset = Panel_wheel.EdgeMargin; offset <= angle_base - Panel_wheel.EdgeMargin - 1; offset++)
                {
                    // where the sector's centre ends up, seen from the pointer at the disc's rest direction
                    var centre = Panel_wheel.FinalAngle(offset, index, angle_base) + Panel_wheel.SectorAngle(angle_base, index);
                    // Brings any angle into the range from -180 up to 180. The remainder keeps the
                    // sign in C#, so 540 is added before the second one: -1450 gives -10, then
                    // 530, then 170, and at last -10.
                    var fromPointer = ((centre % 360) + 540) % 360 - 180;
                    Assert.True(MathF.Abs(fromPointer) + Panel_wheel.EdgeMargin <= angle_base / 2f,
                        $"{n} prizes, prize {index}, offset {offset}: the pointer is {fromPointer}° from the centre");
                }
        }
    }

    [Theory]
    [InlineData(new[] { 10, 20, 30, 40 }, new[] { 10, 20, 30, 40 })]
    [InlineData(new[] { 0, 5, 0, 5 }, new[] { 0, 5, 0, 5 })]
    [InlineData(new[] { 3 }, new[] { 3 })]
    public void Each_draw_from_1_to_the_weight_sum_wins_the_prize_whose_range_holds_it(int[] weights, int[] wins)
    {
        var prizes = weights.Select(Prize).ToList();
        var counted = new int[weights.Length];
        // Uses each possible draw from 1 to the sum once, so the wins must equal the weights
        // exactly. With 0, 5, 0, 5 the ten draws split five and five, and a prize of weight 0 is
        // not drawn even at the first or last number.
        for (var c = 1; c <= weights.Sum(); c++) counted[Panel_wheel.Draw(prizes, c)]++;
        Assert.Equal(wins, counted);
    }

    [Fact]
    public void Seeded_openings_follow_the_weights_and_a_weight_sum_of_0_wins_the_first_prize()
    {
        using var game = new GameTestHost(start: false);
        // The table is replaced before Start, so the game loads these four weights; their sum of
        // 100 makes each weight a percentage.
        game.UseFixture(t => t["Wheel_items"] = WheelTable(10, 20, 30, 40));
        game.Start();
        game.Step(1);
        var counted = new int[4];
        const int openings = 400;
        for (var i = 0; i < openings; i++)
        {
            var panel = OpenWheel(game);
            // The winner is already chosen when the panel opens, so the test can close it without
            // spinning and count 400 choices quickly.
            counted[panel.index_target]++;
            Press(panel, "Button_close");
            game.Step(1);
        }
        // The expected shares are 0.1, 0.2, 0.3 and 0.4, each with 0.06 to spare. For the first
        // prize that means about 16 to 64 wins in 400.
        for (var i = 0; i < 4; i++)
            Assert.InRange(counted[i] / (double)openings, (i + 1) * 0.1 - 0.06, (i + 1) * 0.1 + 0.06);
        Assert.Equal(1f, Time.timeScale);

        // The weights are changed in the running game's table, and the next opening must use them.
        // With a sum of 0 there is no range to draw from, and index 0 is the answer.
        game.Conf.GetWheelItemTable()[0].weight = 0;
        game.Conf.GetWheelItemTable()[1].weight = 0;
        game.Conf.GetWheelItemTable()[2].weight = 0;
        game.Conf.GetWheelItemTable()[3].weight = 0;
        Assert.Equal(0, OpenWheel(game).index_target);
    }

    // ---- the panel ----

    [Fact]
    public void The_wheel_shows_one_sector_per_prize_with_its_coins_taken_from_the_dearest_land_on_sale()
    {
        using var game = GameTestHost.WithHud();
        var coin_base = Map.Instance.GetBlockBuyMaxPrice();
        // With a base of 0 every prize would be worth 0, and the comparisons below could not tell
        // a right sum from a wrong one.
        Assert.True(coin_base > 0);
        var panel = OpenWheel(game);
        var table = game.Conf.GetWheelItemTable().Values.ToList();
        Assert.Equal(table.Count, panel.wheel_items.Count);
        Assert.Equal(45, panel.angle_base);
        for (var i = 0; i < table.Count; i++)
        {
            var item = panel.wheel_items[i];
            Assert.Same(table[i], item.data!.conf_wheel_item);
            Assert.Equal(Panel_wheel.Coin(table[i].multiple, coin_base), item.data.coin);
            Assert.Equal(Util_common.FormatNumberKM(item.data.coin, 1), item.Texts["Text_coin"].text);
            // Euler angles read back as positive values, so a centre of -22 appears as 338 and the
            // eighth, at -337, as 23. The tolerance covers rounding in the rotation.
            Assert.Equal(360 - (22 + 45 * i), item.transform.localEulerAngles.Z, 0.01f);
        }
        Assert.Equal(Panel_wheel.Type.Wheel, panel.type);
        Assert.False(panel.Groups["Group_receive"].gameObject.activeSelf);
        Assert.Equal("Lucky Wheel", panel.Texts["Text_title"].text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_spin_shake_and_turning_prize_play_while_the_game_stands_still_and_the_prize_reaches_the_save()
    {
        using var game = GameTestHost.WithHud();
        var panel = OpenWheel(game);
        // Taken before the spin, so the receive view and the payment are compared with the prize
        // chosen at opening.
        var prize = panel.Prize!;
        // Forgets the sounds made so far, so that the start and end sounds found below belong to
        // this spin.
        game.Audio.Played.Clear();

        Press(panel, "Button_ad");
        // The advert count must already be in the save when the press returns, before the disc has
        // stopped.
        Assert.Equal(1, (int?)Stored(game)["ad_counter"]?["wheel"]);
        Assert.False(panel.Buttons["Button_close"].interactable);
        Assert.False(panel.Buttons["Button_ad"].interactable);
        Assert.Contains(("Audio_wheel_start", 0.6f), game.Audio.Played);

        game.WaitUntil(() => game.Audio.Played.Contains(("Audio_wheel_end", 0.6f)), 600, "the disc to stop");
        Assert.False(game.Audio.IsPlaying("Audio_wheel_start"));
        // The disc has turned and stopped with the time scale at 0, so the spin cannot depend on
        // scaled time.
        Assert.Equal(0f, Time.timeScale);
        // the pointer at the top lies inside the drawn sector, at least 5° from its edges
        var disc = panel.Groups["Group_wheel"].transform.localEulerAngles.Z;
        var sector = panel.wheel_items[panel.index_target].transform.localEulerAngles.Z;
        // Disc and sector angles add up to where the sector stands on screen, and the sum is
        // wrapped to -180 up to 180. A disc at 30 with a sector at 338 gives 368, which becomes 8
        // degrees from the pointer.
        var fromPointer = (((disc + sector) % 360) + 540) % 360 - 180;
        Assert.True(MathF.Abs(fromPointer) <= panel.angle_base / 2f - 5 + 0.01f, $"the pointer is {fromPointer}° from the prize");

        game.WaitUntil(() => panel.type == Panel_wheel.Type.Receive, 200, "the receive view");
        Assert.True(panel.Groups["Group_receive"].gameObject.activeSelf);
        Assert.False(panel.Groups["Group_main"].gameObject.activeSelf);
        Assert.Equal(Language.Text(prize.conf_wheel_item.name), panel.Texts["Text_receive_title"].text);
        Assert.Equal(Util_common.FormatNumberKM(prize.coin, 1), panel.Texts["Text_receive_price"].text);
        Assert.Equal("Collect", panel.Texts["Text_receive"].text);
        var model = panel.transform_resource!;
        var turned = model.localRotation;
        game.Step(10);
        // Game time is still stopped here, so the model on show must turn on unscaled time.
        Assert.NotEqual(turned, model.localRotation);
        // The winning sector is animated after the stop and must be back at its normal scale
        // afterwards.
        Assert.Equal(Vector3.One, panel.wheel_items[panel.index_target].transform.localScale);

        var before = game.Record.Coin();
        Press(panel, "Button_receive");
        game.Step(1);
        Assert.Equal(1f, Time.timeScale);
        // Closing must end the model's turning tween too, or it would go on working on an object
        // whose panel is gone.
        Assert.False(Tweens.IsTweening(model));
        // The coins arrive after the panel has closed and time runs again, so the test waits for
        // the full sum and does not expect it at once.
        game.WaitUntil(() => game.Record.Coin() == before + prize.coin, 600, "the prize's coins to land");
        Assert.Equal(before + prize.coin, (decimal)Stored(game)["coin"]!);
    }

    [Fact]
    public void A_prize_is_credited_token_by_token_and_saved_once_when_the_last_token_lands()
    {
        using var game = GameTestHost.WithHud();
        var panel = OpenWheel(game);
        var before = game.Record.Coin();
        // Calls the panel's payment callback directly with a fixed amount, so neither the spin nor
        // the drawn prize affects the sum.
        panel.clickButtonDelegate!(2, 1003);
        var steps = new List<decimal>();
        var last = before;
        game.WaitUntil(() =>
        {
            var now = game.Record.Coin();
            // Notes each rise in coins between two polls. The rises must add up to 1003, so no
            // remainder is lost when the amount is split, and there must be more than one.
            if (now != last) steps.Add(now - last);
            last = now;
            // nothing is saved until the whole prize is in
            if (now != before + 1003) Assert.Equal(before, (decimal)Stored(game)["coin"]!);
            return now == before + 1003;
        }, 600, "the prize's coins to land");
        Assert.Equal(1003, steps.Sum());
        Assert.True(steps.Count > 1, "the prize landed in one piece");
        Assert.Equal(before + 1003, (decimal)Stored(game)["coin"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_before_the_spin_or_after_a_failed_advert_pays_nothing_and_lets_time_run(bool advertFails)
    {
        using var game = new GameTestHost(start: false);
        // Sets unlock_wheel to 0 in the first Main row, so that the HUD has its wheel button,
        // which the checks at the end need.
        game.UseFixture(t => t["Main"] = GameTestHost.EditRow0(t["Main"], row => row["unlock_wheel"] = 0));
        game.Start();
        game.Step(2);
        var button = Hud.wheel!;
        var before = game.Record.Coin();
        var panel = OpenWheel(game);
        if (advertFails)
        {
            Publisher.rewardedOutcome = () => false;
            Press(panel, "Button_ad");
            // Runs on long enough to show that a failed advert does not start a late spin; the
            // panel stays on the wheel view and can be closed again.
            game.Step(400);
            Assert.Equal(Panel_wheel.Type.Wheel, panel.type);
            Assert.True(panel.Buttons["Button_close"].interactable);
        }
        Time.timeScale = 0.5f;   // paused by something else as well: the close still sets it to 1
        Press(panel, "Button_close");
        game.Step(2);
        Assert.Null(UIWidgetHandler.GetUI<Panel_wheel>());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before, game.Record.Coin());
        // the cool-down starts again
        Assert.False(button.gameObject.activeSelf);
        Assert.NotNull(button.time_timer);
    }

    [Fact]
    public void Without_any_prize_the_wheel_refuses_to_open()
    {
        using var game = new GameTestHost(start: false);
        game.UseFixture(t => t["Wheel_items"] = "[]", r => r["Wheel_items"] = "[]");
        game.Start();
        game.Step(1);
        Hud.ShowPanel_wheel();
        game.Step(2);
        Assert.Null(UIWidgetHandler.GetUI<Panel_wheel>());
        Assert.Contains(LogTexts.WheelNoPrize, game.Errors);
        // The refusal must leave time running: if the time scale were at 0 with no panel on
        // screen, there would be no close button to start it again.
        Assert.Equal(1f, Time.timeScale);
    }

    // ---- the coin base ----

    [Fact]
    public void The_coin_base_is_the_dearest_remaining_price_on_sale_and_the_map_maximum_once_all_is_owned()
    {
        using var game = GameTestHost.WithHud();
        var signs = Map.Instance.GetComponentsInChildren<Block_buy>();
        // Only signs of type Coin are for sale now, and the dearest of them sets the base.
        var onSale = signs.Where(s => s.type == Block_buy.Type.Coin).ToList();
        var dearest = onSale.OrderByDescending(s => s.data.price).First();
        Assert.Equal(dearest.data.price, Map.Instance.GetBlockBuyMaxPrice());

        // signs that wait for owned cells do not count
        foreach (var s in signs) s.type = Block_buy.Type.Block;
        // The signs still stand but none is for sale, so the base is 0. The map maximum is not
        // used while unsold signs remain.
        Assert.Equal(0, Map.Instance.GetBlockBuyMaxPrice());

        foreach (var s in signs) GameObject.Destroy(s.gameObject);
        // The destroyed signs are gone from the map only after a frame. With no sign left, the
        // base falls back to the record's maxBlockPice.
        game.Step(1);
        Assert.Equal(game.Record.maxBlockPice, Map.Instance.GetBlockBuyMaxPrice());
    }

    [Fact]
    public void The_coin_base_follows_a_running_payment_down()
    {
        // the crossing south of the start road, dearer than anything else on sale
        using var game = WorldFixture.Start(t =>
        {
            // Makes this one cell cost 5000 and gives the player 5000 coins, enough to bring the
            // price below 4000 while it stays the dearest.
            WorldFixture.EditShippedMap(t, m => m["blocks"]![3]![4]!["price"] = 5000);
            t["Main"] = GameTestHost.EditRow0(t["Main"], m => m["coin"] = 5000);
        });
        var sign = Map.Instance.GetBlockBuy(new Conf_block.Grid(3, 4))!;
        Assert.Equal(5000, Map.Instance.GetBlockBuyMaxPrice());
        // Walks onto the sign and stops as soon as the price is under 4000, which catches the
        // payment half way. The next check makes sure that the land is not yet bought.
        Assert.True(AvatarDriver.WalkUntil(game.Host, new Vector3(18, 0, -24), () => sign.data.price < 4000));
        Assert.True(sign.data.price > 0);
        // The base follows what is still to be paid and not the original 5000, so a partly paid
        // cell lowers the prizes of a wheel opened now.
        Assert.Equal(sign.data.price, Map.Instance.GetBlockBuyMaxPrice());
    }
}
