namespace Meadowlot.Engine;

/// <summary>A store that lives in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, string> Values => values;

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";
    public void SetString(string key, string value) => values[key] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public void Save() => SaveCount++;
    public void FlushIfDirty() { }
}
