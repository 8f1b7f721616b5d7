using Meadowlot.Engine;

namespace Meadowlot.Game.Pending;

// Placeholder: the tutorial guide is not built yet; the avatar already holds and removes its arrow.
public class Guide_player_arrow : Component
{
    public bool isShow { get; set; }
    public Transform? target { get; set; }

    public void Remove() => GameObject.Destroy(gameObject);
}
