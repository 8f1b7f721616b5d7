using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game;

/// <summary>Builds the game's one scene in a host: the main camera and the "Main" object with the scene singletons.</summary>
public static class GameSetup
{
    /// <summary>
    /// Builds the scene; the start-up runs on the first frame. <paramref name="mainIsDebug"/> is the scene's developer
    /// flag: false (players) reads the tables from the packaged "Config/" resources, true from the data files.
    /// <paramref name="forceDebug"/> turns the main table's developer flag on for this run.
    /// </summary>
    public static void Build(EngineContext ctx, bool mainIsDebug = false, bool forceDebug = false)
    {
        Prepare(ctx);

        ctx.Scene.BeginBuild();
        try
        {
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            // the world's camera leaves the models shown inside panels to the panels' own cameras
            cameraObject.AddComponent<Camera>().cullingMask = ~LayerMask.GetMask("UI");
            cameraObject.transform.position = new Vector3(0, 20, 16);
            cameraObject.transform.LookAt(Vector3.Zero);
            PlayerFollowCamera_manager.PlaceRig(cameraObject);
            // off until the developer hands the view to the mouse
            CameraDrag.AddTo(cameraObject);

            var mainObject = new GameObject("Main");
            var main = mainObject.AddComponent<Main>();
            main.isDebug = mainIsDebug;
            main.forceDebug = forceDebug;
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

    /// <summary>
    /// What any scene of the game needs before it is built: fresh single instances and caches (tests, a cleared record
    /// start a new game in the same process), the packaged content, and the game's facts told to the engine.
    /// </summary>
    internal static void Prepare(EngineContext ctx)
    {
        ctx.MakeCurrent();
        Conf_man.Reset();
        Language.Reset();
        GameAnalytics_manager.Reset();
        GameContent.RegisterAll(ctx.Resources);
        TellEngine(ctx);
    }

    /// <summary>The layers the game's objects use, by name (the engine knows only "Default").</summary>
    private static readonly (string name, int layer)[] Layers =
    [
        ("TransparentFX", 1), ("Ignore Raycast", 2), ("Water", 4), ("UI", 5), ("Ground", 6), ("Shop", 7),
        ("Tree_item", 8), ("Player", 9), ("Enemy", 10), ("Worker", 11), ("Build", 12),
    ];

    /// <summary>The game's facts the engine works with: layer names, the collision matrix, what blocks a walker's path.</summary>
    private static void TellEngine(EngineContext ctx)
    {
        foreach (var (name, layer) in Layers) LayerMask.Define(name, layer);
        // knocked-off tree pieces never touch the avatar
        ctx.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Tree_item"), LayerMask.NameToLayer("Player"));
        // the avatar walks through the farmhands standing in the barn's door
        ctx.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Worker"), LayerMask.NameToLayer("Player"));
        // floors, pieces and walking actors do not block a path
        ctx.Physics.Navigation.blockingLayers =
            ~LayerMask.GetMask("Ignore Raycast", "UI", "Ground", "Water", "Tree_item", "Player", "Enemy", "Worker");
        // idle critters, chewing animals and swaying trees rest two cells beyond what the camera shows
        ctx.Scene.Activity.cellSize = Conf_map.blockSize;
        ctx.Scene.Activity.margin = 2 * Conf_map.blockSize;
        ctx.Scene.Activity.enabled = true;
    }
}
