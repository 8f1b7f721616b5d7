/*
 * Walks the avatar over the map and checks how coins turn into land, from the price on the sign to
 * the saved record. Payment runs in two stages: the record's coins fall as tokens set off, and the
 * sign's data.price falls as they land, so the two disagree while Fx.inFlightCount is above zero.
 * Tests that compare sums therefore wait for that count to reach zero first. Game sets the
 * crossing's price and the starting coins, Sign finds a cell's sign, and ListenToPurchases must be
 * attached before the walk to catch the purchase.
 */
using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Land;

/// <summary>
/// Buying land by walking the avatar onto it, on the shipped map: the avatar starts on the start road (3, 3) and the
/// first cell of the opening order, the crossing (3, 4), lies just south of it.
/// </summary>
[Collection("Game")]
public sealed class LandPurchaseTests
{
    /// <summary>
    /// Cell centres lie 6 apart, x growing with the first grid number and z falling with the
    /// second: (3, 3) is at 18, -18 and (3, 4) at 18, -24.
    /// </summary>
    private static readonly Vector3 Start = new(18, 0.2f, -18);
    private static readonly Vector3 OnCrossing = new(18, 0, -24);
    private static readonly Conf_block.Grid Crossing = new(3, 4);

    /// <summary>The shipped tables with the crossing's price and the starting coins changed.</summary>
    private static GameTestHost Game(int price, int coins, MemoryPreferenceStore? store = null) =>
        WorldFixture.Start(t =>
        {
            // Blocks are indexed by x first and then y, so [3][4] is the crossing.
            WorldFixture.EditShippedMap(t, m => m["blocks"]![3]![4]!["price"] = price);
            t["Main"] = GameTestHost.EditRow0(t["Main"], m => m["coin"] = coins);
        }, store);

    /// <summary>
    /// Throws with the cell's position when it has no sign. The sign goes once its cell is bought,
    /// so tests fetch it beforehand and keep the reference.
    /// </summary>
    private static Block_buy Sign(Conf_block.Grid grid) =>
        Map.Instance.GetBlockBuy(grid) ?? throw new InvalidOperationException($"no sign at ({grid.x}, {grid.y})");

    private static FX_coin_manager Fx => FX_coin_manager.Instance;

    /// <summary>Counts the purchases by the record's land call-outs.</summary>
    private static List<Conf_block> ListenToPurchases(GameTestHost game)
    {
        var bought = new List<Conf_block>();
        game.Record.blockChangeDelegates.Add((_, data) => bought.Add(data));
        return bought;
    }

    /// <summary>
    /// Reads what the stored record holds as paid towards a cell, under a key such as 3_4. A
    /// missing entry counts as 0, so the result does not tell "nothing paid" from "no entry".
    /// </summary>
    private static int SavedPaid(GameTestHost game, Conf_block.Grid grid)
    {
        var paid = JObject.Parse(game.StoredRecord)["block_paid"]?[string.Format(CultureInfo.InvariantCulture, "{0}_{1}", grid.x, grid.y)];
        return paid == null ? 0 : paid.Value<int>();
    }

