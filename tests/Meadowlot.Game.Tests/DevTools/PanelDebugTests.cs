/*
 * Drives the developer sheet by its named buttons, toggles and input field on a headless game,
 * then checks the record, the store, the log, the scene and the tooltips. Most tests start a host
 * with WithDebug, take the live panel from Open and act on it through Press or a toggle's isOn.
 * The helpers look everything up through the game's single instances, so they need a running host,
 * and the "Game" collection keeps tests from sharing those instances at the same time. Restart
 * tests pass one MemoryPreferenceStore to two hosts in turn, since only the store outlives a host.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.DevTools;

[Collection("Game")]
public sealed class PanelDebugTests
{
    private static GameObject DebugButton => Window_level.Instance.Buttons["Button_debug"].gameObject;

    /// <summary>Opens the sheet with the display's "D" button and runs its first frame.</summary>
    private static Panel_debug Open(GameTestHost game)
    {
        Window_level.Instance.Buttons["Button_debug"].onClick.Invoke();
        // Exactly one sheet may exist here, so a test that reopens it has to let the closed one go
        // first, usually by stepping a frame.
        var panel = Assert.Single(AllUIManager.Instance.panel_debug.GetComponentsInChildren<Panel_debug>());
        game.Step(1);
        return panel;
    }

    private static void Press(Panel_debug panel, string button) => panel.Buttons[button].onClick.Invoke();

    /// <summary>
    /// A snapshot of the tooltips present at the call; read it soon after the press, because a
    /// tooltip that has gone is not found.
    /// </summary>
    private static string[] Messages() => AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>()
        .Select(t => t.Texts["Text_message"].text).ToArray();

    private static Panel_alert_input InputDialog() => Assert.IsType<Panel_alert_input>(UIWidgetHandler.GetUI<Panel_alert_input>());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_button_shows_only_with_the_developer_flag(bool debug)
    {
        // Both hosts are one frame past the start-up, so the display is bound in either case and
        // only the developer flag differs.
        using var game = debug ? GameTestHost.WithDebug() : GameTestHost.WithHud();
        game.RunSeconds(3);
        Assert.Equal(debug, Main.Instance.isDebug);
        Assert.Equal(debug, DebugButton.activeSelf);
    }

    [Fact]
    public void The_sheet_stops_time_while_open_and_closes_on_its_close_button_but_not_on_an_unknown_name()
    {
        using var game = GameTestHost.WithDebug();
        var panel = Open(game);
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains(game.Logs, l => l.message == "Panel_debug");
        // the unused controls are hidden; the switches show the current state without changing it
        Assert.False(panel.Toggles["Toggle_0"].gameObject.activeSelf);
        Assert.False(panel.Dropdowns["Dropdown_0"].gameObject.activeSelf);
        Assert.False(panel.Dropdowns["Dropdown_2"].gameObject.activeSelf);
        // On means the avatar steers (Toggle_2) and off means normal speed (Toggle_3), the state
        // of a fresh record.
        Assert.True(panel.Toggles["Toggle_2"].isOn);
        Assert.False(panel.Toggles["Toggle_3"].isOn);

        // The click handler is called directly with a button whose name it does not know; the
        // sheet must stay open and time must stay stopped.
        panel.OnButtonClick(new GameObject("Group_nothing", panel.transform).AddComponent<Button>());
        game.Step(1);
        Assert.True(panel.IsAlive);
        Assert.Equal(0f, Time.timeScale);

        Press(panel, "Button_close");
        // The closed sheet is checked only after a frame has passed.
        game.Step(1);
        Assert.False(panel.IsAlive);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// "12_100" sets item 12 to 100. "12-100" and "1_2_3" do not split into two parts, and "999_5"
    /// is well formed but still refused with the format message. "a_b" has two parts that are not
    /// numbers and changes nothing, without that message.
    /// </summary>
    [Theory]
    [InlineData("12_100", 100, "")]
    [InlineData("12-100", 0, "输入内容格式错误")]
    [InlineData("1_2_3", 0, "输入内容格式错误")]
    [InlineData("a_b", 0, "")]
    [InlineData("999_5", 0, "输入内容格式错误")]
    public void The_add_goods_dialog_sets_an_item_count_or_refuses_the_input(string input, int count12, string message)
    {
        using var game = GameTestHost.WithDebug();
        Press(Open(game), "Item_2");
        var dialog = InputDialog();
        Assert.Equal("新增商品", dialog.Texts["Text_title"].text);
        Assert.Equal("格式：id_数量\n案例：12_100 新增100个西瓜", dialog.Texts["Text_message"].text);
        dialog.InputFields["InputField_content"].text = input;
        dialog.Buttons["Button_1"].onClick.Invoke();
        game.Step(1);

        Assert.Equal(count12, game.Record.GetItemCount(12));
        // An empty expected message only rules out the format error; other tooltips may be
        // present.
        if (message.Length > 0) Assert.Contains(message, Messages());
        else Assert.DoesNotContain("输入内容格式错误", Messages());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_saved_copy_restored_after_playing_on_is_the_next_start_avatar_place_included()
    {
        var store = new MemoryPreferenceStore();
        // Declared outside the first game's block because the second game is compared with them.
        Vector3 saved;
        string copy;
        using (var game = GameTestHost.WithDebug(store))
        {
            var player = Player.Instance!;
            // Two units to one side of the start, and later three to the other, so the two places
            // lie five units apart, far beyond the 0.01 tolerance below.
            saved = Map.Instance.point_start + new Vector3(2, 0, 0);
            player.MoveTo(saved);
            player.SaveRecord();
            game.Record.SetCoin(77);

            Press(Open(game), "Item_100");
            Assert.Contains("“保存记录”成功", Messages());
            copy = store.GetString(Panel_debug.RecordCopyKey);
            // Compared as parsed JSON, so layout and property order do not matter.
            Assert.True(JToken.DeepEquals(JObject.Parse(Conf_json.ToText(game.Record)), JObject.Parse(copy)));
            // The copy must also survive a round trip through Data_record. Reading StoredRecord
            // writes the pending save first, so it already holds the 77 coins.
            Assert.True(JToken.DeepEquals(JObject.Parse(game.StoredRecord),
                JObject.Parse(Conf_json.ToText(Conf_json.FromText<Data_record>(copy)))));

            // play on: elsewhere, richer
            game.Step(2);
            player.MoveTo(Map.Instance.point_start + new Vector3(-3, 0, 0));
            player.SaveRecord();
            game.Record.SetCoin(500);

            Press(Open(game), "Item_101");
            Assert.Contains(game.Logs, l => l.message == "gameRecords:::   " + copy);
            Assert.Contains("“读取记录”成功", Messages());
            // Restoring asks the application to quit. Quit then flushes the store, and the running
            // game's 500 coins must not replace the restored record on the way out.
            Assert.True(game.Context.QuitRequested);
            game.Quit();
        }

        using var next = GameTestHost.WithHud(store);
        Assert.Equal(77m, next.Record.Coin());
        var at = Player.Instance!.transform.position;
        Assert.True(Vector3.Distance(saved, at) < 0.01f, $"the avatar starts at {at}, not at {saved}");
        // Restoring does not use up the copy; it can be read again.
        Assert.Equal(copy, store.GetString(Panel_debug.RecordCopyKey));
    }

    /// <summary>
    /// The cases are no key at all, an empty text, JSON cut off in the middle, and valid JSON that
    /// is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"coin\": ")]
    [InlineData("[1, 2]")]
    public void Restoring_a_missing_or_unreadable_copy_says_so_and_keeps_the_game(string? stored)
    {
        using var game = GameTestHost.WithDebug();
        if (stored != null) game.Store.SetString(Panel_debug.RecordCopyKey, stored);
        game.Record.SetCoin(42);
        // Reading StoredRecord writes the pending save, so this text already includes the 42 coins
        // and any later difference comes from the restore.
        var before = game.StoredRecord;

        Press(Open(game), "Item_101");
        game.Step(2);

        Assert.Contains("“读取记录”失败", Messages());
        Assert.False(game.Context.QuitRequested);
        Assert.Equal(42m, game.Record.Coin());
        Assert.Equal(before, game.StoredRecord);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Double_speed_applies_at_once_and_again_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        float speed;
        using (var game = GameTestHost.WithDebug(store))
        {
            // The base speed comes from the table row, not from the avatar, whose speed the switch
            // changes.
            speed = game.Conf.GetPlayerById(0).speed_move;
            var panel = Open(game);
            panel.Toggles["Toggle_3"].isOn = true;
            Assert.Equal(speed * 2, Player.Instance!.moveSpeed);
            Assert.True(panel.IsAlive);
            // Quitting flushes the store, which the next host reads.
            game.Quit();
        }
        using (var next = GameTestHost.WithDebug(store))
        {
            // Checked before the sheet is opened, so the doubling must come from the start-up and
            // not from the sheet's toggles.
            Assert.Equal(speed * 2, Player.Instance!.moveSpeed);
            Assert.True(Open(next).Toggles["Toggle_3"].isOn);
        }
    }

    [Fact]
    public void The_operate_switch_hands_the_view_to_the_mouse_drag_and_back_and_is_stored()
    {
        using var game = GameTestHost.WithDebug();
        var toggle = Open(game).Toggles["Toggle_2"];
        var drag = Camera.main!.GetComponent<CameraDrag>()!;
        Assert.False(drag.enabled);

        // Assigning isOn runs the switch's handler at once, so no frame is needed before the
        // checks. The avatar's manager and the camera drag swap: one is active while the other is
        // off.
        toggle.isOn = false;
        Assert.Equal(Data_debug.OperateType.Mouse, game.Record.GetDataDebug_operateType());
        Assert.Contains("\"operateType\":1", game.StoredRecord);
        Assert.False(Player_manager.Instance.gameObject.activeSelf);
        Assert.True(drag.enabled);

        toggle.isOn = true;
        Assert.Equal(Data_debug.OperateType.Character, game.Record.GetDataDebug_operateType());
        Assert.True(Player_manager.Instance.gameObject.activeSelf);
        Assert.False(drag.enabled);
    }

    [Fact]
    public void The_banner_switch_on_off_on_makes_a_new_banner()
    {
        using var game = GameTestHost.WithDebug();
        var toggle = Open(game).Toggles["Toggle_4"];
        toggle.isOn = true;
        var first = Panel_banner.Instance;
        Assert.NotNull(first);
        Assert.Same(AllUIManager.Instance.window_safeArea.transform, first.transform.parent);
        toggle.isOn = false;
        // Instance becomes null only once the old banner is gone, so a frame passes before the
        // check.
        game.Step(1);
        Assert.Null(Panel_banner.Instance);
        toggle.isOn = true;
        Assert.NotNull(Panel_banner.Instance);
        Assert.NotSame(first, Panel_banner.Instance);
    }

    [Theory]
    [InlineData("Toggle_ui_0")]
    [InlineData("Toggle_ui_1")]
    [InlineData("Toggle_ui_2")]
    [InlineData("Toggle_panel_0")]
    [InlineData("Toggle_panel_1")]
    [InlineData("Toggle_panel_2")]
    public void The_show_switches_hide_their_part_and_a_reopened_sheet_shows_it_hidden(string name)
    {
        using var game = GameTestHost.WithDebug();
        // The last arm stands for Toggle_panel_2, but it also catches names without an arm of
        // their own; a new switch in the data needs its own arm here.
        bool Shown() => name switch
        {
            "Toggle_ui_0" => Window_level.Instance.ui_resource_show,
            "Toggle_ui_1" => Window_level.Instance.ui_setting_show,
            "Toggle_ui_2" => Window_level.Instance.ui_CD_show,
            "Toggle_panel_0" => AllUIManager.Instance.window_hover_show,
            "Toggle_panel_1" => AllUIManager.Instance.window_guide_show,
            _ => AllUIManager.Instance.panel_modal_show,
        };
        var panel = Open(game);
        Assert.True(Shown());
        panel.Toggles[name].isOn = false;
        Assert.False(Shown());
        Press(panel, "Button_close");
        game.Step(1);
        Assert.False(Open(game).Toggles[name].isOn);
        // Read again after reopening, because setting up the toggles must not switch the part back
        // on.
        Assert.False(Shown());
    }

    /// <summary>
    /// The ids follow no single formula: Item_9000 to Item_9003 give 100 to 103, while Item_8000
    /// gives 302 and Item_8001 gives 400.
    /// </summary>
    [Theory]
    [InlineData("Item_9000", 100)]
    [InlineData("Item_9001", 101)]
    [InlineData("Item_9002", 102)]
    [InlineData("Item_9003", 103)]
    [InlineData("Item_8000", 302)]
    [InlineData("Item_8001", 400)]
    public void A_pickup_button_drops_its_bonus_at_the_avatar_and_closes(string button, int addIncome_id)
    {
        using var game = GameTestHost.WithDebug();
        var at = Player.Instance!.transform.position;
        var panel = Open(game);
        Press(panel, button);
        // The pickup is looked for among the scene's root objects, so it must not be parented to
        // the map or the avatar, and there must be exactly one.
        var pickup = Assert.Single(game.Host.Scene.rootObjects
            .Where(o => o.IsAlive && o.name == "Block_item_crops_addIncome")
            .Select(o => o.GetComponent<Block_item_crops_addIncome>()!));
        Assert.Equal(addIncome_id, pickup.addIncome_id);
        Assert.Equal(at, pickup.transform.position);
        game.Step(1);
        Assert.False(panel.IsAlive);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_treasure_button_without_a_pond_says_the_chest_is_locked()
    {
        using var game = GameTestHost.WithDebug();
        // The precondition for the locked message: a fresh game has no pond yet.
        Assert.Null(Map.Instance.GetBlockItemPond());
        Press(Open(game), "Item_5");
        game.Step(1);
        Assert.Contains("宝箱未解锁！", Messages());
    }
}
