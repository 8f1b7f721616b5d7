/*
 * Checks the guide's on-screen parts by driving them directly instead of through guide steps: the
 * arrow gets a walker of its own and the badges are given their values by hand. The first two
 * tests use a started game on the shipped tables, while the shop test holds the launch back until
 * its level table is in place. Results are read from what the widgets expose, such as text, fill
 * and active state.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;

namespace Meadowlot.Game.Tests.Guide;

/// <summary>The guide's target arrow and count badge, and the shop's badge, in a started game.</summary>
[Collection("Game")]
public sealed class GuideWidgetTests
{
    [Fact]
    public void The_target_arrow_hides_within_its_radius_and_reports_each_change_once()
    {
        using var game = new GameTestHost();
        var step = new Conf_guide.Item(0, new Conf_block.Grid(3, 4), Conf_guide.Item.CompleteType.Block_buy, 0,
            new Conf_guide.Item.Target_arrow(new Conf_block.Vector3 { y = 1 }, 3), []);
        var arrow = Util_gameObject.InstantiateResources<Guide_target_arrow>("Guide/Guide_target_arrow")!;
        var walker = new GameObject("Walker").transform;
        var reports = new List<bool>();
        // The callback gets true when the arrow shows and false when it hides, and the list keeps
        // the order.
        arrow.Setup(game.Conf.GetMapById(0).blocks[3][4]!, step, walker, reports.Add);
        var aim = arrow.position_target;

        void At(float dx)
        {
            // Puts the walker dx to the side of the target at height 0, then runs two frames for
            // the arrow to notice.
            walker.position = new Vector3(aim.X + dx, 0, aim.Z);
            game.Step(2);
        }

        At(10);
        At(2.9f);   // 2.9 across and 1 below the arrow: still beyond 3
        // With the height of 1 this is sqrt(6.25 + 1) = 2.69, inside the radius; the move to 1
        // stays inside and reports nothing.
        At(2.5f);
        At(1f);
        At(5f);
        Assert.Equal(new[] { true, false, true }, reports);
        Assert.True(arrow.group_main.gameObject.activeSelf);
    }

    [Fact]
    public void The_count_badge_reads_value_over_max_and_an_empty_goal_fills_nothing()
    {
        using var game = new GameTestHost();
        var badge = AllUIManager.Instance.Hover<Guide_UI_counter>()!;
        badge.showSubsection = false;
        // A goal of 0 must give a fill of 0, where a plain 0 / 0 would not be a number.
        badge.SetValue(0, 0);
        Assert.Equal(("0/0", 0f), (badge.Texts["Text_value"].text, badge.progress_subsection));

        badge.showSubsection = true;   // the shop's badge leaves its level bar alone
        badge.progress_subsection = 0.4f;
        // 3 of 4 would be 0.75, but with showSubsection set the 0.4 put in by hand stays.
        badge.SetValue(3, 4);
        Assert.Equal(("3/4", 0.4f), (badge.Texts["Text_value"].text, badge.progress_subsection));
    }

    /// <summary>
    /// The table's 0, 10, 20 act as sizes of levels, not running totals: 29 sold shows 29 - 10 = 19
    /// of 20, and 30 = 10 + 20 closes the cycle.
    /// </summary>
    [Theory]
    [InlineData(0u, "0/10", 0f)]
    [InlineData(10u, "0/20", 0.2f)]
    [InlineData(29u, "19/20", 0.2f)]
    [InlineData(30u, "0/10", 0f)]   // a full cycle starts again
    public void The_shop_badge_shows_the_sales_within_the_current_level(uint sold, string text, float level)
    {
        using var game = new GameTestHost(start: false);
        game.UseFixture(t => t["Main"] = GameTestHost.EditRow0(t["Main"], r => r["levels_shop"] = new Newtonsoft.Json.Linq.JArray(0, 10, 20)));
        Assert.True(game.Launch().isStarted);
        var shop = Map.Instance.GetComponentsInChildren<Block_shop>().Single();

        // Setting the count refreshes the badge at once; no frame is run before the checks.
        shop.item_count = sold;
        var badge = shop.guide_UI_counter!;
        Assert.Equal(text, badge.Texts["Text_value"].text);
        var parts = text.Split('/');
        Assert.Equal(float.Parse(parts[0]) / float.Parse(parts[1]), badge.progress_value, 5);
        Assert.Equal(level, badge.progress_subsection, 5);
    }
}
