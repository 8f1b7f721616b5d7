/*
 * Plays a farm that owns every cell and checks that a full pen's animal comes out, gives its
 * produce when the farmer comes close, and that the pen stand's bubble runs its offer. A headless
 * game prepares the save first, then a windowed run loads the same folder. PenDriver moves the
 * farmer and notes what it sees on fixed frames, between which the script takes its screenshots.
 * The test compares the notes and finally reads the saved record.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;
using Meadowlot.Game.World;

namespace Meadowlot.Tests;

/// <summary>The milk pen's animal out and being touched, and the pen stand's bubble and collect-all, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PenStandWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-pens-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>Fills the pens, walks the farmer to the milk cow, then to the pen stand, and takes its offer.</summary>
    private sealed class PenDriver : Component
    {
        public readonly List<string> seen = new();
        private int frame;
        /// <summary>
        /// Found at frame 30 and used by the later steps, so that case has to run first.
        /// </summary>
        private Block_item_animals? milk;

        protected override void Update()
        {
            var player = Player.Instance!;
            switch (++frame)
            {
                case 30:
                    foreach (var pen in Map.Instance.GetComponentsInChildren<Block_item_animals>())
                    {
                        // Fills every pen to its limit, but remembers only the one with build id 4
                        // for the checks.
                        pen.count = pen.conf_item.output_total;
                        if (pen.data!.build_id == 4) milk = pen;
                    }
                    // Read in the same update that filled the pen, with no frame in between for
                    // the animal to appear.
                    seen.Add("out " + milk!.item.show);
                    player.MoveTo(Map.GetGridVector3(new Conf_block.Grid(1, 3)) + new Vector3(0, 0.2f, 0));
                    break;
                case 60:
                    // Reads the animal's position now instead of reusing the pen's cell, and puts
                    // the farmer 0.9 units beside it.
                    player.MoveTo(milk!.item.transform.position + new Vector3(0.9f, 0.2f, 0));
                    break;
                case 90:
                    // The pen was filled to its limit, so any lower count means that produce was
                    // taken during the 30 frames beside the animal.
                    seen.Add("taken " + (milk!.count < milk.conf_item.output_total));
                    player.MoveTo(Map.GetGridVector3(new Conf_block.Grid(0, 3)) + new Vector3(0, 0.2f, -1.6f));
                    break;
                case 130:
                    var bubble = UIWidgetHandler.GetUI<Panel_acquisition>();
                    // Noted before the null check, so a missing bubble ends as "bubble False" in
                    // the comparison instead of an exception.
                    seen.Add("bubble " + (bubble != null));
                    if (bubble == null) break;
                    foreach (var b in bubble.GetComponentsInChildren<Button>())
                        if (b.gameObject.name == "Button_ad") b.onClick.Invoke();
                    break;
            }
        }
    }

    [VirtualScreenFact]
    public void A_full_pen_sends_its_animal_out_and_the_pen_stand_offers_and_runs_its_collect_all()
    {
        var data = Path.Combine(temp, "farm");
        // Must finish before the window opens, because the windowed game reads its farm from this
        // save.
        GameWindow.OwnEveryCell(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var cow = Path.Combine(GameWindow.Shots, "pen-animal-out.png");
        var stand = Path.Combine(GameWindow.Shots, "pen-stand-bubble.png");
        var burst = Path.Combine(GameWindow.Shots, "pen-stand-collect-all.png");
        // The second shot comes two frames before the driver presses the button at 130, the third
        // ten frames after it.
        var script = new ScriptedInputSource($"85 screenshot {cow}\n128 screenshot {stand}\n140 screenshot {burst}\n150 quit\n");
        PenDriver? driver = null;
        var code = GameWindow.Run(data, script, () => driver = new GameObject("PenDriver").AddComponent<PenDriver>());

        Assert.Equal(0, code);
        Assert.Equal(new[] { "out True", "taken True", "bubble True" }, driver!.seen);
        foreach (var shot in new[] { cow, stand, burst })
            Assert.True(File.Exists(shot), $"no screenshot {shot}");
        var saved = new FilePreferenceStore(Path.Combine(data, "prefs.json")).GetString("GameRecords");
        Assert.Contains("\"acquisition-1\":1", saved);
    }
}
