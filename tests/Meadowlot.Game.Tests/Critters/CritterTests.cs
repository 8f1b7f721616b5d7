/*
 * Checks how critters take hits, die, wander and meet the avatar, in a game that advances only
 * when a test steps it. Tests get a critter either from Spawn or from a bought wheat field, attach
 * a Reports listener, call Damage and compare what was recorded. Reports keeps three parallel
 * lists, so one index describes one callback. Sound counts are running totals, so tests take a
 * baseline before the first hit and compare differences.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.Avatar;
using static Meadowlot.Game.Tests.Critters.CritterKit;

namespace Meadowlot.Game.Tests.Critters;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// Time, Map.Instance and the vibration counter are static.
/// </summary>
[Collection("Game")]
public sealed class CritterTests
{
    /// <summary>
    /// An arbitrary id handed to Damage; listeners must receive the same number back.
    /// </summary>
    private const int Attacker = 4242;

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(3, false)]
    public void Hits_report_in_order_and_the_last_one_kills_the_critter_which_is_gone_2_5_s_later(int life, bool isPlayer)
    {
        using var game = new GameTestHost();
        var critter = Spawn(game, life);
        var reports = new Reports();
        critter.AddCompleteDelegate(reports.On);
        game.Step(30);
        var audio = (SilentAudioBackend)game.Context.Audio;
        var soundsBefore = DamageSounds(audio);
        var vibrationsBefore = Util_vibrate.callCount;

        // Covers the hits that do not kill. With life 3 it leaves 2 and then 1; with life 1 it
        // does not run at all, and the hit below is the only one.
        for (var hit = 1; hit < life; hit++)
        {
            critter.Damage(Attacker, isPlayer);
            Assert.Equal(life - hit, critter.life);
            Assert.True(critter.GetComponent<Collider>()!.enabled, "a critter that survives a hit can be hit again");
            game.Step(30);
        }
        critter.Damage(Attacker, isPlayer);
        var deathAt = game.Context.Clock.time;

        // Life 3 gives Hit, Hit, Death_start, while life 1 gives Death_start alone: the killing
        // blow is not also reported as a Hit.
        var expected = Enumerable.Repeat(Enemy.State.Hit, life - 1).Append(Enemy.State.Death_start).ToArray();
        Assert.Equal(expected, reports.states);
        Assert.All(reports.ids, id => Assert.Equal(Attacker, id));
        // Sound and vibration belong to the player's hits: three hits give three of each with
        // isPlayer true and none with it false.
        Assert.Equal(isPlayer ? life : 0, DamageSounds(audio) - soundsBefore);
        Assert.Equal(isPlayer ? life : 0, Util_vibrate.callCount - vibrationsBefore);
        Assert.False(critter.GetComponent<Collider>()!.enabled, "a dying critter can no longer be found by a hit");
        Assert.False(critter.GetComponent<Wander>()!.enabled);

        var stoppedAt = critter.transform.position;
        // The hits have produced exactly life reports, so one more entry means the death has
        // finished. At 60 steps a second, 200 steps leave room beyond the 2.5 s death.
        Assert.True(game.RunUntil(() => reports.states.Count > life, 200), "no Death_end report");
        Assert.Equal(Enemy.State.Death_end, reports.states[^1]);
        Assert.Equal(Enemy.TIME_DIE_DELAY + Enemy.TIME_DIE_BLANKING, reports.times[^1] - deathAt, 0.05f);
        Assert.Equal(stoppedAt.X, critter.transform.position.X, 3);   // it does not slide while it dies
        Assert.Equal(stoppedAt.Z, critter.transform.position.Z, 3);
        // Aliveness is checked one step after the Death_end report, so the test does not demand
        // that the object is gone during the callback itself.
        game.Step(1);
        Assert.False(critter.gameObject.IsAlive, "the critter is destroyed after its death");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_hit_on_a_dying_critter_changes_nothing_even_in_the_frame_of_its_death()
    {
        using var game = new GameTestHost();
        var critter = Spawn(game, 1);
        var reports = new Reports();
        critter.AddCompleteDelegate(reports.On);
        var audio = (SilentAudioBackend)game.Context.Audio;
        var sounds = DamageSounds(audio);

        critter.Damage(Attacker, true);
        // No step lies between these two calls, so the second has to be refused by state that the
        // first changed at once, not by anything a later frame does.
        critter.Damage(Attacker + 1, true);   // a second collider or query in the same frame
        game.Step(30);
        critter.Damage(Attacker, true);

        Assert.Equal(new[] { Enemy.State.Death_start }, reports.states);
        Assert.Equal(0, critter.life);
        Assert.Equal(1, DamageSounds(audio) - sounds);
        Assert.True(game.RunUntil(() => !critter.gameObject.IsAlive, 200), "the critter was never destroyed");
        Assert.Equal(new[] { Enemy.State.Death_start, Enemy.State.Death_end }, reports.states);
    }

    [Fact]
    public void A_listener_is_kept_once_and_another_blows_listener_is_a_second_entry()
    {
        using var game = new GameTestHost();
        var critter = Spawn(game, 3);
        var first = new Reports();
        var second = new Reports();

        // Each use of first.On creates a new delegate that equals the earlier one, since target
        // and method match. second.On has a different target and therefore counts as a separate
        // listener.
        critter.AddCompleteDelegate(first.On);
        critter.AddCompleteDelegate(first.On);
        critter.AddCompleteDelegate(second.On);
        critter.Damage(Attacker, false);

        Assert.Equal(2, critter.completeDelegate.Count);
        Assert.Equal(new[] { Enemy.State.Hit }, first.states);
        Assert.Equal(new[] { Enemy.State.Hit }, second.states);
    }

    [Fact]
    public void A_critter_walks_about_its_cell_turning_where_it_walks_and_its_model_follows_its_speed()
    {
        using var game = new GameTestHost();
        var field = BuyField(game, Wheat);
        Assert.True(game.RunUntil(() => field.enemys.Count == 3, 5 * 60), "the field's critters never came");
        var centre = Map.GetGridVector3(field.data!.grid);
        var critter = field.enemys[0];
        var agent = critter.navMeshAgent!;
        var moved = 0f;
        var sawWalk = false;
        int walking = 0, facing = 0;
        var last = critter.transform.position;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            game.Step(1);
            var p = critter.transform.position;
            moved += Vector3.Distance(p, last);
            last = p;
            // The walk must stay within 3 units of the cell's centre on both axes, checked in
            // every frame and not just at the end.
            Assert.InRange(p.X, centre.X - 3f, centre.X + 3f);
            Assert.InRange(p.Z, centre.Z - 3f, centre.Z + 3f);
            Assert.Equal(agent.velocity.Length(), critter.animator!.GetFloat("Speed"), 3);
            // Frames slower than about 0.7 units a second are left out, because a heading
            // normalised from a tiny velocity says little. A dot product above 0.7 means facing
            // within roughly 45 degrees of the heading.
            if (agent.velocity.LengthSquared() > 0.5f)
            {
                sawWalk |= critter.animator.IsInState("Walk");
                var heading = Vector3.Normalize(new Vector3(agent.velocity.X, 0, agent.velocity.Z));
                walking++;
                if (Vector3.Dot(heading, critter.transform.forward) > 0.7f) facing++;
            }
        }
        Assert.True(moved > 2f, $"the critter hardly moved ({moved:0.00})");
        // sawWalk is set only in frames that count as walking, so this also rules out a facing
        // check that passes with zero walking frames.
        Assert.True(sawWalk, "the model never played its walk");
        Assert.True(facing >= walking * 0.9f, $"facing where it walks in only {facing} of {walking} frames");
    }

    [Fact]
    public void Far_from_the_view_a_critter_stands_still_yet_takes_its_hits_and_walks_again_when_the_view_comes_back()
    {
        using var game = new GameTestHost();
        var field = BuyField(game, Wheat);
        Assert.True(game.RunUntil(() => field.enemys.Count == 3, 5 * 60), "the field's critters never came");
        var camera = game.Context.MainCamera!;
        var rig = camera.GetComponent<FollowCamera>()!;
        // The rig is switched off first so that it cannot pull the camera back to the avatar.
        // Enabling it again later is the only thing that brings the view back.
        rig.enabled = false;
        camera.transform.position += new Vector3(600, 0, 600);
        // Two frames pass before the position and speed are sampled, so the critter can react to
        // the moved camera.
        game.Step(2);

        var resting = field.enemys[1];
        var at = resting.transform.position;
        var speed = resting.animator!.GetFloat("Speed");
        game.Step(4 * 60);
        // Exact equality is intended: out of view neither the position nor the animator's speed
        // may drift, even slightly, in four seconds.
        Assert.Equal(at, resting.transform.position);
        Assert.Equal(speed, resting.animator.GetFloat("Speed"));

        var doomed = field.enemys[0];
        var reports = new Reports();
        doomed.AddCompleteDelegate(reports.On);
        // One hit per point of configured life, so the last one starts the death, which must then
        // run to its end out of view.
        for (var hit = 0; hit < doomed.conf_item!.life; hit++) doomed.Damage(Attacker, false);
        Assert.True(game.RunUntil(() => !doomed.gameObject.IsAlive, 200), "a critter hit out of view never went");
        Assert.Equal(Enemy.State.Death_end, reports.states[^1]);

        rig.enabled = true;
        var moved = 0f;
        var last = resting.transform.position;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            game.Step(1);
            moved += Vector3.Distance(resting.transform.position, last);
            last = resting.transform.position;
        }
        Assert.True(moved > 1f, $"back in view the critter hardly moved ({moved:0.00})");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_avatar_swings_at_a_critter_in_reach_and_a_critter_born_on_it_does_not_push_it()
    {
        using var game = new GameTestHost();
        AvatarKit.WaitForControls(game);
        var farmer = AvatarKit.Farmer;
        var onAvatar = Spawn(game, 2, farmer.transform.position);
        var inFront = Spawn(game, 2, farmer.transform.position + farmer.transform.forward * 1.2f);
        var collider = farmer.characterController!;
        // Only the critter that starts overlapping the avatar is exempt from colliding with it;
        // one placed 1.2 units ahead stays solid.
        Assert.True(Physics.GetIgnoreCollision(onAvatar.GetComponent<Collider>()!, collider));
        Assert.False(Physics.GetIgnoreCollision(inFront.GetComponent<Collider>()!, collider));
        // Without wandering, both critters stay where they were placed for the 120 frames below.
        inFront.GetComponent<Wander>()!.enabled = false;
        onAvatar.GetComponent<Wander>()!.enabled = false;

        // the axe's swing strikes nothing yet: the critter is left as it is and the game plays on
        var swung = false;
        for (var frame = 0; frame < 120; frame++)
        {
            game.Step(1);
            // The flag is accumulated over the frames because the swing may be on in only some of
            // them.
            swung |= farmer.GetComponent<Animator>()!.GetBool(Player.SwingParameter);
        }
        Assert.True(swung, "the avatar never swung at the critter in front of it");
        Assert.Equal(2, inFront.life);
        Assert.Empty(game.Errors);
    }

    /// <summary>A critter of the wheat with the given life, away from the avatar.</summary>
    private static Enemy Spawn(GameTestHost game, int life, Vector3? at = null)
    {
        var item = game.Conf.GetItemById(1);
        // The life must be written before Setup, which takes the critter's starting life from this
        // item.
        item.life = life;
        var critter = Util_gameObject.InstantiateResources<Enemy>("Enemy/Enemy", at ?? new Vector3(40, 0, -40), Quaternion.Identity, Vector3.One)!;
        critter.Setup(item);
        return critter;
    }

    /// <summary>
    /// Counts plays at full volume since the game started; callers subtract an earlier count.
    /// </summary>
    private static int DamageSounds(SilentAudioBackend audio) => audio.Played.Count(p => p.id == "Audio_enemy_damage_0" && p.volume == 1f);

    private sealed class Reports
    {
        public readonly List<Enemy.State> states = new();
        public readonly List<int> ids = new();
        public readonly List<float> times = new();

        /// <summary>
        /// Stamps the time during the callback, so a test can measure the delay between a hit and a
        /// later report.
        /// </summary>
        public void On(Enemy enemy, Enemy.State state, int instanceID)
        {
            states.Add(state);
            ids.Add(instanceID);
            times.Add(Time.time);
        }
    }
}
