/*
 * Pins down how a sequence lays out its children in time, loops them, and reacts when one of them
 * is killed. Most tests tick the host's tween runner by hand with chosen steps, and the unscaled
 * test runs real host frames instead. Callbacks append to the events list or raise a counter, so
 * both the order of calls and the sequence time at each call can be compared. A sequence must be
 * built before its first tick, because that tick closes it to additions.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    private void Tick(float dt) => host.Context.Tweens.Tick(dt, dt);

    /// <summary>
    /// Takes the sequence as a function because the variable is still null while the chain that
    /// builds it runs; it is only read once a callback fires.
    /// </summary>
    private Tweener Part(string name, float duration, Func<Tween> clock)
    {
        var v = 0f;
        return Tweens.To(() => v, x => v = x, 1f, duration)
            .OnStart(() => events.Add($"{name}.start@{clock().Elapsed():0.##}"))
            .OnComplete(() => events.Add($"{name}.complete@{clock().Elapsed():0.##}"))
            .OnKill(() => events.Add($"{name}.kill"));
    }

    [Theory]
    [InlineData(0.25f, "cb0@0.25 a.start@0.5 b.start@0.5 c.start@0.75 b.complete@1 c.complete@1.25 a.complete@1.5 cb1@1.75 seq.complete@1.75 a.kill b.kill c.kill seq.kill")]
    [InlineData(10f, "cb0@1.75 a.start@1.75 a.complete@1.75 b.start@1.75 b.complete@1.75 c.start@1.75 c.complete@1.75 cb1@1.75 seq.complete@1.75 a.kill b.kill c.kill seq.kill")]
    public void Layout_of_append_join_insert_intervals_and_callbacks(float step, string expected)
    {
        // Before the prepend, a spans 0 to 1, b 0 to 0.5, c 0.25 to 0.75 and cb1 sits at 1.25.
        // PrependInterval moves them all by 0.5, giving a length of 1.75. cb0 is inserted
        // afterwards, so it stays at 0.1 and shows up on the first 0.25 tick.
        Sequence seq = null!;
        seq = Tweens.Sequence()
            .Append(Part("a", 1f, () => seq))
            .Join(Part("b", 0.5f, () => seq))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add($"cb1@{seq.Elapsed():0.##}"))
            .Insert(0.25f, Part("c", 0.5f, () => seq))
            .PrependInterval(0.5f)
            .InsertCallback(0.1f, () => events.Add($"cb0@{seq.Elapsed():0.##}"));
        seq.OnComplete(() => events.Add($"seq.complete@{seq.Elapsed():0.##}")).OnKill(() => events.Add("seq.kill"));
        Assert.Equal(1.75f, seq.Duration());
        // Steps of 0.25 need 7 ticks; the cap of 20 ends the loop even if the sequence never
        // finishes.
        for (var i = 0; i < 20 && seq.IsActive(); i++) Tick(step);
        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void An_unscaled_hop_and_interval_finishes_in_real_time_while_the_game_is_paused()
    {
        var token = new GameObject("token").transform;
        var killedAtFrame = -1;
        Tweens.Sequence()
            .Append(token.TweenJump(new Vector3(2, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .SetUpdate(true)
            .OnKill(() => killedAtFrame = Time.frameCount);
        Time.timeScale = 0f;
        host.WaitUntil(() => killedAtFrame > 0, 200, "the sequence to be killed");
        // The 1 s hop and 0.2 s interval take 72 frames at 60 per second; one more is allowed for
        // rounding.
        Assert.InRange(killedAtFrame, 72, 73);
        Assert.Equal(new Vector3(2, 0, 0), token.position);
    }

    [Fact]
    public void Restart_loops_replay_children_and_callbacks_and_yoyo_plays_back_without_callbacks()
    {
        var x = new GameObject("x").transform;
        var calls = 0;
        var restart = Tweens.Sequence().Append(x.TweenMoveX(1f, 1f).SetEase(Ease.Linear)).AppendCallback(() => calls++).SetLoops(3);
        // Crosses one loop end, where the callback sits, and stops halfway through the second
        // loop.
        Tick(1.5f);
        Assert.Equal(1, calls);
        Assert.Equal(0.5f, x.position.X, 4);
        Tick(10f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, x.position.X);
        Assert.False(restart.IsActive());

        var y = new GameObject("y").transform;
        var yoyoCalls = 0;
        Tweens.Sequence().Append(y.TweenMoveY(1f, 1f).SetEase(Ease.Linear)).AppendCallback(() => yoyoCalls++).SetLoops(3, LoopType.Yoyo);
        // 1.25 s is a quarter into the backward loop, hence 0.75. The next second ends that loop
        // without a callback and gets a quarter into the third, forward one, whose end brings the
        // second call.
        Tick(1.25f);
        Assert.Equal(0.75f, y.position.Y, 4);
        Tick(1f);
        Assert.Equal(1, yoyoCalls);
        Assert.Equal(0.25f, y.position.Y, 4);
        Tick(1f);
        Assert.Equal(2, yoyoCalls);
        Assert.Equal(1f, y.position.Y);
    }

    [Fact]
    public void Killing_a_nested_tween_by_target_or_link_leaves_the_sequence_running()
    {
        var go = new GameObject("model");
        var linked = new GameObject("linked");
        var rest = 0f;
        var nested = go.transform.TweenMoveX(5f, 1f);
        var byLink = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(linked);
        var seq = Tweens.Sequence()
            .Append(nested)
            .Join(byLink)
            .Append(Tweens.To(() => rest, v => rest = v, 1f, 1f))
            .OnComplete(() => events.Add("complete"));
        Tick(0.5f);
        Assert.True(Tweens.IsTweening(go));
        // Counts only nested, whose target is a transform of go; byLink belongs to the other
        // object and dies on the tick after its Destroy.
        Assert.Equal(1, Tweens.Kill(go));
        GameObject.Destroy(linked);
        var x = go.transform.position.X;
        // Brings the total to 2.5 s, past the 2 s layout, so the last tween and the completion
        // must be reached without the killed children.
        Tick(2f);
        Assert.False(nested.IsActive());
        Assert.False(byLink.IsActive());
        Assert.Equal(x, go.transform.position.X);
        Assert.Equal(1f, rest);
        Assert.Equal(new[] { "complete" }, events);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Only_fresh_finite_tweens_can_be_added_and_only_before_the_start()
    {
        var ran = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // One tick is enough to make a tween count as started, and so no longer fit for a
        // sequence.
        Tick(0.1f);
        var seq = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(ran));
        Assert.Throws<ArgumentException>(() => seq.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        var child = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        seq.Append(child);
        // A child belongs to one sequence at most, and a sequence cannot hold itself.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        Tick(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
