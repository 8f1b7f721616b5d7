/*
 * Starts a game and checks the sign on the plot at cell (2, 3): its sprites, its two rows of icon
 * and number, and its fit in the cell. The parts are found by name under the plot, and the rows
 * are measured in the space of the face's parent, so the place and tilt of the sign in the world
 * do not affect the comparison.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Plots;

[Collection("Game")]
public sealed class PlotSignTests
{
    private static Transform Part(Block_item_trees plot, string name) =>
        Util_gameObject.GetChild(plot.transform, name) ?? throw new InvalidOperationException($"the plot has no {name}");

    [Fact]
    public void The_sign_shows_the_item_and_the_coin_beside_number_slots_that_fit_the_board_and_the_cell()
    {
        using var game = new GameTestHost();
        var plot = Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;
        var board = Part(plot, "Sign_back");
        var face = Part(plot, "Sign_face");
        Assert.Same(Resources.LoadSprite(plot.conf_item.icon), Part(plot, "Sprite_item").gameObject.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(Resources.LoadSprite("Sprites/icon_coin"), Part(plot, "Sprite_coin").gameObject.GetComponent<SpriteRenderer>()!.sprite);

        // all in the board's own plane: the face's half size, each row's icon and its text slot
        var frame = face.parent!;
        var half = new Vector2(face.localScale.X, face.localScale.Y) / 2f;
        // Null on the first pass, so the gap is checked once the coin row follows; the signed
        // difference also demands that the item row lies above it.
        float? lastRow = null;
        foreach (var (iconName, textName) in new[] { ("Sprite_item", "Text_level"), ("Sprite_coin", "Text_coin") })
        {
            var icon = Part(plot, iconName).gameObject.GetComponent<SpriteRenderer>()!;
            var text = Part(plot, textName).gameObject.GetComponent<TextMesh>()!;
            var iconAt = frame.InverseTransformPoint(icon.transform.position);
            var textAt = frame.InverseTransformPoint(text.transform.position);
            Assert.True(text.maxWidth > 0f, $"{textName} has no width limit: a long number runs off the board");
            // The text counts as centred on its position, so a maxWidth of 1 would reach 0.5 to
            // either side.
            var slot = (left: textAt.X - text.maxWidth / 2f, right: textAt.X + text.maxWidth / 2f);
            Assert.True(slot.right <= half.X && slot.left >= iconAt.X + icon.size.X / 2f, $"{textName}'s slot {slot} leaves the face or covers its icon");
            Assert.True(MathF.Abs(textAt.Y) + text.characterSize / 2f <= half.Y, $"{textName} sticks out of the face");
            Assert.True(MathF.Abs(iconAt.Y - textAt.Y) < 1e-3f, $"{iconName} and {textName} are not on one row");
            if (lastRow is { } above) Assert.True(above - textAt.Y >= text.characterSize, "the two rows overlap");
            lastRow = textAt.Y;
        }

        // the board stays inside its cell, off the fences
        var cell = Map.GetGridVector3(new Conf_block.Grid { x = 2, y = 3 });
        // The two ends of the board in its local space, where it is 1 wide; TransformPoint applies
        // its scale and rotation, and each end must stay 0.1 inside the cell's edge along x.
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            var corner = board.TransformPoint(new Vector3(x, 0, 0)) - cell;
            Assert.InRange(MathF.Abs(corner.X), 0f, GroundModels.CellSize / 2f - 0.1f);
        }
    }
}
