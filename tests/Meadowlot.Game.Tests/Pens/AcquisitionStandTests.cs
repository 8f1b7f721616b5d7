/*
 * Plays the four acquisition stands in a running game: kind 0 collects the plots, 1 the full
 * animal pens, 2 empties the barns and 3 sells what the record holds. Tests either open a stand's
 * bubble and press its buttons, or call Purchase directly to look at the action alone. An action
 * takes its first step at once and the rest at fixed intervals, while goods and coins may be
 * credited later, so the tests check the source immediately and then wait for the record.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;
using static Meadowlot.Game.Tests.Pens.PenKit;

namespace Meadowlot.Game.Tests.Pens;

/// <summary>
/// The tests reach the game through static instances such as Map.Instance; sharing one collection
/// keeps xUnit from running them in parallel with its other classes.
/// </summary>
[Collection("Game")]
public sealed class AcquisitionStandTests
{
    private const int Apple = 2;
    private const int Wheat = 1;
    private const int Pumpkin = 11;

    private static Panel_acquisition? Bubble => UIWidgetHandler.GetUI<Panel_acquisition>();

    private static Group_buttons_ad Group(Panel_acquisition panel) => panel.group_buttons_ad;

    /// <summary>
    /// Opens the bubble directly, without walking the avatar up, and throws if none appears so that
    /// a test stops at the cause.
    /// </summary>
    private static Panel_acquisition Open(Block_acquisition stand)
    {
        stand.ShowPanel_acquisition(true);
        return stand.panel_acquisition ?? throw new InvalidOperationException("the stand opened no bubble");
    }

    /// <summary>
    /// Invokes the click handler of the first button with that object name, and throws when there
    /// is none, so a renamed button cannot pass as a press without effect.
    /// </summary>
    private static void Press(Component root, string button = "Button_ad")
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.gameObject.name == button) { b.onClick.Invoke(); return; }
        throw new InvalidOperationException($"no button {button}");
    }

    private static Block_item_trees[] Plots => Map.Instance.GetComponentsInChildren<Block_item_trees>();

    /// <summary>The farm with every produce plot emptied (the opening plots were full when the first game ended).</summary>
    private static GameTestHost StartEmptied()
    {
        var game = Start();
        foreach (var plot in Plots) plot.GetAll();
        return game;
    }

    /// <summary>Gives stand <paramref name="kind"/> something to act on.</summary>
    private static void Supply(GameTestHost game, int kind)
    {
        // Each case fills only the source its own stand draws on: one unit on a plot, a full pen,
        // wheat in the first barn, or apples in the record.
        switch (kind)
        {
            case 0: Plots[0].count = 1; break;
            case 1: MilkPen.count = Total; break;
            case 2: game.Record.GetBarn(0).GetItem(Wheat).item_count = 3; break;
            case 3: game.Record.InputItem(Apple, 2, true); break;
        }
    }

    [Theory]
    [InlineData(0, "Orchard Helper")]
    [InlineData(1, "Rancher")]
    [InlineData(2, "Barn Cart")]
    [InlineData(3, null)]
    public void The_bubble_shows_the_stand_and_its_button_is_usable_only_while_the_stand_has_something_to_act_on(int kind, string? title)
    {
        using var game = StartEmptied();
        game.WaitUntil(() => !game.Record.IsHaveItems(), 240, "the emptied produce credited");
        game.Record.OutputItem(Apple);
        var stand = Stand(kind);
        var panel = Open(stand);
        var row = game.Conf.GetAcquisitionById(kind);
        // Kind 3 passes no title, so its expected text comes from the configuration row instead.
        Assert.Equal(title ?? Language.Text(row.name), panel.Texts["Text_title"].text);
        Assert.Equal(Language.Text(row.message), panel.Texts["Text_message"].text);
        // every plot and pen is growing, every barn and the record are empty
        Assert.False(Group(panel).interactable);
        // The bubble is closed before supplying and opened again afterwards, so the button's state
        // is read from a fresh opening.
        stand.ShowPanel_acquisition(false);
        Assert.Null(Bubble);

        Supply(game, kind);
        Assert.True(Group(Open(stand)).interactable);
        Assert.False(Panel_acquisition.IsAvailable(4));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_stand_is_free_the_first_time_then_asks_for_an_advert_and_closing_counts_nothing()
    {
        using var game = Start();
        Supply(game, 3);
        var stand = Stand(3);
        var shown = Open(stand);
        // the bubble shows once a frame has placed it over the stand
        game.Step(1);
        Press(shown, "Button_close");
        Assert.Null(Bubble);
        // Closing must leave the counter at 0, as the next opening is expected to be free still.
        Assert.Equal(0, game.Record.GetAd_counter("acquisition-3"));
        Assert.True(game.Record.IsHaveItems());

        var panel = Open(stand);
        Assert.Equal(Group_buttons_ad.Type.Free, Group(panel).type);
        game.Step(1);
        Press(Group(panel));
        Assert.Null(Bubble);
        Assert.Equal(1, game.Record.GetAd_counter("acquisition-3"));
        Assert.Contains("\"acquisition-3\":1", game.StoredRecord);
        Assert.Equal(Group_buttons_ad.Type.Ad, Group(Open(stand)).type);
        stand.ShowPanel_acquisition(false);
        // The counter is kept per stand, so using up the free turn of stand 3 leaves stand 0 free.
        Assert.Equal(Group_buttons_ad.Type.Free, Group(Open(Stand(0))).type);
    }

    [Fact]
    public void Stepping_up_makes_the_keeper_wave_and_opens_the_bubble_and_stepping_off_closes_it()
    {
        using var game = Start();
        var stand = Stand(1);
        WaitForControls(game);
        Farmer.MoveTo(stand.block_trigger!.transform.position + new Vector3(0, 0.2f, -1.6f));
        game.WaitUntil(() => Bubble != null, 10, "the bubble on stepping up");
        game.Step(2);
        Assert.True(stand.build_NPC!.animator!.IsInState("Wave"));
        Farmer.MoveTo(stand.transform.position + new Vector3(0, 0.2f, -7f));
        game.WaitUntil(() => Bubble == null, 10, "the bubble closed on stepping off");
        Assert.Equal(0, game.Record.GetAd_counter("acquisition-1"));
    }

    [Fact]
    public void Emptying_every_barn_takes_one_barn_every_0_75_s()
    {
        using var game = Start();
        var home = game.Record.GetBarn(0).GetItem(Wheat);
        var island = game.Record.GetBarn(1).GetItem(Pumpkin);
        home.item_count = 4;
        island.item_count = 6;
        Stand(2).Purchase();
        // The first barn is emptied within the call itself. The second is still full after 0.7 s
        // and empty after 0.8 s, which brackets the 0.75 s step.
        Assert.Equal(0, home.item_count);
        Assert.Equal(6, island.item_count);
        game.RunSeconds(0.7f);
        Assert.Equal(6, island.item_count);
        game.RunSeconds(0.1f);
        Assert.Equal(0, island.item_count);
        game.WaitUntil(() => game.Record.GetItemCount(Pumpkin) == 6, 240, "the island's pumpkins credited");
        Assert.Equal(4, game.Record.GetItemCount(Wheat));
    }

    [Fact]
    public void Collecting_every_plot_is_one_burst_per_item_0_25_s_apart_and_credits_what_grew_meanwhile()
    {
        using var game = StartEmptied();
        // Gives the produce emptied at the start time to arrive, then takes the apples out of the
        // record, so that the count at the end is just the 3 set below.
        game.RunSeconds(2f);
        game.Record.OutputItem(Apple);
        var apples = Plots.Where(p => p.data!.build_id == Apple).ToArray();
        var cherries = Plots.Where(p => p.data!.build_id == 12).ToArray();
        apples[0].count = 3;
        cherries[0].count = 2;
        Stand(0).Purchase();
        Assert.Equal(0, apples[0].count);
        Assert.Equal(2, cherries[0].count);
        // a cherry grows before the second step
        cherries[0].count = 3;
        // Just past the 0.25 s step. The burst reads the plot when its turn comes, so 3 cherries
        // are credited, not the 2 present at the purchase.
        game.RunSeconds(0.26f);
        Assert.Equal(0, cherries[0].count);
        game.WaitUntil(() => game.Record.GetItemCount(12) == 3, 240, "every cherry credited");
        Assert.Equal(3, game.Record.GetItemCount(Apple));
    }

    [Fact]
    public void Collecting_every_pen_takes_the_full_ones_only()
    {
        using var game = Start();
        MilkPen.count = Total;
        Stand(1).Purchase();
        // Collecting hides the product and starts the pen growing again, so no pen is left ready
        // at the end.
        Assert.False(MilkPen.item.show);
        Assert.True(MilkPen.isGrowing);
        game.WaitUntil(() => game.Record.GetItemCount(Milk) == Total, 240, "the milk credited");
        Assert.False(Map.Instance.IsHaveBlockItemAnimals());
    }

    [Fact]
    public void Selling_everything_pays_the_level_prices_of_what_was_held_and_leaves_a_running_shop_sale_alone()
    {
        using var game = Start();
        game.Record.InputItem(Apple, 4, false);
        game.Record.InputItem(Wheat, 7, false);
        game.Record.InputItem(Milk, 2, true);
        // Worked out before the sale, while the record still holds the 4 apples, 7 wheat and 2
        // milk.
        var due = 4 * game.Record.GetItemLevelPrice(Apple) + 7 * game.Record.GetItemLevelPrice(Wheat) + 2 * game.Record.GetItemLevelPrice(Milk);
        var coins = game.Record.Coin();
        var shop = Map.Instance.GetComponentsInChildren<Block_shop>()[0];
        // Stands in for a sale already under way in the shop; its entry and the shop's item count
        // must come through unchanged.
        shop.sellItems.Add(new SoldItems(Apple, 9));
        var sold = shop.item_count;

        // The kinds come out in the reverse of the order they were put in. Listing them removes
        // nothing: the wheat is still 7 after the purchase has sold the milk.
        Assert.Equal(new[] { Milk, Wheat, Apple }, Block_shop.SellItemAll().Select(e => e.item_id));
        Stand(3).Purchase();
        // one kind at once, the next ones 0.25 s apart
        Assert.Equal(0, game.Record.GetItemCount(Milk));
        Assert.Equal(7, game.Record.GetItemCount(Wheat));
        game.RunSeconds(0.3f);
        Assert.Equal(0, game.Record.GetItemCount(Wheat));
        game.WaitUntil(() => game.Record.Coin() == coins + due, 400, "the coins of the whole sale");
        Assert.False(game.Record.IsHaveItems());
        Assert.Equal(Apple, Assert.Single(shop.sellItems).item_id);
        Assert.Equal(sold, shop.item_count);

        // Launches from the same store without quitting the first game, so the coins must have
        // been saved during play.
        using var again = Launch((MemoryPreferenceStore)game.Store);
        Assert.Equal(coins + due, again.Record.Coin());
    }

    [Fact]
    public void A_stand_of_an_unknown_kind_logs_an_error_and_does_nothing()
    {
        using var game = Start();
        Supply(game, 3);
        var stand = Stand(3);
        // Keeps the stand's grid and type and changes only the kind, to 4, one past the last
        // known. The 2 apples supplied must then stay in the record.
        stand.data = new Conf_block { grid = stand.data!.grid, buildType = Conf_block.BuildType.Acquisition, build_id = 4 };
        stand.Purchase();
        Assert.Contains(game.Logs, l => l.level == LogLevel.Error && l.message == "错误");
        Assert.Equal(2, game.Record.GetItemCount(Apple));
    }
}
