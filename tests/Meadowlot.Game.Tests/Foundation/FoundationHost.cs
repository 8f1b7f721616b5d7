using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Foundation;

/// <summary>
/// A headless host with an in-memory store and its own data folder, optionally on a fixture copy of the shipped
/// tables. Starts the game through <see cref="GameSetup"/> or just loads the tables; collects the log.
/// </summary>
internal sealed class FoundationHost : IDisposable
{
    private readonly List<string> ownedDirs = new();

    public FoundationHost(MemoryPreferenceStore? store = null, int seed = 12345)
    {
        Store = store ?? new MemoryPreferenceStore();
        DataDir = NewTempDir("data");
        Host = new HeadlessHost(Store, DataDir, seed);
        Conf_man.Reset();
        Log.Logged += OnLogged;
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public string DataDir { get; }
    public List<(LogLevel level, string message)> Logs { get; } = new();
    public Conf_man Conf => Conf_man.Instance;
    public Data_record Record => Conf_man.Instance.Record;

    public string StoredRecord => Store.GetString("GameRecords");

    /// <summary>Builds the game scene and runs its first frame (the start-up).</summary>
    public Main Start(bool mainIsDebug = false)
    {
        GameSetup.Build(Host.Context, mainIsDebug);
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

    public IEnumerable<string> Errors => Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    private void OnLogged(LogLevel level, string message)
    {
        lock (Logs) Logs.Add((level, message));
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Host.Dispose();
        Conf_man.Reset();
        foreach (var dir in ownedDirs)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string NewTempDir(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"meadowlot-foundation-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        ownedDirs.Add(dir);
        return dir;
    }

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

    private static void Write(string dir, Dictionary<string, string> tables)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(dir, name + ".json"), text);
    }

    /// <summary>Edits row 0 of a shipped table given as JSON array text.</summary>
    public static string EditRow0(string tableText, Action<JObject> edit)
    {
        var rows = JArray.Parse(tableText);
        edit((JObject)rows[0]);
        return rows.ToString();
    }
}
