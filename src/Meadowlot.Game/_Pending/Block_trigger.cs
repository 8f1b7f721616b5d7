using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the world chain lands
public class Block_trigger : Component
{
    public enum TriggerType
    {
        Enter = 0,
        Stay = 1,
        Exit = 2,
    }

    public delegate void TriggerDelegate(TriggerType triggerType, Collider collider);

    public TriggerDelegate? triggerDelegate;
}
