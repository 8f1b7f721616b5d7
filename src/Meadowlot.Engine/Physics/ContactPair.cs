namespace Meadowlot.Engine;

/// <summary>A trigger contact between two colliders (<see cref="a"/> has the lower instance id).</summary>
internal struct ContactPair
{
    public Collider a, b;
    public int stamp;     // contact pass in which the overlap was last seen
    public int serial;    // tells a pair apart from a later pair of the same colliders
    public bool enteredA, enteredB;   // each side got its enter (and so is owed an exit)
}
