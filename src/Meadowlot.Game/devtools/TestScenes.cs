using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>
/// The developers' test scenes, started alone by the executable's developer option (never beside the game): each
/// exercises one mechanism in isolation.
/// </summary>
public static class TestScenes
{
    private static readonly (string name, string what, Action build)[] scenes =
    [
        ("My_test", "interface flights of tokens and cylinders", TestSceneLayouts.MyTestScene),
        ("Cylinder", "a flying cylinder with and without its birth move", TestSceneLayouts.CylinderScene),
        ("TestBezier", "an object along a quadratic Bézier path", TestSceneLayouts.BezierScene),
        ("Timer_update_test", "shake and move tweens, a wave, K/M numbers", TestSceneLayouts.TimerScene),
        ("NacMeshAgent_test", "a navigation agent chasing the farmer", TestSceneLayouts.ChaseScene),
        ("GridItem3D_test", "pushing and popping on a grid stack", TestSceneLayouts.GridScene),
    ];

    public static IEnumerable<string> Names => scenes.Select(s => s.name);

    /// <summary>One line per scene: its name and what it exercises.</summary>
    public static string Describe() => string.Join("\n", scenes.Select(s => $"{s.name,-20} {s.what}"));

    public static bool Exists(string name) => scenes.Any(s => s.name == name);

    /// <summary>Builds the scene <paramref name="name"/> in a fresh host; false (building nothing) for an unknown name.</summary>
    public static bool Build(EngineContext ctx, string name)
    {
        var index = Array.FindIndex(scenes, s => s.name == name);
        if (index < 0) return false;
        ctx.MakeCurrent();
        GameSetup.Prepare(ctx);
        TestSceneLayouts.Register(ctx.Resources);
        LoadTexts();
        ctx.Scene.BeginBuild();
        try
        {
            scenes[index].build();
        }
        finally
        {
            ctx.Scene.EndBuild();
        }
        Log.Info($"Test scene {name}: {scenes[index].what}");
        return true;
    }

    /// <summary>The texts the number formats read, from the packaged tables; no saved game is read or written.</summary>
    private static void LoadTexts()
    {
        var conf = Conf_man.Instance;
        if (conf.LoadConfigure("Language", out Dictionary<string, Dictionary<string, string>>? texts))
            foreach (var (code, language) in texts)
                conf.GetLanguageTable()[code] = language;
        conf.GetMainTable()[0] = new Conf_main { id = 0, language = "system" };
    }
}
