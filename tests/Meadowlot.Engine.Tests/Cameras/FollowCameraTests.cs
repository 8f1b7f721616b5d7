/*
 * Checks the follow camera: where a state places it, how it blends between states, and how a shake
 * comes and goes. The constructor builds a rig with three states inside a headless host, and each
 * test picks a state, advances frames and reads the rig. Placement recomputes the expected
 * position independently, and Near compares with a tolerance.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Cameras;

public sealed class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FollowCamera rig;
    private readonly Transform target;

    public FollowCameraTests()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        rig = cameraObject.AddComponent<FollowCamera>();
        // Off by default so that positions can be compared after a single frame; the placement
        // test turns it on for its last part.
        rig.damping = 0f;
        target = new GameObject("PlayerCameraRoot").transform;
        target.position = new Vector3(3f, 0f, 4f);
        rig.Follow = target;
        rig.AddState(new CameraState("Normal", new Vector3(40f, 180f, 0f), new Vector3(0f, 1.5f, 0f), 12f, 35f));
        rig.AddState(new CameraState("Talking", new Vector3(10f, 200f, 0f), new Vector3(0f, 1f, 0f), 5f));
        rig.AddState(new CameraState("Welcome", new Vector3(0f, 0f, 0f), Vector3.Zero, 3f));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps back from the framed point along the view direction, which is +Z turned by the angle.
    /// For Welcome, with angle 0 and distance 3, a target at (3, 0, 4) puts the camera at (3, 0,
    /// 1).
    /// </summary>
    private static Vector3 Placement(Vector3 follow, Vector3 angle, Vector3 offset, float distance) =>
        follow + offset - Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(angle)) * distance;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Places_the_camera_behind_the_framed_point_along_the_state_angle_every_late_update()
    {
        Assert.True(rig.SetState("Normal"));
        Assert.Same(rig, FollowCamera.main);
        // The rig moves the camera only during a frame, so SetState alone is not enough before
        // reading the transform.
        host.Step();
        Near(Placement(target.position, new Vector3(40f, 180f, 0f), new Vector3(0f, 1.5f, 0f), 12f), rig.transform.position);
        Assert.Equal(0f, QuaternionUtil.Angle(QuaternionUtil.Euler(40f, 180f, 0f), rig.transform.rotation), 2);
        Assert.Equal(35f, rig.GetComponent<Camera>()!.fieldOfView);

        // the offset is on world axes: turning the followed object does not swing the camera
        target.rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        target.position = new Vector3(-5f, 2f, 1f);
        host.Step();
        Near(Placement(target.position, new Vector3(40f, 180f, 0f), new Vector3(0f, 1.5f, 0f), 12f), rig.transform.position);

        // with damping the camera trails a jump of the target and settles on it
        rig.damping = 0.1f;
        var before = rig.transform.position;
        target.position += new Vector3(10f, 0f, 0f);
        host.Step();
        // One frame must cover part of the 10 unit jump, neither standing still nor snapping to
        // the end.
        Assert.InRange(rig.transform.position.X - before.X, 0.5f, 9.5f);
        host.RunSeconds(2f);
        Near(Placement(target.position, new Vector3(40f, 180f, 0f), new Vector3(0f, 1.5f, 0f), 12f), rig.transform.position, 1e-2f);

        Assert.False(rig.SetState("Missing"));
        Assert.Equal("Normal", rig.CurrentStateName);
    }

    [Fact]
    public void A_slow_frame_slows_a_blend_down_instead_of_skipping_it()
    {
        rig.SetState("Welcome");
        var blend = rig.BlendTo("Normal", 0.5f)!;
        host.TimeStep = 1f;   // one frame that took a whole second
        host.Step();
        Assert.True(blend.isPlaying);
        // The frame is twice as long as the blend, but a blend advances by at most MaxBlendStep
        // seconds per frame, so progress is that cap divided by the length.
        Assert.Equal(FollowCamera.MaxBlendStep / 0.5f, blend.progress, 4);
        host.TimeStep = 1f / 60f;
        host.RunSeconds(1f);
        Assert.True(blend.isComplete);
    }

    [Fact]
    public void An_interrupted_blend_never_completes_and_the_new_one_completes_once()
    {
        rig.SetState("Normal");
        var first = 0;
        var second = 0;
        var a = rig.BlendTo("Talking", 1f, onComplete: () => first++)!;
        host.RunSeconds(0.3f);
        Assert.True(a.isPlaying);
        // Strictly between the 12 of Normal and the 5 of Talking, so the blend is under way.
        Assert.InRange(rig.cameraDistance, 5.01f, 11.99f);

        var b = rig.BlendTo("Welcome", 0.5f, onComplete: () => second++)!;
        Assert.True(a.isKilled);
        // The name switches to the destination as soon as the blend starts, not when it ends.
        Assert.Equal("Welcome", rig.CurrentStateName);

        // an unknown state changes nothing: the running blend goes on
        Assert.Null(rig.BlendTo("Missing", 0.2f, onComplete: () => first += 100));
        // Longer than either blend, so the killed one would have completed by now if it were still
        // running.
        host.RunSeconds(2f);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.True(b.isComplete);
        Assert.Equal(3f, rig.cameraDistance);
        Assert.Equal(Vector3.Zero, rig.cameraAngle);

        // a killed handle stays dead, and killing a completed one does not run it again
        a.Kill();
        b.Kill();
        host.Step();
        // Kill ran on both a killed and a completed handle, and neither count may move.
        Assert.Equal((0, 1), (first, second));

        // SetState is a switch too
        var c = rig.BlendTo("Talking", 1f, onComplete: () => first++)!;
        host.Step();
        rig.SetState("Normal");
        host.RunSeconds(2f);
        Assert.True(c.isKilled);
        Assert.Equal(0, first);
        Assert.Equal(12f, rig.cameraDistance);
    }

    [Fact]
    public void An_unscaled_blend_runs_through_time_scale_0_and_a_zero_length_one_completes_at_the_next_frame()
    {
        rig.SetState("Talking");
        Time.timeScale = 0f;
        var done = 0;
        // Leaves out the unscaled argument, so this also fixes the default: blends run on real
        // time.
        var blend = rig.BlendTo("Normal", 0.7f, onComplete: () => done++)!;
        host.RunSeconds(0.35f);
        // Half of 0.7 s; the margin allows for the run ending on a whole frame.
        Assert.InRange(blend.progress, 0.45f, 0.55f);
        Assert.InRange(rig.cameraDistance, 5.01f, 11.99f);
        host.RunSeconds(0.4f);
        Assert.Equal(1, done);
        Assert.Equal(12f, rig.cameraDistance);
        Assert.Equal(new Vector3(40f, 180f, 0f), rig.cameraAngle);

        // a game-time blend stands still while paused
        var paused = rig.BlendTo("Talking", 0.5f, unscaled: false)!;
        host.RunSeconds(1f);
        Assert.Equal(0f, paused.progress);
        Assert.Equal(12f, rig.cameraDistance);

        var instant = 0;
        rig.BlendTo("Welcome", 0f, onComplete: () => instant++);
        // Even at zero length the callback must wait for the next frame and not run inside
        // BlendTo, so callers can finish their own work first.
        Assert.Equal(0, instant);
        host.Step();
        Assert.Equal(1, instant);
        Assert.Equal(3f, rig.cameraDistance);
        host.Step(3);
        Assert.Equal(1, instant);
    }

    [Fact]
    public void Angles_blend_as_plain_numbers()
    {
        rig.AddState(new CameraState("A", new Vector3(0f, 350f, 0f), Vector3.Zero, 10f));
        rig.AddState(new CameraState("B", new Vector3(0f, 10f, 0f), Vector3.Zero, 10f));
        rig.SetState("A");
        // A linear ease makes half the time equal half the way.
        rig.blendEase = t => t;
        rig.BlendTo("B", 1f);
        host.RunSeconds(0.5f);
        // From 350 down to 10 the middle is 180. Taking the shortest arc would pass through 0
        // instead.
        Assert.Equal(180f, rig.cameraAngle.Y, 0);
    }

    [Fact]
    public void A_shake_displaces_the_camera_within_its_amplitude_and_ends_after_attack_sustain_and_decay()
    {
        rig.SetState("Normal");
        host.Step();
        var rest = rig.transform.position;
        Time.timeScale = 0f;   // shakes run on real time
        rig.Shake(0.5f, 0.4f);
        var largest = 0f;
        host.RunUntil(() =>
        {
            // Sampled between frames, so the peak is the largest offset seen and not an exact
            // maximum.
            largest = MathF.Max(largest, Vector3.Distance(rest, rig.transform.position));
            return Time.unscaledTime > 0.6f;
        });
        // The amplitude bounds each axis separately, so the farthest corner is 0.5 × √3, about
        // 0.87, from rest.
        Assert.InRange(largest, 0.05f, 0.5f * MathF.Sqrt(3f) + 1e-3f);
        // Waits for a full attack, sustain and decay although part has already run, so the shake
        // is surely over.
        host.RunSeconds(FollowCamera.ShakeAttack + 0.4f + FollowCamera.ShakeDecay);
        Assert.Equal(Vector3.Zero, rig.shakeOffset);
        Near(rest, rig.transform.position);
    }
}
