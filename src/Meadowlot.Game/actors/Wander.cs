using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A critter's roaming: walks its navigation agent to a random point of the cell it was placed on (keeping
/// <see cref="margin"/> plus the agent's radius from the cell's edges), stands there for 1 to 3 s and goes again.
/// Switching it off stops the agent where it is.
/// </summary>
public class Wander : Component
{
    /// <summary>Distance kept from the cell's edges, on top of the agent's radius.</summary>
    public float margin = 0.5f;

    public float idleMin = 1f, idleMax = 3f;

    private NavMeshAgent? agent;
    private Vector3 cellCentre;
    private bool walking;
    private float idleLeft;

    /// <summary>The centre of the cell the critter roams.</summary>
    public Vector3 area => cellCentre;

    protected override void OnEnable()
    {
        agent ??= GetComponentInChildren<NavMeshAgent>();
        if (agent != null) agent.isStopped = false;
    }

    protected override void Start()
    {
        var p = transform.position;
        var size = Map.blockSize;
        cellCentre = new Vector3(MathF.Round(p.X / size) * size, p.Y, MathF.Round(p.Z / size) * size);
        idleLeft = Rand.Range(0f, idleMin);
    }

    protected override void Update()
    {
        if (agent == null || !agent.isActiveAndEnabled) return;
        if (walking)
        {
            if (agent.hasPath) return;
            walking = false;
            idleLeft = Rand.Range(idleMin, idleMax);
            return;
        }
        idleLeft -= Time.deltaTime;
        if (idleLeft > 0f) return;
        walking = agent.SetDestination(NextPoint());
    }

    protected override void OnDisable()
    {
        walking = false;
        if (agent == null || !agent.IsAlive) return;
        agent.isStopped = true;
        agent.ResetPath();
    }

    /// <summary>A random point of the cell, inside the margin.</summary>
    public Vector3 NextPoint()
    {
        var half = Map.blockSize / 2f - margin - (agent?.radius ?? 0f);
        if (half < 0f) half = 0f;
        return cellCentre + new Vector3(Rand.Range(-half, half), 0f, Rand.Range(-half, half));
    }
}
