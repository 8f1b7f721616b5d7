using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// A kinematic upright capsule moved by <see cref="Move"/>. Sideways it is pushed out of solid colliders and slides
/// along them; it walks up ledges no higher than <see cref="stepOffset"/> and slopes no steeper than
/// <see cref="slopeLimit"/>, and lands on walkable tops found straight below it. For triggers it counts as a capsule
/// collider of its object. Switched off (<c>enabled = false</c>) it ends its contacts at once and its transform can be
/// moved freely; <see cref="Move"/> then does nothing.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float LiftSkin = 0.02f;
    private const float GroundSnap = 0.005f;
    private const int MaxSubSteps = 64;
    private const int Iterations = 3;

    private Vector3 c;
    private float r = 0.5f;
    private float h = 2f;
    private readonly List<Collider> nearby = new();

    /// <summary>The capsule's middle relative to the object's pivot (local units).</summary>
    public Vector3 center { get => c; set { c = value; ParametersChanged(); } }
    public float radius { get => r; set { r = MathF.Max(0.001f, value); ParametersChanged(); } }
    /// <summary>End-to-end length of the upright capsule (at least twice the radius).</summary>
    public float height { get => h; set { h = MathF.Max(0f, value); ParametersChanged(); } }

    /// <summary>Steepest walkable surface, in degrees from level. 0 allows level tops only.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge the controller steps up onto.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Kept for callers that tune it; contacts are always resolved to a fixed small gap.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The last move's actual displacement divided by that frame's delta time.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    protected override void OnDisable()
    {
        base.OnDisable();
        velocity = Vector3.Zero;
        isGrounded = false;
    }

    /// <summary>Capsule geometry relative to the pivot: offset to the centre, radius and half height.</summary>
    private void Dimensions(out Vector3 offset, out float radiusWorld, out float halfHeight)
    {
        var s = transform.lossyScale;
        offset = Vector3.Transform(c * s, transform.rotation);
        radiusWorld = r * MaxAbs(s.X, s.Z);
        halfHeight = MathF.Max(h * MathF.Abs(s.Y) * 0.5f, radiusWorld);
    }

    internal override ColliderShape BuildShape(in Matrix4x4 localToWorld)
    {
        Dimensions(out var offset, out var radiusWorld, out var halfHeight);
        var mid = localToWorld.Translation + offset;
        var up = Vector3.UnitY * (halfHeight - radiusWorld);
        return ColliderShape.Capsule(mid - up, mid + up, radiusWorld);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units) and reports which sides touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var w = world;
        if (w == null || worldIndex < 0 || !IsAlive) return CollisionFlags.None;
        Dimensions(out var offset, out var radiusWorld, out var halfHeight);
        var seg = halfHeight - radiusWorld;
        var start = transform.position;
        var feetOffset = offset.Y - halfHeight;
        var limit = Math.Clamp(slopeLimit, 0f, 89f);
        var walkable = MathF.Cos(limit * Mathf.Deg2Rad) - 1e-3f;
        var lift = MathF.Max(0f, stepOffset) + LiftSkin;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var distance = horizontal.Length();
        // a walkable slope may rise this much under the horizontal move
        var climb = distance * MathF.Tan(limit * Mathf.Deg2Rad);

        var end = start + motion;
        var reach = new Vector3(radiusWorld + 0.5f, halfHeight + 0.5f, radiusWorld + 0.5f);
        var lo = Vector3.Min(start, end) + offset - reach - new Vector3(0f, climb, 0f);
        var hi = Vector3.Max(start, end) + offset + reach + new Vector3(0f, lift + climb, 0f);
        w.GatherSolids(this, lo, hi, nearby);

        var flags = CollisionFlags.None;
        var cur = start + Vector3.UnitY * lift;
        var subSteps = Math.Clamp((int)MathF.Ceiling(distance / (radiusWorld * 0.5f)), 1, MaxSubSteps);
        var stepMove = horizontal / subSteps;
        for (var i = 0; i < subSteps; i++)
        {
            cur += stepMove;
            if (PushOut(ref cur, offset, seg, radiusWorld, walkable)) flags |= CollisionFlags.Sides;
        }

        var feetStart = start.Y + feetOffset;
        var feetLifted = cur.Y + feetOffset;
        var target = feetStart + motion.Y;
        float feet;
        if (motion.Y <= 0f || target < feetLifted)
        {
            var found = FindGround(cur + offset, feetLifted + climb, MathF.Min(target, feetLifted) - GroundSnap, radiusWorld, walkable, out var ground);
            if (found && ground >= target - GroundSnap && (motion.Y <= 0f || ground >= target))
            {
                feet = ground;
                flags |= CollisionFlags.Below;
            }
            else feet = target;
        }
        else feet = target;
        if (motion.Y > 0f && Ceiling(cur + offset, feetStart + 2f * halfHeight, motion.Y, out var room))
        {
            feet = MathF.Min(feet, feetStart + room);
            flags |= CollisionFlags.Above;
        }
        nearby.Clear();

        var final = new Vector3(cur.X, feet - feetOffset, cur.Z);
        transform.position = final;
        Refresh();
        var dt = EngineContext.HasCurrent ? EngineContext.Current.Clock.deltaTime : 0f;
        velocity = dt > 0f ? (final - start) / dt : Vector3.Zero;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        collisionFlags = flags;
        return flags;
    }

    /// <summary>Pushes the capsule sideways out of everything it sinks into that is not walkable ground.</summary>
    private bool PushOut(ref Vector3 pos, Vector3 offset, float seg, float radiusWorld, float walkable)
    {
        var pushed = false;
        for (var it = 0; it < Iterations; it++)
        {
            var any = false;
            foreach (var other in nearby)
            {
                var mid = pos + offset;
                var a = mid - Vector3.UnitY * seg;
                var b = mid + Vector3.UnitY * seg;
                if (!Geometry.CapsulePenetration(a, b, radiusWorld, other.shape, out var n, out var depth, out var surface) || depth < 1e-5f) continue;
                if (surface.Y >= walkable) continue;   // ground under the feet: the vertical pass stands on it; an edge never is
                var side = new Vector3(n.X, 0f, n.Z);
                var len = side.Length();
                if (len < 0.05f) continue;        // a ceiling: not a sideways matter
                pos += side / len * (MathF.Min(depth / len, radiusWorld) + 1e-3f);
                any = true;
            }
            if (!any) break;
            pushed = true;
        }
        return pushed;
    }

    /// <summary>Highest walkable support under the capsule's foot (five rays down from <paramref name="fromY"/> to <paramref name="toY"/>).</summary>
    private bool FindGround(Vector3 mid, float fromY, float toY, float radiusWorld, float walkable, out float ground)
    {
        ground = float.NegativeInfinity;
        var length = fromY - toY;
        if (length <= 0f) return false;
        var k = radiusWorld * 0.7f;
        for (var ray = 0; ray < 5; ray++)
        {
            var dx = ray == 1 ? k : ray == 2 ? -k : 0f;
            var dz = ray == 3 ? k : ray == 4 ? -k : 0f;
            var origin = new Vector3(mid.X + dx, fromY, mid.Z + dz);
            foreach (var other in nearby)
            {
                if (!Geometry.Raycast(other.shape, origin, -Vector3.UnitY, length, out var t, out var n) || n.Y < walkable) continue;
                // where the capsule's lower sphere comes to rest on the plane the ray found (a slope holds it a little up)
                var y = fromY - t + (radiusWorld - n.X * -dx - n.Z * -dz) / MathF.Max(n.Y, 1e-3f) - radiusWorld;
                if (y > ground) ground = y;
            }
        }
        return ground > float.NegativeInfinity;
    }

    private bool Ceiling(Vector3 mid, float headY, float rise, out float room)
    {
        room = rise;
        var hit = false;
        foreach (var other in nearby)
        {
            var origin = new Vector3(mid.X, headY - 0.01f, mid.Z);
            if (!Geometry.Raycast(other.shape, origin, Vector3.UnitY, rise + 0.01f, out var t, out _)) continue;
            var free = MathF.Max(0f, t - 0.01f);
            if (free < room) { room = free; hit = true; }
        }
        return hit;
    }
}
