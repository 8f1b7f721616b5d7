using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.Records;
using Meadowlot.Game.Tables;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Tests;

/// <summary>The weapon multiplier's widget in a real window, on a save that owns its unlock cell.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoostWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-boost-").FullName;

    /// <summary>Kept after the run (beside the test assembly), for a person to look at.</summary>
    public void Dispose() => Directory.Delete(temp, true);

    private static ProcessResult RunGame(params string[] args) =>
        VirtualScreen.Start(GameExecutable.DotnetHost, new[] { GameExecutable.Dll }.Concat(args), Patience, null);

    [VirtualScreenFact]
    public void After_a_restart_the_widget_sits_in_its_slot_and_a_tap_boosts_the_axe()
    {
        using var screen = VirtualScreen.Open();
        var prefs = Path.Combine(temp, "prefs.json");
        // a first game, played without a window, that owns the multiplier's unlock cell
        using (var host = new HeadlessHost(new FilePreferenceStore(prefs), temp))
        {
            GameSetup.Build(host.Context);
            host.Step(2);
            var conf = Conf_man.Instance;
            var cell = conf.GetMainById(0).unlock_multiplier_weapon["unlock_block"];
            conf.Record.Maps()[cell.x][cell.y] = Data_block.State.Buy;
            conf.SaveRecordList();
            host.Quit();
        }

        Directory.CreateDirectory(GameWindow.Shots);
        var before = Path.Combine(GameWindow.Shots, "boost-widget.png");
        var after = Path.Combine(GameWindow.Shots, "boost-tapped.png");
        var script = Path.Combine(temp, "tap.txt");
        // the widget's centre in UI reference coordinates (origin bottom left), under the top-right buttons
        File.WriteAllText(script, $"30 screenshot {before}\n35 click 665 1144\n150 screenshot {after}\n151 quit\n");
        var run = RunGame("--data-dir", temp, "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var saved = JObject.Parse(new FilePreferenceStore(prefs).GetString("GameRecords"));
        Assert.Equal(1, (int?)saved["ad_counter"]?["multiplier_weapon"]);
        var log = File.ReadAllText(Path.Combine(temp, "log.txt"));
        Assert.Contains("multiplier_weapon.time: 0", log);
        Assert.True(File.Exists(before) && File.Exists(after), run.ToString());
    }
}
