using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// Sits on a trigger volume of a block and hands each contact of that volume, with the touching collider, to the one
/// callback its block sets. It decides nothing itself: the block filters by tag and kind.
/// </summary>
public class Block_trigger : Component
{
    public enum TriggerType
    {
        Enter = 0,
        Stay = 1,
        Exit = 2,
    }

    public delegate void TriggerDelegate(TriggerType triggerType, Collider collider);
    public delegate void TapDelegate();

    public TriggerDelegate? triggerDelegate;
    public TapDelegate? tapDelegate;

    protected override void OnTriggerEnter(Collider other) => triggerDelegate?.Invoke(TriggerType.Enter, other);

    protected override void OnTriggerStay(Collider other) => triggerDelegate?.Invoke(TriggerType.Stay, other);

    protected override void OnTriggerExit(Collider other) => triggerDelegate?.Invoke(TriggerType.Exit, other);
}
