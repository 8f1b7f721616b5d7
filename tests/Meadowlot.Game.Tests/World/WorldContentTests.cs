/*
 * Builds world prefabs outside a started game and checks their structure. One test instantiates
 * every registered path and walks its children for trigger boxes and obstacles; the other creates
 * the scenery alone and looks at its children and the log.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

[Collection("Game")]
public sealed class WorldContentTests
{
    [Fact]
    public void Every_world_object_builds_and_each_trigger_volume_has_a_relay()
    {
        using var game = new GameTestHost(start: false);
        game.LoadTables();   // the land sign listens to the record
        var host = game.Host;
        var registry = host.Context.Resources;
        WorldContent.Register(registry);
        var paths = registry.PrefabPaths.ToList();
        Assert.Contains("Block/Block_item_crops_addIncome_multiplier_new", paths);
        Assert.DoesNotContain("Block/Block_shop", paths);

        foreach (var path in paths)
        {
            // A registered path that loads nothing fails here, since the result is used without a
            // null check.
            var go = registry.Instantiate(registry.Load(path)!, null);
            // Passing true takes in inactive children too, so a volume that starts switched off
            // must still carry its relay.
            foreach (var box in go.GetComponentsInChildren<BoxCollider>(true).Where(b => b.isTrigger))
                Assert.True(box.gameObject.GetComponent<Block_trigger>() != null, $"{path}: trigger \"{box.gameObject.name}\" has no relay");
            foreach (var obstacle in go.GetComponentsInChildren<ModelObstacle>(true))
                Assert.True(obstacle.gameObject.GetComponent<BoxCollider>() != null, $"{path}: obstacle on \"{obstacle.gameObject.name}\" is not solid");
            GameObject.Destroy(go);
        }
        host.Step(1);
    }

    [Fact]
    public void The_scenery_without_a_started_game_draws_only_its_sea_and_logs_no_error()
    {
        using var host = new HeadlessHost();
        // Capturing starts before the scenery is created, so errors from its set-up count as well
        // as those of the step.
        using var log = new LogCapture();
        var scenery = new GameObject("Scenery").AddComponent<Scenery>();
        host.Step();
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
        // Comparing whole sequences demands exactly one child, so any further scenery object fails
        // the test.
        Assert.Equal(new[] { "Sea" }, scenery.transform.children.Select(c => c.name));
    }
}
