/*
 * Plays through the two refill offers on a real map: the card that fills a region's produce plots
 * and the panel that renews its crop fields. Most tests first prepare a saved record in one game
 * and load it in a second, then move the avatar, because its cell or region decides what is
 * offered. They press the buttons through screen clicks and read the outcome from plots, fields,
 * counters and game time. The crops offer can be reached by its timer, by a direct call or through
 * a bridge that finds an offer pending.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game.Tests.World;

namespace Meadowlot.Game.Tests.UI;

/// <summary>The two refill offers in the running game: filling a region's produce plots, and renewing its crop fields.</summary>
[Collection("Game")]
public sealed class RefillOfferTests : IDisposable
{
    /// <summary>
    /// The item id of the home plot's produce, which also forms the row part of the counter key
    /// "item_trees-2".
    /// </summary>
    private const int Apple = 2;
    /// <summary>
    /// These are map cells as (x, y). The two plots are filled together by one offer, while the
    /// island cells belong to region 1, whose crops can be taken away by marking IslandCrops as not
    /// bought.
    /// </summary>
    private static readonly (int x, int y) HomePlot = (2, 3);
    private static readonly (int x, int y) SecondPlot = (2, 2);
    private static readonly (int x, int y)[] IslandCrops = [(11, 1), (12, 1)];
    private static readonly (int x, int y) IslandRoad = (12, 3);

    /// <summary>
    /// Puts the static advert outcome back to success after each case, so that a failing advert set
    /// by one test does not reach another.
    /// </summary>
    public void Dispose() => Publisher.rewardedOutcome = () => true;

    /// <summary>A second game of a record in which <paramref name="buy"/> has been applied (the plots no longer start full).</summary>
    private static GameTestHost Restarted(Action<Data_record> buy)
    {
        // Both games share this store, which is how the changed record gets from the first to the
        // second.
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store))
        {
            buy(first.Record);
            // The save must come before the first game is disposed at the end of this block, since
            // the second game knows only what is in the store.
            Conf_man.Instance.SaveRecordList();
        }
        return GameTestHost.WithHud(store);
    }

    /// <summary>
    /// Changes states in the record only and creates nothing on the map, so it is meant for the
    /// preparing game, before the map under test is built from that record.
    /// </summary>
    private static void SetCells(Data_record record, Data_block.State state, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells) record.Maps()[x][y] = state;
    }

    /// <summary>
    /// Fails with the cell's coordinates both when the cell has no block and when its block carries
    /// no plot, which is easier to trace than a null reference in a test.
    /// </summary>
    private static Block_item_trees Plot((int x, int y) at) =>
        Map.Instance.GetBlock(at.x, at.y)?.GetComponentInChildren<Block_item_trees>()
        ?? throw new InvalidOperationException($"no produce plot at {at}");

    private static T[] Open<T>() where T : Component => AllUIManager.Instance.panel_modal.GetComponentsInChildren<T>();

    /// <summary>
    /// Checks that the object hit at the control's origin is the control itself, so a covered
    /// button fails at the click.
    /// </summary>
    private static void Click(GameTestHost game, Component control) =>
        Assert.Same(control.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(control.GetRectTransform(), Vector2.Zero)));

    /// <summary>
    /// A running total for the whole game, so callers compare two readings.
    /// </summary>
    private static int ClickSounds(GameTestHost game) => game.Audio.Played.Count(p => p.id == "Audio_UI_button_click");

    /// <summary>From the start cell the plot lies west: walk until the avatar stands on it, or off it again eastwards.</summary>
    private static void Walk(GameTestHost game, Block_item_trees plot, bool onto)
    {
        game.Host.Input.joystick = new Vector2(onto ? -1 : 1, 0);
        game.WaitUntil(() => plot.isPlayerEnter == onto, 180, onto ? "the avatar on the plot" : "the avatar off the plot");
        // Releasing the stick keeps the avatar from walking on past the plot, which would change
        // the state just waited for.
        game.Host.Input.joystick = Vector2.Zero;
        game.Step(1);
    }

    // ---- fill-all ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_fill_all_card_opens_on_a_plot_from_the_owned_cells_the_main_table_asks_and_closes_when_the_avatar_steps_off(
        int cellsShort, bool opens)
    {
        // The restart gives a second plot that is not full, so the region has something left to
        // fill when the avatar arrives.
        using var game = Restarted(r => SetCells(r, Data_block.State.Buy, SecondPlot));
        // Sets the threshold from the number of owned cells instead of a fixed figure. With 0
        // short it equals that number and the card opens; with 1 short it is one higher and the
        // card stays away, so the limit itself is included.
        game.Conf.GetMainById(0).unlock_tree_refresh = game.Record.Block() + cellsShort;
        var home = Plot(HomePlot);
        Assert.False(Plot(SecondPlot).IsFull());

        Walk(game, home, onto: true);
        Assert.Equal(opens ? 1 : 0, Open<Panel_item_trees>().Length);
        // The pattern is false for a missing card as well as for a dead one, so one line serves
        // both cases.
        Assert.Equal(opens, home.panel_item_trees is { IsAlive: true });

        // Stepping off must also drop the plot's reference to the card, and it has to work just as
        // well when no card was opened.
        Walk(game, home, onto: false);
        Assert.Empty(Open<Panel_item_trees>());
        Assert.Null(home.panel_item_trees);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Runs the offer twice on the same plot: first free and successful, then for an advert that
    /// fails. The second round depends on the first, which raised the counter and so turned the
    /// type to Ad.
    /// </summary>
    [Fact]
    public void Taking_the_fill_all_offer_fills_every_plot_of_the_item_in_the_region_and_a_failed_advert_fills_nothing()
    {
        using var game = Restarted(r => r.UnlockAllMaps());
        var home = Plot(HomePlot);
        var second = Plot(SecondPlot);
        var total = game.Conf.GetItemById(Apple).output_total;
        Assert.False(second.IsFull());

        Walk(game, home, onto: true);
        var panel = Assert.Single(Open<Panel_item_trees>());
        Assert.Equal("Fill every tree of this kind\nin this area at once", panel.Texts["Text_explain"].text);
        var group = (Group_buttons_ad)panel.UI["Group_buttons_ad"];
        Assert.Equal(Group_buttons_ad.Type.Free, group.type);
        Assert.Equal("Fill all", group.Texts["Text_ad"].text);

        Click(game, group.Buttons["Button_ad"]);
        // Checked straight after the click, with no frame between: the filling happens within the
        // click, and the avatar standing on the home plot would start taking units as soon as
        // frames run.
        foreach (var plot in new[] { home, second })
        {
            Assert.Equal(total, plot.count);
            Assert.Equal(total, plot.gridItem3D.GetItemCount());
            Assert.False(plot.isGrowing);
        }
        game.Step(1);
        Assert.Empty(Open<Panel_item_trees>());
        Assert.Contains("\"item_trees\":1", game.StoredRecord);
        Assert.Contains("\"item_trees-2\":1", game.StoredRecord);

        // the avatar has taken units meanwhile: the next stay offers it again, now for an advert, which fails
        Walk(game, home, onto: false);
        Walk(game, home, onto: true);
        panel = Assert.Single(Open<Panel_item_trees>());
        group = (Group_buttons_ad)panel.UI["Group_buttons_ad"];
        Assert.Equal(Group_buttons_ad.Type.Ad, group.type);
        // Set before the click because the outcome is asked for when the button is pressed.
        Publisher.rewardedOutcome = () => false;
        Click(game, group.Buttons["Button_ad"]);
        Assert.True(home.count < total);
        Assert.True(home.isGrowing);
        // The counter reaches 2 although nothing was filled: the choice is counted, not the
        // success of the advert.
        Assert.Equal(2, game.Record.GetAd_counter("item_trees"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Button_ad replies with a code that depends on the stored counter and is the one that counts
    /// and makes a sound. Button_get replies 0 without counting, and Button_close gives no reply at
    /// all. In the second row the shared counter goes from 1 to 2 while the item's own goes from 0
    /// to 1, as only the shared one was preset.
    /// </summary>
    [Theory]
    [InlineData("Button_ad", 0, new[] { Ad_reply.Free }, 1, 1, 1)]
    [InlineData("Button_ad", 1, new[] { Ad_reply.Advert }, 2, 1, 1)]
    [InlineData("Button_get", 0, new[] { 0 }, 0, 0, 0)]
    [InlineData("Button_close", 0, new int[0], 0, 0, 0)]
    public void Each_button_of_the_fill_all_card_replies_counts_and_closes(string button, int stored, int[] replies,
        int counter, int itemCounter, int clickSounds)
    {
        using var game = GameTestHost.WithHud();
        if (stored > 0) game.Record.SetAd_counter("item_trees", stored);
        var panel = AllUIManager.Instance.Modal<Panel_item_trees>()!;
        var got = new List<int>();
        panel.Setup(Plot(HomePlot).data!, got.Add);
        game.Step(1);
        // Read after the panel has opened, so that only sounds made by the click are counted.
        var sounds = ClickSounds(game);

        Click(game, panel.Buttons[button]);

        Assert.Equal(replies, got);
        Assert.False(panel.IsAlive);
        Assert.Equal(counter, game.Record.GetAd_counter("item_trees"));
        Assert.Equal(itemCounter, game.Record.GetAd_counter("item_trees-2"));
        Assert.Equal(clickSounds, ClickSounds(game) - sounds);   // the card's own buttons are silent
    }

    // ---- crops refresh -----------------------------------------------------------------------------------------

    private static void StandOn(GameTestHost game, (int x, int y) at)
    {
        // Moves the avatar directly to the cell instead of walking, 0.2 above its grid point, and
        // then lets one frame run so the game can react to the new place.
        AvatarDriver.Avatar.MoveTo(Map.GetGridVector3(new Conf_block.Grid(at.x, at.y)) + new Vector3(0, 0.2f, 0));
        game.Step(1);
    }

    /// <summary>Every crop field, set back to vacant so that a refresh shows; those of region 1 first.</summary>
    private static (Block_item_crops[] island, Block_item_crops[] home) Fields()
    {
        var fields = Map.Instance.GetComponentsInChildren<Block_item_crops>();
        // A refresh puts a field into Watering, so a field already in that state would look
        // renewed. Starting from Vacant makes the change visible.
        foreach (var field in fields) field.state = Block_item_crops.State.Vacant;
        var record = Conf_man.Instance.Record;
        return (fields.Where(f => record.CheckRegionIdBlock(f.data!) == 1).ToArray(),
            fields.Where(f => record.CheckRegionIdBlock(f.data!) == 0).ToArray());
    }

    /// <summary>
    /// Tells a renewal only for fields that Fields() has reset beforehand.
    /// </summary>
    private static bool Renewed(Block_item_crops field) => field.state == Block_item_crops.State.Watering;

    private static Panel_item_crops_refresh_item[] Rows(Panel_item_crops_refresh panel) =>
        panel.Groups["Group_items"].GetComponentsInChildren<Panel_item_crops_refresh_item>();

    /// <summary>
    /// Follows the whole cycle: a 3 s timer runs out, the offer opens and stops game time, the
    /// advert succeeds, the region's fields are renewed and a new 120 s timer starts. The home
    /// fields serve as the control group, as they must stay untouched.
    /// </summary>
    [Fact]
    public void The_crops_offer_pauses_the_game_offers_the_avatars_region_and_after_the_advert_renews_its_fields_and_waits_120_s()
    {
        using var game = Restarted(r => r.UnlockAllMaps());
        StandOn(game, IslandRoad);
        var (island, home) = Fields();
        Assert.NotEmpty(island);
        Assert.NotEmpty(home);

        Map.Instance.InitItemCropsRefresh(3);
        // Stops just short of the 3 s to show that nothing opens early; the wait below then allows
        // 20 steps for the rest.
        game.RunSeconds(2.9f);
        Assert.Empty(Open<Panel_item_crops_refresh>());
        game.WaitUntil(() => Open<Panel_item_crops_refresh>().Length == 1, 20, "the offer at the timer's end");
        Assert.Contains(game.Logs, l => l.message == "显示【广告】成功");
        Assert.Null(Map.Instance.time_delay);
        Assert.Equal(0f, Time.timeScale);

        var panel = Open<Panel_item_crops_refresh>()[0];
        game.Step(1);
        Assert.Equal("Refresh the Fields", panel.Texts["Text_title"].text);
        var row = Assert.Single(Rows(panel));
        Assert.Equal("1", row.Texts["Text_region"].text);
        Assert.Same(panel.Groups["Group_items"].gameObject.GetComponent<ToggleGroup>(), row.Toggles["Toggle_region"].group);
        Assert.True(row.Toggles["Toggle_region"].isOn);
        // With a single row, its toggle is on from the start, so the refresh button works without
        // the player choosing a region.
        Assert.Equal(1, panel.region_id);

        Click(game, panel.Buttons["Button_refresh"]);
        Assert.All(island, f => Assert.True(Renewed(f)));
        Assert.All(home, f => Assert.False(Renewed(f)));
        Assert.Equal(120f, Map.Instance.time_delay!.tween!.Duration());
        game.Step(1);
        Assert.Empty(Open<Panel_item_crops_refresh>());
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The first case stands on region 1's road and gets one row; the second stands on the bridge
    /// and gets an empty list with a disabled refresh button. The panel still opens and stops game
    /// time in both, so the close button has to work either way.
    /// </summary>
    [Theory]
    [InlineData(12, 3, true)]
    [InlineData(8, 4, false)]   // on the bridge, outside every region
    public void The_crops_offer_closes_without_a_reply_and_outside_every_region_it_offers_nothing(int x, int y, bool inRegion)
    {
        using var game = Restarted(r => r.UnlockAllMaps());
        StandOn(game, (x, y));
        var (island, home) = Fields();

        // Opens the offer without its timer, which is why time_delay is expected to be null at the
        // end: closing without a reply must not start one.
        Map.Instance.ShowPanelItemCropsRefresh();
        game.Step(1);
        var panel = Assert.Single(Open<Panel_item_crops_refresh>());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(inRegion ? 1 : 0, Rows(panel).Length);
        var refresh = panel.Buttons["Button_refresh"];
        Assert.Equal(inRegion, refresh.interactable);
        if (!inRegion)
        {
            // even a press that gets through replies nothing: region 0's fields stay as they are
            refresh.onClick.Invoke();
            game.Step(1);
            Assert.True(panel.IsAlive);
        }

        Click(game, panel.Buttons["Button_close"]);
        game.Step(1);
        Assert.Empty(Open<Panel_item_crops_refresh>());
        Assert.Equal(1f, Time.timeScale);
        Assert.DoesNotContain(island.Concat(home), Renewed);
        Assert.Null(Map.Instance.time_delay);
    }

    /// <summary>
    /// A failed advert still closes the panel and lets time run again. Only the renewal and the
    /// next timer are missing, so both depend on the advert's success.
    /// </summary>
    [Fact]
    public void A_failed_advert_renews_no_field_and_does_not_restart_the_offer()
    {
        using var game = Restarted(r => r.UnlockAllMaps());
        StandOn(game, IslandRoad);
        var (island, _) = Fields();
        Publisher.rewardedOutcome = () => false;

        Map.Instance.ShowPanelItemCropsRefresh();
        game.Step(1);
        Click(game, Open<Panel_item_crops_refresh>()[0].Buttons["Button_refresh"]);
        game.Step(1);

        Assert.Empty(Open<Panel_item_crops_refresh>());
        Assert.DoesNotContain(island, Renewed);
        Assert.Null(Map.Instance.time_delay);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_timer_ending_where_no_crops_grow_keeps_the_region_pending_until_a_bridge_finds_the_avatar_in_a_region_with_crops()
    {
        using var game = Restarted(r =>
        {
            r.UnlockAllMaps();
            // Must follow UnlockAllMaps, which would otherwise set these cells to bought again and
            // give the island its crops back.
            SetCells(r, Data_block.State.UnBuy, IslandCrops);
        });
        StandOn(game, IslandRoad);

        Map.Instance.InitItemCropsRefresh(1);
        game.RunSeconds(1.2f);
        Assert.Empty(Open<Panel_item_crops_refresh>());
        Assert.Contains(game.Logs, l => l.message == "显示【广告】失败");
        // The timer ended in region 1, where no crops grow, so the offer is kept under that
        // region's id instead of being dropped.
        Assert.Equal(1, Map.Instance.todoItemCropsRefresh_region_id);

        // the avatar, back home where crops grow, touches a bridge's region relay
        StandOn(game, (6, 4));
        var bridge = Map.Instance.GetBlock(7, 4)!.GetComponentInChildren<Block_bridge>()!;
        // Calls the relay's delegate by hand with the avatar's collider, as if the avatar had
        // walked into the bridge's region trigger.
        bridge.block_trigger_region.triggerDelegate!(Block_trigger.TriggerType.Enter, AvatarDriver.Avatar.gameObject.GetComponent<Collider>()!);
        Assert.Single(Open<Panel_item_crops_refresh>());
        // Opening the offer clears the pending mark to -1. The row shows region 0, where the
        // avatar is now, and not the region 1 that was pending.
        Assert.Equal(-1, Map.Instance.todoItemCropsRefresh_region_id);
        Assert.Equal("0", Assert.Single(Rows(Open<Panel_item_crops_refresh>()[0])).Texts["Text_region"].text);
    }

    /// <summary>
    /// Drives the card first by hand and then through a field. Refresh adds 中 to the given work
    /// name and disables the get button; a full field changes the text to 收割 and enables it.
    /// </summary>
    [Fact]
    public void A_crop_card_held_by_a_field_shows_the_work_as_given_and_replies_from_its_buttons()
    {
        using var game = Restarted(r => r.UnlockAllMaps());
        var field = Map.Instance.GetComponentsInChildren<Block_item_crops>()[0];
        var card = AllUIManager.Instance.Modal<Panel_item_crops>()!;
        var replies = new List<int>();
        card.Setup(field.data!, replies.Add);
        game.Step(1);
        Assert.Equal(field.conf_item.name + "地", card.Texts["Text_title"].text);

        card.Refresh(7, 10, "洒水");
        var slider = card.Sliders["Slider_count"];
        Assert.Equal((10f, 7f, 7f), (slider.minValue, slider.maxValue, slider.value));
        Assert.Equal("7/7", card.Texts["Text_count"].text);
        Assert.Equal("洒水中", card.Texts["Text_get"].text);
        Assert.False(card.Buttons["Button_get"].interactable);

        // The field updates whichever card it holds, so this link has to be set before PackFull
        // for the card to change.
        field.panel_item_crops = card;
        field.PackFull();
        Assert.Equal("收割", card.Texts["Text_get"].text);
        Assert.True(card.Buttons["Button_get"].interactable);

        // Get replies 0 and full replies 1, and the card stays open after both. The close button
        // removes it without adding a reply.
        Click(game, card.Buttons["Button_get"]);
        Click(game, card.Buttons["Button_full"]);
        Assert.Equal(new[] { 0, 1 }, replies);
        Assert.True(card.IsAlive);
        Click(game, card.Buttons["Button_close"]);
        Assert.False(card.IsAlive);
    }
}
