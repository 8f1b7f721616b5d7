/*
 * Converts grid cells to world positions and finds the plots of one region, through a single
 * instance that is created on first use.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the map lands
public class Map : Component
{
    public static int blockSize = 6;

    private static Map? instance;

    /// <summary>
    /// A destroyed map fails the IsAlive test, so the next access builds a new one.
    /// </summary>
    public static Map Instance => instance is { IsAlive: true } ? instance : instance = new GameObject("Map").AddComponent<Map>();

    protected override void Awake() => instance = this;

    /// <summary>
    /// Grid y runs toward negative world z: with blockSize 6, cell (2, 3) lands at (12, 0, -18).
    /// </summary>
    public static Vector3 GetGridVector3(Conf_block.Grid grid) => new(grid.x * blockSize, 0, -(grid.y * blockSize));

    public Vector3 point_start => GetGridVector3(Conf_man.Instance.GetMapById(0).point_start) + new Vector3(0, 0.2f, 0);

    /// <summary>
    /// Plots without data are skipped before the record is asked for their region.
    /// </summary>
    public List<Block_item_trees> GetRegionBlockItemTrees(int region_id, int item_id)
    {
        var list = new List<Block_item_trees>();
        foreach (var root in gameObject.scene.rootObjects)
            foreach (var plot in root.GetComponentsInChildren<Block_item_trees>())
                if (plot.data != null && plot.data.build_id == item_id &&
                    Conf_man.Instance.Record.CheckRegionIdBlock(plot.data) == region_id)
                    list.Add(plot);
        return list;
    }
}
