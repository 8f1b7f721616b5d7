using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The part of the world near the main camera's view, where updates that only change what is seen must run. A
/// component that opts in with <see cref="Component.pausesOutOfView"/> is filed, when it starts, under the cell of the
/// ground it stands on; while that cell lies outside the view's footprint on the ground (widened by
/// <see cref="margin"/>), the component takes no Update or LateUpdate: it is paused, keeps every other callback, and
/// goes on where it stopped when the view comes near again. What is filed stays near where it started (an idle
/// critter, a swaying tree): the margin covers how far it may roam and how tall it stands. Switched off (the default)
/// nothing pauses, and switching it off wakes everything.
/// A frame's cost is the cells that entered or left the area, not what is filed: a big world that the view does not
/// move over costs nothing.
/// </summary>
public sealed class ActivityArea
{
    private readonly Scene scene;
    private readonly Dictionary<long, List<Component>> cells = new();
    private bool enabledFlag;
    private bool bounded;          // false: everything is inside (switched off, no camera yet)
    private int minX, maxX, minZ, maxZ;

    internal ActivityArea(Scene scene) => this.scene = scene;

    /// <summary>The side of a filing cell, in world units.</summary>
    public float cellSize { get; set; } = 6f;

    /// <summary>How far outside the view's footprint updates still run, in world units.</summary>
    public float margin { get; set; } = 12f;

    /// <summary>The height of the ground the view's footprint is taken on.</summary>
    public float groundHeight { get; set; }

    /// <summary>How far along a view ray that misses the ground the footprint reaches.</summary>
    public float reach { get; set; } = 150f;

    /// <summary>Number of components filed (paused or not).</summary>
    public int FiledCount { get; private set; }

    /// <summary>Number of filed components paused now.</summary>
    public int PausedCount { get; private set; }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!value) SetUnbounded();
        }
    }

    /// <summary>Takes the footprint of <paramref name="camera"/>'s view (none: everything is inside).</summary>
    public void Follow(Camera? camera)
    {
        if (!enabledFlag) return;
        if (camera == null || !camera.isActiveAndEnabled)
        {
            SetUnbounded();
            return;
        }
        Footprint(camera, out var lo, out var hi);
        SetBounds(CellOf(lo.X - margin), CellOf(hi.X + margin), CellOf(lo.Y - margin), CellOf(hi.Y + margin));
    }

    // the box on the ground, in (x, z), holding where the view's four corner rays meet the ground (or reach)
    private void Footprint(Camera camera, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        var w = camera.pixelWidth;
        var h = camera.pixelHeight;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(w, 0), new(0, h), new(w, h) };
        foreach (var corner in corners)
        {
            var (origin, dir) = camera.ScreenPointToRay(corner);
            var t = reach;
            if (dir.Y < -1e-5f) t = MathF.Min(reach, (groundHeight - origin.Y) / dir.Y);
            if (t < 0f) t = 0f;
            var p = origin + dir * t;
            var g = new Vector2(p.X, p.Z);
            lo = Vector2.Min(lo, g);
            hi = Vector2.Max(hi, g);
        }
        var eye = camera.transform.position;
        lo = Vector2.Min(lo, new Vector2(eye.X, eye.Z));
        hi = Vector2.Max(hi, new Vector2(eye.X, eye.Z));
    }

    internal void File(Component c)
    {
        var p = c.transform.position;
        var cx = CellOf(p.X);
        var cz = CellOf(p.Z);
        var key = Key(cx, cz);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Component>(4);
        c.activityCell = key;
        c.activitySlot = list.Count;
        list.Add(c);
        FiledCount++;
        if (!Inside(cx, cz)) Pause(c);
    }

    internal void Unfile(Component c)
    {
        if (c.activitySlot < 0) return;
        var list = cells[c.activityCell];
        var last = list[^1];
        list[c.activitySlot] = last;
        last.activitySlot = c.activitySlot;
        list.RemoveAt(list.Count - 1);
        c.activitySlot = -1;
        FiledCount--;
        Resume(c);
    }

    private void SetUnbounded()
    {
        if (!bounded) return;
        bounded = false;
        foreach (var list in cells.Values)
            foreach (var c in list)
                Resume(c);
    }

    private void SetBounds(int x0, int x1, int z0, int z1)
    {
        if (bounded && x0 == minX && x1 == maxX && z0 == minZ && z1 == maxZ) return;
        if (!bounded)
        {
            // from everything inside: pause what the new box leaves out
            bounded = true;
            (minX, maxX, minZ, maxZ) = (x0, x1, z0, z1);
            foreach (var list in cells.Values)
                foreach (var c in list)
                    if (!Inside(c.activityCell)) Pause(c);
            return;
        }
        var (ox0, ox1, oz0, oz1) = (minX, maxX, minZ, maxZ);
        (minX, maxX, minZ, maxZ) = (x0, x1, z0, z1);
        var oldArea = (long)(ox1 - ox0 + 1) * (oz1 - oz0 + 1);
        var newArea = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (oldArea + newArea > cells.Count)
        {
            // fewer filed cells than cells to visit: walk what is filed
            foreach (var list in cells.Values)
            {
                if (list.Count == 0) continue;
                var inside = Inside(list[0].activityCell);
                foreach (var c in list)
                    if (inside) Resume(c);
                    else Pause(c);
            }
            return;
        }
        for (var x = ox0; x <= ox1; x++)
            for (var z = oz0; z <= oz1; z++)
                if (!Inside(x, z) && cells.TryGetValue(Key(x, z), out var left))
                    foreach (var c in left) Pause(c);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if ((x < ox0 || x > ox1 || z < oz0 || z > oz1) && cells.TryGetValue(Key(x, z), out var entered))
                    foreach (var c in entered) Resume(c);
    }

    private void Pause(Component c)
    {
        if (c.asleep) return;
        c.asleep = true;
        PausedCount++;
        scene.OnPaused();
    }

    private void Resume(Component c)
    {
        if (!c.asleep) return;
        c.asleep = false;
        PausedCount--;
        scene.OnResumed(c);
    }

    private bool Inside(long key) => Inside((int)(key >> 32), (int)key);

    private bool Inside(int x, int z) => !bounded || x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    private int CellOf(float v)
    {
        var c = MathF.Floor(v / cellSize);
        if (float.IsNaN(c)) return 0;
        return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
