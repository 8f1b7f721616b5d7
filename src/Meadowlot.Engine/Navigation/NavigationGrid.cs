using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The walkable raster navigation agents plan on: 1-unit cells over a rectangle of the ground plane, blocked where a
/// solid collider on one of <see cref="blockingLayers"/> stands between <see cref="floorHeight"/> + <see cref="stepHeight"/>
/// and <see cref="floorHeight"/> + <see cref="clearance"/>, grown by <see cref="agentRadius"/>. Triggers, character
/// controllers, rigid bodies and anything carrying an agent never block.
/// <para>
/// The raster is rebuilt on the next path request whenever a solid collider came, went or changed. Until
/// <see cref="Build"/> fixes the rectangle it covers every solid collider of the map plus the points asked about, and
/// grows when the map does; call <see cref="Rebuild"/> after moving solid colliders.
/// </para>
/// </summary>
public sealed class NavigationGrid
{
    public const float CellSize = 1f;
    private const int MaxCells = 1 << 21;
    private const float Pad = 2f;
    private const float Sqrt2 = 1.41421356f;

    private readonly PhysicsWorld world;
    private bool fixedArea, dirty = true;
    private float areaMinX, areaMinZ, areaMaxX, areaMaxZ;
    private float originX, originZ;
    private int cols, rows;
    private int builtVersion = int.MinValue;
    private bool[] blocked = Array.Empty<bool>();
    private float[] gCost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int search;
    private int[] heapCells = new int[256];
    private float[] heapKeys = new float[256];
    private int heapCount;
    private readonly List<int> cellPath = new();
    private readonly List<Vector3> points = new();
    private float radius = 0.5f, floor, step = 0.3f, clear = 2f;
    private int mask = DefaultBlockingLayers;

    /// <summary>Every layer but "Ignore Raycast", until the game sets <see cref="blockingLayers"/>.</summary>
    public const int DefaultBlockingLayers = PhysicsWorld.DefaultRaycastLayers;

    internal NavigationGrid(PhysicsWorld world) { this.world = world; }

    public float agentRadius { get => radius; set { radius = MathF.Max(0f, value); dirty = true; } }
    public int blockingLayers { get => mask; set { mask = value; dirty = true; } }
    public float floorHeight { get => floor; set { floor = value; dirty = true; } }
    /// <summary>Colliders whose top stays below this rows above the floor are walked over.</summary>
    public float stepHeight { get => step; set { step = value; dirty = true; } }
    /// <summary>Colliders whose bottom is this high above the floor are walked under.</summary>
    public float clearance { get => clear; set { clear = value; dirty = true; } }

    /// <summary>Cells along x and along z.</summary>
    public int Columns => cols;
    public int Rows => rows;

    public bool IsBuilt => blocked.Length > 0 && cols > 0;

    /// <summary>Fixes the rectangle (x and z of the two corners) and rasterises it now.</summary>
    public void Build(Vector3 min, Vector3 max)
    {
        fixedArea = true;
        areaMinX = MathF.Min(min.X, max.X);
        areaMaxX = MathF.Max(min.X, max.X);
        areaMinZ = MathF.Min(min.Z, max.Z);
        areaMaxZ = MathF.Max(min.Z, max.Z);
        Rasterise();
    }

    /// <summary>Rasterises the same rectangle again (or refits it while none was fixed).</summary>
    public void Rebuild()
    {
        if (!fixedArea) FitArea();
        Rasterise();
    }

    /// <summary>Whether an agent may stand at this point (false outside the raster).</summary>
    public bool IsWalkable(Vector3 p)
    {
        EnsureCurrent(p, p);
        var cell = CellOf(p);
        return cell >= 0 && !blocked[cell];
    }

    /// <summary>
    /// Corners of a path from <paramref name="from"/> to <paramref name="to"/>, the start first. When the destination
    /// cannot be reached the path ends at the reachable point nearest to it. Returns false when no raster covers the
    /// start (the path is then the straight line).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        EnsureCurrent(from, to);
        var startCell = CellOf(from);
        if (startCell < 0 || blocked.Length == 0)
        {
            corners.Add(from);
            corners.Add(to);
            return false;
        }
        var s = startCell;
        if (blocked[s])
        {
            s = NearestFree(startCell, 12);
            if (s < 0) { corners.Add(from); return true; }
        }
        var startFree = s == startCell;
        var t = CellOf(to);
        var exact = t >= 0 && !blocked[t];
        if (exact && startFree && LineClear(from, to))
        {
            corners.Add(from);
            corners.Add(to);
            return true;
        }
        // a destination in a blocked cell (or off the raster): aim at the free cell nearest to it; when even that
        // cannot be reached the search ends on the reachable cell nearest to the destination
        var aim = exact ? t : NearestFree(t >= 0 ? t : ClampedCell(to), 16);
        var goal = Search(s, aim, to, out var reached);
        cellPath.Clear();
        for (var c = goal; c != s; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();

        var anchor = startFree ? from : Center(s, from.Y);
        points.Clear();
        foreach (var c in cellPath) points.Add(Center(c, from.Y));
        var end = exact && reached ? to : Center(goal, from.Y);
        if (points.Count > 0) points[^1] = end;
        else if (end != anchor) points.Add(end);

        corners.Add(from);
        if (!startFree) corners.Add(anchor);
        // string pulling: keep a corner only where the straight line to the next point is blocked
        var k = 0;
        while (k < points.Count)
        {
            var j = k;
            while (j + 1 < points.Count && LineClear(anchor, points[j + 1])) j++;
            anchor = points[j];
            corners.Add(anchor);
            k = j + 1;
        }
        return true;
    }

