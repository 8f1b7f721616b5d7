using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Meadowlot.Game.Tests.Loop;

/// <summary>
/// The economy loop of the first game on the shipped map, played with the stick alone: the avatar walks from the start
/// road (3, 3) onto the full apple plot (2, 3), to the farm shop (4, 3) and onto the crossing (3, 4), the first land for
/// sale. Every stage checks the record, the display and the saved record; the last one restarts from the saved store.
/// </summary>
[Collection("Game")]
public sealed class EconomyLoopTests
{
    private const int Apple = 2;
    private static readonly Conf_block.Grid Crossing = new(3, 4);

    // cell (x, y) stands at world (6x, 0, -6y)
    private static readonly Vector3 OnPlot = new(12, 0, -18);
    // on the selling spot, in front of the shop's rocket (which stands solid in the middle of the cell)
    private static readonly Vector3 AtShopCounter = new(22.5f, 0, -18);
    private static readonly Vector3 OnStartRoad = new(18.5f, 0, -19.5f);
    private static readonly Vector3 OnCrossing = new(18, 0, -24);

    private readonly ITestOutputHelper output;

    public EconomyLoopTests(ITestOutputHelper output) => this.output = output;

    private static Player Farmer => Player.Instance ?? throw new InvalidOperationException("no avatar");
    private static Block_item_trees FirstPlot => Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;
    private static int Carried => Farmer.gridItem3D.Sum(s => s.GetItemCount());
    private static bool Settled => FX_coin_manager.Instance.inFlightCount == 0;
    private static string Counter(string name) => ((Window_level_property_item)Window_level.Instance.UI[name]).value;
    private static JObject Saved(GameTestHost game) => JObject.Parse(game.StoredRecord);
    private static int SavedApples(JObject saved) => saved["items"]?[Apple.ToString(CultureInfo.InvariantCulture)]?.Value<int>() ?? 0;
    private static int SavedCell(JObject saved, Conf_block.Grid g) => saved["maps"]!["0"]![g.x]![g.y]!.Value<int>();

    [Fact]
    public void Collecting_selling_and_buying_land_by_walking_are_saved_and_come_back_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        int regrown, total;
        decimal coins;
        Vector3 stoodAtQuit;
        using (var game = new GameTestHost(store))
        {
            var record = game.Record;
            var applePrice = record.GetItemLevelPrice(Apple);
            total = game.Conf.GetItemById(Apple).output_total;
            coins = game.Conf.GetMainById(0).coin;
            var landPrice = game.Conf.GetMapById(0).blocks[Crossing.x][Crossing.y]!.price;
            WaitForControls(game);
            Stage(game, "start");
            Assert.Equal(3, record.Block());
            Assert.Equal(coins, record.Coin());
            Assert.Equal(total, FirstPlot.count);
            Assert.Equal(coins, Saved(game)["coin"]!.Value<decimal>());

            // 1. the plot hands its produce over one unit at a time while the avatar stands on it
            WalkTo(game, OnPlot, 300);
            game.WaitUntil(() => FirstPlot.IsEmpty() && record.GetItemCount(Apple) == total, 300, "the plot to be emptied");
            game.RunSeconds(0.5f);
            Stage(game, "plot emptied");
            Assert.Equal(total, record.GetItemCount(Apple));
            Assert.Equal(total, Carried);
            Assert.Equal(coins, record.Coin());
            Assert.Equal(total.ToString(CultureInfo.InvariantCulture), Window_level.Instance.property_items[Apple].value);
            Assert.Equal(total, SavedApples(Saved(game)));

            // 2. the shop takes every apple at the level price; the coins arrive as their tokens reach the display
            WalkTo(game, AtShopCounter, 400);
            coins += total * applePrice;
            game.WaitUntil(() => record.Coin() == coins && Settled, 900, $"the sale to pay {coins}");
            game.RunSeconds(0.5f);
            Stage(game, "sold");
            Assert.Equal(coins, record.Coin());
            Assert.Equal(0, record.GetItemCount(Apple));
            Assert.Equal(0, Carried);
            Assert.False(Window_level.Instance.property_items.ContainsKey(Apple));
            Assert.Equal(Util_common.FormatNumberKM(coins, 1), Counter("Property_coin"));
            Assert.Equal((uint)total, record.GetShopItemsCount(0));
            var saved = Saved(game);
            Assert.Equal(coins, saved["coin"]!.Value<decimal>());
            Assert.Equal(0, SavedApples(saved));
            Assert.Equal(total, saved["shop_items"]!["0"]!.Value<int>());

            // 3. standing on the crossing pays its price in coin tokens and buys it
            WalkTo(game, OnStartRoad, 300);
            WalkTo(game, OnCrossing, 300);
            coins -= landPrice;
            game.WaitUntil(() => record.IsBlockBuy(Crossing) && Settled, 900, "the crossing to be bought");
            game.RunSeconds(1f);
            Stage(game, "land bought");
            Assert.Equal(coins, record.Coin());
            Assert.Equal(4, record.Block());
            Assert.Null(Map.Instance.GetBlockBuy(Crossing));
            Assert.NotNull(Map.Instance.GetBlockBuy(new Conf_block.Grid(2, 2)));   // the next cell of the order is shown
            Assert.Equal("4", Counter("Property_block"));
            Assert.Equal(Util_common.FormatNumberKM(coins, 1), Counter("Property_coin"));
            saved = Saved(game);
            Assert.Equal(coins, saved["coin"]!.Value<decimal>());
            Assert.Equal((int)Data_block.State.Buy, SavedCell(saved, Crossing));

            // 4. back on the plot, the apples that grew meanwhile are collected, so the restart has produce to bring back
            WalkTo(game, OnStartRoad, 300);
            WalkTo(game, OnPlot, 300);
            game.WaitUntil(() => FirstPlot.IsEmpty() && Carried == record.GetItemCount(Apple), 120, "the plot emptied into the trunk");
            game.RunSeconds(0.5f);
            regrown = record.GetItemCount(Apple);
            Assert.InRange(regrown, 1, total - 1);
            Stage(game, "regrowth collected");

            game.Quit();
            stoodAtQuit = Farmer.transform.position;
            saved = Saved(game);
            Assert.Equal(coins, saved["coin"]!.Value<decimal>());
            Assert.Equal(regrown, SavedApples(saved));
            Assert.Equal(4, saved["maps"]!["0"]!.SelectMany(column => column).Count(s => s.Value<int>() == (int)Data_block.State.Buy));
            Assert.Empty(game.Errors);
        }

