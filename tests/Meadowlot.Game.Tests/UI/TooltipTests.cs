/*
 * Checks the floating message box: its timing, its size, how it behaves while time stands still,
 * and two purchases that raise it. Messages come from Util_UI.ShowHoverTooltip or from
 * Record.BuyBlock, and Open finds the boxes standing on the modal layer at that moment. The tests
 * then step the host, since the box appears, rises and removes itself over game time.
 * Time.timeScale and the Language lookup are static, so tests that change them put them back in a
 * finally block.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class TooltipTests
{
    private static Panel_hoverTooltip[] Open() =>
        AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>();

    [Fact]
    public void The_message_shows_on_the_next_update_rises_and_removes_itself_after_about_three_seconds()
    {
        using var game = new GameTestHost();
        Util_UI.ShowHoverTooltip("Not enough coins");
        var tip = Open().Single();
        var main = tip.Groups["Group_main"].gameObject;
        // The text is already set while the main group is still hidden, so the box never appears
        // with an old or empty message.
        Assert.Equal("Not enough coins", tip.Texts["Text_message"].text);
        Assert.False(main.activeSelf);

        game.Step(2);
        Assert.True(main.activeSelf);
        game.RunSeconds(1.1f);
        // The box starts at height 200, as the standing-still test below shows, so after about 1.1
        // seconds it has risen by 160.
        Assert.Equal(new Vector2(0, 360), tip.rectTransform_main.anchoredPosition);
        Assert.True(tip.IsAlive);
        // Brings the total to about 3.2 seconds, just past the box's lifetime.
        game.RunSeconds(2.1f);
        Assert.False(tip.IsAlive);
        Assert.Empty(Open());
    }

    [Theory]
    [InlineData("Hi", false)]
    [InlineData("A message far too long to sit on one line of the floating box, so that it has to wrap onto more lines", true)]
    public void The_box_is_120_wider_than_its_text_up_to_700_and_40_taller(string message, bool wraps)
    {
        using var game = new GameTestHost();
        Util_UI.ShowHoverTooltip(message);
        var tip = Open().Single();
        var text = tip.Texts["Text_message"];
        var size = tip.rectTransform_main.sizeDelta;
        // The text width is capped at 580 before 120 is added: a text 100 wide gives a box of 220,
        // and one 900 wide gives 700.
        Assert.Equal(MathF.Min(text.preferredWidth, 580) + 120, size.X);
        Assert.Equal(text.preferredHeight + 40, size.Y);
        if (wraps) Assert.Equal(700, size.X);
        // Wrapping is judged by height: a text taller than one and a half font sizes has more than
        // one line. At a font size of 40 the limit would be 60.
        Assert.Equal(wraps, text.preferredHeight > text.fontSize * 1.5f);
    }

    [Fact]
    public void A_message_raised_while_time_stands_still_waits_and_several_stand_at_once()
    {
        using var game = new GameTestHost();
        Time.timeScale = 0;
        try
        {
            Util_UI.ShowHoverTooltip("one");
            Util_UI.ShowHoverTooltip("two");
            // Five seconds is longer than a box's normal life, so boxes that ignored the time
            // scale would be gone by now.
            game.RunSeconds(5);
            Assert.Equal(2, Open().Length);
            // Both boxes are still at the starting height, so the rise has waited as well as the
            // removal.
            Assert.All(Open(), t => Assert.Equal(new Vector2(0, 200), t.rectTransform_main.anchoredPosition));
        }
        finally
        {
            // Restored even when a check fails, because the static time scale would otherwise hold
            // up later tests.
            Time.timeScale = 1;
        }
        game.RunSeconds(3.5f);
        Assert.Empty(Open());
    }

    [Fact]
    public void Land_purchase_without_enough_coins_shows_coin_less()
    {
        using var game = new GameTestHost();
        // Picks land that is already unlocked but costs more than the player has, so price is the
        // reason for the refusal and not the unlock rule.
        var cell = game.Record.GetConfBlock(Conf_block.BuildType.Item, Data_block.State.UnBuy).First(c => c.price > game.Record.Coin() && c.block_unlock <= game.Record.Block());
        game.Record.BuyBlock(cell);
        Assert.Contains(Open(), t => t.Texts["Text_message"].text == Language.Text("coin_less"));
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "Shop purchased")]
    [InlineData("zh_CN.UTF-8", "商店购买成功")]
    [InlineData("zh_TW.UTF-8", "商店購買成功")]
    public void A_cell_bought_outright_is_named_in_the_players_language(string locale, string expected)
    {
        // Set before the host is created, because this host starts the game in its constructor.
        Language.environment = name => name == "LANG" ? locale : null;
        Language.Reset();
        try
        {
            using var game = new GameTestHost();
            var shop = game.Record.GetConfBlock(Conf_block.BuildType.Shop, Data_block.State.UnBuy).First();
            // Copies the place and the building but not the price, so the purchase goes through
            // without the test having to supply coins.
            var cell = new Conf_block { grid = shop.grid, buildType = shop.buildType, build_id = shop.build_id };

            Assert.True(game.Record.BuyBlock(cell));

            Assert.Contains(Open(), t => t.Texts["Text_message"].text == expected);
        }
        finally
        {
            Language.environment = Environment.GetEnvironmentVariable;
            Language.Reset();
        }
    }
}
