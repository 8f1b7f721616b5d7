using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A uniform grid over the ground plane (x, z): each collider is listed in every cell its slightly enlarged bounds
/// cover. Rebuilt from flat arrays every physics step, so it allocates nothing once its arrays are large enough.
/// Colliders covering very many cells are kept aside and tested by every query.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const float BaseCell = 8f;
    private const int MaxCells = 1 << 16;
    private const int MaxSpan = 64;

    private float cell = BaseCell, originX, originZ;
    private int width, height;
    private int[] start = new int[1];
    private int[] cursor = new int[1];
    private Collider[] items = Array.Empty<Collider>();
    private readonly List<Collider> oversized = new();
    private float margin;

    public bool IsBuilt { get; private set; }

    public void Clear()
    {
        IsBuilt = false;
        Array.Clear(items);
        oversized.Clear();
    }

    public void Build(List<Collider> colliders, float fatMargin)
    {
        margin = fatMargin;
        oversized.Clear();
        if (colliders.Count == 0) { IsBuilt = false; return; }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var c in colliders)
        {
            minX = MathF.Min(minX, c.shape.min.X);
            minZ = MathF.Min(minZ, c.shape.min.Z);
            maxX = MathF.Max(maxX, c.shape.max.X);
            maxZ = MathF.Max(maxZ, c.shape.max.Z);
        }
        originX = minX - margin;
        originZ = minZ - margin;
        cell = BaseCell;
        while (true)
        {
            width = (int)((maxX + margin - originX) / cell) + 1;
            height = (int)((maxZ + margin - originZ) / cell) + 1;
            if ((long)width * height <= MaxCells) break;
            cell *= 2f;
        }
        var cells = width * height;
        if (start.Length < cells + 1) { start = new int[cells + 1]; cursor = new int[cells + 1]; }
        Array.Clear(start, 0, cells + 1);
        var total = 0;
        foreach (var c in colliders)
        {
            Range(c.shape.min, c.shape.max, margin, out var x0, out var z0, out var x1, out var z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxSpan) { oversized.Add(c); continue; }
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    start[z * width + x + 1]++;
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (var i = 1; i <= cells; i++) start[i] += start[i - 1];
        if (items.Length < total) items = new Collider[Math.Max(total, items.Length * 2)];
        else Array.Clear(items, total, items.Length - total);
        Array.Copy(start, cursor, cells + 1);
        foreach (var c in colliders)
        {
            Range(c.shape.min, c.shape.max, margin, out var x0, out var z0, out var x1, out var z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxSpan) continue;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    items[cursor[z * width + x]++] = c;
        }
        IsBuilt = true;
    }

    private void Range(Vector3 min, Vector3 max, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - pad - originX) / cell), 0, width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - pad - originZ) / cell), 0, height - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X + pad - originX) / cell), 0, width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z + pad - originZ) / cell), 0, height - 1);
    }

    /// <summary>Adds every listed collider whose cells meet the box to <paramref name="output"/>, each once per stamp.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> output)
    {
        foreach (var c in oversized)
            if (c.queryStamp != stamp) { c.queryStamp = stamp; output.Add(c); }
        if (max.X < originX || max.Z < originZ || min.X > originX + width * cell || min.Z > originZ + height * cell) return;
        Range(min, max, 0f, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cellIndex = z * width + x;
                for (var k = start[cellIndex]; k < start[cellIndex + 1]; k++)
                {
                    var c = items[k];
                    if (c.queryStamp == stamp) continue;
                    c.queryStamp = stamp;
                    output.Add(c);
                }
            }
    }
}
