namespace Meadowlot.Bench;

/// <summary>One measured situation. It builds what it needs, measures with <see cref="Timing"/> and adds rows to the report.</summary>
public interface IBenchScenario
{
    string Name { get; }
    void Run(BenchReport report);
}
