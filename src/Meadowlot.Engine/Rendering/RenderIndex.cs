using System.Numerics;
using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// Where the scene's renderers stand, so that a view finds what it may show without testing every mesh. Renderers
/// that stand still are filed in a grid over the ground plane (cells of <see cref="CellSize"/> units, grouped in
/// blocks of <see cref="BlockCells"/> × <see cref="BlockCells"/> cells); each cell and block keeps a box holding
/// everything filed in it, so a view skips a block or a cell that lies wholly out of sight. A renderer whose
/// transform (or a parent's) changes, or whose shape changes, leaves the grid for a short list of movers tested
/// one by one, and is filed again once it has stood still for <see cref="SettleFrames"/> looks. Meshes that move
/// because a transform above them (or their own) moves join that transform's <see cref="MoveGroup"/>: one box in its
/// space holds them all, so a swaying tree or a walking farmer out of sight costs one test, not one per piece, and
/// leaves its pieces' transforms untouched. A change below a group's transform breaks the group up into movers.
/// A group that keeps moving is parked in the grid by a box round where it is, a little larger than the group needs,
/// and costs nothing while its cells are out of sight; its origin tells the index of every change to it or above it,
/// and a change that takes the group out of that box files it again where it is now (an idle critter breathing stays
/// where it was filed; a walking one is filed again every few steps). A parked group left still for
/// <see cref="SettleFrames"/> looks has its pieces filed one by one.
/// Renderers that draw loose quads (particles) and very large ones are always tested.
/// <para>
/// <see cref="Collect"/> returns exactly the enabled renderers on active objects for which <see cref="MayShow"/>
/// holds: a cell's box holds the boxes of its renderers, and a box held in another is never out of sight while the
/// other is in sight.
/// </para>
/// </summary>
public sealed class RenderIndex
{
    public const float CellSize = 12f;
    public const int BlockCells = 8;
    public const int SettleFrames = 8;
    private const int MaxCellsPerRenderer = 16;
    // a parked group is filed with its box grown by this much, and this many units more round it
    private const float ParkGrowth = 1.25f;
    private const float ParkSlack = 1.5f;

    private readonly Dictionary<long, Cell> cells = new();
    private readonly Dictionary<long, Block> blocks = new();
    private readonly List<Renderer> movers = new();
    private readonly List<Renderer> always = new();
    private readonly List<MoveGroup> groups = new();
    private readonly Stack<MoveGroup> spareGroups = new();   // a group that breaks up every frame (a walking farmer) is made again
    // parked groups to look at again, by the look they are due at: whether they have stood still since
    private readonly List<MoveGroup>[] checks = Enumerable.Range(0, SettleFrames + 1).Select(_ => new List<MoveGroup>()).ToArray();
    private int stamp;
    private static readonly (Vector3 center, Vector3 half)[] meshBounds = MeshBounds();

    /// <summary>
    /// A renderer filed in a cell, with the world box it was filed by (grown a little for rounding): kept side by side
    /// in the cell, a look tests the boxes without visiting the renderers that are out of sight.
    /// </summary>
    private struct Entry
    {
        public Renderer renderer;
        public Vector3 center, half;
    }

    private sealed class Cell
    {
        public readonly List<Entry> entries = new(8);
        public readonly List<MoveGroup> groups = new(2);   // parked groups whose box touches the cell
        public Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
    }

    /// <summary>
    /// Meshes that move with one transform, the group's origin: each one's box in the origin's space does not change
    /// while nothing between it and the origin does, so the box holding them all, placed by the origin, holds each.
    /// </summary>
    internal sealed class MoveGroup
    {
        public Transform origin = null!;
        public readonly List<Renderer> members = new(8);
        public Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        public Matrix4x4 lastMatrix;
        public int stillLooks;
        public int slot;   // in the list of groups tested every look; -1 while parked

        public int movingLooks;

        // parked: filed in the cells below a world box that holds the group wherever its origin turns
        public bool parked;
        public float corner;   // how far the box in the origin's space reaches from the origin
        public Vector3 parkedMin, parkedMax;
        public int cx0, cz0, cx1, cz1;
        public int stamp;
        public int movedStamp;   // the look before the origin last changed
        public int checkAt;      // the look its stillness is checked at
    }

    private sealed class Block
    {
        public readonly List<Cell> cells = new(BlockCells * BlockCells);
        public Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
    }

