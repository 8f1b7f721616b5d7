/*
 * Runs the game in this process on a virtual screen and answers two offers through their own
 * panels. The test prepares a farm, then starts the window with two frame-driven parts: a script
 * that takes the screenshots and quits, and a driver component that moves the player, checks that
 * a panel exists and presses its button. The driver leaves its findings in a list that the test
 * reads once the run has returned, beside the screenshot files and the saved record.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;
using Meadowlot.Game.World;

namespace Meadowlot.Tests;

/// <summary>The fill-all card and the crops-refresh offer drawn in a real window over a farm whose every cell is owned.</summary>
[Collection(WindowCollection.Name)]
public sealed class RefillOfferWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-refill-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// Puts the farmer on the apple plot west of the start (its region's other apple plot is empty), takes the fill-all
    /// offer, walks off, then starts the crops-refresh offer and answers it; the script takes the screenshots between.
    /// </summary>
    private sealed class OfferDriver : Component
    {
        public readonly List<string> seen = new();
        private int frame;

        protected override void Update()
        {
            var player = Player.Instance!;
            switch (++frame)
            {
                // The script's frame numbers are set around these cases: a shot at 98 shows the
                // card before the press at 100, and one at 108 shows the result before the walk at
                // 110. Move one and its neighbours must move too.
                case 40:
                    player.MoveTo(Map.GetGridVector3(new Conf_block.Grid(2, 3)) + new Vector3(1.2f, 0.2f, 0));
                    break;
                case 100:
                    seen.Add("card " + (UIWidgetHandler.GetUI<Panel_item_trees>() != null));
                    Press<Panel_item_trees>("Button_ad");
                    break;
                case 110:
                    player.MoveTo(Map.GetGridVector3(new Conf_block.Grid(3, 3)) + new Vector3(0, 0.2f, 0));
                    break;
                case 120:
                    Map.Instance.InitItemCropsRefresh(0);
                    break;
                case 150:
                    // The panel's presence is recorded before the press, since the answer may
                    // close it.
                    seen.Add("refresh " + (UIWidgetHandler.GetUI<Panel_item_crops_refresh>() != null));
                    Press<Panel_item_crops_refresh>("Button_refresh");
                    break;
            }
        }

        /// <summary>
        /// A missing panel is passed over here without an exception; the test notices it through
        /// the "False" that the driver has just put in the list.
        /// </summary>
        private static void Press<T>(string button) where T : UIWidgetHandler
        {
            var panel = UIWidgetHandler.GetUI<T>();
            if (panel == null) return;
            foreach (var b in panel.GetComponentsInChildren<Button>())
                if (b.gameObject.name == button) b.onClick.Invoke();
        }
    }

    [VirtualScreenFact]
    public void The_fill_all_card_and_the_crops_refresh_offer_draw_over_an_owned_farm_and_answer()
    {
        var data = Path.Combine(temp, "farm");
        GameWindow.OwnEveryCell(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var card = Path.Combine(GameWindow.Shots, "offer-fill-all.png");
        var filled = Path.Combine(GameWindow.Shots, "offer-fill-all-taken.png");
        var refresh = Path.Combine(GameWindow.Shots, "offer-crops-refresh.png");
        var script = new ScriptedInputSource($"98 screenshot {card}\n108 screenshot {filled}\n148 screenshot {refresh}\n154 quit\n");
        OfferDriver? driver = null;
        var code = GameWindow.Run(data, script, () => driver = new GameObject("OfferDriver").AddComponent<OfferDriver>());

        Assert.Equal(0, code);
        Assert.Equal(new[] { "card True", "refresh True" }, driver!.seen);
        foreach (var shot in new[] { card, filled, refresh })
            Assert.True(File.Exists(shot), $"no screenshot {shot}");
        // The preferences are read back from disk after the game has ended, so this covers the
        // saving of the taken offer as well as the panel's reaction.
        var saved = new FilePreferenceStore(Path.Combine(data, "prefs.json")).GetString("GameRecords");
        Assert.Contains("\"item_trees-2\":1", saved);
    }

}
