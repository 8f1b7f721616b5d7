using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Actors;

/// <summary>
/// The critter "Enemy/Enemy" (a walking holder the item's model is placed under) and the critter models
/// "Enemy/Enemy_{name}" with their animation.
/// </summary>
public static class CritterContent
{
    /// <summary>Sizes used when the "Enemy" table has no row 0 (a model viewer without tables).</summary>
    private const float DefaultCollideRadius = 0.5f, DefaultAgentRadius = 0.4f;

    /// <summary>Height of the critter's capsule: the models stand up to 0.8 tall.</summary>
    private const float CapsuleHeight = 1f;

    /// <summary>Walking and turning speed: a critter ambles and turns toward where it walks.</summary>
    private const float WalkSpeed = CritterAnimation.WalkReferenceSpeed, TurnSpeed = 900f;

    public static void Register(ResourceRegistry r)
    {
        r.Register("Enemy/Enemy", Critter);
        foreach (var critter in ItemModels.CritterNames)
        {
            var name = critter;
            // a crop's critter is also its produce object: carried, shown at the shop, handed out by the barn
            r.Register("Enemy/Enemy_" + name, () =>
            {
                var model = CritterAnimation.Animate(ItemModels.Critter(name));
                model.AddComponent<Block_item_trees_item>();
                return model;
            });
        }
    }

    private static GameObject Critter()
    {
        var (collide, agentRadius) = Sizes();
        var root = GroundModels.Holder("Enemy");
        root.tag = "Enemy";
        root.layer = LayerMask.NameToLayer("Enemy");

        // the one collider: what the hits find, switched off by the death
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = collide;
        capsule.height = MathF.Max(CapsuleHeight, collide * 2f);
        capsule.center = new Vector3(0, capsule.height / 2f, 0);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = agentRadius;
        agent.speed = WalkSpeed;
        agent.angularSpeed = TurnSpeed;
        agent.stoppingDistance = 0.1f;

        // a critter roams its own cell: far from the view it stands still until the view comes near
        agent.pausesOutOfView = true;
        root.AddComponent<Wander>().pausesOutOfView = true;
        root.AddComponent<Enemy>().pausesOutOfView = true;
        return root;
    }

    private static (float collide, float agent) Sizes()
    {
        var rows = Conf_man.Instance.GetEnemyTable();
        return rows.TryGetValue(0, out var row) ? (row.collide_radius, row.navAgent_radius) : (DefaultCollideRadius, DefaultAgentRadius);
    }
}
