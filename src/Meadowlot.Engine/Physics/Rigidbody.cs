using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A point mass with a box extent (the object's <see cref="BoxCollider"/>, or <see cref="size"/> without one), moved in
/// fixed steps of <see cref="PhysicsWorld.FixedDeltaTime"/> so the frame rate does not change its path; between steps
/// the drawn pose is interpolated. It falls, bounces (restitution 0.3) and slides with friction on the top faces of
/// solid colliders that are not bodies themselves, and sends <c>OnCollisionEnter</c> to the components of both objects
/// each time it comes down on a surface after being off it (one bounce, one call). Bodies never touch each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float Restitution = 0.3f;
    private const float RestSpeed = 0.5f;
    private const float Friction = 0.5f;
    private const float ContactSlop = 0.01f;

    internal PhysicsWorld? world;
    internal int bodyIndex = -1;
    private float m = 1f;
    private Vector3 simPos, prevPos, writtenPos;
    private Quaternion simRot = Quaternion.Identity, prevRot = Quaternion.Identity, writtenRot = Quaternion.Identity;
    private bool synced;
    private bool inContact;
    private Collider? contactWith;
    private BoxCollider? box;

    public Vector3 velocity { get; set; }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body is not simulated; its transform is moved by others.</summary>
    public bool isKinematic { get; set; }

    public float mass { get => m; set => m = value > 1e-4f ? value : 1e-4f; }
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>The box extent (local units) used when the object has no box collider.</summary>
    public Vector3 size { get; set; }

    /// <summary>True while the body rests on or slides along a surface.</summary>
    public bool isTouchingSurface => inContact;

    internal Collider? ownCollider => box;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        velocity += mode switch
        {
            ForceMode.Force => force * (PhysicsWorld.FixedDeltaTime / m),
            ForceMode.Acceleration => force * PhysicsWorld.FixedDeltaTime,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> (lowered by <paramref name="upwardsModifier"/> for the
    /// direction, which lifts the body), scaled by 1 − distance / radius and zero from the radius on.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var p = CenterOfMass();
        var distance = Vector3.Distance(p, explosionPosition);
        float falloff;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        else falloff = 1f;
        var dir = Mathf.NormalizedOrZero(p - (explosionPosition - Vector3.UnitY * upwardsModifier));
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        var before = velocity;
        AddForce(dir * (explosionForce * falloff), mode);
        // a tumble for looks: the piece rolls away from the centre
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        axis = axis.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(axis);
        angularVelocity += axis * ((velocity - before).Length() * 3f);
    }

    private Vector3 CenterOfMass()
    {
        var b = CurrentBox();
        return b != null ? Vector3.Transform(b.center, transform.localToWorldMatrix) : transform.position;
    }

    private BoxCollider? CurrentBox()
    {
        if (box == null || box.destroyed) box = GetComponent<BoxCollider>();
        return box;
    }

    protected override void OnEnable()
    {
        synced = false;
        inContact = false;
        contactWith = null;
        if (EngineContext.HasCurrent) EngineContext.Current.Physics.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);

    private void SyncIfMoved()
    {
        if (synced && transform.position == writtenPos && transform.rotation == writtenRot) return;
        simPos = prevPos = writtenPos = transform.position;
        simRot = prevRot = writtenRot = transform.rotation;
        synced = true;
    }

    /// <summary>Offsets of the box for a rotation: pivot to lowest point, the half width on the ground, the centre offset.</summary>
    private void Extent(Quaternion rot, out float below, out float halfHeight, out float halfWidth, out Vector3 offset)
    {
        var scale = transform.lossyScale;
        var b = CurrentBox();
        Vector3 half, local;
        if (b != null) { half = Vector3.Abs(b.size * scale) * 0.5f; local = b.center * scale; }
        else { half = Vector3.Abs(size * scale) * 0.5f; local = Vector3.Zero; }
        offset = Vector3.Transform(local, rot);
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        halfHeight = MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y + MathF.Abs(az.Y) * half.Z;
        var wx = MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y + MathF.Abs(az.X) * half.Z;
        var wz = MathF.Abs(ax.Z) * half.X + MathF.Abs(ay.Z) * half.Y + MathF.Abs(az.Z) * half.Z;
        halfWidth = MathF.Max(wx, wz);
        below = halfHeight - offset.Y;
    }

    internal void FixedStep(PhysicsWorld w, float dt)
    {
        if (isKinematic) { synced = false; return; }
        SyncIfMoved();
        prevPos = simPos;
        prevRot = simRot;
        var v = velocity;
        if (useGravity) v += w.Gravity * dt;
        if (drag > 0f) v *= 1f / (1f + drag * dt);
        simPos += v * dt;
        var spin = angularVelocity;
        var rate = spin.Length();
        if (rate > 1e-5f) simRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * dt) * simRot);
        if (angularDrag > 0f) spin *= 1f / (1f + angularDrag * dt);

        Extent(simRot, out var below, out var halfHeight, out var halfWidth, out var offset);
        var bottom = simPos.Y - below;
        var prevBottom = prevPos.Y - below;
        var originY = MathF.Max(prevBottom, bottom) + MathF.Max(halfHeight, 0.01f);
        var origin = new Vector3(simPos.X + offset.X, originY, simPos.Z + offset.Z);
        var length = originY - bottom + ContactSlop;
        Collider? newSurface = null;
        var hitVelocity = v;
        var point = Vector3.Zero;
        if (w.FindSupport(this, origin, length, halfWidth, out var surfaceY, out var surface) && bottom <= surfaceY + ContactSlop)
        {
            if (v.Y <= 0f)
            {
                var impact = -v.Y;
                simPos.Y += surfaceY - bottom;
                var isNew = !inContact || contactWith != surface;
                var after = impact > RestSpeed ? impact * Restitution : 0f;
                v.Y = after;
                var horizontal = new Vector2(v.X, v.Z);
                var speed = horizontal.Length();
                if (speed > 0f)
                {
                    horizontal *= MathF.Max(0f, speed - Friction * (impact + after)) / speed;
                    v.X = horizontal.X;
                    v.Z = horizontal.Y;
                }
                spin *= 0.8f;
                inContact = true;
                contactWith = surface;
                if (isNew)
                {
                    newSurface = surface;
                    point = new Vector3(origin.X, surfaceY, origin.Z);
                }
            }
        }
        else
        {
            inContact = false;
            contactWith = null;
        }
        velocity = v;
        angularVelocity = spin;
        if (newSurface == null || !IsAlive) return;
        PhysicsWorld.SendCollision(gameObject, new Collision(newSurface, point, hitVelocity));
        var own = CurrentBox();
        if (own != null && newSurface.IsAlive) PhysicsWorld.SendCollision(newSurface.gameObject, new Collision(own, point, -hitVelocity));
    }

    internal void WritePose(float alpha)
    {
        if (isKinematic) return;
        if (synced && (transform.position != writtenPos || transform.rotation != writtenRot))
        {
            synced = false;   // someone else moved it: start again from there
            SyncIfMoved();
            return;
        }
        if (!synced) return;
        transform.SetPositionAndRotation(Vector3.Lerp(prevPos, simPos, alpha), Quaternion.Slerp(prevRot, simRot, alpha));
        writtenPos = transform.position;
        writtenRot = transform.rotation;
    }
}
