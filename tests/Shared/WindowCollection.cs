namespace Meadowlot.TestSupport;

/// <summary>Tests that open windows on a virtual screen run one at a time (display numbers, raylib's single window).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
