using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The land under the farm: one low meadow with a sandy shore under each region of the map, and the sea around them
/// (paler in steps toward each shore),
/// so that cells not shown yet (and the decorations laid on them) sit on wild grass instead of floating.
/// Built once the start-up has loaded the tables.
/// </summary>
public sealed class Scenery : Component
{
    private const float MeadowTop = -0.06f;
    private static readonly Color Meadow = Style.Hex("#5F9446");
    private const float SeaLevel = -0.45f;
    private static readonly Color SeaFar = Style.Hex("#2F7FB8");
    private static readonly Color Foam = Style.Hex("#F4FBFF");

    // (how much wider than the land, colour), from the open sea in to the shallows
    private static readonly (float margin, Color color)[] SeaRings =
    {
        (90f, Style.Hex("#3A8FC8")),
        (54f, Style.WaterDeep),
        (30f, Style.Hex("#4AA6D8")),
        (16f, Style.Water),
        (7f, Style.Hex("#79CBEE")),
    };

    protected override void Start()
    {
        Style.Shape(transform, "Sea", PrimitiveMesh.Plane, new Vector3(600, 1, 600), new Vector3(40, SeaLevel - 0.06f, -18), SeaFar);
        if (Main.Instance?.isStarted != true) return;
        foreach (var (id, corners) in Conf_man.Instance.GetMapById(0).region)
        {
            if (corners.Length < 2) continue;
            var min = Map.GetGridVector3(corners[0]);
            var max = Map.GetGridVector3(corners[1]);
            var center = (min + max) / 2f;
            var size = Vector3.Abs(max - min) + new Vector3(Map.blockSize, 0, Map.blockSize);
            // the water pales toward the shore in steps, with a line of foam along the sand, so the sea has depth
            for (var ring = 0; ring < SeaRings.Length; ring++)
            {
                var (margin, color) = SeaRings[ring];
                Style.Shape(transform, $"Sea_{id}_{ring}", PrimitiveMesh.Plane, new Vector3(size.X + margin, 1, size.Z + margin),
                    new Vector3(center.X, SeaLevel + ring * 0.01f, center.Z), color);
            }
            Style.Box(transform, $"Foam_{id}", new Vector3(size.X + 2.3f, 0.06f, size.Z + 2.3f), new Vector3(center.X, SeaLevel, center.Z), Foam);
            Style.Box(transform, $"Shore_{id}", new Vector3(size.X + 1.6f, 0.5f, size.Z + 1.6f), new Vector3(center.X, MeadowTop - 0.3f, center.Z), Style.Sand);
            Style.Box(transform, $"Meadow_{id}", new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), new Vector3(center.X, MeadowTop - 0.25f, center.Z), Meadow);
        }
    }
}
