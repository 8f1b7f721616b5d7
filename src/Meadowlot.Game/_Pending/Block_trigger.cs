/*
 * Turns the engine's three trigger callbacks on this object into one delegate call that carries
 * the phase and the other collider, so a listener needs no component of its own; with no listener
 * set, the event is dropped.
 */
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
    public delegate void TapDelegate();

    public TriggerDelegate? triggerDelegate;
    public TapDelegate? tapDelegate;

    protected override void OnTriggerEnter(Collider other) => triggerDelegate?.Invoke(TriggerType.Enter, other);
    protected override void OnTriggerStay(Collider other) => triggerDelegate?.Invoke(TriggerType.Stay, other);
    protected override void OnTriggerExit(Collider other) => triggerDelegate?.Invoke(TriggerType.Exit, other);
}
