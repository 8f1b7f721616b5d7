// stand-in until the tables land
namespace Meadowlot.Game;

/// <summary>
/// Keeps the language, main and audio tables in memory behind one shared instance. The table
/// getters return the live dictionaries, which callers such as TestScenes fill in place. They start
/// empty, so rows must be added before a lookup by id.
/// </summary>
public class Conf_man
{
    private static Conf_man? instance;

    private readonly Dictionary<string, Dictionary<string, string>> languageTable = new();
    private readonly Dictionary<int, Conf_main> mainTable = new();
    private readonly Dictionary<string, Conf_audio> audioTable = new();

    public static Conf_man Instance => instance ??= new Conf_man();

    public Dictionary<string, Dictionary<string, string>> GetLanguageTable() => languageTable;
    /// <summary>
    /// Throws KeyNotFoundException for an unknown id, like the other lookups here.
    /// </summary>
    public Dictionary<string, string> GetLanguageById(string language_id) => languageTable[language_id];
    public string GetLanguageTextById(string language_id, string text_id) => languageTable[language_id][text_id];

    public Dictionary<int, Conf_main> GetMainTable() => mainTable;
    public Conf_main GetMainById(int id) => mainTable[id];

    public Dictionary<string, Conf_audio> GetAudioTable() => audioTable;
    public Conf_audio GetAudioById(string id) => audioTable[id];
}
