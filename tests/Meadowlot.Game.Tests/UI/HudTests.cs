/*
 * Checks that the level display mirrors the record: the coin and land counters, the column of item
 * counters, the location button and the tokens that fly to a counter. Changes made through the
 * record's own methods reach the counter texts within the call, while the column is laid out a
 * little later in game time. Tests that compare positions therefore step frames first. Item
 * counters are kept in property_items by item id, and each also carries its id in userData, which
 * ItemColumn reads back.
 */
using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class HudTests
{
    /// <summary>
    /// The cast throws if the name belongs to another kind of widget.
    /// </summary>
    private static Window_level_property_item Counter(string name) => (Window_level_property_item)Window_level.Instance.UI[name];

    /// <summary>
    /// Lists the item ids in hierarchy order, so comparing the array checks the order of the column
    /// as well as its members.
    /// </summary>
    private static int[] ItemColumn() =>
        Window_level.Instance.Groups["Group_items"].GetComponentsInChildren<Window_level_property_item>().Select(c => (int)c.userData!).ToArray();

    [Fact]
    public void Counters_show_the_record_at_start_and_follow_coin_and_land_changes()
    {
        using var game = new GameTestHost();
        game.Step(2);
        var record = game.Record;
        Assert.Empty(game.Errors);
        // The expected text goes through the same formatter as the counter's, so this tests the
        // number shown and not the format.
        Assert.Equal(Util_common.FormatNumberKM(record.Coin(), 1), Counter("Property_coin").value);
        Assert.Equal(record.Block().ToString(CultureInfo.InvariantCulture), Counter("Property_block").value);
        Assert.False(Window_level.Instance.Buttons["Button_debug"].gameObject.activeSelf);
        Assert.False(Window_level.Instance.Buttons["Button_map"].gameObject.activeSelf);

        record.InputCoin(12345, true);
        Assert.Equal(Util_common.FormatNumberKM(record.Coin(), 1), Counter("Property_coin").value);
        // Picks an unbought cell whose block_unlock the owned count has already reached.
        var cell = record.GetConfBlock(Conf_block.BuildType.Item, Data_block.State.UnBuy).First(c => c.block_unlock <= record.Block());
        record.BuyBlock(cell);
        Assert.Equal(record.Block().ToString(CultureInfo.InvariantCulture), Counter("Property_block").value);
    }

    [Fact]
    public void The_first_drawn_frame_shows_the_settled_display()
    {
        using var game = new GameTestHost();   // one frame: the start-up opened the display, then the frame was drawn
        var hud = Window_level.Instance;
        // Takes a snapshot of texts, icons, and the visibility and alpha of the buttons. Comparing
        // the first frame with one taken 2 seconds later catches anything that settles late, such
        // as an icon filled in afterwards or a button still fading.
        string[] Shown() =>
        [
            Counter("Property_coin").value, Counter("Property_block").value,
            Counter("Property_coin").image_icon.sprite?.name ?? "none", Counter("Property_block").image_icon.sprite?.name ?? "none",
            .. new[] { "Button_debug", "Button_map", "Button_setting", "Button_location" }
                .Select(b => $"{b}:{hud.Buttons[b].gameObject.activeInHierarchy}:{AllUIManager.GetAlphaGroup(hud.Buttons[b].gameObject).alpha}"),
        ];
        var first = Shown();
        Assert.Equal(Util_common.FormatNumberKM(game.Record.Coin(), 1), first[0]);
        game.RunSeconds(2f);
        Assert.Equal(Shown(), first);

        game.Record.InputCoin(100, true);
        game.Record.InputItem(3, 2, true);
        game.Step(1);
        Assert.Equal(Util_common.FormatNumberKM(game.Record.Coin(), 1), Counter("Property_coin").value);
        Assert.Equal(new[] { 3 }, ItemColumn());
    }

    [Fact]
    public void Items_with_a_positive_count_get_counters_in_the_record_order()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store))
        {
            // Writes the counts straight into the dictionary and saves them, so the second host
            // has to build its column from the save alone. Item 7 is stored with 0 and so gets no
            // counter, which leaves 3 and 9.
            foreach (var (id, count) in new[] { (3, 5), (7, 0), (9, 2) }) first.Record.items[id] = count;
            Conf_man.Instance.SaveRecordList();
        }
        using var game = new GameTestHost(store);
        game.Step(2);
        Assert.Equal(new[] { 3, 9 }, ItemColumn());
        Assert.Equal("5", Window_level.Instance.property_items[3].value);
        Assert.Equal("2", Window_level.Instance.property_items[9].value);
    }

    [Fact]
    public void An_item_change_creates_updates_and_drops_its_counter_and_the_column_relays_later()
    {
        using var game = new GameTestHost();
        game.Step(2);
        var hud = Window_level.Instance;
        var record = game.Record;

        record.InputItem(2, 1, true);
        record.InputItem(4, 3, true);
        Assert.Equal(new[] { 2, 4 }, ItemColumn());
        var apple = hud.property_items[2];
        // The second value on a counter is the item's price at its level. It must stay the same
        // when only the count changes.
        var price = apple.value_subordinate;
        Assert.Equal(record.GetItemLevelPrice(2).ToString(CultureInfo.InvariantCulture), price);

        // laid out 0.01 s of game time later: the new counter goes below the first one
        game.Step(2);
        var milk = hud.property_items[4];
        Assert.True(milk.transform.position.Y < apple.transform.position.Y);

        // Adds 4 to the 1 already held. The counter object is kept and its text becomes 5.
        record.InputItem(2, 4, true);
        Assert.Equal("5", apple.value);
        Assert.Equal(price, apple.value_subordinate);

        // A count of 0 removes the counter at once, both the widget and its entry in
        // property_items, and leaves the other item alone in the column.
        record.SetItem(2, 0);
        Assert.False(apple.IsAlive);
        Assert.False(hud.property_items.ContainsKey(2));
        Assert.Equal(new[] { 4 }, ItemColumn());
    }

    [Fact]
    public void The_location_button_puts_the_camera_back_where_it_stood_at_set_up()
    {
        using var game = new GameTestHost();
        game.Step(2);
        var cam = Camera.main!;
        // The position is read before the camera is moved away by 10 and 5 units, far more than
        // the tolerance below, so a button that did nothing would fail.
        var start = cam.transform.position;
        cam.transform.position += new Vector3(10, 0, 5);
        var button = Window_level.Instance.Buttons["Button_location"];
        game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(button.GetRectTransform(), Vector2.Zero));
        // the follow rig keeps easing towards the avatar meanwhile, so allow a hair of drift; the shop's rocket rises at
        // the start and shakes the camera, so either place may also carry up to one shake's displacement
        var shake = Player.Instance!.GetComponent<CameraImpulseSource>()!.amplitude;
        Assert.True(Vector3.Distance(start, cam.transform.position) < 0.05f + 2 * shake, $"{start} vs {cam.transform.position}");
    }

    [Fact]
    public void Item_tokens_land_on_the_placeholder_until_the_item_has_a_counter_then_on_its_icon()
    {
        using var game = new GameTestHost();
        game.Step(2);
        var hud = Window_level.Instance;
        var fx = (UI_FX_coin)hud.UI["UI_FX_coin"];
        // Both the token's end point and the icon's position are expressed in the effect's own
        // rectangle, which makes them directly comparable. Only X and Y count.
        Vector2 End() => new(fx.rectTransform_end.transform.localPosition.X, fx.rectTransform_end.transform.localPosition.Y);
        Vector2 IconOf(string name) => UIConvert.CanvasPositionToRectLocal(
            ((Window_level_property_item)hud.UI[name]).image_icon.rectTransform, fx.GetRectTransform());

        // Item 9 has no counter yet, so the tokens head for the blank placeholder.
        hud.FXInputItem(9, new Vector3(6, 0, -6), null, null);
        Assert.Equal(IconOf("Property_item_blank"), End());

        game.Record.InputItem(9, 1, true);
        // The new counter must be laid out before its icon's position can serve as the target.
        game.Step(2);
        hud.FXInputItem(9, new Vector3(6, 0, -6), null, null);
        var counter = hud.property_items[9];
        Assert.Equal(UIConvert.CanvasPositionToRectLocal(counter.image_icon.rectTransform, fx.GetRectTransform()), End());

        // The one effect object is used again for coins and land, and each call has to move its
        // end point to the matching counter.
        hud.FXInputCoin(new Vector3(6, 0, -6), null, null);
        Assert.Equal(IconOf("Property_coin"), End());
        hud.FXInputBlock(new Vector3(6, 0, -6));
        Assert.Equal(IconOf("Property_block"), End());
    }

    [Fact]
    public void Counters_show_the_record_after_the_tokens_have_landed()
    {
        using var game = new GameTestHost();
        game.Step(2);
        FX_coin_manager.Instance.FXInputItem(2, 7, new Vector3(6, 0, -6), true, 0, false, true);
        // The counts are compared only once no token is in flight, so the test does not depend on
        // how long the flight takes.
        game.WaitUntil(() => FX_coin_manager.Instance.inFlightCount == 0, 600, "every token landed");
        game.Step(2);

        Assert.Equal(7, game.Record.GetItemCount(2));
        Assert.Equal("7", Window_level.Instance.property_items[2].value);
        // Seven tokens of one item still make a single counter.
        Assert.Equal(new[] { 2 }, ItemColumn());
    }
}