        using var again = new GameTestHost(store);
        again.Step(1);
        var r = again.Record;
        Assert.Equal(2, r.games_number);
        Assert.Equal(coins, r.Coin());
        Assert.Equal(regrown, r.GetItemCount(Apple));
        Assert.Equal(regrown, Carried);
        Assert.Equal(4, r.Block());
        Assert.True(r.IsBlockBuy(Crossing));
        Assert.Null(Map.Instance.GetBlockBuy(Crossing));
        Assert.NotNull(Map.Instance.GetBlock(Crossing.x, Crossing.y)!.GetComponentInChildren<Block_space>());
        Assert.Equal((uint)total, r.GetShopItemsCount(0));
        Assert.InRange(Vector3.Distance(stoodAtQuit, Farmer.transform.position), 0f, 0.01f);
        Assert.Equal("4", Counter("Property_block"));
        Assert.Equal(Util_common.FormatNumberKM(coins, 1), Counter("Property_coin"));
        Assert.Equal(regrown.ToString(CultureInfo.InvariantCulture), Window_level.Instance.property_items[Apple].value);
    }

    [Fact]
    public void Quitting_while_the_coins_of_a_sale_are_still_flying_loses_nothing()
    {
        var store = new MemoryPreferenceStore();
        decimal expected;
        using (var game = new GameTestHost(store))
        {
            var record = game.Record;
            var total = game.Conf.GetItemById(Apple).output_total;
            expected = record.Coin() + total * record.GetItemLevelPrice(Apple);
            WaitForControls(game);
            WalkTo(game, OnPlot, 300);
            game.WaitUntil(() => FirstPlot.IsEmpty() && record.GetItemCount(Apple) == total, 300, "the plot emptied");
            game.RunSeconds(0.5f);

            WalkTo(game, AtShopCounter, 400);
            game.WaitUntil(() => record.GetItemCount(Apple) == 0, 120, "the sale to start");
            game.Step(10);
            // the apples have left the record, their coins are not in yet
            Assert.Equal(0, record.GetItemCount(Apple));
            Assert.True(record.Coin() < expected);
            Assert.False(Settled);

            game.Quit();

            Assert.Equal(expected, record.Coin());
            var saved = Saved(game);
            Assert.Equal(expected, saved["coin"]!.Value<decimal>());
            Assert.Equal(0, SavedApples(saved));
            Assert.Equal(total, saved["shop_items"]!["0"]!.Value<int>());
        }

        using var again = new GameTestHost(store);
        again.Step(1);
        Assert.Equal(expected, again.Record.Coin());
        Assert.Equal(0, again.Record.GetItemCount(Apple));
        Assert.Equal(0, Carried);
        // the settled tokens pay nothing more when the next game runs on
        again.RunSeconds(3f);
        Assert.Equal(expected, again.Record.Coin());
    }

    // ---- driving the avatar -------------------------------------------------------------------------------------------

    private static void WaitForControls(GameTestHost game) =>
        game.WaitUntil(() => UICanvasControllerInput.Instance.enableJoystick && !Farmer.isInSequence, 400, "the controls to come back");

    /// <summary>
    /// Walks the avatar to <paramref name="target"/> (its height ignored) with the stick alone: every frame the stick
    /// points at the target, turned by the camera's yaw as the movement controller turns it back. Returns the frames walked.
    /// </summary>
    private static int WalkTo(GameTestHost game, Vector3 target, int maxFrames)
    {
        const float arrived = 0.3f;
        var input = game.Host.Input;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var p = Farmer.transform.position;
            var to = new Vector2(target.X - p.X, target.Z - p.Z);
            if (to.Length() <= arrived)
            {
                input.joystick = Vector2.Zero;
                game.Step(1);
                return frame;
            }
            var heading = MathF.Atan2(to.X, to.Y) - Camera.main!.transform.eulerAngles.Y * MathF.PI / 180f;
            input.joystick = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            game.Step(1);
        }
        input.joystick = Vector2.Zero;
        var at = Farmer.transform.position;
        Assert.Fail(FormattableString.Invariant($"the avatar stuck at ({at.X:0.00}, {at.Z:0.00}) on its way to ({target.X}, {target.Z})"));
        return maxFrames;
    }

    private void Stage(GameTestHost game, string what)
    {
        var p = Farmer.transform.position;
        output.WriteLine(FormattableString.Invariant(
            $"frame {game.Context.Clock.frameCount}: {what} at ({p.X:0.0}, {p.Z:0.0}), coins {game.Record.Coin()}, apples {game.Record.GetItemCount(Apple)}"));
    }
}
