using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the back-pack lands
public class Worker_backpack : Component
{
    public Transform? target;

    public void InputItem(int _count) { }

    public Transform GetMaxHeightItem() => transform;
}
