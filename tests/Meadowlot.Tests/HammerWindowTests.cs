using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.Actors;
using Meadowlot.Game.Tables;
using Meadowlot.Game.World;

namespace Meadowlot.Tests;

/// <summary>The hammer in hand on a produce plot, drawn in a real window: trees break, critters burst, pickups drop.</summary>
[Collection(WindowCollection.Name)]
public sealed class HammerWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-hammer-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>Takes the first hammer, stands the farmer on the apple plot facing a tree and sets critters beside it.</summary>
    private sealed class HammerDriver : Component
    {
        public readonly List<string> seen = new();
        public Tree? tree;
        private int frame;
        private int itemsBefore;

        private static Block_item_trees ApplePlot => Map.Instance.GetBlock(2, 3)!.GetComponentInChildren<Block_item_trees>()!;

        private static void Critters(Vector3 at, Vector3 side)
        {
            var item = Conf_man.Instance.GetItemById(1);
            item.life = 1;
            for (var i = 0; i < 3; i++)
            {
                var critter = Util_gameObject.InstantiateResources<Enemy>("Enemy/Enemy", at + side * (0.9f * (i - 1)), Quaternion.Identity, Vector3.One)!;
                critter.Setup(item);
                critter.GetComponent<Wander>()!.enabled = false;
            }
        }

        protected override void Update()
        {
            var player = Player.Instance!;
            switch (++frame)
            {
                case 125:
                    // bonus drops from the first cells on, so that a kill can show one
                    Conf_man.Instance.GetMainById(0).unlock_crops_addIncome = 0;
                    Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")!
                        .Setup(400, player.transform.position + player.transform.forward * 1.5f);
                    break;
                case 320:
                    seen.Add("hammer " + (player.weaponType == Player.WeaponType.Hammer));
                    // the front corner's tree, in sight of the camera: the farmer stands east of it, facing it
                    tree = ApplePlot.trees[0];
                    var at = tree.transform.position;
                    player.MoveTo(at + new Vector3(2.0f, 0.2f, 0));
                    player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
                    itemsBefore = Conf_man.Instance.Record.GetItemCount(1);
                    // the critters behind the tree, within the blow, so that their pickups land out of the farmer's way
                    Critters(at + new Vector3(-1.1f, 0, 0), Vector3.UnitZ);
                    break;
                case 700:
                    seen.Add("tree " + tree!.GetState());
                    seen.Add("credited " + (Conf_man.Instance.Record.GetItemCount(1) > itemsBefore));
                    break;
            }
        }
    }

    [VirtualScreenFact]
    public void The_farmer_hammers_a_plot_tree_into_flying_pieces_and_the_critters_beside_it_burst()
    {
        var data = Path.Combine(temp, "farm");
        Directory.CreateDirectory(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var names = new[] { "hammer-held", "hammer-blow-0", "hammer-blow-1", "hammer-blow-2", "hammer-blow-3", "hammer-later" };
        var frames = new[] { 318, 352, 358, 366, 385, 690 };
        var script = string.Concat(names.Select((n, i) => $"{frames[i]} screenshot {Path.Combine(GameWindow.Shots, n + ".png")}\n")) + "705 quit\n";
        HammerDriver? driver = null;

        var code = GameWindow.Run(data, new ScriptedInputSource(script), () => driver = new GameObject("HammerDriver").AddComponent<HammerDriver>(), seed: 7);

        Assert.Equal(0, code);
        Assert.Equal("hammer True", driver!.seen[0]);
        Assert.Equal("credited True", driver.seen[2]);
        Assert.NotEqual("tree Common", driver.seen[1]);
        foreach (var name in names)
            Assert.True(File.Exists(Path.Combine(GameWindow.Shots, name + ".png")), $"no screenshot {name}");
    }
}
