using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.World.Shop;

/// <summary>
/// The shop "Block/Block_shop": the market stall model with its solid counter, a walkable floor over the whole cell
/// (the shop lays its own ground), the <see cref="Block_shop"/> and, in front of the counter, the trigger where the
/// avatar sells. The trigger sits inside "Group_main", so it turns with the stall towards the road.
/// </summary>
public static class ShopContent
{
    public const string ShopPath = "Block/Block_shop";

    /// <summary>The selling spot in front of the counter, in the stall's space (unturned, its front faces −z).</summary>
    public static readonly Vector3 TriggerCenter = new(0, 1f, -0.4f);
    public static readonly Vector3 TriggerSize = new(4.4f, 2f, 3f);

    private const float CellSize = Conf_map.blockSize;

    public const string RocketPath = "Block/Block_rocket";

    /// <summary>The rocket's solid body on the layer "Shop", from the foot of the body to the tip of the nose.</summary>
    public const float RocketRadius = 1.0f;
    public const float RocketHeight = 24.1f;

    public static void Register(ResourceRegistry r)
    {
        r.Register(ShopPath, Shop);
        r.Register(RocketPath, Rocket);
    }

    private static GameObject Shop()
    {
        var root = BuildingModels.Shop();
        foreach (var obstacle in root.GetComponentsInChildren<ModelObstacle>(true))
        {
            var solid = obstacle.gameObject.AddComponent<BoxCollider>();
            solid.center = obstacle.center;
            solid.size = obstacle.size;
        }

        const float thickness = 0.4f;
        var floor = new GameObject("Floor", root.transform) { tag = "Ground", layer = LayerMask.NameToLayer("Ground") };
        floor.transform.localPosition = new Vector3(0, -thickness / 2f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(CellSize, thickness, CellSize);

        var main = Util_gameObject.GetChild(root.transform, "Group_main")
            ?? throw new InvalidOperationException("The shop model has no \"Group_main\"");
        var relay = new GameObject("Block_trigger", main);
        var trigger = relay.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = TriggerCenter;
        trigger.size = TriggerSize;
        relay.AddComponent<Block_trigger>();

        root.AddComponent<Block_shop>();
        return root;
    }

    /// <summary>
    /// The shop's rocket: the model with a solid capsule on the layer "Shop" (what the camera's sight line tests) and
    /// its <see cref="Block_rocket"/> with the two flame cones; body and nose wear the rocket's normal look.
    /// </summary>
    private static GameObject Rocket()
    {
        var root = BuildingModels.Rocket();
        root.layer = LayerMask.NameToLayer("Shop");
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = RocketRadius;
        body.height = RocketHeight;
        body.center = new Vector3(0, RocketHeight / 2f, 0);

        foreach (var part in new[] { "Main", "Type" })
        {
            var renderer = Child(root.transform, part).gameObject.GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"The rocket's \"{part}\" draws nothing");
            renderer.material.shaderName = Block_rocket.ShaderNormal;
        }

        var rocket = root.AddComponent<Block_rocket>();
        var flame = Child(root.transform, "Flame");
        rocket.flames = [Child(flame, "Flame_outer"), Child(flame, "Flame_core")];
        return root;
    }

    private static Transform Child(Transform parent, string name) =>
        Util_gameObject.GetChild(parent, name) ?? throw new InvalidOperationException($"The rocket model has no \"{name}\"");
}
