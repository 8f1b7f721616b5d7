using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Base of every collider shape. A trigger reports contacts; a solid one also blocks character controllers, carries
/// falling bodies and blocks navigation. The collider takes part while it is enabled and its object is active; it is
/// on its object's <see cref="GameObject.layer"/>. See <see cref="PhysicsWorld"/> for the contact rules.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;

    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal ColliderShape shape;
    internal Matrix4x4 shapeMatrix;
    internal bool shapeDirty = true;
    internal int queryStamp;
    internal int contactCount;
    internal int ignoreCount;
    internal int stillSteps;
    internal Rigidbody? body;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? attachedRigidbody => body;

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool isRegistered => worldIndex >= 0;

    /// <summary>Nearest point of the collider's surface to <paramref name="point"/>, or the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        if (shape.kind == ShapeKind.Box) return Geometry.ClosestOnBox(shape, point);
        var axis = Geometry.ClosestOnSegment(shape.p0, shape.p1, point);
        var d = point - axis;
        var len = d.Length();
        return len <= shape.radius ? point : axis + d / len * shape.radius;
    }

    protected override void OnEnable()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.Physics.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() =>
        (world ?? (EngineContext.HasCurrent ? EngineContext.Current.Physics : null))?.ForgetIgnores(this);

    /// <summary>The shape for a local-to-world matrix (position, rotation and scale of the object).</summary>
    internal abstract ColliderShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>Recomputes the world shape when the transform or a parameter changed; true when it did.</summary>
    internal bool Refresh()
    {
        var m = transform.localToWorldMatrix;
        if (!shapeDirty && m == shapeMatrix) return false;
        shape = BuildShape(m);
        shapeMatrix = m;
        shapeDirty = false;
        return true;
    }

    internal void ParametersChanged()
    {
        shapeDirty = true;
        world?.OnColliderChanged(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
