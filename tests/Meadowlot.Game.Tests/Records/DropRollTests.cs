
/*
 * Tests the drop rolls, from a single Conf_addIncome row up to a group that steps through several
 * entries. Damage adds up until it reaches drop_number, which ends a cycle; a cycle gives one item
 * at most, and damage beyond the limit counts towards the next. An entry passes its row that
 * carried excess and counts finished cycles, and the group moves to its next entry once drop_times
 * cycles are done. Results arrive through callbacks, so the tests collect them in lists or
 * counters.
 */
namespace Meadowlot.Game.Tests.Records;

[Collection("Game")]
public sealed class DropRollTests : IDisposable
{
    private const int ItemId = 100;   // an "AddIncome_items" row of the shipped table
    /// <summary>
    /// A fixed seed makes the random draws repeatable, which the measured drop rates below depend
    /// on.
    /// </summary>
    private readonly GameTestHost game = new(seed: 4242, start: false);

    public DropRollTests() => game.LoadTables();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a row with one bucket per rate given. A bucket holds a single item of rate 1, so the
    /// bucket's share alone decides whether its item comes out.
    /// </summary>
    private static Conf_addIncome Roll(float dropRate, int dropNumber, params float[] bucketRates) => new()
    {
        id = 77,
        drop_rate = dropRate,
        drop_number = dropNumber,
        drop_items = bucketRates.Select(r => new Conf_addIncome.Drop_rate
        {
            rate = r,
            items = [new Conf_addIncome.Drop_rate.Item { id = ItemId, rate = 1 }],
        }).ToArray(),
    };

    [Fact]
    public void Damage_accumulates_into_cycles_and_the_excess_carries_over()
    {
        // Blows of 3 against a limit of 10 report 3 − 10 = −7, then −4 and −1, and the fourth
        // reports 12 − 10 = 2. The drop rate of 0 does not stop the callback from reporting.
        var roll = Roll(0, 10, 1);
        var reported = new List<int>();
        for (var i = 0; i < 4; i++) roll.GetAddIncomeItem(3, (_, over) => reported.Add(over));
        Assert.Equal([-7, -4, -1, 2], reported);

        var entry = new Conf_addIncome_group.AddIncome_rate { id = 0, drop_times = 5 };
        var row = game.Conf.GetAddIncomeById(0);
        // The entry finds its row by id 0, so the limit is set on the table row before the entry
        // is used.
        row.drop_number = 10;
        for (var i = 0; i < 4; i++) entry.GetAddIncomeItem(3, (_, _) => { });
        Assert.Equal(2, entry.over_num);
        Assert.Equal(1, entry.drop_times_current);
        entry.GetAddIncomeItem(3, (_, _) => { });
        Assert.Equal(5, row.additionalIncome_damage);   // 3 + the carried 2
    }

    [Theory]
    [InlineData(0.5f, 1f, 1, 0.25)]      // both tests of the rate: 0.5 squared
    [InlineData(0.8f, 1f, 1, 0.64)]
    [InlineData(1f, 1f, 1, 1.0)]
    [InlineData(1f, 0.5f, 1, 0.5)]       // one bucket of share 0.5: the second draw misses it half the time
    [InlineData(1f, 0f, 1, 0.0)]
    [InlineData(0.5f, 1f, 3, 0.4375)]    // three blows: the first test is retried until it passes once, (1 − 0.5³) × 0.5
    public void A_cycle_drops_at_most_once_with_the_rate_squared_times_the_bucket_share(
        float rate, float bucket, int blowsPerCycle, double chance)
    {
        // Over 20000 cycles the standard deviation of the measured rate is at most √(0.25 / 20000)
        // ≈ 0.0035, so the tolerance of 0.015 is more than four times as wide.
        const int cycles = 20000;
        var roll = Roll(rate, blowsPerCycle, bucket);
        var drops = 0;
        for (var c = 0; c < cycles; c++)
        {
            // Blows of damage 1 fill a limit of blowsPerCycle exactly. Nothing carries over, and
            // each pass of this loop is one whole cycle.
            var inCycle = 0;
            for (var blow = 0; blow < blowsPerCycle; blow++)
                roll.GetAddIncomeItem(1, (item, _) => { if (item != null) inCycle++; });
            Assert.InRange(inCycle, 0, 1);
            drops += inCycle;
        }
        Assert.InRange(drops / (double)cycles, chance - 0.015, chance + 0.015);
    }

    [Fact]
    public void A_group_moves_on_after_its_entries_cycles_and_wraps_around()
    {
        var a = game.Conf.GetAddIncomeById(0);
        var b = game.Conf.GetAddIncomeById(1);
        foreach (var r in new[] { a, b })
        {
            r.drop_rate = 1;
            r.drop_number = 5;
            r.drop_items = Roll(1, 5, 1).drop_items;
        }
        var group = new Conf_addIncome_group
        {
            id = 9,
            addIncome_items = [new() { id = 0, drop_times = 2 }, new() { id = 1, drop_times = 1 }],
        };

        var texts = new List<string>();
        var counters = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            group.GetAddIncome(5, (item, text) =>
            {
                Assert.Equal(ItemId, item!.id);
                texts.Add(text);
            });
            counters.Add(group.counter);
        }

        // Entry 0 needs two cycles and entry 1 needs one. The counter goes on to 2 instead of
        // returning to 0, and with two entries 2 points at the first again; the fourth blow is
        // just the first of its two cycles.
        Assert.Equal([0, 1, 2, 2], counters);
        Assert.Equal("分组_id：0  掉落_id：100\n", texts[0]);
        Assert.Equal("分组_id：1  掉落_id：100\n", texts[1]);   // the entry current after the roll
        Assert.Equal("分组_id：0  掉落_id：100\n", texts[2]);   // back to the first entry
    }

    [Fact]
    public void A_roll_that_drops_nothing_passes_an_empty_text()
    {
        var row = game.Conf.GetAddIncomeById(0);
        row.drop_rate = 0;
        var group = new Conf_addIncome_group { addIncome_items = [new() { id = 0, drop_times = 1 }] };
        var results = new List<(Conf_addIncome_item? item, string text)>();
        for (var i = 0; i < 10; i++) group.GetAddIncome(3, (item, text) => results.Add((item, text)));
        Assert.All(results, r => Assert.Equal((null, ""), r));
    }
}
