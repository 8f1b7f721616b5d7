using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.Services;

/// <summary>
/// Starts the analytics service at launch and carries the game's design events. On the desktop the service is the
/// log: every event is logged and appended to "analytics.log" in the data folder. Analytics never stops the game:
/// a file that cannot be written is reported once and skipped.
/// </summary>
public class GameAnalytics_manager : Component
{
    public const string LogFileName = "analytics.log";

    private static GameAnalytics_manager? instance;
    private static bool fileWarned;

    public static GameAnalytics_manager Instance =>
        instance ?? throw new InvalidOperationException("No GameAnalytics_manager in the scene");

    /// <summary>Whether the analytics service was initialised in this run.</summary>
    public static bool isInitialized { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Initialises the service; called once by the start-up right after the tables are loaded.</summary>
    public void Setup() => Initialize();

    // Tracking-consent answers of a phone's analytics service: whatever the answer, the service is initialised.
    public virtual void GameAnalyticsATTListenerNotDetermined() => Initialize();
    public virtual void GameAnalyticsATTListenerRestricted() => Initialize();
    public virtual void GameAnalyticsATTListenerDenied() => Initialize();
    public virtual void GameAnalyticsATTListenerAuthorized() => Initialize();

    /// <summary>Sends a design event with a number, such as "Block_count" with the bought land cells.</summary>
    public static void NewDesignEvent(string eventName, float eventValue) =>
        Write($"design {eventName} {eventValue.ToString(CultureInfo.InvariantCulture)}");

    private static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        Write("initialize");
    }

    private static void Write(string entry)
    {
        Log.Info("Analytics: " + entry);
        if (!EngineContext.HasCurrent) return;
        var directory = EngineContext.Current.DataDirectory;
        try
        {
            Directory.CreateDirectory(directory);
            var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {entry}{Environment.NewLine}");
            File.AppendAllText(Path.Combine(directory, LogFileName), line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (fileWarned) return;
            fileWarned = true;
            Log.Warning($"Analytics: cannot write {LogFileName} in {directory} ({e.Message}); events go to the log only");
        }
    }

    /// <summary>Forgets the initialisation when a new game is built in this process.</summary>
    internal static void Reset()
    {
        isInitialized = false;
        fileWarned = false;
    }
}
