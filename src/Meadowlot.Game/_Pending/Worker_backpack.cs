using Meadowlot.Engine;

namespace Meadowlot.Game.Pending;

// Placeholder: the back-pack is not built yet; the avatar and the tokens already call these members.
public class Worker_backpack : Component
{
    public Transform? target;

    public void InputItem(int _count) { }

    public Transform GetMaxHeightItem() => transform;
}
