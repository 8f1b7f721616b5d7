using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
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

    public static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        // the soak runs only when named, with its own options
        IBenchScenario[]? soak = null;
        if (args.Length > 0 && args[0] == "soak")
        {
            var scenario = Soak.SoakScenario.Parse(args, Console.Error);
            if (scenario == null) return 2;
            soak = [scenario];
        }
        var chosen = soak ?? Scenarios()
            .Where(s => args.Length == 0 || args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("No scenario matches. Scenarios: " + string.Join(", ", Scenarios().Select(s => s.Name)));
            return 1;
        }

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
