namespace Meadowlot.Game.Tables;

/// <summary>A row of "Map": the grid of cells, its regions, the opening order, the guide groups and the start cell.</summary>
public class Conf_map
{
    /// <summary>The side of a cell in world units: cell (x, y) is centred at (x × size, 0, −y × size).</summary>
    public const int blockSize = 6;

    public int id;
    public string name = "";

    /// <summary>Region id → its lower and upper corner, both inclusive; tried in the order of the file.</summary>
    public Dictionary<int, Conf_block.Grid[]> region = new();

    public Conf_block.Grid[] order = [];
    public Conf_guide[] guides = [];

    /// <summary>The grid, indexed [x][y]; null where no cell exists.</summary>
    public Conf_block?[][] blocks = [];

    public Conf_block.Grid point_start = new();

    /// <summary>The cell at (x, y), or null outside the grid (non-negative coordinates) or where no cell exists.</summary>
    public Conf_block? GetConf_block(int x, int y)
    {
        if (x >= blocks.Length || y >= blocks[0].Length) return null;
        var row = blocks[x];
        return y < row.Length ? row[y] : null;
    }

    public override string ToString() => Conf_json.ToText(this);
}
