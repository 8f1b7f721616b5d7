using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the avatar chain lands
public class Worker_backpack : Component
{
    public void InputItem(int _count) { }

    public Transform GetMaxHeightItem() => transform;
}
