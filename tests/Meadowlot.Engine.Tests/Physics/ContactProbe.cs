/*
 * Logs contact callbacks in arrival order so that tests can compare whole sequences, count one
 * kind, or check that enters and exits alternate. The trigger and collision callbacks all pass
 * through Add, which also lets a test react from inside the callback.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Physics;

/// <summary>Records every contact call it gets, with the frame it came in.</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<(string kind, Collider other, int frame)> events = new();
    public Action<string, Collider>? onContact;

    protected internal override void OnTriggerEnter(Collider other) => Add("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("Exit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Add("Collision", collision.collider);

    private void Add(string kind, Collider other)
    {
        // Logged before the callback runs, so events set off by the callback land after the one
        // that caused them.
        events.Add((kind, other, Time.frameCount));
        onContact?.Invoke(kind, other);
    }

    public int Count(string kind) => events.Count(e => e.kind == kind);

    /// <summary>Per other collider: enter, stays, exit, enter … never a stay or exit without an enter, never two enters in a row.</summary>
    public void AssertPaired()
    {
        // Contacts with different colliders may interleave, so they are judged separately;
        // grouping keeps their order. Collisions are left out because they have no exit here. A
        // contact still open at the end passes.
        foreach (var group in events.Where(e => e.kind != "Collision").GroupBy(e => e.other))
        {
            var inside = false;
            foreach (var (kind, other, frame) in group)
            {
                switch (kind)
                {
                    case "Enter":
                        Assert.False(inside, $"{name}: second enter from {other.name} at frame {frame} without an exit");
                        inside = true;
                        break;
                    default:
                        Assert.True(inside, $"{name}: {kind} from {other.name} at frame {frame} without an enter");
                        if (kind == "Exit") inside = false;
                        break;
                }
            }
        }
    }
}
