/*
 * Exercises the worker's separate parts in a running game host, without a working barn. The sight
 * tests place colliders around a fixed eye point and compare what WithinSight returns, or what the
 * per-frame delegate receives. The slash, pile and bubble tests build the real prefab or panel,
 * drive its public calls and then advance frames, because switching off, destruction and line
 * changes only show after time has passed. A host must exist before a helper creates objects, so
 * each test opens one first and disposes it at the end.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Barn;

/// <summary>The worker's eyes, its slash flashes, the pile on its back and the speech bubble, in a started game.</summary>
[Collection("Game")]
public sealed class WorkerPartsTests
{
    // far from the farm: nothing of the map is in the way
    private static readonly Vector3 Eye = new(300, 50, 300);

    /// <summary>
    /// The mask limits the search to the Enemy layer, and the distance of 3 is what decides which
    /// candidates are in reach. The rotation stays at its default, so the observer looks along +Z.
    /// </summary>
    private static CanSeeObject Observer()
    {
        var sight = new GameObject("Observer").AddComponent<CanSeeObject>();
        sight.transform.position = Eye;
        sight.objectLayerMask = LayerMask.GetMask("Enemy");
        sight.viewDistance = 3;
        return sight;
    }

    /// <summary>
    /// The angle is measured from +Z towards +X, so 0 lies straight ahead and 90 to the side. With
    /// the default distance, 30 degrees gives the offset (1, 0, 1.73). The collider's radius of 0.2
    /// counts towards reach: a candidate is out of the sphere only when its distance less 0.2
    /// exceeds 3.
    /// </summary>
    private static GameObject Candidate(float degrees, float distance = 2f, bool trigger = false)
    {
        var go = new GameObject($"At {degrees}") { layer = LayerMask.NameToLayer("Enemy") };
        var a = degrees * MathF.PI / 180f;
        go.transform.position = Eye + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * distance;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.2f;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Calls the search directly with a 90 degree cone, 45 to either side, so a test can read the
    /// list without waiting for the delegate. Layers in the ignore mask do not block the view.
    /// </summary>
    private static List<GameObject> Look(CanSeeObject sight, int ignore = 0) =>
        sight.WithinSight(sight.transform, Vector3.Zero, 90, sight.viewDistance, new Collider[200], sight.objectLayerMask,
            Vector3.Zero, ignore, false);

    [Fact]
    public void Only_ever_more_central_objects_join_the_sight_list()
    {
        using var game = new GameTestHost();
        var sight = Observer();
        var a30 = Candidate(30);
        Candidate(40);
        var a10 = Candidate(10);
        Candidate(50);                      // outside the 90° cone
        Candidate(0, trigger: true);        // a trigger is no candidate
        Candidate(5, distance: 3.5f);       // beyond the sphere
        game.Step(1);

        // The list is built by comparing angles in turn: 30 enters first, 40 is less central and
        // is passed over, 10 beats 30 and joins behind it. The expected order therefore also
        // depends on the candidates being visited in the order they were created.
        Assert.Equal(new[] { a30, a10 }, Look(sight));
    }

    [Theory]
    [InlineData("Build", false)]
    [InlineData("Ground", true)]
    public void A_wall_blocks_the_sight_unless_its_layer_is_ignored(string wallLayer, bool seen)
    {
        using var game = new GameTestHost();
        var sight = Observer();
        var critter = Candidate(0, distance: 2.5f);
        var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer(wallLayer) };
        // The wall is 0.2 thick and spans 1.1 to 1.3 ahead of the eye, well in front of the
        // critter at 2.5, so only the layer decides whether the critter is seen.
        wall.transform.position = Eye + new Vector3(0, 0, 1.2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.2f);
        game.Step(1);

        var list = Look(sight, LayerMask.GetMask("Ground"));
        Assert.Equal(seen, list.Contains(critter));
    }

    [Fact]
    public void The_sight_calls_its_owner_every_frame_and_forgets_destroyed_objects()
    {
        using var game = new GameTestHost();
        var sight = Observer();
        var calls = new List<int>();
        sight.seeObjectDelegate = list => calls.Add(list.Count);
        var stays = Candidate(0);
        game.Step(3);
        Assert.Equal(new[] { 1, 1, 1 }, calls);

        Assert.NotNull(sight.GetComponentForType<Collider>(stays));
        // With the collider gone, a fresh lookup would find nothing. The last assertion can then
        // pass only because the sight answers from its map, which shows that trimming the map
        // spares entries of living objects.
        GameObject.Destroy(stays.GetComponent<Collider>());
        // critters come and go for ever: the cache stays small
        for (var i = 0; i < 500; i++)
        {
            var critter = new GameObject("Critter " + i);
            sight.GetComponentForType<Collider>(critter);
            GameObject.Destroy(critter);
            game.Step(1);
        }
        Assert.True(sight.objectComponentMap.Count <= 64, $"{sight.objectComponentMap.Count} entries kept");
        // a living object keeps its first answer
        Assert.NotNull(sight.GetComponentForType<Collider>(stays));
    }

    [Fact]
    public void A_slash_shows_at_its_point_scaled_by_the_weapon_and_a_fourth_point_shows_nothing()
    {
        using var game = new GameTestHost();
        var worker = Util_gameObject.InstantiateResources<Brumvik.Internal.Worker>("Worker/Worker_0", Eye, Quaternion.Identity, Vector3.One)!;
        var fx = worker.fx_attack!;
        Assert.False(fx.slashFx.gameObject.activeSelf);
        Assert.False(fx.hitFX.gameObject.activeSelf);

        // Index 3 is one past the last usable point, and the call must leave the flash hidden
        // rather than fail.
        fx.ShowSlashFx(3);
        Assert.False(fx.slashFx.gameObject.activeSelf);

        fx.multiple = 1.5f;
        fx.ShowSlashFx(1);
        Assert.True(fx.slashFx.gameObject.activeSelf);
        Assert.Equal(fx.points[1].localPosition, fx.slashFx.localPosition);
        Assert.Equal(new Vector3(1.5f), fx.slashFx.localScale);
        fx.ShowHitFX();
        Assert.True(fx.hitFX.gameObject.activeSelf);

        // both flashes switch themselves off
        game.RunSeconds(0.5f);
        Assert.False(fx.slashFx.gameObject.activeSelf);
        Assert.False(fx.hitFX.gameObject.activeSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_pile_stacks_four_boxes_a_layer_and_shrinks_from_the_top()
    {
        using var game = new GameTestHost();
        var pack = Util_gameObject.InstantiateResources<Worker_backpack>("Worker/Worker_backpack")!;
        Assert.Same(pack.gropu_main, pack.GetMaxHeightItem());

        pack.SetItem(6);
        var boxes = pack.worker_backpack_items.ToList();
        // Box i sits in layer i / 4, its side comes from i % 2 and its row from i % 4 / 2. Box 5
        // is thus in layer 1, right side, front row: (0.3, 0.4, 0.2).
        Assert.Equal(new[]
        {
            new Vector3(-0.3f, 0, 0.2f), new Vector3(0.3f, 0, 0.2f), new Vector3(-0.3f, 0, -0.2f), new Vector3(0.3f, 0, -0.2f),
            new Vector3(-0.3f, 0.4f, 0.2f), new Vector3(0.3f, 0.4f, 0.2f),
        }, boxes.Select(b => b.localPosition));
        Assert.All(boxes, b => Assert.Equal(new Vector3(1, 1, -1), b.localScale));
        Assert.All(boxes, b => Assert.Same(pack.gropu_main, b.parent));

        pack.SetItem(2);
        // Destroyed boxes are checked after a frame, while the list itself must hold the first two
        // boxes again, the same objects and not new ones.
        game.Step(1);
        Assert.Equal(boxes.Take(2), pack.worker_backpack_items);
        Assert.All(boxes.Skip(2), b => Assert.False(b.gameObject.IsAlive));

        // A request for 50 leaves box 39 on top, the last place of the tenth layer, and taking out
        // 80 empties the pile without going below zero.
        pack.SetItem(50);
        Assert.Same(pack.worker_backpack_items[39], pack.GetMaxHeightItem());
        pack.OutputItem(80);
        Assert.Empty(pack.worker_backpack_items);
    }

    [Fact]
    public void The_pile_follows_its_bone_by_yaw_only_laid_on_its_side()
    {
        using var game = new GameTestHost();
        var pack = Util_gameObject.InstantiateResources<Worker_backpack>("Worker/Worker_backpack")!;
        var bone = new GameObject("Bone").transform;
        bone.position = new Vector3(3, 2, 1);
        bone.eulerAngles = new Vector3(20, 70, 10);
        pack.target = bone;
        game.Step(1);

        Assert.Equal(bone.position, pack.transform.position);
        var turned = Quaternion.CreateFromYawPitchRoll(70 * MathF.PI / 180f, 0, -90 * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // by its absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, pack.transform.rotation)) > 0.999f);
    }

    private static Panel_barn_worker Bubble(Transform target, params Panel_barn_worker.Message_item[] lines)
    {
        var bubble = AllUIManager.Instance.Hover<Panel_barn_worker>()!;
        bubble.Setup(target, lines);
        return bubble;
    }

    [Fact]
    public void Bubble_lines_cycle_with_an_empty_turn_and_stop_when_removed()
    {
        using var game = GameTestHost.WithHud();
        var target = new GameObject("Speaker").transform;
        var bubble = Bubble(target, new("one", 2.5f), new("two", 2.5f), new("", 2.5f));
        var group = bubble.Groups["Group_main"].gameObject;
        var text = bubble.Texts["Text_message"];
        string Shown() => group.activeSelf ? text.text : "";

        var seen = new List<string>();
        // Samples fall at 1.2, 3.7, 6.2 and 8.7 seconds, near the middle of turns that change at
        // 2.5, 5 and 7.5, so small timing differences cannot alter the result.
        for (var i = 0; i < 4; i++)
        {
            game.RunSeconds(1.2f);
            seen.Add(Shown());
            game.RunSeconds(1.3f);
        }
        Assert.Equal(new[] { "one", "two", "", "one" }, seen);

        bubble.Remove();
        game.Step(1);
        Assert.Null(bubble.time_delay);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_bubble_whose_target_is_destroyed_removes_itself_and_one_without_lines_is_refused()
    {
        using var game = GameTestHost.WithHud();
        var target = new GameObject("Speaker").transform;
        var bubble = Bubble(target, new Panel_barn_worker.Message_item("hello", 2.5f));
        GameObject.Destroy(target.gameObject);
        game.Step(2);
        Assert.False(bubble.IsAlive);

        // Called without lines, the params array is empty. The bubble then stays alive but hidden,
        // and the refusal is read from the host's error list, which other tests expect to be
        // empty.
        var silent = Bubble(new GameObject("Mute").transform);
        game.RunSeconds(3);
        Assert.True(silent.IsAlive);
        Assert.False(silent.Groups["Group_main"].gameObject.activeSelf);
        Assert.Contains(LogTexts.BubbleWithoutLines, game.Errors);
    }
}
