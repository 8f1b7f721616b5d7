using System.Globalization;
using Newtonsoft.Json;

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

        /// <summary>Units on the plot (and on their way from it) when the entry was written; read when <see cref="saved"/> is set.</summary>
        [JsonProperty(DefaultValueHandling = DefaultValueHandling.Ignore)]
        public int count;

        /// <summary>
        /// Unix seconds when the entry was written; 0 in an entry written before the count was kept, which is read
        /// from <see cref="timeStamps"/> alone.
        /// </summary>
        [JsonProperty(DefaultValueHandling = DefaultValueHandling.Ignore)]
        public long saved;

        public Offline()
        {
        }

        public Offline(int id, Conf_block.Grid grid, long timeStamps)
        {
            this.id = id;
            this.grid = grid;
            this.timeStamps = timeStamps;
        }

        public string GetKey() => string.Create(CultureInfo.InvariantCulture, $"{id}-{grid.x}_{grid.y}");
    }
}
