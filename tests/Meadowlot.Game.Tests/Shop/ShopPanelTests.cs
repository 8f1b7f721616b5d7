/*
 * Tests the two bubbles a shop can show: the list of items it buys and the total for a single
 * item. Panels are created through AllUIManager's Hover and filled by Setup, or opened by the map
 * shop itself when its trigger reports the avatar. The checks then read the named texts, images
 * and groups. Expected prices come from the game record or the item table rather than fixed
 * numbers, so they follow the configuration. Clicks go through the UI's hit test, and time
 * advances only when the test steps the host.
 */
using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Shop;

[Collection("Game")]
public sealed class ShopPanelTests
{
    /// <summary>
    /// Ids from the item table. Shop 0 lists apple first and wheat second; carp belongs to shop 2.
    /// </summary>
    private const int Apple = 2;
    private const int Wheat = 1;
    private const int Carp = 6;

    /// <summary>
    /// Single makes the test fail at once if the map holds no shop, or more than one, with build id
    /// 0.
    /// </summary>
    private static Block_shop MapShop() =>
        Main.Instance.GetComponentsInChildren<Block_shop>().Single(s => s.data!.build_id == 0);

    /// <summary>
    /// Calls the trigger's delegate directly with the avatar's collider, so a test need not walk
    /// the avatar in or out. The shop must already have subscribed, otherwise the delegate is null.
    /// </summary>
    private static void Contact(Block_shop shop, Block_trigger.TriggerType kind) =>
        shop.block_trigger.triggerDelegate!(kind, Player.Instance!.GetComponent<Collider>()!);

    private static Panel_shop[] OpenBubbles() =>
        AllUIManager.Instance.window_hover.GetComponentsInChildren<Panel_shop>();

    private static Panel_shop_item[] Rows(Panel_shop panel) =>
        panel.Groups["Group_items"].GetComponentsInChildren<Panel_shop_item>(true);

