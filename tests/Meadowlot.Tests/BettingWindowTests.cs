/*
 * Plays visits to the betting corner in a real window and checks what the player would see. Each
 * test prepares a save, then runs the game with two things working side by side: a scripted input
 * source for stick, screenshots and quit, and a driver component that moves the farmer and notes
 * the state at fixed frames. The drivers only record into their seen lists, and the test compares
 * those lists once the window has closed. The frame numbers of script and driver depend on each
 * other and must be changed together.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.Actors;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;
using Meadowlot.Game.World;

namespace Meadowlot.Tests;

/// <summary>A visit to the betting corner from the pond, drawn in a real window over a farm whose every cell is owned.</summary>
[Collection(WindowCollection.Name)]
public sealed class BettingWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-betting-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// Puts the farmer in front of the pond and shortens its count-down; the script's stick walks it onto the open
    /// gate. In the corner the driver steps onto the first chest, takes the free chest and its prize, and walks
    /// through the arch; the script takes the screenshots between.
    /// </summary>
    private sealed class VisitDriver : Component
    {
        /// <summary>
        /// One line per checkpoint, in visiting order; the test reads it after the run, so a failed
        /// step appears as False in its place.
        /// </summary>
        public readonly List<string> seen = new();
        private int frame;
        private Block_item_pond? pond;
        private Block_betting? corner;

        protected override void Update()
        {
            var player = Player.Instance!;
            // The counter rises before the comparison, so the first Update is frame 1. Frames
            // without a case do nothing and leave the game time to move and animate.
            switch (++frame)
            {
                case 40:
                    pond = Map.Instance.GetBlockItemPond()!;
                    player.MoveTo(pond.ReturnPoint + new Vector3(0, 0.2f, 0));
                    // The shorter time is set before the count-down is started, so that the gate
                    // is open when the script pushes the stick at frame 160.
                    pond.window_level_cd!.time = 2;
                    pond.window_level_cd.StartCD();
                    break;
                case 215:
                    // Stays null if the farmer never got in. The later steps check for that, so a
                    // missed visit yields False entries rather than an exception in the middle of
                    // the run.
                    corner = pond!.block_betting;
                    // The corner stands far from the farm along x, so the position proves that the
                    // farmer was moved and not just that the corner was built.
                    seen.Add("corner " + (corner != null && player.transform.position.X > 300));
                    break;
                case 220:
                    if (corner != null) player.MoveTo(corner.chests[1].block_trigger.transform.position + new Vector3(0, 0.2f, 0));
                    break;
                case 270:
                    seen.Add("bubble " + (corner?.panel_betting_chest != null));
                    Press<Panel_betting_chest>("Button_ad");
                    break;
                case 360:
                    seen.Add("card " + (UIWidgetHandler.GetUI<Panel_betting_chest_receive>() != null));
                    Press<Panel_betting_chest_receive>("Button_ok");
                    break;
                case 440:
                    // The target lies 0.4 in front of the door volume's centre and slightly above
                    // it, so the farmer comes down onto the trigger.
                    if (corner != null) player.MoveTo(corner.block_trigger_door.transform.position + new Vector3(0, 0.2f, 0.4f));
                    break;
                case 490:
                    // Both halves are needed: the corner must be gone, and the farmer must stand
                    // within one unit of the point by the pond.
                    seen.Add("back " + (pond!.block_betting == null && Vector3.Distance(player.transform.position, pond.ReturnPoint) < 1f));
                    break;
            }
        }

        /// <summary>
        /// Invokes the click handlers directly, without a pointer, so the button's place on screen
        /// is not tested. A panel that is not open is skipped silently; the next checkpoint or the
        /// saved record reveals the missed press.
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
    public void Stepping_onto_the_open_pond_visits_the_corner_and_the_arch_brings_the_farmer_back()
    {
        var data = Path.Combine(temp, "farm");
        GameWindow.OwnEveryCell(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var shots = new[] { "betting-pond.png", "betting-corner.png", "betting-chest.png", "betting-prize.png", "betting-fish.png", "betting-back.png" }
            .Select(s => Path.Combine(GameWindow.Shots, s)).ToArray();
        // Screenshots fall shortly before the driver's next move: 265 before the chest's button at
        // 270, 355 before the card's at 360. The stick is held from 160 to 185, and the quit at
        // 495 leaves the driver's last note at 490 time to be taken.
        var script = new ScriptedInputSource(
            $"100 screenshot {shots[0]}\n160 joystick 0 1\n185 joystick 0 0\n212 screenshot {shots[1]}\n"
            + $"265 screenshot {shots[2]}\n355 screenshot {shots[3]}\n374 screenshot {shots[4]}\n485 screenshot {shots[5]}\n495 quit\n");
        VisitDriver? driver = null;
        var code = GameWindow.Run(data, script, () => driver = new GameObject("VisitDriver").AddComponent<VisitDriver>());

        Assert.Equal(0, code);
        Assert.Equal(new[] { "corner True", "bubble True", "card True", "back True" }, driver!.seen);
        foreach (var shot in shots)
            Assert.True(File.Exists(shot), $"no screenshot {shot}");
        // Opens the file anew after the game has ended, so the count is checked as it reached the
        // disk and not as it stood in memory.
        var saved = new FilePreferenceStore(Path.Combine(data, "prefs.json")).GetString("GameRecords");
        Assert.Contains("\"betting_chest\":1", saved);
    }

    /// <summary>
    /// Takes the farmer into the corner (arriving at the door, some ten units in front of the host), then close in
    /// front of the host, beside it, then through the door; notes what the host shows at each stop.
    /// </summary>
    private sealed class HostDriver : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Counts this driver's own updates; the script's screenshots and quit are timed against
        /// it.
        /// </summary>
        private int frame;
        private Block_item_pond? pond;
        private NPC? host;

        protected override void Update()
        {
            var player = Player.Instance!;
            switch (++frame)
            {
                case 40:
                    pond = Map.Instance.GetBlockItemPond()!;
                    // Enters the corner directly, without gate or count-down. The corner must
                    // exist as soon as the call returns, since the next line reads its host.
                    pond.MoveToBetting(true);
                    host = pond.block_betting!.NPC;
                    break;
                case 100:
                    seen.Add($"greeting {host!.panel_barn_worker != null} {host.panel_betting_NPC != null}");
                    // About 2.3 units from the host on the ground (0.8 to the side, 2.2 in front),
                    // near enough for the list to replace the greeting.
                    player.MoveTo(host.transform.position + new Vector3(0.8f, 0.2f, -2.2f));
                    break;
                case 150:
                    // A missing panel counts as zero rows, so the note reads False instead of the
                    // driver throwing.
                    var rows = host!.panel_betting_NPC?.GetComponentsInChildren<Panel_betting_NPC_item>().Length ?? 0;
                    seen.Add($"list {host.panel_barn_worker != null} {rows > 0}");
                    player.MoveTo(pond!.block_betting!.block_trigger_door.transform.position + new Vector3(0, 0.2f, 0.4f));
                    break;
                case 200:
                    // the farmer's own bubbles may show by the pond; none may be the host's
                    var hover = AllUIManager.Instance.window_hover;
                    // Adds up the fish lists still open and the bubbles aimed at the host; 0 means
                    // that both went with the corner. The host reference kept from frame 40 is
                    // needed here, because the pond no longer leads to it.
                    var left = hover.GetComponentsInChildren<Panel_betting_NPC>().Length
                        + hover.GetComponentsInChildren<Panel_barn_worker>().Count(b => b.target == host!.point_UI);
                    seen.Add($"left {pond!.block_betting == null} {left}");
                    break;
            }
        }
    }

    [VirtualScreenFact]
    public void The_host_greets_the_farmer_in_the_corner_lists_the_fish_close_up_and_both_go_at_the_door()
    {
        var data = Path.Combine(temp, "farm");
        GameWindow.OwnEveryCell(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var greeting = Path.Combine(GameWindow.Shots, "betting-host-greeting.png");
        var list = Path.Combine(GameWindow.Shots, "betting-host-list.png");
        // Frames 98 and 148 come just before the driver moves on at 100 and 150, so each picture
        // shows the state noted at that stop. Quitting at 205 comes after the last note at 200.
        var script = new ScriptedInputSource($"98 screenshot {greeting}\n148 screenshot {list}\n205 quit\n");
        HostDriver? driver = null;
        var code = GameWindow.Run(data, script, () => driver = new GameObject("HostDriver").AddComponent<HostDriver>());

        Assert.Equal(0, code);
        // Reads as three stops: greeting without list, list without greeting, then no corner and
        // no leftover panels.
        Assert.Equal(new[] { "greeting True False", "list False True", "left True 0" }, driver!.seen);
        Assert.True(File.Exists(greeting) && File.Exists(list), "a screenshot is missing");
    }

}
