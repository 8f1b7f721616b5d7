/*
 * Checks the values tweens produce rather than their callbacks: easing curves, interpolation per
 * value type, rotation modes, speed-based lengths, paths, jumps, shakes and material colours. A
 * test sets up a start state, creates the tween and ticks the runner by hand to a moment where the
 * result can be worked out on paper. Linear easing is used in most of them to keep that arithmetic
 * simple. End values are often compared exactly, while points on the way go through Near or a
 * number of decimals.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Tweening;

public sealed class TweenValueTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private void Tick(float dt) => host.Context.Tweens.Tick(dt, dt);

    /// <summary>
    /// Uses the distance between the points, so the tolerance covers the vector as a whole and not
    /// each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The samples follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and an
    /// out curve at 0.5 is 1 minus its in curve, as with the bounces 0.765625 and 0.234375. The
    /// back curves leave the range 0 to 1 on purpose, so results must not be clamped to it.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_hit_their_curve_and_both_ends_exactly(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
        // No tolerance at the ends, unlike the sample in the middle.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Fact]
    public void Value_kinds_interpolate_by_their_own_rule()
    {
        int i = 0; float f = 5; var c = Color.white; var q = Quaternion.Identity; var v2 = Vector2.Zero; var curved = 0f;
        Tweens.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        // Relative makes 3 a change and not a target: 5 goes to 8, with 6.5 at half time.
        Tweens.To(() => f, x => f = x, 3f, 1f).SetEase(Ease.Linear).SetRelative();
        Tweens.To(() => c, x => c = x, Color.clear, 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, QuaternionUtil.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        // A function can stand in for a named ease; at half time this one gives 0.5 cubed, 0.125.
        Tweens.To(() => curved, x => curved = x, 1f, 1f).SetEase(p => p * p * p);
        Tick(0.25f);
        Assert.Equal(3, i);   // 2.5 rounds away from zero
        Tick(0.25f);
        Assert.Equal(5, i);
        Assert.Equal(6.5f, f, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c);
        // The angle alone would also accept a turn the other way or about another axis, so the
        // Euler Y is checked as well.
        Assert.Equal(45f, QuaternionUtil.Angle(Quaternion.Identity, q), 2);
        Assert.Equal(45f, QuaternionUtil.ToEuler(q).Y, 2);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(0.125f, curved, 4);
        // Runs 0.5 s past the end; the values must stop at their targets.
        Tick(1f);
        Assert.Equal(10, i);
        Assert.Equal(8f, f);
        Assert.Equal(Color.clear, c);
    }

    /// <summary>
    /// Turns a yaw into a direction, 0 to +Z and 90 to +X. Comparing directions makes angles a full
    /// turn apart equal, such as -90 and 270.
    /// </summary>
    private static Vector3 Forward(float yawDegrees) => new(MathF.Sin(yawDegrees * Mathf.Deg2Rad), 0, MathF.Cos(yawDegrees * Mathf.Deg2Rad));

    // start yaw, end Euler y, mode, time (of a 1 s linear tween), yaw expected then
    [Theory]
    [InlineData(0f, 270f, RotateMode.Fast, 0.5f, -45f)]            // shortest way: -90 rather than +270
    [InlineData(0f, -360f, RotateMode.Fast, 0.5f, 0f)]             // already there the short way
    [InlineData(0f, -360f, RotateMode.FastBeyond360, 0.25f, -90f)]  // the full turn
    [InlineData(0f, -360f, RotateMode.FastBeyond360, 0.5f, -180f)]
    [InlineData(0f, 540f, RotateMode.FastBeyond360, 0.5f, 270f)]
    [InlineData(90f, 90f, RotateMode.LocalAxisAdd, 0.5f, 135f)]
    public void Rotate_modes(float startYaw, float endYaw, RotateMode mode, float at, float expectedYaw)
    {
        var t = new GameObject("r").transform;
        // The tween takes its start from the transform, so the yaw is set first.
        t.localEulerAngles = new Vector3(0, startYaw, 0);
        t.TweenLocalRotate(new Vector3(0, endYaw, 0), 1f, mode).SetEase(Ease.Linear);
        Tick(at);
        Near(Forward(expectedYaw), t.forward);
    }

    [Fact]
    public void Speed_based_durations_come_from_distance_angle_and_path_length()
    {
        var a = new GameObject("a").transform;
        // With SetSpeedBased the second argument is units or degrees per second, not seconds: 10
        // units at 5 take 2 s.
        var move = a.TweenMove(new Vector3(10, 0, 0), 5f).SetSpeedBased();
        var b = new GameObject("b").transform;
        var spin = b.TweenLocalRotate(new Vector3(0, -360, 0), 100f, RotateMode.FastBeyond360).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1);
        var c = new GameObject("c").transform;
        var turn = c.TweenRotate(new Vector3(0, 90, 0), 45f).SetSpeedBased();
        var d = new GameObject("d").transform;
        var path = d.TweenPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 2f).SetSpeedBased();
        // Starts the tweens without moving time on, so that the lengths can be worked out from
        // their start values.
        Tick(0f);
        Assert.Equal(2f, move.Duration(false), 4);
        // 360 degrees at 100 per second. Below, 90 degrees at 45 take 2 s, and the path of 3 + 4
        // units at 2 takes 3.5 s.
        Assert.Equal(3.6f, spin.Duration(false), 4);
        Assert.Equal(2f, turn.Duration(false), 3);
        Assert.Equal(3.5f, path.Duration(false), 4);
        // 0.9 s is a quarter of the 3.6 s turn, and one more full loop must come back to the same
        // direction.
        Tick(0.9f);
        Near(Forward(-90f), b.forward);
        Tick(3.6f);   // restarting loops keep spinning
        Near(Forward(-90f), b.forward);
    }

    [Fact]
    public void Incremental_rotation_keeps_turning_and_relative_moves_add_to_the_start()
    {
        var t = new GameObject("t").transform;
        t.TweenLocalRotate(new Vector3(0, 90, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var m = new GameObject("m").transform;
        m.position = new Vector3(1, 1, 1);
        m.TweenMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear);
        Tick(2.5f);
        // Two and a half loops of 90 degrees, each continuing from where the last ended.
        Near(Forward(225f), t.forward);
        // X goes from 1 to 1 + 2, while Y and Z keep their start values.
        Near(new Vector3(3, 1, 1), m.position);
    }

    [Fact]
    public void Path_is_paced_by_arc_length_in_three_dimensions_and_may_be_local()
    {
        var t = new GameObject("p").transform;
        // The first leg runs from the transform's own position at the origin, so the whole path is
        // 8 units.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0), new Vector3(1, 3, 4) };   // lengths 1, 3, 4
        t.TweenPath(points, 1f).SetEase(Ease.Linear);
        points[0] = new Vector3(99, 99, 99);   // the tween keeps its own copy
        // A quarter of the time covers 2 of the 8 units: the whole first leg and 1 unit up the
        // second. Pacing by point count would land elsewhere.
        Tick(0.25f);
        Near(new Vector3(1, 1, 0), t.position);
        Tick(0.25f);
        Near(new Vector3(1, 3, 0), t.position);
        Tick(0.25f);
        Near(new Vector3(1, 3, 2), t.position);
        Tick(0.25f);
        Assert.Equal(new Vector3(1, 3, 4), t.position);

        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var child = new GameObject("child", parent).transform;
        child.TweenPath(new[] { new Vector3(0, 0, 2) }, 1f, local: true).SetEase(Ease.Linear);
        Tick(0.5f);
        // Half of the local path is (0, 0, 1), and the parent's offset of 10 puts it at (10, 0, 1)
        // in the world.
        Near(new Vector3(10, 0, 1), child.position);
    }

    [Fact]
    public void Jump_moves_linearly_with_parabolic_hops_and_lands_exactly()
    {
        var t = new GameObject("j").transform;
        t.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        Tick(0.125f);
        // An eighth of the time is a quarter of the first of two hops. The parabola 4 * height * p
        // * (1 - p) gives 1.5 for height 2 and p = 0.25, while X has moved 0.5 of 4.
        Near(new Vector3(0.5f, 4 * 2 * 0.25f * 0.75f, 0), t.position);
        Tick(0.125f);
        Near(new Vector3(1, 2, 0), t.position);   // top of the first hop
        Tick(0.25f);
        Near(new Vector3(2, 0, 0), t.position);   // between the hops
        Tick(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Fact]
    public void Shake_stays_within_strength_fades_out_and_ends_at_the_original_value()
    {
        var t = new GameObject("s").transform;
        var origin = new Vector3(5, 1, 0);
        t.localPosition = origin;
        var strength = new Vector3(1, 2, 0.5f);
        t.TweenShakePosition(1f, strength, vibrato: 10, randomness: 90);
        var early = 0f;
        var late = 0f;
        // The 100 ticks add up to the length of the shake, so the last one must bring back the
        // origin.
        for (var i = 1; i <= 100; i++)
        {
            Tick(0.01f);
            var off = t.localPosition - origin;
            Assert.True(MathF.Abs(off.X) <= strength.X + 1e-4f && MathF.Abs(off.Y) <= strength.Y + 1e-4f && MathF.Abs(off.Z) <= strength.Z + 1e-4f, $"{off}");
            // Keeps the largest offset of the first half and of the last fifth, to compare the
            // shake before and after fading.
            if (i <= 50) early = MathF.Max(early, off.Length());
            if (i > 80) late = MathF.Max(late, off.Length());
        }
        Assert.Equal(origin, t.localPosition);
        // Guards against a shake that hardly moves, which would meet the limits above as well.
        Assert.True(early > 0.3f, $"early {early}");
        // After 80 percent of the time at most a fifth of the strength may be left.
        Assert.True(late <= 0.2f * strength.Length() + 1e-4f, $"late {late}");
    }

    [Fact]
    public void Shake_without_randomness_swings_back_through_the_rest_pose()
    {
        var t = new GameObject("s").transform;
        t.TweenShakeRotation(1f, new Vector3(0, 20, 0), vibrato: 10, randomness: 0, fadeOut: false);
        var yaws = new List<float>();
        // Stops at 0.9 s, before the end would put the rest pose back and break the alternation.
        for (var i = 1; i < 10; i++)
        {
            Tick(0.1f);
            // DeltaAngle gives a signed yaw, so a reading of 340 becomes -20 and can be compared
            // with its mirror image.
            yaws.Add(Mathf.DeltaAngle(0, t.localEulerAngles.Y));
        }
        for (var i = 1; i < yaws.Count; i++)
            Assert.Equal(-yaws[i - 1], yaws[i], 1);
    }

    [Fact]
    public void Endless_incremental_shake_keeps_shaking_every_loop()
    {
        var t = new GameObject("flame").transform;
        t.TweenShakeScale(1f, new Vector3(0.2f, 0.2f, 0.4f), vibrato: 20, randomness: 180, fadeOut: false).SetLoops(-1, LoopType.Incremental);
        // Three loops pass first, so the samples come from later loops and not from the first.
        Tick(3f);
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            Tick(0.05f);
            seen.Add(t.localScale);
            // The strength vector is about 0.49 long, so 0.5 also shows that the offset does not
            // build up from loop to loop.
            Assert.True(Vector3.Distance(Vector3.One, t.localScale) <= 0.5f);
        }
        // A shake that stood still after its first loop would leave a single scale in the set.
        Assert.True(seen.Count > 15);
    }

    [Fact]
    public void Material_colour_and_fade()
    {
        var m = new Material(Color.white);
        m.TweenColor(Color.red, 1f).SetEase(Ease.Linear);
        var n = new Material(new Color(0, 0, 1, 1));
        n.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Tick(0.5f);
        // Red stays at 1, while green and blue are halfway down from white.
        Assert.Equal(new Color(1, 0.5f, 0.5f), m.color);
        // A fade moves only the alpha; the blue stays as it was.
        Assert.Equal(new Color(0, 0, 1, 0.5f), n.color);
    }

    [Fact]
    public void Bad_arguments_throw_and_leave_nothing_running()
    {
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(() => 0, null!, 1, 1f));
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).TweenMove(Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => new GameObject("p").transform.TweenPath(null!, 1f));
        // The rejected calls must not leave a half-made tween behind in the runner.
        Assert.Equal(0, Tweens.TotalPlaying);
        // a negative or NaN duration is no duration: done on the first tick
        var v = 0f;
        Tweens.To(() => v, x => v = x, 2f, float.NaN);
        Tick(0f);
        Assert.Equal(2f, v);
    }
}
