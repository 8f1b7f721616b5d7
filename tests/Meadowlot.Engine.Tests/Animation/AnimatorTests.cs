/*
 * Checks how an animator plays clips: firing events, taking transitions, and posing the nodes
 * below it. Tests that need a running engine open a HeadlessHost first, build objects and a
 * controller, then advance time with host.Step and read state or transforms. The event tests share
 * Rig, which pairs an Animator on the SwingController with a Recorder that logs each call and its
 * time. SwingEvents holds the expected order of those calls. The smooth-track test samples a clip
 * directly and needs no host.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Receives the clip events: the names given to Event match the methods here, and the animator
    /// reaches them because Rig puts both components on one object.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Stamped with unscaled time, so the log still carries usable times when the time scale is
        /// 0.
        /// </summary>
        public readonly List<(string call, float at)> calls = new();
        /// <summary>
        /// Left null by tests that only record; when set, Hit changes state from inside an event
        /// callback.
        /// </summary>
        public Animator? switchOnHit;

        public void Attack(int hit) => calls.Add(($"Attack({hit})", Time.unscaledTime));

        public void Hit()
        {
            // Logged before the switch, so the hit that causes a state change is itself in the
            // list.
            calls.Add(("Hit", Time.unscaledTime));
            switchOnHit?.Play("Idle");
        }
    }

    // a one-second looping swing; event times sit off every frame boundary used below
    private static readonly (float time, string call)[] SwingEvents = { (0.21f, "Attack(0)"), (0.47f, "Hit"), (0.93f, "Attack(-1)") };

    /// <summary>
    /// The events are added out of time order (0.93, 0.21, 0.47) while the tests expect them in
    /// time order, so the order of the Event calls must not matter. Swing is added first because
    /// the first state is where the animator starts, and Idle has no clip and so no events.
    /// </summary>
    private static AnimatorController SwingController()
    {
        var swing = new AnimationClip("Swing", 1f, loop: true)
            .Rotate("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(-90, 0, 0)), (1f, Vector3.Zero))
            .Event(0.93f, "Attack", -1)
            .Event(0.21f, "Attack", 0)
            .Event(0.47f, "Hit");
        var c = new AnimatorController("Swing");
        c.AddState("Swing", swing);
        c.AddState("Idle");
        return c;
    }

    /// <summary>
    /// Needs an open host. The recorder is added after the controller is assigned, so event
    /// receivers have to be found even when they arrive later than the controller.
    /// </summary>
    private static (Animator animator, Recorder recorder) Rig()
    {
        var go = new GameObject("model");
        new GameObject("Arm", go.transform);
        var animator = go.AddComponent<Animator>();
        animator.runtimeController = SwingController();
        return (animator, go.AddComponent<Recorder>());
    }

    /// <summary>
    /// Each pair runs for 5 to 5.6 seconds, so about five loops are covered at every frame length.
    /// With 0.8 the second frame spans 0.8 to 1.6 and must fire 0.93, 1.21 and 1.47 in that order,
    /// crossing the loop end once.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 300)]   // many frames per loop
    [InlineData(0.1f, 52)]
    [InlineData(0.3f, 17)]
    [InlineData(0.8f, 7)]         // most frames span a loop end
    [InlineData(1.3f, 4)]         // every frame spans one
    [InlineData(2.5f, 2)]         // frames span two loop ends
    public void Events_fire_once_per_loop_in_the_frame_that_passes_their_time(float frame, int frames)
    {
        using var host = new HeadlessHost(timeStep: frame);
        var (_, recorder) = Rig();
        host.Step(frames);

        var end = frame * frames;
        var expected = new List<(string call, float time)>();
        // Also walks the last, partial loop and keeps only events before the end: for 0.8 × 7 =
        // 5.6 that adds 5.21 and 5.47 but not 5.93, 17 calls in total.
        for (var loop = 0; loop < end; loop++)
            foreach (var (time, call) in SwingEvents)
                if (loop + time < end) expected.Add((call, loop + time));

        Assert.Equal(expected.Select(e => e.call), recorder.calls.Select(c => c.call));
        // The comparison above has already proved equal counts, so indexing the recorded calls by
        // i cannot run past their end.
        for (var i = 0; i < expected.Count; i++)
        {
            // fired in the frame whose span [end - frame, end) holds the event's time
            var frameEnd = recorder.calls[i].at;
            // The small margins absorb float error in the summed frame times. With frames of 0.1
            // the event at 0.21 must be logged at 0.3, as 0.21 lies between 0.199 and 0.2999.
            Assert.InRange(expected[i].time, frameEnd - frame - 1e-3f, frameEnd - 1e-4f);
        }
    }

    [Fact]
    public void An_unscaled_animator_keeps_animating_and_firing_at_time_scale_0_while_a_normal_one_stands_still()
    {
        using var host = new HeadlessHost(timeStep: 0.1f);
        var (unscaled, unscaledRecorder) = Rig();
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Differs from the first rig only in keeping the default update mode, so any difference in
        // the results comes from that setting.
        var (normal, normalRecorder) = Rig();
        Time.timeScale = 0f;

        host.Step(25);

        // 25 frames of 0.1 s make 2.5 loops: two full rounds of three events, then 0.21 and 0.47
        // of the third.
        Assert.Equal(new[] { "Attack(0)", "Hit", "Attack(-1)", "Attack(0)", "Hit", "Attack(-1)", "Attack(0)", "Hit" },
            unscaledRecorder.calls.Select(c => c.call));
        // Normalized time counts whole loops as well and does not wrap to 0.5.
        Assert.Equal(2.5f, unscaled.normalizedTime, 3);
        Assert.Empty(normalRecorder.calls);
        Assert.Equal(0f, normal.normalizedTime);
    }

    [Fact]
    public void An_event_that_switches_state_stops_the_rest_of_the_old_clips_events()
    {
        using var host = new HeadlessHost(timeStep: 0.6f);
        var (animator, recorder) = Rig();
        recorder.switchOnHit = animator;
        host.Step();   // 0.21 Attack(0), 0.47 Hit → Play("Idle"); the later events of the swing never come
        // The first frame ends at 0.6, before the event at 0.93, so more frames are needed to show
        // that it stays away.
        host.Step(3);
        Assert.Equal(new[] { "Attack(0)", "Hit" }, recorder.calls.Select(c => c.call));
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it_and_unknown_parameters_are_ignored()
    {
        using var host = new HeadlessHost(timeStep: 0.1f);
        var c = new AnimatorController("Critter");
        c.AddFloat("Speed");
        c.AddTrigger("Damage");
        c.AddBool("Rest");
        // Added first, which makes it the state the animator starts in, as the first assert
        // checks.
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk", new AnimationClip("Walk", 0.5f, loop: true));
        var hurt = c.AddState("Hurt", new AnimationClip("Hurt", 0.3f));
        walk.speedParameter = "Speed";
        idle.AddTransition(walk).WhenGreater("Speed", 0.1f);
        walk.AddTransition(idle).WhenLess("Speed", 0.1f);
        // Because AllowSelf permits Hurt to re-enter itself, a trigger left set would restart it
        // again and again; leaving Hurt depends on the trigger being consumed.
        c.AddAnyStateTransition(hurt).WhenTriggered("Damage").AllowSelf();
        // Exit time is in normalized units, so 1 means the end of the 0.3 s clip, about three
        // frames here.
        hurt.AddTransition(idle).AtExitTime(1f);

        var go = new GameObject("critter");
        var animator = go.AddComponent<Animator>();
        animator.runtimeController = c;
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetBool("NoSuchFlag", true);
        animator.SetTrigger("NoSuchTrigger");
        animator.SetFloat("Rest", 5f);   // wrong type: ignored
        Assert.False(animator.GetBool("NoSuchFlag"));
        Assert.Equal(0f, animator.GetFloat("NoSuchFloat"));
        Assert.False(animator.GetBool("Rest"));

        animator.SetTrigger("Damage");
        // A trigger can be read like a bool: true from SetTrigger until a transition takes it.
        Assert.True(animator.GetBool("Damage"));
        host.Step();
        Assert.Equal("Hurt", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("Damage"));

        // the consumed trigger does not send the animator back: it leaves at the clip's end and stays out
        host.Step(5);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Five more frames would expose a trigger that was still set, since the any-state
        // transition would take it from Idle too.
        host.Step(5);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        // a trigger set twice before a frame is still one transition
        animator.SetTrigger("Damage");
        animator.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Hurt", animator.GetCurrentStateName());
        host.Step(4);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetFloat(Animator.StringToHash("Speed"), 2f);
        // Only enters Walk, without advancing it; otherwise the next frame would end at 0.8
        // instead of 0.4.
        host.Step();
        Assert.Equal("Walk", animator.GetCurrentStateName());
        host.Step();   // 0.1 s at twice the rate of a 0.5 s cycle
        Assert.Equal(0.4f, animator.normalizedTime, 3);
    }

    [Fact]
    public void A_smooth_track_passes_through_its_keys_and_eases_out_of_the_first_one()
    {
        var clip = new AnimationClip("Bob", 2f, loop: true)
            .Move("Body", AnimationInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 10f, 0f)), (2f, Vector3.Zero));
        var track = clip.tracks[0];
        Assert.Equal(10f, track.Sample(1f).Y, 4);
        Assert.Equal(0f, track.Sample(2f).Y, 4);
        Assert.Equal(track.Sample(0.5f).Y, track.Sample(1.5f).Y, 4);   // symmetric about the peak
        // Between the straight-line value at that time and the peak, so the curve neither sags nor
        // overshoots.
        Assert.InRange(track.Sample(0.5f).Y, 5f, 10f);
        // The straight line would be at 0.5 here; the curve must be below half of that, 0.25.
        Assert.True(track.Sample(0.05f).Y < 0.5f * 0.05f * 10f, "starts slower than the straight line");
    }

    [Fact]
    public void A_clip_poses_named_nodes_below_the_animator_and_a_transition_cross_fades_linearly()
    {
        using var host = new HeadlessHost(timeStep: 0.1f);
        var root = new GameObject("npc");
        var body = new GameObject("Body", root.transform);
        // Sits two levels below the animator, yet the tracks give only its own name, so the lookup
        // has to go deeper than direct children.
        var arm = new GameObject("Bip002 R Hand", body.transform);
        arm.SetActive(false);   // hidden nodes are animated too
        var rest = new Vector3(0f, 1f, 0f);
        // Set before the animator is added, so this is the rest pose the fade to the clipless Idle
        // must return to.
        arm.transform.localPosition = rest;

        var c = new AnimatorController("Npc");
        c.AddBool("Wave");
        var idle = c.AddState("Idle");
        var wave = c.AddState("Wave", new AnimationClip("Wave", 1f)
            .Move("Bip002 R Hand", (0f, rest), (1f, rest + new Vector3(0f, 2f, 0f)))
            .Rotate("Bip002 R Hand", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 90f))));
        idle.AddTransition(wave).WhenTrue("Wave");
        wave.AddTransition(idle, duration: 0.4f).WhenFalse("Wave");
        var animator = root.AddComponent<Animator>();
        animator.runtimeController = c;

        animator.SetBool("Wave", true);
        host.Step();      // the transition is taken at the end of this frame
        host.Step(5);     // 0.5 s into the wave
        Assert.Equal(2f, arm.transform.localPosition.Y, 3);
        Assert.Equal(45f, arm.transform.localEulerAngles.Z, 1);

        animator.SetBool("Wave", false);
        host.Step();      // fade starts from the pose shown (y 2.2 at 0.6 s)
        host.Step(2);     // halfway through the 0.4 s fade back to the rest pose
        Assert.True(animator.isInTransition);
        // Expects 1.6. The outgoing pose must hold at 2.2 during the fade: had the wave played on
        // to 0.8 s it would stand at 2.6 and the blend at 1.8.
        Assert.Equal((2.2f + 1f) / 2f, arm.transform.localPosition.Y, 2);
        host.Step(3);
        Assert.False(animator.isInTransition);
        // Compared without tolerance: once the fade is over, the rest value itself must be
        // written, not a blend close to it.
        Assert.Equal(rest, arm.transform.localPosition);
        Assert.Equal(0f, QuaternionUtil.Angle(Quaternion.Identity, arm.transform.localRotation), 2);
    }

    [Fact]
    public void Channels_a_new_clip_leaves_alone_return_to_rest_on_a_cut_a_pause_and_a_fade()
    {
        using var host = new HeadlessHost(timeStep: 0.1f);
        var root = new GameObject("npc");
        var x = new GameObject("X", root.transform).transform;
        var y = new GameObject("Y", root.transform).transform;
        x.localPosition = new Vector3(0f, 1f, 0f);

        var c = new AnimatorController("Npc");
        c.AddTrigger("Back");
        var reach = c.AddState("Reach", new AnimationClip("Reach", 1f)
            .Move("X", (0f, new Vector3(0f, 1f, 0f)), (1f, new Vector3(0f, 3f, 0f)))
            .Rotate("Y", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 90f))));
        var grow = c.AddState("Grow", new AnimationClip("Grow", 1f).Scale("X", (0f, new Vector3(2f)), (1f, new Vector3(4f))));
        // Reads the trigger through WhenTrue. Reach has no transition of its own, so once there
        // nothing can send the animator on.
        grow.AddTransition(reach, duration: 0.4f).WhenTrue("Back");
        var animator = root.AddComponent<Animator>();
        animator.runtimeController = c;
        // At 0.6 s X stands at 2.2 and Y is turned by 54 degrees, well away from rest, so the
        // resets below have something to undo.
        host.Step(6);
        Assert.True(x.localPosition.Y > 1.5f);
        Assert.True(y.localEulerAngles.Z > 10f);

        // a cut while paused still shows the new clip's first pose, and what it does not animate goes back to rest
        animator.speed = 0f;
        animator.Play("Grow");
        host.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), x.localPosition);
        Assert.Equal(Quaternion.Identity, y.localRotation);
        Assert.Equal(new Vector3(2f), x.localScale);

        // a paused animator still puts back a channel someone else moved
        x.localScale = new Vector3(7f);
        host.Step();
        Assert.Equal(new Vector3(2f), x.localScale);

        // a fade back blends the scale the new clip leaves alone towards its rest value, and ends exactly there
        animator.speed = 1f;
        host.Step(2);
        // About 2.4 after 0.2 s of Grow; the fade has to bring it below this but not yet to 1.
        var grown = x.localScale.X;
        animator.SetTrigger("Back");
        host.Step(3);
        Assert.True(animator.isInTransition);
        Assert.InRange(x.localScale.X, 1.01f, grown - 0.01f);
        host.Step(3);
        Assert.False(animator.isInTransition);
        Assert.Equal(Vector3.One, x.localScale);
        // Reach drives this channel again, so it must have left its first key at 1.
        Assert.True(x.localPosition.Y > 1f);
    }
}
