namespace Meadowlot.Game.Tables;

/// <summary>A row of "Audio", keyed by its string id.</summary>
public class Conf_audio
{
    public enum Type
    {
        Music = 0,
        Audio = 1,
    }

    public enum Loop
    {
        NoLoop = 0,
        Loop = 1,
    }

    public string id = "";
    public string name = "";
    public Type type;
    public Loop loop;
    public string resource = "";

    public override string ToString() => Conf_json.ToText(this);
}
