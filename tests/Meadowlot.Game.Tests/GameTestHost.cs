using Meadowlot.Engine;

namespace Meadowlot.Game.Tests;

/// <summary>
/// A fresh game on a headless host: the shipped tables, an in-memory store, the real scene from
/// <see cref="GameSetup"/>, started by its first frame. Collects the log; disposing tears the scene down and resets
/// the single instances, so the next game starts clean.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(MemoryPreferenceStore? store = null, int seed = 12345, bool start = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        DataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-game-{Guid.NewGuid():N}");
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(Store, DataDir, seed);
        Log.Logged += OnLogged;
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public string DataDir { get; }
    public EngineContext Context => Host.Context;
    public List<(LogLevel level, string message)> Logs { get; } = new();
    public IEnumerable<string> Errors => Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    public Data_record Record => Conf_man.Instance.Record;

    /// <summary>Builds the game scene and runs its first frame (the start-up).</summary>
    public void Start()
    {
        GameSetup.Build(Host.Context);
        Host.Step(1);
        Assert.True(Main.Instance.isStarted, Main.Instance.startupError);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    private void OnLogged(LogLevel level, string message)
    {
        lock (Logs) Logs.Add((level, message));
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Host.Dispose();
        Conf_man.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
