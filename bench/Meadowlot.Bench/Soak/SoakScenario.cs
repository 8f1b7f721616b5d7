using System.Globalization;

namespace Meadowlot.Bench.Soak;

/// <summary>
/// The long soak: random play of the real game for a stretch of game time per seed, printing one summary line per
/// seed. Not among the default scenarios; run it by name: <c>soak --minutes 60 --seed 7 --seed 8</c>.
/// </summary>
public sealed class SoakScenario(double minutes, IReadOnlyList<int> seeds) : IBenchScenario
{
    public string Name => "soak";

    /// <summary>Reads "--minutes M" and any number of "--seed N"; null with a message on a bad value.</summary>
    public static SoakScenario? Parse(string[] args, TextWriter errors)
    {
        var minutes = 60.0;
        var seeds = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is not ("--minutes" or "--seed")) continue;
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (args[i] == "--minutes")
            {
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || minutes <= 0)
                {
                    errors.WriteLine($"--minutes needs a positive number of game minutes, not '{value}'");
                    return null;
                }
            }
            else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) seeds.Add(seed);
            else
            {
                errors.WriteLine($"--seed needs a whole number, not '{value}'");
                return null;
            }
            i++;
        }
        return new SoakScenario(minutes, seeds.Count > 0 ? seeds : [7, 8, 9]);
    }

    public void Run(BenchReport report)
    {
        foreach (var seed in seeds)
        {
            using var soak = new GameSoak(seed, SoakErrors.Allowed);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            soak.Play(minutes);
            var line = $"{soak.Result()}, {watch.Elapsed.TotalSeconds:0} s wall";
            Console.WriteLine(line);
            foreach (var f in soak.Failures.Concat(soak.TrendFailures()).Take(10)) Console.WriteLine("  failure: " + f);
            foreach (var e in soak.ErrorLines.Take(10)) Console.WriteLine("  error: " + e);
            report.Note(line);
        }
    }
}
