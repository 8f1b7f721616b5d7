using System.Globalization;
using System.Numerics;
using System.Text;
using Meadowlot.Engine;

namespace Meadowlot.Game;

/// <summary>
/// Boots the game on its first frame and relays the application's pause, resume and quit to its listeners. Also
/// carries the developer switches for the screen layout and the operating mode.
/// </summary>
public class Main : Component
{
    public delegate void ApplicationPauseDelegate(bool pause);
    public delegate void ApplicationQuitDelegate();

    public readonly List<ApplicationPauseDelegate> applicationPauseDelegate = new();
    public readonly List<ApplicationQuitDelegate> applicationQuitDelegate = new();

    private static Main? instance;

    /// <summary>Relays pause and quit while true; clearing the record turns it off before quitting.</summary>
    public bool isApplicationDelegate = true;

    /// <summary>
    /// The developer flag. Until the tables are loaded it holds the scene's value, which picks where the tables are
    /// read from (true: the data files, false: the packaged "Config/" resources); then the main table's value.
    /// </summary>
    public bool isDebug = true;

    /// <summary>Turns the main table's developer flag on for this run only (the command line's developer option).</summary>
    public bool forceDebug;

    public static Main Instance => instance ?? throw new InvalidOperationException("There is no Main in the scene.");

    /// <summary>The live instance, or null when there is none.</summary>
    internal static Main? current => instance is { IsAlive: true } ? instance : null;

    /// <summary>Why the start-up stopped, or empty while it has not failed.</summary>
    public string startupError { get; private set; } = "";

