using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class HudTests
{
    [Fact]
    public void Hud_shows_the_record_after_start()
    {
        using var game = new GameTestHost();
        game.Step(3);
        var hud = Window_level.Instance;
        Assert.Empty(game.Errors);
        var coin = (Window_level_property_item)hud.UI["Property_coin"];
        Assert.Equal(Util_common.FormatNumberKM(game.Record.Coin(), 1), coin.value);
    }
}
