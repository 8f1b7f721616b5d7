using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Plots;

/// <summary>
/// The produce plots "Block/Block_item_trees_{fruit}", their trees "Block/Build_trees_{fruit}" and the produce objects
/// "Block/Item_{name}" (fruit: "Block/Item_{fruit}_{number}"), with the breakable trees on the plots' buildings.
/// </summary>
public static class PlotContent
{
    /// <summary>Side of the plot's trigger volume: most of the 6-unit cell, so the avatar is on the plot once it steps onto the cell.</summary>
    public const float TriggerSide = 5.2f;

    public static void Register(ResourceRegistry r)
    {
        foreach (var fruit in PlotModels.FruitNames)
        {
            var f = fruit;
            r.Register($"Block/Block_item_trees_{f}", () => Plot(r, f));
            r.Register($"Block/Build_trees_{f}", () => Trees(f));
        }
        foreach (var name in ItemModels.ProduceNames)
        {
            var n = name;
            r.Register(PlotModels.ProducePath(n), () => Produce(n));
        }
    }

    private static GameObject Plot(ResourceRegistry r, string fruit)
    {
        var root = PlotModels.Plot(fruit);
        var t = root.transform;
        var stack = t.FindDeep("GridItem3D")!.gameObject.AddComponent<GridItem3D>();
        stack.Setup(Vector3.One, PlotModels.GridCounts, Vector3.Zero);
        stack.item_gameObject = r.Load(PlotModels.ProducePath(fruit));

        var trigger = new GameObject("Block_trigger", t);
        trigger.transform.localPosition = new Vector3(0, 1f, 0);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TriggerSide, 2f, TriggerSide);
        trigger.AddComponent<Block_trigger>();

        root.AddComponent<Block_item_trees>();
        return root;
    }

    private static GameObject Trees(string fruit)
    {
        var root = PlotModels.Trees(fruit);
        var build = root.AddComponent<Block_item_trees_build>();
        build.meshRenderer_types.AddRange(PlotModels.FruitRenderers(root));
        for (var i = 0; i < PlotModels.BreakableSpots.Length; i++)
            Breakable(root.transform.FindDeep($"{PlotModels.BreakableName}_{i}")!.gameObject);
        var animator = root.AddComponent<Animator>();
        animator.runtimeController = Sway;
        animator.enabled = false;
        animator.pausesOutOfView = true;
        build.animator = animator;
        return root;
    }

    /// <summary>A breakable tree's host: tagged "Tree", its capsule switched on by the tree once it has grown.</summary>
    private static void Breakable(GameObject host)
    {
        host.tag = "Tree";
        var capsule = host.AddComponent<CapsuleCollider>();
        capsule.radius = 0.45f;
        capsule.height = 2.2f;
        capsule.center = new Vector3(0, 1.1f, 0);
        capsule.enabled = false;
        host.AddComponent<Tree>();
    }

    private static AnimatorController? sway;

    /// <summary>The trees sway gently while the plot grows.</summary>
    private static AnimatorController Sway => sway ??= BuildSway();

    private static AnimatorController BuildSway()
    {
        var clip = new AnimationClip("Sway", 2.4f, loop: true) { interpolation = AnimationInterpolation.Smooth };
        clip.Rotate("Tree_0", (0f, new Vector3(0, 0, -3f)), (1.2f, new Vector3(0, 0, 3f)), (2.4f, new Vector3(0, 0, -3f)));
        clip.Rotate("Tree_1", (0f, new Vector3(2.5f, 0, 2f)), (1.2f, new Vector3(-2.5f, 0, -2f)), (2.4f, new Vector3(2.5f, 0, 2f)));
        var c = new AnimatorController("Trees");
        c.AddState("Sway", clip);
        return c;
    }

    private static GameObject Produce(string name)
    {
        var root = ItemModels.Produce(name);
        root.AddComponent<Block_item_trees_item>();
        return root;
    }
}
