using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>Its navigation agent chases the avatar, every frame.</summary>
public class NacMeshAgent_test : Component
{
    public NavMeshAgent? ag;
    public GameObject? target;

    protected override void Awake()
    {
        ag = GetComponent<NavMeshAgent>();
        // a test scene without the whole game keeps the stand-in it was given
        target = Player.Instance?.gameObject ?? target;
    }

    protected override void Update()
    {
        if (ag != null && target is { IsAlive: true }) ag.SetDestination(target.transform.position);
    }
}
