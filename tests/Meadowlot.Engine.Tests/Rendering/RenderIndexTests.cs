using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Rendering;

/// <summary>
/// The render index must hand the renderer exactly what testing every renderer in the scene would: no renderer in
/// sight left out as things move, change, die or come back, and none out of sight let in.
/// </summary>
public sealed class RenderIndexTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<Renderer> found = new();
    private readonly List<MeshRenderer> meshes = new();
    private readonly GameObject map;

    public RenderIndexTests()
    {
        // a 20 × 20 farm of 6-unit cells: a ground slab and a post on each, a sign text on every fifth, and a
        // water plane under all of it
        map = new GameObject("map");
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
            {
                var cell = new GameObject($"cell_{x}_{z}", map.transform);
                cell.transform.localPosition = new Vector3(x * 6f, 0f, -z * 6f);
                meshes.Add(Mesh(cell.transform, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(5.8f, 0.1f, 5.8f)));
                meshes.Add(Mesh(cell.transform, PrimitiveMesh.Cylinder, new Vector3(2f, 1f, 2f), new Vector3(0.3f, 2f, 0.3f)));
                if ((x + z) % 5 == 0)
                {
                    var sign = new GameObject("sign", cell.transform);
                    sign.transform.localPosition = new Vector3(0f, 3f, 0f);
                    sign.AddComponent<TextMesh>().text = "120";
                }
            }
        Mesh(null, PrimitiveMesh.Plane, new Vector3(57f, -0.5f, -57f), new Vector3(400f, 1f, 400f));
    }

    public void Dispose() => host.Dispose();

    private static MeshRenderer Mesh(Transform? parent, PrimitiveMesh kind, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(kind.ToString(), parent);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        var m = go.AddComponent<MeshRenderer>();
        m.mesh = kind;
        return m;
    }

    private static ViewVolume View(Vector3 eye, Vector3 target, float fov = 40f, float far = 1000f)
    {
        var rotation = QuaternionUtil.LookRotation(target - eye, Vector3.UnitY);
        var worldToCamera = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        return new ViewVolume(worldToCamera, fov, 750f / 1334f, 0.3f, far, 1334f);
    }

    /// <summary>What testing every renderer of the scene finds.</summary>
    private HashSet<Renderer> BruteForce(in ViewVolume view)
    {
        var all = new HashSet<Renderer>();
        var stack = new Stack<Transform>(host.Scene.rootObjects.Select(g => g.transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var r in t.gameObject.GetComponents<Renderer>())
                if (r.isActiveAndEnabled && RenderIndex.MayShow(view, r)) all.Add(r);
            foreach (var c in t.children) stack.Push(c);
        }
        return all;
    }

    /// <summary>Looks a few times, as the drawn frames do (movers settle into the grid), and compares every look.</summary>
    private void AssertSame(in ViewVolume view, int looks = RenderIndex.SettleFrames + 2)
    {
        for (var i = 0; i < looks; i++)
        {
            found.Clear();
            host.Scene.RenderIndex.Collect(view, found);
            Assert.Equal(found.Count, found.Distinct().Count());
            var expected = BruteForce(view);
            Assert.True(expected.SetEquals(found),
                $"look {i}: {expected.Except(found).Count()} in sight left out, {found.Except(expected).Count()} out of sight let in");
        }
    }

    public static TheoryData<string, Vector3, Vector3, float> Views => new()
    {
        { "follow view over the middle", new Vector3(57f, 20f, -41f), new Vector3(57f, 0f, -57f), 40f },
        { "over a corner of the farm", new Vector3(-4f, 20f, 16f), new Vector3(-4f, 0f, 0f), 40f },
        { "along an edge, to the horizon", new Vector3(-10f, 2f, 3f), new Vector3(200f, 2f, 3f), 60f },
        { "straight down on a cell boundary", new Vector3(36f, 30f, -36f), new Vector3(36f, 0f, -36.01f), 30f },
        { "from below, looking up", new Vector3(57f, -20f, -57f), new Vector3(57f, 10f, -50f), 70f },
        { "far off, looking away", new Vector3(500f, 20f, 500f), new Vector3(900f, 0f, 900f), 40f },
        { "the whole farm from high up", new Vector3(57f, 300f, 100f), new Vector3(57f, 0f, -57f), 50f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_finds_what_testing_every_renderer_finds(string what, Vector3 eye, Vector3 target, float fov)
    {
        _ = what;
        AssertSame(View(eye, target, fov));
        // the still scene settled: the view looks at blocks and cells, not at every renderer
        Assert.True(host.Scene.RenderIndex.FiledCount >= meshes.Count, "the standing renderers were filed");
    }

    [Fact]
    public void A_moving_object_crossing_cells_is_found_wherever_it_is_and_settles_where_it_stops()
    {
        var view = View(new Vector3(30f, 14f, 0f), new Vector3(30f, 0f, -14f));
        AssertSame(view);
        var cart = Mesh(null, PrimitiveMesh.Sphere, new Vector3(-20f, 1f, -12f), Vector3.One * 1.5f);
        for (var step = 0; step < 40; step++)
        {
            cart.transform.position += new Vector3(2.5f, 0f, 0f);   // in sight, then out of it on the far side
            AssertSame(view, looks: 1);
        }
        AssertSame(view);
        Assert.Equal(Renderer.IndexState.Filed, cart.indexState);

        // one that moves a little, within the cells it is filed in, from beside the view into it
        var ball = Mesh(null, PrimitiveMesh.Sphere, new Vector3(35.5f, 0.5f, -14f), Vector3.One * 0.6f);
        AssertSame(view);
        Assert.DoesNotContain(ball, found);
        ball.transform.position = new Vector3(33f, 0.5f, -14f);
        AssertSame(view);
        Assert.Contains(ball, found);

        // a filed cell whose parent moves takes its pieces along
        var cell = meshes[0].transform.parent!;
        cell.position = new Vector3(30f, 0f, -12f);
        AssertSame(view);
        Assert.Contains(meshes[0], found);
    }

    [Fact]
    public void A_swaying_tree_moves_as_one_and_still_finds_a_piece_that_moves_on_its_own()
    {
        var view = View(new Vector3(30f, 14f, 0f), new Vector3(30f, 0f, -14f));
        AssertSame(view);
        // behind the camera: a trunk and a crown of leaves on a pivot at the trunk's foot
        var tree = new GameObject("tree");
        tree.transform.position = new Vector3(30f, 0f, 30f);
        var sway = new GameObject("sway", tree.transform).transform;
        var trunk = Mesh(sway, PrimitiveMesh.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        var crown = new GameObject("crown", sway).transform;
        crown.localPosition = new Vector3(0f, 2.5f, 0f);
        var leaves = Mesh(crown, PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One * 2f);
        AssertSame(view);
        var look = 0;
        void Sway(int looks)
        {
            for (var i = 0; i < looks; i++, look++)
            {
                sway.localRotation = QuaternionUtil.Euler(new Vector3(0f, 0f, 3f * MathF.Sin(look * 0.7f)));
                AssertSame(view, looks: 1);
            }
        }

        Sway(4);
        Assert.Equal(Renderer.IndexState.Grouped, leaves.indexState);
        Assert.Same(leaves.group, trunk.group);

        // the leaves fly off into sight while the tree sways on; then the crown's pivot carries them there
        leaves.transform.position = new Vector3(30f, 1f, -14f);
        AssertSame(view, looks: 1);
        Assert.Contains(leaves, found);
        Sway(4);
        leaves.transform.localPosition = Vector3.Zero;
        Sway(4);
        Assert.DoesNotContain(leaves, found);
        crown.localPosition += new Vector3(0f, 0f, -44f);
        AssertSame(view, looks: 1);
        Assert.Contains(leaves, found);

        // swaying in sight, then taken out of the tree and set down in sight
        Sway(4);
        trunk.transform.SetParent(null);
        trunk.transform.position = new Vector3(28f, 1f, -20f);
        Sway(2);
        Assert.Contains(trunk, found);

        // the tree stops: its pieces are filed where they stand
        AssertSame(view);
        Assert.Equal(Renderer.IndexState.Filed, leaves.indexState);
        Assert.Equal(0, host.Scene.RenderIndex.GroupCount);
    }

    [Fact]
    public void Destroyed_deactivated_reactivated_and_reshaped_renderers_are_followed()
    {
        var view = View(new Vector3(30f, 14f, 0f), new Vector3(30f, 0f, -14f));
        AssertSame(view);
        var inSight = meshes.Where(m => found.Contains(m)).ToList();
        var doomed = inSight[0];
        var cell = inSight.First(m => m.transform.parent != doomed.transform.parent).transform.parent!.gameObject;

        GameObject.Destroy(doomed.gameObject);
        AssertSame(view);   // gone from the moment of the call, before the teardown
        Assert.DoesNotContain(doomed, found);
        host.Scene.FlushDestroys();
        AssertSame(view);

        cell.SetActive(false);
        AssertSame(view);
        Assert.DoesNotContain(found, r => r.transform.IsChildOf(cell.transform));
        cell.SetActive(true);
        AssertSame(view);
        Assert.Contains(found, r => r.transform.IsChildOf(cell.transform));

        // a text that grows reaches into sight; a post turned into a long plank does too
        var sign = (TextMesh)found.First(r => r is TextMesh);
        sign.text = "a much, much longer sign than before";
        AssertSame(view);
        var post = meshes.First(m => m.mesh == PrimitiveMesh.Cylinder && !found.Contains(m));
        post.mesh = PrimitiveMesh.Cube;
        post.transform.localScale = new Vector3(60f, 0.3f, 60f);
        AssertSame(view);
        Assert.Contains(post, found);
    }

    // ---------------------------------------------------------------- critters breathing in place

    /// <summary>A critter: a walker carrying a pose pivot, which holds a body and a head.</summary>
    private sealed record Critter(Transform walker, Transform pose, MeshRenderer body, MeshRenderer head);

    private static Critter MakeCritter(Transform parent, Vector3 at)
    {
        var walker = new GameObject("critter", parent).transform;
        walker.localPosition = at;
        var pose = new GameObject("pose", walker).transform;
        var body = Mesh(pose, PrimitiveMesh.Sphere, new Vector3(0f, 0.5f, 0f), Vector3.One);
        var head = Mesh(body.transform, PrimitiveMesh.Sphere, new Vector3(0f, 0.6f, 0.4f), Vector3.One * 0.5f);
        return new Critter(walker, pose, body, head);
    }

    /// <summary>A herd breathing behind the camera and in sight, across cells and blocks, until it is parked.</summary>
    private (GameObject herd, List<Critter> critters, Action<int> breathe) Herd(ViewVolume view)
    {
        var herd = new GameObject("herd");
        var critters = new List<Critter>();
        for (var x = 0; x < 12; x++)
        {
            critters.Add(MakeCritter(herd.transform, new Vector3(80f + x * 3.5f, 0f, 20f)));   // behind the camera
            critters.Add(MakeCritter(herd.transform, new Vector3(10f + x * 3.5f, 0f, -14f)));  // in sight
        }
        var look = 0;
        void Breathe(int looks)
        {
            for (var i = 0; i < looks; i++, look++)
            {
                foreach (var c in critters)
                {
                    var k = MathF.Sin(look * 0.8f + c.walker.localPosition.X);
                    c.pose.localScale = new Vector3(1f + 0.03f * k, 1f - 0.04f * k, 1f + 0.03f * k);
                    c.pose.localPosition = c.pose.localPosition with { Y = 0.05f * k };
                }
                AssertSame(view, looks: 1);
            }
        }
        Breathe(RenderIndex.SettleFrames * 2 + 2);
        return (herd, critters, Breathe);
    }

    public static TheoryData<string> ParkedChanges => new()
    {
        "posed far beyond what it was parked by",
        "carried by its walker across cells and blocks",
        "its walker moved after a pose nobody looked at",
        "the whole herd moved",
        "its pose pivot moved to another walker",
        "given a new piece far from the others",
        "deactivated, carried and reactivated",
        "destroyed",
    };

    [Theory]
    [MemberData(nameof(ParkedChanges))]
    public void A_critter_breathing_out_of_sight_is_found_wherever_a_change_takes_it(string change)
    {
        var view = View(new Vector3(30f, 14f, 0f), new Vector3(30f, 0f, -14f));
        var (herd, critters, breathe) = Herd(view);
        var index = host.Scene.RenderIndex;
        Assert.Equal(critters.Count, index.ParkedCount);
        // behind the camera, parked at x 80 to 120 (the block's edge is at 96): moved to the middle of the view (x 30, z -14)
        // by each change
        var c = critters[2];
        Assert.DoesNotContain(c.body, found);
        Renderer watched = c.body;
        var expectSeen = true;
        switch (change)
        {
            case "posed far beyond what it was parked by":
                c.pose.localPosition = new Vector3(-53.5f, 0f, -34f);
                break;
            case "carried by its walker across cells and blocks":
                for (var step = 0; step < 17; step++)
                {
                    c.walker.localPosition += new Vector3(-53.5f / 17f, 0f, -2f);
                    breathe(1);
                }
                break;
            case "its walker moved after a pose nobody looked at":
                c.pose.localScale = Vector3.One * 1.01f;
                c.walker.localPosition = new Vector3(30f, 0f, -14f);
                break;
            case "the whole herd moved":
                herd.transform.position = new Vector3(-53.5f, 0f, -34f);
                break;
            case "its pose pivot moved to another walker":
                c.pose.SetParent(critters[3].walker, false);
                critters[3].walker.localPosition = new Vector3(30f, 0f, -14f);
                breathe(2);
                critters[3].walker.localPosition = new Vector3(90f, 0f, 20f);
                c.pose.SetParent(critters[13].walker, false);   // the one in the middle of the view
                break;
            case "given a new piece far from the others":
                watched = Mesh(c.pose, PrimitiveMesh.Cube, new Vector3(-53.5f, 1f, -34f), Vector3.One);
                break;
            case "deactivated, carried and reactivated":
                c.walker.gameObject.SetActive(false);
                breathe(2);
                c.walker.localPosition = new Vector3(30f, 0f, -14f);
                breathe(2);
                c.walker.gameObject.SetActive(true);
                break;
            case "destroyed":
                c = critters[13];   // the one in the middle of the view
                watched = c.head;
                GameObject.Destroy(c.walker.gameObject);
                expectSeen = false;
                break;
        }
        AssertSame(view, looks: 1);
        breathe(RenderIndex.SettleFrames * 2 + 2);
        Assert.Equal(expectSeen, found.Contains(watched));
        host.Scene.FlushDestroys();
        breathe(2);
        // once it breathes in place again, it is parked again, unless its pieces now spread too wide for the grid
        var tooWide = watched != c.body && watched != c.head ? 1 : 0;
        Assert.Equal(critters.Count(k => k.walker.gameObject.IsAlive) - tooWide, index.ParkedCount);
    }

    [Fact]
    public void Critters_breathing_and_walking_out_of_sight_cost_the_view_nothing()
    {
        var view = View(new Vector3(30f, 14f, 0f), new Vector3(30f, 0f, -14f));
        AssertSame(view);
        var before = host.Scene.RenderIndex.LastTested;
        // a field of them far off, in blocks of their own
        var far = new GameObject("far field");
        var critters = new List<Critter>();
        for (var x = 0; x < 15; x++)
            for (var z = 0; z < 15; z++)
                critters.Add(MakeCritter(far.transform, new Vector3(600f + x * 6f, 0f, 600f + z * 6f)));
        for (var look = 0; look < RenderIndex.SettleFrames * 4; look++)
        {
            for (var i = 0; i < critters.Count; i++)
            {
                critters[i].pose.localScale = new Vector3(1f, 1f + 0.04f * MathF.Sin(look), 1f);
                if (i % 3 == 0) critters[i].walker.localPosition += new Vector3(0.3f, 0f, 0.1f);
            }
            AssertSame(view, looks: 1);
        }
        Assert.Equal(critters.Count, host.Scene.RenderIndex.ParkedCount);
        Assert.True(host.Scene.RenderIndex.LastTested <= before + 4,
            $"tested {host.Scene.RenderIndex.LastTested} entries, {before} without the far field");
    }
}
