using Meadowlot.Engine;

namespace Meadowlot.Game.Util;

/// <summary>
/// The base of every component that hands the trigger contacts of its own object to a callback set by another object
/// (a block's volume, a held weapon): enter, stay and exit, each with the touching collider. It decides nothing
/// itself; whoever sets <see cref="triggerDelegate"/> filters by tag and kind.
/// </summary>
public abstract class TriggerRelay : Component
{
    public enum TriggerType
    {
        Enter = 0,
        Stay = 1,
        Exit = 2,
    }

    public delegate void TriggerDelegate(TriggerType triggerType, Collider collider);

    public TriggerDelegate? triggerDelegate;

    protected override void OnTriggerEnter(Collider other) => triggerDelegate?.Invoke(TriggerType.Enter, other);

    protected override void OnTriggerStay(Collider other) => triggerDelegate?.Invoke(TriggerType.Stay, other);

    protected override void OnTriggerExit(Collider other) => triggerDelegate?.Invoke(TriggerType.Exit, other);
}
