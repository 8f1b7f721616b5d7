using System.Numerics;

namespace Meadowlot.Game.Tests.World;

/// <summary>
/// The shipped map's bridge joins region 0 (ground up to x = 39) and region 1 (from x = 57): its region relays stand
/// at both ends, just off the land, and along the deck. An end finds the land it leads to; the deck finds none, quietly.
/// </summary>
[Collection("Game")]
public sealed class BridgeRegionTests
{
    [Theory]
    [InlineData(39.09f, 0)]
    [InlineData(45f, -1)]
    [InlineData(51f, -1)]
    [InlineData(56.92f, 1)]
    [InlineData(20f, 0)]
    public void A_relay_on_the_bridge_finds_the_region_its_end_leads_to(float x, int region)
    {
        using var game = new GameTestHost();
        var errors = game.Errors.Count();
        Assert.Equal(region, game.Record.GetNearestRegionID(new Vector3(x, 0, -24), Conf_map.blockSize / 2));
        Assert.Equal(errors, game.Errors.Count());
    }
}
