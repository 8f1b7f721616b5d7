/*
 * Plays FX_coin_manager's flights in a headless game with a HUD and checks what they credit or
 * report: item and coin bursts, sale bursts, and the coin stream that pays a price in growing
 * chunks. A typical test starts a flight, waits on a callback list or inFlightCount, then runs a
 * few seconds more so that a late or repeated credit would show. The manager and the configuration
 * are reached through static instances, so the class sits in the xUnit collection Game, whose
 * classes do not run in parallel with each other.
 */
using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Tokens;

[Collection("Game")]
public sealed class TokenFlightTests
{
    private const int Apple = 2;
    private const int Wheat = 1;

    /// <summary>
    /// Read afresh on each use rather than kept in a field, because each test builds its own host.
    /// </summary>
    private static FX_coin_manager Fx => FX_coin_manager.Instance;

    /// <summary>
    /// Counts root objects only, so a burst parented under another object would not be seen here.
    /// </summary>
    private static int Bursts(GameTestHost game) =>
        game.Context.Scene.rootObjects.Count(o => o.IsAlive && o.GetComponent<FX_coin_explode>() != null);

    /// <summary>The item amounts credited, in order, as the record's item listeners hear them.</summary>
    private static List<int> ListenToItems(GameTestHost game, int item_id)
    {
        // The list is returned while still empty and keeps filling as credits arrive, so call this
        // before starting the flight.
        var amounts = new List<int>();
        game.Record.itemChangeDelegate.Add((id, _, change) =>
        {
            if (id == item_id) amounts.Add(change);
        });
        return amounts;
    }

