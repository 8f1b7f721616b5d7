namespace Meadowlot.Engine;

/// <summary>The current host's preference store.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore S => EngineContext.Current.Store;

    public static string GetString(string key) => S.GetString(key);
    public static string GetString(string key, string defaultValue) => S.HasKey(key) ? S.GetString(key) : defaultValue;
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
    public static string? GetBackupString(string key) => S.GetBackupString(key);
}