    /// <summary>Renderers filed in the grid, moving, and always tested (for the frame statistics and tests).</summary>
    public int FiledCount { get; private set; }
    public int MoverCount => movers.Count;
    public int AlwaysCount => always.Count;
    public int GroupCount => groups.Count + ParkedCount;
    public int GroupedCount { get; private set; }

    /// <summary>Groups filed in the grid, not tested while out of sight.</summary>
    public int ParkedCount { get; private set; }

    /// <summary>Entries the last <see cref="Collect"/> looked at (blocks, cells and renderers).</summary>
    public int LastTested { get; private set; }

    private static (Vector3, Vector3)[] MeshBounds()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        var result = new (Vector3, Vector3)[kinds.Length];
        foreach (var kind in kinds) result[(int)kind] = PrimitiveGeometry.Build(kind).Bounds();
        return result;
    }

    /// <summary>The local box of a primitive mesh, as its centre and half size.</summary>
    public static (Vector3 center, Vector3 half) BoundsOf(PrimitiveMesh mesh) => meshBounds[(int)mesh];

    // ---------------------------------------------------------------- registration

    internal void Add(Renderer r)
    {
        if (r.indexState != Renderer.IndexState.None) return;
        r.transform.watchers++;
        if (r is IBillboardSource)
        {
            r.indexState = Renderer.IndexState.Always;
            r.indexSlot = always.Count;
            always.Add(r);
            return;
        }
        r.boundsDirty = true;
        MakeMover(r);
    }

    internal void Remove(Renderer r)
    {
        switch (r.indexState)
        {
            case Renderer.IndexState.None: return;
            case Renderer.IndexState.Always: SwapRemove(always, r); break;
            case Renderer.IndexState.Mover: SwapRemove(movers, r); break;
            case Renderer.IndexState.Grouped: Leave(r); break;
        }
        Unfile(r);
        r.indexState = Renderer.IndexState.None;
        r.transform.watchers--;
    }

    /// <summary>
    /// A renderer's transform changed because <paramref name="origin"/> (its own or one above) did: a mesh joins the
    /// origin's group, anything else moves to the movers' list. A grouped one stays: its group's origin is the origin
    /// or below it (a change between them breaks the group up first), and the group's box follows its origin.
    /// </summary>
    internal void Moved(Renderer r, Transform origin)
    {
        switch (r.indexState)
        {
            case Renderer.IndexState.Filed or Renderer.IndexState.Mover when r is MeshRenderer && r.stillLooks != int.MinValue:
                Join(r, origin);
                break;
            case Renderer.IndexState.Filed:
                MakeMover(r);
                break;
        }
    }

    /// <summary>A renderer's shape changed (mesh, text, size): its box is made again at the next look.</summary>
    internal void ShapeChanged(Renderer r)
    {
        r.boundsDirty = true;
        if (r.indexState == Renderer.IndexState.Grouped) Leave(r);
        if (r.indexState == Renderer.IndexState.Filed) MakeMover(r);
    }

    /// <summary>
    /// Something at or below <paramref name="t"/> changed its place in the tree or its local values: groups whose
    /// origin is <paramref name="t"/> or above it break up into movers, as their pieces no longer move as one.
    /// </summary>
    internal void ChangedBelow(Transform? t)
    {
        if (groups.Count == 0) return;
        for (; t != null; t = t.parent)
            if (t.moveGroup is { } g)
            {
                while (g.members.Count > 0)
                {
                    var r = g.members[^1];
                    Leave(r);
                    MakeMover(r);
                }
            }
    }

    private void Join(Renderer r, Transform origin)
    {
        var g = origin.moveGroup;
        if (g == null)
        {
            g = spareGroups.Count > 0 ? spareGroups.Pop() : new MoveGroup();
            g.origin = origin;
            g.slot = groups.Count;
            g.min = new Vector3(float.PositiveInfinity);
            g.max = new Vector3(float.NegativeInfinity);
            g.lastMatrix = default;
            g.movingLooks = 0;
            origin.moveGroup = g;
            groups.Add(g);
        }
        else if (g.parked) Unpark(g);   // its box grows: the reach it was parked by may no longer hold it
        if (r.indexState == Renderer.IndexState.Mover) SwapRemove(movers, r);
        r.indexState = Renderer.IndexState.Grouped;
        r.group = g;
        r.indexSlot = g.members.Count;
        g.members.Add(r);
        GroupedCount++;
        g.stillLooks = 0;

        // its box in the origin's space, from the local values between them (their world matrices may be stale)
        var local = Matrix4x4.Identity;
        for (var t = r.transform; t != origin; t = t.parent!) local *= t.localMatrix;
        var (c, h) = Place(local, meshBounds[(int)((MeshRenderer)r).mesh]);
        g.min = Vector3.Min(g.min, c - h);
        g.max = Vector3.Max(g.max, c + h);
    }

    /// <summary>Takes a renderer out of its group (the group's box stays: it may only hold too much).</summary>
    private void Leave(Renderer r)
    {
        var g = r.group!;
        SwapRemove(g.members, r);
        r.group = null;
        r.indexState = Renderer.IndexState.None;
        GroupedCount--;
        if (g.members.Count > 0) return;
        if (g.parked) UnfileGroup(g);
        else RemoveLive(g);
        g.origin.moveGroup = null;
        g.origin = null!;
        spareGroups.Push(g);
    }

    /// <summary>Takes a group off the list of groups tested every look.</summary>
    private void RemoveLive(MoveGroup g)
    {
        var last = groups[^1];
        groups[g.slot] = last;
        last.slot = g.slot;
        groups.RemoveAt(groups.Count - 1);
        g.slot = -1;
    }

    // ---------------------------------------------------------------- parked groups

    /// <summary>
    /// A parked group's origin was marked changed (its own values or those of one above it). A group still within the
    /// box it was filed by stays; one taken out of it is filed again where it is now, or tested every look again when
    /// it has grown too big for the grid.
    /// </summary>
    internal void OriginMoved(Transform origin)
    {
        var g = origin.moveGroup!;
        g.movedStamp = stamp;
        var (c, h) = Reach(origin, g);
        if (Vector3.Min(c - h, g.parkedMin) == g.parkedMin && Vector3.Max(c + h, g.parkedMax) == g.parkedMax) return;
        UnfileGroup(g);
        if (!FileGroup(g, c, h)) MakeLive(g);
    }

    /// <summary>
    /// A world box holding the group however its origin is turned: the box in the origin's space reaches no farther
    /// from the origin than <see cref="MoveGroup.corner"/> times the origin's largest scale, and the parent places that
    /// ball. Reading the parent's world matrix brings it and everything above it up to date, so the next change to any
    /// of them reaches the origin and is told again.
    /// </summary>
    private static (Vector3 center, Vector3 half) Reach(Transform origin, MoveGroup g)
    {
        var parent = origin.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        var (c, h) = Place(parent, (origin.localPosition, new Vector3(MaxAbs(origin.localScale) * g.corner)));
        return (c, h + Rounding(c, h));
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Parks a group that has kept moving; one too big for the grid stays on the list tested every look.</summary>
    private void Park(MoveGroup g)
    {
        g.corner = Vector3.Max(Vector3.Abs(g.min), Vector3.Abs(g.max)).Length();
        var (c, h) = Reach(g.origin, g);
        RemoveLive(g);
        if (!FileGroup(g, c, h))
        {
            MakeLive(g);
            return;
        }
        g.movedStamp = stamp;
        CheckAt(g, stamp + SettleFrames + 1);
    }

    private void CheckAt(MoveGroup g, int look)
    {
        g.checkAt = look;
        checks[look % checks.Length].Add(g);
    }

    /// <summary>Parked groups due this look that stood still since are filed piece by piece; the others are due again later.</summary>
    private void CheckParked(int look)
    {
        var due = checks[look % checks.Length];
        for (var i = 0; i < due.Count; i++)
        {
            var g = due[i];
            if (!g.parked || g.checkAt != look) continue;   // moved on, or broken up, since it was due
            if (look - g.movedStamp > SettleFrames) FileMembers(g);
            else CheckAt(g, g.movedStamp + SettleFrames + 1);
        }
        due.Clear();
    }

    /// <summary>A group that stood still breaks up: its pieces are filed where they stand (or are movers, when too big).</summary>
    private void FileMembers(MoveGroup g)
    {
        while (g.members.Count > 0)
        {
            var r = g.members[^1];
            Leave(r);
            r.boundsDirty = true;
            Settle(r);
        }
    }

    /// <summary>Files a group in the cells below its reach, grown so that small moves keep it there; false when too big.</summary>
    private bool FileGroup(MoveGroup g, Vector3 c, Vector3 h)
    {
        h = h * ParkGrowth + new Vector3(ParkSlack);
        var min = c - h;
        var max = c + h;
        if (!CellRange(min, max, out var x0, out var z0, out var x1, out var z1)) return false;
        g.parked = true;
        g.parkedMin = min;
        g.parkedMax = max;
        (g.cx0, g.cz0, g.cx1, g.cz1) = (x0, z0, x1, z1);
        ParkedCount++;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = CellAt(x, z);
                cell.groups.Add(g);
                Grow(cell, min, max, x, z);
            }
        return true;
    }

    /// <summary>Puts a group on the list tested every look.</summary>
    private void MakeLive(MoveGroup g)
    {
        g.slot = groups.Count;
        groups.Add(g);
        g.lastMatrix = default;
        g.stillLooks = 0;
        g.movingLooks = 0;
    }

    private void Unpark(MoveGroup g)
    {
        UnfileGroup(g);
        MakeLive(g);
    }

    private void UnfileGroup(MoveGroup g)
    {
        for (var z = g.cz0; z <= g.cz1; z++)
            for (var x = g.cx0; x <= g.cx1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    cell.groups.Remove(g);
                    EmptiedMaybe(cell);
                }
        g.parked = false;
        ParkedCount--;
    }

    /// <summary>A box placed by a matrix, made axis-aligned again.</summary>
    private static (Vector3 center, Vector3 half) Place(in Matrix4x4 m, (Vector3 center, Vector3 half) box)
    {
        var h = box.half;
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (Vector3.Transform(box.center, m), e);
    }

    /// <summary>Room for rounding round a placed box: the pieces' own matrices are multiplied in another order.</summary>
    private static Vector3 Rounding(Vector3 c, Vector3 h) =>
        new(0.01f + 1e-5f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z) + h.X + h.Y + h.Z));

    private void MakeMover(Renderer r)
    {
        r.indexState = Renderer.IndexState.Mover;
        r.stillLooks = 0;
        r.indexSlot = movers.Count;
        movers.Add(r);
    }

    /// <summary>Files a renderer off every list (its box made again if marked so); one too big stays a mover for good.</summary>
    private void Settle(Renderer r)
    {
        if (r.boundsDirty)
        {
            (r.boundsCenter, r.boundsHalf) = WorldBounds(r);
            r.boundsMatrix = r.transform.localToWorldMatrix;
            r.boundsDirty = false;
        }
        File(r);
        if (r.indexState == Renderer.IndexState.Filed) return;
        r.indexState = Renderer.IndexState.Mover;
        r.indexSlot = movers.Count;
        movers.Add(r);
    }

    private static void SwapRemove(List<Renderer> list, Renderer r)
    {
        var i = r.indexSlot;
        var last = list.Count - 1;
        if (i < last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.indexSlot = i;
        }
        list.RemoveAt(last);
        r.indexSlot = -1;
    }

    // ---------------------------------------------------------------- the grid

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e8f, 1e8f);

    private static int BlockOf(int cell) => cell >= 0 ? cell / BlockCells : (cell + 1) / BlockCells - 1;

    /// <summary>The cells below a box; false when it is too big for the grid (or not finite).</summary>
    private static bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        (x0, z0, x1, z1) = (CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));
        return float.IsFinite(min.X + min.Z + max.X + max.Z) && (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerRenderer;
    }

    private void File(Renderer r)
    {
        var min = r.boundsCenter - r.boundsHalf;
        var max = r.boundsCenter + r.boundsHalf;
        if (!CellRange(min, max, out var x0, out var z0, out var x1, out var z1))
        {
            // too big for the grid: tested every look, as a mover that never settles
            r.stillLooks = int.MinValue;
            return;
        }
        if (r.filed && (r.cx0, r.cz0, r.cx1, r.cz1) != (x0, z0, x1, z1)) Unfile(r);
        var entry = new Entry { renderer = r, center = r.boundsCenter, half = r.boundsHalf + Rounding(r.boundsCenter, r.boundsHalf) };
        if (!r.filed)
        {
            (r.cx0, r.cz0, r.cx1, r.cz1) = (x0, z0, x1, z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++) CellAt(x, z).entries.Add(entry);
            r.filed = true;
            FiledCount++;
        }
        else
            // filed in the same cells again: with the box it stands in now
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var list = cells[Key(x, z)].entries;
                    list[IndexOf(list, r)] = entry;
                }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++) Grow(cells[Key(x, z)], min, max, x, z);
        r.indexState = Renderer.IndexState.Filed;
    }

    /// <summary>Makes a cell's box, and its block's, hold a box filed in the cell.</summary>
    private void Grow(Cell cell, Vector3 min, Vector3 max, int x, int z)
    {
        cell.min = Vector3.Min(cell.min, min);
        cell.max = Vector3.Max(cell.max, max);
        var block = blocks[Key(BlockOf(x), BlockOf(z))];
        block.min = Vector3.Min(block.min, min);
        block.max = Vector3.Max(block.max, max);
    }

    private static int IndexOf(List<Entry> entries, Renderer r)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].renderer == r) return i;
        return -1;
    }

    /// <summary>A cell that holds nothing any more holds no box either.</summary>
    private static void EmptiedMaybe(Cell cell)
    {
        if (cell.entries.Count > 0 || cell.groups.Count > 0) return;
        cell.min = new Vector3(float.PositiveInfinity);
        cell.max = new Vector3(float.NegativeInfinity);
    }

    private Cell CellAt(int x, int z)
    {
        var key = Key(x, z);
        if (cells.TryGetValue(key, out var cell)) return cell;
        cells[key] = cell = new Cell();
        var blockKey = Key(BlockOf(x), BlockOf(z));
        if (!blocks.TryGetValue(blockKey, out var block)) blocks[blockKey] = block = new Block();
        block.cells.Add(cell);
        return cell;
    }

    /// <summary>Takes a renderer out of its cells (the cells' boxes stay: they may only hold too much).</summary>
    private void Unfile(Renderer r)
    {
        if (!r.filed) return;
        for (var z = r.cz0; z <= r.cz1; z++)
            for (var x = r.cx0; x <= r.cx1; x++)
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    var i = IndexOf(cell.entries, r);
                    if (i >= 0) cell.entries.RemoveAt(i);
                    EmptiedMaybe(cell);
                }
        r.filed = false;
        FiledCount--;
    }

    // ---------------------------------------------------------------- looking

    /// <summary>
    /// Whether the view may show the renderer: its box (the mesh's box placed by its transform; a sphere round a
    /// text, sprite or quad) is not wholly out of sight. Particle renderers always may.
    /// </summary>
    internal static bool MayShow(in ViewVolume view, Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                var box = meshBounds[(int)m.mesh];
                return view.MayShow(m.transform.localToWorldMatrix, box.center, box.half);
            case IBillboardSource: return true;
            default:
                var (center, half) = WorldBounds(r);
                return view.MayShow(Matrix4x4.Identity, center, half);
        }
    }

    /// <summary>
    /// Appends every enabled renderer on an active object that the view may show (<see cref="MayShow"/>), each once,
    /// in no particular order. Movers that stood still long enough are filed on the way.
    /// </summary>
    internal void Collect(in ViewVolume view, List<Renderer> output)
    {
        var tested = 0;
        var s = ++stamp;
        CheckParked(s);
        for (var i = 0; i < always.Count; i++)
            if (always[i].isActiveAndEnabled) output.Add(always[i]);

        for (var i = movers.Count - 1; i >= 0; i--)
        {
            var r = movers[i];
            r.indexStamp = s;   // one filed on the way is not taken again from its cells
            tested++;
            var m = r.transform.localToWorldMatrix;
            if (r.boundsDirty || m != r.boundsMatrix)
            {
                (r.boundsCenter, r.boundsHalf) = WorldBounds(r);
                r.boundsMatrix = m;
                r.boundsDirty = false;
                if (r.stillLooks >= 0) r.stillLooks = 0;
            }
            else if (r.stillLooks >= 0 && ++r.stillLooks >= SettleFrames)
            {
                SwapRemove(movers, r);
                Settle(r);
            }
            if (r.isActiveAndEnabled && MayShow(view, r)) output.Add(r);
        }

        for (var i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            tested++;
            var w = g.origin.localToWorldMatrix;
            if (w != g.lastMatrix)
            {
                g.lastMatrix = w;
                g.stillLooks = 0;
                // one that keeps moving is parked: its origin tells when it leaves where it was filed
                if (++g.movingLooks >= SettleFrames)
                {
                    LookAtGroup(view, g, w, output, ref tested);
                    g.stamp = s;   // not taken again from its cells
                    Park(g);
                    continue;
                }
            }
            else if (++g.stillLooks >= SettleFrames)
            {
                // stood still: its pieces are filed, and the cells below find them; one too big for the grid is on
                // the movers' list, which this look has passed
                var firstMover = movers.Count;
                FileMembers(g);
                for (var k = firstMover; k < movers.Count; k++)
                    if (movers[k].isActiveAndEnabled && MayShow(view, movers[k])) output.Add(movers[k]);
                continue;
            }
            LookAtGroup(view, g, w, output, ref tested);
        }

        foreach (var block in blocks.Values)
        {
            tested++;
            if (!(block.min.X <= block.max.X) || !view.MayShow(Matrix4x4.Identity, (block.min + block.max) * 0.5f, (block.max - block.min) * 0.5f)) continue;
            foreach (var cell in block.cells)
            {
                if (cell.entries.Count == 0 && cell.groups.Count == 0) continue;
                tested++;
                if (!view.MayShow(Matrix4x4.Identity, (cell.min + cell.max) * 0.5f, (cell.max - cell.min) * 0.5f)) continue;
                foreach (var g in cell.groups)
                {
                    if (g.stamp == s) continue;
                    g.stamp = s;
                    tested++;
                    LookAtGroup(view, g, g.origin.localToWorldMatrix, output, ref tested);
                }
                foreach (ref readonly var e in CollectionsMarshal.AsSpan(cell.entries))
                {
                    // the box it was filed by holds the one it is shown by: when that is out of sight, the renderer
                    // need not be looked at (one that has moved since is not filed, and is found elsewhere)
                    tested++;
                    if (!view.MayShow(Matrix4x4.Identity, e.center, e.half)) continue;
                    var r = e.renderer;
                    if (r.indexStamp == s || r.indexState != Renderer.IndexState.Filed) continue;
                    r.indexStamp = s;
                    if (r.isActiveAndEnabled && MayShow(view, r)) output.Add(r);
                }
            }
        }
        LastTested = tested;
    }

    /// <summary>Tests a group's box placed by its origin's world matrix <paramref name="w"/>, and its pieces when in sight.</summary>
    private static void LookAtGroup(in ViewVolume view, MoveGroup g, in Matrix4x4 w, List<Renderer> output, ref int tested)
    {
        var (c, h) = Place(w, ((g.min + g.max) * 0.5f, (g.max - g.min) * 0.5f));
        h += Rounding(c, h);
        if (!view.MayShow(Matrix4x4.Identity, c, h)) return;
        foreach (var r in g.members)
        {
            tested++;
            if (r.isActiveAndEnabled && MayShow(view, r)) output.Add(r);
        }
    }

    /// <summary>The world box a renderer is filed with: its mesh box placed and made axis-aligned, or a sphere's box.</summary>
    internal static (Vector3 center, Vector3 half) WorldBounds(Renderer r)
    {
        var t = r.transform;
        switch (r)
        {
            case MeshRenderer mesh:
                return Place(t.localToWorldMatrix, meshBounds[(int)mesh.mesh]);
            case TextMesh text:
                return (t.position, new Vector3(TextRadius(text)));
            case SpriteRenderer sprite:
                var scale = t.lossyScale;
                var half = sprite.size * 0.5f;
                // facing the camera it turns round its centre; flat, its corners are no farther from it
                var r2 = new Vector2(half.X * scale.X, half.Y * scale.Y).Length();
                if (!sprite.billboard)
                    r2 = MathF.Max(r2, MathF.Max(t.TransformVector(new Vector3(half.X, half.Y, 0)).Length(),
                        t.TransformVector(new Vector3(half.X, -half.Y, 0)).Length()));
                return (t.position, new Vector3(r2));
            default:
                return (t.position, new Vector3(float.PositiveInfinity));
        }
    }

    /// <summary>
    /// How far a text's glyphs reach from its centre at most: a glyph is at most a line high and wide, and the
    /// outline adds a little.
    /// </summary>
    private static float TextRadius(TextMesh text)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in text.text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        var unit = text.characterSize * MathF.Abs(text.transform.lossyScale.Y);
        var w = (longest * 0.5f + 0.5f) * unit;
        var h = (lines * 0.5f + 0.5f) * unit;
        return MathF.Sqrt(w * w + h * h);
    }
}
