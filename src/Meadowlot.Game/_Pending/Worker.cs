/*
 * Holds a hired worker's barn, item slot and load, and tells one listener about its state changes.
 * Setup stores the references first and enters ToCrops last, so the listener passed in gets its
 * first call inside Setup, with the other fields already set.
 */
using Meadowlot.Engine;
using Meadowlot.Game;

namespace Brumvik.Internal;

// Placeholder: the barn worker's behaviour is not built yet. The hired worker stands at its barn's door; the barn
// already reads and sets these members when a worker unloads.
public class Worker : Component
{
    public enum State
    {
        Null = -1,
        BarnFull = 0,
        ToCrops = 1,
        Attack = 2,
        ToBarn = 5,
    }

    public delegate void StateChangeDelegate(Worker worker, State state);

    public Conf_worker? conf_worker;
    public int barn_id;
    public Conf_barn.Item barn_item = new();
    public Block_barn? block_barn;
    public StateChangeDelegate? stateChangeDelegate;

    /// <summary>
    /// Set on the field and not through the property, so a new worker begins in BarnFull without a
    /// report.
    /// </summary>
    private State _state = State.BarnFull;
    private int _item_count;

    /// <summary>
    /// Looked up on each read, so it follows barn_item when that is replaced.
    /// </summary>
    public Conf_item conf_item => Conf_man.Instance.GetItemById(barn_item.item_id);

    public State state
    {
        get => _state;
        set
        {
            // Stored before the call, so a listener that reads state sees the new value; setting
            // the same state again reports again.
            _state = value;
            stateChangeDelegate?.Invoke(this, value);
        }
    }

    public int item_count
    {
        get => _item_count;
        set => _item_count = value;
    }

    public void Setup(Conf_worker _conf_worker, int _barn_id, Conf_barn.Item _barn_item, Block_barn _block_barn,
        StateChangeDelegate _stateChangeDelegate)
    {
        conf_worker = _conf_worker;
        barn_id = _barn_id;
        barn_item = _barn_item;
        block_barn = _block_barn;
        stateChangeDelegate = _stateChangeDelegate;
        ToCrops();
    }

    /// <summary>
    /// Rest has no state of its own; it shares BarnFull.
    /// </summary>
    public void ToRest() => state = State.BarnFull;

    public void ToCrops() => state = State.ToCrops;
}
