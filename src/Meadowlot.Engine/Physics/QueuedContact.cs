namespace Meadowlot.Engine;

/// <summary>An enter waiting to be delivered, with the pair as it was when queued.</summary>
internal readonly record struct QueuedContact(long key, int serial, Collider a, Collider b);
