/*
 * Checks the confirm dialog, the input dialog and the floating message by playing the game in a
 * window and reading back what it drew and saved. The first test runs the game in this process: a
 * script takes the screenshots and quits, while a driver component opens and answers the dialogs
 * on a matching frame schedule. The second starts the game as a separate process on a damaged save
 * and inspects its files afterwards. xUnit runs tests of one collection one after another, so
 * these do not overlap with the other window tests.
 */
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;

namespace Meadowlot.Tests;

/// <summary>The game's dialogs and floating message drawn in a real window, at the phone and the desktop size.</summary>
[Collection(WindowCollection.Name)]
public sealed class DialogWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees another's data folder.
    /// Screenshots go to GameWindow.Shots, outside this folder, and survive Dispose.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-dialogs-").FullName;

    /// <summary>Kept after the run (beside the test assembly), for a person to look at.</summary>
    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>
    /// Raises a floating message, lets it rise a little, opens the confirm dialog over it, answers it, then opens the input
    /// dialog and answers that; the script takes a screenshot while each dialog is open.
    /// </summary>
    private sealed class DialogDriver : Component
    {
        /// <summary>
        /// Filled by the dialogs' callbacks in the order they are answered; the test reads it once
        /// the window has closed.
        /// </summary>
        public readonly List<string> replies = new();
        private int frame;

        protected override void Update()
        {
            // The counter goes up before the switch, so the first update is 1. These numbers
            // interleave with the script's: alert opened at 50, shot at 56, answered at 57; input
            // opened at 58, shot at 64, answered at 65; quit at 67. Moving one means moving its
            // neighbours.
            switch (++frame)
            {
                case 2:
                    Util_UI.ShowHoverTooltip("Not enough coins");
                    break;
                case 50:
                    Util_UI.ShowAlert("Clear the farm", "Start again from an empty meadow?\nYour coins and land will be lost.",
                        new Panel_alert.ButtonItem[] { new("取消", "#5E656F"), new("确定", "#F92961") },
                        i => replies.Add("alert " + i));
                    break;
                case 57:
                    Press<Panel_alert>("Button_1");
                    break;
                case 58:
                    // Nothing is typed, so the prefilled "120" comes back with button index 1 and
                    // gives the reply "input 1 120".
                    Util_UI.ShowAlertInput("Coins", "How many coins should the farm have?", "120", ContentType.IntegerNumber,
                        new Panel_alert_input.ButtonItem[] { new("取消", "#5E656F"), new("确定", "#F92961") },
                        (i, text) => replies.Add($"input {i} {text}"));
                    break;
                case 65:
                    Press<Panel_alert_input>("Button_1");
                    break;
            }
        }

        /// <summary>
        /// Invokes the button's click handler directly, without a pointer. A dialog that is not
        /// open gives null here and the call throws, since the "!" only silences the compiler.
        /// </summary>
        private static void Press<T>(string button) where T : UIWidgetHandler =>
            UIWidgetHandler.GetUI<T>()!.Buttons[button].onClick.Invoke();
    }

    [VirtualScreenFact]
    public void Both_dialogs_and_the_floating_message_draw_and_answer_at_both_window_sizes()
    {
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        // Each size gets its own data folder under temp, so the desktop run does not load what the
        // mobile run saved.
        foreach (var (width, height, size) in new[] { (750, 1334, "mobile"), (1920, 1080, "desktop") })
        {
            var alertShot = Path.Combine(GameWindow.Shots, $"dialog-alert-{size}.png");
            var inputShot = Path.Combine(GameWindow.Shots, $"dialog-input-{size}.png");
            var script = new ScriptedInputSource($"56 screenshot {alertShot}\n64 screenshot {inputShot}\n67 quit\n");
            DialogDriver? driver = null;
            var code = GameWindow.Run(Path.Combine(temp, size), script, () => driver = new GameObject("DialogDriver").AddComponent<DialogDriver>(), width: width, height: height);

            Assert.Equal(0, code);
            Assert.Equal(new[] { "alert 1", "input 1 120" }, driver!.replies);
            foreach (var shot in new[] { alertShot, inputShot })
            {
                Assert.True(File.Exists(shot), $"no screenshot {shot}");
                var (w, h, rgba) = PngReader.Load(shot);
                var card = CountNear(rgba, 255, 247, 230);   // the dialog's cream card
                // The card must cover more than a fiftieth of the image: for 750 by 1334 that is
                // 1000500 / 50 = 20010 pixels.
                Assert.True(card > w * h / 50, $"{shot}: only {card} pixels of the dialog's card");
            }
        }
    }

    [VirtualScreenFact]
    public void A_game_whose_save_cannot_be_read_keeps_it_aside_tells_the_player_and_plays_a_new_one()
    {
        var data = Path.Combine(temp, "corrupt");
        Directory.CreateDirectory(data);
        // The JSON stops in the middle of a value, so it cannot be parsed. It is stored as a
        // string inside a well-formed prefs.json, which leaves the store readable and only the
        // record broken.
        const string broken = "{\"id\":0,\"data_setting\":{\"music\":tr";
        var prefs = Path.Combine(data, "prefs.json");
        var store = new FilePreferenceStore(prefs);
        store.SetString("GameRecords", broken);
        store.Save();
        var shot = Path.Combine(GameWindow.Shots, "notice-kept-aside.png");
        var script = Path.Combine(data, "notice.txt");
        File.WriteAllText(script, $"12 screenshot {shot}\n20 quit\n");

        var result = VirtualScreen.Run(GameExecutable.DotnetHost,
            new[] { GameExecutable.Dll, "--data-dir", data, "--script", script }, TimeSpan.FromMinutes(3));

        Assert.True(result.ExitCode == 0, result.ToString());
        var saved = new FilePreferenceStore(prefs);
        Assert.Equal(broken, saved.GetString("GameRecords_corrupt"));
        Assert.Contains("\"games_number\":1,", saved.GetString("GameRecords"));
        // The broken text must survive unchanged under its own key and in exactly one file beside
        // the store, as Assert.Single throws on none or several.
        Assert.Equal(broken, File.ReadAllText(Assert.Single(Directory.GetFiles(data, "GameRecords_corrupt-*.json"))));
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("GameRecords: The saved game could not be read", log);
        Assert.Contains("preferredHeight:", log);   // the floating message was laid out
        Assert.True(File.Exists(shot), "no screenshot\n" + result);
    }

    /// <summary>
    /// Steps four bytes per pixel and ignores alpha. Each channel may differ by at most 7, so the
    /// card's 247 green accepts 240 to 254; the bytes widen to int before subtracting, so a
    /// difference cannot wrap.
    /// </summary>
    private static int CountNear(byte[] rgba, int r, int g, int b)
    {
        var n = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - r) < 8 && Math.Abs(rgba[i + 1] - g) < 8 && Math.Abs(rgba[i + 2] - b) < 8) n++;
        return n;
    }
}
