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

    /// <summary>False once the listener has said it ignores stays (see <see cref="RelayEntersAndExits"/>).</summary>
    public bool relaysStay { get; private set; } = true;

    /// <summary>
    /// Hands this volume's enters and exits to <paramref name="listener"/>, which has no use for stays: a volume
    /// resting on the ground, trees and critters then costs nothing per step. Set before the contacts begin.
    /// </summary>
    public void RelayEntersAndExits(TriggerDelegate listener)
    {
        relaysStay = false;
        triggerDelegate = listener;
    }

    protected override bool TakesTriggerStay => relaysStay;

    protected override void OnTriggerEnter(Collider other) => triggerDelegate?.Invoke(TriggerType.Enter, other);

    protected override void OnTriggerStay(Collider other) => triggerDelegate?.Invoke(TriggerType.Stay, other);

    protected override void OnTriggerExit(Collider other) => triggerDelegate?.Invoke(TriggerType.Exit, other);
}
