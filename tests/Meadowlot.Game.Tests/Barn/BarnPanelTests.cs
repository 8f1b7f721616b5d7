/*
 * Checks the barn's two views on a farm built by BarnKit: the small bubble with stock per slot,
 * and the upgrade panel for workers and capacity. The tests open a view through AllUIManager and
 * Setup, or through contact with the barn's door, then change the record or click buttons and read
 * the texts, flags and states. Several keep the view open while the record changes, so they also
 * prove that it refreshes by itself. Expected numbers rest on BarnKit's tables and a starting
 * purse of 20 coins.
 */
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Barn.BarnKit;

namespace Meadowlot.Game.Tests.Barn;

[Collection("Game")]
public sealed class BarnPanelTests
{
    private static Panel_barn OpenBubble()
    {
        var bubble = AllUIManager.Instance.Hover<Panel_barn>()!;
        bubble.Setup(BarnId, HomeBarn.point_UI, _ => { });
        return bubble;
    }

    private static Panel_barn_level OpenLevelPanel(Panel_barn_level.ClickButtonDelegate? reply = null)
    {
        var panel = AllUIManager.Instance.Modal<Panel_barn_level>()!;
        panel.Setup(BarnId, reply ?? (_ => { }));
        return panel;
    }

    /// <summary>
    /// Hidden rows are searched too, and Single fails if the item has no row or more than one.
    /// </summary>
    private static Panel_barn_item BubbleRow(Panel_barn bubble, int item_id) =>
        bubble.GetComponentsInChildren<Panel_barn_item>(true).Single(r => r.barn_item!.item_id == item_id);

    private static Panel_barn_level_item WorkerRow(Panel_barn_level panel, int item_id) =>
        panel.GetComponentsInChildren<Panel_barn_level_item>(true).Single(r => r.barn_item!.item_id == item_id);

    /// <summary>
    /// Lets one InlineData column hold either a language key or a literal: barn_item_full is looked
    /// up, 12/50.0 is taken as it stands.
    /// </summary>
    private static string Shown(string text) => text.StartsWith("barn_", StringComparison.Ordinal) ? Language.Text(text) : text;

    /// <summary>
    /// Reads the object's own flag only, so a hidden parent does not make a child count as
    /// inactive.
    /// </summary>
    private static bool Active(Component c) => c.gameObject.activeSelf;

    // ---- the bubble -----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, 7, "barn_item_null", false)]
    [InlineData(true, 0, "0/50.0", false)]
    [InlineData(true, 12, "12/50.0", true)]
    [InlineData(true, 50, "barn_item_full", true)]
    public void A_bubble_row_shows_the_slot_s_stock_against_the_capacity(bool hired, int stock, string text, bool fill)
    {
        using var game = Start(record =>
        {
            // Level 0 means nobody is hired. The first case keeps 7 in such a slot and expects the
            // row to show the no-worker text instead of the amount.
            Hired(Wheat, stock, hired ? 1 : 0)(record);
        });
        var row = BubbleRow(OpenBubble(), Wheat);

        Assert.Equal(Shown(text), row.Texts["Text_level"].text);
        Assert.Equal(fill, Active(row.Images["Fill"]));
        if (hired)
        {
            var slider = row.Sliders["Slider_level"];
            Assert.Equal(50f, slider.maxValue);
            Assert.Equal(stock, slider.value);
        }
    }

    [Fact]
    public void The_bubble_waits_for_its_first_frame_and_each_row_follows_only_its_own_slot()
    {
        using var game = Start(record =>
        {
            Hired(Wheat, 3)(record);
            Hired(Corn, 4)(record);
        });
        var bubble = OpenBubble();
        Assert.Equal(Language.Text("barn_title"), bubble.Texts["Text_title"].text);
        // Setup has already filled in the title, but the body stays hidden until a frame has
        // passed.
        Assert.False(Active(bubble.Groups["Group_main"]));
        game.Step(1);
        Assert.True(Active(bubble.Groups["Group_main"]));

        var wheat = BubbleRow(bubble, Wheat);
        var corn = BubbleRow(bubble, Corn);
        // Adds 6 to the 4 in the corn slot, giving 10, while the wheat row must keep its 3.
        game.Record.InputBarnItem(BarnId, Slot(Corn), 6);
        Assert.Equal("3/50.0", wheat.Texts["Text_level"].text);
        Assert.Equal("10/50.0", corn.Texts["Text_level"].text);
        game.Record.OutputBarnItems(BarnId);
        Assert.Equal("0/50.0", wheat.Texts["Text_level"].text);
        Assert.False(Active(wheat.Images["Fill"]));
    }

