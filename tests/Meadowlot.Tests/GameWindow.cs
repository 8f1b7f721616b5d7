using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.Tables;

namespace Meadowlot.Tests;

/// <summary>The real game in a window of its own, for the tests that look at it drawn: one way to start it and to prepare its farm.</summary>
internal static class GameWindow
{
    /// <summary>Kept after the run (beside the test assembly), for a person to look at.</summary>
    public static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Plays the game on <paramref name="data"/> in a window without vsync at a fixed step, with the scripted input;
    /// <paramref name="addDriver"/> runs once the scene is built (a test adds its driver there). Returns the exit code.
    /// </summary>
    public static int Run(string data, ScriptedInputSource script, Action addDriver, int width = 750, int height = 1334,
        float step = 1f / 60f, int? seed = null)
    {
        Directory.CreateDirectory(Shots);
        var host = new WindowHost(new WindowHostOptions
        {
            DataDirectory = data,
            Width = width,
            Height = height,
            VSync = false,
            Seed = seed,
            FixedTimeStep = step,
            Script = script,
        });
        return host.Run(ctx =>
        {
            GameSetup.Build(ctx);
            addDriver();
        });
    }

    /// <summary>A first game, played headless, that ends owning every cell of the map.</summary>
    public static void OwnEveryCell(string data)
    {
        Directory.CreateDirectory(data);
        var store = new FilePreferenceStore(Path.Combine(data, "prefs.json"));
        using var first = new HeadlessHost(store, data);
        GameSetup.Build(first.Context);
        first.Step(2);
        Conf_man.Instance.Record.UnlockAllMaps();
        Conf_man.Instance.SaveRecordList();
        first.Quit();
    }
}
