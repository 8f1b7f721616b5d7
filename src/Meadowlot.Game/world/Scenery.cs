using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The land under the farm: a low meadow with a sandy shore under each region of the map (open where a dock meets
/// the sea), and the sea around them (paler in steps toward each shore),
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
        if (Main.current?.isStarted != true) return;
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
            LayLand(id, corners[0], corners[1]);
        }
    }

    /// <summary>
    /// The meadow and its sandy shore, row by row, leaving out the dock cells: a dock's water lies lower than the
    /// land and must open onto the sea.
    /// </summary>
    private void LayLand(int id, Conf_block.Grid from, Conf_block.Grid to)
    {
        var blocks = Conf_man.Instance.GetMapById(0).blocks;
        bool IsDock(int x, int y) =>
            x >= 0 && x < blocks.Length && y >= 0 && y < blocks[x].Length && blocks[x][y]?.buildType == Conf_block.BuildType.Ship;
        for (var y = from.y; y <= to.y; y++)
        {
            int? start = null;
            for (var x = from.x; x <= to.x + 1; x++)
            {
                var land = x <= to.x && !IsDock(x, y);
                if (land && start == null) start = x;
                if (land || start is not { } x0) continue;
                start = null;
                var edges = (west: x0 == from.x, east: x - 1 == to.x, north: y == from.y, south: y == to.y);
                Strip($"Shore_{id}_{y}_{x0}", x0, x - 1, y, edges, 0.8f, MeadowTop - 0.3f, Style.Sand);
                Strip($"Meadow_{id}_{y}_{x0}", x0, x - 1, y, edges, 0.2f, MeadowTop - 0.25f, Meadow);
            }
        }
    }

    private void Strip(string name, int x0, int x1, int y, (bool west, bool east, bool north, bool south) edges, float pad, float centreY, Color color)
    {
        var half = Map.blockSize / 2f;
        var west = x0 * Map.blockSize - half - (edges.west ? pad : 0f);
        var east = x1 * Map.blockSize + half + (edges.east ? pad : 0f);
        var north = -y * Map.blockSize + half + (edges.north ? pad : 0f);
        var south = -y * Map.blockSize - half - (edges.south ? pad : 0f);
        Style.Box(transform, name, new Vector3(east - west, 0.5f, north - south), new Vector3((east + west) / 2f, centreY, (north + south) / 2f), color);
    }
}
