using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A loose uniform grid over the ground plane (x, z), cells of 8 units. Each collider is listed in the cells of its
/// bounds enlarged by a margin, and moved to other cells only when its bounds leave that enlarged rectangle, so
/// colliders that stand still or wander cost nothing. Colliders covering very many cells are kept aside and handed to
/// every query. A cell lists each collider with its enlarged rectangle, so a query tests the rectangles in place and
/// only touches the colliders it keeps. Cell lists are kept once made, so it allocates nothing in steady state.
/// A cell lists its colliders in the order they were filed (queries, and so contacts, see them in that order); a
/// collider remembers where it stands in each of its cells, so taking it out leaves a hole in place of shifting the
/// rest, and a cell closes its holes, keeping the order, once they are many.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const float Cell = 8f;
    private const float Margin = 1f;
    private const int MaxSpan = 64;

    internal struct Entry(Collider collider, Vector2 min, Vector2 max)
    {
        public Collider? collider = collider;   // null: a hole left by a removed collider
        public readonly Vector2 min = min, max = max;
    }

    internal sealed class CellList
    {
        public Entry[] items = new Entry[4];
        public int count, holes;
    }

    private readonly Dictionary<long, CellList> cells = new();
    private readonly List<Collider> oversized = new();

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / Cell), -1e9f, 1e9f);

    public void Insert(Collider c)
    {
        var min = c.shape.min;
        var max = c.shape.max;
        c.gridMin = new Vector2(min.X - Margin, min.Z - Margin);
        c.gridMax = new Vector2(max.X + Margin, max.Z + Margin);
        c.gx0 = CellOf(c.gridMin.X);
        c.gz0 = CellOf(c.gridMin.Y);
        c.gx1 = CellOf(c.gridMax.X);
        c.gz1 = CellOf(c.gridMax.Y);
        c.filedIn = this;
        var span = (long)(c.gx1 - c.gx0 + 1) * (c.gz1 - c.gz0 + 1);
        if (span > MaxSpan)
        {
            c.oversized = true;
            oversized.Add(c);
            return;
        }
        c.oversized = false;
        if (c.gridCells.Length < span)
        {
            // room for the four cells a small collider spans when it stands on a corner, so a wanderer does not grow it
            var room = (int)Math.Max(span, 4);
            c.gridCells = new CellList[room];
            c.gridSlots = new int[room];
        }
        var entry = new Entry(c, c.gridMin, c.gridMax);
        var k = 0;
        for (var z = c.gz0; z <= c.gz1; z++)
            for (var x = c.gx0; x <= c.gx1; x++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new CellList();
                if (cell.count == cell.items.Length)
                {
                    // a full cell closes its holes before it grows, so it stays as long as the most it ever held
                    if (cell.holes > 0) Close(cell);
                    if (cell.count == cell.items.Length) Array.Resize(ref cell.items, cell.count * 2);
                }
                c.gridCells[k] = cell;
                c.gridSlots[k++] = cell.count;
                cell.items[cell.count++] = entry;
            }
    }

    public void Remove(Collider c)
    {
        if (c.filedIn != this) return;
        c.filedIn = null;
        if (c.oversized) { oversized.Remove(c); return; }
        var span = (c.gx1 - c.gx0 + 1) * (c.gz1 - c.gz0 + 1);
        for (var k = 0; k < span; k++)
        {
            var cell = c.gridCells[k];
            c.gridCells[k] = null!;
            cell.items[c.gridSlots[k]].collider = null;
            cell.holes++;
            // what moves is filed last, so it usually leaves from the end: the cell just gets shorter
            while (cell.count > 0 && cell.items[cell.count - 1].collider == null)
            {
                cell.count--;
                cell.holes--;
            }
            if (cell.holes > 4 && cell.holes * 2 > cell.count) Close(cell);
        }
    }

    /// <summary>Closes the holes of a cell, keeping the order of what it lists, and tells the colliders moved their new place.</summary>
    private static void Close(CellList cell)
    {
        var items = cell.items;
        var write = 0;
        for (var read = 0; read < cell.count; read++)
        {
            var c = items[read].collider;
            if (c == null) continue;
            if (write != read)
            {
                items[write] = items[read];
                var k = Array.IndexOf(c.gridCells, cell);
                c.gridSlots[k] = write;
            }
            write++;
        }
        Array.Clear(items, write, cell.count - write);
        cell.count = write;
        cell.holes = 0;
    }

    /// <summary>Re-files a collider whose shape changed, when it left its enlarged rectangle.</summary>
    public void Update(Collider c)
    {
        if (c.filedIn != this) return;
        var min = c.shape.min;
        var max = c.shape.max;
        if (min.X >= c.gridMin.X && min.Z >= c.gridMin.Y && max.X <= c.gridMax.X && max.Z <= c.gridMax.Y) return;
        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every filed collider whose cells meet the box to <paramref name="output"/>, each once per stamp.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> output)
    {
        foreach (var c in oversized)
            if (c.queryStamp != stamp) { c.queryStamp = stamp; output.Add(c); }
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            // a query wider than the filled part of the grid: walk the cells instead
            foreach (var cell in cells.Values) Take(cell, min, max, stamp, output);
            return;
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell)) Take(cell, min, max, stamp, output);
    }

    private static void Take(CellList cell, Vector3 min, Vector3 max, int stamp, List<Collider> output)
    {
        var span = cell.items.AsSpan(0, cell.count);
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var e = ref span[i];
            var c = e.collider;
            if (c == null || e.max.X < min.X || e.min.X > max.X || e.max.Y < min.Z || e.min.Y > max.Z) continue;
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            output.Add(c);
        }
    }
}
