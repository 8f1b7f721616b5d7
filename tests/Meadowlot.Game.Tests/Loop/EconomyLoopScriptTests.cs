using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Loop;

/// <summary>
/// The shipped script scripts/economy-loop.txt, played on the headless host as the window plays it: it must buy the
/// crossing also when the frames come slower than the 60 a second it was timed at (its walks end against fences).
/// </summary>
[Collection("Game")]
public sealed class EconomyLoopScriptTests
{
    private const int Apple = 2;

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void The_scripted_loop_collects_sells_and_buys_the_crossing(int framesPerSecond)
    {
        var script = ScriptedInputSource.FromFile(ScriptPath());
        var shots = new List<(int frame, string file, int apples, decimal coins, int cells)>();
        using var game = new GameTestHost(start: false);
        game.Host.TimeStep = 1f / framesPerSecond;
        game.Context.InputSource = script;
        script.ScreenshotRequested += file =>
            shots.Add((game.Context.Clock.frameCount, file, game.Record.GetItemCount(Apple), game.Record.Coin(), game.Record.Block()));
        game.Start();
        // the payment lowers the cell's in-memory price, so it is read before
        var crossing = game.Conf.GetMapById(0).blocks[3][4]!;
        var landPrice = crossing.price;
        game.WaitUntil(() => script.QuitRequested, script.LastFrame + 1, "the script to quit");
        game.Quit();

        var record = game.Record;
        var sold = (int)record.GetShopItemsCount(0);
        decimal start = game.Conf.GetMainById(0).coin;
        Assert.True(sold >= game.Conf.GetItemById(Apple).output_total, $"only {sold} apples sold");
        Assert.True(record.IsBlockBuy(crossing.grid), "the crossing to be bought");
        Assert.Equal(start + sold * record.GetItemLevelPrice(Apple) - landPrice, record.Coin());
        Assert.Equal(0, record.GetItemCount(Apple));

        // each screenshot shows its stage: the start, the trunk full, the coins up, the land bought
        Assert.Equal(new[] { "loop-1-start.png", "loop-2-plot.png", "loop-3-shop.png", "loop-4-land.png" }, shots.Select(s => s.file));
        Assert.Equal((0, start, 3), (shots[0].apples, shots[0].coins, shots[0].cells));
        Assert.True(shots[1].apples >= 10, $"{shots[1].apples} apples at the plot's screenshot");
        Assert.Equal(start + sold * record.GetItemLevelPrice(Apple), shots[2].coins);
        Assert.Equal((0, 4), (shots[3].apples, shots[3].cells));

        // the shop's rocket stands at the height of the level its saved count gives, and a new start rebuilds it there
        var height = RocketHeight(sold);
        Assert.Equal(height, FarmRocket().transform.localPosition.Y, 3);

        // the guide passed the crossing, the apples and the first coins, and a new start takes up the step after them
        Assert.Contains("\"guideIndex\":{\"0\":3}", game.StoredRecord);
        game.Dispose();
        using var again = new GameTestHost(game.Store);
        var step = Guide_manager.Instance.guide_inspector?.guide_item;
        Assert.Equal(3, step == null ? -1 : Array.IndexOf(again.Conf.GetMapById(0).guides[0].items, step));
        again.RunSeconds(6f);
        Assert.Equal(height, FarmRocket().transform.localPosition.Y, 3);
    }

    private static Block_shop FarmShop() =>
        Main.Instance.GetComponentsInChildren<Block_shop>().Single(s => s.data!.build_id == 0);

    private static Block_rocket FarmRocket() => FarmShop().block_rocket!;

    private static float RocketHeight(int sold)
    {
        var shop = FarmShop();
        Assert.Equal((uint)sold, shop.item_count);
        return shop.block_rocket!.rocket_height[shop.GetRocket_level()];
    }

    private static string ScriptPath()
    {
        var path = Path.Combine(RepositoryRoot.Path, "scripts", "economy-loop.txt");
        return File.Exists(path) ? path : throw new FileNotFoundException("scripts/economy-loop.txt is missing", path);
    }
}
