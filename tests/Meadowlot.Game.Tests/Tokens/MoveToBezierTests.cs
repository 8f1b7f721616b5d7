/*
 * Checks MoveTo_bezier in two ways: its curve arithmetic against values worked out by hand, and a
 * whole flight from Setup through StartMove to arrival. The flight runs with the game paused, and
 * its callback must come before the object is destroyed.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Tokens;

public sealed class MoveToBezierTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_flight_back_to_its_start_hops_up_three_units_of_control_height()
    {
        using var host = new HeadlessHost();
        var mover = new GameObject("Token").AddComponent<MoveTo_bezier>();
        var start = new Vector3(2, 1, -3);
        var control = (start + start) * 0.5f + new Vector3(0, mover.height, 0);

        var path = mover.Bezier2Path(start, control, start);

        Assert.Equal(5, path.Length);
        // The rise at t is 2t(1 - t) times the control height of 3: t = 0.2 gives 0.96 and t = 0.4
        // gives 1.44. The five points are t = 0.2 to 1, so the start itself is not in the path.
        var rise = new[] { 0.96f, 1.44f, 1.44f, 0.96f, 0f };
        for (var k = 0; k < 5; k++) Near(start + new Vector3(0, rise[k], 0), path[k]);
        // The cubic weights at 0.5 are 1/8, 3/8, 3/8 and 1/8, hence x = 0.125 and y = 0.75.
        Near(new Vector3(0.125f, 0.75f, 0), MoveTo_bezier.Bezier3(Vector3.Zero, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, 0.5f));
    }

    [Fact]
    public void A_flight_reaches_its_fixed_target_in_real_time_while_the_game_is_paused_then_the_object_goes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Token");
        go.transform.position = new Vector3(0, 0, 0);
        var moving = new GameObject("Avatar");
        moving.transform.position = new Vector3(6, 0, 0);
        MoveTo_bezier? arrived = null;
        var at = Vector3.Zero;
        var mover = go.AddComponent<MoveTo_bezier>();
        mover.Setup(moving.transform.position, 0.25f, 24, true, m =>
        {
            arrived = m;
            at = m.transform.position;
            Assert.True(m.gameObject.IsAlive);
        });
        mover.StartMove();
        Time.timeScale = 0;
        host.Step(6);

        Near(Vector3.Zero, go.transform.position);   // still waiting out its delay, but already shrunk
        Near(new Vector3(0.8f), go.transform.localScale);
        // Setup took a position, not the avatar, so this move must not bend the flight: it still
        // ends at (6, 0, 0).
        moving.transform.position = new Vector3(30, 0, 30);

        host.WaitUntil(() => arrived != null, 120, "the flight to arrive");
        Assert.Same(mover, arrived);
        Near(new Vector3(6, 0, 0), at);
        host.Step(1);
        Assert.False(go.IsAlive);
    }
}
