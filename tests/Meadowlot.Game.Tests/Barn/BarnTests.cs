/*
 * Checks the barn as workers fill it, the avatar empties it and time away adds to it. BarnKit
 * builds a saved farm and launches it; Contact then plays a worker's or visitor's arrival by
 * calling the door's trigger delegate, so nobody has to walk there. Goods taken leave the barn's
 * stock at once but reach the player's count later, which is why tests wait for the credit. The
 * offline tests age the saved time stamp with MoveStampBy and reopen the game on the same store.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;
using static Meadowlot.Game.Tests.Barn.BarnKit;
using Worker = Brumvik.Internal.Worker;

namespace Meadowlot.Game.Tests.Barn;

[Collection("Game")]
public sealed class BarnTests
{
    [Fact]
    public void Hired_workers_stand_at_the_door_and_a_hire_places_the_next_one()
    {
        using var game = Start(Hired(Wheat));
        var barn = HomeBarn;
        // Workers are placed at the trigger's position, which is therefore the expected spot for
        // both.
        var door = barn.block_trigger.transform.position;

        var wheat = Assert.IsType<Worker>(barn.workers[0]);
        Assert.Null(barn.workers[1]);
        Assert.Equal(door, wheat.transform.position);
        Assert.Equal(180f, wheat.transform.localEulerAngles.Y, 0.01f);
        Assert.Same(Slot(Wheat), wheat.barn_item);
        Assert.Equal("Worker", wheat.gameObject.tag);
        // the door is in front of the barn, on the ground, inside its own volume
        Assert.Equal(0f, door.Y, 0.01f);
        Assert.True(door.Z < barn.transform.position.Z);

        game.Record.InputCoin(1000, true);
        // Raising the slot to level 1 is the hire itself: it places the worker and logs the
        // unlock. Going to level 2 does neither.
        Assert.True(game.Record.BarnWorkerUpgrade(BarnId, Slot(Corn), 1));
        var corn = Assert.IsType<Worker>(barn.workers[1]);
        Assert.Equal(door, corn.transform.position);
        Assert.Contains(game.Logs, l => l.message == "OnBarnWorkerUnlockDelegate:0");

        // a later upgrade places nobody new
        Assert.True(game.Record.BarnWorkerUpgrade(BarnId, Slot(Corn), 2));
        Assert.Same(corn, barn.workers[1]);
        Assert.Equal(2, game.Context.Scene.rootObjects.Count(o => o.IsAlive && o.GetComponent<Worker>() != null));
    }

    /// <summary>
    /// Only a worker in state ToBarn unloads. With 45 in stock and a capacity of 50, 5 of the 12
    /// carried go in, 7 stay with the worker and 5 tokens fly. Reaching exactly 50 also ends in
    /// BarnFull, though nothing is left to carry.
    /// </summary>
    [Theory]
    [InlineData(45, 12, Worker.State.ToBarn, 50, 7, Worker.State.BarnFull, 5)]     // 7 do not fit: kept, rests
    [InlineData(38, 12, Worker.State.ToBarn, 50, 0, Worker.State.BarnFull, 12)]    // exactly full: rests empty-handed
    [InlineData(10, 12, Worker.State.ToBarn, 22, 0, Worker.State.ToCrops, 12)]     // room left: back to work
    [InlineData(0, 30, Worker.State.ToBarn, 30, 0, Worker.State.ToCrops, 20)]      // the show is at most 20 tokens
    [InlineData(10, 12, Worker.State.ToCrops, 10, 12, Worker.State.ToCrops, 0)]    // not on its way to the barn
    [InlineData(10, 12, Worker.State.BarnFull, 10, 12, Worker.State.BarnFull, 0)]
    public void A_worker_at_the_door_unloads_what_fits(int stock, int carried, Worker.State arriving,
        int stockAfter, int kept, Worker.State stateAfter, int tokens)
    {
        using var game = Start(Hired(Wheat, stock));
        var barn = HomeBarn;
        var worker = barn.workers[0]!;
        worker.item_count = carried;
        worker.state = arriving;
        // Noted before the contact, to show afterwards that the flying tokens add nothing to the
        // player's own wheat.
        var held = game.Record.GetItemCount(Wheat);

        Contact(barn, Block_trigger.TriggerType.Enter, worker.gameObject.GetComponent<Collider>()!);

        Assert.Equal(stockAfter, Stock(Wheat));
        Assert.Equal(kept, worker.item_count);
        Assert.Equal(stateAfter, worker.state);
        var bursts = Bursts(game, Wheat);
        Assert.Equal(tokens, bursts.Sum(b => b.count));
        Assert.All(bursts, b => Assert.Equal(worker.transform.position, b.position));
        // the show credits nothing
        game.RunSeconds(3);
        Assert.Equal(held, game.Record.GetItemCount(Wheat));
        Assert.Equal(stockAfter, Stock(Wheat));
    }

    [Fact]
    public void A_delivery_while_the_avatar_stands_in_the_door_goes_straight_to_the_avatar()
    {
        using var game = Start(Hired(Wheat));
        var barn = HomeBarn;
        Contact(barn, Block_trigger.TriggerType.Enter, Visitor());
        Assert.NotNull(barn.panel_barn_level);   // empty: the panel at once
        var worker = barn.workers[0]!;
        worker.item_count = 8;
        worker.state = Worker.State.ToBarn;

        // Called directly, since the avatar already stands in the door. The 8 pass through the
        // barn, so its stock reads 0, and the panel opened for an empty barn closes.
        barn.WorkerEnterTrigger(worker);

        Assert.Equal(0, Stock(Wheat));
        Assert.Null(barn.panel_barn_level);
        game.WaitUntil(() => game.Record.GetItemCount(Wheat) == 8, 600, "the delivery credited to the avatar");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_takes_the_stores_and_the_panel_opens_four_seconds_later_only_if_it_is_still_inside(bool staysInside)
    {
        using var game = Start(record =>
        {
            Hired(Wheat, 12)(record);
            record.GetBarn(BarnId).GetItem(Corn).item_count = 3;   // stock of a worker not hired is taken too
        });
        var barn = HomeBarn;
        var visitor = Visitor();

        Contact(barn, Block_trigger.TriggerType.Enter, visitor);

        Assert.Equal(0, Stock(Wheat));
        Assert.Equal(0, Stock(Corn));
        // Both slots are cleared in the same call, so nothing is left to take while the tokens are
        // still flying.
        Assert.False(barn.CanGetAll());
        Assert.Null(barn.panel_barn_level);
        Assert.Contains(game.Audio.Played, p => p.id == "Audio_barn_item_getAll");
        if (!staysInside)
        {
            game.RunSeconds(1);
            Contact(barn, Block_trigger.TriggerType.Exit, visitor);
        }
        // Both cases reach 3.9 s after the contact, as 3.9 or as 1 + 2.9. The next 0.2 s crosses
        // the four second mark, where only the avatar still inside gets the panel.
        game.RunSeconds(staysInside ? 3.9f : 2.9f);
        Assert.Null(barn.panel_barn_level);
        game.RunSeconds(0.2f);

        Assert.Equal(staysInside, barn.panel_barn_level is { IsAlive: true });
        Assert.Equal(staysInside, barn.isShowPanel_barn_level);
        // outside, the bubble is not kept hidden for a panel that never opened
        if (!staysInside)
        {
            game.Step(1);
            Assert.True(barn.isShowPanel_barn);
        }
        game.WaitUntil(() => game.Record.GetItemCount(Wheat) == 12 && game.Record.GetItemCount(Corn) == 3, 600, "the stores credited");
    }

    [Fact]
    public void Quitting_while_the_stores_fly_loses_none()
    {
        var store = Farm(Hired(Wheat, 12));
        using (var game = Launch(store))
        {
            Contact(HomeBarn, Block_trigger.TriggerType.Enter, Visitor());
            Assert.Equal(0, Stock(Wheat));
            // The goods are in flight here, in neither count. Quitting must credit all 12 before
            // the record is saved, or the restart would find them gone.
            Assert.Equal(0, game.Record.GetItemCount(Wheat));
            game.Quit();
            Assert.Equal(12, game.Record.GetItemCount(Wheat));
        }
        using (var again = Launch(store))
        {
            Assert.Equal(12, again.Record.GetItemCount(Wheat));
            Assert.Equal(0, Stock(Wheat));
        }
    }

    [Fact]
    public void The_stand_s_bulk_take_empties_the_barn_without_a_panel()
    {
        using var game = Start(Hired(Wheat, 5));
        var barn = HomeBarn;
        Assert.False(barn.IsEmpty());
        Assert.True(barn.CanGetAll());

        barn.SellAll();

        Assert.True(barn.IsEmpty());
        Assert.Null(barn.panel_barn_level);
        // No delayed panel is pending either, unlike after a visit by the avatar.
        Assert.Null(barn.time_delay);
        game.WaitUntil(() => game.Record.GetItemCount(Wheat) == 5, 600, "the stores credited");
        barn.SellAll();   // nothing left: no sound, no tokens
        // One sound in total shows that the second call, on an empty barn, did nothing.
        Assert.Single(game.Audio.Played, p => p.id == "Audio_barn_item_getAll");
    }

    [Fact]
    public void Stock_of_a_slot_without_a_worker_does_not_make_the_barn_non_empty()
    {
        // IsEmpty looks only at slots with a hired worker, while CanGetAll counts any stock. These
        // 4 corn therefore give true for both.
        using var game = Start(record => record.GetBarn(BarnId).GetItem(Corn).item_count = 4);
        Assert.True(HomeBarn.IsEmpty());
        Assert.True(HomeBarn.CanGetAll());
    }

    [Fact]
    public void The_bubble_shows_near_the_barn_and_once_closed_by_its_buttons_waits_for_the_avatar_to_come_back()
    {
        using var game = Start(Hired(Wheat));
        var barn = HomeBarn;
        var avatar = Player.Instance!;
        // At a distance of 10 the bubble shows and at 16 it does not, so the limit lies between
        // the two.
        var near = barn.transform.position + new Vector3(0, 0, -10);
        var far = barn.transform.position + new Vector3(0, 0, -16);
        avatar.MoveTo(near);
        game.Step(2);
        Assert.True(barn.isShowPanel_barn);
        var bubble = Assert.IsType<Panel_barn>(barn.panel_barn);

        // The avatar has not moved, so the bubble would show again at once if the click did not
        // hold it back until the avatar has left and returned.
        bubble.OnButtonClick(bubble.Buttons["Button_getAll"]);
        game.Step(2);
        Assert.False(bubble.IsAlive);
        Assert.Null(AllUIManager.Instance.GetUI<Panel_barn>());

        avatar.MoveTo(far);
        game.Step(2);
        Assert.False(barn.isShowPanel_barn);
        avatar.MoveTo(near);
        game.Step(2);
        Assert.NotNull(AllUIManager.Instance.GetUI<Panel_barn>());

        // the upgrade panel hides the bubble while it is open
        Contact(barn, Block_trigger.TriggerType.Enter, Visitor());
        game.Step(2);
        Assert.Null(AllUIManager.Instance.GetUI<Panel_barn>());
    }

    // ---- offline ------------------------------------------------------------------------------------------------

    private static void MoveStampBy(GameTestHost game, long seconds)
    {
        game.Conf.Record_offline.data_barn[BarnId.ToString(System.Globalization.CultureInfo.InvariantCulture)].timeStamps -= seconds;
        game.Conf.SaveRecordList_offline();
    }

    /// <summary>
    /// At level 1, 100 s bring 33 wheat, about one in three seconds with the remainder dropped.
    /// Starting from 30 that would make 63, so the capacity of 50 cuts it off.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 33)]
    [InlineData(30, 100, 50)]    // capped at the capacity
    [InlineData(10, -500, 10)]   // a clock set back adds nothing and takes nothing
    public void The_next_start_catches_up_the_time_the_game_was_closed(int stock, long away, int expected)
    {
        var store = Farm(Hired(Wheat, stock));
        using (var game = Launch(store))
        {
            // Quit comes before the stamp is moved, so that quitting cannot write a newer time
            // over it.
            game.Quit();
            MoveStampBy(game, away);
        }
        using (var game = Launch(store))
        {
            Assert.Equal(expected, Stock(Wheat));
            Assert.Equal(0, Stock(Corn));   // no worker, no produce
            // Reads the stored text, not the live record: the catch-up must already be saved when
            // the launch returns.
            var saved = JObject.Parse(game.StoredRecord)["barn"]!["0"]!["items"]![Wheat.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
            Assert.Equal(expected, saved["item_count"]!.Value<int>());
        }
        // the time away was counted once: a start straight after adds nothing more
        using (Launch(store)) Assert.Equal(expected, Stock(Wheat));
    }

    [Fact]
    public void A_game_killed_without_quitting_still_catches_up_from_its_last_note_of_the_time()
    {
        var store = Farm(Hired(Wheat));
        using (var game = Launch(store))
        {
            // Running one second past the interval makes sure the barn has noted the time at least
            // once.
            game.RunSeconds(Block_barn.StampInterval + 1);
            Assert.Single(game.Conf.Record_offline.data_barn);
            MoveStampBy(game, 100);
            // killed here: no pause, no quit
        }
        using (Launch(store))
        {
            // The time since the last note counts on top of the 100 s, so a 34th wheat may be
            // finished.
            Assert.InRange(Stock(Wheat), 33, 34);
        }
    }

    /// <summary>
    /// The limit is the 300 s that BarnKit sets as time_offline. 100 s stays below it and adds
    /// nothing; 600 s would bring about 200, capped at 50.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]     // shorter than the offline time: nothing
    [InlineData(600, 50)]
    public void Coming_back_from_a_pause_catches_up_only_after_the_offline_time(long away, int expected)
    {
        using var game = Start(Hired(Wheat));
        game.Host.Pause(true);
        // The stamp is moved while the game is paused, since resuming is what compares it with the
        // present time.
        MoveStampBy(game, away);
        game.Host.Pause(false);

        Assert.Equal(expected, Stock(Wheat));
    }
}
