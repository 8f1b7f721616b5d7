/*
 * Checks the alert and text input dialogs that Util_UI opens, and the notice that a start shows
 * after an unreadable save. An open dialog sets Time.timeScale to 0, and closing it sets the scale
 * to 1. A click raises the callback at once, while the panel's removal is checked a frame later.
 * Open looks a panel up by type under the modal root and accepts exactly one, so a test has to
 * close a dialog before it opens another of the same kind.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class DialogTests
{
    /// <summary>
    /// Item 0 is cancel and item 1 is confirm, so the slice [..1] makes a dialog with cancel alone.
    /// </summary>
    private static readonly Panel_alert.ButtonItem[] CancelOk = Panel_alert.CancelConfirm();

    /// <summary>
    /// Single fails on none as well as on two, so this also asserts that one dialog of the type is
    /// open.
    /// </summary>
    private static T Open<T>() where T : Component =>
        Assert.Single(AllUIManager.Instance.panel_modal.GetComponentsInChildren<T>());

    /// <summary>
    /// Clicks at the component's local origin through the screen and requires the hit to be that
    /// very object, so a hidden or covered button fails the test.
    /// </summary>
    private static void Click(GameTestHost game, Component c) =>
        Assert.Same(c.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(c.GetRectTransform(), Vector2.Zero)));

    private static Text Label(Button button) => button.GetComponentInChildren<Text>()!;

    /// <summary>
    /// Two items use the pair Button_0 and Button_1, which reply 0 and 1. A single item uses
    /// Button_2, which replies 1 even though it shows item 0, the cancel text.
    /// </summary>
    [Theory]
    [InlineData(2, "Button_0", 0, 1f)]
    [InlineData(2, "Button_1", 1, 0f)]
    [InlineData(1, "Button_2", 1, 0f)]
    public void A_dialog_stops_time_replies_by_button_and_leaves_time_running_at_1(int items, string pressed, int reply, float timeBefore)
    {
        using var game = GameTestHost.WithHud();
        // The rows that begin at 0 show that closing sets the scale to 1 and does not restore the
        // earlier value.
        Time.timeScale = timeBefore;
        var replies = new List<int>();
        Util_UI.ShowAlert("Sell", "Sell everything?", CancelOk[..items], i => replies.Add(i));
        var alert = Open<Panel_alert>();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Sell", alert.Texts["Text_title"].text);
        Assert.Equal("Sell everything?", alert.Texts["Text_message"].text);

        game.Step(1);
        var pair = alert.Groups["Group_buttons"].gameObject;
        var single = alert.Buttons["Button_2"];
        Assert.Equal(items == 2, pair.activeSelf);
        Assert.Equal(items == 1, single.gameObject.activeSelf);
        if (items == 2)
        {
            Assert.Equal(("取消", Style.UiMuted), (Label(alert.Buttons["Button_0"]).text, Label(alert.Buttons["Button_0"]).color));
            Assert.Equal(("确定", Style.UiAccent), (Label(alert.Buttons["Button_1"]).text, Label(alert.Buttons["Button_1"]).color));
        }
        else
        {
            Assert.Equal(("取消", Style.UiMuted), (Label(single).text, Label(single).color));
        }

        Click(game, alert.Buttons[pressed]);
        Assert.Equal(new[] { reply }, replies);
        game.Step(1);
        Assert.False(alert.IsAlive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_null_callback_just_closes_and_a_dialog_without_one_or_two_items_shows_no_button()
    {
        using var game = GameTestHost.WithHud();
        Util_UI.ShowAlert("t", "m", CancelOk, null);
        var alert = Open<Panel_alert>();
        game.Step(1);
        Click(game, alert.Buttons["Button_1"]);
        game.Step(1);
        Assert.False(alert.IsAlive);
        Assert.Equal(1f, Time.timeScale);

        // Null, no items and three items are the cases outside one or two. No button is shown for
        // them, so the dialog holds the time scale at 0 until code calls Remove.
        foreach (var items in new[] { null, Array.Empty<Panel_alert.ButtonItem>(), new Panel_alert.ButtonItem[] { new("a"), new("b"), new("c") } })
        {
            Util_UI.ShowAlert("t", "m", items, _ => { });
            var stuck = Open<Panel_alert>();
            Assert.False(stuck.Groups["Group_buttons"].gameObject.activeSelf);
            Assert.False(stuck.Buttons["Button_2"].gameObject.activeSelf);
            Assert.Equal(0f, Time.timeScale);
            stuck.Remove();
            // Lets the removal finish before the next round, where Open accepts only one dialog.
            game.Step(1);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_button_item_defaults_to_the_muted_colour()
    {
        Assert.Equal("#5E656F", new Panel_alert.ButtonItem("ok").color);
        Assert.Equal("#5E656F", new Panel_alert_input.ButtonItem("ok").color);
    }

    /// <summary>
    /// An integer field drops characters that are not part of a number, so "7x5" comes back as
    /// "75". Null content shows as an empty text, and a null typed value leaves the field alone, so
    /// the second row replies with "".
    /// </summary>
    [Theory]
    [InlineData("12", ContentType.IntegerNumber, "7x5", "75")]
    [InlineData(null, ContentType.Standard, null, "")]
    [InlineData("Sunny Acres", ContentType.Standard, "Hill farm", "Hill farm")]
    public void The_input_dialog_replies_with_the_index_and_the_field_text(string? content, ContentType type, string? typed, string expected)
    {
        using var game = GameTestHost.WithHud();
        var replies = new List<(int, string)>();
        Util_UI.ShowAlertInput("Coins", "How many?", content, type,
            Panel_alert_input.CancelConfirm(), (i, text) => replies.Add((i, text)));
        var dialog = Open<Panel_alert_input>();
        var field = dialog.InputFields["InputField_content"];
        Assert.Equal(content ?? "", field.text);
        Assert.Equal(type, field.contentType);
        Assert.Equal(0f, Time.timeScale);

        if (typed != null) field.text = typed;
        game.Step(1);
        Click(game, dialog.Buttons["Button_1"]);
        game.Step(1);
        Assert.Equal(new[] { (1, expected) }, replies);
        Assert.False(dialog.IsAlive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Closing_one_of_two_pausing_dialogs_lets_the_game_run_again()
    {
        using var game = GameTestHost.WithHud();
        Util_UI.ShowAlert("a", "first", CancelOk, null);
        // The null items and callback do not matter here, because this dialog is never clicked. It
        // only has to be open while the other one closes.
        Util_UI.ShowAlertInput("b", "second", "", ContentType.Standard, null, null);
        var top = Open<Panel_alert>();
        top.Remove();
        game.Step(1);
        Assert.Equal(1f, Time.timeScale);   // as documented: closing sets exactly 1, the other dialog notwithstanding
        Assert.True(Open<Panel_alert_input>().IsAlive);
    }

    [Fact]
    public void A_start_that_put_an_unreadable_save_aside_tells_the_player_once()
    {
        var store = new MemoryPreferenceStore();
        // The JSON breaks off inside a value, so the start cannot parse it.
        store.SetString("GameRecords", "{\"id\":0,\"data_setting\":{\"music\":tr");
        using var game = GameTestHost.WithHud(store);
        var notice = Language.Text("record_kept_aside", true);
        var tip = Open<Panel_hoverTooltip>();
        Assert.Equal(notice, tip.Texts["Text_message"].text);
        // The log entry begins with the storage key, which ties the error to this save.
        Assert.Contains(game.Errors, e => e.StartsWith("GameRecords:", StringComparison.Ordinal));

        // The notice needs no click: it has gone by itself after 3.5 seconds of game time.
        game.RunSeconds(3.5f);
        Assert.Empty(AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>());
    }

    /// <summary>
    /// The counterpart of the test above: with no broken save in the store, the tooltip must not
    /// appear.
    /// </summary>
    [Fact]
    public void A_clean_start_shows_no_notice()
    {
        using var game = GameTestHost.WithHud();
        Assert.Empty(AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>());
    }
}
