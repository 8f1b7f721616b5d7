/*
 * Specifies how tween time is counted: delays, loops, leftover time, pausing, time scale and the
 * order of callbacks. Most tests build a tween with Linear, which drives the shared value field
 * and logs to events, then feed exact steps to the runner through Tick. With linear easing the
 * value equals the progress, so it can be read as a clock. The test framework creates a new
 * instance per test case, so value and events start out empty.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();
    private float value;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Treats the arguments as separate ticks, in order; one tick of 2 s and two of 1 s can give
    /// different callbacks.
    /// </summary>
    private void Tick(params float[] steps)
    {
        foreach (var dt in steps) host.Context.Tweens.Tick(dt, dt);
    }

    /// <summary>
    /// Logs the value inside the step callback, which shows that it has been set to the exact loop
    /// end even when the tick goes further.
    /// </summary>
    private Tweener Linear(float end, float duration) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start"))
            .OnStepComplete(() => events.Add($"step@{value:0.##}"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

    // one tween 0 → 1 of 1 s after the delay; each row: delay, loops, loop type, ticks, value after, loops done, done
    public static TheoryData<float, int, LoopType, float[], float, int, bool> Rows => new()
    {
        // the delay is waited once, not before every loop
        { 0.5f, 2, LoopType.Restart, new[] { 0.5f }, 0f, 0, false },
        { 0.5f, 2, LoopType.Restart, new[] { 0.5f, 1f, 0.25f }, 0.25f, 1, false },
        // leftover time carries over the loop end
        { 0f, -1, LoopType.Restart, new[] { 0.7f, 0.7f }, 0.4f, 1, false },
        { 0.3f, -1, LoopType.Restart, new[] { 1.0f, 1.0f }, 0.7f, 1, false },
        // one long tick through several loops
        { 0f, 5, LoopType.Restart, new[] { 3.5f }, 0.5f, 3, false },
        { 0f, 5, LoopType.Restart, new[] { 3.5f, 10f }, 1f, 5, true },
        // yoyo plays every other loop backwards
        { 0f, 2, LoopType.Yoyo, new[] { 1.25f }, 0.75f, 1, false },
        { 0f, 2, LoopType.Yoyo, new[] { 1.25f, 1f }, 0f, 2, true },
        { 0f, 3, LoopType.Yoyo, new[] { 9f }, 1f, 3, true },
        // incremental adds the change every loop
        { 0f, 3, LoopType.Incremental, new[] { 2.5f }, 2.5f, 2, false },
        { 0f, 3, LoopType.Incremental, new[] { 2.5f, 1f }, 3f, 3, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Delay_loops_and_leftover_time(float delay, int loops, LoopType type, float[] ticks, float expected, int loopsDone, bool done)
    {
        var t = Linear(1f, 1f).SetDelay(delay).SetLoops(loops, type);
        // For example, a delay of 0.3 with ticks of 1 and 1 leaves 1.7 s of play: one loop done
        // and a value of 0.7.
        Tick(ticks);
        Assert.Equal(expected, value, 4);
        Assert.Equal(loopsDone, t.CompletedLoops());
        Assert.Equal(done, !t.IsActive());
    }

    [Fact]
    public void A_long_tick_fires_every_loop_end_in_order_then_complete_and_kill_once()
    {
        var t = Linear(1f, 1f).SetLoops(4, LoopType.Incremental).OnUpdate(() => events.Add($"update@{value:0.##}"));
        Tick(2.5f);
        // Loop ends passed on the way are reported before the single update of the tick.
        Assert.Equal(new[] { "start", "step@1", "step@2", "update@2.5" }, events);
        events.Clear();
        Tick(100f);
        // The last loop end differs from those before it: the update at the final value comes
        // first, then its step, complete and kill.
        Assert.Equal(new[] { "step@3", "update@4", "step@4", "complete", "kill" }, events);
        Assert.False(t.IsActive());
        events.Clear();
        // A finished tween ignores both further ticks and a late Kill.
        Tick(1f);
        t.Kill();
        Assert.Empty(events);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends_and_elapsed_and_duration_report_progress()
    {
        value = 3f;
        var t = Linear(10f, 2f).SetDelay(1f).SetLoops(2);
        Tick(0.5f);
        // The delay does not count as elapsed time.
        Assert.Equal(0f, t.Elapsed());
        value = 6f;   // moved by someone else while the tween waits
        // The first tick uses up the delay and reads 6 as the start; one of two seconds later the
        // value is halfway from 6 to 10. A start read at creation, 3, would give 6.5.
        Tick(0.5f, 1f);
        Assert.Equal(8f, value, 4);
        Assert.Equal(1f, t.Elapsed(), 4);
        Tick(1.5f);
        // 2.5 s of play is 0.5 s into the second loop; the argument false asks for the current
        // loop alone.
        Assert.Equal(0.5f, t.Elapsed(false), 4);
        Assert.Equal(2.5f, t.Elapsed(), 4);
        Assert.Equal(2f, t.Duration(false));
        // Two loops of 2 s, without the 1 s delay.
        Assert.Equal(4f, t.Duration());
        Assert.Equal(float.PositiveInfinity, Linear(1f, 1f).SetLoops(-1).Duration());
    }

    [Fact]
    public void Zero_duration_completes_on_the_first_tick_and_endless_zero_loops_step_once_per_tick()
    {
        var once = Linear(5f, 0f);
        Assert.Equal(0f, value);   // nothing inside the creating call
        // Even a tick of no time finishes a tween without length.
        Tick(0f);
        Assert.Equal(5f, value);
        Assert.Equal(new[] { "start", "step@5", "complete", "kill" }, events);
        Assert.False(once.IsActive());

        var steps = 0;
        // Loops without length use up no time, so only the limit of one per tick lets an endless
        // one return from the tick.
        Tweens.To(() => 0f, _ => { }, 1f, 0f).SetLoops(-1).OnStepComplete(() => steps++);
        Tick(1f, 1f, 1f);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Game_time_tweens_halt_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // 30 frames are 0.5 s, which puts both tweens at their middle before the scale changes.
        host.Step(30);
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0.5f, game, 3);
        Assert.Equal(1f, real);
        Time.timeScale = 1f;
        host.Step(30);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void Pause_play_restart_and_complete()
    {
        // Keeps the tween after completion, which Restart below depends on.
        var t = Linear(1f, 1f).SetAutoKill(false);
        Tick(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying());
        Tick(1f);
        Assert.Equal(0.25f, value, 4);
        t.Play();
        Tick(0.25f);
        Assert.Equal(0.5f, value, 4);
        // Jumps to the end and fires the step and complete callbacks without a tick.
        t.Complete();
        Assert.Equal(1f, value);
        Assert.True(t.IsActive());   // auto-kill off: stays at its end
        Assert.False(t.IsPlaying());
        t.Restart();
        // Restart puts the start value back at once, before the next tick.
        Assert.Equal(0f, value);
        Tick(0.5f);
        Assert.Equal(0.5f, value, 4);
        // A single start, although the tween ran again after Restart, and no kill.
        Assert.Equal(new[] { "start", "step@1", "complete" }, events);
    }

    [Fact]
    public void Tweens_created_in_a_callback_first_move_on_the_next_tick()
    {
        float second = 0;
        Tweener? made = null;
        Linear(1f, 0.5f).OnComplete(() => made = Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        // The first tween ends halfway through this tick, but the remaining 0.5 s is not passed on
        // to the new one.
        Tick(1f);
        Assert.NotNull(made);
        Assert.Equal(0f, second);
        Tick(0.5f);
        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_can_be_changed_per_host()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        float a = 0, b = 0;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        Tick(0.5f);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, a, 4);
        Tweens.DefaultEase = Ease.Linear;
        Tweens.To(() => b, v => b = v, 1f, 1f);
        Tick(0.25f);
        // Out-quad would give 0.4375 here, so 0.25 shows that the new default is in use.
        Assert.Equal(0.25f, b, 4);
    }

    [Theory]
    [InlineData(0.3f, 1, 0f, 0.1f)]
    [InlineData(1f, 5, 0.25f, 1f / 60f)]
    [InlineData(0.5f, -1, 0f, 0.35f)]    // endless, a tick may pass more than one loop end
    [InlineData(0f, 3, 0.1f, 0.05f)]     // no length: loops end once per tick
    public void An_interval_calls_back_on_the_same_ticks_as_a_value_tween_of_its_length(float duration, int loops, float delay, float dt)
    {
        var dummy = 0;
        // Gives both tweens the same settings and handlers, so that a difference in the lists can
        // only come from the kind of tween.
        Tweener Timed(List<string> calls, Tweener t) => t.SetEase(Ease.Linear).SetLoops(loops).SetDelay(delay)
            .OnStart(() => calls.Add("start"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        List<string> byValueCalls = new(), intervalCalls = new();
        var byValue = Timed(byValueCalls, Tweens.To(() => dummy, v => dummy = v, 1, duration));
        var interval = Timed(intervalCalls, Tweens.Interval(duration));

        for (var i = 0; i < 120; i++)
        {
            Tick(dt);
            // The lists grow over the whole run, so this fails on the first tick where the two
            // part.
            Assert.Equal(byValueCalls, intervalCalls);   // the same calls, in the same tick
            Assert.Equal(byValue.IsActive(), interval.IsActive());
        }
        // Without this, two tweens that never called back would pass as equal.
        Assert.Contains("step", intervalCalls);
    }
}
