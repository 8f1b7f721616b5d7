using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>A new contact of a rigid body with a solid surface.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; }
    public Vector3 relativeVelocity { get; }
}
