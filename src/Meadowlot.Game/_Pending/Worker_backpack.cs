using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the back-pack lands
public class Worker_backpack : Component
{
    public Transform? target;
}
