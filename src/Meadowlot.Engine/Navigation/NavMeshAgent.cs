using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Walks its object to a destination on the ground plane (its height stays as it is) along a path planned on the
/// physics world's <see cref="NavigationGrid"/>, at <see cref="speed"/>, turning toward its motion at
/// <see cref="angularSpeed"/>. Planning is synchronous, so a path is never pending. It stops once the path left is no
/// longer than <see cref="stoppingDistance"/>. How far agents keep from obstacles is the raster's
/// <see cref="NavigationGrid.agentRadius"/>. Agents do not avoid each other. Switching it off drops its path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> corners = new();
    private int next;
    private Vector3 dest;
    private bool hasDestination;
    private float remaining;

    public float speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>Kept for callers that set it; agents reach their speed at once.</summary>
    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; } = 0.5f;

    /// <summary>How wide the agent is, for its owner's placement; planning keeps the raster's agentRadius from obstacles.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool isStopped { get; set; }

    public bool pathPending => false;

    public bool hasPath => next > 0 && next < corners.Count;

    /// <summary>Length of the path still to walk (what was left when it stopped, once it has arrived).</summary>
    public float remainingDistance => remaining;

    /// <summary>This frame's actual movement divided by the frame time.</summary>
    public Vector3 velocity { get; private set; }

    public Vector3 destination
    {
        get => hasDestination ? dest : transform.position;
        set => SetDestination(value);
    }

    /// <summary>The planned corners, the start first.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Plans a path to <paramref name="target"/> (or to the nearest reachable point); false while the agent is off.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        dest = target;
        hasDestination = true;
        var from = transform.position;
        EngineContext.Current.Physics.Navigation.FindPath(from, target, corners);
        next = corners.Count > 1 ? 1 : 0;
        if (!hasPath) corners.Clear();
        remaining = PathLeft(from);
        if (remaining <= stoppingDistance) Arrive();
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        remaining = 0f;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        velocity = Vector3.Zero;
        return true;
    }

    protected override void OnDisable()
    {
        ResetPath();
        velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!hasPath || isStopped || dt <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        var start = transform.position;
        var pos = start;
        var budget = MathF.Max(0f, speed) * dt;
        var last = corners.Count - 1;
        while (budget > 0f && hasPath)
        {
            var target = corners[next];
            target.Y = pos.Y;
            var d = Vector3.Distance(pos, target);
            if (next == last)
            {
                var travel = MathF.Min(budget, MathF.Max(0f, d - stoppingDistance));
                if (d > 1e-6f) pos += (target - pos) / d * travel;
                if (d - travel <= stoppingDistance + 1e-4f) { remaining = d - travel; Arrive(); }
                break;
            }
            if (d <= budget)
            {
                pos = target;
                budget -= d;
                next++;
            }
            else
            {
                pos += (target - pos) / d * budget;
                budget = 0f;
            }
        }
        transform.position = pos;
        var moved = pos - start;
        velocity = moved / dt;
        if (hasPath) remaining = PathLeft(pos);
        moved.Y = 0f;
        if (moved.LengthSquared() > 1e-10f)
            transform.rotation = QuaternionUtil.RotateTowards(transform.rotation, QuaternionUtil.LookRotation(moved), angularSpeed * dt);
    }

    private void Arrive()
    {
        corners.Clear();
        next = 0;
    }

    private float PathLeft(Vector3 from)
    {
        if (!hasPath) return 0f;
        var total = 0f;
        var p = new Vector2(from.X, from.Z);
        for (var i = next; i < corners.Count; i++)
        {
            var c = new Vector2(corners[i].X, corners[i].Z);
            total += Vector2.Distance(p, c);
            p = c;
        }
        return total;
    }
}
