using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// Sits on a trigger volume of a block and hands each contact of that volume, with the touching collider, to the one
/// callback its block sets. It decides nothing itself: the block filters by tag and kind.
/// </summary>
public class Block_trigger : TriggerRelay
{
    public delegate void TapDelegate();

    public TapDelegate? tapDelegate;
}
