/*
 * Swaps the contents of the shared configuration tables for small known ones and puts the old
 * contents back on dispose. The constructor starts a headless host on its own temporary folder,
 * copies and clears the live tables, adds a main row and a few English texts, then resets the
 * language choice. Tests can add rows through Texts and Sound afterwards. Because the tables are
 * process-wide, two scopes must not be alive at once in parallel tests.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Services;

/// <summary>
/// A headless host with small language, main and audio tables put into the game's table owner for one test; the
/// tables as they were, the chosen language and the environment reader are restored on dispose.
/// </summary>
internal sealed class ServiceScope : IDisposable
{
    private readonly Dictionary<string, Dictionary<string, string>> savedLanguages;
    private readonly Dictionary<int, Conf_main> savedMain;
    private readonly Dictionary<string, Conf_audio> savedAudio;

    public ServiceScope(string language = "en")
    {
        // A fresh GUID keeps scopes apart, so Dispose can delete the whole folder.
        DataDirectory = Path.Combine(Path.GetTempPath(), "meadowlot-services-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataDirectory: DataDirectory);
        var tables = Conf_man.Instance;
        // These copies keep the entries when the live tables are cleared below. They are shallow:
        // the inner dictionaries and rows are shared, so the clearing must come before any text is
        // edited.
        savedLanguages = new(tables.GetLanguageTable());
        savedMain = new(tables.GetMainTable());
        savedAudio = new(tables.GetAudioTable());
        tables.GetLanguageTable().Clear();
        tables.GetMainTable().Clear();
        tables.GetAudioTable().Clear();
        Main = new Conf_main { id = 0, language = language, domain_name = "https://meadowlot.example/" };
        tables.GetMainTable()[0] = Main;
        Texts("en", ("coin_format_k", "K"), ("coin_format_m", "M"), ("date_format", "h_m_s"), ("agreement_privacy", "privacy/en.html"));
        Language.Reset();
        // With every variable reading as unset, the machine's own locale cannot influence a test.
        Language.environment = _ => null;
    }

    public HeadlessHost Host { get; }
    public string DataDirectory { get; }
    public Conf_main Main { get; }
    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Context.Audio;

    /// <summary>Adds texts to a language, creating the language when it is new.</summary>
    public ServiceScope Texts(string code, params (string id, string text)[] texts)
    {
        var table = Conf_man.Instance.GetLanguageTable();
        // A known language is extended, and a repeated id overwrites its text.
        if (!table.TryGetValue(code, out var language)) table[code] = language = new Dictionary<string, string>();
        foreach (var (id, text) in texts) language[id] = text;
        return this;
    }

    public Conf_audio Sound(string id, Conf_audio.Type type, Conf_audio.Loop loop = Conf_audio.Loop.NoLoop)
    {
        var row = new Conf_audio { id = id, name = id, type = type, loop = loop, resource = "Sounds/" + id };
        // Add throws on a repeated id, unlike Texts, which overwrites.
        Conf_man.Instance.GetAudioTable().Add(id, row);
        return row;
    }

    public void Dispose()
    {
        var tables = Conf_man.Instance;
        Restore(tables.GetLanguageTable(), savedLanguages);
        Restore(tables.GetMainTable(), savedMain);
        Restore(tables.GetAudioTable(), savedAudio);
        Language.Reset();
        Language.environment = Environment.GetEnvironmentVariable;
        Host.Dispose();
        try
        {
            // Runs after the host is disposed, so that files it held open can be removed. An
            // IOException here is ignored because a leftover temporary folder should not fail the
            // test.
            if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Restore<TKey, TValue>(Dictionary<TKey, TValue> table, Dictionary<TKey, TValue> saved) where TKey : notnull
    {
        // Refills the same dictionary object, so code that already holds a reference to the table
        // sees the restored entries.
        table.Clear();
        foreach (var (key, value) in saved) table[key] = value;
    }
}
