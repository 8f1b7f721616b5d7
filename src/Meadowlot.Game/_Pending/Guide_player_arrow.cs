using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the guide lands
public class Guide_player_arrow : Component
{
    public bool isShow { get; set; }
    public Transform? target { get; set; }

    public void Remove() => GameObject.Destroy(gameObject);
}
