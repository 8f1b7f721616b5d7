/*
 * Sizes a grid stack once in Start, then adds or removes one item per call; without a grid,
 * nothing happens.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>Pushes and pops single items on a grid stack of 3 × 4 columns of 1 × 2 × 1 items.</summary>
public class GridItem3D_test : Component
{
    public GridItem3D? gridItem3D;
    public Prefab? item;

    protected override void Start() =>
        gridItem3D?.Setup(new Vector3(1, 2, 1), new Vector3(-3, 3, 4), new Vector3(0.2f, 0.2f, 0.2f));

    public void Push_1()
    {
        if (gridItem3D == null) return;
        // Handed over before each push, so a changed prefab reaches the grid with the next one.
        gridItem3D.item_gameObject = item;
        if (!gridItem3D.IsFull()) gridItem3D.PushItem(1);
    }

    public void Pop_1()
    {
        if (gridItem3D == null) return;
        // Popped objects still alive are destroyed here.
        foreach (var popped in gridItem3D.PopItem(1))
            if (popped.IsAlive) GameObject.Destroy(popped);
    }
}
