namespace Meadowlot.Engine;

/// <summary>A contact call waiting to be delivered, with the pair as it was when queued.</summary>
internal readonly record struct QueuedContact(long key, int serial, Collider a, Collider b, bool enteredA, bool enteredB);
