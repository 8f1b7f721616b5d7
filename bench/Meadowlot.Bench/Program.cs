/*
 * Turns the command line into a list of scenarios, runs them one after another and prints their
 * figures together. Main first settles help, then the two runs that take their own options, then
 * rejects stray options, and only then treats the arguments as parts of scenario names. The chosen
 * scenarios fill one shared BenchReport, which is printed after the last of them, so an exception
 * on the way leaves no table. Exit codes from here are 0 for success or help, 1 when no name
 * matches and 2 for a bad option.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Meadowlot.Bench.Maps;
using Meadowlot.Bench.Scenarios;
using Meadowlot.Engine;

namespace Meadowlot.Bench;

/// <summary>
/// Runs the benchmark scenarios headless and prints one table. Arguments, if any, pick scenarios by name
/// (a part of the name is enough). Run it in Release: dotnet run -c Release --project bench/Meadowlot.Bench
/// </summary>
public static class Program
{
    private static IBenchScenario[] Scenarios() =>
    [
        new FrameLoopScenario(),
        new PreferenceFlushScenario(),
        new EconomyLoopScenario(),
        new BarnWorkersScenario(),
        new DrawnFrameScenario(),
        new MapScaleScenario(),
    ];

    private static string Help() =>
        "Meadowlot bench: dotnet run -c Release --project bench/Meadowlot.Bench -- [SCENARIO...]\n" +
        "With no name it runs: " + string.Join(", ", Scenarios().Select(s => s.Name)) + " (a part of a name is enough).\n" +
        "Named only, with their own options:\n" +
        "soak [--minutes M] [--seed N]...\n" +
        "  random play of the real game for M game minutes per seed (default 60; seeds 7, 8, 9)\n" +
        GeneratedRunOptions.Usage + "\n" +
        "A bad option or value is named on stderr and the bench exits with code 2.";

    public static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        // The pattern binds before the && and ||, so "-h" counts only as the first argument while
        // "--help" counts anywhere, even after a scenario name.
        if (args.Length > 0 && args[0] is "--help" or "-h" || args.Contains("--help"))
        {
            Console.WriteLine(Help());
            return 0;
        }
        // the soak and the generated run run only when named, with their own options
        IBenchScenario[]? named = null;
        // Only the first argument selects these runs; "drawn soak" falls through to the name
        // filter instead.
        if (args.Length > 0 && args[0] == "soak")
        {
            var scenario = Soak.SoakScenario.Parse(args, Console.Error);
            if (scenario == null) return 2;
            named = [scenario];
        }
        else if (args.Length > 0 && args[0] is GeneratedRunScenario.ScenarioName or "generated")
        {
            var options = GeneratedRunOptions.Parse(args[1..], Console.Out, Console.Error, out var exitCode);
            if (options == null) return exitCode;
            named = [new GeneratedRunScenario(options)];
        }
        else if (args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal)) is { } option)
        {
            Console.Error.WriteLine($"unknown option '{option}' (--help lists the scenarios and their options)");
            return 2;
        }
        // Several names widen the choice: a scenario is kept if it contains one of them, so "drawn
        // econ" runs two, in the order of Scenarios().
        var chosen = named ?? Scenarios()
            .Where(s => args.Length == 0 || args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("No scenario matches. Scenarios: " + string.Join(", ", Scenarios().Select(s => s.Name)));
            return 1;
        }

        // A missing attribute gives null, which is not true, so the build then counts as
        // optimised.
        var optimised = typeof(Program).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true;
        Console.WriteLine($"Meadowlot bench: {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, " +
                          $"{Environment.ProcessorCount} cores, {(optimised ? "Release" : "DEBUG BUILD: figures are not meaningful")}");
        Console.WriteLine();

        var report = new BenchReport();
        foreach (var s in chosen)
        {
            var watch = Stopwatch.StartNew();
            s.Run(report);
            report.Note($"{s.Name}: scenario took {watch.Elapsed.TotalSeconds:0.0} s.");
        }
        report.Print(Console.Out);
        return 0;
    }
}
