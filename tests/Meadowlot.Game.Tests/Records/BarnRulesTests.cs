
/*
 * Runs the barn, worker, guide and advert counter rules of Data_record on the loaded tables and
 * checks what they return, what their listeners hear and what ends up in the store. The
 * constructor loads the tables and picks the first slot of barn 0, which the stock and worker
 * tests share. A typical test sets the record to a known state, subscribes listeners, takes a copy
 * of the stored text if that must stay the same, runs a rule and compares. The game is launched
 * just for the refused upgrades, which show a message on screen.
 */
namespace Meadowlot.Game.Tests.Records;

/// <summary>
/// xUnit runs the classes of one collection one after another and builds a new instance for each
/// test case, so the host, record and slot below are not shared between cases.
/// </summary>
[Collection("Game")]
public sealed class BarnRulesTests : IDisposable
{
    private readonly GameTestHost game = new(start: false);
    private readonly Data_record record;
    private readonly Conf_barn.Item slot;

    public BarnRulesTests()
    {
        game.LoadTables();
        record = game.Record;
        slot = game.Conf.GetBarnById(0).items[0];
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(-2, 5)]    // stock capacity − 2, 5 offered: full, 3 did not fit
    [InlineData(2, 5)]
    [InlineData(0, -4)]    // a negative offer never leaves negative stock
    public void Barn_stock_is_capped_at_the_level_capacity_and_listeners_get_the_new_stock(int stock, int offered)
    {
        // Level 1 is the level the barn has in a new record. With stock at capacity − 2 and 5
        // offered, left is capacity − 5 − (capacity − 2) = −3: a negative result is the amount
        // that did not fit. An offer of −4 to an empty slot gives capacity + 4, because the result
        // does not take the floor of 0 into account.
        var capacity = (int)game.Conf.GetBarn_levels_capacityById(1);
        var s = stock < 0 ? capacity + stock : stock;
        record.GetBarn(0).GetItem(slot.item_id).item_count = s;
        var told = new List<int>();
        record.barnWorkerItemsChangeDelegate.Add((_, _, count) => told.Add(count));

        var left = record.InputBarnItem(0, slot, offered);

        var expected = Math.Max(0, Math.Min(s + offered, capacity));
        Assert.Equal(expected, record.GetBarnItemCount(0, slot));
        Assert.Equal(capacity - offered - s, left);
        Assert.Equal([expected], told);
        // The closing brace is part of the expected text, so that a count of 7 cannot match a
        // stored 70.
        Assert.Contains($"\"item_count\":{expected}}}", game.StoredRecord);
        Assert.Equal(expected == capacity, record.IsBarnItemFull(0, slot));
    }

    [Fact]
    public void Emptying_a_barn_tells_each_stocked_slot_and_does_not_save()
    {
        var slots = game.Conf.GetBarnById(0).items;
        record.GetBarn(0).GetItem(slots[0].item_id).item_count = 4;
        // SetCoin saves the record, so the baseline text already holds the stock of 4, and a save
        // made by the emptying would show up as a different text.
        record.SetCoin(1);
        var stored = game.StoredRecord;
        var told = new List<(int item, int count)>();
        record.barnWorkerItemsChangeDelegate.Add((_, item, count) => told.Add((item.item_id, count)));

        record.OutputBarnItems(0);

        Assert.Equal([(slots[0].item_id, 0)], told);
        Assert.Equal(0, record.GetBarnItemCount(0, slots[0]));
        Assert.Equal(stored, game.StoredRecord);
    }

    [Fact]
    public void A_barn_upgrade_pays_and_levels_before_its_listeners_then_saves()
    {
        // The purse holds 10 coins more than the price. Seeing 10 inside the level listener
        // therefore shows that payment comes before the call-out, and the unchanged text there
        // shows that saving comes after it.
        var price = (long)game.Conf.GetBarn_levels_priceById(0, 2);
        record.SetCoin(price + 10);
        var stored = game.StoredRecord;
        var order = new List<string>();
        record.barnLevelChangeDelegate.Add((id, level) =>
        {
            order.Add($"level {id} {level}");
            Assert.Equal(10, record.Coin());
            Assert.Equal(stored, game.StoredRecord);
        });
        record.coinChangeDelegates.Add(c => order.Add($"coin {c}"));

        Assert.True(record.BarnUpgrade(0, 2));

        Assert.Equal(["level 0 2", "coin 10"], order);
        Assert.Contains("\"barn\":{\"0\":{\"id\":0,\"level\":2,", game.StoredRecord);
        Assert.Contains("\"coin\":10.0,", game.StoredRecord);

        // Too few coins are left for another upgrade, yet a level past the last one throws instead
        // of returning false, and the level reached before stays.
        var last = game.Conf.GetBarn_levels_maxById(0);
        Assert.Throws<ArgumentOutOfRangeException>(() => record.BarnUpgrade(0, last + 1));
        Assert.Equal(2, record.GetBarnLevel(0));
    }

