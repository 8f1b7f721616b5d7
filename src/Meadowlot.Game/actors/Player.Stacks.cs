/*
 * Fills the six carried stacks in order: AddItem pushes onto the stack at gridItem3D_index, which
 * moves up once that stack is full, and ClearItem destroys the items, returns the index to 0 and
 * shuts the trunk.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

public partial class Player
{
    // ---- carried stacks ----------------------------------------------------------------------------------------

    public void AddItem(int item_id, int item_count)
    {
        var stacks = gridItem3D;
        var add = true;
        if (stacks[gridItem3D_index].IsFull())
        {
            // Stack 5 is the last, so when it is full nothing is pushed; a full stack 2 moves the
            // index to 3 and the push goes there.
            if (gridItem3D_index == 5) add = false;
            else gridItem3D_index++;
        }
        var stack = stacks[gridItem3D_index];
        if (add)
        {
            stack.item_gameObject = Resources.Load(Conf_man.Instance.GetItemById(item_id).resource_item);
            foreach (var item in stack.PushItem(item_count))
                item.GetComponent<Block_item_trees_item>()?.Setup(item_id);
        }
        if (gridItem3D_index >= 1 && stack.GetItemCount() >= 1) trunk_open = true;
    }

    public void ClearItem()
    {
        foreach (var stack in gridItem3D)
            foreach (var item in stack.ClearItem())
                GameObject.Destroy(item);
        gridItem3D_index = 0;
        trunk_open = false;
    }

    public Vector3 GetGridItem3DTarget() => gridItem3D[gridItem3D_index].GetTargetPosition();
}
