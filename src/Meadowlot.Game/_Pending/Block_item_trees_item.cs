using Meadowlot.Engine;

namespace Meadowlot.Game;

// stand-in until the avatar chain lands
public class Block_item_trees_item : Component
{
    public int item_id;

    public void Setup(int item_id) { }
}
