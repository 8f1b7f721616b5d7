using Meadowlot.Engine;

namespace Meadowlot.Game.Tests;

/// <summary>
/// A fresh game on a headless host: the real scene (<see cref="GameSetup"/>) with the shipped tables and an in-memory
/// store, started by its first frame. Collects the log; disposing tears the host down and forgets the game's single
/// instances, so the next game starts clean. Tests using it belong to the "Game" collection.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private bool disposed;

    public GameTestHost(MemoryPreferenceStore? store = null, int seed = 12345, bool start = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        DataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-game-{Guid.NewGuid():N}");
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(Store, DataDir, seed);
        Conf_man.Reset();
        Log.Logged += OnLogged;
        if (start) Start();
    }

    /// <summary>
    /// A started game one frame further on: the heads-up display binds its counters on its own first frame, one
    /// frame after the start-up opened it.
    /// </summary>
    public static GameTestHost WithHud(MemoryPreferenceStore? store = null)
    {
        var game = new GameTestHost(store);
        game.Step(1);
        return game;
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public string DataDir { get; }
    public EngineContext Context => Host.Context;
    public Conf_man Conf => Conf_man.Instance;
    public Data_record Record => Conf_man.Instance.Record;
    public List<(LogLevel level, string message)> Logs { get; } = new();
    public IEnumerable<string> Errors => Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    /// <summary>The saved record's JSON as it stands in the store.</summary>
    public string StoredRecord => Store.GetString("GameRecords");

    /// <summary>Builds the scene and runs its first frame, the start-up.</summary>
    public void Start()
    {
        GameSetup.Build(Host.Context);
        Host.Step(1);
        Assert.True(Main.Instance.isStarted, Main.Instance.startupError);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public void WaitUntil(Func<bool> condition, int maxFrames, string what) => Host.WaitUntil(condition, maxFrames, what);

    /// <summary>The application quits: the quit relay runs and the store is flushed.</summary>
    public void Quit() => Host.Quit();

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
        Host.Dispose();
        Conf_man.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
