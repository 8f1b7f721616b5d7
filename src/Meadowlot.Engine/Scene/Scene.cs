namespace Meadowlot.Engine;

/// <summary>
/// All live objects of one host, the per-frame update lists and the end-of-frame destroy queue.
/// Adds are picked up by the next update pass; destroys are torn down at the end of the frame, so no list
/// changes while it is walked.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<Component?> updaters = new();      // components with Start or Update, by update order
    private readonly List<Component?> lateUpdaters = new();
    private int lastUpdateOrder, lastLateOrder;   // the order of the last component appended to each list
    private bool updatersUnsorted, lateUnsorted;  // a component with a lower order came after a higher one
    private readonly List<Component?> appListeners = new();
    private readonly List<GameObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private List<Component> pendingAwake = new();
    private List<Component>? spareAwake;   // the list the last build woke from, kept for the next one
    private readonly List<Component> pendingStarts = new();   // enabled with a Start not run yet (may hold some twice)
    private readonly Stack<List<Component>> componentLists = new();
    private static readonly IComparer<Component> byRunOrder = Comparer<Component>.Create((x, y) =>
        x.runOrder != y.runOrder ? x.runOrder.CompareTo(y.runOrder) : x.instanceId.CompareTo(y.instanceId));
    private int buildDepth;

    public Scene() => Activity = new ActivityArea(this);
    private bool needsCompaction;

    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>Where this scene's renderers stand, for the views that draw it.</summary>
    public RenderIndex RenderIndex { get; } = new();

    /// <summary>Where updates that only change the picture run; see <see cref="ActivityArea"/>.</summary>
    public ActivityArea Activity { get; }

    /// <summary>Number of live components that take part in the update pass.</summary>
    public int UpdaterCount => updaters.Count;

    internal void RegisterRoot(GameObject go) => roots.Add(go);
    /// <summary>
    /// Every object starts as a root and most are put under a parent straight away: searched from the end, taking
    /// the newest root off costs nothing however many critters and workers stand at the root.
    /// </summary>
    internal void UnregisterRoot(GameObject go)
    {
        var index = roots.LastIndexOf(go);
        if (index >= 0) roots.RemoveAt(index);
    }
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// While a build is open, new components wait for <see cref="EndBuild"/> before they are awoken and enabled,
    /// so that a prefab's whole tree exists (and is parented) before any of its components look at it.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--buildDepth > 0) return;
        // the waiting list is taken whole and a fresh one put in its place: what the wake calls build waits there
        var pending = pendingAwake;
        pendingAwake = spareAwake ?? new List<Component>();
        spareAwake = null;
        foreach (var c in pending) c.awaitingWake = false;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.destroyed && !c.torndown && c.gameObject.activeInHierarchy) Wake(c);
        }
        pending.Clear();
        spareAwake = pending;
    }

    internal void OnComponentAdded(Component c)
    {
        c.runOrder = c.updateOrder;
        if (c.traits.HasStart || c.traits.HasUpdate) Append(updaters, c, ref lastUpdateOrder, ref updatersUnsorted);
        if (c.traits.HasLateUpdate) Append(lateUpdaters, c, ref lastLateOrder, ref lateUnsorted);
        if (c.traits.HasAppEvents) appListeners.Add(c);
        if (buildDepth > 0) { c.awaitingWake = true; pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.InvokeAwake();
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (!c.enabled || c.enabledCalled) return;
        if (c.traits.HasStart && !c.started) pendingStarts.Add(c);
        c.InvokeOnEnable();
    }

    internal void TryEnable(Component c)
    {
        if (buildDepth > 0 && c.awaitingWake) return;
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    internal void TryDisable(Component c)
    {
        if (c.enabledCalled) c.InvokeOnDisable();
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs enable/disable calls for what changed.</summary>
    internal void RefreshActive(GameObject go)
    {
        var parentActive = go.transform.parent == null || go.transform.parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        var now = parentActive && go.activeSelf;
        var was = go.activeInHierarchyCache;
        go.activeInHierarchyCache = now;
        if (now != was && !go.destroyed)
        {
            // a copy: the calls may add or remove components
            var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
            list.AddRange(go.components);
            foreach (var c in list)
            {
                if (c.destroyed) continue;
                if (now)
                {
                    if (buildDepth > 0 && c.awaitingWake) continue;
                    Wake(c);
                }
                else if (c.enabledCalled) c.InvokeOnDisable();
            }
            list.Clear();
            componentLists.Push(list);
        }
        // children may differ from the parent (e.g. an inactive child stays inactive), so walk on regardless
        var children = go.transform.childList;
        for (var i = 0; i < children.Count; i++)
            Propagate(children[i].gameObject, now);
    }

    // appended now, put in its place at the start of the next pass, so no list changes under a pass
    private static void Append(List<Component?> list, Component c, ref int lastOrder, ref bool unsorted)
    {
        if (list.Count > 0 && c.runOrder < lastOrder) unsorted = true;
        else lastOrder = c.runOrder;
        list.Add(c);
    }

    // a stable insertion sort: equal orders keep creation order, and a list that is nearly sorted costs one walk
    private static void SortByOrder(List<Component?> list, ref int lastOrder, ref bool unsorted)
    {
        if (!unsorted) return;
        unsorted = false;
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var order = c?.runOrder ?? 0;
            var j = i - 1;
            while (j >= 0 && (list[j]?.runOrder ?? 0) > order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        lastOrder = list.Count == 0 ? 0 : list[^1]?.runOrder ?? 0;
    }

    /// <summary>
    /// Start (once) and Update of every active, enabled component, lower <see cref="Component.updateOrder"/> first and
    /// in creation order among equals. A component that throws is
    /// logged and the pass goes on with the next one, so one faulty object never freezes the whole game.
    /// </summary>
    public void RunUpdate()
    {
        SortByOrder(updaters, ref lastUpdateOrder, ref updatersUnsorted);
        var count = updaters.Count;   // components added during the pass start next frame
        for (var i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c == null || c.asleep || !c.isActiveAndEnabled) continue;
            try
            {
                if (!c.started)
                {
                    c.InvokeStart();
                    // one that has no Update leaves the list with the next sweep
                    if (!c.traits.HasUpdate) needsCompaction = true;
                    if (c.asleep || !c.isActiveAndEnabled) continue;
                }
                if (c.traits.HasUpdate) c.InvokeUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {e}");
            }
        }
    }

    /// <summary>
    /// Starts the components added during this frame, before it is drawn, so that nothing is shown before it has set
    /// itself up; their first Update comes next frame. Components a Start adds are started in the same sweep.
    /// </summary>
    public void RunPendingStarts()
    {
        // only what was enabled since the last sweep can be waiting; in update order, as the update pass would
        var done = 0;
        while (done < pendingStarts.Count)
        {
            var end = pendingStarts.Count;
            if (end - done > 1) pendingStarts.Sort(done, end - done, byRunOrder);
            for (var i = done; i < end; i++)
            {
                var c = pendingStarts[i];
                if (c.started || !c.isActiveAndEnabled) continue;
                try
                {
                    c.InvokeStart();
                    if (!c.traits.HasUpdate) needsCompaction = true;
                }
                catch (Exception e)
                {
                    Log.Error($"{c}: {e}");
                }
            }
            done = end;
        }
        pendingStarts.Clear();
    }

    /// <summary>LateUpdate of every active, enabled, started component, in the same order as <see cref="RunUpdate"/>.</summary>
    public void RunLateUpdate()
    {
        SortByOrder(lateUpdaters, ref lastLateOrder, ref lateUnsorted);
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c == null || c.asleep || !c.isActiveAndEnabled || !c.started && c.traits.HasStart) continue;
            try
            {
                c.InvokeLateUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {e}");
            }
        }
    }

    /// <summary>Relays an application event to every live component that listens for one, in creation order.</summary>
    public void BroadcastApplicationEvent(Action<Component> call)
    {
        var count = appListeners.Count;
        for (var i = 0; i < count; i++)
        {
            var c = appListeners[i];
            if (c == null || !c.IsAlive) continue;
            call(c);
        }
    }

    internal void QueueDestroy(GameObject go)
    {
        MarkDestroyed(go);
        destroyObjects.Add(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components)
        {
            c.destroyed = true;
            c.MarkedDestroyed();
        }
        foreach (var child in go.transform.childList) MarkDestroyed(child.gameObject);
    }

    /// <summary>
    /// Keeps the end-of-frame teardown right when an object changes parent in a frame that destroys one of them:
    /// a destroyed object moved out of its destroyed tree is torn down on its own, and a live object moved under a
    /// destroyed one goes with it.
    /// </summary>
    internal void OnReparented(GameObject go)
    {
        var parentDestroyed = go.transform.parent is { } p && p.gameObject.destroyed;
        if (!go.destroyed)
        {
            if (parentDestroyed) QueueDestroy(go);
        }
        else if (!parentDestroyed && !destroyObjects.Contains(go)) destroyObjects.Add(go);
    }

    internal void QueueDestroy(Component c)
    {
        c.destroyed = true;
        c.MarkedDestroyed();
        destroyComponents.Add(c);
    }

    /// <summary>Tears down everything destroyed this frame: OnDisable, then OnDestroy, then removal from the tree.</summary>
    public void FlushDestroys()
    {
        // teardown callbacks may destroy more; loop until the queues stay empty
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in comps) TearDown(c, detach: true);
            }
            if (destroyObjects.Count > 0)
            {
                var objs = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var go in objs) TearDownTree(go, true);
            }
        }
        if (needsCompaction)
        {
            Compact(updaters, startedOnce: true);
            Compact(lateUpdaters, startedOnce: false);
            appListeners.RemoveAll(c => c == null || c.torndown);
            needsCompaction = false;
        }
    }

    private void TearDownTree(GameObject go, bool detach)
    {
        foreach (var child in go.transform.childList.ToArray()) TearDownTree(child.gameObject, false);
        foreach (var c in go.components.ToArray()) TearDown(c, detach: false);
        go.components.Clear();
        if (detach)
        {
            if (go.transform.parent == null) roots.Remove(go);
            else go.transform.parent.childList.Remove(go.transform);
        }
    }

    private void TearDown(Component c, bool detach)
    {
        if (c.torndown) return;
        if (c.enabledCalled) c.InvokeOnDisable();
        if (c.awoken) c.InvokeOnDestroy();
        c.torndown = true;
        c.awaitingWake = false;
        if (c.activitySlot >= 0) Activity.Unfile(c);
        // left in the update lists (every pass skips what is destroyed) and swept out once the queue is empty:
        // finding each one in a list of thousands would make tearing down a big farm quadratic
        needsCompaction = true;
        if (detach) c.gameObject.components.Remove(c);
    }

    // what is torn down leaves for good; what is paused leaves until it is resumed
    // (in the update list, one whose Start has run and that has no Update has nothing more to do there)
    private static void Compact(List<Component?> list, bool startedOnce) => list.RemoveAll(c =>
    {
        if (c == null || c.torndown) return true;
        if (startedOnce && c.started && !c.traits.HasUpdate) return true;
        if (!c.asleep) return false;
        c.parked = true;
        return true;
    });

    // a paused component is skipped by every pass and swept out with the next compaction
    internal void OnPaused() => needsCompaction = true;

    internal void OnResumed(Component c)
    {
        if (!c.parked) return;   // not swept out yet: still in its lists
        c.parked = false;
        if (c.torndown) return;
        if (c.traits.HasUpdate || c.traits.HasStart && !c.started) Append(updaters, c, ref lastUpdateOrder, ref updatersUnsorted);
        if (c.traits.HasLateUpdate) Append(lateUpdaters, c, ref lastLateOrder, ref lateUnsorted);
    }

    /// <summary>Destroys every root object now (used when a host shuts down or a scene is reloaded).</summary>
    public void Clear()
    {
        foreach (var go in roots.ToArray()) GameObject.Destroy(go);
        FlushDestroys();
    }

    /// <summary>Depth-first search over every root for an active object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var t = r.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }
}
