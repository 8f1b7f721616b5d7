namespace Meadowlot.Engine;

/// <summary>The current host's preference store.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore S => EngineContext.Current.Store;

    private static PendingWrites P => EngineContext.Current.PendingWrites;

    public static string GetString(string key)
    {
        P.Write(key, S);
        return S.GetString(key);
    }

    public static string GetString(string key, string defaultValue) => HasKey(key) ? S.GetString(key) : defaultValue;

    public static void SetString(string key, string value)
    {
        P.Drop(key);
        S.SetString(key, value);
    }

    /// <summary>
    /// Writes the text <paramref name="value"/> makes at the end of this frame (or sooner, when the key is read or
    /// the game pauses or quits): asked for many times in one frame, it is made and written once.
    /// </summary>
    public static void SetStringAtFrameEnd(string key, Func<string?> value) => P.Set(key, value);

    /// <summary>Writes every value asked for with <see cref="SetStringAtFrameEnd"/> now.</summary>
    public static void WritePending() => P.WriteAll(S);

    public static bool HasKey(string key)
    {
        P.Write(key, S);
        return S.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        P.Drop(key);
        S.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        P.DropAll();
        S.DeleteAll();
    }

    public static void Save()
    {
        P.WriteAll(S);
        S.Save();
    }
    public static string? GetBackupString(string key) => S.GetBackupString(key);
}
