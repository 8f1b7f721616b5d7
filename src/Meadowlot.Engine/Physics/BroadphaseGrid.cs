using System.Numerics;
using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// A loose uniform grid over the ground plane (x, z), cells of 8 units. Each collider is listed in the cells of its
/// bounds enlarged by a margin, and moved to other cells only when its bounds leave that enlarged rectangle, so
/// colliders that stand still or wander cost nothing. Colliders covering very many cells are kept aside and handed to
/// every query. A cell lists each collider with its enlarged rectangle, so a query tests the rectangles in place and
/// only touches the colliders it keeps. Cell lists are kept once made, so it allocates nothing in steady state.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const float Cell = 8f;
    private const float Margin = 1f;
    private const int MaxSpan = 64;

    private readonly struct Entry(Collider collider, Vector2 min, Vector2 max)
    {
        public readonly Collider collider = collider;
        public readonly Vector2 min = min, max = max;
    }

    private readonly Dictionary<long, List<Entry>> cells = new();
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
        if ((long)(c.gx1 - c.gx0 + 1) * (c.gz1 - c.gz0 + 1) > MaxSpan)
        {
            c.oversized = true;
            oversized.Add(c);
            return;
        }
        c.oversized = false;
        var entry = new Entry(c, c.gridMin, c.gridMax);
        for (var z = c.gz0; z <= c.gz1; z++)
            for (var x = c.gx0; x <= c.gx1; x++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Entry>(4);
                list.Add(entry);
            }
    }

    public void Remove(Collider c)
    {
        if (c.filedIn != this) return;
        c.filedIn = null;
        if (c.oversized) { oversized.Remove(c); return; }
        for (var z = c.gz0; z <= c.gz1; z++)
            for (var x = c.gx0; x <= c.gx1; x++)
                if (cells.TryGetValue(Key(x, z), out var list))
                    for (var i = 0; i < list.Count; i++)
                        if (list[i].collider == c) { list.RemoveAt(i); break; }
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
            foreach (var list in cells.Values) Take(list, min, max, stamp, output);
            return;
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (cells.TryGetValue(Key(x, z), out var list)) Take(list, min, max, stamp, output);
    }

    private static void Take(List<Entry> list, Vector3 min, Vector3 max, int stamp, List<Collider> output)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var e = ref span[i];
            if (e.max.X < min.X || e.min.X > max.X || e.max.Y < min.Z || e.min.Y > max.Z) continue;
            var c = e.collider;
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            output.Add(c);
        }
    }
}
