using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The components of one kind that live under the map, kept in the order a depth-first walk of the map's tree meets
/// them. A component enters when it wakes and leaves when it is torn down; one that is destroyed but not yet torn
/// down, or whose object is inactive, stays listed but is skipped by <see cref="IsLive"/>, so the map-wide questions
/// answer exactly what walking the thousands of cells would, without the walk.
/// </summary>
public sealed class MapCellList<T> where T : Component
{
    private readonly List<T> items = new();
    private readonly List<int> cellOrders = new();

    /// <summary>Listed components, live or not.</summary>
    public int Count => items.Count;

    /// <summary>Goes up whenever a component enters or leaves; answers built from the list are good while it stays.</summary>
    public int version { get; private set; }

    public T this[int index] => items[index];

    /// <summary>What a walk of the tree would report: not destroyed, on an active object.</summary>
    public static bool IsLive(T component) => component.IsAlive && component.gameObject.activeInHierarchy;

    internal void Add(T component)
    {
        var order = Map.CellOrderOf(component);
        // binary search for the first listed component that comes after the new one
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Map.CompareTreeOrder(items[mid], cellOrders[mid], component, order) <= 0) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, component);
        cellOrders.Insert(lo, order);
        version++;
    }

    internal void Remove(T component)
    {
        var index = items.IndexOf(component);
        if (index < 0) return;
        items.RemoveAt(index);
        cellOrders.RemoveAt(index);
        version++;
    }

    /// <summary>The live components, in tree order, copied into <paramref name="results"/> (cleared first).</summary>
    public void CopyLive(List<T> results)
    {
        results.Clear();
        foreach (var item in items)
            if (IsLive(item)) results.Add(item);
    }

    /// <summary>The first live component in tree order, or null.</summary>
    public T? FirstLive()
    {
        foreach (var item in items)
            if (IsLive(item)) return item;
        return null;
    }
}

public partial class Map
{
    /// <summary>Creation rank of the next cell: the map's cells are never moved or removed, so it is their tree order.</summary>
    private int nextCellOrder;

    public readonly MapCellList<Block_item_crops> cropFields = new();
    public readonly MapCellList<Block_item_trees> producePlots = new();
    public readonly MapCellList<Block_item_animals> pens = new();
    public readonly MapCellList<Block_barn> barns = new();
    public readonly MapCellList<Block_ship> docks = new();
    public readonly MapCellList<Block_buy> landSigns = new();
    public readonly MapCellList<Block_item_pond> ponds = new();

    /// <summary>The map a component lives under, or null.</summary>
    internal static Map? Of(Component component) =>
        component.transform.parent is { } parent ? parent.gameObject.GetComponentInParent<Map>() : null;

    /// <summary>The creation rank of the map cell holding <paramref name="component"/>, or -1 when none of this map's cells does.</summary>
    internal static int CellOrderOf(Component component)
    {
        for (var t = component.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Block>() is { cellOrder: >= 0 } block && t.parent?.gameObject.GetComponent<Map>() != null)
                return block.cellOrder;
        }
        return -1;
    }

    /// <summary>
    /// Whether <paramref name="a"/> comes before (negative) or after (positive) <paramref name="b"/> in a depth-first walk.
    /// Two components in different map cells compare by the cells' creation rank; anything else walks up to the
    /// nearest common ancestor.
    /// </summary>
    internal static int CompareTreeOrder(Component a, int aCell, Component b, int bCell)
    {
        if (aCell >= 0 && bCell >= 0 && aCell != bCell) return aCell.CompareTo(bCell);
        if (ReferenceEquals(a, b)) return 0;
        Transform ta = a.transform, tb = b.transform;
        if (ta == tb)
        {
            var on = a.gameObject.GetComponents<Component>();
            return Array.IndexOf(on, a).CompareTo(Array.IndexOf(on, b));
        }
        int da = Depth(ta), db = Depth(tb);
        // an ancestor's own components come before everything below it
        while (da > db) { ta = ta.parent!; da--; if (ta == tb) return 1; }
        while (db > da) { tb = tb.parent!; db--; if (tb == ta) return -1; }
        while (ta.parent != tb.parent)
        {
            ta = ta.parent!;
            tb = tb.parent!;
        }
        if (ta.parent == null) return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
        var siblings = ta.parent.children;
        int ia = -1, ib = -1;
        for (var i = 0; i < siblings.Count && (ia < 0 || ib < 0); i++)
        {
            if (siblings[i] == ta) ia = i;
            else if (siblings[i] == tb) ib = i;
        }
        return ia.CompareTo(ib);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.parent; p != null; p = p.parent) depth++;
        return depth;
    }
}
