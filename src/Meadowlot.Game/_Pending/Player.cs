/*
 * Exposes the avatar through a static Instance that may be null, so callers need a null check; the
 * item methods keep no state.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the avatar chain lands
public class Player : Component
{
    private static Player? instance = null;

    public static Player? Instance => instance;

    public Worker_backpack worker_backpack => throw new NotImplementedException();

    public void AddItem(int item_id, int item_count) { }

    public void ClearItem() { }

    public void InitPlayerItems() { }

    public Vector3 GetGridItem3DTarget() => Vector3.Zero;
}
