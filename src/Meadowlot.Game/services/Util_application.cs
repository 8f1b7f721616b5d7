using Meadowlot.Engine;

namespace Meadowlot.Game.Services;

/// <summary>Reads the packaged configuration texts.</summary>
public static class Util_application
{
    /// <summary>The packaged text resource "Config/" + <paramref name="fileName"/>; a missing one raises, naming it.</summary>
    public static string LoadResourcesJson(string fileName) =>
        Resources.LoadText("Config/" + fileName)
        ?? throw new FileNotFoundException($"No packaged resource \"Config/{fileName}\"",
            Path.Combine(EngineContext.Current.Resources.ResourcesFolder, "Config", fileName + ".json"));

    /// <summary>The packaged data file <paramref name="fileName"/> + ".json", read whole; a missing one raises, naming it.</summary>
    public static string LoadStreamingAssetsJson(string fileName)
    {
        var path = Path.Combine(EngineContext.Current.Resources.StreamingAssetsFolder, fileName + ".json");
        if (!File.Exists(path)) throw new FileNotFoundException($"No packaged data file \"{fileName}.json\"", path);
        return File.ReadAllText(path);
    }
}
