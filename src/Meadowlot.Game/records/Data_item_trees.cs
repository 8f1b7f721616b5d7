using System.Globalization;

namespace Meadowlot.Game.Records;

/// <summary>Holds the produce plots' offline entry type.</summary>
public static class Data_item_trees
{
    /// <summary>A produce plot's offline entry, keyed by item id and cell.</summary>
    public class Offline
    {
        public int id;
        public Conf_block.Grid grid = new();
        public long timeStamps;

        public Offline()
        {
        }

        public Offline(int id, Conf_block.Grid grid, long timeStamps)
        {
            this.id = id;
            this.grid = grid;
            this.timeStamps = timeStamps;
        }

        public string GetKey() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}_{2}", id, grid.x, grid.y);
    }
}
