using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

/// <summary>Builds the game's one scene in a host: the main camera and the "Main" object with the scene singletons.</summary>
public static class GameSetup
{
    /// <summary>
    /// Builds the scene; the start-up runs on the first frame. <paramref name="mainIsDebug"/> is the scene's developer
    /// flag: false (players) reads the tables from the packaged "Config/" resources, true from the data files.
    /// </summary>
    public static void Build(EngineContext ctx, bool mainIsDebug = false)
    {
        ctx.MakeCurrent();
        // a new game in this process (tests, a cleared record) starts from fresh single instances and caches
        Conf_man.Reset();
        Language.Reset();
        GameAnalytics_manager.Reset();
        GameContent.RegisterAll(ctx.Resources);

        ctx.Scene.BeginBuild();
        try
        {
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            cameraObject.AddComponent<Camera>();
            cameraObject.transform.position = new Vector3(0, 20, 16);
            cameraObject.transform.LookAt(Vector3.Zero);
            PlayerFollowCamera_manager.PlaceRig(cameraObject);

            var mainObject = new GameObject("Main");
            var main = mainObject.AddComponent<Main>();
            main.isDebug = mainIsDebug;
            // created after Main, so it is built right after the start-up on the first frame
            new GameObject("Scenery").AddComponent<Scenery>();

            // The other scene singletons, one object each under "Main", so they exist before the start-up runs:
            //   AllUIManager, Map, Player_manager, Guide_manager, FX_coin_manager, PlayerFollowCamera_manager,
            //   GameAnalytics_manager, UICanvasControllerInput.
            // Each line gains its component as the class lands.
            UiRootLayout.Build(mainObject.transform);
            new GameObject("Map", mainObject.transform).AddComponent<Map>();
            new GameObject("Player_manager", mainObject.transform).AddComponent<Player_manager>();
            new GameObject("Guide_manager", mainObject.transform).AddComponent<Guide_manager>();
            new GameObject("FX_coin_manager", mainObject.transform).AddComponent<FX_coin_manager>();
            new GameObject("PlayerFollowCamera_manager", mainObject.transform).AddComponent<PlayerFollowCamera_manager>();
            new GameObject("GameAnalytics_manager", mainObject.transform).AddComponent<GameAnalytics_manager>();
            UICanvasControllerInput.Create(mainObject.transform);
        }
        finally
        {
            ctx.Scene.EndBuild();
        }
    }
}
