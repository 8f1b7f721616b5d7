using System.Numerics;
using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// The physics of one host: colliders, rigid bodies, queries and trigger contacts, stepped once per frame after tweens.
/// <para>
/// Contacts. After the bodies have moved, every trigger is tested against every other collider (trigger or solid,
/// character controllers included) that is enabled, on an active object, on another object, and not kept apart by the
/// layer matrix or an ignored pair. The overlaps are compared with the previous step's: a new overlap sends
/// <c>OnTriggerEnter</c>, a lasting one <c>OnTriggerStay</c> (once per step, from the step after the enter), an ended one
/// <c>OnTriggerExit</c>. Each call goes to the components of both objects that override a contact method, with the
/// other side's collider as argument; a component's own enabled flag does not matter.
/// </para>
/// <para>
/// Pairing rule: for each pair of colliders, an enter is always followed by exactly one exit before the next enter of
/// the same pair. A contact ends with an exit when
/// (1) the colliders stop overlapping, for instance one was teleported away: at the next step;
/// (2) a collider is disabled (a character controller switched off included), or its object or a parent is
/// deactivated: at once, from the collider's OnDisable, in the same frame;
/// (3) a collider or its object is destroyed: at the next step or at the end-of-frame teardown, whichever comes
/// first, never twice; from the moment of the Destroy call the destroyed side reads as absent, so it gets no enter or
/// stay any more and queries no longer find it;
/// (4) the layer matrix or an ignored pair comes to separate them: at the next step.
/// A collider enabled again starts fresh contacts, with enters, at the next step.
/// Who hears an exit: the other side always; the side that ended the contact as well, also when it was deactivated
/// or destroyed, as long as its components have not been torn down yet (so a destroyed trigger's owner still hears
/// the exit it is owed). Enters and stays only go to components that are alive.
/// </para>
/// <para>
/// Queries see colliders where the last step left them, plus any collider that moved lately or was enabled since,
/// at its current place. A collider that stood still and is then moved far between two steps is found at its new
/// place after the next step (or after <see cref="SyncTransforms"/>).
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Length of one rigid-body step, in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private const int MaxFixedStepsPerFrame = 8;
    private const int GridThreshold = 32;
    private const int StepsToSettle = 2;
    private const float QueryReach = 1e5f;

    internal readonly List<Collider> colliders = new();
    private readonly List<Collider> mobiles = new();
    private readonly List<Rigidbody?> bodies = new();
    private bool bodiesNeedCompaction;
    internal readonly BroadphaseGrid grid = new();
    private int stamp;
    private bool recheckAll;   // the layer matrix or an ignored pair changed: look at every pair again
    private readonly uint[] layerIgnore = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<long, ContactPair> pairs = new();
    private int pass, serials, endings;
    private readonly List<QueuedContact> enterQueue = new();
    private readonly List<QueuedContact> stayQueue = new();
    private readonly List<long> exitQueue = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> queryScratch = new();
    private readonly List<Collider> dead = new();
    private readonly List<Collider> touched = new();    // may have changed since the last step
    private readonly List<Collider> movedNow = new();   // changed, as seen by the current contact pass
    private readonly List<RaycastHit> hitScratch = new();
    private readonly Stack<List<long>> keyLists = new();
    private float accumulator;
    private NavigationGrid? navigation;
    private static readonly Comparison<RaycastHit> byDistance = (x, y) => x.distance.CompareTo(y.distance);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Draws every collider as wire lines each step (the host's developer key toggles it): triggers yellow, solids green, controllers cyan.</summary>
    public bool ShowColliders { get; set; }

    public int ColliderCount => colliders.Count;
    public int ContactCount => pairs.Count;
    public int BodyCount => bodies.Count - (bodiesNeedCompaction ? CountNulls() : 0);

    /// <summary>The walkable raster the navigation agents plan on, created on first use.</summary>
    public NavigationGrid Navigation => navigation ??= new NavigationGrid(this);

    /// <summary>Bumped whenever a solid collider comes, goes or changes, so the navigation raster knows it is stale.</summary>
    internal int solidVersion;

    /// <summary>Moves bodies and delivers this frame's contacts.</summary>
    public void Step(float deltaTime)
    {
        StepBodies(deltaTime);
        Purge();
        RefreshAll();
        FindContacts();
        DeliverContacts();
        Purge();
        if (ShowColliders) DrawColliders();
    }

    /// <summary>
    /// Ends now the contacts of colliders destroyed since the last step, while every component of their objects is
    /// still there to hear its exit. Meant to run just before the scene's end-of-frame teardown; without it those
    /// exits go out from the colliders' own teardown, after the components torn down before them.
    /// </summary>
    public void ReleaseDestroyed() => Purge();

    /// <summary>Brings every collider's shape and the broad phase up to date with the transforms right now.</summary>
    public void SyncTransforms()
    {
        foreach (var c in colliders) c.Refresh();
        foreach (var c in colliders)
            if (c.movedSinceStep && c.stillSteps >= StepsToSettle) { c.stillSteps = 0; mobiles.Add(c); }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.worldIndex >= 0 || !c.IsAlive) return;
        c.world = this;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.shapeDirty = true;
        c.stillSteps = 0;
        c.Refresh();
        c.movedSinceStep = true;
        c.lastLayer = c.gameObject.layer;
        c.transform.watchers++;
        grid.Insert(c);
        mobiles.Add(c);
        var rb = c.GetComponent<Rigidbody>();
        c.body = rb != null && rb.bodyIndex >= 0 ? rb : null;
        SolidChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.worldIndex < 0) return;
        var i = c.worldIndex;
        var last = colliders.Count - 1;
        if (i != last)
        {
            var moved = colliders[last];
            colliders[i] = moved;
            moved.worldIndex = i;
        }
        colliders.RemoveAt(last);
        c.worldIndex = -1;
        c.transform.watchers--;
        grid.Remove(c);
        SolidChanged(c);
        EndContacts(c);
    }

    /// <summary>A collider that may block navigation came or went: the raster is stale.</summary>
    private void SolidChanged(Collider c)
    {
        if (c.isTrigger || c is CharacterController || c.body != null) return;
        var mask = navigation?.blockingLayers ?? NavigationGrid.DefaultBlockingLayers;
        if ((mask & (1 << (c.gameObject.layer & 31))) != 0) solidVersion++;
    }

    internal void OnColliderChanged(Collider c)
    {
        if (c.worldIndex >= 0) solidVersion++;
    }

    internal void Register(Rigidbody b)
    {
        if (b.bodyIndex >= 0) return;
        b.world = this;
        b.bodyIndex = bodies.Count;
        bodies.Add(b);
        foreach (var c in b.gameObject.components)
            if (c is Collider col && !col.destroyed) col.body = b;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.bodyIndex < 0) return;
        bodies[b.bodyIndex] = null;
        b.bodyIndex = -1;
        bodiesNeedCompaction = true;
        foreach (var c in b.gameObject.components)
            if (c is Collider col && col.body == b) col.body = null;
    }

    private int CountNulls()
    {
        var n = 0;
        foreach (var b in bodies) if (b == null) n++;
        return n;
    }

    private void CompactBodies()
    {
        if (!bodiesNeedCompaction) return;
        var k = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == null) continue;
            b.bodyIndex = k;
            bodies[k++] = b;
        }
        bodies.RemoveRange(k, bodies.Count - k);
        bodiesNeedCompaction = false;
    }

    // ---------------------------------------------------------------- layer matrix and ignored pairs

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "layers run from 0 to 31");
        if ((uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "layers run from 0 to 31");
        if (ignore)
        {
            layerIgnore[layerA] |= 1u << layerB;
            layerIgnore[layerB] |= 1u << layerA;
        }
        else
        {
            layerIgnore[layerA] &= ~(1u << layerB);
            layerIgnore[layerB] &= ~(1u << layerA);
        }
        recheckAll = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (layerIgnore[layerA] & (1u << layerB)) != 0;

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        var key = PairKey(a, b);
        if (ignore)
        {
            if (ignoredPairs.Add(key)) { a.ignoreCount++; b.ignoreCount++; recheckAll = true; }
        }
        else if (ignoredPairs.Remove(key))
        {
            a.ignoreCount--;
            b.ignoreCount--;
            recheckAll = true;
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != b && ignoredPairs.Contains(PairKey(a, b));

    internal void ForgetIgnores(Collider c)
    {
        if (c.ignoreCount <= 0) return;
        var id = (long)c.instanceId;
        ignoredPairs.RemoveWhere(k => (k >> 32) == id || (k & 0xFFFFFFFFL) == id);
        c.ignoreCount = 0;
    }

    /// <summary>Whether two colliders may touch at all (layer matrix and ignored pairs).</summary>
    internal bool CanTouch(Collider a, Collider b)
    {
        if ((layerIgnore[a.gameObject.layer & 31] & (1u << (b.gameObject.layer & 31))) != 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal bool CanTouchLayer(int layer, Collider b) => (layerIgnore[layer & 31] & (1u << (b.gameObject.layer & 31))) == 0;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.instanceId, y = b.instanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    // ---------------------------------------------------------------- broad phase

    /// <summary>
    /// Brings every shape up to date and marks what moved (or changed layer) since the last pass; only those need new
    /// overlap tests, a pair of two colliders that both stood still keeps its state.
    /// </summary>
    private void RefreshAll()
    {
        foreach (var c in movedNow) c.moved = false;
        movedNow.Clear();
        var all = recheckAll;
        recheckAll = false;
        // what stood still since it settled, with no change to its transform, shape or layer, is as the last step left it
        foreach (var c in mobiles) Touch(c);
        mobiles.Clear();
        if (all)
            foreach (var c in colliders) Touch(c);
        for (var i = 0; i < touched.Count; i++)
        {
            var c = touched[i];
            c.touched = false;
            if (c.worldIndex < 0) continue;
            c.Refresh();
            var layer = c.gameObject.layer;
            var moved = c.movedSinceStep || layer != c.lastLayer;
            c.movedSinceStep = false;
            c.lastLayer = layer;
            c.moved = moved || all;
            if (moved) c.stillSteps = 0;
            else if (c.stillSteps < StepsToSettle) c.stillSteps++;
            if (c.stillSteps < StepsToSettle) mobiles.Add(c);
            if (c.moved)
            {
                c.moveOrder = movedNow.Count;
                movedNow.Add(c);
            }
        }
        touched.Clear();
    }

    /// <summary>The collider's transform, shape, layer or kind may have changed: the next step looks at it.</summary>
    internal void Touch(Collider c)
    {
        if (c.touched || c.worldIndex < 0) return;
        c.touched = true;
        touched.Add(c);
    }

    /// <summary>Candidates from shapes known to be current (inside a step): no refresh, no list of movers.</summary>
    private void GatherCurrent(Vector3 min, Vector3 max, List<Collider> output)
    {
        output.Clear();
        if (colliders.Count < GridThreshold)
        {
            foreach (var c in colliders)
                if (c.IsAlive && c.shape.AabbOverlaps(min, max)) output.Add(c);
            return;
        }
        grid.Query(min, max, ++stamp, output);
        var k = 0;
        for (var i = 0; i < output.Count; i++)
        {
            var c = output[i];
            if (c.worldIndex >= 0 && c.IsAlive && c.shape.AabbOverlaps(min, max)) output[k++] = c;
        }
        output.RemoveRange(k, output.Count - k);
    }

    /// <summary>Registered, live colliders whose current bounds meet the box (each once).</summary>
    internal void Gather(Vector3 min, Vector3 max, List<Collider> output)
    {
        output.Clear();
        var s = ++stamp;
        if (colliders.Count < GridThreshold)
        {
            foreach (var c in colliders)
            {
                if (!c.IsAlive) continue;
                c.Refresh();
                if (c.shape.AabbOverlaps(min, max)) output.Add(c);
            }
            return;
        }
        grid.Query(min, max, s, output);
        foreach (var m in mobiles)
        {
            if (m.queryStamp == s) continue;
            m.queryStamp = s;
            output.Add(m);
        }
        var k = 0;
        for (var i = 0; i < output.Count; i++)
        {
            var c = output[i];
            if (c.worldIndex < 0 || !c.IsAlive) continue;
            c.Refresh();
            if (!c.shape.AabbOverlaps(min, max)) continue;
            output[k++] = c;
        }
        output.RemoveRange(k, output.Count - k);
    }

    /// <summary>Solid colliders that can block <paramref name="self"/>: not its own object or children, not kept apart.</summary>
    internal void GatherSolids(Collider self, Vector3 min, Vector3 max, List<Collider> output)
    {
        Gather(min, max, output);
        var k = 0;
        var own = self.transform;
        for (var i = 0; i < output.Count; i++)
        {
            var c = output[i];
            if (c == self || c.isTrigger || c.transform.IsChildOf(own) || !CanTouch(self, c)) continue;
            output[k++] = c;
        }
        output.RemoveRange(k, output.Count - k);
    }

    // ---------------------------------------------------------------- queries

    private static bool Accept(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && !(c.isTrigger && triggers == QueryTriggerInteraction.Ignore);

    /// <summary>Colliders overlapping a sphere, appended to <paramref name="results"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.AddRange(SphereHits(center, radius, layerMask, triggers));
        queryScratch.Clear();
    }

    /// <summary>Writes up to <c>buffer.Length</c> colliders overlapping a sphere into the buffer; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] buffer, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var hits = SphereHits(center, radius, layerMask, triggers);
        var n = Math.Min(hits.Count, buffer.Length);
        hits.CopyTo(0, buffer, 0, n);
        queryScratch.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = SphereHits(center, radius, layerMask, triggers).Count > 0;
        queryScratch.Clear();
        return found;
    }

    /// <summary>The accepted colliders overlapping a sphere, left in <see cref="queryScratch"/> (the caller clears it).</summary>
    private List<Collider> SphereHits(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var r = new Vector3(radius);
        Gather(center - r, center + r, queryScratch);
        var k = 0;
        for (var i = 0; i < queryScratch.Count; i++)
        {
            var c = queryScratch[i];
            if (Accept(c, layerMask, triggers) && Geometry.SphereOverlap(c.shape, center, radius)) queryScratch[k++] = c;
        }
        queryScratch.RemoveRange(k, queryScratch.Count - k);
        return queryScratch;
    }

    /// <summary>Nearest collider a ray enters within <paramref name="maxDistance"/>; a ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        var best = float.PositiveInfinity;
        foreach (var c in queryScratch)
        {
            if (!Accept(c, layerMask, triggers)) continue;
            if (!Geometry.Raycast(c.shape, origin, direction, maxDistance, out var t, out var n) || t >= best) continue;
            best = t;
            hit = new RaycastHit { collider = c, distance = t, point = origin + direction * t, normal = n };
        }
        queryScratch.Clear();
        return best < float.PositiveInfinity;
    }

    /// <summary>Every collider a ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        hitScratch.Clear();
        foreach (var c in queryScratch)
        {
            if (!Accept(c, layerMask, triggers)) continue;
            if (Geometry.Raycast(c.shape, origin, direction, maxDistance, out var t, out var n))
                hitScratch.Add(new RaycastHit { collider = c, distance = t, point = origin + direction * t, normal = n });
        }
        queryScratch.Clear();
        hitScratch.Sort(byDistance);
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    /// <summary>The first collider on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        queryScratch.Clear();
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        direction /= len;
        var reach = MathF.Min(maxDistance, QueryReach);
        var end = origin + direction * reach;
        Gather(Vector3.Min(origin, end), Vector3.Max(origin, end), queryScratch);
        return true;
    }

    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        pass++;
        enterQueue.Clear();
        stayQueue.Clear();
        exitQueue.Clear();
        for (var i = 0; i < movedNow.Count; i++)
        {
            var c = movedNow[i];
            if (c.worldIndex < 0) continue;
            GatherCurrent(c.shape.min, c.shape.max, candidates);
            foreach (var o in candidates)
            {
                if (o == c || o.gameObject == c.gameObject || !(c.isTrigger || o.isTrigger)) continue;
                if (o.moved && o.moveOrder < i) continue;   // both moved: that pair was looked at from the other side
                if (!CanTouch(c, o) || !Geometry.Overlap(c.shape, o.shape)) continue;
                Mark(c, o);
            }
        }
        candidates.Clear();
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.stamp == pass) continue;
            // neither side moved since the pair was last seen overlapping: it still does
            if (!p.a.moved && !p.b.moved && p.a.worldIndex >= 0 && p.b.worldIndex >= 0) stayQueue.Add(Queued(kv.Key, p));
            else exitQueue.Add(kv.Key);
        }
    }

    private static QueuedContact Queued(long key, in ContactPair p) => new(key, p.serial, p.a, p.b, p.enteredA, p.enteredB);

    private void Mark(Collider x, Collider y)
    {
        var key = PairKey(x, y);
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
        if (!exists)
        {
            var xFirst = x.instanceId < y.instanceId;
            p.a = xFirst ? x : y;
            p.b = xFirst ? y : x;
            p.serial = ++serials;
            p.stamp = pass;
            x.contactCount++;
            y.contactCount++;
            enterQueue.Add(Queued(key, p));
        }
        else if (p.stamp != pass)
        {
            p.stamp = pass;
            stayQueue.Add(Queued(key, p));
        }
    }

    private void DeliverContacts()
    {
        foreach (var key in exitQueue)
            if (pairs.Remove(key, out var p)) Close(p, null);
        exitQueue.Clear();

        foreach (var q in enterQueue)
        {
            if (!Live(q, -1)) continue;
            CollectionsMarshal.GetValueRefOrNullRef(pairs, q.key).enteredA = true;
            Send(q.a, q.b, ContactKind.Enter);
            if (!Live(q, -1)) continue;
            CollectionsMarshal.GetValueRefOrNullRef(pairs, q.key).enteredB = true;
            Send(q.b, q.a, ContactKind.Enter);
        }
        enterQueue.Clear();

        var mark = endings;
        foreach (var q in stayQueue)
        {
            if (!Live(q, mark)) continue;
            if (q.enteredA) Send(q.a, q.b, ContactKind.Stay);
            if (!Live(q, mark)) continue;
            if (q.enteredB) Send(q.b, q.a, ContactKind.Stay);
        }
        stayQueue.Clear();
    }

    /// <summary>
    /// The queued pair still exists (no callback ended it) and both sides are alive. While no contact has ended since
    /// <paramref name="mark"/> the pair is known to exist without looking it up.
    /// </summary>
    private bool Live(in QueuedContact q, int mark)
    {
        if (!q.a.IsAlive || !q.b.IsAlive) return false;
        if (mark == endings) return true;
        return pairs.TryGetValue(q.key, out var p) && p.serial == q.serial;
    }

    /// <summary>Ends every contact of a collider now, with exits.</summary>
    internal void EndContacts(Collider c)
    {
        if (c.contactCount <= 0) return;
        var keys = keyLists.Count > 0 ? keyLists.Pop() : new List<long>();
        foreach (var kv in pairs)
            if (kv.Value.a == c || kv.Value.b == c) keys.Add(kv.Key);
        foreach (var key in keys)
            if (pairs.Remove(key, out var p)) Close(p, c);
        keys.Clear();
        keyLists.Push(keys);
    }

    /// <summary>Exits for a removed pair: the other side first, then the side that ended it.</summary>
    private void Close(ContactPair p, Collider? ended)
    {
        endings++;
        p.a.contactCount--;
        p.b.contactCount--;
        if (ended == p.a)
        {
            if (p.enteredB) Send(p.b, p.a, ContactKind.Exit);
            if (p.enteredA) Send(p.a, p.b, ContactKind.Exit);
        }
        else
        {
            if (p.enteredA) Send(p.a, p.b, ContactKind.Exit);
            if (p.enteredB) Send(p.b, p.a, ContactKind.Exit);
        }
    }

    private enum ContactKind { Enter, Stay, Exit }

    private static void Send(Collider self, Collider other, ContactKind kind)
    {
        var comps = self.gameObject.components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.traits.HasContacts) continue;
            if (kind == ContactKind.Exit ? c.torndown : !c.IsAlive) continue;
            switch (kind)
            {
                case ContactKind.Enter: c.OnTriggerEnter(other); break;
                case ContactKind.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    /// <summary>Sends a collision to the live components of an object.</summary>
    internal static void SendCollision(GameObject go, Collision collision)
    {
        var comps = go.components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.traits.HasContacts && c.IsAlive) c.OnCollisionEnter(collision);
        }
    }

    /// <summary>A registered collider or its object was destroyed: the next purge unregisters it.</summary>
    internal void NoteDestroyed(Collider c)
    {
        if (c.worldIndex < 0 || c.deathNoted) return;
        c.deathNoted = true;
        dead.Add(c);
    }

    /// <summary>Unregisters colliders destroyed since the last look, which ends their contacts.</summary>
    private void Purge()
    {
        // exits sent from here may destroy more
        for (var i = 0; i < dead.Count; i++)
        {
            dead[i].deathNoted = false;
            Unregister(dead[i]);
        }
        dead.Clear();
    }

    // ---------------------------------------------------------------- rigid bodies

    private void StepBodies(float deltaTime)
    {
        CompactBodies();
        if (bodies.Count == 0) { accumulator = 0f; return; }
        if (deltaTime > 0f) accumulator += deltaTime;
        var steps = 0;
        while (accumulator >= FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            var n = bodies.Count;
            for (var i = 0; i < n && i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b != null && b.isActiveAndEnabled) b.FixedStep(this, FixedDeltaTime);
            }
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator > FixedDeltaTime) accumulator = 0f;   // drop a backlog after a stall
        if (accumulator < 0f) accumulator = 0f;
        var alpha = accumulator / FixedDeltaTime;
        foreach (var b in bodies)
            if (b != null && b.isActiveAndEnabled) b.WritePose(alpha);
    }

    /// <summary>The highest top face a body at <paramref name="origin"/> comes down on (a ray straight down).</summary>
    internal bool FindSupport(Rigidbody body, Vector3 origin, float length, float halfWidth, out float surfaceY, out Collider? surface)
    {
        surfaceY = float.NegativeInfinity;
        surface = null;
        var pad = new Vector3(halfWidth, 0f, halfWidth);
        Gather(new Vector3(origin.X, origin.Y - length, origin.Z) - pad, origin + pad, candidates);
        var layer = body.gameObject.layer;
        var own = body.gameObject;
        foreach (var c in candidates)
        {
            if (c.isTrigger || c.body != null || c.gameObject == own || !CanTouchLayer(layer, c)) continue;
            if (body.ownCollider is { } bodyBox && !CanTouch(bodyBox, c)) continue;
            if (!Geometry.Raycast(c.shape, origin, -Vector3.UnitY, length, out var t, out var n) || n.Y < 0.3f) continue;
            var y = origin.Y - t;
            if (y > surfaceY) { surfaceY = y; surface = c; }
        }
        candidates.Clear();
        return surface != null;
    }

    // ---------------------------------------------------------------- debug overlay

    private void DrawColliders()
    {
        var cyan = new Color(0f, 1f, 1f);
        foreach (var c in colliders)
        {
            var color = c is CharacterController ? cyan : c.isTrigger ? Color.yellow : Color.green;
            ref var s = ref c.shape;
            if (s.kind == ShapeKind.Box)
            {
                DebugDraw.WireBox(s.center, s.halfExtents, s.rotation, color);
                continue;
            }
            DebugDraw.WireSphere(s.p0, s.radius, color, 12);
            if (s.kind == ShapeKind.Sphere) continue;
            DebugDraw.WireSphere(s.p1, s.radius, color, 12);
            var axis = Mathf.NormalizedOrZero(s.p1 - s.p0);
            var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var u = Vector3.Normalize(Vector3.Cross(axis, side)) * s.radius;
            var v = Vector3.Cross(axis, u);
            DebugDraw.DrawLine(s.p0 + u, s.p1 + u, color);
            DebugDraw.DrawLine(s.p0 - u, s.p1 - u, color);
            DebugDraw.DrawLine(s.p0 + v, s.p1 + v, color);
            DebugDraw.DrawLine(s.p0 - v, s.p1 - v, color);
        }
    }
}
