/*
 * Checks what a sale at a shop does to the player's record, to its stored JSON and to the shop's
 * own counters. A sale is started by handing a collider to the shop's trigger delegate, so no
 * avatar has to walk there. Items leave the record first and the coins follow later, so the tests
 * step the game until the expected total is reached and no coin is in flight. The expected total
 * is worked out from the record's level prices before the sale begins.
 */
using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Shop;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static state used here,
/// such as FX_coin_manager.Instance, depends on.
/// </summary>
[Collection("Game")]
public sealed class ShopSaleTests
{
    /// <summary>
    /// The ids are also the keys of the stored "items" object, so the apple count is read back
    /// under "2".
    /// </summary>
    private const int Apple = 2;
    private const int Wheat = 1;
    private const int Orange = 9;
    private const int Corn = 3;

    private const int Milk = 4;
    private const int Egg = 10;

    /// <summary>The farm shop (shop 0, selling apples, wheat and oranges) set up on its cell, as the map sets it up.</summary>
    private static Block_shop FarmShop(GameTestHost game) => ShopOnItsCell(game, 0);

    private static Block_shop ShopOnItsCell(GameTestHost game, int shopId)
    {
        // The property pattern fails on null, so empty map cells are passed over before build_id
        // is read. First throws if map 0 has no such shop.
        var cell = game.Conf.GetMapById(0).blocks.SelectMany(c => c).First(b => b is { buildType: Conf_block.BuildType.Shop } && b.build_id == shopId)!;
        var shop = Util_gameObject.InstantiateResources<Block_shop>("Block/Block_shop")!;
        // Grid y runs toward negative z: a cell at grid (3, 4) stands at x = 3 and z = -4 block
        // sizes.
        shop.transform.position = new Vector3(cell.grid.x * Map.blockSize, 0, -cell.grid.y * Map.blockSize);
        shop.Setup(cell, true);
        return shop;
    }

    private static Collider Avatar()
    {
        var avatar = new GameObject("Avatar") { tag = "Player" };
        return avatar.AddComponent<CapsuleCollider>();
    }

    private static void Enter(Block_shop shop, Collider who) =>
        shop.block_trigger.triggerDelegate!(Block_trigger.TriggerType.Enter, who);

    /// <summary>
    /// Looks at living root objects only, so a burst placed under a parent would not be counted.
    /// </summary>
    private static int Bursts(GameTestHost game) =>
        game.Context.Scene.rootObjects.Count(o => o.IsAlive && o.GetComponent<FX_coin_explode>() != null);

    /// <summary>
    /// Parses the stored text afresh on each call, so it shows what was saved and not the live
    /// record.
    /// </summary>
    private static JObject Stored(GameTestHost game) => JObject.Parse(game.StoredRecord);

    [Fact]
    public void Selling_credits_exactly_the_level_price_per_item_and_counts_every_item_sold()
    {
        using var game = GameTestHost.WithHud();
        var shop = FarmShop(game);
        var record = game.Record;
        record.InputItem(Apple, 5, true);
        record.InputItem(Wheat, 23, true);
        record.InputItem(Corn, 4, true);
        var coins = record.Coin();
        // Corn is left out of the sum because shop 0 does not sell it.
        var expected = coins + 5 * record.GetItemLevelPrice(Apple) + 23 * record.GetItemLevelPrice(Wheat);

        Enter(shop, Avatar());
        Assert.Equal(0, record.GetItemCount(Apple));   // the first kind leaves at once
        Assert.Equal(23, record.GetItemCount(Wheat));  // the next 0.25 s later
        game.RunSeconds(0.3f);
        Assert.Equal(0, record.GetItemCount(Wheat));

        game.WaitUntil(() => record.Coin() == expected && FX_coin_manager.Instance.inFlightCount == 0, 900, "the sale paid");
        // Two more seconds give a late or double payment time to show, since the wait ends as soon
        // as the total is right.
        game.RunSeconds(2);

        Assert.Equal(expected, record.Coin());
        Assert.Equal(4, record.GetItemCount(Corn));    // not this shop's
        // 5 apples and 23 wheat make 28; the 4 corn do not count.
        Assert.Equal(28u, record.GetShopItemsCount(0));
        Assert.Equal(28u, shop.item_count);
        var stored = Stored(game);
        Assert.Equal(expected, stored["coin"]!.Value<decimal>());
        Assert.Equal(0, stored["items"]![Apple.ToString(CultureInfo.InvariantCulture)]!.Value<int>());
        Assert.Equal(28, stored["shop_items"]!["0"]!.Value<int>());
        Assert.Equal(0, Bursts(game));
    }

    [Fact]
    public void An_empty_trunk_or_another_shops_produce_sells_nothing()
    {
        using var game = GameTestHost.WithHud();
        var shop = FarmShop(game);
        game.Record.InputItem(Corn, 4, true);
        var coins = game.Record.Coin();
        // The whole stored text is kept, so a change to any saved member fails the comparison at
        // the end.
        var before = game.StoredRecord;

        Assert.False(shop.CanSell());
        Enter(shop, Avatar());
        var stranger = new GameObject("Critter") { tag = "Enemy" }.AddComponent<CapsuleCollider>();
        Enter(shop, stranger);
        // Looked at before time passes, because a burst could have come and gone within the next
        // two seconds.
        Assert.Equal(0, Bursts(game));
        game.RunSeconds(2);

        Assert.Equal(coins, game.Record.Coin());
        Assert.Equal(4, game.Record.GetItemCount(Corn));
        Assert.Equal(0u, game.Record.GetShopItemsCount(0));
        Assert.Equal(before, game.StoredRecord);
    }

