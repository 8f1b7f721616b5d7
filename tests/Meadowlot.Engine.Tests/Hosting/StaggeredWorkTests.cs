/*
 * Steps a headless host to check the staggered work queue: how many items run in a frame, in what
 * order, and what an exception or a late addition does. Items write their number and frame to a
 * list that the assertions read. Logged errors are gathered through an event, attached in the
 * constructor and detached in Dispose.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Hosting;

public sealed class StaggeredWorkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = new();

    public StaggeredWorkTests() => Log.Logged += OnLog;

    public void Dispose()
    {
        Log.Logged -= OnLog;
        host.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (errors) errors.Add(message);
    }

    [Fact]
    public void Work_runs_oldest_first_a_few_items_a_frame_after_the_tweens_and_a_throwing_item_stops_nothing()
    {
        var log = new List<string>();
        var work = host.Context.Staggered;
        work.perFrame = 3;
        var tweenedAt = -1;
        // Records how many items had run when the tween ended: 0 means none, and -1 would mean it
        // never completed.
        Tweens.To(() => 0f, _ => { }, 1f, 0.001f).OnComplete(() => tweenedAt = log.Count);
        for (var i = 0; i < 7; i++)
        {
            // A for loop's closures share its variable, so each item needs its own copy of the
            // number.
            var n = i;
            work.Enqueue(() =>
            {
                log.Add($"{n}@{host.Context.Clock.frameCount}");
                if (n == 1) throw new InvalidOperationException("boom");
                // asked for while the queue runs: it waits for the next frame
                if (n == 2) work.Enqueue(() => log.Add($"late@{host.Context.Clock.frameCount}"));
            });
        }

        host.Step();
        Assert.Equal(0, tweenedAt);   // the tweens ran first
        var frame = host.Context.Clock.frameCount;
        Assert.Equal(new[] { $"0@{frame}", $"1@{frame}", $"2@{frame}" }, log);
        lock (errors) Assert.Contains(errors, m => m.Contains("boom"));
        host.Step(2);
        // Three a frame gives 0 1 2, then 3 4 5, then 6 and late, which was queued behind 6 during
        // the first frame.
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5", "6", "late" }, log.Select(l => l.Split('@')[0]));
        Assert.Equal(frame + 2, int.Parse(log[^1].Split('@')[1]));
        Assert.Equal(0, work.Pending);

        // a cap below one still runs one a frame
        work.perFrame = 0;
        work.Enqueue(() => log.Add("a"));
        work.Enqueue(() => log.Add("b"));
        host.Step();
        Assert.Equal("a", log[^1]);
        Assert.Equal(1, work.Pending);
    }
}