    // ---- the upgrade panel ----------------------------------------------------------------------------------------

    [Fact]
    public void Hiring_from_the_panel_pays_places_the_worker_and_shows_the_capacity_section()
    {
        using var game = Start();
        var record = game.Record;
        var panel = OpenLevelPanel();
        var row = WorkerRow(panel, Wheat);
        var price = row.button_upgrade;

        // No worker is hired yet, so there is no capacity section; the hire below brings it up.
        Assert.False(Active(panel.Groups["Group_capacity"]));
        Assert.Equal(Data_barn.State.Unlock, price.state);
        Assert.Equal(Language.Text("barn_level_item_unlock"), row.Texts["Text_worker_level"].text);
        Assert.Equal("60", price.Texts["Text_coin"].text);
        // Here disabled is true while the coins cover the price: 20 against 60 gives false, 65
        // against 60 gives true, and the 5 left against 150 give false again.
        Assert.False(price.disabled);   // 20 coins at the start: greyed out

        record.InputCoin(45, true);      // 65: it becomes usable without reopening
        Assert.True(price.disabled);
        price.Buttons["Button_unlock"].onClick.Invoke();

        Assert.Equal(5m, record.Coin());
        Assert.Contains(game.Audio.Played, p => p.id == "Audio_barn_worker_upgrade" && p.volume == 0.5f);
        // Index 0 is the wheat slot's worker, who must stand in the barn as soon as the purchase
        // is made.
        Assert.NotNull(HomeBarn.workers[0]);
        Assert.True(Active(panel.Groups["Group_capacity"]));
        Assert.Equal(Data_barn.State.Upgrade, price.state);
        Assert.Equal("150", price.Texts["Text_coin"].text);
        Assert.False(price.disabled);
        Assert.Equal(Data_barn.State.Upgrade, panel.button_barn_upgrade.state);
        // The first barn upgrade costs 120, more than the 5 coins left.
        Assert.False(panel.button_barn_upgrade.disabled);

        // the field-first slot: its text and no price at all
        var corn = WorkerRow(panel, Corn);
        Assert.Equal(Language.Text("barn_level_item_block_unlock"), corn.Texts["Text_worker_level"].text);
        Assert.Equal(Data_barn.State.None, corn.button_upgrade.state);
        Assert.False(Active(corn.button_upgrade.Buttons["Button_unlock"]));
        Assert.False(Active(corn.button_upgrade.Buttons["Button_level"]));
        Assert.False(Active(corn.button_upgrade.Groups["Group_coin"]));
        Assert.False(Active(corn.Groups["Group_worker_speed"]));
    }

