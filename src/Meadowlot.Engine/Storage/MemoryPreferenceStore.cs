/*
 * Applies each change straight to a dictionary, so a flush has nothing to do, a save is only
 * counted, and backup reads come from a separate dictionary the caller fills.
 */
namespace Meadowlot.Engine;

/// <summary>A store that lives in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>What <see cref="GetBackupString"/> answers (a file store's previous good copy).</summary>
    public Dictionary<string, string> BackupValues { get; } = new(StringComparer.Ordinal);

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";
    /// <summary>
    /// Null becomes "", so HasKey then answers true although GetString returns the same as for an
    /// absent key.
    /// </summary>
    public void SetString(string key, string value) => values[key] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    /// <summary>
    /// BackupValues and SaveCount are kept, so GetBackupString can still answer afterwards.
    /// </summary>
    public void DeleteAll() => values.Clear();
    public void Save() => SaveCount++;
    public void FlushIfDirty() { }
    public string? GetBackupString(string key) => BackupValues.TryGetValue(key, out var v) ? v : null;
}
