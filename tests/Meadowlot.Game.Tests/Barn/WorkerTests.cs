/*
 * Runs the hired wheat worker inside a started game and checks its state changes between field,
 * attack, barn and rest. BarnKit prepares the record and the barn, and the tests then either call
 * the worker's methods directly, for results that must show at once, or advance frames for
 * walking, destruction and the bubble. The worker's state, item_count, time_delay and agent are
 * the values followed throughout. The last test leaves the worker to itself and follows a whole
 * harvest, from the field through the barn to the avatar's stock.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.Critters;
using static Meadowlot.Game.Tests.Barn.BarnKit;
using Worker = Brumvik.Internal.Worker;

namespace Meadowlot.Game.Tests.Barn;

/// <summary>The hired farmhand in the real game: its load, its swings, its rest and its bubble.</summary>
[Collection("Game")]
public sealed class WorkerTests
{
    /// <summary>
    /// Read afresh from the barn on each use. An empty slot throws here with a clear message
    /// instead of failing later on a null.
    /// </summary>
    private static Worker Wheat_worker => HomeBarn.workers[0] ?? throw new InvalidOperationException("no wheat worker");

    private static NavMeshAgent Agent(Worker w) => w.navMeshAgent ?? throw new InvalidOperationException("no agent");

    /// <summary>A critter of <paramref name="item_id"/> far from everybody.</summary>
    private static Enemy Critter(GameTestHost game, int item_id, Vector3 at)
    {
        // The prefab alone has no item; Setup gives the critter the table row that decides which
        // worker hunts it and what a hit earns.
        var critter = Util_gameObject.InstantiateResources<Enemy>("Enemy/Enemy", at, Quaternion.Identity, Vector3.One)!;
        critter.Setup(game.Conf.GetItemById(item_id));
        return critter;
    }

    [Fact]
    public void The_load_fills_to_the_capacity_and_the_hit_after_it_sends_the_worker_to_the_barn_losing_what_did_not_fit()
    {
        using var game = Start(Hired(Wheat));
        var worker = Wheat_worker;
        Assert.Equal(10, worker.conf_worker!.item_capacity);

        // The three loads of 5 trace the boundary: 5, then 10, then 10 again with 5 lost. Only a
        // hit that no longer fits changes the state, so reaching exactly 10 must not send the
        // worker away.
        worker.InputItem(5);
        Assert.Equal((5, Worker.State.ToCrops), (worker.item_count, worker.state));
        worker.InputItem(5);
        // exactly full: it keeps working
        Assert.Equal((10, Worker.State.ToCrops), (worker.item_count, worker.state));
        Assert.NotNull(worker.time_delay);
        worker.InputItem(5);
        Assert.Equal((10, Worker.State.ToBarn), (worker.item_count, worker.state));
        // The pending field task has to be gone by now, or it could steer the worker back to the
        // crops while it carries a full load.
        Assert.Null(worker.time_delay);
        Assert.Equal(10, worker.worker_backpack!.worker_backpack_items.Count);

        // after a second or two it heads for the barn's door
        game.RunSeconds(2.1f);
        var door = HomeBarn.block_trigger.transform.position;
        // The destination is compared with a tolerance of 0.5 rather than for equality, since an
        // agent's target may be moved slightly onto the walkable surface.
        Assert.True(Vector3.Distance(Agent(worker).destination, door) < 0.5f, $"destination {Agent(worker).destination}, door {door}");
        Assert.False(Agent(worker).isStopped);
    }

    [Fact]
    public void An_armed_swing_strikes_every_critter_in_sight_once_and_each_hit_earns_its_item()
    {
        using var game = Start(Hired(Wheat));
        var worker = Wheat_worker;
        var wheat = Critter(game, Wheat, new Vector3(60, 0, 60));
        var corn = Critter(game, Corn, new Vector3(61, 0, 60));
        var wall = new GameObject("Not a critter");
        var wheatLife = wheat.life;
        var cornLife = corn.life;
        // The state is set by hand because no sight has put the worker into its attack here; what
        // the test varies is the arming through Attack.
        worker.state = Worker.State.Attack;
        // The list holds the wheat critter twice and an object that is no Enemy, to show that
        // repeats are struck once and that foreign objects cost nothing.
        var sight = new List<GameObject> { wheat.gameObject, corn.gameObject, wall, wheat.gameObject };

        worker.OnAttack(sight);   // not armed yet
        Assert.Equal(wheatLife, wheat.life);

        worker.Attack(0);
        worker.OnAttack(sight);
        worker.OnAttack(sight);
        Assert.Equal(wheatLife - 1, wheat.life);
        Assert.Equal(cornLife - 1, corn.life);
        // the corn critter counts too: the worker earns the items of whatever it strikes
        var earned = game.Conf.GetItemById(Wheat).life_density + game.Conf.GetItemById(Corn).life_density;
        Assert.Equal(earned, worker.item_count);
        // Three entries, since the object that is no critter is remembered as well; the duplicate
        // wheat and the second OnAttack call add nothing.
        Assert.Equal(3, worker.hitTarget.Count);

        // A negative index ends the swing: it clears the list of struck targets and disarms, so
        // the following OnAttack changes nothing.
        worker.Attack(-1);
        Assert.Empty(worker.hitTarget);
        worker.OnAttack(sight);
        Assert.Equal(cornLife - 1, corn.life);

        // a new swing starts a new list; a hit by someone else earns the worker nothing
        worker.Attack(1);
        worker.OnAttack(new List<GameObject> { corn.gameObject });
        // The corn critter was struck by the worker a moment ago, yet damage dealt from elsewhere
        // must not be credited to it.
        corn.Damage(12345, true);
        Assert.Equal(earned + game.Conf.GetItemById(Corn).life_density, worker.item_count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void In_sight_of_a_critter_of_its_item_the_worker_stops_and_turns_to_it_and_goes_back_when_it_sees_nothing()
    {
        using var game = Start(Hired(Wheat));
        var worker = Wheat_worker;
        // The delegate is called by hand with prepared lists and no frame runs in between, so the
        // worker's own sight cannot interfere.
        var see = worker.canSeeObject!.seeObjectDelegate!;
        var corn = Critter(game, Corn, new Vector3(60, 0, 60));
        var at = worker.transform.position + new Vector3(2, 0, 0);
        var wheat = Critter(game, Wheat, at);

        see(new List<GameObject> { corn.gameObject });
        Assert.Equal(Worker.State.ToCrops, worker.state);

        see(new List<GameObject> { corn.gameObject, wheat.gameObject });
        Assert.Equal(Worker.State.Attack, worker.state);
        Assert.True(Agent(worker).isStopped);
        // The critter stands 2 units along +X, and a dot product above 0.99 allows about 8 degrees
        // of error.
        Assert.True(Vector3.Dot(worker.transform.forward, Vector3.UnitX) > 0.99f);

        // Arms a swing first, so that losing sight has something to cancel: isAttack must fall
        // back to false along with the change of state.
        worker.Attack(2);
        see(new List<GameObject>());
        Assert.Equal(Worker.State.ToCrops, worker.state);
        Assert.False(worker.isAttack);
        Assert.NotNull(worker.time_delay);
    }

    [Fact]
    public void A_resting_worker_gets_up_for_a_larger_barn_with_its_agent_and_axe_back()
    {
        using var game = Start(Hired(Wheat, 50));
        var worker = Wheat_worker;
        worker.ToRest();
        // The agent is switched off only once the worker sits, which makes its enabled flag the
        // sign of arrival. The limit is 1800 steps.
        game.WaitUntil(() => !Agent(worker).enabled, 1800, "the worker sitting at its field");
        var rest = CritterKit.Field(CritterKit.Wheat).point_worker!.position;
        Assert.True(Vector3.Distance(worker.transform.position, rest) < 1f);
        // Instantiated objects carry "(Clone)" in their name, so it is stripped before comparing
        // with the prefab's name.
        Assert.Equal("Weapon_worker_basket", worker.weapon!.gameObject.name.Replace("(Clone)", ""));
        Assert.True(worker.animator!.GetBool("Rest"));

        // The coins come first because the upgrade has to be paid for; without them BarnUpgrade
        // could not be relied on to return true.
        game.Record.InputCoin(100000, true);
        Assert.True(game.Record.BarnUpgrade(BarnId, 2));

        // No frame runs between the upgrade and these checks, so the worker must wake within the
        // BarnUpgrade call itself.
        Assert.Equal(Worker.State.ToCrops, worker.state);
        Assert.True(Agent(worker).enabled);
        Assert.False(worker.animator.GetBool("Rest"));
        Assert.Equal("Weapon_worker_axe", worker.weapon!.gameObject.name.Replace("(Clone)", ""));
        // The step lets the destruction of the basket take effect; only then can the hand be
        // expected to hold a single weapon.
        game.Step(1);
        Assert.Single(worker.weaponPoint!.children, c => c.gameObject.GetComponent<Weapon>() != null);
    }

    [Fact]
    public void Without_a_field_of_its_item_the_worker_waits_at_the_door_without_errors()
    {
        using var game = Start(record =>
        {
            // Hired runs first and the field is taken away afterwards, leaving a worker with a job
            // but nowhere to do it.
            Hired(Wheat)(record);
            record.maps[0][CritterKit.Wheat.x][CritterKit.Wheat.y] = Data_block.State.UnBuy;
        });
        var worker = Wheat_worker;
        var door = HomeBarn.block_trigger.transform.position;

        game.RunSeconds(6);

        Assert.Equal(Worker.State.ToCrops, worker.state);
        Assert.True(Vector3.Distance(worker.transform.position, door) < 0.01f);
        // A pending delay means the worker will look again, which is what lets it notice a field
        // later.
        Assert.NotNull(worker.time_delay);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_bubble_shows_only_while_resting_with_the_avatar_within_ten()
    {
        using var game = Start(Hired(Wheat, 50));
        var worker = Wheat_worker;
        var farmer = Player.Instance!;
        // Places the avatar relative to where the worker stands now and runs one frame, in which
        // the bubble is created or removed. The distances 5 and 12 lie on either side of the limit
        // of ten.
        void AvatarAt(float distance)
        {
            farmer.transform.position = worker.transform.position + new Vector3(distance, 0, 0);
            game.Step(1);
        }

        AvatarAt(5);
        Assert.Null(worker.panel_barn_worker);

        worker.ToRest();
        AvatarAt(5);
        var bubble = Assert.IsType<Panel_barn_worker>(worker.panel_barn_worker);
        Assert.Equal(Language.Text("barn_level_worker_dialog_0"), bubble.Texts["Text_message"].text);
        Assert.Equal(2, bubble.message_items.Length);

        AvatarAt(12);
        Assert.Null(worker.panel_barn_worker);
        Assert.False(bubble.IsAlive);

        AvatarAt(5);
        // Coming back creates a bubble anew, so the variable is read again; the earlier one was
        // destroyed when the avatar left.
        bubble = worker.panel_barn_worker!;
        worker.ToCrops();
        game.Step(1);
        Assert.Null(worker.panel_barn_worker);
        Assert.False(bubble.IsAlive);
    }

    [Fact]
    public void The_door_holds_where_a_worker_stops_and_a_stay_contact_on_the_way_to_the_barn_unloads()
    {
        using var game = Start(Hired(Wheat));
        var barn = HomeBarn;
        var worker = Wheat_worker;
        var door = barn.block_trigger;
        var box = door.gameObject.GetComponent<BoxCollider>()!;
        var stop = Agent(worker).stoppingDistance;
        // An agent halts up to its stopping distance short of the target, from whichever side it
        // comes. If one of these four points lay outside the trigger box, the worker could stand
        // at the door without touching it and would not unload.
        foreach (var d in new[] { new Vector3(stop, 0, 0), new Vector3(-stop, 0, 0), new Vector3(0, 0, stop), new Vector3(0, 0, -stop) })
        {
            var local = box.center - (d + new Vector3(0, 0.5f, 0));
            Assert.True(MathF.Abs(local.X) < box.size.X / 2 && MathF.Abs(local.Z) < box.size.Z / 2, $"{d} outside the door");
        }

        worker.item_count = 8;
        worker.state = Worker.State.ToBarn;
        Contact(barn, Block_trigger.TriggerType.Stay, worker.gameObject.GetComponent<Collider>()!);
        Assert.Equal(8, Stock(Wheat));
        Assert.Equal(0, worker.item_count);
        Assert.Equal(Worker.State.ToCrops, worker.state);
        Assert.Empty(worker.worker_backpack!.worker_backpack_items);
    }

    [Fact]
    public void A_hired_worker_harvests_its_field_into_the_barn_and_the_avatar_collects_it()
    {
        using var game = Start(Hired(Wheat));
        var barn = HomeBarn;
        var held = game.Record.GetItemCount(Wheat);

        game.WaitUntil(() => Stock(Wheat) > 0, 60 * 120, "a delivery at the barn");
        var stock = Stock(Wheat);
        // The first delivery equals the capacity exactly, because the worker leaves the field only
        // after a hit that no longer fits.
        Assert.Equal(Wheat_worker.conf_worker!.item_capacity, stock);
        Assert.Empty(game.Errors);

        Contact(barn, Block_trigger.TriggerType.Enter, Visitor());
        // At least, not exactly: the worker goes on harvesting, so further wheat may arrive while
        // the avatar collects.
        game.WaitUntil(() => game.Record.GetItemCount(Wheat) >= held + stock, 600, "the stores credited to the avatar");
    }
}
