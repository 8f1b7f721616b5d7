namespace Meadowlot.Engine;

/// <summary>
/// A trigger contact between two colliders (<see cref="a"/> has the lower instance id), kept in the world's pool of
/// pairs. Each collider threads its own pairs through <see cref="nextA"/>/<see cref="prevA"/> (as side a) and
/// <see cref="nextB"/>/<see cref="prevB"/> (as side b), so its contacts are found without looking at anyone else's.
/// </summary>
internal struct ContactPair
{
    public Collider a, b;
    public long key;
    public int stamp;      // contact pass in which the overlap was last seen
    public int born;       // contact pass that made it (its enter goes out then, its stays from the next pass)
    public int serial;     // tells a pair apart from a later pair of the same colliders; 0 while the slot is free
    public int exiting;    // contact pass that queued its exit
    public int stayIndex;  // place in the list of pairs owed stays, or -1
    public int nextA, prevA, nextB, prevB;
    public bool enteredA, enteredB;   // each side got its enter (and so is owed an exit)
    public bool staysA, staysB;       // a component of that side's object takes stay calls
    public Component? listenerA, listenerB;   // ... and it is the only one
    public bool gone;                 // a side was destroyed: no more enters or stays

    public readonly int Next(Collider c) => c == a ? nextA : nextB;
}