    /// <summary>True once every start-up step has run.</summary>
    public bool isStarted { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Startup();

    private void Startup()
    {
        var step = "Conf_man.initialize";
        try
        {
            var conf = Conf_man.Instance;
            if (!conf.initialize())
            {
                Fail(step, "the tables or the saved records could not be loaded (see the errors above)");
                return;
            }

            step = "GameAnalytics_manager.Setup";
            GameAnalytics_manager.Instance.Setup();

            step = "Conf_main.isDebug";
            var mainRow = conf.GetMainById(0);
            if (forceDebug) mainRow.isDebug = true;
            isDebug = mainRow.isDebug;
            if (isDebug) AddDeveloperKeys();

            step = "games_number";
            conf.Record.CountGame();
            conf.SaveRecordList();

            step = "AllUIManager.Main<Window_level>";
            AllUIManager.Instance.Main<Window_level>();
            Util_UI.ShowStartupWarning(conf.startupWarning);

            step = "Player_manager.InitPlayer";
            Player_manager.Instance.InitPlayer(0);
            step = "SetPlayerMultiplier";
            SetPlayerMultiplier();
            // before the map, so that the guide hears every cell it creates
            step = "Guide_manager.Setup";
            Guide_manager.Instance.Setup();
            step = "Map.InitBlocks";
            Map.Instance.InitBlocks();

            step = "Audio_manager.InitAudioTable";
            Audio_manager.InitAudioTable(conf.GetAudioTable());
            Audio_manager.Play("Music_main_0", Camera.main?.transform, 0.3f);
            var setting = conf.Record.data_setting;
            Audio_manager.SetPause(!setting.music, 0.1f);
            Audio_manager.SetAudioMute(!setting.audio);
            Util_vibrate.SetHapticsActive(setting.vibration);

            if (isDebug)
            {
                step = "trial rolls";
                TrialRolls();
            }
            isStarted = true;
        }
        catch (Exception e)
        {
            Fail(step, e.ToString());
        }
    }

    private void Fail(string step, string reason)
    {
        startupError = $"Start-up stopped at {step}: {reason}";
        Log.Error(startupError);
        EngineContext.Current.Fail(startupError);
    }

    /// <summary>
    /// The developer keys and the screen capture, on this object. Only with the debug flag: on a desktop WASD and the
    /// arrows walk the avatar, Space would buy all land for nothing and A would write captures.
    /// </summary>
    private void AddDeveloperKeys()
    {
        if (GetComponent<Debug_tools>() == null) gameObject.AddComponent<Debug_tools>();
        if (GetComponent<SavedScreen>() == null) gameObject.AddComponent<SavedScreen>();
    }

    /// <summary>1000 developer rolls of bonus group 0; they advance the same drop state the game's rolls continue.</summary>
    private static void TrialRolls()
    {
        var group = Conf_man.Instance.GetAddIncomeGroupById(0);
        var counter = 0;
        var texts = new StringBuilder();
        for (var i = 0; i < 1000; i++)
        {
            group.GetAddIncome(3, (_, text) =>
            {
                if (string.IsNullOrEmpty(text)) return;
                counter++;
                texts.Append(text);
            });
        }
        Log.Info(LogTexts.DropRolls(counter, texts.ToString()));
    }

    /// <summary>The avatar's walking speed: the player table's, doubled by the developer switch.</summary>
    internal static float PlayerMoveSpeed()
    {
        var conf = Conf_man.Instance;
        var speed = conf.GetPlayerById(0).speed_move;
        return conf.Record.GetDataDebug_player_multiplier() ? speed * 2 : speed;
    }

    public void SetPlayerMultiplier()
    {
        Player.Instance!.moveSpeed = PlayerMoveSpeed();
    }

    /// <summary>Developer: applies a window type's size and camera state (the debug panel stored the type already).</summary>
    public void SwitchWindowType(Data_debug.WindowType windowType)
    {
        Vector2 size;
        switch (windowType)
        {
            case Data_debug.WindowType.Mobile: size = Data_debug.resolution_mobile; break;
            case Data_debug.WindowType.Desktop: size = Data_debug.resolution_desktop; break;
            case Data_debug.WindowType.FaceBookAd: size = Data_debug.resolution_faceBookAd; break;
            default: return;
        }
        AllUIManager.Instance.SetResolution(size);
        UICanvasControllerInput.Instance.SetResolution(size);
        var ctx = EngineContext.Current;
        ctx.ScreenWidth = (int)size.X;
        ctx.ScreenHeight = (int)size.Y;
        var mouse = Conf_man.Instance.Record.GetDataDebug_operateType() == Data_debug.OperateType.Mouse;
        if (mouse) Player_manager.Instance.gameObject.SetActive(true);
        var cameraManager = PlayerFollowCamera_manager.Instance;
        var state = cameraManager.GetCameraState(windowType == Data_debug.WindowType.Desktop ? "Desktop" : "Normal");
        if (state != null) cameraManager.SetCameraState(state);
        cameraManager.followCamera.fieldOfView = PlayerFollowCamera_manager.FieldOfViewForScreen();
        if (mouse) Player_manager.Instance.gameObject.SetActive(false);
    }

    /// <summary>Developer: Character drives the avatar, Mouse turns its controls off and hands the view to dragging.</summary>
    public void SwitchOperateType(Data_debug.OperateType operateType)
    {
        var drag = Camera.main?.GetComponent<CameraDrag>();
        switch (operateType)
        {
            case Data_debug.OperateType.Character:
                Player_manager.Instance.gameObject.SetActive(true);
                if (drag != null) drag.enabled = false;
                break;
            case Data_debug.OperateType.Mouse:
                Player_manager.Instance.gameObject.SetActive(false);
                if (drag != null) drag.enabled = true;
                break;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!isApplicationDelegate) return;
        foreach (var callback in applicationPauseDelegate.ToArray())
        {
            if (callback == null) continue;
            try
            {
                callback(pause);
            }
            catch (Exception e)
            {
                Log.Error($"Pause relay ({(pause ? "pause" : "resume")}) stopped at {Describe(callback)}: {e}");
                return;
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!isApplicationDelegate) return;
        foreach (var callback in applicationQuitDelegate.ToArray())
        {
            if (callback == null) continue;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Quit relay stopped at {Describe(callback)}: {e}");
                return;
            }
        }
    }

    private static string Describe(Delegate callback) =>
        callback.Target == null ? callback.Method.Name : $"{callback.Target}.{callback.Method.Name}";
}
