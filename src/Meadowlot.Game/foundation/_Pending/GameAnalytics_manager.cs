using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the services land
public class GameAnalytics_manager : Component
{
    private static GameAnalytics_manager? instance;

    public static GameAnalytics_manager Instance =>
        instance ?? throw new InvalidOperationException("No GameAnalytics_manager in the scene.");

    /// <summary>Design events sent in this process (stand-in only).</summary>
    internal static readonly List<(string eventId, float value)> sentForTests = new();

    public static void DesignEvent(string eventId, float value) => sentForTests.Add((eventId, value));

    protected override void Awake() => instance = this;

    public void Setup()
    {
    }
}
