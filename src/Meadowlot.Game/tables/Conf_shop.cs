/*
 * Plain shop data whose item list and NPC position start as empty objects, not null, until
 * assigned.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Shop".</summary>
public class Conf_shop
{
    public int id;
    public string name = "";
    public int[] items_id = [];
    public int trigger_position;
    public Conf_block.Vector3 NPC_position = new();
    public float NPC_rotation;

    public override string ToString() => Conf_json.ToText(this);
}
