/*
 * Tests the rocket beside a shop: its timed rise and take-off, its see-through look, and the
 * shop's cycle of levels and launches. Some tests build loose rockets on a stand and call them
 * directly; others use the map shop with a shortened cycle and change its sold count. A rocket's
 * height is its local Y, moved at 0.65 seconds per unit, so waits are chosen just above the
 * computed duration. The last test covers the camera component that asks rockets in its line of
 * sight to turn see-through.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Shop;

[Collection("Game")]
public sealed class ShopRocketTests
{
    /// <summary>
    /// Resting heights for levels 0 and 1. They lie 4.86 apart, so the rise between them takes
    /// about 3.16 seconds.
    /// </summary>
    private const float Level0 = -21.75f;
    private const float Level1 = -16.89f;

    // far from the farm, so that the game's own camera test never looks through these rockets
    private static readonly Vector3 Aside = new(500, 0, 500);

    /// <summary>
    /// The rocket hangs under its own stand, so its local Y is free for the flight while tests
    /// place or move it in the world through the stand.
    /// </summary>
    private static Block_rocket Rocket(Vector3 at)
    {
        var stand = new GameObject("Stand");
        stand.transform.position = at;
        return Util_gameObject.InstantiateResources<Block_rocket>("Block/Block_rocket", stand.transform)!;
    }

    private static Block_shop MapShop() =>
        Main.Instance.GetComponentsInChildren<Block_shop>().Single(s => s.data!.build_id == 0);

    /// <summary>A cycle of 30 items: level 0 from 0 sold, level 1 from 10.</summary>
    private static GameTestHost WithShortCycle(IPreferenceStore? store = null)
    {
        var game = new GameTestHost(store, start: false);
        // The entries act as steps, not totals: 0 + 10 + 20 makes the cycle of 30, so 29 sold is
        // still level 1 and 30 starts again at level 0. The edit has to come before Start.
        game.UseFixture(t => t["Main"] = GameTestHost.EditRow0(t["Main"], r => r["levels_shop"] = new JArray(0, 10, 20)));
        game.Start();
        return game;
    }

    private static void Sold(Block_shop shop, uint count)
    {
        // what the sale does when a kind's last token arrives
        shop.item_count = count;
        // The count is set first because the level is worked out from it. Assigning rocket_level
        // is what makes the shop raise or launch its rocket.
        shop.rocket_level = shop.GetRocket_level();
    }

    /// <summary>
    /// A rise from -30 to -21.75 covers 8.25 units, and 8.25 × 0.65 = 5.3625 seconds; a take-off
    /// from 0.4 to 20 covers 19.6, giving 12.74. The distances 29 and 30 sit on either side of the
    /// shake limit, with 30 already outside.
    /// </summary>
    [Theory]
    [InlineData(false, -30f, Level0, 5.3625f, 29f, true)]
    [InlineData(false, -30f, Level0, 5.3625f, 30f, false)]
    [InlineData(true, 0.4f, 20f, 12.74f, 29f, true)]
    [InlineData(true, 0.4f, 20f, 12.74f, 30f, false)]
    public void A_move_takes_its_height_times_0_65_seconds_and_shakes_the_camera_only_near_the_avatar(
        bool takeOff, float from, float to, float seconds, float distance, bool shakes)
    {
        using var game = new GameTestHost();
        game.RunSeconds(6f);   // the farm shop's own rocket has risen and stopped shaking the camera
        var player = Player.Instance!;
        var rocket = Rocket(player.transform.position + new Vector3(distance, 0, 0));
        rocket.Setup(2);
        // Fixes the starting height after Setup, so the length of the move, and with it the
        // duration, is known.
        rocket.transform.localPosition = new Vector3(0, from, 0);
        var camera = FollowCamera.main!;
        var flown = 0;

        if (takeOff) rocket.Fly(() => flown++);
        else rocket.Level(0);
        // Stops 0.1 seconds early, when the rocket must still be short of its goal and its sound
        // playing. The further 0.15 seconds below carry it just past the end.
        game.RunSeconds(seconds - 0.1f);

        Assert.InRange(rocket.transform.localPosition.Y, from, to - 0.01f);
        Assert.Equal(shakes, camera.shakeOffset != Vector3.Zero);
        Assert.True(game.Audio.IsPlaying(takeOff ? "Audio_block_rocket_takeOff" : "Audio_block_rocket_rise"));

        game.RunSeconds(0.15f);
        Assert.False(game.Audio.IsPlaying("Audio_block_rocket_rise"));
        Assert.False(game.Audio.IsPlaying("Audio_block_rocket_takeOff"));
        // The shake fades after the move, so the offset is compared with zero only once the decay
        // time has passed.
        game.RunSeconds(FollowCamera.ShakeDecay + 0.1f);
        Assert.Equal(Vector3.Zero, camera.shakeOffset);
        if (takeOff)
        {
            Assert.Equal(1, flown);
            Assert.False(rocket.IsAlive);
        }
        else Assert.Equal(to, rocket.transform.localPosition.Y, 4);
    }

    [Fact]
    public void The_see_through_look_follows_the_cameras_request_while_standing_and_gives_way_in_flight()
    {
        using var game = new GameTestHost();
        var rocket = Rocket(Aside);
        rocket.Setup(2);
        // These two material objects are kept for the whole test, so the later checks show that
        // the look changes on them in place.
        var main = rocket.meshRenderer_main.material;
        var type = rocket.meshRenderer_type.material;
        var apple = Util_color.HtmlToColor(game.Conf.GetItemById(2).resource_color);
        Assert.Equal(apple, type.color);
        Assert.Equal(Block_rocket.ShaderNormal, main.shaderName);

        rocket.occlusionTransparent = true;
        foreach (var m in new[] { main, type })
        {
            Assert.Equal((Block_rocket.ShaderOcclusionTransparent, true, 0.2f), (m.shaderName, m.transparent, m.color.a));
        }
        // Only the alpha drops to 0.2; the item's own colour is kept.
        Assert.Equal(apple.WithAlpha(0.2f), type.color);

        // asked again, nothing is touched
        type.color = type.color.WithAlpha(0.5f);
        rocket.occlusionTransparent = true;
        Assert.Equal(0.5f, type.color.a);

        // a rocket see-through at take-off stays so until the request changes; then in flight it only looks normal
        rocket.Fly(null);
        Assert.True(main.transparent);
        // The request must go off and on again, since repeating the same value does nothing. The
        // property then reads true while both materials stay opaque.
        rocket.occlusionTransparent = false;
        rocket.occlusionTransparent = true;
        Assert.True(rocket.occlusionTransparent);
        foreach (var m in new[] { main, type })
        {
            Assert.Equal((Block_rocket.ShaderNormal, false, 1f), (m.shaderName, m.transparent, m.color.a));
        }
        Assert.Equal(apple, type.color);
    }

    [Fact]
    public void Over_a_full_cycle_the_rocket_rises_per_level_launches_at_the_wrap_and_a_new_one_rises()
    {
        using var game = WithShortCycle();
        var shop = MapShop();
        var first = shop.block_rocket!;
        Assert.Same(shop.transform, first.transform.parent);
        game.RunSeconds(5.5f);
        Assert.Equal(Level0, first.transform.localPosition.Y, 4);

        Sold(shop, 10);
        // Slightly longer than the 3.16 seconds the rise from level 0 to level 1 needs.
        game.RunSeconds(3.3f);
        Assert.Equal(Level1, first.transform.localPosition.Y, 4);

        Sold(shop, 29);   // same level: nothing moves
        Sold(shop, 30);   // the wrap: level 0 again, with a cycle done
        Assert.True(first.isFly);
        var flame = first.flames[0];
        var flameScale = flame.localScale;
        game.RunSeconds(0.3f);
        Assert.NotEqual(flameScale, flame.localScale);
        // During the flight the shop keeps the departing rocket and does not yet count the cycle;
        // both change once it is gone.
        Assert.Same(first, shop.block_rocket);
        Assert.Equal(0, shop.rocket_count_current);

        // The climb from -16.89 to 20 covers 36.89 units and takes about 24 seconds, so the limit
        // has to be generous.
        game.WaitUntil(() => !first.IsAlive, 60 * 25, "the rocket to fly out of sight");
        Assert.Equal(20f, first.transform.localPosition.Y, 3);
        var second = shop.block_rocket!;
        Assert.NotSame(first, second);
        Assert.Equal(1, shop.rocket_count_current);
        Assert.False(second.isFly);
        // A new rocket starts at -30; the range allows for the little it may have risen by the
        // time the wait ends.
        Assert.InRange(second.transform.localPosition.Y, -30f, -29f);
        game.RunSeconds(5.5f);
        Assert.Equal(Level0, second.transform.localPosition.Y, 4);
    }

    [Fact]
    public void A_shop_starting_with_several_cycles_sold_counts_them_done_and_launches_nothing()
    {
        using var game = WithShortCycle();
        // 95 sold is three full cycles of 30 with 5 left over, so the restarted shop should count
        // 3 and stand at level 0.
        game.Record.SetShopItemsCount(0, 95);
        game.Quit();
        var store = game.Store;
        // The first game must be gone before the second starts, and its store is taken beforehand.
        // The using declaration disposes it once more at the end of the test, so Dispose has to
        // bear a second call.
        game.Dispose();

        using var again = WithShortCycle(store);
        var shop = MapShop();
        var rocket = shop.block_rocket!;
        Assert.Equal(3, shop.rocket_count_current);
        again.RunSeconds(6f);
        Assert.True(rocket.IsAlive);
        Assert.False(rocket.isFly);
        Assert.Equal(Level0, rocket.transform.localPosition.Y, 4);
    }

    [Fact]
    public void Two_rockets_in_the_line_of_sight_both_end_opaque_once_neither_hides_the_target()
    {
        using var game = new GameTestHost();
        var eye = new GameObject("Eye");
        // The sight line runs from height 10 at z -20 to height 1 at z 0, relative to Aside. It
        // passes z -12 at height 6.4 and z -6 at 3.7, where the two rockets stand in its way.
        eye.transform.position = Aside + new Vector3(0, 10, -20);
        var target = new GameObject("Target");
        target.transform.position = Aside + new Vector3(0, 1, 0);
        var occlusion = eye.AddComponent<OcclusionTransparent>();
        occlusion.Target = target.transform;
        var near = Rocket(Aside + new Vector3(0, 0, -12));
        var far = Rocket(Aside + new Vector3(0, 0, -6));
        foreach (var r in new[] { near, far }) r.transform.localPosition = new Vector3(0, -10, 0);

        game.Step(1);
        Assert.Same(near, occlusion.block_rocket);
        Assert.True(near.occlusionTransparent);

        // a shop-layer object without a rocket in front changes nothing
        var post = new GameObject("Post") { layer = LayerMask.NameToLayer("Shop") };
        // At z -16 the line is 8.2 high, inside the box, which spans 7 to 9. The post is therefore
        // hit before the near rocket.
        post.transform.position = Aside + new Vector3(0, 8, -16);
        post.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        game.Step(1);
        Assert.Same(near, occlusion.block_rocket);
        Assert.True(near.occlusionTransparent);
        GameObject.Destroy(post);

        // Moving the stand 10 units sideways clears the line and leaves the rocket's local height
        // alone. The far rocket takes over, and the near one must be released in the same change.
        near.transform.parent!.position = Aside + new Vector3(10, 0, -12);
        game.Step(2);
        Assert.Same(far, occlusion.block_rocket);
        Assert.False(near.occlusionTransparent);
        Assert.True(far.occlusionTransparent);

        far.transform.parent!.position = Aside + new Vector3(-10, 0, -6);
        game.Step(2);
        Assert.Null(occlusion.block_rocket);
        Assert.False(near.occlusionTransparent);
        Assert.False(far.occlusionTransparent);
        Assert.Equal(1f, near.meshRenderer_main.material.color.a);
    }
}
