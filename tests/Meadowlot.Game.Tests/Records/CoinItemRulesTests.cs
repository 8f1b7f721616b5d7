
/*
 * Checks how coins and items change in Data_record, what a sale pays, and the contract of the
 * listener lists behind those changes. The order under test is the same throughout: the value
 * changes in memory, the listeners are called in list order, and the save comes last, if the
 * caller asked for one. A listener that throws therefore leaves the new value in memory and the
 * old text in the store. The price tests work on rows of the loaded item table, which the
 * constructor loads for each test.
 */
namespace Meadowlot.Game.Tests.Records;

[Collection("Game")]
public sealed class CoinItemRulesTests : IDisposable
{
    private readonly GameTestHost game = new(start: false);
    private readonly Data_record record;

    public CoinItemRulesTests()
    {
        game.LoadTables();
        record = game.Record;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Coin_rules_change_call_out_then_save_only_when_asked()
    {
        var start = record.Coin();
        _ = game.StoredRecord;   // the start-up's own save is written now, before the changes
        var seen = new List<(decimal coin, bool storedAlready)>();
        // The store is read from inside the call-out, so false means that the new amount was not
        // yet written when the listener ran. The text searched for has no decimals, and so it also
        // matches a whole amount stored as "105.0".
        record.coinChangeDelegates.Add(c => seen.Add((c, game.StoredRecord.Contains($"\"coin\":{c}"))));

        record.InputCoin(100, false);
        Assert.Equal((start + 100, false), seen[^1]);
        Assert.DoesNotContain($"\"coin\":{start + 100}", game.StoredRecord);

        record.InputCoin(5, true);
        Assert.Equal((start + 105, false), seen[^1]);
        Assert.Contains($"\"coin\":{start + 105}.0,", game.StoredRecord);

        // The purse holds start + 105 at this point, one coin short of the amount asked about.
        // Taking out 1000 then gives start + 105 − 1000 = start − 895.
        Assert.False(record.IsCoinEnough((long)start + 106));
        Assert.Equal(start - 895, record.OutputCoin(1000, true));   // no lower bound
        Assert.Contains($"\"coin\":{start - 895}.0,", game.StoredRecord);

        record.SetCoin(7.25m);
        Assert.Contains("\"coin\":7.25,", game.StoredRecord);
        // Four changes made four calls: +100, +5, −1000 and the set to 7.25. The change made
        // without a save was called out too, and asking IsCoinEnough added nothing.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Item_rules_pass_the_new_count_and_the_change()
    {
        var calls = new List<(int id, int total, int change)>();
        record.itemChangeDelegate.Add((id, total, change) => calls.Add((id, total, change)));

        Assert.Equal(3, record.InputItem(1, 3, true));
        Assert.Equal((1, 3, 3), Assert.Single(calls));
        Assert.Contains("\"items\":{\"1\":3}", game.StoredRecord);

        // The total rises from 3 to 5. OutputItem takes no amount and removes the whole stock,
        // which is why the listener gets a total of 0 and a change of −5.
        record.InputItem(1, 2, true);
        var stored = game.StoredRecord;
        record.OutputItem(1);
        Assert.Equal((1, 0, -5), calls[^1]);
        Assert.Equal(stored, game.StoredRecord);          // emptied for the shop, saved when its coins arrive

        record.OutputItem(1);
        record.OutputItem(9);
        Assert.Equal(3, calls.Count);                      // nothing held: no call-out

        record.InputItem(2, 2, true);
        // The count goes from 2 to 7, and the change passed on is the value set, 7, not the
        // difference of 5.
        record.SetItem(2, 7);
        Assert.Equal((2, 7, 7), calls[^1]);
        Assert.Contains("\"2\":7", game.StoredRecord);

        // An unknown id throws before a count is kept or a listener is called: reading it still
        // gives 0, and the calls stay at the five made above.
        Assert.Throws<KeyNotFoundException>(() => record.InputItem(999, 1, true));
        Assert.Equal(0, record.GetItemCount(999));
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void A_listener_that_changes_the_record_is_seen_by_the_later_listeners()
    {
        var seenLater = new List<int>();
        // The first listener writes to the dictionary directly, which starts no further call-out.
        // The second one then gets 10 instead of 1, so the count has to be read again for each
        // listener and not once before the loop.
        record.itemChangeDelegate.Add((id, total, _) => { if (total < 10) record.items[id] = 10; });
        record.itemChangeDelegate.Add((_, total, _) => seenLater.Add(total));
        record.InputItem(1, 1, true);
        Assert.Equal([10], seenLater);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("item")]
    [InlineData("barn level")]
    [InlineData("worker unlock")]
    [InlineData("barn items")]
    public void A_throwing_listener_ends_the_call_out_and_skips_the_save(string list)
    {
        record.SetCoin(100000);
        var barnItem = game.Conf.GetBarnById(0).items[0];
        // Starting the worker at level 1 makes the unlock case an upgrade to level 2, so the coins
        // expected below are reduced by the price of level 2 alone.
        record.GetBarn(0).GetItem(barnItem.item_id).worker_Level = 1;
        var before = game.StoredRecord;
        var calls = new List<string>();
        // The name is noted before the throw, so the throwing listener appears in the list of
        // calls itself.
        void Hit(string name)
        {
            calls.Add(name);
            if (name == "thrower") throw new InvalidOperationException("listener failed");
        }

        Action operation;
        // Evaluated after the exception, to show that the change is not rolled back. For the two
        // upgrades this includes the coins, which are already paid when the listener throws.
        Func<bool> changed;
        switch (list)
        {
            case "coin":
                Subscribe(record.coinChangeDelegates, n => _ => Hit(n));
                operation = () => record.InputCoin(10, true);
                changed = () => record.Coin() == 100010;
                break;
            case "item":
                Subscribe(record.itemChangeDelegate, n => (_, _, _) => Hit(n));
                operation = () => record.InputItem(1, 4, true);
                changed = () => record.GetItemCount(1) == 4;
                break;
            case "barn level":
                Subscribe(record.barnLevelChangeDelegate, n => (_, _) => Hit(n));
                operation = () => record.BarnUpgrade(0, 2);
                changed = () => record.GetBarnLevel(0) == 2 && record.Coin() == 100000 - (long)game.Conf.GetBarn_levels_priceById(0, 2);
                break;
            case "worker unlock":
                Subscribe(record.barnWorkerUnlockDelegate, n => (_, _, _) => Hit(n));
                operation = () => record.BarnWorkerUpgrade(0, barnItem, 2);
                changed = () => record.GetBarnWorkerLevel(0, barnItem) == 2 &&
                                record.Coin() == 100000 - (long)game.Conf.GetWorker_levels_priceById(barnItem.worker_Level_id, 2);
                break;
            default:
                Subscribe(record.barnWorkerItemsChangeDelegate, n => (_, _, _) => Hit(n));
                operation = () => record.InputBarnItem(0, barnItem, 3);
                changed = () => record.GetBarnItemCount(0, barnItem) == 3;
                break;
        }

        // Assert.Throws accepts this exact type and no other, so calling the empty entry, which
        // would raise a NullReferenceException, fails the test here.
        var e = Assert.Throws<InvalidOperationException>(operation);
        Assert.Equal("listener failed", e.Message);
        Assert.Equal(["first", "thrower"], calls);
        Assert.True(changed());
        Assert.Equal(before, game.StoredRecord);
    }

    /// <summary>Adds a recording listener, an empty entry, a throwing listener and another recording one.</summary>
    private static void Subscribe<T>(List<T> list, Func<string, T> listener) where T : Delegate
    {
        // The order matters: reaching the thrower shows that the empty entry before it was
        // skipped, and the last listener must stay silent because the exception ends the loop.
        list.Add(listener("first"));
        list.Add(null!);
        list.Add(listener("thrower"));
        list.Add(listener("after"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_sale_price_rises_with_the_bought_cells_of_the_item(int extraCells)
    {
        var item = game.Conf.GetItemById(9);
        var level = record.GetItemsLevel(9);
        // InputItemsLevel raises the level by one for each block passed in; the build type and the
        // id are enough to tell it which item is meant.
        for (var i = 0; i < extraCells; i++)
            record.InputItemsLevel(new Conf_block { buildType = Conf_block.BuildType.Item, build_id = 9 });

        // The first level adds nothing: levels 0 and 1 both sell at the base price, and level 3
        // sells at the price plus two additions.
        var l = level + extraCells;
        Assert.Equal(item.price + item.level_addition * Math.Max(0, l - 1), record.GetItemLevelPrice(9));
    }

    [Fact]
    public void A_fish_price_follows_the_bridges_and_large_prices_do_not_wrap()
    {
        var fish = game.Conf.GetItemById(6);
        Assert.Equal(Conf_item.Type.Aquatic, fish.type);
        Assert.Equal(fish.price, record.GetItemLevelPrice(6));
        // Aquatic items take their level from this field. At 3 the price has two additions, by the
        // same "level minus one" rule as for other items.
        record.items_level_fish = 3;
        Assert.Equal(fish.price + 2 * fish.level_addition, record.GetItemLevelPrice(6));

        // The row returned by GetItemById is the one the price rule reads, so writing to it
        // changes the outcome. At level 3 the price is int.MaxValue + 2 × int.MaxValue =
        // 6442450941, which needs 64 bits.
        fish.price = int.MaxValue;
        fish.level_addition = int.MaxValue;
        Assert.Equal(3L * int.MaxValue, record.GetItemLevelPrice(6));

        // Selling two pays 2 × 6442450941 = 12884901882, so the total must not be worked out in 32
        // bits either.
        record.OutputItem_outlet(6, 2);
        Assert.True(record.Coin() > 6L * int.MaxValue);
    }
}
