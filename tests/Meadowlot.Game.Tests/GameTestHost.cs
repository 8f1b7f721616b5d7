using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests;

/// <summary>
/// A fresh game on a headless host: the real scene (<see cref="GameSetup"/>) with the shipped tables and an in-memory
/// store, started by its first frame. Collects the log; disposing tears the host down and forgets the game's single
/// instances and the chosen language, so the next game starts clean. Tests using it belong to the "Game" collection.
/// Variations: <c>start: false</c> leaves the scene unbuilt (for <see cref="LoadTables"/>, <see cref="UseFixture"/>
/// or <see cref="Launch"/>); <see cref="WithHud"/> is one frame further on; <see cref="WithSmallTables"/> holds only
/// a few hand-made rows and no scene.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly List<string> ownedDirs = new();
    private bool disposed;

    /// <summary>
    /// The wall clock the test games read: it runs with each host's unscaled time and goes on where the last game
    /// left it, so a restart sees no time away unless the test moves the saved stamps back, however busy the machine.
    /// </summary>
    private static DateTime wallClock = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="renderer">Draws nothing unless given (a renderer that records captures, say).</param>
    public GameTestHost(IPreferenceStore? store = null, int seed = 12345, bool start = true, IRenderer? renderer = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        DataDir = NewTempDir("data");
        Host = new HeadlessHost(Store, DataDir, seed, renderer: renderer);
        var clock = Host.Context.Clock;
        var wallStart = wallClock;
        Time_delay.utcNow = () => wallStart.AddSeconds(clock.unscaledTime);
        Conf_man.Reset();
        Log.Logged += OnLogged;
        if (start) Start();
    }

    /// <summary>
    /// A started game one frame further on: the heads-up display binds its counters on its own first frame, one
    /// frame after the start-up opened it.
    /// </summary>
    public static GameTestHost WithHud(IPreferenceStore? store = null)
    {
        var game = new GameTestHost(store);
        game.Step(1);
        return game;
    }

    /// <summary>
    /// No scene and no table files: only a main row 0 (with <paramref name="language"/>), the English number and
    /// clock texts and whatever the test adds (<see cref="Texts"/>, <see cref="Sound"/>); the desktop has no locale.
    /// </summary>
    public static GameTestHost WithSmallTables(string language = "en")
    {
        var game = new GameTestHost(start: false);
        game.MainRow = new Conf_main { id = 0, language = language, domain_name = "https://meadowlot.example/" };
        game.Conf.GetMainTable()[0] = game.MainRow;
        game.Texts("en", ("coin_format_k", "K"), ("coin_format_m", "M"), ("date_format", "h_m_s"), ("agreement_privacy", "privacy/en.html"));
        Language.Reset();
        Language.environment = _ => null;
        return game;
    }

    public HeadlessHost Host { get; }
    /// <summary>An in-memory store unless the test gave another (a file store, to restart from the saved file).</summary>
    public IPreferenceStore Store { get; }
    public string DataDir { get; }
    public EngineContext Context => Host.Context;
    public Conf_man Conf => Conf_man.Instance;
    public Data_record Record => Conf_man.Instance.Record;
    public List<(LogLevel level, string message)> Logs { get; } = new();
    public IEnumerable<string> Errors => Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    /// <summary>Row 0 of the main table of <see cref="WithSmallTables"/>.</summary>
    public Conf_main MainRow { get; private set; } = new();

    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Context.Audio;

    /// <summary>The saved record's JSON as it stands in the store.</summary>
    public string StoredRecord => Stored("GameRecords");

    /// <summary>A key as it stands in the store, with the save this frame asked for written first.</summary>
    public string Stored(string key)
    {
        Host.Context.PendingWrites.Write(key, Store);
        return Store.GetString(key);
    }

    /// <summary>Builds the scene and runs its first frame, the start-up, which must succeed.</summary>
    public void Start()
    {
        Launch();
        Assert.True(Main.Instance.isStarted, Main.Instance.startupError);
    }

    /// <summary>
    /// A started game with the display bound, run as with the command line's developer option: the main table's
    /// developer flag is on for this run.
    /// </summary>
    public static GameTestHost WithDebug(IPreferenceStore? store = null)
    {
        var game = new GameTestHost(store, start: false);
        game.Launch(forceDebug: true);
        Assert.True(Main.Instance.isStarted, Main.Instance.startupError);
        game.Step(1);
        return game;
    }

    /// <summary>Builds the scene and runs its first frame; the start-up may fail (see <see cref="Main.isStarted"/>).</summary>
    public Main Launch(bool mainIsDebug = false, bool forceDebug = false)
    {
        GameSetup.Build(Host.Context, mainIsDebug, forceDebug);
        Host.Step(1);
        return Main.Instance;
    }

    /// <summary>Loads the tables and records without a scene (the data files are read).</summary>
    public Conf_man LoadTables()
    {
        Host.Context.MakeCurrent();
        Assert.True(Conf_man.Instance.initialize(), string.Join("\n", Logs.Select(l => l.message)));
        return Conf_man.Instance;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public void WaitUntil(Func<bool> condition, int maxFrames, string what) => Host.WaitUntil(condition, maxFrames, what);

    /// <summary>The application quits: the quit relay runs and the store is flushed.</summary>
    public void Quit() => Host.Quit();

    // ---- fixture tables ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Reads the tables from a copy of the shipped ones, both as "Resources/Config/*.json" and "StreamingAssets/*.json",
    /// after <paramref name="edit"/> changed them (table name → text; remove an entry to leave the file out).
    /// </summary>
    public void UseFixture(Action<Dictionary<string, string>> edit, Action<Dictionary<string, string>>? editResourcesOnly = null)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        var tables = Directory.GetFiles(shipped, "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllText);
        edit(tables);
        var resources = new Dictionary<string, string>(tables);
        editResourcesOnly?.Invoke(resources);

        var root = NewTempDir("content");
        Write(Path.Combine(root, "StreamingAssets"), tables);
        Write(Path.Combine(root, "Resources", "Config"), resources);
        Host.Context.Resources.ContentRoot = root;
    }

    /// <summary>Edits row 0 of a shipped table given as JSON array text.</summary>
    public static string EditRow0(string tableText, Action<JObject> edit)
    {
        var rows = JArray.Parse(tableText);
        edit((JObject)rows[0]);
        return rows.ToString();
    }

    /// <summary>Adds texts to a language of the loaded tables, creating the language when it is new.</summary>
    public GameTestHost Texts(string code, params (string id, string text)[] texts)
    {
        var table = Conf.GetLanguageTable();
        if (!table.TryGetValue(code, out var language)) table[code] = language = new Dictionary<string, string>();
        foreach (var (id, text) in texts) language[id] = text;
        return this;
    }

    /// <summary>Adds a row to the loaded audio table.</summary>
    public Conf_audio Sound(string id, Conf_audio.Type type, Conf_audio.Loop loop = Conf_audio.Loop.NoLoop)
    {
        var row = new Conf_audio { id = id, name = id, type = type, loop = loop, resource = "Sounds/" + id };
        Conf.GetAudioTable().Add(id, row);
        return row;
    }

    private static void Write(string dir, Dictionary<string, string> tables)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(dir, name + ".json"), text);
    }

    private string NewTempDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"meadowlot-game-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        ownedDirs.Add(dir);
        return dir;
    }

    private void OnLogged(LogLevel level, string message)
    {
        lock (Logs) Logs.Add((level, message));
    }

    /// <summary>Safe to call more than once (a test may end a game early to restart from its store).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log.Logged -= OnLogged;
        wallClock = Time_delay.utcNow();
        Host.Dispose();
        Time_delay.utcNow = () => DateTime.UtcNow;
        Conf_man.Reset();
        Language.Reset();
        Language.environment = Environment.GetEnvironmentVariable;
        foreach (var dir in ownedDirs)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
