namespace Meadowlot.Engine;

/// <summary>
/// Work that may wait a frame or two without anyone seeing it, such as making a newcomer that appears on its own
/// (a critter born on a field): each frame, just after the tweens, runs at most <see cref="perFrame"/> of the items
/// asked for, oldest first, so that a hundred falling due on the same tick are spread over frames instead of
/// stalling one. An item asked for while the queue runs waits for the next frame; one that throws is logged and the
/// rest still run.
/// </summary>
public sealed class StaggeredWork
{
    private readonly Queue<Action> queue = new();

    /// <summary>How many items one frame runs (at least one).</summary>
    public int perFrame { get; set; } = 4;

    /// <summary>Items asked for and not run yet.</summary>
    public int Pending => queue.Count;

    public void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    internal void Run()
    {
        var n = Math.Min(Math.Max(1, perFrame), queue.Count);
        for (var i = 0; i < n; i++)
        {
            var work = queue.Dequeue();
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"staggered work: {e}");
            }
        }
    }
}
