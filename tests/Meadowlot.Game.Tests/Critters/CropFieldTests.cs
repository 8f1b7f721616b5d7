using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Critters.CritterKit;

namespace Meadowlot.Game.Tests.Critters;

[Collection("Game")]
public sealed class CropFieldTests
{
    [Fact]
    public void Debug_spawn()
    {
        using var game = new GameTestHost();
        var field = BuyField(game, Wheat);
        Assert.Equal(3, Points(field).Length);
        game.RunSeconds(5f);
        Assert.Empty(game.Errors);
        Assert.Equal(3, field.enemys.Count);
        Assert.Equal(3, AllCritters(game).Length);
        foreach (var c in AllCritters(game)) Console.WriteLine(c.transform.position + " " + c.model?.name);
    }
}