    [Fact]
    public void Quitting_between_the_items_leaving_and_the_coins_arriving_loses_nothing()
    {
        using var game = GameTestHost.WithHud();
        var shop = FarmShop(game);
        var record = game.Record;
        record.InputItem(Apple, 6, true);
        record.InputItem(Orange, 2, true);
        var expected = record.Coin() + 6 * record.GetItemLevelPrice(Apple) + 2 * record.GetItemLevelPrice(Orange);

        Enter(shop, Avatar());
        game.RunSeconds(0.5f);   // both kinds have left the record; no token has reached the shop yet
        Assert.Equal(0, record.GetItemCount(Apple));
        Assert.Equal(0, record.GetItemCount(Orange));
        // Proves that payment is still outstanding, without which the quit below would test
        // nothing.
        Assert.True(record.Coin() < expected);

        // No frames are stepped after this, so the quit itself has to credit the outstanding coins
        // and save them.
        game.Quit();

        Assert.Equal(expected, record.Coin());
        var stored = Stored(game);
        Assert.Equal(expected, stored["coin"]!.Value<decimal>());
        Assert.Equal(8, stored["shop_items"]!["0"]!.Value<int>());

        // a new game from that store has the coins and no produce left to sell twice
        var store = game.Store;
        // The first game must end before the second starts. The using declaration disposes it once
        // more at the end of the method, so a second Dispose has to be harmless.
        game.Dispose();
        using var again = GameTestHost.WithHud(store);
        Assert.Equal(expected, again.Record.Coin());
        Assert.Equal(0, again.Record.GetItemCount(Apple));
        Assert.Equal(8u, again.Record.GetShopItemsCount(0));
    }

    [Fact]
    public void Two_shops_selling_at_once_each_sell_their_own_list()
    {
        using var game = GameTestHost.WithHud();
        var farm = FarmShop(game);
        var ranch = ShopOnItsCell(game, 1);   // corn, milk and eggs
        var record = game.Record;
        record.InputItem(Apple, 3, true);
        record.InputItem(Wheat, 4, true);
        record.InputItem(Orange, 5, true);
        record.InputItem(Corn, 6, true);
        record.InputItem(Milk, 7, true);
        var expected = record.Coin() + new[] { (Apple, 3), (Wheat, 4), (Orange, 5), (Corn, 6), (Milk, 7) }
            .Sum(k => k.Item2 * record.GetItemLevelPrice(k.Item1));

        Enter(farm, Avatar());
        // Entering the ranch shop at 0.1 s falls inside the farm shop's 0.25 s gap, so the two
        // sales overlap.
        game.RunSeconds(0.1f);   // the farm shop's next kind leaves 0.25 s after its first
        Enter(ranch, Avatar());
        game.WaitUntil(() => record.Coin() == expected && FX_coin_manager.Instance.inFlightCount == 0, 900, "both sales paid");

        Assert.All(new[] { Apple, Wheat, Orange, Corn, Milk }, id => Assert.Equal(0, record.GetItemCount(id)));
        // Eggs are on the ranch shop's list but none were stocked, so the count has to stay at 0.
        Assert.Equal(0, record.GetItemCount(Egg));
        // 3 apples, 4 wheat and 5 oranges make 12 here; 6 corn and 7 milk make 13 for the ranch.
        Assert.Equal(12u, record.GetShopItemsCount(0));
        Assert.Equal(13u, record.GetShopItemsCount(1));
        Assert.Equal(12u, farm.item_count);
        Assert.Equal(13u, ranch.item_count);
    }

    /// <summary>
    /// A full cycle takes 465 items, after which the level starts again at 0. For 1000 sold, two
    /// cycles use 930 and leave 70, which lies between 45 and 105 and so gives level 2.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, 0)]
    [InlineData(14u, 0, 0)]
    [InlineData(15u, 1, 0)]
    [InlineData(44u, 1, 0)]
    [InlineData(45u, 2, 0)]
    [InlineData(464u, 4, 0)]
    [InlineData(465u, 0, 1)]
    [InlineData(1000u, 2, 2)]
    public void The_shop_level_follows_the_items_sold_through_each_cycle(uint sold, int level, int cycles)
    {
        using var game = GameTestHost.WithHud();
        // the shipped thresholds: 0, 15, 30, 60, 120, 240 (cumulative 0, 15, 45, 105, 225, 465)
        Assert.Equal(new uint[] { 0, 15, 30, 60, 120, 240 }, game.Conf.GetMainById(0).levels_shop);
        // The count goes into the record before the shop exists, so the set-up has to derive level
        // and cycles from it.
        game.Record.SetShopItemsCount(0, sold);

        var shop = FarmShop(game);

        Assert.Equal(level, shop.rocket_level);
        Assert.Equal(cycles, shop.rocket_count_total);
        Assert.Equal(cycles, shop.rocket_count_current);
    }
}
