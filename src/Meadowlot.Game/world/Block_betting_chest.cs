/*
 * Setup hooks the chest's relay and closes its lid; from then on each contact of the avatar runs
 * through playerEnterDelegate to the corner. The corner reads state to choose between its bubble
 * and a tooltip, and sets Open once the prize is shown.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>One chest of the betting corner: it passes every contact of the avatar with its relay to the corner and shows its state on its lid.</summary>
public class Block_betting_chest : Component
{
    public enum State
    {
        Null = 0,
        Close = 1,
        Open = 2,
    }

    public delegate void PlayerEnterDelegate(Block_betting_chest chest, Block_trigger.TriggerType triggerType);

    public PlayerEnterDelegate? playerEnterDelegate;

    private Transform? _point_UI;
    private Block_trigger? _block_trigger;
    private Animator? _animator;

    public Block_betting? block_betting;

    private State _state = State.Null;

    /// <summary>The anchor of the chest's bubble.</summary>
    public Transform point_UI => _point_UI ??= Util_gameObject.GetChild(transform, "Point_UI")
        ?? throw new InvalidOperationException($"{name} has no child \"Point_UI\"");

    public Block_trigger block_trigger => _block_trigger ??= Util_gameObject.GetChild(transform, "Block_trigger")?.gameObject.GetComponent<Block_trigger>()
        ?? throw new InvalidOperationException($"{name}: \"Block_trigger\" has no Block_trigger");

    /// <summary>
    /// While no animator is found, nothing is cached and each access searches again.
    /// </summary>
    public Animator? animator => _animator ??= GetComponentInChildren<Animator>(true);

    public State state
    {
        get => _state;
        set
        {
            _state = value;
            // Null leaves the lid as it was; without an animator the state still changes, only
            // unseen.
            if (value is State.Close or State.Open) animator?.SetBool("Open", value == State.Open);
        }
    }

    public void Setup(Block_betting block_betting, PlayerEnterDelegate playerEnterDelegate)
    {
        this.block_betting = block_betting;
        this.playerEnterDelegate = playerEnterDelegate;
        InitBlock_trigger();
        // Set through the property, not the field, so that the animator's "Open" becomes false
        // too.
        state = State.Close;
    }

    /// <summary>
    /// Plain assignment, so a repeated Setup replaces the handler and a contact is not reported
    /// twice.
    /// </summary>
    public void InitBlock_trigger() => block_trigger.triggerDelegate = (triggerType, collider) =>
    {
        if (collider.CompareTag("Player")) playerEnterDelegate?.Invoke(this, triggerType);
    };
}
