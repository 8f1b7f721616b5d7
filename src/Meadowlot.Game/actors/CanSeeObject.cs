using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A character's eyes. Every frame it gathers the solid colliders of <see cref="objectLayerMask"/> within
/// <see cref="viewDistance"/> of the eye, keeps those inside the view cone with a clear line to their aim point, and
/// hands them to <see cref="seeObjectDelegate"/> (also when it sees nothing). The list holds the first object that
/// passes and then only objects nearer to straight ahead than every one before: the last entry is the most central.
/// </summary>
public class CanSeeObject : Component
{
    public delegate void SeeObjectDelegate(List<GameObject> objects);

    public SeeObjectDelegate? seeObjectDelegate;

    /// <summary>Not used.</summary>
    public Transform[]? targets;

    /// <summary>The layers whose colliders can be seen.</summary>
    public int objectLayerMask;

    /// <summary>The layers that never block the line of sight.</summary>
    public int ignoreLayerMask;

    /// <summary>Full opening angle of the view cone, in degrees.</summary>
    public float fieldOfViewAngle = 90f;

    /// <summary>Radius of the sphere of candidates around the eye.</summary>
    public float viewDistance = 3f;

    /// <summary>The eye, in the owner's local space.</summary>
    public Vector3 positionOffset;

    /// <summary>The aim point on a target, in the target's local space.</summary>
    public Vector3 targetOffset;

    public int maxCollisionCount = 200;

    public Collider[]? overlapBuffer;

    public bool showDrawGizmos = true;

    /// <summary>Component lookups of candidates by object and type; destroyed objects are dropped now and then.</summary>
    public readonly Dictionary<GameObject, Dictionary<Type, object?>> objectComponentMap = new();

    // the list handed to the callback is refilled every frame: the callback reads it and keeps nothing
    private readonly List<GameObject> seen = new();
    private readonly List<GameObject> evictScratch = new();
    private int evictAt = EvictFloor;
    private const int EvictFloor = 32;

    protected override void Update()
    {
        overlapBuffer ??= new Collider[maxCollisionCount];
        WithinSight(transform, positionOffset, fieldOfViewAngle, viewDistance, overlapBuffer, objectLayerMask, targetOffset,
            ignoreLayerMask, true, seen);
        seeObjectDelegate?.Invoke(seen);
    }

    /// <summary>The objects in sight, in a new list.</summary>
    public List<GameObject> WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        Collider[] overlapBuffer, int objectLayerMask, Vector3 targetOffset, int ignoreLayerMask, bool drawDebugRay)
    {
        var list = new List<GameObject>();
        WithinSight(transform, positionOffset, fieldOfViewAngle, viewDistance, overlapBuffer, objectLayerMask, targetOffset,
            ignoreLayerMask, drawDebugRay, list);
        return list;
    }

    private void WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        Collider[] overlapBuffer, int objectLayerMask, Vector3 targetOffset, int ignoreLayerMask, bool drawDebugRay,
        List<GameObject> list)
    {
        list.Clear();
        var eye = transform.TransformPoint(positionOffset);
        var n = Physics.OverlapSphereNonAlloc(eye, viewDistance, overlapBuffer, objectLayerMask, QueryTriggerInteraction.Ignore);
        if (n < 1) return;
        var best = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var candidate = overlapBuffer[i].gameObject;
            var found = WithinSight(transform, positionOffset, fieldOfViewAngle, viewDistance, candidate, targetOffset,
                out var angle, ignoreLayerMask, drawDebugRay);
            if (found == null || angle >= best) continue;
            list.Add(found);
            best = angle;
        }
        // the buffer keeps no colliders alive past the frame
        Array.Clear(overlapBuffer, 0, n);
    }

    /// <summary>
    /// <paramref name="targetObject"/> when it lies inside the cone and nothing else blocks the line to its aim point
    /// (or it has no collider to be hit and is active); otherwise null. <paramref name="angle"/> is its angle off
    /// straight ahead.
    /// </summary>
    public GameObject? WithinSight(Transform transform, Vector3 positionOffset, float fieldOfViewAngle, float viewDistance,
        GameObject? targetObject, Vector3 targetOffset, out float angle, int ignoreLayerMask, bool drawDebugRay)
    {
        angle = 0;
        if (targetObject == null) return null;
        var eye = transform.TransformPoint(positionOffset);
        var direction = targetObject.transform.TransformPoint(targetOffset) - eye;
        angle = AngleBetween(direction, transform.forward);
        if (angle >= fieldOfViewAngle * 0.5f) return null;
        var hit = LineOfSight(transform, positionOffset, targetObject, targetOffset, ignoreLayerMask, false);
        if (hit != null) return IsAncestor(targetObject.transform, hit) ? targetObject : null;
        return GetComponentForType<Collider>(targetObject) == null && targetObject.activeInHierarchy ? targetObject : null;
    }

    /// <summary>What first blocks the line from the eye to the aim point, triggers and ignored layers not counted.</summary>
    public Transform? LineOfSight(Transform transform, Vector3 positionOffset, GameObject targetObject, Vector3 targetOffset,
        int ignoreLayerMask, bool drawDebugRay)
    {
        var eye = transform.TransformPoint(positionOffset);
        var aim = targetObject.transform.TransformPoint(targetOffset);
        return Physics.Linecast(eye, aim, out var hit, ~ignoreLayerMask, QueryTriggerInteraction.Ignore) ? hit.transform : null;
    }

    /// <summary>Whether the two are the same or one lies below the other.</summary>
    public static bool IsAncestor(Transform target, Transform hitTransform) =>
        hitTransform.IsChildOf(target) || target.IsChildOf(hitTransform);

    /// <summary>The object's component of type <typeparamref name="T"/>, looked up once per object and type.</summary>
    public T? GetComponentForType<T>(GameObject target) where T : class
    {
        if (!objectComponentMap.TryGetValue(target, out var byType))
        {
            EvictDestroyed();
            byType = new Dictionary<Type, object?>();
            objectComponentMap[target] = byType;
        }
        if (byType.TryGetValue(typeof(T), out var cached)) return cached as T;
        var component = target.GetComponent<T>();
        byType[typeof(T)] = component;
        return component;
    }

    /// <summary>
    /// Critters come and go for ever: once the map has grown to twice what was alive at the last sweep, the entries of
    /// destroyed objects go (living objects keep their first answer).
    /// </summary>
    private void EvictDestroyed()
    {
        if (objectComponentMap.Count < evictAt) return;
        evictScratch.Clear();
        foreach (var key in objectComponentMap.Keys)
            if (!key.IsAlive) evictScratch.Add(key);
        foreach (var key in evictScratch) objectComponentMap.Remove(key);
        evictScratch.Clear();
        evictAt = Math.Max(EvictFloor, objectComponentMap.Count * 2);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-12f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * (180f / MathF.PI);
    }
}
