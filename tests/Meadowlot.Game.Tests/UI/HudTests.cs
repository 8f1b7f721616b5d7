using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class HudTests
{
    private static Window_level_property_item Counter(string name) => (Window_level_property_item)Window_level.Instance.UI[name];

    private static int[] ItemColumn() =>
        Window_level.Instance.Groups["Group_items"].GetComponentsInChildren<Window_level_property_item>().Select(c => (int)c.userData!).ToArray();

    [Fact]
    public void Counters_show_the_record_at_start_and_follow_coin_and_land_changes()
    {
        using var game = new GameTestHost();
        game.Step(2);
        var record = game.Record;
        Assert.Empty(game.Errors);
        Assert.Equal(Util_common.FormatNumberKM(record.Coin(), 1), Counter("Property_coin").value);
        Assert.Equal(record.Block().ToString(CultureInfo.InvariantCulture), Counter("Property_block").value);
        Assert.False(Window_level.Instance.Buttons["Button_debug"].gameObject.activeSelf);
        Assert.False(Window_level.Instance.Buttons["Button_map"].gameObject.activeSelf);

        record.InputCoin(12345, true);
        Assert.Equal(Util_common.FormatNumberKM(record.Coin(), 1), Counter("Property_coin").value);
        var cell = record.GetConfBlock(Conf_block.BuildType.Item, Data_block.State.UnBuy).First(c => c.block_unlock <= record.Block());
        record.BuyBlock(cell);
        Assert.Equal(record.Block().ToString(CultureInfo.InvariantCulture), Counter("Property_block").value);
    }

    [Fact]
    public void A_change_before_the_first_frame_of_the_display_is_shown_by_its_set_up()
    {
        using var game = new GameTestHost();   // the start-up opened the display; its first frame is still to come
        Assert.False(Window_level.Instance.UI.ContainsKey("Property_coin"));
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
        var price = apple.value_subordinate;
        Assert.Equal(record.GetItemLevelPrice(2).ToString(CultureInfo.InvariantCulture), price);

        // laid out 0.01 s of game time later: the new counter goes below the first one
        game.Step(2);
        var milk = hud.property_items[4];
        Assert.True(milk.transform.position.Y < apple.transform.position.Y);

        record.InputItem(2, 4, true);
        Assert.Equal("5", apple.value);
        Assert.Equal(price, apple.value_subordinate);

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
        var start = cam.transform.position;
        cam.transform.position += new System.Numerics.Vector3(10, 0, 5);
        var button = Window_level.Instance.Buttons["Button_location"];
        game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(button.GetRectTransform(), System.Numerics.Vector2.Zero));
        Assert.Equal(start, cam.transform.position);
    }
}
