using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Plots;

/// <summary>
/// A game ended without its quit path (a kill, a crash) restarts from what the store held after the last frame:
/// the plots' produce and the avatar's place included.
/// </summary>
[Collection("Game")]
public sealed class KillRestartTests
{
    private const int Apple = 2;

    private static Block_item_trees FirstPlot => Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;

    [Theory]
    [InlineData(1, 1)]     // the first unit in flight, killed as the avatar steps off
    [InlineData(20, 10)]   // some credited, some flying, some on the plot
    [InlineData(8, 100)]   // a walk of more than a second after collecting
    [InlineData(90, 40)]   // the plot emptied
    public void A_kill_after_collecting_and_walking_restarts_with_the_plot_and_the_place_of_the_last_frame(int framesOnPlot, int killFrame)
    {
        var store = new MemoryPreferenceStore();
        int onPlotAndFlying, credited;
        Vector3 place;
        using (var first = new GameTestHost(store))
        {
            WaitForControls(first);
            first.Host.Input.joystick = new Vector2(-1, 0);
            Assert.True(first.RunUntil(() => FirstPlot.isPlayerEnter, 120), "the avatar never reached the plot");
            first.Host.Input.joystick = Vector2.Zero;
            first.Step(framesOnPlot);
            first.Host.Input.joystick = new Vector2(1, 0);
            Assert.True(first.RunUntil(() => !FirstPlot.isPlayerEnter, 120), "the avatar never left the plot");
            // along the road, away from the shop
            first.Host.Input.joystick = new Vector2(0, -1);
            first.Step(killFrame);
            var total = first.Conf.GetItemById(Apple).output_total;
            credited = first.Record.GetItemCount(Apple);
            onPlotAndFlying = total - credited;
            place = Position;
            // killed here: no quit path, the store keeps what the last frame left in it
        }

        using var second = new GameTestHost(store);
        var plot = FirstPlot;
        Assert.Equal(credited, second.Record.GetItemCount(Apple));
        // the wall clock may have grown one more unit meanwhile, never fewer than were left
        Assert.InRange(plot.UnitsOwed, onPlotAndFlying, onPlotAndFlying + 1);
        Assert.Equal(plot.count, plot.gridItem3D.GetItemCount());
        var speed = second.Conf.GetPlayerById(0).speed_move;
        Assert.True(Vector3.Distance(place, Position) <= speed * 1.1f, $"the avatar is at {Position}, it was killed at {place}");
    }

    [Theory]
    [InlineData(long.MinValue, 0L, 0, 10)]       // a stamp from the dawn of time: full, at once
    [InlineData(long.MaxValue, 0L, 0, 0)]        // from the end of time: nothing was missed
    [InlineData(0L, long.MaxValue, 4, 4)]        // saved "in the future" (the clock went back): the 4 units stay
    [InlineData(0L, long.MinValue, 4, 10)]       // saved long ago: full
    public void Stored_stamps_at_the_extremes_fill_the_plot_at_most_and_never_take_produce_away(
        long timeStamps, long saved, int count, int expected)
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store)) { }
        var offline = new JObject
        {
            ["data_trees"] = new JObject
            {
                ["2-2_3"] = new JObject
                {
                    ["id"] = Apple, ["grid"] = new JObject { ["x"] = 2, ["y"] = 3 },
                    ["timeStamps"] = timeStamps, ["count"] = count, ["saved"] = saved,
                },
            },
        };
        store.SetString("GameRecords_offline", offline.ToString(Newtonsoft.Json.Formatting.None));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var second = new GameTestHost(store);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"the start took {watch.Elapsed}");
        Assert.Equal(expected, FirstPlot.count);
        Assert.Equal(expected, FirstPlot.gridItem3D.GetItemCount());
    }
}