    /// <summary>
    /// Clicks the screen point of the component's local origin and demands that this very object is
    /// hit, so a button that is covered or off screen fails here rather than in a later check.
    /// </summary>
    private static void Click(GameTestHost game, Component c) =>
        Assert.Same(c.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(c.GetRectTransform(), Vector2.Zero)));

    /// <summary>
    /// Invariant formatting keeps the expected digits independent of the machine's culture.
    /// </summary>
    private static string Price(GameTestHost game, int item) =>
        game.Record.GetItemLevelPrice(item).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_bubble_lists_the_shops_items_in_order_with_level_and_price_and_dims_those_at_level_0()
    {
        using var game = GameTestHost.WithHud();
        var panel = AllUIManager.Instance.Hover<Panel_shop>()!;
        panel.Setup(0, MapShop().point_UI, () => { });
        game.Step(1);

        Assert.Equal("Shop", panel.Texts["Text_title"].text);
        var rows = Rows(panel);
        // The sequences are compared in order, so a reordered list fails as well as a missing
        // item.
        Assert.Equal(game.Conf.GetShopById(0).items_id, rows.Select(r => r.item_id));

        // the first apple plot is the farm's own: level 1
        var apple = rows[0];
        Assert.Equal(1, game.Record.GetItemsLevel(Apple));
        Assert.Equal(("lv.1", true, 1f), (apple.Texts["Text_level"].text, apple.Texts["Text_level"].gameObject.activeSelf,
            apple.AlphaGroups["CanvasGroup_main"].alpha));
        Assert.Equal(Price(game, Apple), apple.Texts["Text_coin"].text);

        var wheat = rows[1];
        // At level 0 the level label is hidden, the row is dimmed to a quarter, and the price is
        // the item's base price from the table.
        Assert.False(wheat.Texts["Text_level"].gameObject.activeSelf);
        Assert.Equal(0.25f, wheat.AlphaGroups["CanvasGroup_main"].alpha);
        Assert.Equal(game.Conf.GetItemById(Wheat).price.ToString(CultureInfo.InvariantCulture), wheat.Texts["Text_coin"].text);
        Assert.Same(Resources.LoadSprite(game.Conf.GetItemById(Wheat).icon), wheat.Images["Image_icon"].sprite);
    }

    [Fact]
    public void A_fish_shows_the_fish_level_rather_than_a_count_of_cells()
    {
        using var game = GameTestHost.WithHud();
        // Set before Setup, which fills the rows from the record. The value 3 must come back as
        // "lv.3".
        game.Record.items_level_fish = 3;
        var panel = AllUIManager.Instance.Hover<Panel_shop>()!;
        panel.Setup(2, MapShop().point_UI, () => { });

        var carp = Rows(panel).First(r => r.item_id == Carp);
        Assert.Equal("lv.3", carp.Texts["Text_level"].text);
        Assert.True(carp.Texts["Text_level"].gameObject.activeSelf);
        Assert.Equal(1f, carp.AlphaGroups["CanvasGroup_main"].alpha);
        Assert.Equal(Price(game, Carp), carp.Texts["Text_coin"].text);
    }

    [Fact]
    public void A_shop_buying_nothing_shows_an_empty_list_and_an_item_without_icon_shows_the_disc()
    {
        using var game = new GameTestHost(start: false);
        // The host was created unstarted so that the table texts can be edited before Start reads
        // them.
        game.UseFixture(t =>
        {
            var shops = JArray.Parse(t["Shop"]);
            // This picks the shop by its position in the array, while Setup(1) below asks by id;
            // the test relies on the two agreeing.
            shops[1]["items_id"] = new JArray();
            t["Shop"] = shops.ToString();
            var items = JArray.Parse(t["Item"]);
            items.Single(i => (int)i["id"]! == Apple)["icon"] = "Sprites/icon_item_none";
            t["Item"] = items.ToString();
        });
        game.Start();

        var empty = AllUIManager.Instance.Hover<Panel_shop>()!;
        empty.Setup(1, MapShop().point_UI, () => { });
        Assert.Empty(Rows(empty));

        var farm = AllUIManager.Instance.Hover<Panel_shop>()!;
        farm.Setup(0, MapShop().point_UI, () => { });
        var apple = Rows(farm)[0];
        // The missing icon still leaves a sprite, tinted with the item's resource colour. The
        // problem is reported as a warning, and the error list stays empty.
        Assert.NotNull(apple.Images["Image_icon"].sprite);
        Assert.Equal(Util_color.HtmlToColor(game.Conf.GetItemById(Apple).resource_color), apple.Images["Image_icon"].color);
        Assert.Contains(game.Logs, l => l.level == LogLevel.Warning && l.message.Contains("Sprites/icon_item_none"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_shop_opens_its_bubble_over_itself_on_arrival_and_closes_it_on_leaving_or_selling()
    {
        using var game = GameTestHost.WithHud();
        game.RunSeconds(6f);   // the rocket has risen: the camera has stopped shaking and settled behind the farmer
        var shop = MapShop();

        Contact(shop, Block_trigger.TriggerType.Enter);
        Contact(shop, Block_trigger.TriggerType.Enter);   // one bubble at a time
        var panel = Assert.Single(OpenBubbles());
        Assert.Same(panel, shop.panel_shop);
        game.Step(2);
        // Projects the shop's UI point through the main camera into the panel's parent, the same
        // space as localPosition. This holds only while the camera is still, hence the long run
        // above.
        var expected = Brumvik.Internal.Util.WorldToUI(shop.point_UI.position, panel.rectTransform_parent,
            AllUIManager.Instance.camera, Camera.main!);
        var placed = panel.rectTransform_main.localPosition;
        Assert.Equal(expected.X, placed.X, 2);
        // The bubble sits 80 units above the projected point.
        Assert.Equal(expected.Y + 80f, placed.Y, 2);

        Contact(shop, Block_trigger.TriggerType.Exit);
        // The removal shows after a step, not within the contact call.
        game.Step(1);
        Assert.Empty(OpenBubbles());
        Assert.Null(shop.panel_shop);

        // the sell button closes it; the shop then counts it closed and opens a new one on the next arrival
        Contact(shop, Block_trigger.TriggerType.Enter);
        game.Step(2);
        Click(game, shop.panel_shop!.Buttons["Button_sell"]);
        game.Step(1);
        Assert.Empty(OpenBubbles());
        Contact(shop, Block_trigger.TriggerType.Enter);
        Assert.Single(OpenBubbles());
    }

    [Fact]
    public void The_single_item_bubble_shows_the_total_and_removes_itself_after_4_seconds_of_game_time()
    {
        using var game = GameTestHost.WithHud();
        var target = MapShop().point_UI;
        var all = AllUIManager.Instance.Hover<Panel_shop_all>()!;
        all.Setup(Apple, 7, target, () => { });
        Assert.Equal("7", all.Texts["Text_items"].text);
        Assert.Equal((7 * game.Record.GetItemLevelPrice(Apple)).ToString(CultureInfo.InvariantCulture), all.Texts["Text_coin"].text);

        // Stopped game time must not use up the delay: after 5 seconds at scale 0 the bubble is
        // still there. Then 3.9 seconds of running time leave it alive, and 0.2 more bring the
        // total to 4.1, past the limit of 4.
        Time.timeScale = 0f;
        game.RunSeconds(5f);
        Assert.True(all.IsAlive);
        Time.timeScale = 1f;
        game.RunSeconds(3.9f);
        Assert.True(all.IsAlive);
        game.RunSeconds(0.2f);
        Assert.False(all.IsAlive);

        // closed by its button, it replies once and its pending removal is dropped with it
        var replies = 0;
        var sold = AllUIManager.Instance.Hover<Panel_shop_all>()!;
        sold.Setup(Apple, 2, target, () => replies++);
        // Far less than 4 seconds pass before the click, so the timed removal is still pending
        // when the button closes the bubble.
        game.Step(2);
        Click(game, sold.Buttons["Button_sell"]);
        game.Step(1);
        Assert.Equal(1, replies);
        Assert.False(sold.IsAlive);
        Assert.Null(sold.delay!.tween);
    }
}
