/*
 * Checks the timing of Time_delay, Time_timer and Time_update by stepping a host a known number of
 * frames. Callbacks write their name and the current frame to a log, and comparing the log pins
 * order, timing and number of calls together. A timer's tween is expected to be null once it has
 * finished or been killed.
 */
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Meadowlot.Game.Tests.Timers;

/// <summary>The timers on a headless host stepping 1/100 s, so that seconds read as frame numbers.</summary>
/// <remarks>With the game tests, which pin the timers' wall clock to their host while they run.</remarks>
[Collection("Game")]
public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost host = new(timeStep: 0.01f);
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    private int Frame => Time.frameCount;

    [Theory]
    [InlineData(0f, false, 1f, 1)]       // zero: the next tween update, not the constructor
    [InlineData(0.5f, false, 1f, 50)]
    [InlineData(0.5f, true, 0f, 50)]     // real time runs on at time scale 0
    [InlineData(-1f, false, 1f, 1)]      // a negative delay is no delay
    public void Delay_completes_once_on_time(float seconds, bool isUpdate, float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        var d = new Time_delay(seconds, () => log.Add($"done@{Frame}"), isUpdate);
        // Even a zero or negative delay must not fire inside the constructor.
        Assert.Empty(log);
        Assert.NotNull(d.tween);
        // Runs far beyond the latest due frame, 50, so a second firing would show in the log.
        host.Step(200);
        Assert.Equal(new[] { $"done@{expectedFrame}" }, log);
        Assert.Null(d.tween);
    }

    [Fact]
    public void Game_time_timers_wait_while_the_time_scale_is_zero_and_go_on_where_they_were()
    {
        new Time_delay(0.5f, () => log.Add($"delay@{Frame}"));
        new Time_timer(2, 0, v => log.Add($"timer({v})@{Frame}"), () => log.Add($"timer.done@{Frame}"));
        new Time_update(0.3f, 0f, i => log.Add($"update({i})@{Frame}"));
        host.Step(20);
        Time.timeScale = 0f;
        host.Step(300);
        // Step 0 came from the constructor; after it, 20 running frames and 300 frozen ones bring
        // nothing.
        Assert.Equal(new[] { "update(0)@0" }, log);
        Time.timeScale = 1f;
        host.Step(200);
        // The 300 frozen frames shift each due frame: the delay from 50 to 350, the first update
        // from 30 to 330, the first timer step from 100 to 400.
        Assert.Equal(new[] { "update(0)@0", "update(1)@330", "delay@350", "update(2)@360", "update(3)@390", "timer(1)@400" }, log.Take(6));
        Assert.Contains("timer.done@500", log);
    }

    [Fact]
    public void Delay_kill_before_the_end_inside_the_completion_or_twice_is_harmless()
    {
        var early = new Time_delay(0.2f, () => log.Add("early"));
        host.Step(10);
        early.Kill();
        early.Kill();
        Assert.Null(early.tween);

        // Declared first so that the lambda can capture it; it is assigned by the time the
        // callback runs in a later step.
        Time_delay self = null!;
        self = new Time_delay(0.1f, () => { log.Add("self"); self.Kill(); self.Kill(); });
        host.Step(50);
        self.Kill();
        Assert.Equal(new[] { "self" }, log);
        Assert.Null(self.tween);
    }

    [Fact]
    public void Delays_outlive_the_component_that_made_them()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        // One step lets Start run and create the delay before the owner is destroyed.
        host.Step(1);
        GameObject.Destroy(owner.gameObject);
        host.Step(100);
        Assert.True(owner.fired);
    }

    private sealed class Owner : Component
    {
        public bool fired;
        protected override void Start() => new Time_delay(0.3f, () => fired = true);
    }

    [Fact]
    public void Time_stamps_and_time_since_creation()
    {
        // Kind 0, also the default, gives seconds and kind 1 milliseconds; 2 and -1 give 0.
        Assert.Equal(0, Time_delay.GetTimeStamp(2));
        Assert.Equal(0, Time_delay.GetTimeStamp(-1));
        long seconds, millis, after;
        do
        {
            seconds = Time_delay.GetTimeStamp();
            millis = Time_delay.GetTimeStamp(1);
            // Equal seconds before and after prove that the milliseconds in between belong to the
            // same second.
            after = Time_delay.GetTimeStamp(0);
        } while (seconds != after);   // retry across a second boundary
        Assert.Equal(seconds, millis / 1000);
        Assert.Equal(DateTimeOffset.UtcNow.ToUnixTimeSeconds(), after, 1f);

        // A null callback is accepted; the delay is killed long before its end.
        var d = new Time_delay(10f, null);
        Assert.InRange(d.timeStamp, seconds, seconds + 1);
        d.Kill();
        Assert.InRange(d.GetCurrentTime(), 0, 1);
    }

    /// <summary>
    /// Reaching the end calls the completion in place of a step: from 3 to 0 there are steps for 2
    /// and 1, then complete at 300.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "step(2)@100 step(1)@200 complete@300")]
    [InlineData(0, 3, "step(1)@100 step(2)@200 complete@300")]
    [InlineData(-1, 1, "step(0)@100 complete@200")]
    [InlineData(7, 6, "complete@100")]
    [InlineData(5, 5, "complete@0")]   // inside the constructor
    public void Timer_counts_toward_the_end_one_second_a_step(int start, int end, string expected)
    {
        var t = new Time_timer(start, end, v => log.Add($"step({v})@{Frame}"), () => log.Add($"complete@{Frame}"));
        if (start == end)
        {
            Assert.Equal(new[] { "complete@0" }, log);
            Assert.Null(t.tween);
            t.Kill();
        }
        else
        {
            Assert.Equal(start, t.time);
        }
        host.Step(500);
        Assert.Equal(expected, string.Join(' ', log));
        if (start != end) Assert.Equal(end, t.time);   // equal ends start nothing, the count included
        Assert.Null(t.tween);
    }

    [Fact]
    public void Timer_kill_from_a_step_ends_the_count_and_a_long_frame_catches_up_every_second()
    {
        Time_timer t = null!;
        t = new Time_timer(10, 0, v => { log.Add($"a({v})"); if (v == 8) t.Kill(); }, () => log.Add("a.done"));
        new Time_timer(0, 5, v => log.Add($"b({v})@{Frame}"), () => log.Add($"b.done@{Frame}"));
        host.Step(300);
        // One frame of 2.5 s takes the count from 3 s to 5.5 s, so step 4 and the completion both
        // fall on frame 301.
        host.TimeStep = 2.5f;
        host.Step(1);
        Assert.Equal(new[] { "a(9)", "b(1)@100", "a(8)", "b(2)@200", "b(3)@300", "b(4)@301", "b.done@301" }, log);
        Assert.Null(t.tween);
    }

    // step, delay, the frames at which steps 1, 2 and 3 come
    [Theory]
    [InlineData(0.06f, 0.2f, 26, 32, 38)]
    [InlineData(0.5f, 0f, 50, 100, 150)]
    [InlineData(0f, 0f, 1, 2, 3)]          // no period: once per update rather than without end
    public void Update_steps_at_once_then_after_delay_plus_each_period(float step, float delay, int f1, int f2, int f3)
    {
        var u = new Time_update(step, delay, i => log.Add($"{i}@{Frame}"));
        Assert.Equal(new[] { "0@0" }, log);
        // The index is that of the next step, so it is already 1 after step 0. With step 0.06 and
        // delay 0.2, step 1 comes at 0.26 s, frame 26, and the rest 6 frames apart.
        Assert.Equal(1, u.index);
        host.RunUntil(() => log.Count == 4, 500);
        Assert.Equal(new[] { "0@0", $"1@{f1}", $"2@{f2}", $"3@{f3}" }, log);
        u.Kill();
        host.Step(100);
        Assert.Equal(4, log.Count);
        Assert.Null(u.tween);
    }

    [Fact]
    public void Update_without_a_step_runs_silently_from_index_one_and_a_kill_in_a_step_is_the_last_step()
    {
        var silent = new Time_update(0.1f);
        host.Step(30);
        // Step 0 in the constructor and three periods of 0.1 s within 30 frames make 4.
        Assert.Equal(4, silent.index);
        silent.OnStep();
        Assert.Equal(5, silent.index);

        Time_update? u = null;
        // Step 0 runs inside the constructor while u is still null; the test for 2 keeps Kill from
        // being called then.
        u = new Time_update(0.1f, 0f, i => { log.Add($"{i}"); if (i == 2) u!.Kill(); });
        host.TimeStep = 1f;   // one frame spanning ten periods
        host.Step(3);
        // The kill has to stop the catching up within the long frame, or steps 3 and later would
        // follow.
        Assert.Equal(new[] { "0", "1", "2" }, log);
        // The step that killed the timer still raises the index.
        Assert.Equal(3, u.index);
    }
}