    /// <summary>
    /// Levels count from 1: level 2 reads the second speed, 1.25, and offers the third, 1.5. Level
    /// 5 is the top although the table holds a sixth value, so no next speed is shown.
    /// </summary>
    [Theory]
    [InlineData(2, "barn_level_item_level", "Speed 125%", "150%")]
    [InlineData(5, "barn_level_item_speed_max", "Speed 150.00%", null)]   // the decimal keeps its places at the top level
    public void A_worker_row_shows_its_speed_and_the_next_one(int level, string levelText, string speed, string? next)
    {
        using var game = Start(Hired(Wheat, level: level));
        var row = WorkerRow(OpenLevelPanel(), Wheat);

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Text(levelText), level), row.Texts["Text_worker_level"].text);
        Assert.True(Active(row.Groups["Group_worker_speed"]));
        Assert.Equal(speed, row.Texts["Text_worker_speed"].text);
        Assert.Equal(next != null, Active(row.Texts["Text_worker_speed_level"]));
        Assert.Equal(next != null, Active(row.Images["Image_level_arrow"]));
        if (next != null) Assert.Equal(next, row.Texts["Text_worker_speed_level"].text);
        Assert.Equal(next != null ? Data_barn.State.Upgrade : Data_barn.State.Max, row.button_upgrade.state);
    }

    [Fact]
    public void Barn_levels_raise_the_capacity_until_the_last_shows_its_max_texts()
    {
        using var game = Start(Hired(Wheat));
        var record = game.Record;
        // Together with the 20 starting coins this makes 10020, enough for all four upgrades.
        record.InputCoin(10000, true);
        var panel = OpenLevelPanel();
        var capacity = panel.GetComponentsInChildren<Panel_barn_level_capacity_item>(true)[0];
        var price = panel.button_barn_upgrade;
        Assert.Equal("50.0", capacity.Texts["Text_value"].text);
        Assert.Equal("60", capacity.Texts["Text_value_next"].text);
        Assert.Equal("120", price.Texts["Text_coin"].text);

        // Four clicks lead from level 1 to level 5, and the same button is used throughout, so the
        // panel must reprice itself after each purchase.
        for (var level = 2; level <= 5; level++)
        {
            price.Buttons["Button_level"].onClick.Invoke();
            Assert.Equal(level, record.GetBarnLevel(BarnId));
        }

        Assert.Equal("Lv.5" + Language.Text("barn_level_capacity_level_max"), panel.Texts["Text_capacity_level"].text);
        Assert.Equal(Data_barn.State.Max, price.state);
        Assert.False(Active(price.Buttons["Button_level"]));
        Assert.False(Active(price.Groups["Group_coin"]));
        // The fifth capacity in the table; the sixth, 300, is never offered.
        Assert.Equal("200", capacity.Texts["Text_value"].text);
        Assert.False(Active(capacity.Images["Image_level_arrow"]));
        Assert.False(Active(capacity.Texts["Text_value_next"]));
        Assert.Equal(4, game.Audio.Played.Count(p => p.id == "Audio_barn_build_upgrade"));
        // The four prices add up to 2870, which leaves 7150 coins.
        Assert.Equal(10020m - 120 - 350 - 800 - 1600, record.Coin());
    }

    [Theory]
    [InlineData("Button_close")]
    [InlineData("Image_mask")]
    public void Closing_the_panel_tells_the_barn_and_the_bubble_may_show_again(string button)
    {
        using var game = Start();
        var barn = HomeBarn;
        // The stores are empty, so the contact opens the upgrade panel at once and the barn holds
        // the reference to it.
        Contact(barn, Block_trigger.TriggerType.Enter, Visitor());
        var panel = Assert.IsType<Panel_barn_level>(barn.panel_barn_level);
        Assert.True(barn.isShowPanel_barn_level);

        panel.Buttons[button].onClick.Invoke();
        // The closed panel is checked a frame later, once its removal has gone through.
        game.Step(1);

        Assert.False(panel.IsAlive);
        Assert.Null(barn.panel_barn_level);
        Assert.False(barn.isShowPanel_barn_level);
        // Game time must run at normal speed once the panel is gone.
        Assert.Equal(1f, game.Context.Clock.timeScale);
    }

    [Theory]
    [InlineData(7, true)]    // the hiring step asks for the arrow inside the panel
    [InlineData(1, false)]
    public void The_guide_s_arrow_opens_inside_the_panel_when_its_step_asks_for_it(int step, bool arrow)
    {
        // The step is written into the saved farm, so the launched game begins with the guide
        // already there.
        using var game = Start(record => record.guideIndex[0] = step);
        var panel = OpenLevelPanel();
        var hint = panel.GetComponentsInChildren<Guide_UI_arrow>(true);
        Assert.Equal(arrow ? 1 : 0, hint.Length);
        // The arrow must hang directly under the panel, not under one of its rows.
        if (arrow) Assert.Same(panel.transform, hint[0].transform.parent);
    }
}
