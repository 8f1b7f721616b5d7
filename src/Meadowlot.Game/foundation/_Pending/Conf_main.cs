// stand-in until the tables land
namespace Meadowlot.Game;

/// <summary>
/// Holds one main table row, which Conf_man keeps by id; texts start empty, not null.
/// </summary>
public class Conf_main
{
    public int id;
    public string name = "";
    public string version = "";
    public string language = "";
    public bool isDebug;
    public int coin;
    public string domain_name = "";
}
