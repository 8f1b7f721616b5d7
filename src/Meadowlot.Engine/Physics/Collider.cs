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
    internal int firstContact = -1;   // head of this collider's pairs in the world's pool
    internal int ignoreCount;
    internal int stillSteps;
    internal Rigidbody? body;
    internal bool movedSinceStep;   // the shape changed since the last contact pass looked
    internal bool moved;            // ... as seen by the current contact pass
    internal int lastLayer;
    internal Vector2 gridMin, gridMax;
    internal int gx0, gz0, gx1, gz1;
    internal BroadphaseGrid? filedIn;   // the world's grid of triggers or of solids, while registered
    internal bool oversized;
    // the grid cells this collider is listed in, row by row over its cell rectangle, and its place in each
    internal BroadphaseGrid.CellList[] gridCells = Array.Empty<BroadphaseGrid.CellList>();
    internal int[] gridSlots = Array.Empty<int>();
    internal bool touched;          // listed to be looked at by the next step
    internal bool stale;            // listed to be refreshed before the next query
    internal int moveOrder;         // place among the colliders the current contact pass looks at
    internal bool deathNoted;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            movedSinceStep = true;   // its pairs must be looked at again
            if (worldIndex >= 0) world?.Refile(this);
            world?.Touch(this);
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? attachedRigidbody => body;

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
        movedSinceStep = true;
        filedIn?.Update(this);
        return true;
    }

    internal override void TransformChanged(Transform origin) => world?.Touch(this);

    internal override void LayerChanged() => world?.Touch(this);

    internal override void MarkedDestroyed() => world?.NoteDestroyed(this);

    internal void ParametersChanged()
    {
        shapeDirty = true;
        world?.Touch(this);
        world?.OnColliderChanged(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
