/*
 * Describes one pen's saved state, which Data_offline_writer turns into JSON by hand, so a field
 * added here must be added there too.
 */
using System.Globalization;

namespace Meadowlot.Game.Records;

/// <summary>Holds the animal pens' offline entry type.</summary>
public static class Data_item_animals
{
    /// <summary>An animal pen's offline entry, keyed by item id and cell.</summary>
    public class Offline
    {
        public enum State
        {
            None = 0,
            Alive = 1,
            Death = 2,
        }

        public int id;
        /// <summary>
        /// Must not be null when GetKey runs, which reads its x and y.
        /// </summary>
        public Conf_block.Grid grid = new();
        public State state;
        public int count;
        public Conf_block.Grid grid_item = new();
        public long timeStamps;

        public Offline()
        {
        }

        public Offline(int id, Conf_block.Grid grid, State state, int count, Conf_block.Grid grid_item, long timeStamps)
        {
            this.id = id;
            this.grid = grid;
            this.state = state;
            this.count = count;
            this.grid_item = grid_item;
            this.timeStamps = timeStamps;
        }

        /// <summary>
        /// Id 12 at cell (3, 4) gives "12-3_4"; grid_item, state and count play no part, so entries
        /// differing only in those share a key.
        /// </summary>
        public string GetKey() => string.Create(CultureInfo.InvariantCulture, $"{id}-{grid.x}_{grid.y}");
    }
}
