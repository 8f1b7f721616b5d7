/*
 * Plain worker values; attack and rest each have their own weapon id, strings start empty rather
 * than null, and Conf_json produces the text form.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Worker".</summary>
public class Conf_worker
{
    public int id;
    public string name = "";
    public int item_capacity;
    public float speed_move;
    public int weapon_attack_id;
    public int weapon_rest_id;
    public string audio_attack_id = "";
    public string audio_run_space_id = "";
    public string audio_run_bridge_id = "";
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
