namespace Meadowlot.Engine;

internal readonly record struct QueuedContact(long key, int serial);
