/*
 * Sends navigation agents over a flat ground in a headless host and checks their paths, stops and
 * turning. The constructor lays the ground; a test then adds an agent and any blocks, sets a
 * destination, and steps frames until the path ends or a fixed count has run. A path takes in the
 * solid colliders present when SetDestination is called, so a block must be in place before the
 * call it should affect.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Engine.Tests.Physics;

namespace Meadowlot.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the ground is
    /// created.
    /// </summary>
    private readonly HeadlessHost host = new HeadlessHost().WithLayers();

    public NavMeshAgentTests()
    {
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Ground") };
        // A centre at -0.1 with a thickness of 0.2 puts the upper face at y = 0; the ground
        // reaches from -20 to 20 on x and z.
        ground.transform.position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
    }

    public void Dispose() => host.Dispose();

    private static GameObject Block(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    private static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var body = go.AddComponent<CapsuleCollider>();   // its own solid body must not block its own way
        body.center = new Vector3(0f, 1f, 0f);
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Compares x and z only, edges included; size is the full extent, hence the halves.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 center, Vector3 size) =>
        MathF.Abs(p.X - center.X) <= size.X / 2f && MathF.Abs(p.Z - center.Z) <= size.Z / 2f;

    [Fact]
    public void It_walks_around_a_blocking_box_and_stops_short_of_the_destination_by_the_stopping_distance()
    {
        var wallCenter = new Vector3(5f, 1f, 0f);
        var wallSize = new Vector3(1f, 2f, 8f);
        Block("wall", wallCenter, wallSize);
        var agent = Agent(new Vector3(0f, 0.25f, 0f));
        var target = new Vector3(10f, 0f, 0f);
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // Start and destination alone make two corners, so a third is the least that bends around
        // the wall.
        Assert.InRange(agent.pathCorners.Count, 3, 6);
        // The straight line is 10 long, so any detour must be longer.
        Assert.True(agent.remainingDistance > 10f);

        var widest = 0f;
        var arrived = host.RunUntil(() =>
        {
            var p = agent.transform.position;
            // Grows the wall by 0.45 on each side, so the agent's position must stay out of x 4.05
            // to 5.95 while z is within 4.45 of zero.
            Assert.False(Inside(p, wallCenter, wallSize + new Vector3(0.9f, 0f, 0.9f)), $"walked into the wall at {p}");
            // Walking changes x and z only, so the starting height is kept exactly.
            Assert.Equal(0.25f, p.Y);
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            return !agent.hasPath;
        }, 600);
        Assert.True(arrived);
        // The wall ends at z = -4 and 4, so getting past either end takes it at least that far
        // out.
        Assert.True(widest >= 4f);
        // The agent stands 0.25 above the target's height, so that is taken out before the
        // distance is compared.
        var flat = agent.transform.position with { Y = 0f };
        Assert.Equal(agent.stoppingDistance, Vector3.Distance(flat, target), 2);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);
        host.Step();
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_destination_inside_a_building_brings_it_to_the_nearest_reachable_point()
    {
        Block("barn", new Vector3(10f, 1.5f, 0f), new Vector3(6f, 3f, 6f));
        var agent = Agent(Vector3.Zero);
        // With no stopping distance it walks to the very end of its path, so where it halts is the
        // point the search chose.
        agent.stoppingDistance = 0f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        host.WaitUntil(() => !agent.hasPath, 600, "the agent to finish its path");
        // the free cells nearest the barn's middle are the first ones clear of its walls grown by the agent's radius
        // (cell centres 4.5 away on each side)
        var p = agent.transform.position;
        Assert.InRange(Vector3.Distance(p, new Vector3(10f, 0f, 0f)), 4.4f, 4.6f);
        Assert.True(host.Context.Physics.Navigation.IsWalkable(p));
    }

    [Fact]
    public void Stopping_holds_it_in_place_and_switching_it_off_drops_the_path()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        host.Step(10);
        var x = agent.transform.position.X;
        Assert.Equal(agent.speed, agent.velocity.Length(), 2);
        // Stopping is a pause: the path stays, and clearing the flag resumes it without a new
        // SetDestination. Disabling, further down, drops the path and refuses destinations until
        // the agent is enabled again.
        agent.isStopped = true;
        host.Step(10);
        Assert.Equal(x, agent.transform.position.X);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        host.Step();
        Assert.True(agent.transform.position.X > x);

        agent.enabled = false;
        Assert.False(agent.hasPath);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        agent.enabled = true;
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void The_raster_follows_the_map_when_solid_colliders_come_and_ignores_triggers()
    {
        Block("sign", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        // Just start and end: the trigger lies across the straight line, yet the path goes through
        // it.
        Assert.Equal(2, agent.pathCorners.Count);

        Block("shed", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 4f));
        // Nothing announces the new box; asking for the same destination again has to find it and
        // bend the path.
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Assert.True(agent.pathCorners.Count > 2);
        Assert.All(agent.pathCorners, c => Assert.False(Inside(c, new Vector3(5f, 0f, 0f), new Vector3(2f, 0f, 4f))));

        // the map grows: a destination beyond every collider still gets a path
        agent.SetDestination(new Vector3(30f, 0f, 0f));
        // The ground's edge is at x = 20, so this destination lies 10 beyond it.
        Assert.True(agent.hasPath);
        Assert.Equal(new Vector3(30f, 0f, 0f), agent.pathCorners[^1]);
    }

    [Fact]
    public void It_turns_toward_its_motion_no_faster_than_its_angular_speed()
    {
        var agent = Agent(Vector3.Zero);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(-10f, 0f, 0f));   // it faces +z, the way is -x
        host.Step();
        // 90 degrees a second over one frame of 1/60 s is 1.5 degrees.
        Assert.Equal(1.5f, QuaternionUtil.Angle(Quaternion.Identity, agent.transform.rotation), 2);
        // 71 frames at 1.5 degrees allow 106.5, more than the 90 needed from +z to -x, so the turn
        // must have ended without overshooting.
        host.Step(70);
        Assert.Equal(-1f, agent.transform.forward.X, 3);
    }
}
