/*
 * Creates a child with its parent given in the constructor, then checks its root status, activity
 * and life against the state that parent was in, whether active, inactive or already destroyed.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Scene;

/// <summary>An object made straight under a parent ends up as one put there afterwards would.</summary>
public sealed class MadeUnderParentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void It_is_no_root_and_takes_the_parents_activity_and_fate(bool parentActive, bool parentDestroyed)
    {
        var parent = new GameObject("parent");
        parent.SetActive(parentActive);
        if (parentDestroyed) GameObject.Destroy(parent);

        var child = new GameObject("child", parent.transform);

        Assert.DoesNotContain(child, host.Context.Scene.rootObjects);
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Equal(parentActive && !parentDestroyed, child.activeInHierarchy);
        Assert.Equal(!parentDestroyed, child.IsAlive);
        // Adding a component and switching the parent only make sense while the pair is alive.
        if (parentDestroyed) return;

        var probe = child.AddComponent<Probe>();
        Assert.Equal(parentActive ? 1 : 0, probe.enables);
        parent.SetActive(!parentActive);
        Assert.Equal(!parentActive, child.activeInHierarchy);
        // Both live cases end at one: an active parent gave its OnEnable when the component was
        // added, and an inactive one gives it here, when SetActive turns it on.
        Assert.Equal(1, probe.enables);
    }
}
