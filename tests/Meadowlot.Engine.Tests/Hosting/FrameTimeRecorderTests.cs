/*
 * Checks the frame time recorder's percentiles on a scrambled list, and its counts, summary and
 * CSV when more frames are added than it can hold.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Hosting;

public sealed class FrameTimeRecorderTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void Percentiles_of_one_to_a_hundred_in_any_order_are_their_nearest_ranks(double p, double expected)
    {
        // 101 is prime, so i * 37 % 101 hits each of 1 to 100 once, out of order: 37, 74, 10, 47
        // and so on.
        var values = Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 101)).Where(v => v is >= 1 and <= 100).ToList();
        Assert.Equal(100, values.Distinct().Count());
        Assert.Equal(expected, FrameTimeRecorder.Percentile(values.ToArray(), p));
    }

    [Fact]
    public void The_summary_and_the_csv_hold_every_kept_frame_and_the_overflow_is_counted()
    {
        var recorder = new FrameTimeRecorder(capacity: 4);
        for (var i = 1; i <= 6; i++)
            recorder.Add(new WindowFrameTiming(i, TimeSpan.FromMilliseconds(i), TimeSpan.FromMilliseconds(0.5), TimeSpan.FromMilliseconds(2)));
        // Frames 1 to 4 are kept, with totals of 3, 4, 5 and 6 ms (update plus present). The p50
        // is rank 2 of 4, so 4 ms; p95 rounds 3.8 up to rank 4, so 6 ms.
        Assert.Equal((4, 2), (recorder.Count, recorder.Dropped));
        Assert.Contains("Frame times over 4 frames, total: p50 4.000 ms, p95 6.000 ms, p99 6.000 ms, max 6.000 ms", recorder.Summary());

        var file = Path.Combine(Path.GetTempPath(), $"meadowlot-frames-{Guid.NewGuid():N}", "times.csv");
        // The directory is a fresh name, so WriteCsv has to create it.
        recorder.WriteCsv(file);
        var lines = File.ReadAllLines(file);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
        Assert.Equal("frame,update_ms,draw_ms,present_ms,total_ms", lines[0]);
        Assert.Equal("4,4,0.5,2,6", lines[^1]);
        Assert.Equal(5, lines.Length);
    }
}
