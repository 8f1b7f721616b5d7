/*
 * Drives the analytics manager through setup and one design event in a scope with small tables,
 * then looks for that event both in the captured log and in the file kept in the scope's data
 * folder.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Services;

[Collection("Game")]
public sealed class AnalyticsTests
{
    [Fact]
    public void Events_go_to_the_log_and_to_the_data_folder()
    {
        using var scope = GameTestHost.WithSmallTables();
        GameAnalytics_manager.Reset();
        var manager = new GameObject("GameAnalytics").AddComponent<GameAnalytics_manager>();
        using var log = new LogCapture();

        Assert.Same(manager, GameAnalytics_manager.Instance);
        GameAnalytics_manager.Instance.Setup();
        manager.GameAnalyticsATTListenerDenied();
        GameAnalytics_manager.NewDesignEvent("Block_count", 12);

        Assert.True(GameAnalytics_manager.isInitialized);
        Assert.True(log.Has(LogLevel.Info, "Analytics: design Block_count 12"));
        var lines = File.ReadAllLines(Path.Combine(scope.DataDir, GameAnalytics_manager.LogFileName));
        // Setup and the listener callback together leave a single initialize line, and the event
        // adds the second. EndsWith is used because each line carries text before the event.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" initialize", lines[0]);
        Assert.EndsWith(" design Block_count 12", lines[1]);
    }
}
