using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>A held weapon: relays its trigger contacts to a callback.</summary>
public class Weapon : Component
{
    public enum TriggerType
    {
        Enter = 0,
        Stay = 1,
        Exit = 2,
    }

    public delegate void TriggerDelegate(TriggerType type, Collider collider);

    public TriggerDelegate? triggerDelegate;

    protected override void OnTriggerEnter(Collider other) => triggerDelegate?.Invoke(TriggerType.Enter, other);
    protected override void OnTriggerStay(Collider other) => triggerDelegate?.Invoke(TriggerType.Stay, other);
    protected override void OnTriggerExit(Collider other) => triggerDelegate?.Invoke(TriggerType.Exit, other);
}
