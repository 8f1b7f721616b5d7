namespace Meadowlot.Engine;

/// <summary>
/// Values to be written into the store once, at the end of the frame (or at a pause, a quit, or when the key is read),
/// however often they were asked for meanwhile: a value that is costly to make (a whole record as text) is then made
/// once a frame instead of once per change. The producer may return null to write nothing.
/// </summary>
public sealed class PendingWrites
{
    private readonly Dictionary<string, Func<string?>> pending = new();
    private readonly List<string> keys = new();

    public int Count => pending.Count;

    public void Set(string key, Func<string?> value)
    {
        if (pending.TryAdd(key, value)) keys.Add(key);
        else pending[key] = value;
    }

    /// <summary>Forgets the pending value of <paramref name="key"/> (a direct write or a delete replaces it).</summary>
    public void Drop(string key)
    {
        if (pending.Remove(key)) keys.Remove(key);
    }

    public void DropAll()
    {
        pending.Clear();
        keys.Clear();
    }

    /// <summary>Writes the pending value of <paramref name="key"/>, if there is one, so a read sees the latest.</summary>
    public void Write(string key, IPreferenceStore store)
    {
        if (!pending.Remove(key, out var value)) return;
        keys.Remove(key);
        var text = value();
        if (text != null) store.SetString(key, text);
    }

    /// <summary>Writes every pending value, in the order they were first asked for.</summary>
    public void WriteAll(IPreferenceStore store)
    {
        // a producer may ask for another write: the loop takes the keys one by one until none is left
        while (keys.Count > 0) Write(keys[0], store);
    }
}
