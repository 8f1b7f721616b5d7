/*
 * Collects benchmark results as preformatted text and prints them as one pipe-delimited table
 * followed by the notes. Numbers become strings when they are added, so Print only has to measure
 * and pad. Rows keep the order of the calls, and a scenario's rows need to be added together for
 * its name to be printed once.
 */
namespace Meadowlot.Bench;

/// <summary>The rows the scenarios measured, printed as one table at the end.</summary>
public sealed class BenchReport
{
    private readonly List<(string scenario, string metric, string value, string unit)> rows = new();
    private readonly List<string> notes = new();

    public void Add(string scenario, string metric, double value, string unit, string format = "0.0") =>
        rows.Add((scenario, metric, value.ToString(format, System.Globalization.CultureInfo.InvariantCulture), unit));

    public void Add(string scenario, string metric, string value, string unit = "") => rows.Add((scenario, metric, value, unit));

    /// <summary>Adds the usual rows of a timing: median, 99th percentile and allocations per round.</summary>
    public void AddTiming(string scenario, string what, TimingResult t)
    {
        Add(scenario, what + " median", t.Median, "µs");
        Add(scenario, what + " p99", t.P99, "µs");
        Add(scenario, what + " max", t.Max, "µs");
        Add(scenario, "allocated per " + RoundName(what), t.BytesPerRound, "B", "0");
        Add(scenario, "gen0 collections (" + t.Rounds + " rounds)", t.Gen0Collections, "", "0");
    }

    /// <summary>
    /// Takes the text before the first space, so "tick of farm" yields the row "allocated per
    /// tick"; a single word comes back whole.
    /// </summary>
    private static string RoundName(string what) => what.Split(' ')[0];

    public void Note(string text) => notes.Add(text);

    public void Print(TextWriter output)
    {
        var header = ("scenario", "metric", "value", "unit");
        // Max throws on an empty sequence of ints, so with no rows the header alone sets the
        // width.
        var w1 = Math.Max(header.Item1.Length, rows.Count == 0 ? 0 : rows.Max(r => r.scenario.Length));
        var w2 = Math.Max(header.Item2.Length, rows.Count == 0 ? 0 : rows.Max(r => r.metric.Length));
        var w3 = Math.Max(header.Item3.Length, rows.Count == 0 ? 0 : rows.Max(r => r.value.Length));
        var w4 = Math.Max(header.Item4.Length, rows.Count == 0 ? 0 : rows.Max(r => r.unit.Length));

        string Line((string a, string b, string c, string d) r) =>
            $"| {r.a.PadRight(w1)} | {r.b.PadRight(w2)} | {r.c.PadLeft(w3)} | {r.d.PadRight(w4)} |";

        output.WriteLine(Line(header));
        output.WriteLine($"|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|{new string('-', w3 + 2)}|{new string('-', w4 + 2)}|");
        string? last = null;
        foreach (var r in rows)
        {
            // Only a repeat of the row directly above is blanked; a scenario that returns after
            // another one shows its name again.
            output.WriteLine(Line((r.scenario == last ? "" : r.scenario, r.metric, r.value, r.unit)));
            last = r.scenario;
        }
        foreach (var n in notes) output.WriteLine("  " + n);
    }
}
