/*
 * Checks the stacks of items in the avatar's trunk, its lid, and the weapon in the avatar's hand.
 * Items are added through the avatar or, in the refill test, through the saved record, and the
 * results are read as the item count of each of the six stacks. The game is reached through
 * statics, so the class shares a collection with the other game tests.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Tests.Avatar.AvatarKit;

namespace Meadowlot.Game.Tests.Avatar;

[Collection("Game")]
public sealed class CarriedStackTests
{
    private const int Apple = 2;
    private static readonly int PerStack = (int)ActorContent.TrunkStackCounts.Y;

    private static int[] Counts() => Farmer.gridItem3D.Select(s => s.GetItemCount()).ToArray();

    /// <summary>
    /// Angles are reported from 0 to 360, so an opened lid reads between 270 and 280, and a closed
    /// one about 353.
    /// </summary>
    private static bool LidOpen => Farmer.transform_trunk!.localEulerAngles.X is > 270f and < 280f;

    [Fact]
    public void A_full_stack_hands_over_to_the_next_and_opens_the_lid_until_the_trunk_is_emptied()
    {
        using var game = new GameTestHost();
        Farmer.AddItem(Apple, PerStack);
        // Filling a stack exactly does not move on to the next one; the index advances, and the
        // lid opens, with the first item that no longer fits.
        Assert.Equal(0, Farmer.gridItem3D_index);
        Assert.False(Farmer.trunk_open);

        Farmer.AddItem(Apple, 1);
        Assert.Equal(new[] { PerStack, 1, 0, 0, 0, 0 }, Counts());
        Assert.True(Farmer.trunk_open);
        Assert.True(LidOpen);
        var piece = Farmer.gridItem3D[1].items.Peek();
        Assert.Equal(Util_color.HtmlToColor(game.Conf.GetItemById(Apple).resource_color),
            Util_gameObject.GetChild(piece.transform, "Type")!.gameObject.GetComponent<Renderer>()!.material.color);

        Farmer.ClearItem();
        // Destroyed pieces are gone only after a frame, so the step has to come before the check
        // that the piece is dead.
        game.Step(1);
        Assert.Equal(new int[6], Counts());
        Assert.False(piece.IsAlive);
        Assert.False(Farmer.trunk_open);
        Assert.InRange(Farmer.transform_trunk!.localEulerAngles.X, 353f, 354f);
        Farmer.AddItem(Apple, 1);
        // The new item lands in the first stack, which shows that clearing also resets the stack
        // index.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, Counts());
    }

    [Fact]
    public void With_all_six_stacks_full_nothing_more_is_shown_and_the_lid_stays_open()
    {
        using var game = new GameTestHost();
        // Three more than fit. They must not raise a count, move the index past the last stack or
        // cause an error.
        for (var i = 0; i < 6 * PerStack + 3; i++) Farmer.AddItem(Apple, 1);
        Assert.Equal(Enumerable.Repeat(PerStack, 6), Counts());
        Assert.Equal(5, Farmer.gridItem3D_index);
        Assert.True(Farmer.trunk_open);
    }

    [Fact]
    public void The_trunk_is_filled_again_from_the_record_at_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        // The first host is disposed before the second starts, so the store is the only thing that
        // carries the items over.
        using (var game = new GameTestHost(store))
        {
            game.Record.InputItem(Apple, 5, true);
            game.Record.InputItem(9, 4, true);
        }
        using (new GameTestHost(store))
        {
            // Nine items fill the first stack with 8 and leave 1. Kinds share a stack: five of
            // item 2 and three of item 9 come first, so the leftover piece is an item 9.
            Assert.Equal(new[] { 8, 1, 0, 0, 0, 0 }, Counts());
            Assert.Equal(9, Farmer.gridItem3D[1].items.Peek().GetComponent<Block_item_trees_item>()!.item_id);
        }
    }

    [Fact]
    public void The_avatar_holds_the_plain_axe_and_swaps_weapons_by_type_and_boost()
    {
        using var game = new GameTestHost();
        Assert.Equal(game.Conf.GetPlayerById(0).weapon_id, Farmer.weapon_id);
        var hand = Util_gameObject.GetChild(Farmer.transform, "Bip002 R Hand")!;
        Assert.Same(hand, Farmer.weapon!.parent);

        Farmer.WeaponHammer();
        Assert.Equal(400, Farmer.weapon_id);
        // Setting the property swaps the weapon at once, with no frame in between.
        Farmer.isMultiplierWeapon = true;
        Assert.Equal(401, Farmer.weapon_id);
        Assert.NotNull(Farmer.weapon!.gameObject.GetComponent<Weapon_hammer>());
        Farmer.MultiplierWeapon(false);
        Assert.Equal(400, Farmer.weapon_id);
        Farmer.WeaponAxe();
        Assert.Equal(game.Conf.GetPlayerById(0).weapon_id, Farmer.weapon_id);
        // Replaced weapons leave the hand only after a frame; counting earlier could still find
        // them.
        game.Step(1);
        Assert.Single(hand.children, c => c.gameObject.GetComponent<Weapon>() != null);
    }
}
