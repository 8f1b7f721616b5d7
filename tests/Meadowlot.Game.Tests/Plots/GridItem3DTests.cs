/*
 * Checks how GridItem3D places, adds and removes stacked objects, without starting a game. Each
 * test builds its grid through Stack on a headless host that is disposed after the test, then
 * pushes or pops and compares the slots, the landing point or the order with worked values.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Plots;

public sealed class GridItem3DTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private GridItem3D Stack(Vector3 counts, Vector3? size = null, Vector3? space = null)
    {
        host.Context.MakeCurrent();
        host.Context.Resources.Register("Test/Piece", () => new GameObject("Piece"));
        var stack = new GameObject("Stack").AddComponent<GridItem3D>();
        stack.Setup(size ?? Vector3.One, counts, space ?? Vector3.Zero);
        stack.item_gameObject = host.Context.Resources.Load("Test/Piece");
        return stack;
    }

    /// <summary>
    /// The items enumerate newest first, so they are reversed to make index 0 the object pushed
    /// first.
    /// </summary>
    private static Vector3 Place(GridItem3D stack, int index) => stack.items.Reverse().ElementAt(index).transform.localPosition;

    /// <summary>
    /// With counts 3, 2, 4 a layer holds 3 * 4 = 12 objects: index 5 lands at x = 5 % 3 = 2, z = 5
    /// / 3 = 1, and index 12 opens the second layer at y = 1 + 0.5. A negative count runs its axis
    /// the other way.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 0, 0, 0, 0)]
    [InlineData(3, 2, 4, 2, 2, 0, 0)]
    [InlineData(3, 2, 4, 3, 0, 0, 1)]
    [InlineData(3, 2, 4, 5, 2, 0, 1)]
    [InlineData(3, 2, 4, 12, 0, 1.5f, 0)]
    [InlineData(-3, 2, 4, 4, -1, 0, 1)]
    [InlineData(3, 2, -4, 4, 1, 0, -1)]
    public void Objects_fill_a_row_along_x_then_rows_along_z_then_layers(float cx, float cy, float cz, int index, float x, float y, float z)
    {
        var stack = Stack(new Vector3(cx, cy, cz), space: new Vector3(0, 0.5f, 0));
        stack.PushItem(index + 1);
        Assert.Equal(new Vector3(x, y, z), Place(stack, index));
    }

    [Fact]
    public void The_landing_point_follows_the_slots_for_twelve_layers_then_stays_above_the_middle()
    {
        var stack = Stack(new Vector3(1, 20, 1), size: new Vector3(1, 0.5f, 1));
        stack.transform.position = new Vector3(10, 0, 0);
        stack.PushItem(12);
        // Twelve layers of 0.5 put the next slot at y = 6; from the thirteenth object on, the
        // point keeps that height and shifts half a cell in x and z.
        Assert.Equal(new Vector3(10, 6f, 0), stack.GetTargetPosition());
        stack.PushItem(1);
        var above = new Vector3(10.5f, 6f, 0.5f);
        Assert.Equal(above, stack.GetTargetPosition());
        stack.PushItem(5);
        Assert.Equal(above, stack.GetTargetPosition());
        Assert.False(stack.IsFull());
        stack.PushItem(2);
        Assert.True(stack.IsFull());
    }

    [Fact]
    public void Popping_takes_the_newest_first_and_stops_when_empty()
    {
        var stack = Stack(new Vector3(2, 2, 2));
        var pushed = stack.PushItem(2);
        // Asking for 5 from a stack of 2 returns just those 2.
        var popped = stack.PopItem(5);
        Assert.Equal(new[] { pushed[1], pushed[0] }, popped);
        Assert.Equal(0, stack.GetItemCount());
        Assert.Empty(stack.PopItem(1));
    }
}