    [Fact]
    public void Upgrades_without_enough_coins_change_nothing()
    {
        // in a started game, so that the floating message has its panel
        using var started = new GameTestHost(start: false);
        started.Launch();
        var r = started.Record;
        var barnSlot = started.Conf.GetBarnById(0).items[0];
        // The purse is emptied before the listeners are added and the text is copied, so this
        // change is neither counted as a call nor mistaken for a save.
        r.SetCoin(0);
        var stored = started.StoredRecord;
        var calls = 0;
        r.barnLevelChangeDelegate.Add((_, _) => calls++);
        r.barnWorkerUnlockDelegate.Add((_, _, _) => calls++);
        r.coinChangeDelegates.Add(_ => calls++);

        Assert.False(r.BarnUpgrade(0, 2));
        Assert.False(r.BarnWorkerUpgrade(0, barnSlot, 1));

        Assert.Equal(0, calls);
        Assert.Equal(1, r.GetBarnLevel(0));
        Assert.Equal(0, r.GetBarnWorkerLevel(0, barnSlot));
        Assert.Equal(0m, r.Coin());
        Assert.Equal(stored, started.StoredRecord);
    }

    [Fact]
    public void Every_worker_upgrade_calls_unlock_then_level_then_coin_listeners()
    {
        record.SetCoin(100000);
        var order = new List<string>();
        // The unlock list is called at level 2 as well, when the worker is already unlocked, so a
        // listener that cares about the first unlock has to look at the level it is given.
        record.barnWorkerUnlockDelegate.Add((_, item, level) => order.Add($"unlock {item.item_id} {level}"));
        record.barnWorkerLevelChangeDelegate.Add((_, item, level) => order.Add($"level {item.item_id} {level}"));
        record.coinChangeDelegates.Add(_ => order.Add("coin"));

        Assert.False(record.IsBarnWorkerUnlock(0, slot));
        Assert.True(record.BarnWorkerUpgrade(0, slot, 1));
        Assert.True(record.BarnWorkerUpgrade(0, slot, 2));

        var id = slot.item_id;
        Assert.Equal([$"unlock {id} 1", $"level {id} 1", "coin", $"unlock {id} 2", $"level {id} 2", "coin"], order);
        Assert.True(record.IsBarnWorkerUnlock(0, id));
        var paid = game.Conf.GetWorker_levels_priceById(slot.worker_Level_id, 1) + game.Conf.GetWorker_levels_priceById(slot.worker_Level_id, 2);
        Assert.Equal(100000 - paid, record.Coin());
        Assert.Contains($"\"{id}\":{{\"item_id\":{id},\"worker_Level\":2,", game.StoredRecord);
    }

    [Fact]
    public void Guide_progress_and_advert_counters_are_stored_and_saved()
    {
        var guides = game.Conf.GetMapById(0).guides;
        Assert.Same(guides[0].items[0], record.GetGuideIndex(0));
        Assert.Equal(0, record.GetGuideGroupId());

        record.SetGuideIndex(0, 2);
        Assert.Same(guides[0].items[2], record.GetGuideIndex(0));
        Assert.Contains("\"guideIndex\":{\"0\":2}", game.StoredRecord);

        // An index equal to the number of items means the group is finished: no step is returned
        // any more, and the group id moves on to the next guide, or to −1 if the table has no
        // other.
        record.SetGuideIndex(0, guides[0].items.Length);
        Assert.Null(record.GetGuideIndex(0));
        Assert.Equal(guides.Length > 1 ? guides[1].id : -1, record.GetGuideGroupId());

        // A counter that was never set reads as 0, so the first add returns 1. Setting one stores
        // a negative value as it is.
        Assert.Equal(1, record.AddAd_counter("wheel"));
        Assert.Contains("\"ad_counter\":{\"wheel\":1}", game.StoredRecord);
        Assert.Equal(0, record.GetAd_counter("betting_chest"));
        Assert.Equal(-1, record.SetAd_counter("betting_chest", -1));
        Assert.Contains("\"betting_chest\":-1", game.StoredRecord);
    }
}
