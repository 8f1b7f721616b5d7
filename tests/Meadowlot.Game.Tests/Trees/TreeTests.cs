/*
 * Follows trees through their states: Common is grown and can be struck, Damage shows the breaking
 * model, and None leaves a stump. Three blows fell a tree, a delay then turns it into a stump, and
 * a plot grows it back after the item's refresh time. GrownTree supplies a tree that no plot looks
 * after, so tests decide themselves when it changes state; the plot tests use the trees of
 * ApplePlot instead. HammerBlowTests shares GrownTree.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Trees;

[Collection("Game")]
public sealed class TreeTests
{
    private const int Apple = 2;

    /// <summary>The apple plot west of the start road.</summary>
    private static Block_item_trees ApplePlot => Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;

    /// <summary>A grown apple tree of its own (on no plot) at <paramref name="at"/>, reporting to <paramref name="reports"/>.</summary>
    internal static Tree GrownTree(GameTestHost game, Vector3 at, List<Tree.DelegateType>? reports = null)
    {
        var host = Resources.Instantiate(Resources.Load("Block/Build_trees_apple")!, at, Quaternion.Identity);
        // Keeps the prefab's own animation from interfering with the models and scales that the
        // tests read.
        host.GetComponent<Animator>()!.enabled = false;
        var tree = host.GetComponentInChildren<Tree>()!;
        // Setup needs a cell's data, so the plot's is borrowed; the tree is not added to that
        // plot's list and will not be regrown by it.
        var cell = ApplePlot.data!;
        tree.Setup(cell, (_, type) => reports?.Add(type));
        // Skipping the animation gives full size and an enabled collider at once, so the tree can
        // be struck without waiting.
        tree.SetState(Tree.State.Common, false);
        return tree;
    }

    /// <summary>
    /// Looks at direct children only and leaves out destroyed ones, so it tells which state's
    /// models are standing now.
    /// </summary>
    private static int Models(Tree tree, string prefix) =>
        Enumerable.Range(0, tree.transform.childCount).Select(tree.transform.GetChild)
            .Count(c => c.gameObject.IsAlive && c.name.StartsWith(prefix, StringComparison.Ordinal));

    private const string Stump = "Block_item_trees_item_none_", Grown = "Block_item_trees_item_common_", Breaking = "Block_item_trees_item_damage_";

    [Fact]
    public void Three_blows_break_a_tree_group_by_group_and_3_s_later_one_stump_stands_cycle_after_cycle()
    {
        using var game = new GameTestHost();
        var reports = new List<Tree.DelegateType>();
        var tree = GrownTree(game, Farmer.transform.position + new Vector3(30, 0, 30), reports);
        game.Step(1);
        Assert.Equal(3, tree.GetLife());
        // Sounds played so far are subtracted at the end, leaving just those of this test's blows.
        var struck = game.Audio.Played.Count(p => p.id == "Audio_tree_damage_0");

        // Repeated because life, collider, reports and models must all be restored by SetState; a
        // leftover would show only in a later cycle.
        for (var cycle = 0; cycle < 3; cycle++)
        {
            reports.Clear();
            tree.Damage();
            Assert.Equal(Tree.State.Damage, tree.GetState());
            Assert.Equal(0, Models(tree, Grown));
            // The first blow loosens the first group: its pieces move to their own layer and gain
            // a body and a Tree_damage_item.
            var firstGroup = tree.tree_damage!.items[0].items;
            Assert.All(firstGroup, p =>
            {
                Assert.Equal(LayerMask.NameToLayer("Tree_item"), p.gameObject.layer);
                Assert.NotNull(p.gameObject.GetComponent<Rigidbody>());
                Assert.NotNull(p.gameObject.GetComponent<Tree_damage_item>());
            });
            Assert.Equal(2, tree.GetLife());
            game.Step(20);
            tree.Damage();
            Assert.Equal(1, tree.GetLife());
            game.Step(20);
            tree.Damage();
            Assert.Equal(new[] { Tree.DelegateType.Hit, Tree.DelegateType.Hit, Tree.DelegateType.Death }, reports);
            Assert.False(tree.GetComponent<CapsuleCollider>()!.enabled);
            Assert.Equal(1, Models(tree, Stump));   // beside the breaking model
            tree.Damage();                         // a further blow does nothing
            Assert.Equal(3, reports.Count);

            // Brackets the delay: 0.2 s before TIME_DEATH the tree is still breaking, and 0.2 s
            // after it only the stump is left.
            game.RunSeconds(Tree_damage.TIME_DEATH - 0.2f);
            Assert.Equal(Tree.State.Damage, tree.GetState());
            game.RunSeconds(0.4f);
            Assert.Equal(Tree.State.None, tree.GetState());
            Assert.Equal(1, Models(tree, Stump));
            Assert.Equal(0, Models(tree, Breaking));
            tree.SetState(Tree.State.Common, false);
            // Gives the old stump a step to go, so the next cycle's count of one finds only the
            // new stump.
            game.Step(1);
        }
        // Three cycles of three blows make 9 sounds; the fourth blow of each cycle must stay
        // silent as well.
        Assert.Equal(9, game.Audio.Played.Count(p => p.id == "Audio_tree_damage_0") - struck);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_grown_tree_shows_at_once_without_animation_and_bounces_in_over_a_second_with_it()
    {
        using var game = new GameTestHost();
        var tree = GrownTree(game, Farmer.transform.position + new Vector3(30, 0, 30));
        var capsule = tree.GetComponent<CapsuleCollider>()!;
        Assert.Equal(Vector3.One, tree.transform_common!.localScale);
        Assert.Null(tree.transform_none);
        Assert.True(capsule.enabled);

        tree.SetState(Tree.State.None, false);
        Assert.False(capsule.enabled);
        tree.SetState(Tree.State.Common, true);
        // An animated start begins at zero size with the stump still in place, so the spot does
        // not look empty while the tree grows.
        Assert.Equal(Vector3.Zero, tree.transform_common!.localScale);
        Assert.NotNull(tree.transform_none);
        game.RunSeconds(0.5f);
        Assert.False(capsule.enabled, "a growing tree cannot be struck yet");
        // 1.1 s in total, just past the one-second growth. Only now may the collider be on, or a
        // blow could hit a half-grown tree.
        game.RunSeconds(0.6f);
        Assert.Equal(1f, tree.transform_common.localScale.X, 3);
        Assert.True(capsule.enabled);
        game.Step(1);
        Assert.Equal(0, Models(tree, Stump));
    }

    [Fact]
    public void Stopping_the_death_delay_keeps_the_breaking_model_until_a_new_state_and_a_destroyed_tree_is_left_alone()
    {
        using var game = new GameTestHost();
        var tree = GrownTree(game, Farmer.transform.position + new Vector3(30, 0, 30));
        for (var i = 0; i < 3; i++) tree.Damage();
        // Cancels the pending change to a stump. The 4 s that follow outlast the delay, so a timer
        // still running would show as state None.
        tree.TimeDelayKill();
        game.RunSeconds(4f);
        Assert.Equal(Tree.State.Damage, tree.GetState());
        Assert.Equal(1, Models(tree, Breaking));
        tree.SetState(Tree.State.Common, false);
        game.Step(1);
        Assert.Equal(0, Models(tree, Breaking));

        var doomed = GrownTree(game, Farmer.transform.position + new Vector3(40, 0, 30));
        for (var i = 0; i < 3; i++) doomed.Damage();
        // Destroys the tree's parent while its death delay is pending; a timer that still touched
        // the tree would leave an error in the log.
        GameObject.Destroy(doomed.transform.parent!.gameObject);
        game.RunSeconds(4f);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Knocked_off_pieces_shrink_away_once_they_reach_the_ground()
    {
        using var game = new GameTestHost();
        // on the apple plot, whose floor catches the pieces
        var tree = ApplePlot.trees[0];
        tree.Damage();
        var pieces = tree.tree_damage!.items[0].items;
        // a piece that lands beyond the plot's floor is put away instead
        game.WaitUntil(() => pieces.All(p => p.localScale == Vector3.Zero || !p.gameObject.activeSelf), 600, "every piece shrunk to nothing");
        // At least one piece must have taken the shrinking path; otherwise the wait could be met
        // by pieces that were merely switched off.
        Assert.Contains(pieces, p => p.localScale == Vector3.Zero);
        // Shrunk or switched-off pieces are hidden, not destroyed.
        Assert.All(pieces, p => Assert.True(p.gameObject.IsAlive));
    }

    [Fact]
    public void Plot_trees_grow_back_a_refresh_period_after_their_death_or_at_once_when_the_plot_is_filled()
    {
        using var game = new GameTestHost();
        var plot = ApplePlot;
        Assert.Equal(3, plot.trees.Count);
        Assert.All(plot.trees, t => Assert.Equal(Tree.State.Common, t.GetState()));
        var refresh = game.Conf.GetItemById(Apple).refresh_time;

        var felled = plot.trees[0];
        for (var i = 0; i < 3; i++) felled.Damage();
        // The refresh time counts from the death, not from the stump's appearance. At 0.3 s before
        // it a stump stands, and at 0.2 s after it the tree is grown.
        game.RunSeconds(refresh - 0.3f);
        Assert.Equal(Tree.State.None, felled.GetState());
        game.RunSeconds(0.5f);
        Assert.Equal(Tree.State.Common, felled.GetState());

        var second = plot.trees[1];
        var third = plot.trees[2];
        for (var i = 0; i < 3; i++) second.Damage();
        // One tree is felled and one only struck, so filling the plot has to restore both cases at
        // once.
        third.Damage();
        plot.FullTrees();
        Assert.Equal(Tree.State.Common, second.GetState());
        Assert.Equal(Tree.State.Common, third.GetState());
        // Runs past the felled tree's death delay and refresh time, so that a timer left over from
        // before the filling would have fired and changed a state.
        game.RunSeconds(refresh + 1f);
        Assert.All(plot.trees, t => Assert.Equal(Tree.State.Common, t.GetState()));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_tree_whose_path_has_no_number_or_whose_life_differs_from_its_groups_is_logged_and_play_goes_on()
    {
        using var game = new GameTestHost();
        var item = game.Conf.GetItemById(Apple);
        var path = item.resource_item;
        // The path without a number is in place only while the one tree is built; the good path
        // goes back before anything else reads it.
        item.resource_item = "Block/Item_apple";
        var bare = GrownTree(game, Farmer.transform.position + new Vector3(30, 0, 30));
        item.resource_item = path;
        Assert.Contains("树的资源路径没有模型编号：Block/Item_apple", game.Errors);
        Assert.Equal(-1, bare.id);
        // The critter stands within reach of a blow centred on the faulty tree. Losing one life,
        // from 3 to 2, proves that the tree does not stop the blow from being carried out.
        var critter = HammerBlowTests.Critter(game, bare.transform.position + new Vector3(1, 0, 0));
        game.Step(1);
        HammerBlowTests.Blow(bare.transform.position);
        Assert.Equal(2, critter.life);

        // Four lives against a model of three groups. The first blow logs the mismatch and play
        // continues.
        item.life = 4;
        var tall = GrownTree(game, Farmer.transform.position + new Vector3(40, 0, 30));
        tall.Damage();
        Assert.Contains($"树配置生命值和美术items数量不符：{Apple}", game.Errors);
        for (var i = 0; i < 5; i++) tall.Damage();
        // Six blows were struck in all, but only three groups exist to break, so life stops at 4 -
        // 3 = 1.
        Assert.Equal(4 - 3, tall.GetLife());
    }
}