    [Fact]
    public void Walking_onto_a_cell_with_enough_coins_buys_it_exactly_once_and_shows_the_next()
    {
        using var game = Game(price: 10, coins: 20);
        var bought = ListenToPurchases(game);
        var sign = Sign(Crossing);
        Assert.Equal("10", sign.text_value.text);
        Assert.Equal(Block_buy.Type.Coin, sign.type);

        Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => game.Record.IsBlockBuy(Crossing)));
        // The avatar stays on the bought cell until the last token has landed and a second longer,
        // which gives a second purchase or payment the chance to show.
        Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => Fx.inFlightCount == 0));
        game.Host.RunSeconds(1);

        Assert.Single(bought);
        // 20 coins less the price of 10 leave 10; the 3 cells of the start patch and the crossing
        // make 4.
        Assert.Equal(10, game.Record.Coin());
        Assert.Equal(4, game.Record.Block());
        Assert.False(sign.IsAlive);
        Assert.Null(Map.Instance.GetBlockBuy(Crossing));
        Assert.NotNull(Map.Instance.blocks[3][4]!.GetComponentInChildren<Block_space>());
        // the next cell of the order is for sale, and only that one
        Assert.Equal(new HashSet<(int, int)> { (2, 2) }, WorldFixture.ForSale());
        var saved = JObject.Parse(game.StoredRecord);
        Assert.Equal((int)Data_block.State.Buy, saved["maps"]!["0"]![3]![4]!.Value<int>());
        Assert.Equal(10, saved["coin"]!.Value<int>());
        // No part payment may stay on record for a cell that is owned.
        Assert.Equal(0, SavedPaid(game, Crossing));
        // Errors that begin with this prefix are tolerated; one of another kind fails the test.
        Assert.DoesNotContain(game.Errors, e => !e.StartsWith("找不到", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_half_way_keeps_the_part_paid_also_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        int paid;
        using (var game = Game(price: 1000, coins: 5000, store))
        {
            var sign = Sign(Crossing);
            // Stops at the first landed payment, so that the walk back begins with the price
            // partly paid.
            Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => sign.data.price < 1000));
            Assert.True(AvatarDriver.WalkTo(game.Host, Start));
            game.Host.WaitUntil(() => Fx.inFlightCount == 0, 600, "every token landed");
            game.Host.RunSeconds(1);

            // How much is paid depends on how many tokens set off before the avatar left, so the
            // sum is measured here and carried over to the second game.
            paid = 1000 - sign.data.price;
            Assert.InRange(paid, 1, 999);
            Assert.Equal(5000 - paid, game.Record.Coin());
            Assert.Equal(Util_common.FormatNumberKM(1000 - paid, 1), sign.text_value.text);
            Assert.Equal(paid, SavedPaid(game, Crossing));
            Assert.False(game.Record.IsBlockBuy(Crossing));
        }
        // The tables again say price 1000 and 5000 coins, so the lower figures below must come
        // from the store.
        using (var game = Game(price: 1000, coins: 5000, store))
        {
            var sign = Sign(Crossing);
            Assert.Equal(1000 - paid, sign.data.price);
            Assert.Equal(5000 - paid, game.Record.Coin());
            Assert.Equal(Util_common.FormatNumberKM(1000 - paid, 1), sign.text_value.text);

            // paying the rest buys it, for what was left
            Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => game.Record.IsBlockBuy(Crossing)));
            game.Host.WaitUntil(() => Fx.inFlightCount == 0, 600, "every token landed");
            // Over both visits the payments add up to the price: 5000 - 1000 = 4000.
            Assert.Equal(4000, game.Record.Coin());
            Assert.Equal(0, SavedPaid(game, Crossing));
        }
    }

    [Fact]
    public void Coming_back_while_coins_still_fly_never_pays_more_than_the_price()
    {
        using var game = Game(price: 1000, coins: 5000);
        var bought = ListenToPurchases(game);
        var sign = Sign(Crossing);
        var lowest = 5000m;
        // Keeps the lowest balance seen, because an overpayment that was refunded later would not
        // show in the final sum.
        game.Record.coinChangeDelegates.Add(c => lowest = Math.Min(lowest, c));

        // step on, let a few chunks set off, step off and straight back on while they are still flying
        Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => game.Record.Coin() < 4990));
        // The two cells meet at z = -21, so -20.6 is just off the crossing and the way back is
        // short enough to overtake the tokens.
        Assert.True(AvatarDriver.WalkTo(game.Host, new Vector3(18, 0, -20.6f)));
        // 5000 - coins have set off and 1000 - price have landed, so tokens are flying when price
        // > coins - 4000. With 4980 coins and a price of 990, 20 have left, 10 have landed, and
        // 990 > 980.
        Assert.True(sign.data.price > game.Record.Coin() - 4000, "tokens of the first stream are still on their way");
        Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => game.Record.IsBlockBuy(Crossing), 1200));
        game.Host.WaitUntil(() => Fx.inFlightCount == 0, 600, "every token landed");
        game.Host.RunSeconds(1);

        Assert.Single(bought);
        Assert.Equal(4000, lowest);
        Assert.Equal(4000, game.Record.Coin());
        Assert.Equal(4000, JObject.Parse(game.StoredRecord)["coin"]!.Value<int>());
        // A single Block_space on the cell shows that it was built only once.
        Assert.Single(Map.Instance.blocks[3][4]!.GetComponentsInChildren<Block_space>());
    }

    [Fact]
    public void Coins_that_land_after_the_cell_was_bought_go_back_to_the_player()
    {
        using var game = Game(price: 1000, coins: 5000);
        var bought = ListenToPurchases(game);
        var sign = Sign(Crossing);
        // some coins have landed and more are on their way
        Assert.True(AvatarDriver.WalkUntil(game.Host, OnCrossing, () => sign.data.price < 1000 && 5000 - game.Record.Coin() > 1000 - sign.data.price));

        sign.Buy();   // bought at once (the debug keys) while tokens fly
        // Read before another frame runs, so no token can land between the purchase and this line.
        // Had 300 landed with 40 still flying, the 40 would come back and the player would end
        // with 4700.
        var arrived = 1000 - sign.data.price;
        game.Host.WaitUntil(() => Fx.inFlightCount == 0, 600, "every token landed");
        game.Host.RunSeconds(1);

        Assert.Single(bought);
        Assert.Equal(5000 - arrived, game.Record.Coin());
        Assert.Equal(5000 - arrived, JObject.Parse(game.StoredRecord)["coin"]!.Value<int>());
    }

    [Fact]
    public void A_sign_waiting_for_owned_cells_turns_payable_when_enough_cells_are_bought()
    {
        // no opening order: the neighbours of the start patch are on sale at once; (1, 3) asks for 4 owned cells
        using var game = WorldFixture.Start(t => WorldFixture.EditShippedMap(t, m =>
        {
            m["order"] = new JArray();
            m["blocks"]![1]![3]!["block_unlock"] = 4;
        }));
        // Three cells are owned at the start, so both signs begin their count at 3.
        var gated = Sign(new Conf_block.Grid(1, 3));
        var far = Sign(new Conf_block.Grid(2, 4));   // asks for 8
        Assert.Equal(Block_buy.Type.Block, gated.type);
        Assert.Equal("3/4", gated.text_value.text);
        Assert.Equal("3/8", far.text_value.text);

        var onGated = new Vector3(6, 0, -18);
        Assert.True(AvatarDriver.WalkTo(game.Host, onGated));   // onto it: refused
        game.Host.RunSeconds(1);
        Assert.Equal(20, game.Record.Coin());

        // The fourth owned cell meets the first sign's demand, and it switches to showing its
        // price; the other sign only counts up. This purchase takes no coins, which leaves all 20
        // for the payment below.
        WorldFixture.Buy(3, 4);
        Assert.Equal(Block_buy.Type.Coin, gated.type);
        Assert.Equal("30", gated.text_value.text);
        Assert.Equal(Block_buy.Type.Block, far.type);
        Assert.Equal("4/8", far.text_value.text);

        // off and on again: all 20 coins go in, the rest of the price stays
        Assert.True(AvatarDriver.WalkTo(game.Host, new Vector3(12, 0, -18)));
        // Both conditions are needed: the coins reach 0 when the last token sets off, which is
        // before it lands.
        Assert.True(AvatarDriver.WalkUntil(game.Host, onGated, () => game.Record.Coin() == 0 && Fx.inFlightCount == 0));
        game.Host.RunSeconds(1);
        // 30 - 20 = 10 is still owed, so the sign stays and the cell is not owned.
        Assert.Equal(10, gated.data.price);
        Assert.True(gated.IsAlive);
        Assert.False(game.Record.IsBlockBuy(gated.data.grid));
    }

    [Fact]
    public void A_sign_shows_what_will_be_built_over_it_and_the_icon_goes_with_the_sign()
    {
        using var game = Game(price: 10, coins: 20);
        Assert.Null(Sign(Crossing).block_buy_UI_type);   // nothing is built on the crossing
        WorldFixture.Buy(3, 4);
        var plot = Sign(new Conf_block.Grid(2, 2));
        var icon = plot.block_buy_UI_type;
        Assert.NotNull(icon);
        Assert.Same(Resources.LoadSprite("Sprites/icon_block_buildType_1-1"), icon.Images["Image_icon"].sprite);
        game.Host.Step(1);
        Assert.True(icon.rectTransform_main.gameObject.activeSelf);

        // The flag lifts the sign's UI point to a height of 2.5, and clearing it brings the point
        // back to 0.
        plot.UpBlock_buy_UI_type(true);
        Assert.Equal(2.5f, plot.point_UI.localPosition.Y);
        plot.UpBlock_buy_UI_type(false);
        Assert.Equal(0f, plot.point_UI.localPosition.Y);

        WorldFixture.Buy(2, 2);
        game.Host.Step(2);
        // Uses the reference taken before the purchase, since the sign that led to the icon is
        // gone by now.
        Assert.False(icon.IsAlive);
    }

    [Fact]
    public void Stepping_on_with_no_coins_shows_the_coin_less_message_and_takes_nothing()
    {
        using var game = Game(price: 10, coins: 0);
        Assert.True(AvatarDriver.WalkTo(game.Host, OnCrossing));
        game.Host.Step(2);

        // SingleOrDefault throws on a second match, so this also checks that the message is not
        // shown twice.
        var tooltip = game.Host.Scene.rootObjects.SelectMany(o => o.GetComponentsInChildren<Panel_hoverTooltip>()).SingleOrDefault();
        Assert.NotNull(tooltip);
        Assert.Equal(Language.Text("coin_less"), tooltip.Texts["Text_message"].text);
        Assert.False(game.Record.IsBlockBuy(Crossing));
        Assert.Equal(10, Sign(Crossing).data.price);
    }
}