    /// <summary>True when the straight line between two points crosses walkable cells only.</summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        if (blocked.Length == 0) return true;
        var ax = (a.X - originX) / CellSize;
        var az = (a.Z - originZ) / CellSize;
        var bx = (b.X - originX) / CellSize;
        var bz = (b.Z - originZ) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (!Free(x, z) || !Free(ex, ez)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var sx = Math.Sign(dx);
        var sz = Math.Sign(dz);
        var tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        var tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // through a corner: both side cells must be open too
                if (!Free(x + sx, z) || !Free(x, z + sz)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!Free(x, z)) return false;
        }
        return true;
    }

    private bool Free(int x, int z) => (uint)x < (uint)cols && (uint)z < (uint)rows && !blocked[z * cols + x];

    private int CellOf(Vector3 p)
    {
        if (cols == 0) return -1;
        var x = (int)MathF.Floor((p.X - originX) / CellSize);
        var z = (int)MathF.Floor((p.Z - originZ) / CellSize);
        return (uint)x < (uint)cols && (uint)z < (uint)rows ? z * cols + x : -1;
    }

    private int ClampedCell(Vector3 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - originX) / CellSize), 0, cols - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - originZ) / CellSize), 0, rows - 1);
        return z * cols + x;
    }

    private Vector3 Center(int cell, float y) =>
        new(originX + (cell % cols + 0.5f) * CellSize, y, originZ + (cell / cols + 0.5f) * CellSize);

    private void EnsureCurrent(Vector3 a, Vector3 b)
    {
        var outside = !fixedArea && (!Inside(a) || !Inside(b));
        if (!dirty && !outside && builtVersion == world.solidVersion) return;
        if (!fixedArea)
        {
            FitArea();
            Include(a);
            Include(b);
        }
        Rasterise();
    }

    private bool Inside(Vector3 p) => p.X >= areaMinX && p.X <= areaMaxX && p.Z >= areaMinZ && p.Z <= areaMaxZ;

    private void Include(Vector3 p)
    {
        areaMinX = MathF.Min(areaMinX, p.X - Pad);
        areaMaxX = MathF.Max(areaMaxX, p.X + Pad);
        areaMinZ = MathF.Min(areaMinZ, p.Z - Pad);
        areaMaxZ = MathF.Max(areaMaxZ, p.Z + Pad);
    }

    private void FitArea()
    {
        areaMinX = areaMinZ = float.PositiveInfinity;
        areaMaxX = areaMaxZ = float.NegativeInfinity;
        foreach (var c in world.colliders)
        {
            if (c.isTrigger || !c.IsAlive) continue;
            c.Refresh();
            areaMinX = MathF.Min(areaMinX, c.shape.min.X - Pad);
            areaMaxX = MathF.Max(areaMaxX, c.shape.max.X + Pad);
            areaMinZ = MathF.Min(areaMinZ, c.shape.min.Z - Pad);
            areaMaxZ = MathF.Max(areaMaxZ, c.shape.max.Z + Pad);
        }
    }

    private void Rasterise()
    {
        dirty = false;
        builtVersion = world.solidVersion;
        if (!(areaMaxX >= areaMinX) || !(areaMaxZ >= areaMinZ)) { cols = rows = 0; blocked = Array.Empty<bool>(); return; }
        originX = MathF.Floor(areaMinX);
        originZ = MathF.Floor(areaMinZ);
        var w = (long)MathF.Ceiling((areaMaxX - originX) / CellSize) + 1;
        var h = (long)MathF.Ceiling((areaMaxZ - originZ) / CellSize) + 1;
        if (w * h > MaxCells)
        {
            Log.Warning($"Navigation area {w}x{h} is too large; agents walk straight lines");
            cols = rows = 0;
            blocked = Array.Empty<bool>();
            return;
        }
        cols = (int)w;
        rows = (int)h;
        var n = cols * rows;
        if (blocked.Length != n)
        {
            blocked = new bool[n];
            gCost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            search = 0;
        }
        else Array.Clear(blocked);
        foreach (var c in world.colliders)
            if (Blocks(c)) Stamp(c);
    }

    private bool Blocks(Collider c)
    {
        if (c.isTrigger || c is CharacterController || c.body != null || !c.IsAlive) return false;
        if ((mask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (c.GetComponentInParent<NavMeshAgent>() != null) return false;
        c.Refresh();
        return c.shape.max.Y > floor + step && c.shape.min.Y < floor + clear;
    }

    private void Stamp(Collider c)
    {
        ref var s = ref c.shape;
        var x0 = Math.Max(0, (int)MathF.Floor((s.min.X - radius - originX) / CellSize));
        var x1 = Math.Min(cols - 1, (int)MathF.Floor((s.max.X + radius - originX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((s.min.Z - radius - originZ) / CellSize));
        var z1 = Math.Min(rows - 1, (int)MathF.Floor((s.max.Z + radius - originZ) / CellSize));
        var upright = s.kind == ShapeKind.Box && MathF.Abs(s.axisY.Y) > 0.99f;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(originX + (x + 0.5f) * CellSize, originZ + (z + 0.5f) * CellSize);
                if (FootprintDistance(s, p, upright) <= radius) blocked[z * cols + x] = true;
            }
    }

    /// <summary>Distance on the ground plane from a point to what a shape covers.</summary>
    private static float FootprintDistance(in ColliderShape s, Vector2 p, bool upright)
    {
        if (s.kind != ShapeKind.Box)
        {
            var a = new Vector2(s.p0.X, s.p0.Z);
            var b = new Vector2(s.p1.X, s.p1.Z);
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return MathF.Max(0f, Vector2.Distance(p, a + ab * t) - s.radius);
        }
        if (upright)
        {
            var d = p - new Vector2(s.center.X, s.center.Z);
            var ux = Mathf.NormalizedOrZero(new Vector2(s.axisX.X, s.axisX.Z));
            var uz = Mathf.NormalizedOrZero(new Vector2(s.axisZ.X, s.axisZ.Z));
            var dx = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, ux)) - s.halfExtents.X);
            var dz = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, uz)) - s.halfExtents.Z);
            return MathF.Sqrt(dx * dx + dz * dz);
        }
        var ox = MathF.Max(0f, MathF.Max(s.min.X - p.X, p.X - s.max.X));
        var oz = MathF.Max(0f, MathF.Max(s.min.Z - p.Y, p.Y - s.max.Z));
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    /// <summary>The free cell nearest to a cell (itself when free) within a number of rings, or -1.</summary>
    private int NearestFree(int cell, int maxRing)
    {
        if (!blocked[cell]) return cell;
        int cx = cell % cols, cz = cell / cols;
        var best = -1;
        var bestD = int.MaxValue;
        // ring k holds no cell nearer than k, so the search ends once the ring passes the best distance found
        for (var ring = 1; ring <= maxRing && ring * ring <= bestD; ring++)
            for (var dz = -ring; dz <= ring; dz++)
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring || !Free(cx + dx, cz + dz)) continue;
                    var d = dx * dx + dz * dz;
                    if (d < bestD) { bestD = d; best = (cz + dz) * cols + cx + dx; }
                }
        return best;
    }

    /// <summary>A* from <paramref name="s"/> to cell <paramref name="t"/> (or, with none, toward the point); returns the cell it ends on.</summary>
    private int Search(int s, int t, Vector3 toward, out bool reached)
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        var tx = (toward.X - originX) / CellSize - 0.5f;
        var tz = (toward.Z - originZ) / CellSize - 0.5f;
        heapCount = 0;
        gCost[s] = 0f;
        parent[s] = s;
        seen[s] = search;
        Push(s, Heuristic(s, tx, tz));
        var best = s;
        var bestD = float.PositiveInfinity;
        reached = false;
        while (heapCount > 0)
        {
            var c = Pop();
            if (closed[c] == search) continue;
            closed[c] = search;
            int x = c % cols, z = c / cols;
            var ddx = x - tx;
            var ddz = z - tz;
            var d = ddx * ddx + ddz * ddz;
            if (d < bestD) { bestD = d; best = c; }
            if (c == t) { reached = true; return c; }
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!Free(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!Free(x + dx, z) || !Free(x, z + dz))) continue;   // no corner cutting
                    var n = nz * cols + nx;
                    if (closed[n] == search) continue;
                    var g = gCost[c] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (seen[n] == search && g >= gCost[n]) continue;
                    seen[n] = search;
                    gCost[n] = g;
                    parent[n] = c;
                    Push(n, g + Heuristic(n, tx, tz));
                }
        }
        return best;
    }

    private float Heuristic(int cell, float tx, float tz)
    {
        var dx = MathF.Abs(cell % cols - tx);
        var dz = MathF.Abs(cell / cols - tz);
        // a hair above the true distance, so that among equal paths the search keeps to the one nearest the goal
        return (MathF.Max(dx, dz) + (Sqrt2 - 1f) * MathF.Min(dx, dz)) * 1.001f;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCount * 2);
            Array.Resize(ref heapKeys, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapCells[i] = heapCells[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = heapCells[0];
        var lastCell = heapCells[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= lastKey) break;
            heapCells[i] = heapCells[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        heapCells[i] = lastCell;
        heapKeys[i] = lastKey;
        return top;
    }
}
