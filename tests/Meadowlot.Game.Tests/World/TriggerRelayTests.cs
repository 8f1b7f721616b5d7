/*
 * Sends a walking capsule through a trigger volume on a headless host and checks which contact
 * kinds reach the relay's triggerDelegate. Field builds the floor and the volume; each test spawns
 * a Walker, sets the callback and steps the host until the walker reports its arrival. Callbacks
 * that record kinds keep just the contacts of the walker's own controller. The caller of Field
 * owns the returned host and disposes it when the test ends.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

[Collection("Game")]
public sealed class TriggerRelayTests
{
    /// <summary>A floor 30 long along x with a cell-sized relay volume in its middle.</summary>
    private static (HeadlessHost host, Block_trigger relay) Field()
    {
        var host = new HeadlessHost();
        host.Context.MakeCurrent();
        var floor = new GameObject("Floor");
        WorldContent.AddFloor(floor.transform, Vector3.Zero, new Vector2(30, 6));
        var cell = new GameObject("Cell");
        // Centred at height 1 and 2 tall, the volume spans 0 to 2 in height and -2.6 to 2.6 along
        // x.
        var relay = WorldContent.AddTrigger(cell.transform, "Block_trigger", new Vector3(0, 1, 0), new Vector3(5.2f, 2, 5.2f));
        return (host, relay);
    }

    [Fact]
    public void A_capsule_walking_across_is_reported_entering_and_leaving_once_each()
    {
        var (host, relay) = Field();
        using var _ = host;
        var walker = Walker.Spawn(new Vector3(-12, 0, 0));
        var kinds = new List<Block_trigger.TriggerType>();
        // the volume touches the floor too: the owners tell contacts apart by the collider
        relay.triggerDelegate = (kind, collider) =>
        {
            if (collider == walker.controller) kinds.Add(kind);
        };

        walker.WalkTo(new Vector3(12, 0, 0));
        // The walk is 24 units, so at speed 4 it takes about six seconds of game time.
        host.WaitUntil(() => walker.arrived, 600, "the walker to arrive");
        host.Step(5);

        Assert.Equal(Block_trigger.TriggerType.Enter, kinds.First());
        Assert.Equal(Block_trigger.TriggerType.Exit, kinds.Last());
        Assert.Equal(1, kinds.Count(k => k == Block_trigger.TriggerType.Enter));
        Assert.Equal(1, kinds.Count(k => k == Block_trigger.TriggerType.Exit));
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal(Block_trigger.TriggerType.Stay, k));
        // Assert.All passes on an empty list, so this count is what proves that Stay was reported
        // at all.
        Assert.True(kinds.Count > 2, "the walker stayed a while inside");
        Assert.InRange(walker.transform.position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Contacts_before_a_callback_is_set_are_dropped_and_a_later_callback_replaces_the_first()
    {
        var (host, relay) = Field();
        using var _ = host;
        // Spawning at the volume's centre puts the Enter contact into the steps before a callback
        // exists, which is why the later list must hold no Enter.
        var walker = Walker.Spawn(new Vector3(0, 0, 0));
        host.Step(3);   // inside with no callback: nothing to call, nothing thrown

        var first = 0;
        var second = new List<Block_trigger.TriggerType>();
        relay.triggerDelegate = (_, _) => first++;
        relay.triggerDelegate = (kind, collider) =>
        {
            if (collider == walker.controller) second.Add(kind);
        };
        walker.WalkTo(new Vector3(12, 0, 0));
        host.WaitUntil(() => walker.arrived, 600, "the walker to arrive");
        host.Step(3);

        // The first callback has no collider filter, so even a floor contact reaching it would
        // raise this count.
        Assert.Equal(0, first);
        Assert.Equal(Block_trigger.TriggerType.Exit, second.Last());
        Assert.DoesNotContain(Block_trigger.TriggerType.Enter, second);
    }
}