    /// <summary>
    /// Shortened, 7 items fly as 4 tokens of 7 / 4 = 1, and the last also takes the remainder 3,
    /// giving 4. 25 fly as 7 tokens of 3, the last carrying 3 + 4 = 7. Unshortened, each item is
    /// its own token.
    /// </summary>
    [Theory]
    [InlineData(7, true, new[] { 1, 1, 1, 4 })]
    [InlineData(7, false, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(1, true, new[] { 1 })]
    [InlineData(25, true, new[] { 3, 3, 3, 3, 3, 3, 7 })]
    public void Items_are_credited_once_per_arriving_token_and_add_up_to_the_amount(int count, bool isShorten, int[] expected)
    {
        using var game = GameTestHost.WithHud();
        var amounts = ListenToItems(game, Apple);

        Fx.FXInputItem(Apple, count, new Vector3(6, 0, -6), true, 0, isShorten, true);
        game.WaitUntil(() => Fx.inFlightCount == 0, 600, "every call to land");
        game.RunSeconds(2);

        Assert.Equal(expected, amounts);
        Assert.Equal(count, game.Record.GetItemCount(Apple));
        // The stored JSON is checked as well as the live record, and the test never asks for a
        // save itself, so crediting must lead to one. Item ids are string keys there.
        Assert.Equal(count, JObject.Parse(game.StoredRecord)["items"]![Apple.ToString(CultureInfo.InvariantCulture)]!.Value<int>());
        Assert.Equal(0, Bursts(game));
    }

    [Fact]
    public void Bursts_that_credit_nothing_only_show_or_do_not_start()
    {
        using var game = GameTestHost.WithHud();
        var amounts = ListenToItems(game, Apple);

        // An amount of zero must create no burst object at all, for items and coins alike.
        Fx.FXInputItem(Apple, 0, Vector3.Zero, true, 0, false, true);
        Fx.FXInputCoin(0, Vector3.Zero, 0, null, (_, _) => Assert.Fail("a coin of nothing"), null);
        Assert.Equal(0, Bursts(game));

        // With the fourth argument false the burst is still shown, but its tokens must leave the
        // record untouched.
        Fx.FXInputItem(Apple, 5, Vector3.Zero, false, 0, false, true);
        Assert.Equal(1, Bursts(game));
        game.RunSeconds(2);

        Assert.Empty(amounts);
        Assert.Equal(0, game.Record.GetItemCount(Apple));
        Assert.Equal(0, Bursts(game));
    }

    /// <summary>
    /// 100 coins make 12 tokens of 100 / 12 = 8, and the last adds the remainder 4 to reach 12. 7
    /// coins make 4 tokens of 1, the last being 1 + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(100, 12, 8, 12)]
    [InlineData(7, 4, 1, 4)]
    [InlineData(1, 1, 1, 1)]
    public void A_coin_burst_reports_its_shares_and_flags_the_last(int coins, int tokens, int share, int last)
    {
        using var game = GameTestHost.WithHud();
        var reports = new List<(object? data, int amount, bool isLast)>();
        // Inside this lambda share is the reported token and hides the int parameter of the same
        // name, which the assertions below use.
        Fx.FXInputCoin(coins, new Vector3(6, 0, -6), 0, null,
            (share, isLast) => reports.Add((share.userData, share.amount, isLast)), "shop");
        game.WaitUntil(() => reports.Count == tokens, 600, "every coin token reported");
        // Extra time after the expected count is reached, so that a surplus report would fail the
        // count check below.
        game.RunSeconds(2);

        Assert.Equal(tokens, reports.Count);
        Assert.All(reports, r => Assert.Equal("shop", r.data));
        Assert.All(reports.Take(tokens - 1), r => Assert.Equal((share, false), (r.amount, r.isLast)));
        Assert.Equal((last, true), (reports[^1].amount, reports[^1].isLast));
        Assert.Equal(coins, reports.Sum(r => r.amount));
    }

    [Fact]
    public void A_sale_burst_reports_every_token_but_the_last_then_the_kind()
    {
        using var game = GameTestHost.WithHud();
        var target = new GameObject("Shop_point");
        target.transform.position = new Vector3(24, 4, -18);
        var each = 0;
        int[]? done = null;

        // Three unshortened items make three tokens: the first two call the per-token callback,
        // the third calls only the final one. The null check inside the first callback proves that
        // order.
        Fx.FXOutputItem_rocket(target.transform, Apple, 3, new Vector3(18, 0, -18), true, 0, false, true,
            () =>
            {
                Assert.Null(done);
                each++;
            },
            data => done = [data.item_id, data.count]);
        game.WaitUntil(() => done != null, 600, "the kind's last token");

        Assert.Equal(2, each);
        Assert.Equal(new[] { Apple, 3 }, done);
        game.Step(2);
        Assert.Equal(0, Bursts(game));
    }

    /// <summary>Stands in for a land sign: takes each chunk as it sets off and pays it in as it lands.</summary>
    private sealed class Sign
    {
        /// <summary>
        /// Given to the stream as its owner; destroying it is how a test ends the stream without
        /// calling stop.
        /// </summary>
        public readonly GameObject owner = new("Sign");
        public readonly List<decimal> setOff = new();
        public readonly List<(decimal chunk, bool isComplete)> landed = new();

        /// <summary>
        /// Returns the stream's timer, which FXOutputCoin_stop takes to end it early.
        /// </summary>
        public Time_update Start(decimal price, decimal delay = 0.35m) =>
            Fx.FXOutputCoin_start(price, new Vector3(6, 0, -6), (float)delay,
                chunk =>
                {
                    setOff.Add((decimal)chunk!);
                    // Coins leave the record when a chunk sets off, not when it lands. Only the
                    // whole part is paid: a chunk of 5.5 takes 5 coins, and one of 0.5 takes none.
                    Conf_man.Instance.Record.OutputCoin((long)decimal.Truncate((decimal)chunk!), false);
                },
                (chunk, isComplete) => landed.Add(((decimal)chunk!, isComplete)),
                owner);
    }

    /// <summary>
    /// Chunks grow by step, then twice step, and so on: 50, 60, 80, 110. The last is cut to what
    /// remains: for 2000, nine chunks make 1650, so 350 goes instead of 500. With 6 coins against a
    /// price of 10, the third chunk is cut from 4 to 3 because the coins run out.
    /// </summary>
    [Theory]
    [InlineData("5", "100", "1 2 2")]
    [InlineData("1", "100", "1")]
    [InlineData("2000", "10000", "50 60 80 110 150 200 260 330 410 350")]
    [InlineData("10", "6", "1 2 3")]
    [InlineData("12.5", "100", "1 2 4 5.5")]
    [InlineData("0.5", "100", "0.5")]
    public void A_coin_stream_stops_exactly_at_the_price_or_the_coins_held(string price, string coins, string chunks)
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = decimal.Parse(coins, CultureInfo.InvariantCulture);
        var sign = new Sign();
        var expected = chunks.Split(' ').Select(c => decimal.Parse(c, CultureInfo.InvariantCulture)).ToList();

        sign.Start(decimal.Parse(price, CultureInfo.InvariantCulture));
        game.WaitUntil(() => sign.landed.Count == expected.Count && Fx.inFlightCount == 0, 600, "every chunk landed");
        game.RunSeconds(3);

        Assert.Equal(expected, sign.setOff);
        // flights take different times: every chunk lands once, and the last to land carries the flag
        Assert.Equal(expected.Order(), sign.landed.Select(l => l.chunk).Order());
        // Compared by landing position, not by chunk: only the final landing may say complete.
        // That also holds when the coins ran out before the price was met.
        Assert.Equal(expected.Select((_, i) => i == expected.Count - 1), sign.landed.Select(l => l.isComplete));
    }

    [Fact]
    public void A_coin_stream_of_1000_sends_19_growing_chunks_that_add_up_to_it()
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = 5000;
        var sign = new Sign();

        sign.Start(1000);
        game.WaitUntil(() => sign.landed.Any(l => l.isComplete), 1200, "the chunk that completes the price");
        game.RunSeconds(3);

