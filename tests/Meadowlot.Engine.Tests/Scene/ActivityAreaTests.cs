/*
 * Exercises the scene's activity area, which stops the updates of components far from what the
 * camera shows. The constructor switches the area on with fixed cell and margin sizes, Look moves
 * the camera, Place makes counting probes on the ground, and host.Step runs one frame. Tests read
 * the probes' counters and the area's FiledCount and PausedCount after each step. A camera move or
 * a changed switch therefore shows in the counters only once a further step has run.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Scene;

public sealed class ActivityAreaTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public ActivityAreaTests()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cameraObject.AddComponent<Camera>();
        host.Scene.Activity.cellSize = 6f;
        host.Scene.Activity.margin = 12f;
        host.Scene.Activity.enabled = true;
        Look(Vector3.Zero);
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public int updates, lateUpdates, disables, destroys;
        protected override void Update() => updates++;
        protected override void LateUpdate() => lateUpdates++;
        protected override void OnDisable() => disables++;
        protected override void OnDestroy() => destroys++;
    }

    // the camera high above and behind the point it looks at, pitched down as the game's follow camera is
    private void Look(Vector3 at)
    {
        // From 30 up and 22 back the angle down to the point is atan(30 / 22), about 53.7 degrees,
        // so the pitch of 54 below puts the point close to the middle of the view.
        camera.transform.position = at + new Vector3(0, 30, -22);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 54f * Mathf.Deg2Rad);
    }

    private Probe Place(float x, float z, bool pauses = true)
    {
        var go = new GameObject($"probe {x},{z}");
        go.transform.position = new Vector3(x, 0, z);
        var p = go.AddComponent<Probe>();
        p.pausesOutOfView = pauses;
        return p;
    }

    /// <summary>
    /// Covers the ground from -300 to 300 in steps of 15, which is 41 by 41, or 1681 probes, with a
    /// name for each position.
    /// </summary>
    private List<Probe> Grid()
    {
        var probes = new List<Probe>();
        for (var x = -300; x <= 300; x += 15)
            for (var z = -300; z <= 300; z += 15)
                probes.Add(Place(x, z));
        return probes;
    }

    /// <summary>
    /// Tests the probe's position as a bare point, with no margin, so it asks less of the area than
    /// the margin it is set to keep awake.
    /// </summary>
    private bool OnScreen(Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return s.Z > 0 && s.X >= 0 && s.X <= camera.pixelWidth && s.Y >= 0 && s.Y <= camera.pixelHeight;
    }

    /// <summary>
    /// Runs a frame and returns the probes whose update count rose in it. Each call moves the scene
    /// on by one step, so it can't be used as a mere query.
    /// </summary>
    private HashSet<Probe> Awake(List<Probe> probes)
    {
        var before = probes.Select(p => p.updates).ToArray();
        host.Step();
        var awake = new HashSet<Probe>();
        for (var i = 0; i < probes.Count; i++)
            if (probes[i].updates > before[i]) awake.Add(probes[i]);
        return awake;
    }

    public static TheoryData<float, float, float, float> Walks => new()
    {
        { 0, 0, 6, 0 },          // a step within the view's cells
        { 0, 0, 40, 25 },        // across several cells
        { 0, 0, -250, 240 },     // to a far corner: nothing of the old view is left
        { 100, -100, 100, -100 },// standing still
        { 0, 0, 3000, 3000 },    // off every probe
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void What_the_view_shows_always_updates_and_a_walk_ends_where_a_fresh_look_would(float x0, float z0, float x1, float z1)
    {
        // The probes are placed before the first Look, so the whole walk runs over the same set
        // and awake sets from different frames can be compared.
        var probes = Grid();
        Look(new Vector3(x0, 0, z0));
        host.Step();
        // walk there in steps, as a following camera does
        for (var t = 0.1f; t <= 1.001f; t += 0.1f)
        {
            Look(new Vector3(x0 + (x1 - x0) * t, 0, z0 + (z1 - z0) * t));
            var awake = Awake(probes);
            foreach (var p in probes)
                if (OnScreen(p.transform.position)) Assert.Contains(p, awake);
        }
        // One more frame with the camera at rest, so the set compared below belongs to a settled
        // view.
        var walked = Awake(probes);

        // the same view taken fresh: switched off and on, the area pauses from everything awake
        host.Scene.Activity.enabled = false;
        // With the area off, all 1681 probes must update. That wipes out what the walk left
        // paused, so the next set depends on the final view alone.
        Assert.Equal(probes.Count, Awake(probes).Count);
        host.Scene.Activity.enabled = true;
        var fresh = Awake(probes);
        // The order of a HashSet is not defined, so both sides are sorted by name before they are
        // compared.
        Assert.Equal(fresh.OrderBy(p => p.name), walked.OrderBy(p => p.name));
        // and it is the view's neighbourhood, not the whole ground
        Assert.All(fresh, p => Assert.True(Vector2.Distance(new(p.transform.position.X, p.transform.position.Z), new(x1, z1)) < 120f));
        // For the walk to (3000, 3000) each probe is over 3800 units away, so the distance check
        // holds only if none is awake; this count then shows that they are paused rather than
        // lost.
        Assert.True(host.Scene.Activity.PausedCount > probes.Count / 2);
    }

    [Fact]
    public void A_paused_component_keeps_its_other_callbacks_and_resumes_where_it_stopped()
    {
        var near = Place(0, 0);
        var far = Place(500, 500);
        // Stands at the same far spot as the paused probe but opts out, so the difference in their
        // counts comes from the flag and not from the place.
        var other = Place(500, 500, pauses: false);
        host.Step();
        host.Step();
        Assert.Equal(2, near.updates);
        Assert.Equal(0, far.updates);
        Assert.Equal(0, far.lateUpdates);
        Assert.Equal(2, other.updates);

        // paused, it still hears its disable; enabled again out of view it still rests
        far.enabled = false;
        // OnDisable has to arrive straight away, with no step in between, although the component
        // is paused.
        Assert.Equal(1, far.disables);
        far.enabled = true;
        host.Step();
        Assert.Equal(0, far.updates);

        Look(new Vector3(500, 0, 500));
        host.Step();
        Assert.Equal(1, far.updates);
        Assert.Equal(1, far.lateUpdates);
        // Two updates at the start and one in the step after far was enabled again; the step after
        // the camera moved adds none.
        Assert.Equal(3, near.updates);   // now it is the one out of view

        // opting out resumes it for good
        near.pausesOutOfView = false;
        host.Step();
        Assert.Equal(4, near.updates);
    }

    [Fact]
    public void A_component_destroyed_while_paused_is_torn_down_once_and_leaves_the_area()
    {
        // Twenty probes from x = 400 to 419, all out of view. Two are destroyed below, one from
        // the middle and the last, so removal is tried at both places.
        var probes = Enumerable.Range(0, 20).Select(i => Place(400 + i, 400)).ToList();
        host.Step();
        Assert.Equal(20, host.Scene.Activity.PausedCount);
        GameObject.Destroy(probes[3].gameObject);
        GameObject.Destroy(probes[19].gameObject);
        host.Step();
        // FiledCount and PausedCount both drop to 18, so a destroyed component must leave the
        // area's records even though the camera has not moved.
        Assert.Equal(18, host.Scene.Activity.FiledCount);
        Assert.Equal(18, host.Scene.Activity.PausedCount);
        Look(new Vector3(400, 0, 400));
        host.Step();
        Assert.Equal(1, probes[3].destroys);
        // Looking at the spot afterwards must not wake a destroyed probe, while the 18 survivors
        // get their first update in this same step.
        Assert.Equal(0, probes[3].updates);
        Assert.All(probes.Where((_, i) => i != 3 && i != 19), p => Assert.Equal(1, p.updates));
        Assert.Equal(0, host.Scene.Activity.PausedCount);
    }

    [Fact]
    public void Without_a_camera_or_switched_off_nothing_pauses()
    {
        var far = Place(900, -900);
        host.Step();
        Assert.Equal(0, far.updates);
        // With its only camera disabled the scene has no view to measure from, and the far probe
        // has to run rather than stay paused.
        camera.enabled = false;
        host.Step();
        Assert.Equal(1, far.updates);
        camera.enabled = true;
        host.Scene.Activity.enabled = false;
        host.Step();
        Assert.Equal(2, far.updates);
    }
}
