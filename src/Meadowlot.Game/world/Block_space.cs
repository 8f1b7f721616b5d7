using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>The ground of a bought cell; on road cells it lays the road piece of the cell's shape on it.</summary>
public class Block_space : Component
{
    public Conf_block? data;

    /// <summary>The road piece and its turn about the vertical axis for a road cell's <c>land_id</c>.</summary>
    public static (int piece, float turn) GetRoad(int land_id) => land_id switch
    {
        0 => (0, -90f),
        1 => (0, 0f),
        2 => (1, 0f),
        3 => (2, -180f),
        4 => (2, -90f),
        5 => (2, -270f),
        6 => (2, 0f),
        7 => (3, -180f),
        8 => (3, -90f),
        9 => (3, 0f),
        10 => (3, -270f),
        _ => (0, 0f),
    };

    /// <summary>
    /// Lays the cell's few tufts, flowers or pebble, chosen by where the cell lies: a cell looks the same however
    /// often and in whatever order the farm is built.
    /// </summary>
    public void Decorate(Conf_block.Grid grid) => GroundModels.AddGrassDetail(transform, GroundModels.VariantAt(grid.x, grid.y));

    public void Setup(Conf_block data)
    {
        this.data = data;
        if (data.landType != Conf_block.LandType.Road) return;
        var (piece, turn) = GetRoad(data.land_id);
        var path = string.Format(CultureInfo.InvariantCulture, "Block/Block_road_{0}", piece);
        var road = Util_gameObject.InstantiateResources<Transform>(path, transform)
            ?? throw new InvalidOperationException($"The road piece \"{path}\" could not be made.");
        road.localEulerAngles = new Vector3(0, turn, 0);
    }
}
