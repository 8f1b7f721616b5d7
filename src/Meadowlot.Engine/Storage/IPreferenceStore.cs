namespace Meadowlot.Engine;

/// <summary>The key-value preference store: strings under keys, changed in memory at once and flushed by the host.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored text, or "" when the key is absent.</summary>
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes now.</summary>
    void Save();

    /// <summary>Writes pending changes if there are any (the host calls it at the end of every frame).</summary>
    void FlushIfDirty();

    /// <summary>
    /// The value the store's previous good copy holds under <paramref name="key"/>, for a caller that finds the
    /// current value unreadable; null when there is no such copy or it lacks the key.
    /// </summary>
    string? GetBackupString(string key) => null;
}
