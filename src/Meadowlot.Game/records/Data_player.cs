using Meadowlot.Engine;

namespace Meadowlot.Game.Records;

/// <summary>The avatar's saved position; (9999, 9999, 9999) means it has not been placed yet.</summary>
public class Data_player
{
    public Conf_block.Vector3 position;

    public Data_player()
    {
        position = new Conf_block.Vector3(9999, 9999, 9999);
    }

    public Data_player(Conf_block.Vector3 position)
    {
        this.position = position;
    }

    public Data_player(Transform transform)
    {
        position = new Conf_block.Vector3(transform.position);
    }
}
