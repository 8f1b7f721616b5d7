/*
 * Starts a game with a hired wheat worker whose only prepared field is unbought, buys that field
 * while the game runs, and waits for the worker to leave the door and come near it.
 */
using System.Numerics;
using Meadowlot.Game.Tests.Critters;
using Meadowlot.Game.Tests.World;
using static Meadowlot.Game.Tests.Barn.BarnKit;
using Worker = Brumvik.Internal.Worker;

namespace Meadowlot.Game.Tests.Barn;

/// <summary>A field bought while the game runs is one the waiting worker finds and walks to, over the new ground.</summary>
[Collection("Game")]
public sealed class WorkerRuntimeLandTests
{
    [Fact]
    public void A_field_bought_at_run_time_draws_the_waiting_worker_out_of_the_door()
    {
        using var game = Start(record =>
        {
            Hired(Wheat)(record);
            // Set after Hired has run, so that nothing it writes to this cell can undo the
            // unbought state.
            record.maps[0][CritterKit.Wheat.x][CritterKit.Wheat.y] = Data_block.State.UnBuy;
        });
        var worker = HomeBarn.workers[0] ?? throw new InvalidOperationException("no wheat worker");
        var door = HomeBarn.block_trigger.transform.position;
        // Gives the worker time to settle at the door before there is a field to find.
        game.RunSeconds(4);

        WorldFixture.Buy(CritterKit.Wheat.x, CritterKit.Wheat.y);
        var field = WorldFixture.World(CritterKit.Wheat.x, CritterKit.Wheat.y);
        game.WaitUntil(() => Vector3.Distance(worker.transform.position, door) > 2f, 60 * 30, "the worker leaves the door");
        game.WaitUntil(() => Vector3.Distance(worker.transform.position, field) < 4f, 60 * 30, "the worker reaches the new field");
        Assert.Empty(game.Errors);
    }
}