        Assert.Equal(19, sign.landed.Count);
        // Chunks run 1, 2, 4, 7, 11 and so on. The first 18 add up to 987, so the 19th is cut from
        // 172 to the missing 13.
        Assert.Equal(13, sign.setOff[^1]);
        Assert.Equal(1000, sign.landed.Sum(l => l.chunk));
        Assert.Equal(4000, game.Record.Coin());
    }

    [Theory]
    [InlineData("0", "100")]
    [InlineData("-20", "100")]
    [InlineData("50", "0")]
    [InlineData("50", "-3")]
    public void A_coin_stream_never_pays_a_chunk_of_nothing_or_less(string price, string coins)
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = decimal.Parse(coins, CultureInfo.InvariantCulture);
        var sign = new Sign();

        // A timer comes back even when there is nothing to pay, so callers can keep it; its null
        // tween, checked below, shows that nothing was scheduled.
        var timer = sign.Start(decimal.Parse(price, CultureInfo.InvariantCulture), 0);
        game.RunSeconds(2);

        Assert.Empty(sign.setOff);
        Assert.Empty(sign.landed);
        Assert.Null(timer.tween);
        Assert.Equal(0, Fx.inFlightCount);
    }

    [Fact]
    public void A_stopped_stream_sends_no_further_chunk_and_its_flying_chunks_still_land()
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = 10000;
        var sign = new Sign();

        var timer = sign.Start(2000, 0);
        game.WaitUntil(() => sign.setOff.Count == 2, 600, "two chunks set off");
        Fx.FXOutputCoin_stop(timer);
        // Stopping with no timer must be harmless.
        Fx.FXOutputCoin_stop(null);
        game.RunSeconds(3);

        Assert.Equal(new decimal[] { 50, 60 }, sign.setOff);
        // Neither chunk is flagged complete, since 110 of the 2000 is all that was sent. Sorting
        // removes the dependence on which one lands first.
        Assert.Equal(new[] { (50m, false), (60m, false) }, sign.landed.OrderBy(l => l.chunk));
        Assert.Equal(0, Fx.inFlightCount);
    }

    [Fact]
    public void A_stream_whose_owner_is_destroyed_stops()
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = 10000;
        var sign = new Sign();

        sign.Start(2000, 0);
        game.WaitUntil(() => sign.setOff.Count == 1, 600, "the first chunk set off");
        GameObject.Destroy(sign.owner);
        game.RunSeconds(3);

        Assert.Single(sign.setOff);
        // Only the first chunk of 50 was paid: 10000 - 50 = 9950.
        Assert.Equal(9950, game.Record.Coin());
    }

    [Fact]
    public void Quitting_mid_flight_credits_everything_still_under_way_once()
    {
        using var game = GameTestHost.WithHud();
        game.Record.coin = 1000;
        var coinsIn = 0;
        var target = new GameObject("Shop_point");
        var saleDone = false;
        var sign = new Sign();

        // Several kinds of flight are put in the air together, so that quitting has to settle item
        // credits, coin reports, a sale and stream chunks in one go.
        Fx.FXInputItem(Apple, 7, new Vector3(6, 0, -6), true, 0, true, true);
        Fx.FXInputItem(Wheat, 3, new Vector3(6, 0, -6), true, 0, false, true);
        Fx.FXInputCoin(100, new Vector3(6, 0, -6), 0, null, (data, _) => coinsIn += data.amount, null);
        Fx.FXOutputItem_rocket(target.transform, Apple, 4, Vector3.Zero, true, 0, false, true, null, data =>
        {
            saleDone = true;
            // The sale's completion starts a further burst. Its 40 coins must be reported by the
            // time Quit returns as well, which makes coinsIn 100 + 40 = 140.
            Fx.FXInputCoin(40, Vector3.Zero, 0, null, (d, _) => coinsIn += d.amount, null);
        });
        sign.Start(2000, 0);
        game.RunSeconds(0.5f);
        // Confirms that the items are still in the air, so the amounts found after Quit come from
        // settling and not from ordinary arrivals.
        Assert.Equal(0, game.Record.GetItemCount(Apple));
        Assert.NotEmpty(sign.setOff);

        game.Quit();

        Assert.Equal(7, game.Record.GetItemCount(Apple));
        Assert.Equal(3, game.Record.GetItemCount(Wheat));
        Assert.True(saleDone);
        Assert.Equal(140, coinsIn);
        Assert.Equal(sign.setOff.Order(), sign.landed.Select(l => l.chunk).Order());
        Assert.Equal(0, Fx.inFlightCount);
        // Settling has to come before the final save; otherwise the stored record would lack these
        // items.
        var stored = JObject.Parse(game.StoredRecord);
        Assert.Equal(7, stored["items"]![Apple.ToString(CultureInfo.InvariantCulture)]!.Value<int>());
        Assert.Equal(3, stored["items"]![Wheat.ToString(CultureInfo.InvariantCulture)]!.Value<int>());

        // the settled tokens' own arrivals credit nothing more
        game.RunSeconds(3);
        Assert.Equal(7, game.Record.GetItemCount(Apple));
        Assert.Equal(140, coinsIn);
        Assert.Equal(sign.setOff.Count, sign.landed.Count);
    }
}
