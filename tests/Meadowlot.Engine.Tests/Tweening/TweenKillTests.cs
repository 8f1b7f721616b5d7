/*
 * Covers the ways a tween can be killed: from its own callback, from another tween's callback,
 * with completion, through a destroyed link, by target, and by an exception in a callback. The
 * tests tick the runner by hand and record callbacks in events, so the expected lists state both
 * which calls happen and in which order. The rule they share is that a killed tween sets no more
 * values and its kill callback runs once.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    private void Tick(float dt) => host.Context.Tweens.Tick(dt, dt);

    /// <summary>
    /// Drives a private variable, so several logged tweens can run side by side and differ only by
    /// the name in their events.
    /// </summary>
    private Tweener Logged(string name, float duration, int loops = 1)
    {
        var v = 0f;
        return Tweens.To(() => v, x => v = x, 1f, duration).SetLoops(loops)
            .OnStart(() => events.Add(name + ".start"))
            .OnUpdate(() => events.Add(name + ".update"))
            .OnStepComplete(() => events.Add(name + ".step"))
            .OnComplete(() => events.Add(name + ".complete"))
            .OnKill(() => events.Add(name + ".kill"));
    }

    // a tween of 1 s with 3 loops, killed from inside one of its own callbacks during a 5 s tick
    [Theory]
    [InlineData("start", "a.start a.kill")]
    [InlineData("step", "a.start a.step a.kill")]
    [InlineData("update", "a.start a.step a.step a.update a.kill")]
    [InlineData("complete", "a.start a.step a.step a.update a.update a.step a.complete a.kill")]
    public void Kill_from_its_own_callback_stops_every_later_callback_but_on_kill_runs_once(string killIn, string expected)
    {
        // Declared before it is built because the callbacks capture it. The kill callback calls
        // Kill again, which must not cause a second a.kill.
        Tweener a = null!;
        var v = 0f;
        void Log(string e)
        {
            events.Add("a." + e);
            if (e == killIn) a.Kill();
        }
        a = Tweens.To(() => v, x => v = x, 1f, 1f).SetLoops(3)
            .OnStart(() => Log("start")).OnUpdate(() => Log("update")).OnStepComplete(() => Log("step"))
            .OnComplete(() => Log("complete")).OnKill(() => { events.Add("a.kill"); a.Kill(); });
        // Undisturbed, this tick starts the tween, ends two loops and updates once at 2.5 s. The 5
        // s tick then gives update, step, complete and kill, which is the full list of the
        // "complete" row; the other rows are dead before it.
        Tick(2.5f);
        Tick(5f);
        Tick(1f);
        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void Kill_of_other_tweens_from_a_callback_is_safe_before_and_after_them_in_the_walk()
    {
        Tweener? a = null, c = null;
        a = Logged("a", 1f);
        // This OnUpdate replaces the handler set by Logged, so b.update appears once per tick. The
        // walk goes in creation order: a has already updated when b kills it, while c is killed
        // before its turn and never logs a start.
        Logged("b", 1f).OnUpdate(() => { events.Add("b.update"); a!.Kill(); c!.Kill(); });
        c = Logged("c", 1f);
        Tick(0.5f);
        Tick(1f);
        Assert.Equal(new[] { "a.start", "a.update", "b.start", "b.update", "a.kill", "c.kill", "b.update", "b.step", "b.complete", "b.kill" }, events);
    }

    [Fact]
    public void Kill_with_complete_sets_the_end_value_and_runs_complete_then_kill_once()
    {
        var v = 0f;
        var t = Tweens.To(() => v, x => v = x, 7f, 1f).SetDelay(5f)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        // Only 1 s of the 5 s delay has passed, so Kill(true) must reach the end value from a
        // tween that has not started yet.
        Tick(1f);
        t.Kill(true);
        t.Kill(true);
        Assert.Equal(7f, v);
        Assert.Equal(new[] { "complete", "kill" }, events);
        // endless loops have no end to jump to: just killed
        var endless = Logged("e", 1f, -1);
        endless.Kill(true);
        Assert.Equal(new[] { "complete", "kill", "e.kill" }, events);
    }

    [Fact]
    public void A_tween_linked_to_a_destroyed_object_dies_at_the_next_tick_without_setting_values()
    {
        var go = new GameObject("linked");
        var v = 0f;
        var linked = Tweens.To(() => v, x => v = x, 1f, 1f).SetLink(go).OnKill(() => events.Add("kill"));
        // Has no SetLink; the destroyed object is found through the transform it moves.
        var moved = go.transform.TweenMove(new Vector3(5, 0, 0), 1f);
        Tick(0.5f);
        // Values are taken before the destroy, so a tick that still wrote anything would show as a
        // difference.
        var at = v;
        var pos = go.transform.position;
        GameObject.Destroy(go);
        Tick(0.5f);
        Assert.Equal(at, v);
        Assert.Equal(pos, go.transform.position);
        Assert.False(linked.IsActive());
        Assert.False(moved.IsActive());
        Assert.Equal(new[] { "kill" }, events);
    }

    private sealed class Probe : Component { public float x; }

    [Fact]
    public void Kill_by_target_reaches_the_transform_components_materials_and_links_of_an_object()
    {
        var go = new GameObject("g");
        var renderer = go.AddComponent<MeshRenderer>();
        var probe = go.AddComponent<Probe>();
        var other = new GameObject("other");
        var move = go.transform.TweenMoveY(3f, 1f);
        var fade = renderer.material.TweenFade(0f, 1f);
        // Tweens.To receives only delegates and cannot tell which object they touch, so SetTarget
        // is what ties this tween to the probe.
        var ui = Tweens.To(() => probe.x, x => probe.x = x, 1f, 1f).SetTarget(probe);
        var linked = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(go);
        var keep = other.transform.TweenMoveY(3f, 1f);
        var byKey = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget("key");

        Assert.True(Tweens.IsTweening(go));
        // The four are move through the transform, fade through the renderer's material, ui
        // through the component and linked through its link.
        Assert.Equal(4, Tweens.Kill(go));
        Assert.False(Tweens.IsTweening(go));
        Assert.All(new Tween[] { move, fade, ui, linked }, t => Assert.False(t.IsActive()));
        Assert.True(keep.IsActive());

        Assert.Equal(1, Tweens.Kill("key"));
        Assert.False(byKey.IsActive());
        // With complete set, the kill first jumps to the end, which is why Y reads 3 without a
        // single tick.
        Assert.Equal(1, Tweens.Kill(other.transform, complete: true));
        Assert.Equal(3f, other.transform.position.Y);
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_kills_only_its_own_tween()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // Log.Logged is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.Logged += OnLog;
        try
        {
            var bad = Logged("bad", 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var good = Logged("good", 1f);
            // The first tick makes bad throw and die with its kill callback still called; the
            // second takes good to its full 1 s.
            Tick(0.5f);
            Tick(0.5f);
            Assert.False(bad.IsActive());
            Assert.False(good.IsActive());
            Assert.Contains("bad.kill", events);
            Assert.Contains("good.complete", events);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally
        {
            Log.Logged -= OnLog;
        }
    }
}
