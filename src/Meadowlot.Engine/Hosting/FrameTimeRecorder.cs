using System.Globalization;
using System.Text;

namespace Meadowlot.Engine;

/// <summary>
/// Collects the window's frame timings into a buffer made once (no allocation while the game runs) and, at the end,
/// writes the 50th, 95th and 99th percentiles and the maximum of update, draw and total to the log and every frame to
/// a CSV file (frame, update_ms, draw_ms, present_ms, total_ms). Frames past the buffer's size are counted, not kept.
/// </summary>
public sealed class FrameTimeRecorder
{
    private readonly double[] update, draw, present, total;
    private int count;

    public FrameTimeRecorder(int capacity = 1 << 16)
    {
        update = new double[capacity];
        draw = new double[capacity];
        present = new double[capacity];
        total = new double[capacity];
    }

    public int Count => count;
    public int Dropped { get; private set; }

    public void Add(WindowFrameTiming t)
    {
        if (count == update.Length)
        {
            Dropped++;
            return;
        }
        update[count] = t.runFrame.TotalMilliseconds;
        draw[count] = t.render.TotalMilliseconds;
        present[count] = t.present.TotalMilliseconds;
        total[count] = t.total.TotalMilliseconds;
        count++;
    }

    /// <summary>The nearest-rank percentile (0 &lt; p ≤ 100) of the first <paramref name="n"/> values; 0 for none.</summary>
    public static double Percentile(ReadOnlySpan<double> values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    /// <summary>One line per measure: "update p50 … p95 … p99 … max … ms".</summary>
    public IEnumerable<string> Summary()
    {
        foreach (var (name, values) in new[] { ("update", update), ("draw", draw), ("total", total) })
        {
            var span = values.AsSpan(0, count);
            yield return string.Format(CultureInfo.InvariantCulture,
                "Frame times over {0} frames, {1}: p50 {2:0.000} ms, p95 {3:0.000} ms, p99 {4:0.000} ms, max {5:0.000} ms",
                count, name, Percentile(span, 50), Percentile(span, 95), Percentile(span, 99), Percentile(span, 100));
        }
    }

    public void WriteCsv(string path)
    {
        var text = new StringBuilder("frame,update_ms,draw_ms,present_ms,total_ms\n");
        for (var i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i + 1},{update[i]:0.####},{draw[i]:0.####},{present[i]:0.####},{total[i]:0.####}\n");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text.ToString());
    }
}
