/*
 * Plays through the pond's betting corner: the count-down that closes the gate, the trip into the
 * corner, its chests and prizes, and the way back. PondGame starts a game in which the pond is
 * already bought and the count-down has a chosen length. The tests then either walk the avatar
 * with AvatarDriver or call the pond's and chests' entry points directly, and step frames so that
 * the effects arrive. Helpers such as Pond and Card look things up through static instances, so
 * they answer for the game currently running. Prize drawing, surplus chests and the prize card's
 * price are tested without a visit.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.World.WorldFixture;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// The tests share static state such as Map.Instance and Publisher.rewardedOutcome, so they must
/// not run in parallel with others in this collection.
/// </summary>
[Collection("Game")]
public sealed class BettingCornerTests
{
    private const int PondX = 11, PondY = 6;

    /// <summary>
    /// Returns an edit of the table set that overwrites time_CD_fish in the first row of "Main".
    /// </summary>
    private static Action<Dictionary<string, string>> CoolDown(int seconds) =>
        t => t["Main"] = GameTestHost.EditRow0(t["Main"], row => row["time_CD_fish"] = seconds);

    /// <summary>The shipped map with its pond bought, the pond's count-down <paramref name="seconds"/> long.</summary>
    internal static GameTestHost PondGame(int seconds, MemoryPreferenceStore? store = null, Action<Dictionary<string, string>>? edit = null,
        Action<Data_record>? buy = null)
    {
        store ??= new MemoryPreferenceStore();
        Action<Dictionary<string, string>> tables = t =>
        {
            // The cool-down is set first, so a caller's edit sees it and can still override it.
            CoolDown(seconds)(t);
            edit?.Invoke(t);
        };
        // A store without records is primed by a short first game that buys the pond and saves. A
        // store that already has records skips this, which lets a test restart with its own
        // progress.
        if (store.GetString("GameRecords") is null or "")
        {
            using var first = Start(tables, store);
            first.Record.Maps()[PondX][PondY] = Data_block.State.Buy;
            buy?.Invoke(first.Record);
            // The second Start receives only the tables and the store, so the purchase has to be
            // saved before the first game is disposed.
            Conf_man.Instance.SaveRecordList();
        }
        return Start(tables, store);
    }

    /// <summary>
    /// Must be asked again after a restart, because a pond found earlier belongs to the previous
    /// game.
    /// </summary>
    private static Block_item_pond Pond() => Map.Instance.GetBlockItemPond() ?? throw new InvalidOperationException("no pond on the map");

    private static Collider AvatarCollider() => AvatarDriver.Avatar.gameObject.GetComponent<Collider>()!;

    /// <summary>
    /// A snapshot of the messages on show at the moment of the call; they vanish after a while, so
    /// read them promptly.
    /// </summary>
    private static string[] Tooltips() =>
        AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>().Select(t => t.Texts["Text_message"].text).ToArray();

    /// <summary>
    /// Both halves are needed: a live corner alone does not prove that the avatar has been moved
    /// there, beyond x 300.
    /// </summary>
    private static bool InCorner(Block_item_pond pond) =>
        pond.block_betting is { IsAlive: true } && AvatarDriver.Position.X > 300;

    /// <summary>Equal on the ground plane within <paramref name="tolerance"/> (the avatar settles onto the floor).</summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(new Vector2(expected.X - actual.X, expected.Z - actual.Z).Length() <= tolerance, $"expected near {expected}, was {actual}");

    /// <summary>Puts the avatar on the bank in front of the pond and walks it onto the gate until <paramref name="until"/>.</summary>
    private static bool StepOntoPond(HeadlessHost host, Block_item_pond pond, Func<bool> until)
    {
        // Starts 0.2 above the bank; the 0.3 seconds that follow let the avatar settle before it
        // walks.
        AvatarDriver.Avatar.MoveTo(pond.ReturnPoint + new Vector3(0, 0.2f, 0));
        host.RunSeconds(0.3f);
        // The target lies 0.3 past the trigger's centre, so an avatar that is not carried off
        // comes to rest on the gate and keeps waiting there.
        return AvatarDriver.WalkUntil(host, pond.block_trigger.transform.position + new Vector3(0, 0, 0.3f), until, 240);
    }

    /// <summary>Walks the avatar from where it arrived in the corner through the exit door.</summary>
    private static void LeaveCorner(GameTestHost game, Block_item_pond pond)
    {
        // The avatar arrives on the door's +z side, so a target 0.5 on the other side leads it
        // through the door. The walk counts as done when the pond has let go of its corner.
        var door = pond.block_betting!.block_trigger_door.transform.position;
        Assert.True(AvatarDriver.WalkUntil(game.Host, door - new Vector3(0, 0, 0.5f), () => pond.block_betting == null, 300),
            "the avatar never got through the corner's door");
        game.Step(2);
    }

    [Fact]
    public void A_closed_gate_tells_the_time_left_and_the_avatar_waiting_on_it_goes_in_when_it_opens()
    {
        using var game = PondGame(67);
        var pond = Pond();
        var cd = pond.window_level_cd!;
        Assert.Same(Window_level.Instance.Groups["Group_CD_fish"].transform, cd.transform.parent);
        Assert.Equal(67, cd.time);
        // Stops on the first frame that shows 65. The settling and the walk onto the gate must
        // then fit into that second, or the message would name 64.
        game.WaitUntil(() => cd.time_current == 65, 200, "the count-down reaching 65 s");

        Assert.True(StepOntoPond(game.Host, pond, () => Tooltips().Length > 0), "stepping onto the closed pond said nothing");
        var expected = string.Format(Language.Text("pond_open_not"), Util_time.TransTimeSecondIntToString(65, 1));
        Assert.Contains(expected, Tooltips());
        Assert.Null(pond.block_betting);
        // The pond remembers that the avatar is on the gate, and the entry at the end of the count
        // relies on that.
        Assert.True(pond.isPlayerEnterTrigge);

        // the avatar stays on the gate: the end of the count carries it in at once
        game.WaitUntil(() => InCorner(pond), 70 * 60, "the avatar carried into the corner");
        game.Step(3);
        Assert.Equal("Open", pond.animator!.GetCurrentStateName());
        var door = pond.block_betting!.block_trigger_door.transform.position;
        // The avatar arrives 2 units from the door on its +z side, which LeaveCorner relies on for
        // its direction.
        AssertNear(door + new Vector3(0, 0, 2), AvatarDriver.Position, 0.1f);
        Assert.False(cd.gameObject.activeSelf);
        Assert.False(Window_level.Instance.Buttons["Button_map"].gameObject.activeSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_visit_without_a_chest_leaves_the_gate_open_and_one_with_a_chest_closes_it()
    {
        using var game = PondGame(1);
        var pond = Pond();
        var cd = pond.window_level_cd!;
        game.WaitUntil(() => cd.isComplete, 120, "the count-down ending");

        Assert.True(StepOntoPond(game.Host, pond, () => InCorner(pond)), "the open pond did not carry the avatar in");
        var first = pond.block_betting!;
        Assert.Equal(Block_betting.Position, first.transform.position);
        Assert.NotNull(Util_gameObject.GetChild(first.transform, "Block_betting_0"));
        LeaveCorner(game, pond);
        Assert.False(first.IsAlive);
        AssertNear(pond.ReturnPoint, AvatarDriver.Position, 0.5f);
        // No chest was opened, so the count stays complete and the gate open.
        Assert.True(cd.isComplete);
        Assert.True(cd.gameObject.activeSelf);

        // still open: straight back in, to a new corner with a new draw and every chest closed
        Assert.True(StepOntoPond(game.Host, pond, () => InCorner(pond)), "the gate closed after a visit without a chest");
        var second = pond.block_betting!;
        Assert.NotSame(first, second);
        Assert.All(second.chests, c => Assert.Equal(Block_betting_chest.State.Close, c.state));
        Assert.Equal(0, second.items_index);

        var chest = second.chests[0];
        // Calls the trigger's delegate with the avatar's collider, so the chest reacts as if
        // stepped on without a walk to it.
        chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Enter, AvatarCollider());
        TakeBubble(game, second);
        TakePrize(game);
        LeaveCorner(game, pond);
        // One opened chest is enough for the count to restart on leaving. It still reads the full
        // time because only two frames have passed since the avatar got out.
        Assert.Equal(cd.time, cd.time_current);
        Assert.False(cd.isComplete);
        game.Step(5);
        Assert.Equal("Close", pond.animator!.GetCurrentStateName());
        Assert.Empty(game.Errors);
    }

    /// <summary>Taps the open button of the chest bubble on show.</summary>
    private static void TakeBubble(GameTestHost game, Block_betting corner)
    {
        var bubble = corner.panel_betting_chest ?? throw new InvalidOperationException("no chest bubble is open");
        game.Step(1);
        // The handler is called directly with the bound button, so the bubble's place on the
        // screen plays no part.
        bubble.group_buttons_ad.OnButtonClick(bubble.group_buttons_ad.Buttons["Button_ad"]);
        game.Step(1);
    }

    /// <summary>
    /// Null when no card is open, which lets a test assert that a failed advert brought none.
    /// </summary>
    private static Panel_betting_chest_receive? Card() =>
        AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_betting_chest_receive>().FirstOrDefault();

    /// <summary>Confirms the receive card and lets the token fly home.</summary>
    private static void TakePrize(GameTestHost game)
    {
        var card = Card() ?? throw new InvalidOperationException("no prize card is open");
        card.OnButtonClick(card.Buttons["Button_ok"]);
        // The prize is in the record only after this wait, so callers may read the item count as
        // soon as the method returns.
        game.RunSeconds(3f);
    }

    [Fact]
    public void Every_chest_of_a_visit_gives_the_next_prize_the_first_free_the_rest_for_an_advert()
    {
        using var game = PondGame(1);
        var pond = Pond();
        game.WaitUntil(() => pond.window_level_cd!.isComplete, 120, "the count-down ending");
        // Enters the corner without the walk over the gate; the 15 frames after it let the
        // transfer finish before the corner is used.
        pond.MoveToBetting(true);
        game.Step(15);
        var corner = pond.block_betting!;
        var prizes = corner.items_id.ToArray();
        // The counter lives in the record, so only its rise is checked. Six prizes and one failed
        // advert make 7 taps, the free one included.
        var counted = game.Record.GetAd_counter(Panel_betting_chest.ad_name);
        var opened = new List<string>();

        // Prizes go by the order of opening, not by chest. The chests are opened in list order
        // here, so chest i gives prizes[i].
        for (var i = 0; i < Block_betting.PrizeCount; i++)
        {
            var chest = corner.chests[i];
            // Read anew in each round because the same item can come up several times in one list.
            var before = game.Record.GetItemCount(prizes[i]);
            chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Enter, AvatarCollider());
            Assert.Equal(i == 0 ? Group_buttons_ad.Type.Free : Group_buttons_ad.Type.Ad, corner.panel_betting_chest!.group_buttons_ad.type);
            if (i == 1)
            {
                // a failed advert opens nothing and costs nothing; the bubble has closed, stepping on offers it anew
                Publisher.rewardedOutcome = () => false;
                try { TakeBubble(game, corner); }
                finally { Publisher.rewardedOutcome = () => true; }
                Assert.Equal(Block_betting_chest.State.Close, chest.state);
                // Still 1, for the free prize, so the failed advert has not used up the second
                // one.
                Assert.Equal(1, corner.items_index);
                Assert.Null(Card());
                // The bubble is offered on entering, so the avatar has to step off before it can
                // step on again.
                chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Exit, AvatarCollider());
                chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Enter, AvatarCollider());
            }
            TakeBubble(game, corner);
            Assert.Equal(Block_betting_chest.State.Open, chest.state);
            Assert.True(chest.animator!.GetBool("Open"));
            var card = Card() ?? throw new InvalidOperationException("no prize card after opening a chest");
            Assert.Equal(Language.Text(Conf_man.Instance.GetItemById(prizes[i]).name), card.Texts["Text_title"].text);
            TakePrize(game);
            Assert.Equal(before + 1, game.Record.GetItemCount(prizes[i]));

            chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Exit, AvatarCollider());
            chest.block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Enter, AvatarCollider());
            // An opened chest answers with a message instead of a bubble.
            Assert.Null(corner.panel_betting_chest);
            opened.Add(Tooltips().Last());
            game.RunSeconds(2.5f);   // the floating message goes
        }

        Assert.Equal(Language.Text("betting_chest_opened_start"), opened[0]);
        // The message depends on how many prizes are gone: after one it is the start text, after
        // two to five the end text, and after all six the middle text. Do not go by the key names.
        Assert.All(opened.Skip(1).Take(4), m => Assert.Equal(Language.Text("betting_chest_opened_end"), m));
        Assert.Equal(Language.Text("betting_chest_opened_middle"), opened[5]);
        // each tap of the bubble counts, the failed advert's too
        Assert.Equal(counted + Block_betting.PrizeCount + 1, game.Record.GetAd_counter(Panel_betting_chest.ad_name));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_prize_list_always_holds_six_with_a_common_first_and_one_to_three_rare_among_the_rest()
    {
        using var game = new GameTestHost();
        var corner = Util_gameObject.InstantiateResources<Block_betting>("Block/Block_betting")!;
        var rareCounts = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            // Seeding in each round makes a failing draw repeatable by its seed.
            Rand.InitState(seed);
            corner.InitItems();
            // Must follow InitItems, because the NPC's list is checked against the prizes just
            // drawn.
            corner.InitNPC();
            var list = corner.items_id;
            Assert.Equal(6, list.Count);
            Assert.Contains(list[0], new[] { 6, 7 });
            var rare = list.Skip(1).Count(id => id == 8);
            Assert.InRange(rare, 1, 3);
            Assert.All(list.Skip(1), id => Assert.Contains(id, new[] { 6, 7, 8 }));
            rareCounts.Add(rare);
            // The NPC shows the same prizes with the highest id first: 6, 8, 7, 8, 6, 7 becomes 8,
            // 8, 7, 7, 6, 6.
            Assert.Equal(list.OrderByDescending(id => id), corner.NPC.items_id);
            if (rare == 3) Assert.Equal(new[] { 8, 8, 8 }, corner.NPC.items_id.Take(3));
        }
        // The range check alone would pass if the count never varied; this demands that one, two
        // and three rare prizes all turn up within the 300 seeds.
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, rareCounts);
    }

    [Fact]
    public void A_corner_with_more_chests_than_prizes_puts_the_extra_ones_away()
    {
        using var game = new GameTestHost();
        var corner = Util_gameObject.InstantiateResources<Block_betting>("Block/Block_betting")!;
        var donor = Util_gameObject.InstantiateResources<Block_betting>("Block/Block_betting")!;
        // Borrowed from a second corner to give the first a surplus chest. It is appended last,
        // and it is the one that Setup switches off, with a single warning.
        var extra = donor.group_chest.GetChild(0);
        extra.SetParent(corner.group_chest, false);
        corner.Setup(Conf_man.Instance.GetItemById(5), _ => { });
        Assert.Equal(Block_betting.PrizeCount, corner.chests.Count);
        Assert.False(extra.gameObject.activeSelf);
        Assert.Single(game.Logs, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void The_prize_card_shows_the_whole_sale_price_in_plain_digits()
    {
        using var game = PondGame(120, edit: t =>
        {
            var items = Newtonsoft.Json.Linq.JArray.Parse(t["Item"]);
            var carp = items.First(i => (int)i["id"]! == 6);
            carp["price"] = 12500;
            // With no addition per level, the price from the record equals the table price. In the
            // short form 12500 would read "12.5K", so the card's text shows that it is not
            // shortened.
            carp["level_addition"] = 0;
            t["Item"] = items.ToString();
        });
        Assert.Equal(12500, game.Record.GetItemLevelPrice(6));
        var card = AllUIManager.Instance.Modal<Panel_betting_chest_receive>()!;
        card.Setup(6, _ => { });
        Assert.Equal("12500", card.Texts["Text_price"].text);
        Assert.Equal(Language.Text("betting_chest_receive_get"), card.Texts["Text_ok"].text);
    }

    [Fact]
    public void A_restart_counts_from_the_full_time_and_a_game_quit_in_the_corner_starts_beside_the_pond()
    {
        var store = new MemoryPreferenceStore();
        int prize;
        Vector3 back;
        using (var game = PondGame(1, store))
        {
            var pond = Pond();
            // Kept as a plain value, so it can still be compared after the first game is disposed.
            back = pond.ReturnPoint;
            game.WaitUntil(() => pond.window_level_cd!.isComplete, 120, "the count-down ending");
            pond.MoveToBetting(true);
            game.Step(15);
            var corner = pond.block_betting!;
            prize = corner.items_id[0];
            corner.chests[0].block_trigger.triggerDelegate!(TriggerRelay.TriggerType.Enter, AvatarCollider());
            TakeBubble(game, corner);
            TakePrize(game);
            Assert.Equal(1, game.Record.GetItemCount(prize));
            // Quits while the avatar is in the corner and the prize is already counted, which is
            // the state the next start must cope with.
            game.Quit();
            game.Step(1);
        }

        // The store now has records, so PondGame starts the game once and buys nothing.
        using var again = PondGame(1, store);
        var pondAgain = Pond();
        // The count had ended in the first game; reading 1, the full time, shows that it starts
        // over and is not resumed.
        Assert.Equal(1, pondAgain.window_level_cd!.time_current);
        Assert.Null(pondAgain.block_betting);
        AssertNear(back, AvatarDriver.Position, 0.3f);
        Assert.Equal(1, again.Record.GetItemCount(prize));
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void After_a_visit_the_avatar_still_walks_the_road_over_the_bridges_and_onto_the_shop()
    {
        // The buy hook runs on the first game's record before it is saved, so the second game
        // starts with all maps unlocked.
        using var game = PondGame(1, buy: r => r.UnlockAllMaps());
        var pond = Pond();
        game.WaitUntil(() => pond.window_level_cd!.isComplete, 120, "the count-down ending");
        pond.MoveToBetting(true);
        game.Step(15);
        LeaveCorner(game, pond);
        game.RunSeconds(0.3f);
        AssertNear(pond.ReturnPoint, AvatarDriver.Position, 0.5f);

        // beside the gate (which is still open) and clear of the dock next door, north to the road of the far island, west along it over the three bridges, and north onto the first shop
        var road = -4 * Conf_map.blockSize;
        var shop = Map.GetGridVector3(new Conf_block.Grid(4, 3));
        var route = new[]
        {
            pond.ReturnPoint - new Vector3(2.3f, 0, 0),
            new Vector3(pond.ReturnPoint.X - 2.3f, 0, road),
            new Vector3(shop.X, 0, road),
            shop - new Vector3(0, 0, 1.5f),
        };
        // The points are walked in order with up to 1500 frames for each leg, and a failure names
        // the place where the avatar got stuck.
        foreach (var point in route)
            Assert.True(AvatarDriver.WalkTo(game.Host, point, 1500), $"the avatar stuck at {AvatarDriver.Position} on its way to {point}");
        // the bridges between the islands lie outside both regions and say so as the avatar crosses them
        Assert.DoesNotContain(game.Errors, e => e != LogTexts.NoRegion(-1));
    }
}
