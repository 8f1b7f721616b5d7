/*
 * Checks the physics queries (overlaps, sphere checks, line and ray casts) and the layer table
 * against small scenes whose answers can be worked out by hand. Tests place colliders, mostly
 * through Box, and then ask the static query methods, which answer for the host that is current.
 * The host field is built with the named layers before the test body runs, and Dispose ends it
 * afterwards, so no collider carries over between cases. Many queries run straight after a
 * collider is added or moved, with no step, because they must not lag behind the scene.
 */
using System.Numerics;
using Meadowlot.Engine;
using P = Meadowlot.Engine.Physics;

namespace Meadowlot.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost host = new HeadlessHost().WithLayers();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The size is the full extent around the position: a slab 0.2 high placed at y -0.1 has its
    /// top at y 0. The layer must be a name WithLayers has defined, as NameToLayer answers -1 for
    /// others.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, string layer = "Default", bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer), tag = tag };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Sorted, so a comparison does not depend on the order a query reports in; no colliders at all
    /// gives the empty string.
    /// </summary>
    private static string Names(IEnumerable<Collider> cs) => string.Join(",", cs.Select(c => c.name).Order());

    [Fact]
    public void The_layer_table_and_masks_match_the_project_names()
    {
        Assert.Equal(7, LayerMask.NameToLayer("Shop"));
        Assert.Equal(6, LayerMask.NameToLayer("Ground"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Bits 6 and 4 make 64 + 16 = 80; the unknown name adds no bit and raises no error.
        Assert.Equal((1 << 6) | (1 << 4), LayerMask.GetMask("Ground", "Water", "Nope"));
        Assert.Equal("Tree_item", LayerMask.LayerToName(8));
    }

    [Fact]
    public void A_fresh_host_knows_only_the_default_layer_and_a_name_or_layer_registered_twice_is_an_error_naming_it()
    {
        // Making a host also makes it current, so the lookups below no longer see the layers of
        // the field's host.
        using var fresh = new HeadlessHost();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
        Assert.Equal(0, LayerMask.GetMask("Ground"));

        LayerMask.Define("Ground", 6);
        Assert.Equal(6, LayerMask.NameToLayer("Ground"));
        var twice = Assert.Throws<InvalidOperationException>(() => LayerMask.Define("Ground", 7));
        Assert.Contains("\"Ground\"", twice.Message);
        // The slot is held by "Ground", so the message has to name both holder and newcomer, and
        // the refused name must not be left in the table.
        var taken = Assert.Throws<InvalidOperationException>(() => LayerMask.Define("Water", 6));
        Assert.Contains("\"Ground\"", taken.Message);
        Assert.Contains("\"Water\"", taken.Message);
        Assert.Equal(-1, LayerMask.NameToLayer("Water"));

        host.Context.MakeCurrent();   // the other host's table is its own
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
    }

    /// <summary>
    /// A mask of -1 has every bit set. Bits 6 and 0 are Ground and Default, which leaves the shop
    /// out, and no box here sits on layer 12. UseGlobal lists the sensor, so triggers count unless
    /// a query ignores them.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggerInteraction.UseGlobal, "ground,sensor,shop,wall")]
    [InlineData(-1, QueryTriggerInteraction.Ignore, "ground,shop,wall")]
    [InlineData(1 << 7, QueryTriggerInteraction.Collide, "shop")]
    [InlineData((1 << 6) | 1, QueryTriggerInteraction.UseGlobal, "ground,sensor,wall")]
    [InlineData(1 << 12, QueryTriggerInteraction.UseGlobal, "")]
    public void Overlap_sphere_honours_the_layer_mask_and_the_trigger_choice(int mask, QueryTriggerInteraction triggers, string expected)
    {
        // Distances from the sphere's centre (0, 0.5, 0) to the nearest point of each box: ground
        // 0.5, wall 1.0, shop 0.7, sensor 0.5, all within 1.2; "far" is about 12 away and must not
        // appear in any case.
        Box("ground", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), "Ground");
        Box("wall", new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 1f));
        Box("shop", new Vector3(-1.2f, 1f, 0f), new Vector3(1f, 2f, 1f), "Shop");
        Box("sensor", new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f), trigger: true);
        Box("far", new Vector3(9f, 1f, 9f), new Vector3(1f, 1f, 1f));
        Assert.Equal(expected, Names(P.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1.2f, mask, triggers)));

        // The buffer is smaller than some results, so the count returned is what fitted: four
        // matches give 2, one gives 1. Splitting an empty string yields one element, hence the
        // separate case for 0.
        var buffer = new Collider[2];
        var n = P.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 1.2f, buffer, mask, triggers);
        Assert.Equal(Math.Min(2, expected.Length == 0 ? 0 : expected.Split(',').Length), n);
    }

    [Fact]
    public void A_sphere_touches_a_turned_box_only_where_the_box_really_is()
    {
        var go = Box("turned", Vector3.Zero, new Vector3(2f, 2f, 2f));
        go.transform.rotation = QuaternionUtil.Euler(0f, 45f, 0f);
        // the corner now points along +x at √2; the face diagonal toward (1,0,1) is at distance 1
        Assert.True(P.CheckSphere(new Vector3(1.5f, 0f, 0f), 0.1f));
        // The corner ends at 1.414, leaving a gap of 0.086 to the centre at 1.5: a radius of 0.1
        // bridges it, 0.05 does not.
        Assert.False(P.CheckSphere(new Vector3(1.5f, 0f, 0f), 0.05f));
        // This centre lies 1.131 out along the diagonal, 0.131 beyond the face, so 0.1 misses and
        // 0.45 hits. An unturned box would contain the point, so a test that ignored rotation
        // would fail here.
        Assert.False(P.CheckSphere(new Vector3(0.8f, 0f, 0.8f), 0.1f));
        Assert.True(P.CheckSphere(new Vector3(0.8f, 0f, 0.8f), 0.45f));
    }

    [Fact]
    public void A_line_test_against_one_layer_sees_only_that_layer()
    {
        Box("wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f));
        var shop = Box("rocket", new Vector3(0f, 1f, 8f), new Vector3(2f, 2f, 2f), "Shop", tag: "Build");
        var from = new Vector3(0f, 1f, 0f);
        var to = new Vector3(0f, 1f, 12f);

        // The wall stands nearer, from z 4.75 to 5.25, but the mask lets the line through to the
        // shop's front face at 8 - 1 = 7. The normal points back toward the start.
        Assert.True(P.Linecast(from, to, out var hit, LayerMask.GetMask("Shop")));
        Assert.Same(shop, hit.gameObject);
        Assert.Equal("Build", hit.collider.tag);
        Assert.Equal(7f, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.normal);

        Assert.True(P.Linecast(from, to, out hit));
        Assert.Equal("wall", hit.collider.name);
        Assert.Equal(4.75f, hit.point.Z, 3);

        // The line ends at z 4, short of the wall's face at 4.75.
        Assert.False(P.Linecast(from, new Vector3(0f, 1f, 4f)));
        Assert.False(P.Linecast(from, to, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void Ray_casts_find_the_nearest_entry_skip_what_they_start_in_and_list_all_hits_in_order()
    {
        Box("a", new Vector3(3f, 0f, 0f), Vector3.One);
        var s = new GameObject("ball");
        s.transform.position = new Vector3(6f, 0f, 0f);
        s.AddComponent<SphereCollider>().radius = 1f;
        var c = new GameObject("pill");
        c.transform.position = new Vector3(10f, 0f, 0f);
        var capsule = c.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        var inside = Box("room", Vector3.Zero, new Vector3(1f, 1f, 1f));

        // The direction has length 5, yet the distance is the true 2.5 to the face of "a": it is
        // measured in world units, not in multiples of the direction.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX * 5f, out var hit, 100f));
        Assert.Equal("a", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 3);

        // Entry points along x: 3 - 0.5, 6 - 1 and 10 - 0.5. The room encloses the origin, so it
        // is left out instead of being reported at distance 0.
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);
        Assert.Equal(new[] { "a", "ball", "pill" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 2.5f, 5f, 9.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        Assert.DoesNotContain(all, h => h.gameObject == inside);

        // down onto the capsule's top cap
        Assert.True(P.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out hit, 10f));
        // The capsule's height of 3 includes its round caps, so the top is at 1.5 and not 2.
        Assert.Equal(1.5f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);

        // The reach of 2 stops before the face at 2.5; the other way there is only the room the
        // ray starts in.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, 2f));
        Assert.False(P.Raycast(Vector3.Zero, -Vector3.UnitX, 100f));
    }

    [Fact]
    public void Queries_see_new_colliders_at_once_and_moved_ones_where_they_went_also_on_a_large_map()
    {
        for (var i = 0; i < 50; i++) Box($"tile{i}", new Vector3(i * 6f, -0.1f, 0f), new Vector3(6f, 0.2f, 6f), "Ground");
        host.Step(3);
        var late = Box("late", new Vector3(100f, 1f, 0f), Vector3.One);
        Assert.Single(P.OverlapSphere(new Vector3(100f, 1f, 0f), 0.2f));

        host.Step(5);   // it has settled into the grid
        late.transform.position = new Vector3(100.6f, 1f, 0f);   // a small move between steps
        // The box now spans x 100.1 to 101.1. Where it stood before it ended at 100.5, out of this
        // sphere's reach, so an outdated position would find nothing.
        Assert.Same(late, P.OverlapSphere(new Vector3(101.1f, 1f, 0f), 0.2f).Single().gameObject);
        late.transform.position = new Vector3(250f, 1f, 0f);     // a far jump shows once the physics has caught up
        P.SyncTransforms();
        Assert.Same(late, P.OverlapSphere(new Vector3(250f, 1f, 0f), 0.2f).Single().gameObject);
        Assert.Empty(P.OverlapSphere(new Vector3(100.6f, 1f, 0f), 0.2f));

        late.SetActive(false);
        Assert.Empty(P.OverlapSphere(new Vector3(250f, 1f, 0f), 0.2f));
        // The tiles' top is at y 0: a sphere at 0.14 with radius 0.28 dips below it, while one at
        // 0.5 stops at 0.22.
        Assert.True(P.CheckSphere(new Vector3(30f, 0.14f, 0f), 0.28f, LayerMask.GetMask("Ground"), QueryTriggerInteraction.Ignore));
        Assert.False(P.CheckSphere(new Vector3(30f, 0.5f, 0f), 0.28f, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void On_a_large_map_a_settled_collider_moved_far_or_made_a_trigger_is_found_where_it_is_now()
    {
        for (var i = 0; i < 50; i++) Box($"tile{i}", new Vector3(i * 6f, -0.1f, 0f), new Vector3(6f, 0.2f, 6f), "Ground");
        var rock = Box("rock", new Vector3(60f, 1f, 0f), Vector3.One);
        host.Step(10);

        rock.transform.position = new Vector3(200f, 1f, 0f);   // no step and no sync in between
        // The query itself has to notice the move, as nothing else has run since; the old place
        // must be empty too.
        Assert.Equal("rock", Names(P.OverlapSphere(new Vector3(200f, 1f, 0f), 0.2f)));
        Assert.Empty(P.OverlapSphere(new Vector3(60f, 1f, 0f), 0.2f));

        rock.GetComponent<BoxCollider>()!.isTrigger = true;
        host.Step(3);
        rock.transform.position = new Vector3(90f, 1f, 0f);
        Assert.Equal("rock", Names(P.OverlapSphere(new Vector3(90f, 1f, 0f), 0.2f)));
        Assert.Empty(P.OverlapSphere(new Vector3(90f, 1f, 0f), 0.2f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Empty(P.OverlapSphere(new Vector3(200f, 1f, 0f), 0.2f));
    }

    [Fact]
    public void A_crowded_cell_lists_its_colliders_in_the_order_they_were_filed_through_removals_and_moves()
    {
        // all in one cell of the grid (enough of them, after the removals, for the world to use its grid); a query
        // reports them in the order they were filed
        var all = new List<GameObject>();
        for (var i = 0; i < 150; i++) all.Add(Box($"b{i}", new Vector3(2f + i * 0.02f, 1f, 2f), Vector3.One));
        host.Step(3);
        // Every third box stays, 50 of the 150, so the removals leave gaps all through the filing
        // order.
        var kept = all.Where((_, i) => i % 3 == 0).ToList();
        foreach (var go in all.Except(kept)) GameObject.Destroy(go);
        host.Step(3);
        Assert.Equal(kept.Select(g => g.name), InCell());

        // a collider moved to another cell and back is filed again, after the others
        foreach (var go in new[] { kept[4], kept[1] })
        {
            // Each move gets its own step, so the world sees the box in the far cell before it
            // returns. Taking kept[4] before kept[1] makes the expected tail differ from the
            // creation order.
            var at = go.transform.position;
            go.transform.position = at + new Vector3(40f, 0f, 0f);
            host.Step();
            go.transform.position = at;
            host.Step();
        }
        var order = kept.Except([kept[4], kept[1]]).Append(kept[4]).Append(kept[1]).Select(g => g.name);
        Assert.Equal(order, InCell());

        // The sphere covers x 1.5 to 5.5 and so reaches every box in the row. The names stay
        // unsorted, since their order is what is tested.
        IEnumerable<string> InCell() => P.OverlapSphere(new Vector3(3.5f, 1f, 2f), 2f).Select(c => c.name);
    }
}
