/*
 * Builds each of the four acquisition stands from its registered resource and checks that the
 * keeper's position lies inside a non-trigger box collider at three heights, from 0.3 to 1.6 above
 * the keeper's origin.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Models;

public sealed class StandKeeperTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_keeper_of_a_stand_stands_inside_a_solid_box(int kind)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll(host.Context.Resources);
        var stand = Resources.Instantiate(Resources.Load($"Block/Build_acquisition_{kind}")!);
        var keeper = stand.transform.FindDeep("NPC")!;
        var solids = stand.GetComponentsInChildren<BoxCollider>().Where(b => !b.isTrigger).ToArray();
        foreach (var height in new[] { 0.3f, 1.0f, 1.6f })
        {
            var point = keeper.position + new Vector3(0, height, 0);
            Assert.True(solids.Any(b =>
            {
                // Testing in the collider's own space lets the half-size comparison hold for a
                // rotated box too.
                var local = b.transform.InverseTransformPoint(point) - b.center;
                return MathF.Abs(local.X) <= b.size.X / 2f && MathF.Abs(local.Y) <= b.size.Y / 2f && MathF.Abs(local.Z) <= b.size.Z / 2f;
            }), $"stand {kind}: the keeper has no body {height} up; the farmer walks into them");
        }
    }
}
