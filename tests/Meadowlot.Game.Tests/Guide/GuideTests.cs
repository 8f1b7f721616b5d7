/*
 * Plays short guides step by step and checks which step runs, what is saved and which arrows and
 * hints show. Each test hands its steps to Start, which puts them in one group on the map and
 * launches a game; changes to the record (land, items, coins, workers) then drive the guide on.
 * StepIndex reads the running step from the inspector, while Stored flushes the record to the
 * store and reads the saved index, so the two can be checked against each other. Tests of a
 * restart pass the same store to a second game once the first is disposed.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;
using static Meadowlot.Game.Tests.Guide.GuideFixture;

namespace Meadowlot.Game.Tests.Guide;

using Done = Conf_guide.Item.CompleteType;
using Hint = Conf_guide.Item.UI.Type;

/// <summary>The guide's steps played through the real game on a fixture guide of the shipped map.</summary>
[Collection("Game")]
public sealed class GuideTests
{
    [Fact]
    public void Bought_steps_pass_at_once_and_the_first_open_one_gets_the_arrows()
    {
        var store = new MemoryPreferenceStore();
        using var game = Start(store, Step(2, 3, Done.Block_buy), Step(4, 3, Done.Block_buy), Step(3, 4, Done.Block_buy));

        // The start patch already owns (2, 3) and (4, 3), so steps 0 and 1 are passed during the
        // launch and step 2 is running before the test acts.
        Assert.Equal(2, StepIndex);
        Assert.Equal(2, Stored(store));
        // the table rows keep their ids: progress is tracked by position
        Assert.Equal(new[] { 0, 1, 2 }, game.Conf.GetMapById(0).guides[0].items.Select(i => i.id));

        var arrow = Inspector!.guide_target_arrow!;
        // The step's offset (0, 1, 0) is added to the place of its cell, and the avatar's arrow
        // must aim at that same point.
        Assert.Equal(WorldFixture.World(3, 4) + new Vector3(0, 1, 0), arrow.position_target);
        var chevron = PlayerArrow!;
        Assert.True(chevron.isShow);
        Assert.Equal(arrow.position_target, chevron.target);
    }

    [Fact]
    public void Buying_a_later_steps_cell_jumps_past_the_steps_between()
    {
        var store = new MemoryPreferenceStore();
        // Step 1 asks for 100000 coins so that it is still open when the cell of step 2 is bought.
        using var game = Start(store, Step(3, 4, Done.Block_buy), Step(4, 3, Done.Coin_count, 100000), Step(2, 2, Done.Block_buy), Step(3, 2, Done.Block_buy));

        WorldFixture.Buy(3, 4);   // the current step, completed as usual
        Assert.Equal((1, 1), (StepIndex, Stored(store)));

        WorldFixture.Buy(2, 2);   // step 2, while step 1 is open
        // The purchase also completes step 2 itself, so the guide lands on 3 and not on 2.
        Assert.Equal((3, 3), (StepIndex, Stored(store)));
        // Cells are 6 apart with z running negative: (3, 2) gives (18, 0, -12), and the offset
        // adds 1 in height.
        Assert.Equal(new Vector3(18, 1, -12), Inspector!.guide_target_arrow!.position_target);
    }

    [Fact]
    public void The_tally_counts_gains_from_the_held_count_and_resumes_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (var game = Start(store, Step(3, 4, Done.Block_buy), Step(2, 3, Done.Item_count, 12)))
        {
            WorldFixture.Buy(3, 4);
            Assert.Equal(1, StepIndex);
            game.Record.InputItem(Apple, 5, true);
            game.Host.Step(1);
            var badge = Badge!;
            Assert.Equal("5/12", badge.Texts["Text_value"].text);
            Assert.Equal(5f / 12f, badge.progress_subsection, 5);

            game.Record.OutputItem(Apple);   // a sale never lowers the count
            game.Record.InputItem(Apple, 6, true);
            // 5 gained before the sale and 6 after it make 11, though only 6 apples are still
            // held.
            Assert.Equal("11/12", badge.Texts["Text_value"].text);
            Assert.Equal(1, StepIndex);
        }

        using (var game = Start(store, Step(3, 4, Done.Block_buy), Step(2, 3, Done.Item_count, 12)))
        {
            // resumed at the stored step, counting again from the 6 apples held
            Assert.Equal(1, StepIndex);
            Assert.Equal("6/12", Badge!.Texts["Text_value"].text);
            // 6 held at the launch plus 6 gained reach 12. With the last step done the inspector
            // goes, and the saved index 2 equals the number of steps.
            game.Record.InputItem(Apple, 6, true);
            Assert.Null(Inspector);
            Assert.Equal(2, Stored(store));
            game.Host.Step(1);
            Assert.Null(PlayerArrow);
        }
    }

    [Fact]
    public void A_gathering_step_that_begins_with_enough_held_completes_on_the_next_change_only()
    {
        var store = new MemoryPreferenceStore();
        using (var game = Start(store, Step(3, 4, Done.Block_buy), Step(2, 3, Done.Item_count, 12)))
        {
            // Step 0 is still open here, so the apples complete nothing. The index is then set by
            // hand, which makes the next launch begin at the gathering step with 20 held.
            game.Record.InputItem(Apple, 20, true);
            game.Record.SetGuideIndex(0, 1);
        }
        using (var game = Start(store, Step(3, 4, Done.Block_buy), Step(2, 3, Done.Item_count, 12)))
        {
            Assert.Equal(1, StepIndex);
            Assert.Equal("20/12", Badge!.Texts["Text_value"].text);
            // One more apple makes the step check its count again, and 21 is past 12.
            game.Record.InputItem(Apple, 1, true);
            Assert.Null(Inspector);
        }
    }

    [Fact]
    public void Coin_steps_pass_at_once_when_the_coins_suffice_and_later_only_at_a_shop()
    {
        var store = new MemoryPreferenceStore();
        using var game = Start(store, Step(3, 4, Done.Coin_count, 20), Step(3, 4, Done.Coin_count, 25), Step(4, 3, Done.Coin_count, 40));
        Assert.Equal(1, StepIndex);   // 20 coins at the start

        game.Record.InputCoin(10, true);   // 30, but the step's cell is no shop
        Assert.Equal(1, StepIndex);
        // The record's index is moved past step 1 by hand; NextGuide then makes the inspector take
        // up the step it names.
        game.Record.SetGuideIndex(0, 2);
        Inspector!.NextGuide();
        Assert.Equal(2, StepIndex);
        game.Record.InputCoin(5, true);
        Assert.Equal(2, StepIndex);
        game.Record.InputCoin(5, true);   // 40 at the shop
        Assert.Null(Inspector);
        Assert.Equal(3, Stored(store));
    }

    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]   // a later level of the worker
    [InlineData(1, 1, false)]   // another worker
    public void A_worker_step_completes_when_its_worker_is_hired_at_level_1(int worker_item, int level, bool completes)
    {
        // The count 3 serves here as the item id of the wanted worker, not as a number to reach.
        using var game = Start(new MemoryPreferenceStore(), Step(2, 1, Done.Worer_unlock, 3));
        game.Record.SetCoin(1_000_000);
        var slot = game.Conf.GetBarnById(0).items.First(i => i.item_id == worker_item);
        // The hire itself must succeed in all three cases, or a step left open would prove
        // nothing.
        Assert.True(game.Record.BarnWorkerUpgrade(0, slot, level));
        Assert.Equal(completes, Inspector == null);
    }

    [Fact]
    public void With_every_group_finished_no_inspector_arrow_or_hint_is_made()
    {
        var store = new MemoryPreferenceStore();
        // Index 1 equals the length of this one-step group, which marks the group as finished.
        using (var game = Start(store, Step(3, 4, Done.Block_buy, 0, true, Hint.Move)))
            game.Record.SetGuideIndex(0, 1);
        using (Start(store, Step(3, 4, Done.Block_buy, 0, true, Hint.Move)))
        {
            // Read from the manager itself: the Inspector helper also turns a destroyed inspector
            // into null and would hide that one had been made.
            Assert.Null(Guide_manager.Instance.guide_inspector);
            Assert.Null(PlayerArrow);
            Assert.Equal(0, MoveHints);
            Assert.Empty(Map.Instance.GetComponentsInChildren<Guide_target_arrow>());
        }
    }

    [Fact]
    public void A_group_without_steps_ends_the_guide_and_the_game_starts()
    {
        using var game = Start(new MemoryPreferenceStore());
        Assert.Null(Inspector);
        Assert.Null(PlayerArrow);
    }

    [Fact]
    public void A_first_step_without_a_target_arrow_hides_the_avatars_arrow()
    {
        using var game = Start(new MemoryPreferenceStore(), Step(3, 4, Done.Block_buy, arrow: false), Step(2, 2, Done.Block_buy));
        Assert.Equal(0, StepIndex);
        // The arrow object exists but is not shown; it appears with the next step, which has a
        // target.
        Assert.False(PlayerArrow!.isShow);
        WorldFixture.Buy(3, 4);
        Assert.True(PlayerArrow!.isShow);
    }

    [Fact]
    public void A_step_on_a_cell_the_map_lacks_is_logged_and_stops_the_guide_with_the_game_playing()
    {
        var store = new MemoryPreferenceStore();
        using var game = Start(store, Step(3, 4, Done.Block_buy), Step(99, 0, Done.Block_buy));
        WorldFixture.Buy(3, 4);

        Assert.Contains(game.Errors, e => e.Contains("(99, 0)"));
        Assert.Null(Inspector);
        // The index had moved on to 1 before the missing cell stopped the guide, and the later
        // purchase leaves it there.
        Assert.Equal(1, Stored(store));
        // the game goes on and saves its purchases
        WorldFixture.Buy(2, 2);
        Assert.True(game.Record.IsBlockBuy(new Conf_block.Grid(2, 2)));
        Assert.Contains("\"guideIndex\":{\"0\":1}", store.GetString("GameRecords"));
    }

    [Fact]
    public void Move_hints_stay_with_the_stick_at_rest_and_go_at_the_first_key_press()
    {
        using var game = Start(new MemoryPreferenceStore(), Step(3, 4, Done.Block_buy, 0, true, Hint.Move, Hint.Move));
        Assert.Equal(2, MoveHints);
        // the welcome wave holds the stick first
        Assert.True(game.Host.RunUntil(() => UICanvasControllerInput.Instance.enableJoystick && !Player.Instance!.isInSequence, 400),
            "the controls never came back");
        // Five frames with the stick set to zero must not count as movement.
        game.Host.Input.joystick = Vector2.Zero;
        game.Host.Step(5);
        Assert.Equal(2, MoveHints);

        // The key is down for two frames, which is all the time the hints get to vanish.
        game.Host.Input.SetKey(Key.D, true);
        game.Host.Step(2);
        game.Host.Input.SetKey(Key.D, false);
        Assert.Equal(0, MoveHints);
    }
}
