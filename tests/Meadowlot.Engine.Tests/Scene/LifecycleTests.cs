/*
 * Pins down the order and timing of component callbacks through creation, activation, reparenting,
 * destruction and errors. Objects are made directly or by a registered prefab builder, host.Step
 * runs whole frames, and Probe writes each callback into a list that is compared with the exact
 * sequence expected. Creation and activation call back at once, whereas Start waits for a step and
 * the teardown of a destroyed object waits for the end of the frame. Lists are cleared midway in
 * some tests so that only later callbacks count.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Built by a field initialiser, so it exists before a test body makes its first GameObject;
    /// those take no scene argument yet turn up in host.Scene.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Runs inside Update, after the call is recorded, which lets a test destroy or create
        /// objects in the middle of a frame.
        /// </summary>
        public Action? onUpdate;
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void Update() { calls.Add("Update"); onUpdate?.Invoke(); }
        protected override void LateUpdate() => calls.Add("LateUpdate");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Runs_the_lifecycle_in_order_and_defers_destroy_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);
        p.onUpdate = () =>
        {
            GameObject.Destroy(go);
            // still usable after Destroy, but reads as absent
            Assert.Equal("a", go.name);
            Assert.False(go.IsAlive);
            Assert.Null(host.Scene.Find("a"));
            p.calls.Add("after-destroy");
        };
        host.Step();
        // LateUpdate is absent: the object was destroyed during Update, so it gets only its
        // teardown in the rest of the frame.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "after-destroy", "OnDisable", "OnDestroy" }, p.calls);
        host.Step();
        Assert.Empty(host.Scene.rootObjects);
    }

    [Fact]
    public void Objects_created_during_update_start_before_the_frame_is_drawn_and_update_next_frame_and_deactivation_runs_down_the_tree()
    {
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        Probe? child = null;
        spawner.onUpdate = () =>
        {
            // The spawner updates again in the second step, and without this check it would make
            // another child and replace the one being watched.
            if (child != null) return;
            var go = new GameObject("child", spawner.transform);
            child = go.AddComponent<Probe>();
        };
        host.Step();
        // The child missed the update pass that created it. It gets Start in the same step, but
        // neither Update nor LateUpdate until the next.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, child!.calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, child.calls);
        child.calls.Clear();
        spawner.gameObject.SetActive(false);
        // SetActive reaches the child's component before it returns, with no step in between,
        // although only the parent was switched.
        Assert.Equal(new[] { "OnDisable" }, child.calls);
        Assert.False(child.isActiveAndEnabled);
        Assert.Null(spawner.transform.FindDeep("child"));
        Assert.NotNull(spawner.transform.FindDeep("child", includeInactive: true));
        spawner.gameObject.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, child.calls);
    }

    [Theory]
    [InlineData(true)]    // a child of a destroyed object moved out in the same frame
    [InlineData(false)]   // a live object moved under a destroyed one
    public void Reparenting_across_a_destroy_still_tears_the_object_down_once(bool moveOut)
    {
        var doomed = new GameObject("doomed");
        var other = new GameObject("other");
        // Starts under the destroyed parent when moveOut is true and under the living one
        // otherwise; SetParent below then swaps it to the other side after Destroy but before the
        // frame ends.
        var moved = new GameObject("moved", moveOut ? doomed.transform : other.transform);
        var p = moved.AddComponent<Probe>();
        host.Step();
        p.calls.Clear();

        GameObject.Destroy(doomed);
        moved.transform.SetParent(moveOut ? other.transform : doomed.transform);
        // Both directions end the same way: moving out does not revive an object that was already
        // destroyed with its parent, and moving in takes on the new parent's fate.
        Assert.False(moved.IsAlive);
        host.Step();

        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.calls);
        Assert.Null(moved.GetComponent<Probe>());
        Assert.Equal(new[] { other }, host.Scene.rootObjects);
        // In the moveOut case the object was last attached to the living parent, so its teardown
        // must also take it off that parent's child list.
        Assert.Empty(other.transform.children);
    }

    [Fact]
    public void Prefab_components_wake_after_the_whole_tree_is_built()
    {
        host.Context.Resources.Register("Test/Box", () =>
        {
            var root = new GameObject("root");
            // The finder is added before the child it looks for. Outside a build AddComponent
            // wakes a component at once, so found can be true only if waking waits until the
            // builder has returned the whole tree.
            var finder = root.AddComponent<ChildFinder>();
            new GameObject("Point_UI", root.transform);
            return root;
        });
        var parent = new GameObject("parent");
        var inst = Resources.Instantiate(Resources.Load("Test/Box")!, parent.transform);
        // The instance is named after the last part of the resource path, not after the root
        // object the builder made.
        Assert.Equal("Box", inst.name);
        Assert.True(inst.GetComponent<ChildFinder>()!.found);
        Assert.Null(Resources.Load("Test/Missing"));
    }

    /// <summary>
    /// Fails in each Update, to show that one broken component does not stop the update pass.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Destroying_most_of_a_big_tree_tears_each_down_once_and_the_survivors_keep_updating_in_order()
    {
        var root = new GameObject("farm");
        var probes = new List<Probe>();
        for (var i = 0; i < 3000; i++) probes.Add(new GameObject($"cell {i}", root.transform).AddComponent<Probe>());
        var keeper = new GameObject("keeper").AddComponent<Probe>();
        // one made while a build is open and destroyed before it closes is never woken
        host.Scene.BeginBuild();
        var unborn = new GameObject("unborn").AddComponent<Probe>();
        // Destroyed while the build is open, before it was woken, so it must get no Awake and,
        // having had none, no OnDisable or OnDestroy either.
        GameObject.Destroy(unborn.gameObject);
        host.Scene.EndBuild();
        host.Step();

        var order = new List<int>();
        for (var i = 0; i < probes.Count; i++)
        {
            // A for loop shares one variable among its lambdas, so the index is copied; otherwise
            // each callback would add the final value of i.
            var index = i;
            probes[i].calls.Clear();
            probes[i].onUpdate = () => order.Add(index);
            // Destroys two of every three, 2000 of the 3000, and leaves the probes numbered 0, 3,
            // 6 up to 2997.
            if (i % 3 != 0) GameObject.Destroy(probes[i].gameObject);
        }
        host.Step();
        host.Step();

        Assert.Empty(unborn.calls);
        for (var i = 0; i < probes.Count; i++)
            if (i % 3 != 0) Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probes[i].calls);
        Assert.Equal(Enumerable.Range(0, 1000).Select(k => 3 * k), order.Take(1000));   // the second frame: survivors only
        // Also fixes the total at 2000 entries: each survivor ran once per frame, in the order of
        // creation, and no destroyed probe ran in the frame that removed it.
        Assert.Equal(order.Take(1000), order.Skip(1000));
        Assert.Equal(1000, root.transform.childCount);
        Assert.Contains("Update", keeper.calls);
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_others_still_update()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Log.Logged is static, so messages from elsewhere can arrive here, even on other
            // threads; hence the filter on the text and the lock.
            if (level == LogLevel.Error && message.Contains("broken")) lock (errors) errors.Add(message);
        }
        Log.Logged += OnLog;
        try
        {
            new GameObject("bad").AddComponent<Thrower>();
            var good = new GameObject("good").AddComponent<Probe>();
            host.Step(2);
            Assert.Equal(2, good.calls.Count(c => c == "Update"));
            // One error per frame is the least expected, which shows that the failing component is
            // still called in the second frame.
            Assert.True(errors.Count >= 2);
        }
        finally
        {
            // Detached even when an assertion fails, or the static event would go on calling this
            // handler in later tests.
            Log.Logged -= OnLog;
        }
    }

    private sealed class ChildFinder : Component
    {
        public bool found;
        /// <summary>
        /// Records what the tree looked like at the moment of waking; a child added later does not
        /// change it.
        /// </summary>
        protected override void Awake() => found = transform.FindDeep("Point_UI") != null;
    }

    /// <summary>
    /// Has no Update of its own, so after Start it has no reason to stay in the update pass.
    /// </summary>
    private sealed class StartAndLate : Component
    {
        public int starts, lates;
        protected override void Start() => starts++;
        protected override void LateUpdate() => lates++;
    }

    [Fact]
    public void A_component_without_Update_leaves_the_update_pass_once_started_but_keeps_its_LateUpdate()
    {
        var quiet = new GameObject("quiet").AddComponent<StartAndLate>();
        var busy = new GameObject("busy").AddComponent<Probe>();
        host.Step();
        GameObject.Destroy(new GameObject("gone"));   // a destroy sweeps the lists
        host.Step(3);
        Assert.Equal(1, quiet.starts);
        // One frame before the destroy and three after it, so the sweep must drop the component
        // from the update pass without touching its place in the late one.
        Assert.Equal(4, quiet.lates);
        Assert.Equal(4, busy.calls.Count(c => c == "Update"));
        // Only busy is left; the quiet component was taken out although it is still alive and
        // enabled.
        Assert.Equal(1, host.Scene.UpdaterCount);
        // switched off and on again it does not start twice
        quiet.enabled = false;
        quiet.enabled = true;
        host.Step();
        Assert.Equal(1, quiet.starts);
        Assert.Equal(5, quiet.lates);
    }
}
