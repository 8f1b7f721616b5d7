/*
 * Plays the apple plot through a running game: the avatar walks on, units fly over and are
 * credited, and the plot grows back, also across a pause, a quit and a restart. The tests steer
 * with the joystick through WalkOnto and WalkOff and step the game's own clock, so timings can be
 * checked to the frame. Time away is simulated by moving the stamps of the plot's offline entry
 * back instead of waiting. FirstPlot looks the plot up in the current map, so it must be read
 * again after a restart.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.Avatar;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Plots;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the map is
/// reached through the static Map.Instance.
/// </summary>
[Collection("Game")]
public sealed class ProducePlotTests
{
    private const int Apple = 2;

    /// <summary>The apple plot west of the start, full in the first game.</summary>
    private static Block_item_trees FirstPlot => Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;

    /// <summary>
    /// Summed over the avatar's stacks, so it does not matter which of them took the apples.
    /// </summary>
    private static int Carried => Farmer.gridItem3D.Sum(s => s.GetItemCount());

    /// <summary>Walks west until the avatar stands on the plot; returns the frame count of the walk.</summary>
    private static void WalkOnto(GameTestHost game, Block_item_trees plot)
    {
        WaitForControls(game);
        game.Host.Input.joystick = new Vector2(-1, 0);
        game.WaitUntil(() => plot.isPlayerEnter, 120, "the avatar to reach the plot");
        // The frame of the enter has already run here, so the first unit has left a full plot by
        // the time this returns.
        game.Host.Input.joystick = Vector2.Zero;
    }

    private static void WalkOff(GameTestHost game, Block_item_trees plot)
    {
        game.Host.Input.joystick = new Vector2(1, 0);
        game.WaitUntil(() => !plot.isPlayerEnter, 120, "the avatar to leave the plot");
        game.Host.Input.joystick = Vector2.Zero;
    }

    [Fact]
    public void Standing_on_a_full_plot_hands_over_exactly_its_produce_one_unit_at_a_time()
    {
        using var game = new GameTestHost();
        var plot = FirstPlot;
        var total = game.Conf.GetItemById(Apple).output_total;
        Assert.Equal(total, plot.count);
        Assert.Equal(total, plot.gridItem3D.GetItemCount());
        Assert.Equal("1", plot.text_level!.text);
        Assert.Equal("2", plot.text_coin!.text);

        WalkOnto(game, plot);
        // the first unit leaves in the frame of the enter, the second 0.26 s later, then one every 0.06 s
        var dropFrames = new List<int> { 0 };
        Assert.Equal(total - 1, plot.count);
        for (var frame = 1; frame <= 60 && plot.count > 0; frame++)
        {
            var before = plot.count;
            game.Step(1);
            if (plot.count < before) dropFrames.Add(frame);
            Assert.True(before - plot.count <= 1, "two units left in one frame");
        }
        // Unit k is due at 0.2 + 0.06k seconds, rounded up to a whole frame at 60 a second: k = 1
        // gives 15.6, so frame 16, and k = 2 gives 19.2, so frame 20. For k = 5 the product is 30,
        // and the small subtraction keeps float error from pushing it to frame 31.
        var due = Enumerable.Range(0, total).Select(k => k == 0 ? 0 : (int)MathF.Ceiling((0.2f + 0.06f * k) * 60f - 1e-3f));
        Assert.Equal(due, dropFrames);
        Assert.True(plot.isGrowing);

        // A unit is credited after it has left the plot, when its flight ends, hence a second
        // wait; the extra second shows that nothing is credited beyond the total.
        game.WaitUntil(() => game.Record.GetItemCount(Apple) == total, 120, "every apple of the plot credited");
        game.RunSeconds(1f);
        Assert.Equal(total, game.Record.GetItemCount(Apple));
        Assert.Equal(total, Carried);
        Assert.Equal(0, plot.gridItem3D.GetItemCount());
        Assert.Contains($"\"items\":{{\"{Apple}\":{total}}}", game.StoredRecord);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Leaving_stops_the_pickup_at_once_and_the_plot_grows_back_one_unit_per_refresh_period()
    {
        using var game = new GameTestHost();
        var plot = FirstPlot;
        var refresh = game.Conf.GetItemById(Apple).refresh_time;
        WalkOnto(game, plot);
        var entered = game.Context.Clock.time;
        game.RunSeconds(0.3f);
        WalkOff(game, plot);
        var left = plot.count;
        var handed = game.Conf.GetItemById(Apple).output_total - left;
        // After 0.3 s, or 18 frames, two units have gone, at the enter and at frame 16, so at most
        // 10 - 2 = 8 are left; the walk off may cost a few more but must not empty the plot.
        Assert.InRange(left, 1, 8);
        Assert.Null(plot.time_update);

        game.RunSeconds(1f);
        Assert.Equal(left, plot.count);
        // Units still flying when the avatar stepped off are credited all the same, so the record
        // matches what left the plot.
        Assert.Equal(handed, game.Record.GetItemCount(Apple));

        // the regrowth started when the avatar stepped onto the full plot
        game.WaitUntil(() => plot.count > left, (int)(refresh * 60) + 10, "the plot to grow a piece back");
        Assert.Equal(left + 1, plot.count);
        Assert.Equal(left + 1, plot.gridItem3D.GetItemCount());
        // The period is measured from the enter, not from the walk off; the upper bound allows one
        // and a half frames because growth shows only on a frame.
        Assert.InRange(game.Context.Clock.time - entered, refresh, refresh + 1.5f / 60f);
        game.RunSeconds(refresh);
        Assert.Equal(left + 2, plot.count);
    }

    [Fact]
    public void A_plot_filled_while_it_is_being_emptied_keeps_growing_and_steps_on_an_empty_stack_do_nothing()
    {
        using var game = new GameTestHost();
        var plot = FirstPlot;
        WalkOnto(game, plot);
        var first = plot.time_update!;
        // A repeated enter must cancel the running pickup timer before starting another, or two
        // timers would empty the plot together.
        plot.isPlayerEnter = true;
        Assert.Null(first.tween);
        Assert.NotSame(first, plot.time_update);

        game.RunSeconds(0.4f);
        // Filling the plot stops its growth while the avatar still stands on it, so the next unit
        // taken has to start the growth again.
        plot.FullTrees();
        Assert.False(plot.isGrowing);
        game.RunSeconds(0.2f);
        Assert.True(plot.count < plot.conf_item.output_total);
        Assert.True(plot.isGrowing);

        game.WaitUntil(() => plot.count == 0, 120, "the plot to be emptied");
        game.RunSeconds(0.5f);
        // The pickup timer lives on while the avatar stays, ticking over an empty stack without an
        // error.
        Assert.NotNull(plot.time_update);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// At 5 s an apple, 30 s would be worth six, yet the plot stays empty because the absence is
    /// too short to count as offline; 62 s does count and covers the 50 s that all ten need.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(62, true)]
    public void Coming_back_from_a_pause_catches_up_only_after_the_offline_time(int secondsAway, bool caughtUp)
    {
        using var game = new GameTestHost();
        var plot = FirstPlot;
        WalkOnto(game, plot);
        game.WaitUntil(() => plot.count == 0, 120, "the plot to be emptied");
        WalkOff(game, plot);

        game.Host.Pause(true);
        // The key is made of the item id and the cell, as in 2-2_3, so a fresh entry for the same
        // plot finds the stored one.
        var key = new Data_item_trees.Offline(Apple, plot.data!.grid, 0).GetKey();
        var paused = game.Conf.Record_offline.data_trees[key];
        // Both stamps move by the same amount, so the entry looks like one written that much
        // earlier.
        paused.timeStamps -= secondsAway;
        paused.saved -= secondsAway;
        game.Host.Pause(false);

        // the entry stays, and says what the plot holds now
        Assert.Equal(plot.UnitsOwed, game.Conf.Record_offline.data_trees[key].count);
        Assert.Equal(caughtUp ? plot.conf_item.output_total : 0, plot.count);
        Assert.Equal(plot.count, plot.gridItem3D.GetItemCount());
        Assert.Equal(!caughtUp, plot.isGrowing);
    }

    [Fact]
    public void Quitting_while_picked_units_still_fly_to_the_avatar_loses_none()
    {
        var store = new MemoryPreferenceStore();
        int total;
        using (var game = new GameTestHost(store))
        {
            var plot = FirstPlot;
            total = game.Conf.GetItemById(Apple).output_total;
            WalkOnto(game, plot);
            // the first unit has just left the plot and is still on its way
            Assert.Equal(total - 1, plot.count);
            Assert.Equal(0, game.Record.GetItemCount(Apple));
            // Quitting credits the unit in flight at once, so the count goes from 0 to 1 with no
            // further frame.
            game.Quit();
            Assert.Equal(1, game.Record.GetItemCount(Apple));
            Assert.Contains($"\"items\":{{\"{Apple}\":1}}", game.StoredRecord);
        }
        using (var game = new GameTestHost(store))
        {
            // the avatar starts where it quit, on the plot: the pickup may have begun again
            Assert.Equal(total, game.Record.GetItemCount(Apple) + FirstPlot.UnitsOwed);
        }
    }

    [Fact]
    public void The_next_start_catches_up_the_time_the_game_was_closed()
    {
        var store = new MemoryPreferenceStore();
        Conf_block.Grid grid;
        using (var game = new GameTestHost(store))
        {
            var plot = FirstPlot;
            grid = plot.data!.grid;
            WalkOnto(game, plot);
            game.WaitUntil(() => plot.count == 0, 120, "the plot to be emptied");
            WalkOff(game, plot);
            game.Quit();
            var entry = game.Conf.Record_offline.data_trees[new Data_item_trees.Offline(Apple, grid, 0).GetKey()];
            // The entry is changed after the quit and saved again, so that the next start reads
            // the shifted stamps from the store.
            entry.timeStamps -= 17;
            entry.saved -= 17;
            game.Conf.SaveRecordList_offline();
        }
        using (new GameTestHost(store))
        {
            // 17 s at one apple per 5 s: three apples, the fourth 2 s away
            var plot = FirstPlot;
            Assert.Equal(3, plot.count);
            Assert.Equal(3, plot.gridItem3D.GetItemCount());
            Assert.True(plot.isGrowing);
        }
    }
}
