/*
 * Opens the wheel from its on-screen button, lets it spin, collects the prize and checks that the
 * coins reach the save. A driver component acts at fixed frames inside the running game, while an
 * input script takes screenshots between those actions and quits at frame 152. The driver notes
 * what it saw and the coin balance just before payment, and the test compares both with
 * expectations and with the stored record after the window closes.
 */
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Tests;

/// <summary>The spin wheel drawn in a real window, opened from the display's wheel button on a farm with enough land.</summary>
[Collection(WindowCollection.Name)]
public sealed class WheelWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-wheel-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    /// <summary>Ends the button's cool-down and taps it, starts the spin, and takes the prize once it is shown.</summary>
    private sealed class WheelDriver : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Stays -1 if the prize frame is not reached, so a run that ended early is not mistaken
        /// for a prize of zero coins.
        /// </summary>
        public int shown = -1;
        public decimal coinsBefore;
        private int frame;

        protected override void Update()
        {
            frame++;
            // Looked up again on each frame because the panel does not exist until the tap at
            // frame 14; the cases from 18 on rely on that tap having worked.
            var panel = UIWidgetHandler.GetUI<Panel_wheel>();
            switch (frame)
            {
                case 10:
                    var button = Window_level.Instance.wheel!;
                    // The time is cleared before StartCD is called, so that the button is ready by
                    // frame 14 instead of after its normal wait.
                    button.time = 0;
                    button.StartCD();
                    break;
                case 14:
                    seen.Add("button " + Window_level.Instance.wheel!.gameObject.activeSelf);
                    Press(Window_level.Instance.wheel!, "Button_main");
                    break;
                case 18:
                    // Time scale 0 shows that opening the panel stopped the farm; frame 146 checks
                    // that it is back to 1 after the prize is taken.
                    seen.Add("paused " + (Time.timeScale == 0f));
                    Press(panel!, "Button_ad");
                    break;
                // From the spin at frame 18 to here are 124 frames, which at 1/15 s each make
                // about 8.3 s, just over the length of the spin and shake. A longer spin or a
                // shorter step needs a later frame here and in the script.
                case 142:
                    seen.Add("receive " + (panel?.type == Panel_wheel.Type.Receive));
                    // Prize and balance must be read before the press, because the press pays the
                    // prize and would change the balance.
                    shown = panel!.Prize!.coin;
                    coinsBefore = Conf_man.Instance.Record.Coin();
                    Press(panel, "Button_receive");
                    break;
                case 146:
                    seen.Add("running " + (Time.timeScale == 1f));
                    break;
            }
        }

        private static void Press(UIWidgetHandler widget, string name)
        {
            foreach (var b in widget.GetComponentsInChildren<Button>())
                if (b.gameObject.name == name) b.onClick.Invoke();
        }
    }

    [VirtualScreenFact]
    public void The_wheel_button_opens_the_wheel_over_the_paused_farm_spins_to_the_prize_and_pays_it()
    {
        var data = Path.Combine(temp, "farm");
        GameWindow.OwnEveryCell(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var opened = Path.Combine(GameWindow.Shots, "wheel-open.png");
        var spinning = Path.Combine(GameWindow.Shots, "wheel-spinning.png");
        var shaking = Path.Combine(GameWindow.Shots, "wheel-stopped.png");
        var receive = Path.Combine(GameWindow.Shots, "wheel-receive.png");
        var flying = Path.Combine(GameWindow.Shots, "wheel-coins.png");
        var script = new ScriptedInputSource(
            $"17 screenshot {opened}\n40 screenshot {spinning}\n100 screenshot {shaking}\n140 screenshot {receive}\n150 screenshot {flying}\n152 quit\n");
        WheelDriver? driver = null;
        // long frames keep the run short: the spin and its shake take about 8 s
        var code = GameWindow.Run(data, script, () => driver = new GameObject("WheelDriver").AddComponent<WheelDriver>(), step: 1f / 15f);

        Assert.Equal(0, code);
        Assert.Equal(new[] { "button True", "paused True", "receive True", "running True" }, driver!.seen);
        foreach (var shot in new[] { opened, spinning, shaking, receive, flying })
            Assert.True(File.Exists(shot), $"no screenshot {shot}");
        var saved = JObject.Parse(new FilePreferenceStore(Path.Combine(data, "prefs.json")).GetString("GameRecords"));
        Assert.Equal(1, (int?)saved["ad_counter"]?["wheel"]);
        // With 100 coins before and a prize of 50, the save must hold 150. The sum works as long
        // as nothing else earns or spends coins between frame 142 and the save.
        Assert.Equal(driver.coinsBefore + driver.shown, (decimal)saved["coin"]!);
    }

}
