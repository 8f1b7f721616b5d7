using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The land under the farm: one low meadow with a sandy shore under each region of the map, and the sea around them,
/// so that cells not shown yet (and the decorations laid on them) sit on wild grass instead of floating.
/// Built once the start-up has loaded the tables.
/// </summary>
public sealed class Scenery : Component
{
    private const float MeadowTop = -0.06f;
    private static readonly Color Meadow = Style.Hex("#5F9446");

    protected override void Start()
    {
        Style.Shape(transform, "Sea", PrimitiveMesh.Plane, new Vector3(600, 1, 600), new Vector3(40, -0.45f, -18), Style.WaterDeep);
        if (Main.current?.isStarted != true) return;
        foreach (var (id, corners) in Conf_man.Instance.GetMapById(0).region)
        {
            if (corners.Length < 2) continue;
            var min = Map.GetGridVector3(corners[0]);
            var max = Map.GetGridVector3(corners[1]);
            var center = (min + max) / 2f;
            var size = Vector3.Abs(max - min) + new Vector3(Map.blockSize, 0, Map.blockSize);
            Style.Box(transform, $"Shore_{id}", new Vector3(size.X + 1.6f, 0.5f, size.Z + 1.6f), new Vector3(center.X, MeadowTop - 0.3f, center.Z), Style.Sand);
            Style.Box(transform, $"Meadow_{id}", new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), new Vector3(center.X, MeadowTop - 0.25f, center.Z), Meadow);
        }
    }
}
