using System.Globalization;
using System.Text;

namespace Meadowlot.Game.Records;

/// <summary>
/// The offline entries' JSON, written by hand: a big farm stores hundreds of them in one frame, and the general
/// serialiser costs microseconds each. The text is the one <see cref="Conf_json.ToText"/> writes (member order, members
/// left out at their default); an entry with a missing cell is left to the serialiser.
/// </summary>
public static class Data_offline_writer
{
    [ThreadStatic] private static StringBuilder? buffer;

    public static string Text(Data_item_trees.Offline e)
    {
        if (e.grid == null) return Conf_json.ToText(e);
        var b = Begin();
        Int(b, "{\"id\":", e.id);
        Grid(b, ",\"grid\":", e.grid);
        Long(b, ",\"timeStamps\":", e.timeStamps);
        if (e.count != 0) Int(b, ",\"count\":", e.count);
        if (e.saved != 0) Long(b, ",\"saved\":", e.saved);
        return End(b);
    }

    public static string Text(Data_item_animals.Offline e)
    {
        if (e.grid == null || e.grid_item == null) return Conf_json.ToText(e);
        var b = Begin();
        Int(b, "{\"id\":", e.id);
        Grid(b, ",\"grid\":", e.grid);
        Int(b, ",\"state\":", (int)e.state);
        Int(b, ",\"count\":", e.count);
        Grid(b, ",\"grid_item\":", e.grid_item);
        Long(b, ",\"timeStamps\":", e.timeStamps);
        return End(b);
    }

    public static string Text(Data_barn.Offline e)
    {
        var b = Begin();
        Int(b, "{\"id\":", e.id);
        Long(b, ",\"timeStamps\":", e.timeStamps);
        return End(b);
    }

    private static StringBuilder Begin() => (buffer ??= new StringBuilder(128)).Clear();

    private static string End(StringBuilder b) => b.Append('}').ToString();

    private static void Grid(StringBuilder b, string name, Conf_block.Grid g)
    {
        Int(b, name + "{\"x\":", g.x);
        Int(b, ",\"y\":", g.y);
        b.Append('}');
    }

    private static void Int(StringBuilder b, string name, int v) => b.Append(name).Append(v.ToString(CultureInfo.InvariantCulture));

    private static void Long(StringBuilder b, string name, long v) => b.Append(name).Append(v.ToString(CultureInfo.InvariantCulture));
}
