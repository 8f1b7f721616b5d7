using Meadowlot.Engine;

namespace Meadowlot.Game.Tests;

/// <summary>
/// A fresh game on a headless host: the real scene (<see cref="GameSetup"/>) with the shipped tables and an in-memory
/// store, started by its first frame. Disposing it tears the host down and forgets the game's single instances.
/// Tests using it belong to the "Game" collection.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly string dataDir;
    private bool disposed;

    public GameTestHost(MemoryPreferenceStore? store = null, int seed = 12345, bool start = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        dataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-game-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        Host = new HeadlessHost(Store, dataDir, seed);
        Conf_man.Reset();
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public EngineContext Context => Host.Context;
    public Conf_man Conf => Conf_man.Instance;
    public Data_record Record => Conf_man.Instance.Record;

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

    /// <summary>The application quits: the quit relay runs and the store is flushed.</summary>
    public void Quit() => Host.Quit();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        Conf_man.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
