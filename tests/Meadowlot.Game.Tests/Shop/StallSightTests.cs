/*
 * Moves the farmer along the shop counter and checks at two heights that no opaque part of the
 * stall comes between the camera and him.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Shop;

[Collection("Game")]
public sealed class StallSightTests
{
    [Fact]
    public void The_farmer_stays_in_sight_of_the_normal_camera_all_along_the_counter()
    {
        using var game = new GameTestHost();
        WaitForControls(game);
        var shop = Map.Instance.GetBlock(4, 3)!.GetComponentInChildren<Block_shop>()!;
        // Renderers with an alpha of 0.9 or less are left out, as they do not count as hiding him.
        var stall = shop.GetComponentsInChildren<MeshRenderer>().Where(m => m.sharedMaterial.color.a > 0.9f).ToArray();
        var eye = Camera.main!.transform;
        // Nine positions; the limit of 1.71 keeps rounding from dropping the last one at 1.7.
        for (var along = -1.7f; along <= 1.71f; along += 0.425f)
        {
            Farmer.MoveTo(shop.group_main.TransformPoint(new Vector3(along, 0, 0.85f)));
            // Without the snap the camera could still be trailing behind the move.
            FollowCamera.main!.SnapToTarget();
            game.Step(2);
            foreach (var height in new[] { 0.9f, 1.6f })
            {
                var blocking = SightBlockers(eye.position, Position + new Vector3(0, height, 0), stall);
                Assert.True(blocking.Length == 0, $"{along:0.00} along the counter, {height} up: {string.Join(", ", blocking)} hides the farmer");
            }
        }
    }
}
