/*
 * Loads the tables named in TableNames on the first use of Shipped and keeps them parsed for tests
 * to query. The constructor sets the config folder first and then sends each name through Parse,
 * which throws on a missing file, broken JSON or the wrong root type, so an instance exists only
 * once all the tables have loaded. Callers share the same mutable JSON objects, so a test that
 * edits one changes it for the others.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Content;

/// <summary>The shipped tables read as raw JSON, straight from src/Meadowlot.Game/Config.</summary>
internal sealed class ContentTables
{
    /// <summary>
    /// Language must stay first: it is an object, loaded by itself, and the constructor skips one
    /// entry before reading the rest as arrays.
    /// </summary>
    public static readonly string[] TableNames =
    {
        "Language", "Main", "Item", "Enemy", "Map", "Shop", "Barn", "Barn_levels_capacity", "Barn_levels_price",
        "Worker_levels_speed", "Worker_levels_price", "Ship", "Acquisition", "AddIncome", "AddIncome_items",
        "AddIncome_group", "Audio", "Player", "Weapon", "Skill", "Worker", "Wheel_items",
    };

    /// <summary>
    /// Lazy also keeps a failure: if the load throws, later uses rethrow the same exception without
    /// reading the files again.
    /// </summary>
    private static readonly Lazy<ContentTables> shipped = new(() => new ContentTables(RepositoryRoot.Path));

    public static ContentTables Shipped => shipped.Value;

    public string RepoRoot { get; }
    public string ConfigDir { get; }
    public JObject Language { get; }
    private readonly Dictionary<string, JArray> tables = new();

    private ContentTables(string repoRoot)
    {
        RepoRoot = repoRoot;
        ConfigDir = Path.Combine(repoRoot, "src", "Meadowlot.Game", "Config");
        Language = (JObject)Parse("Language", JTokenType.Object);
        foreach (var name in TableNames.Skip(1))
            tables[name] = (JArray)Parse(name, JTokenType.Array);
    }

    /// <summary>
    /// Language is not in this dictionary, so asking for it here throws KeyNotFoundException; use
    /// the property.
    /// </summary>
    public JArray this[string table] => tables[table];

    /// <summary>The row with this id; null when the table has none.</summary>
    public JObject? Row(string table, int id) =>
        tables[table].OfType<JObject>().FirstOrDefault(r => (int?)r["id"] == id);

    public JObject Main => Row("Main", 0) ?? throw new InvalidOperationException("Main has no row 0");
    public JObject Map => Row("Map", 0) ?? throw new InvalidOperationException("Map has no row 0");

    private JToken Parse(string name, JTokenType expected)
    {
        var path = Path.Combine(ConfigDir, name + ".json");
        if (!File.Exists(path))
            throw new FileNotFoundException($"table {name} is missing", path);
        JToken token;
        try
        {
            // duplicate member names are refused here too, so a twice-written key cannot slip through
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path)));
            token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"table {name} is not valid JSON: {e.Message}", e);
        }
        // The constructor's casts rely on this check: an Item file holding {} stops here with
        // "must be a JSON Array, is Object", not with a bare cast error.
        if (token.Type != expected)
            throw new InvalidDataException($"table {name} must be a JSON {expected}, is {token.Type}");
        return token;
    }
}
