using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.World;

/// <summary>
/// The look of an edge wall: a low wooden fence on each side of its position that faces a shown cell, so the shown
/// land reads as fenced in. The wall itself is the solid box of its object.
/// </summary>
public sealed class EdgeFence : Component
{
    /// <summary>Distance of the fence from the wall's centre: just outside the neighbouring cell's edge.</summary>
    public const float Inset = 2.92f;

    protected override void Start()
    {
        var map = Map.current;
        if (map == null) return;
        var p = transform.position;
        var x = (int)MathF.Round(p.X / Map.blockSize);
        var y = (int)MathF.Round(-p.Z / Map.blockSize);
        // grid y runs along world −z
        // no fence across the mouth of a dock: its water opens onto the sea to the south
        if (map.GetBlock(x, y - 1) is { } north && north.data?.buildType != Conf_block.BuildType.Ship) Side(new Vector3(0, 0, Inset), true);
        if (map.GetBlock(x, y + 1) != null) Side(new Vector3(0, 0, -Inset), true);
        if (map.GetBlock(x + 1, y) != null) Side(new Vector3(Inset, 0, 0), false);
        if (map.GetBlock(x - 1, y) != null) Side(new Vector3(-Inset, 0, 0), false);
    }

    private void Side(Vector3 at, bool alongX)
    {
        var half = GroundModels.CellSize / 2f;
        var a = at + (alongX ? new Vector3(-half, 0, 0) : new Vector3(0, 0, -half));
        var b = at + (alongX ? new Vector3(half, 0, 0) : new Vector3(0, 0, half));
        var group = new GameObject("Fence", transform).transform;
        group.localPosition = Vector3.Zero;
        const int posts = 4;
        for (var i = 0; i <= posts; i++)
        {
            var post = Vector3.Lerp(a, b, i / (float)posts);
            Box(group, "Fence_post", new Vector3(0.16f, 0.7f, 0.16f), post + new Vector3(0, 0.35f, 0), WoodDark);
        }
        var mid = (a + b) / 2f;
        var length = GroundModels.CellSize;
        var size = alongX ? new Vector3(length, 0.1f, 0.08f) : new Vector3(0.08f, 0.1f, length);
        Box(group, "Fence_rail", size, mid + new Vector3(0, 0.28f, 0), Wood);
        Box(group, "Fence_rail", size, mid + new Vector3(0, 0.56f, 0), Wood);
    }
}
