namespace Meadowlot.Game.Tables;

/// <summary>A row of "Skill": a timed boost such as the hammer.</summary>
public class Conf_skill
{
    public int id;
    public string name = "";
    public string icon_progress = "";
    public string icon_renewal = "";
    public int time;
    public int time_ad;

    public override string ToString() => Conf_json.ToText(this);
}
