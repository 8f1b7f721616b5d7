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
/// other side's collider as argument; a component's own enabled flag does not matter. Only colliders that moved or
/// changed since the last step are tested again: a pair of two that stood still keeps its overlap without a test, and
/// stays are walked only for pairs where a side has a component that overrides <c>OnTriggerStay</c> and, when the
/// contact begins, takes them (<c>TakesTriggerStay</c>).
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
/// Queries see every collider where it is now: one whose transform, shape or layer changed since the last look is
/// brought up to date before the query runs, and one enabled since is found at once.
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
    // triggers and solids are filed apart: a solid that moved only looks for triggers
    private readonly BroadphaseGrid triggerGrid = new(), solidGrid = new();
    private int stamp;
    private bool recheckAll;   // the layer matrix or an ignored pair changed: look at every pair again
    private readonly uint[] layerIgnore = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<long, int> pairIndex = new();   // pair key → slot in the pool
    private ContactPair[] pool = new ContactPair[64];
    private int poolUsed;                                        // slots ever handed out
    private readonly Stack<int> freeSlots = new();
    private readonly List<int> stayPairs = new();                // slots of pairs a side wants stays for; -1 where one ended
    private int stayHoles;
    private int pass, serials;
    private readonly List<QueuedContact> enterQueue = new();
    private readonly List<long> exitQueue = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> queryScratch = new();
    private readonly List<Collider> dead = new();
    private readonly List<Collider> touched = new();    // may have changed since the last step
    private readonly List<Collider> movedNow = new();   // changed, as seen by the current contact pass
    private readonly List<Collider> stale = new();      // changed since their shape was last brought up to date
    private readonly List<RaycastHit> hitScratch = new();
    private readonly Stack<List<long>> keyLists = new();
    private float accumulator;
    private NavigationGrid? navigation;
    private static readonly Comparison<RaycastHit> byDistance = (x, y) => x.distance.CompareTo(y.distance);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Draws every collider as wire lines each step (the host's developer key toggles it): triggers yellow, solids green, controllers cyan.</summary>
    public bool ShowColliders { get; set; }

    public int ColliderCount => colliders.Count;
    public int ContactCount => pairIndex.Count;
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
        GridOf(c).Insert(c);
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
        c.filedIn?.Remove(c);
        SolidChanged(c);
        EndContacts(c);
    }

    private BroadphaseGrid GridOf(Collider c) => c.isTrigger ? triggerGrid : solidGrid;

    /// <summary>A registered collider became a trigger or stopped being one: it moves to the other grid.</summary>
    internal void Refile(Collider c)
    {
        c.filedIn?.Remove(c);
        GridOf(c).Insert(c);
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
        // every changed collider was refreshed above
        foreach (var c in stale) c.stale = false;
        stale.Clear();
    }

    /// <summary>The collider's transform, shape, layer or kind may have changed: the next query and step look at it.</summary>
    internal void Touch(Collider c)
    {
        if (c.worldIndex < 0) return;
        if (!c.stale)
        {
            c.stale = true;
            stale.Add(c);
        }
        if (c.touched) return;
        c.touched = true;
        touched.Add(c);
    }

    /// <summary>
    /// Candidates from shapes known to be current (inside a step): no refresh, no list of movers; with
    /// <paramref name="triggersOnly"/>, only triggers.
    /// </summary>
    private void GatherCurrent(Vector3 min, Vector3 max, List<Collider> output, bool triggersOnly)
    {
        output.Clear();
        if (colliders.Count < GridThreshold)
        {
            foreach (var c in colliders)
                if ((!triggersOnly || c.isTrigger) && c.IsAlive && c.shape.AabbOverlaps(min, max)) output.Add(c);
            return;
        }
        var s = ++stamp;
        triggerGrid.Query(min, max, s, output);
        if (!triggersOnly) solidGrid.Query(min, max, s, output);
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
        RefreshStale();
        triggerGrid.Query(min, max, s, output);
        solidGrid.Query(min, max, s, output);
        var k = 0;
        for (var i = 0; i < output.Count; i++)
        {
            var c = output[i];
            if (c.worldIndex >= 0 && c.IsAlive && c.shape.AabbOverlaps(min, max)) output[k++] = c;
        }
        output.RemoveRange(k, output.Count - k);
    }

    /// <summary>
    /// Brings the shapes (and grid places) of the colliders changed since the last look up to date, so that a query
    /// finds everything where it is now; the next step still sees them as moved.
    /// </summary>
    private void RefreshStale()
    {
        for (var i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            c.stale = false;
            if (c.worldIndex >= 0 && c.IsAlive) c.Refresh();
        }
        stale.Clear();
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

    /// <summary>
    /// Tests the colliders that changed against their neighbours, and queues an enter for each new overlap and an
    /// exit for each pair of a changed collider that no longer overlaps. Pairs of two colliders that both stood still
    /// are not looked at: their overlap cannot have changed.
    /// </summary>
    private void FindContacts()
    {
        pass++;
        enterQueue.Clear();
        exitQueue.Clear();
        for (var i = 0; i < movedNow.Count; i++)
        {
            var c = movedNow[i];
            if (c.worldIndex < 0) continue;
            // a solid collider only pairs with triggers
            GatherCurrent(c.shape.min, c.shape.max, candidates, triggersOnly: !c.isTrigger);
            foreach (var o in candidates)
            {
                if (o == c || o.gameObject == c.gameObject || !(c.isTrigger || o.isTrigger)) continue;
                if (o.moved && o.moveOrder < i) continue;   // both moved: that pair was looked at from the other side
                if (!CanTouch(c, o) || !Geometry.Overlap(c.shape, o.shape)) continue;
                Mark(c, o);
            }
        }
        candidates.Clear();
        foreach (var c in movedNow)
        {
            for (var slot = c.firstContact; slot >= 0;)
            {
                ref var p = ref pool[slot];
                if (p.stamp != pass && p.exiting != pass)
                {
                    p.exiting = pass;
                    exitQueue.Add(p.key);
                }
                slot = p.Next(c);
            }
        }
    }

    private void Mark(Collider x, Collider y)
    {
        var key = PairKey(x, y);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(pairIndex, key, out var exists);
        if (exists)
        {
            pool[slot].stamp = pass;
            return;
        }
        slot = Open(key, x.instanceId < y.instanceId ? x : y, x.instanceId < y.instanceId ? y : x);
        enterQueue.Add(new QueuedContact(key, pool[slot].serial, pool[slot].a, pool[slot].b));
    }

    /// <summary>A new pair in the pool, threaded onto both colliders' lists, and listed for stays if a side wants them.</summary>
    private int Open(long key, Collider a, Collider b)
    {
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (poolUsed == pool.Length) Array.Resize(ref pool, pool.Length * 2);
            slot = poolUsed++;
        }
        ref var p = ref pool[slot];
        p = new ContactPair
        {
            a = a, b = b, key = key, stamp = pass, born = pass, serial = ++serials, stayIndex = -1,
            nextA = a.firstContact, prevA = -1, nextB = b.firstContact, prevB = -1,
        };
        if (a.firstContact >= 0) SetPrev(a.firstContact, a, slot);
        a.firstContact = slot;
        if (b.firstContact >= 0) SetPrev(b.firstContact, b, slot);
        b.firstContact = slot;
        p.staysA = StayListener(a, out p.listenerA);
        p.staysB = StayListener(b, out p.listenerB);
        if (p.staysA || p.staysB) ListForStays(slot);
        return slot;
    }

    private void SetPrev(int slot, Collider c, int prev)
    {
        ref var p = ref pool[slot];
        if (p.a == c) p.prevA = prev; else p.prevB = prev;
    }

    private void SetNext(int slot, Collider c, int next)
    {
        ref var p = ref pool[slot];
        if (p.a == c) p.nextA = next; else p.nextB = next;
    }

    private void Unthread(Collider c, int prev, int next)
    {
        if (prev >= 0) SetNext(prev, c, next); else c.firstContact = next;
        if (next >= 0) SetPrev(next, c, prev);
    }

    /// <summary>Takes a pair out of the pool (it must be in <see cref="pairIndex"/> no more) and returns it as it was.</summary>
    private ContactPair Release(int slot)
    {
        var p = pool[slot];
        Unthread(p.a, p.prevA, p.nextA);
        Unthread(p.b, p.prevB, p.nextB);
        if (p.stayIndex >= 0)
        {
            stayPairs[p.stayIndex] = -1;
            stayHoles++;
        }
        pool[slot] = default;
        freeSlots.Push(slot);
        return p;
    }

    private void ListForStays(int slot)
    {
        pool[slot].stayIndex = stayPairs.Count;
        stayPairs.Add(slot);
    }

    /// <summary>
    /// Whether some live component of the collider's object takes stay calls; <paramref name="only"/> is that
    /// component when it is the only one (the usual case: stays then go straight to it), otherwise null.
    /// </summary>
    private static bool StayListener(Collider c, out Component? only)
    {
        only = null;
        var count = 0;
        var comps = c.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].traits.HasStay || comps[i].destroyed || !comps[i].TakesTriggerStay) continue;
            only = comps[i];
            count++;
        }
        if (count > 1) only = null;
        return count > 0;
    }

    /// <summary>A component that takes stay calls was added to an object: its colliders' running contacts owe them too.</summary>
    internal static void StayListenerAdded(GameObject go)
    {
        foreach (var comp in go.components)
        {
            if (comp is not Collider { world: { } w } c || c.firstContact < 0) continue;
            StayListener(c, out var only);
            for (var slot = c.firstContact; slot >= 0; slot = w.pool[slot].Next(c))
            {
                ref var p = ref w.pool[slot];
                if (p.a == c) { p.staysA = true; p.listenerA = only; }
                else { p.staysB = true; p.listenerB = only; }
                if (p.stayIndex < 0) w.ListForStays(slot);
            }
        }
    }

    /// <summary>A collider or its object was destroyed: its pairs read as gone to the stays from now on.</summary>
    private void MarkGone(Collider c)
    {
        for (var slot = c.firstContact; slot >= 0; slot = pool[slot].Next(c)) pool[slot].gone = true;
    }

    private void DeliverContacts()
    {
        foreach (var key in exitQueue)
            if (pairIndex.Remove(key, out var slot)) Close(Release(slot), null);
        exitQueue.Clear();

        foreach (var q in enterQueue)
        {
            if (!Live(q.key, q.serial, q.a, q.b, out var slot)) continue;
            pool[slot].enteredA = true;
            Send(q.a, q.b, ContactKind.Enter);
            if (!Live(q.key, q.serial, q.a, q.b, out slot)) continue;
            pool[slot].enteredB = true;
            Send(q.b, q.a, ContactKind.Enter);
        }
        enterQueue.Clear();

        // pairs listed by a callback (a stay listener added to a side) get their stays from the next pass
        var count = stayPairs.Count;
        for (var i = 0; i < count; i++)
        {
            var slot = stayPairs[i];
            if (slot < 0) continue;
            ref var p = ref pool[slot];
            if (p.born == pass || p.gone) continue;   // it just entered, or a side was destroyed
            var serial = p.serial;
            var toB = p.enteredB && p.staysB;
            var listenerB = p.listenerB;
            if (p.enteredA && p.staysA) SendStay(p.a, p.b, p.listenerA);
            if (!toB) continue;
            // a callback may have ended the pair (its slot is then free or taken by another) or destroyed a side
            ref var q = ref pool[slot];
            if (q.serial != serial || q.gone) continue;
            SendStay(q.b, q.a, listenerB);
        }
        if (stayHoles > 0) CompactStays();
    }

    private void CompactStays()
    {
        var k = 0;
        for (var i = 0; i < stayPairs.Count; i++)
        {
            var slot = stayPairs[i];
            if (slot < 0) continue;
            pool[slot].stayIndex = k;
            stayPairs[k++] = slot;
        }
        stayPairs.RemoveRange(k, stayPairs.Count - k);
        stayHoles = 0;
    }

    /// <summary>The queued pair still exists (no callback ended it) and both sides are alive.</summary>
    private bool Live(long key, int serial, Collider a, Collider b, out int slot)
    {
        slot = -1;
        if (!a.IsAlive || !b.IsAlive) return false;
        return pairIndex.TryGetValue(key, out slot) && pool[slot].serial == serial;
    }

    /// <summary>Ends every contact of a collider now, with exits.</summary>
    internal void EndContacts(Collider c)
    {
        if (c.firstContact < 0) return;
        var keys = keyLists.Count > 0 ? keyLists.Pop() : new List<long>();
        for (var slot = c.firstContact; slot >= 0; slot = pool[slot].Next(c)) keys.Add(pool[slot].key);
        // exits sent from here may end more pairs of this collider: each key is looked up again
        foreach (var key in keys)
            if (pairIndex.Remove(key, out var slot)) Close(Release(slot), c);
        keys.Clear();
        keyLists.Push(keys);
    }

    /// <summary>Exits for a removed pair: the other side first, then the side that ended it.</summary>
    private void Close(in ContactPair p, Collider? ended)
    {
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

    private static void SendStay(Collider self, Collider other, Component? only)
    {
        if (only == null) Send(self, other, ContactKind.Stay);
        else if (only.IsAlive) only.OnTriggerStay(other);
    }


    private static void Send(Collider self, Collider other, ContactKind kind)
    {
        var comps = self.gameObject.components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.traits.HasContacts || kind == ContactKind.Stay && (!c.traits.HasStay || !c.TakesTriggerStay)) continue;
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
        MarkGone(c);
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
