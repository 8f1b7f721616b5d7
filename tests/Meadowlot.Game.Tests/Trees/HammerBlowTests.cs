/*
 * Checks the hammer's area blow: which critters and trees it reaches, what each hit credits, and
 * which effects and pickups it leaves behind. Critter and Blow are the building blocks: one places
 * a motionless critter of known life, the other spawns the effect, whose Setup strikes at once.
 * Damage can therefore be asserted right after Blow, while credited produce and removed objects
 * need game time to pass first. TreeTests borrows both helpers.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Trees;

[Collection("Game")]
public sealed class HammerBlowTests
{
    private const int Wheat = 1;

    /// <summary>A critter of the wheat field with the given life, standing at <paramref name="at"/>.</summary>
    internal static Enemy Critter(GameTestHost game, Vector3 at, int life = 3)
    {
        var item = game.Conf.GetItemById(Wheat);
        // Life goes into the configuration item before Setup receives it. The item belongs to the
        // game's configuration, so the change outlasts this critter within the same host.
        item.life = life;
        var critter = Util_gameObject.InstantiateResources<Enemy>("Enemy/Enemy", at, Quaternion.Identity, Vector3.One)!;
        critter.Setup(item);
        // A wandering critter could walk into or out of the blow's reach and spoil the distances
        // the tests set up.
        critter.GetComponent<Wander>()!.enabled = false;
        return critter;
    }

    internal static FX_hammer_attack Blow(Vector3 at, float radius = 4f)
    {
        var fx = Util_gameObject.InstantiateResources<FX_hammer_attack>("FX/FX_hammer_attack")!;
        fx.Setup(radius, at);
        return fx;
    }

    /// <summary>
    /// OfType drops the nulls that GetComponent gives for root objects without the effect.
    /// </summary>
    private static FX_hammer_attack[] Effects(GameTestHost game) =>
        game.Context.Scene.rootObjects.Where(o => o.IsAlive).Select(o => o.GetComponent<FX_hammer_attack>()).OfType<FX_hammer_attack>().ToArray();

    /// <summary>A far corner of the start area, clear of the map's own critters and trees.</summary>
    private static Vector3 Field => Farmer.transform.position + new Vector3(30, 0, 30);

    [Theory]
    [InlineData(true, 6f, 1.6f)]
    [InlineData(false, 4f, 1.0f)]
    public void The_hammer_lands_its_blow_on_the_ground_below_its_face_with_the_boosts_reach(bool boosted, float radius, float scale)
    {
        using var game = GameTestHost.WithHud();
        // a hammer held high: the blow still tests the ground below its face
        var hammer = Util_gameObject.InstantiateResources<Weapon_hammer>("Weapon/Weapon_hammer", Field + new Vector3(0, 2.5f, 0), Quaternion.Identity, Vector3.One)!;
        game.Step(1);
        var face = hammer.point_FX!.position;
        Assert.True(face.Y > 2f);
        var ground = new Vector3(face.X, 0, face.Z);
        // The two critters stand on opposite sides of the edge: for radius 4 at 3.4 and 5.2 units,
        // for radius 6 at 5.4 and 7.2. The gaps leave room for the width of their colliders.
        var inside = Critter(game, ground + new Vector3(radius - 0.6f, 0, 0));
        var outside = Critter(game, ground + new Vector3(-(radius + 1.2f), 0, 0));
        game.Step(1);

        hammer.Hit(boosted);

        var fx = Assert.Single(Effects(game));
        Assert.Equal(radius, fx.radius);
        Assert.Equal(new Vector3(scale), fx.transform.localScale);
        // The effect must stand on the ground point, not at the raised face, since the reach is
        // measured from there.
        Assert.Equal(ground, fx.transform.position);
        Assert.Equal(2, inside.life);
        Assert.Equal(3, outside.life);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_hit_of_a_blow_credits_the_critters_produce_once_and_the_death_end_credits_nothing()
    {
        using var game = GameTestHost.WithHud();
        var at = Field;
        var critter = Critter(game, at);
        // Each hit credits life_density wheat. Three hits on a critter of life 3 give 3 * density,
        // and the death that follows must add nothing to it.
        var density = critter.conf_item!.life_density;
        var before = game.Record.GetItemCount(Wheat);

        Blow(at);
        game.RunSeconds(0.5f);
        Blow(at);   // a second blow on the same critter credits its own hit
        game.RunSeconds(0.5f);
        Blow(at);   // the kill
        Assert.True(critter.isDying);
        game.WaitUntil(() => !critter.IsAlive, 300, "the critter gone");
        // Leaves time for credits still on their way, and for any wrong extra one from the death,
        // to reach the record.
        game.RunSeconds(4f);

        Assert.Equal(before + 3 * density, game.Record.GetItemCount(Wheat));
        game.Conf.SaveRecordList();
        // Spaces are stripped so that the match does not depend on how the JSON is laid out.
        Assert.Contains($"\"{Wheat}\":{before + 3 * density}", game.StoredRecord.Replace(" ", ""));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_blow_hits_each_critter_and_tree_in_reach_once_and_skips_a_tree_nobody_set_up()
    {
        using var game = GameTestHost.WithHud();
        var at = Field;
        var a = Critter(game, at + new Vector3(1, 0, 0));
        var b = Critter(game, at + new Vector3(-1, 0, 1));
        var tree = TreeTests.GrownTree(game, at + new Vector3(0, 0, -1.5f));
        // Carries the tag, collider and component by which a blow could find a tree, but Setup was
        // never called. The blow must pass over it without logging an error.
        var lonely = new GameObject("Tree_unset") { tag = "Tree" };
        lonely.transform.position = at + new Vector3(0.5f, 0, 0.5f);
        lonely.AddComponent<CapsuleCollider>();
        lonely.AddComponent<Tree>();
        game.Step(1);
        var before = game.Record.GetItemCount(Wheat);

        Blow(at);

        Assert.Equal(2, a.life);
        Assert.Equal(2, b.life);
        Assert.Equal(Tree.State.Damage, tree.GetState());
        Assert.Equal(2, tree.GetLife());
        game.RunSeconds(4f);
        // Only the two critters yield wheat, one hit each, hence twice the density; the struck
        // tree must not change this count.
        Assert.Equal(before + 2 * a.conf_item!.life_density, game.Record.GetItemCount(Wheat));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Blow_effects_go_once_played_so_the_scene_does_not_grow_with_the_blows()
    {
        using var game = GameTestHost.WithHud();
        game.Step(2);
        // The baseline is taken after two steps and before the first blow; the same number of live
        // root objects must remain once all ten effects have played out.
        var count = game.Context.Scene.rootObjects.Count(o => o.IsAlive);
        for (var i = 0; i < 10; i++)
        {
            Blow(Field);
            game.Step(10);
        }
        game.RunSeconds(2f);
        Assert.Empty(Effects(game));
        Assert.Equal(count, game.Context.Scene.rootObjects.Count(o => o.IsAlive));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Kills_drop_bonus_pickups_at_the_critter_only_once_enough_land_is_owned(int cellsShort, bool mayDrop)
    {
        using var game = GameTestHost.WithHud();
        // Puts the threshold exactly at the land owned, or one cell above it. Owning just enough
        // must already allow drops, while one cell short must prevent them in all thirty kills.
        game.Conf.GetMainById(0).unlock_crops_addIncome = game.Record.Block() + cellsShort;
        var at = Field;
        var seen = new HashSet<GameObject>();
        var drops = 0;
        for (var i = 0; i < 30; i++)
        {
            // a dying critter's collider is off: each blow finds only the new one
            var critter = Critter(game, at, life: 1);
            game.Step(1);
            Blow(at);
            Assert.True(critter.isDying);
            foreach (var pickup in game.Context.Scene.rootObjects.Where(o => o.IsAlive && o.name == "Block_item_crops_addIncome"))
            {
                // Pickups from earlier kills may still lie in the scene, so the set makes each
                // count once and be compared only with the critter whose kill produced it.
                if (!seen.Add(pickup)) continue;
                drops++;
                Assert.Equal(critter.transform.position, pickup.transform.position);
            }
        }
        // Asks only whether anything dropped, not how often, so the test does not depend on a drop
        // rate.
        Assert.Equal(mayDrop, drops > 0);
        Assert.Empty(game.Errors);
    }
}
