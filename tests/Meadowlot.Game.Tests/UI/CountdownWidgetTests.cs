/*
 * Tests the countdown widgets of the level display: the multiplier, the skill badge, the pond
 * count and the wheel. ThreeOfFive brings the first three to the same point, 3 seconds left of 5,
 * so that one theory can check their text, bar and end alike. The other tests cover what differs:
 * clamping, restarting, following a target, hiding and taps. They advance the clock with Step and
 * RunSeconds, using lengths such as 2.2 seconds that stay clear of the whole-second ticks.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class CountdownWidgetTests
{
    /// <summary>
    /// Group_CD_fish serves as the parent for whichever widget is made, not just for the pond
    /// count.
    /// </summary>
    private static T Make<T>(string name) where T : class =>
        Util_gameObject.InstantiateResources<T>("UI/" + name, Window_level.Instance.Groups["Group_CD_fish"].transform)!;

    /// <summary>One member counting 3 of its full 5 seconds; returns its remaining seconds and its end count.</summary>
    private static (UIWidgetHandler widget, Func<int> remaining, Func<int> ends) ThreeOfFive(GameTestHost game, string member)
    {
        // The end count is captured by the lambdas below and handed out as a function, so the
        // caller sees ends that happen after this method returns.
        var ends = 0;
        switch (member)
        {
            case "multiplier":
                var m = Make<Window_level_multiplier_item>("Window_level_multiplier_item");
                m.completeDelegate = _ => ends++;
                // The maximum must be set before the time, because the time is clamped to it.
                // Assigning the time also starts the count, so no start call follows.
                m.time_max = 5;
                m.time = 3;
                return (m, () => m.time, () => ends);
            case "skill":
                var s = AllUIManager.Instance.Hover<Window_level_skill_item>()!;
                s.completeDelegate = _ => ends++;
                s.time_max = 5;
                s.time = 3;
                return (s, () => s.time, () => ends);
            default:
                var c = Make<Window_level_cd>("Window_level_cd");
                c.completeDelegate = _ => ends++;
                // The pond count starts only with StartCD and from its full length. It therefore
                // runs 2.2 of its 5 seconds here, two whole ticks, to arrive at 3.
                c.time = 5;
                c.StartCD();
                Assert.Equal(1f, c.Images["Image_progress"].fillAmount);
                game.RunSeconds(2.2f);
                Assert.False(c.isComplete);
                return (c, () => c.time_current, () => ends);
        }
    }

    [Theory]
    [InlineData("multiplier", "Tap!")]
    [InlineData("skill", "Tap!")]
    [InlineData("pond", "Ready")]
    public void A_count_shows_clock_text_and_its_share_of_the_bar_then_its_zero_state_and_ends_once(string member, string zeroText)
    {
        using var game = GameTestHost.WithHud();
        var (widget, remaining, ends) = ThreeOfFive(game, member);
        var text = widget.Texts["Text_time"];
        var bar = widget.Images["Image_progress"];
        Assert.Equal(3, remaining());
        Assert.Equal("00:03 ", text.text);
        // 3 of 5 seconds fill 0.6 of the bar.
        Assert.Equal(0.6f, bar.fillAmount, 3);

        game.RunSeconds(1.1f);
        Assert.Equal("00:02 ", text.text);
        // Together with the 1.1 seconds before, 3.1 seconds have passed, just beyond the 3 that
        // were left.
        game.RunSeconds(2);
        Assert.Equal(zeroText, text.text);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(0, remaining());
        Assert.Equal(1, ends());
        // Two more seconds at zero show that the end is not raised again.
        game.RunSeconds(2);
        Assert.Equal(1, ends());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_multiplier_clamps_its_time_to_its_maximum_and_below_zero_ends_at_once()
    {
        using var game = GameTestHost.WithHud();
        var item = Make<Window_level_multiplier_item>("Window_level_multiplier_item");
        var ends = 0;
        item.completeDelegate = _ => ends++;
        item.time_max = 300;

        // 120 of 300 seconds read as two minutes and fill 0.4 of the bar.
        item.time = 120;
        Assert.Equal("02:00 ", item.Texts["Text_time"].text);
        Assert.Equal(0.4f, item.Images["Image_progress"].fillAmount, 3);

        // A time above the maximum is cut to 300 with an error and counts on from there, so the
        // bar is full and no end is raised.
        item.time = 450;
        Assert.Equal(300, item.time);
        Assert.Contains("Window_level_multiplier_item：时间不能大于最大时间", game.Errors);
        Assert.Equal(1f, item.Images["Image_progress"].fillAmount);
        Assert.Equal(0, ends);

        // A negative time is taken as 0, and the end is raised inside this assignment, without a
        // frame in between.
        item.time = -5;
        Assert.Contains("Window_level_multiplier_item：时间不能小于0", game.Errors);
        Assert.Equal(0, item.time);
        Assert.Equal("Tap!", item.Texts["Text_time"].text);
        Assert.Equal(1, ends);

        item.time_max = -1;
        Assert.Contains("Window_level_multiplier_item：最大时间不能小于0", game.Errors);
        Assert.Equal(0, item.time_max);
    }

    [Fact]
    public void Restarting_a_count_drops_the_old_end()
    {
        using var game = GameTestHost.WithHud();
        var item = Make<Window_level_multiplier_item>("Window_level_multiplier_item");
        var ends = 0;
        item.completeDelegate = _ => ends++;
        item.time_max = 300;
        item.time = 3;
        game.RunSeconds(2.2f);
        // The first count has 0.8 seconds to go when it is replaced. 4 seconds into the new count
        // of 5, that old end would long have come, yet ends is still 0 and 1 second is left.
        item.time = 5;
        game.RunSeconds(4);
        Assert.Equal(0, ends);
        Assert.Equal(1, item.time);
        game.RunSeconds(1.5f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_skill_badge_follows_its_target_and_goes_at_its_end_and_at_once_when_set_up_with_zero()
    {
        using var game = GameTestHost.WithHud();
        var target = Player.Instance!.point_UI!;
        var badge = AllUIManager.Instance.Hover<Window_level_skill_item>()!;
        var ends = 0;
        badge.Setup(target, 2, _ => ends++, null);
        // The badge stays hidden until its first frame, by which time it has taken a position from
        // the target.
        Assert.False(badge.rectTransform_main.gameObject.activeSelf);
        game.Step(1);
        Assert.True(badge.rectTransform_main.gameObject.activeSelf);
        Assert.NotEqual(0f, badge.rectTransform_main.localPosition.LengthSquared());
        game.RunSeconds(2.2f);
        Assert.Equal(1, ends);
        // The end is raised first, and the badge is gone after a further frame.
        game.Step(1);
        Assert.False(badge.IsAlive);

        // zero seconds: it ends before the completion is stored, so that completion is never raised
        var quick = AllUIManager.Instance.Hover<Window_level_skill_item>()!;
        quick.Setup(target, 0, _ => ends++, null);
        game.Step(1);
        Assert.False(quick.IsAlive);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_wheel_hides_for_its_cool_down_from_its_first_frame_and_a_tap_hides_it_again()
    {
        using var game = GameTestHost.WithHud();
        var wheel = Make<Window_level_wheel>("Window_level_wheel");
        var ends = 0;
        var taps = 0;
        // The wheel needs no StartCD here: with a time set, its first frame hides it and begins
        // the cool-down at the full 3 seconds.
        wheel.time = 3;
        wheel.completeDelegate = _ => ends++;
        wheel.clickDelegate = _ => taps++;
        game.Step(1);
        Assert.False(wheel.gameObject.activeSelf);
        Assert.Equal(3, wheel.time_current);
        game.RunSeconds(2.5f);
        Assert.False(wheel.gameObject.activeSelf);
        // 3.5 seconds have now run in all, so the cool-down of 3 is over and the wheel has shown
        // itself.
        game.RunSeconds(1);
        Assert.True(wheel.gameObject.activeSelf);
        Assert.Equal(1, ends);

        wheel.Buttons["Button_main"].onClick.Invoke();
        Assert.Equal(1, taps);
        Assert.False(wheel.gameObject.activeSelf);
        game.RunSeconds(5);
        Assert.False(wheel.gameObject.activeSelf);   // hidden until a new cool-down ends

        // The negative time is reported and kept as 0, which is why the StartCD below ends without
        // waiting.
        wheel.time = -1;
        Assert.Contains("Window_level_wheel：时间不能小于0", game.Errors);
        wheel.StartCD();   // a cool-down of 0 shows it again at once
        Assert.True(wheel.gameObject.activeSelf);
    }

    [Fact]
    public void The_pond_count_reports_whether_it_has_ended_to_its_tap()
    {
        using var game = GameTestHost.WithHud();
        var cd = Make<Window_level_cd>("Window_level_cd");
        var taps = new List<bool>();
        // The tap's second argument tells whether the count has ended. The first tap comes right
        // after StartCD and gives false, the second comes after 2.2 of 2 seconds and gives true.
        cd.clickDelegate = (_, isComplete) => taps.Add(isComplete);
        cd.time = -3;
        Assert.Contains("Window_level_cd：时间不能小于0", game.Errors);
        cd.time = 2;
        cd.StartCD();
        cd.Buttons["Button_main"].onClick.Invoke();
        game.RunSeconds(2.2f);
        cd.Buttons["Button_main"].onClick.Invoke();
        Assert.Equal(new[] { false, true }, taps);
    }
}
