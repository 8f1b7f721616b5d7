/*
 * Holds plain values for one character, with strings starting empty rather than null; ToString
 * passes the whole object to Conf_json.ToText for its text form.
 */
namespace Meadowlot.Game.Tables;

/// <summary>A row of "Player"; row 0 is the avatar.</summary>
public class Conf_player
{
    public int id;
    public string name = "";
    public float speed_move;
    public int weapon_id;
    public string audio_attack_id = "";
    public string audio_dig_id = "";
    public string audio_run_space_id = "";
    public string audio_run_bridge_id = "";
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
