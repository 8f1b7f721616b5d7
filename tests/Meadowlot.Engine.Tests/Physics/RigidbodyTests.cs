/*
 * Checks how rigid bodies respond to explosions, gravity, landings, ignored layers and the time
 * scale. Each test opens its own HeadlessHost before it makes any object, because Ground and Piece
 * look up layer names in the current host. The pieces are then pushed or dropped, the host is
 * stepped, and the resting place or velocity is compared with a value worked out by hand.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The top surface lies at y 0, so a piece 0.2 high comes to rest with its centre at 0.1, the
    /// height several tests expect.
    /// </summary>
    private static GameObject Ground()
    {
        var go = new GameObject("ground") { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        go.transform.position = new Vector3(0f, -0.1f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
        return go;
    }

    private static Rigidbody Piece(Vector3 at, string layer = "Default")
    {
        var go = new GameObject("piece") { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The push is 100 × (1 - distance / 3). Force acts over one 0.02 s step and is divided by the
    /// mass, Impulse is only divided by the mass: at distance 1.5 and mass 2 that gives 0.5 against
    /// 25. From the radius outward nothing is left.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, ForceMode.Force, 100f * (1f - 0.5f / 3f) * 0.02f)]
    [InlineData(1.5f, 1f, ForceMode.Force, 100f * 0.5f * 0.02f)]
    [InlineData(1.5f, 2f, ForceMode.Force, 100f * 0.5f * 0.02f / 2f)]
    [InlineData(1.5f, 2f, ForceMode.Impulse, 100f * 0.5f / 2f)]
    [InlineData(2.99f, 1f, ForceMode.Force, 100f * (0.01f / 3f) * 0.02f)]
    [InlineData(3f, 1f, ForceMode.Force, 0f)]
    [InlineData(4f, 1f, ForceMode.Force, 0f)]
    public void An_explosion_pushes_away_from_its_centre_falling_off_linearly_to_zero_at_the_radius(float distance, float mass, ForceMode mode, float expected)
    {
        using var host = new HeadlessHost().WithLayers();
        var body = Piece(new Vector3(distance, 0f, 0f));
        body.mass = mass;
        body.AddExplosionForce(100f, Vector3.Zero, 3f, 0f, mode);
        // No step has run, so the explosion must change the velocity at once.
        Assert.Equal(expected, body.velocity.Length(), 4);
        // A zero velocity has no direction, and normalizing it would give NaN, so those cases
        // check that no spin was added either.
        if (expected > 0f) Assert.Equal(Vector3.UnitX, Vector3.Normalize(body.velocity));
        else Assert.Equal(Vector3.Zero, body.angularVelocity);
    }

    [Fact]
    public void The_upward_modifier_lifts_the_push()
    {
        using var host = new HeadlessHost().WithLayers();
        var body = Piece(new Vector3(1f, 0f, 0f));
        // A modifier of 1 acts as if the centre were one unit lower: from (0, -1, 0) to the piece
        // at (1, 0, 0) the push points equally along x and y.
        body.AddExplosionForce(100f, Vector3.Zero, 3f, 1f);
        var dir = Vector3.Normalize(body.velocity);
        Assert.Equal(1f / MathF.Sqrt(2f), dir.X, 4);
        Assert.Equal(1f / MathF.Sqrt(2f), dir.Y, 4);
    }

    [Fact]
    public void A_dropped_piece_sends_one_collision_enter_per_landing_to_both_sides_and_comes_to_rest()
    {
        using var host = new HeadlessHost().WithLayers();
        var ground = Ground();
        var groundProbe = ground.AddComponent<ContactProbe>();
        var body = Piece(new Vector3(0f, 1.5f, 0f));
        var probe = body.gameObject.AddComponent<ContactProbe>();

        // 1.4 m fall: lands at about 5.2 m/s, bounces at about 1.6 m/s, lands again and rests (0.5 m/s is below a bounce)
        var landings = new List<int>();
        // Starts as true so that the first touch counts as a landing. Only the change from
        // airborne to touching is recorded, with its frame number, to be matched against the
        // frames of the probe's events.
        var wasAirborne = true;
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            var airborne = !body.isTouchingSurface;
            if (wasAirborne && !airborne) landings.Add(Time.frameCount);
            wasAirborne = airborne;
        }
        Assert.Equal(2, landings.Count);
        Assert.Equal(landings, probe.events.Select(e => e.frame));
        Assert.All(probe.events, e => Assert.Same(ground.GetComponent<BoxCollider>(), e.other));
        Assert.Equal(2, groundProbe.Count("Collision"));
        Assert.Same(body.GetComponent<BoxCollider>(), groundProbe.events[0].other);
        Assert.Equal(0.1f, body.transform.position.Y, 3);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void The_frame_rate_does_not_change_the_path()
    {
        Vector3 Run(int framesPerSecond)
        {
            // One second passes in both runs, as 50 frames of 0.02 s or 100 of 0.01 s, so the end
            // positions can be compared directly.
            using var host = new HeadlessHost(timeStep: 1f / framesPerSecond).WithLayers();
            Ground();
            var body = Piece(new Vector3(0f, 2f, 0f));
            body.AddExplosionForce(120f, new Vector3(-1f, 1.5f, 0.5f), 3f);
            host.Step(framesPerSecond);
            return body.transform.position;
        }
        var slow = Run(50);
        var fast = Run(100);
        Assert.True(Vector3.Distance(slow, fast) < 1e-3f, $"{slow} vs {fast}");
        // Guards against two runs that agree only because the body never moved: the blast sits at
        // x -1 and must carry it toward +x.
        Assert.True(slow.X > 0.5f);
    }

    /// <summary>
    /// WithLayers makes "Tree_item" ignore "Player", so that piece reaches the ground at 0.1. The
    /// other stops on the avatar's top at y 2, plus half its own height.
    /// </summary>
    [Theory]
    [InlineData("Tree_item", 0.1f)]
    [InlineData("Default", 2.1f)]
    public void Tree_pieces_fall_through_the_avatar_other_pieces_land_on_it(string layer, float restY)
    {
        using var host = new HeadlessHost().WithLayers();
        Ground();
        var avatar = new GameObject("avatar") { layer = LayerMask.NameToLayer("Player") };
        avatar.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        var body = Piece(new Vector3(0f, 4f, 0f), layer);
        host.RunSeconds(3f);
        Assert.Equal(restY, body.transform.position.Y, 2);
    }

    [Fact]
    public void Bodies_stand_still_at_time_scale_zero_and_never_touch_each_other()
    {
        using var host = new HeadlessHost().WithLayers();
        Ground();
        var low = Piece(new Vector3(0f, 0.1f, 0f));
        var high = Piece(new Vector3(0f, 1f, 0f));
        // Steps still run at scale zero, but no simulated time passes, so the upper piece hangs at
        // 1 until the scale is restored.
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(1f, high.transform.position.Y, 4);
        Time.timeScale = 1f;
        host.RunSeconds(2f);
        Assert.Equal(0.1f, high.transform.position.Y, 2);   // through the lower piece onto the ground
        Assert.Equal(0.1f, low.transform.position.Y, 2);
    }
}
