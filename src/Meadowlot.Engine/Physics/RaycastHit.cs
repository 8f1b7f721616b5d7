/*
 * Holds the result of a ray or line query; transform, gameObject and rigidbody are read through
 * collider, so they need a hit whose collider is set.
 */
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>Where a ray or line first entered a collider.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
