using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>
/// Developer screen capture: key A writes the drawn frame as a PNG three times (two fixed names in the data folder and
/// a dated one in its "screenshots" folder). <see cref="multiple"/> is the game speed wanted: changing it while playing
/// sets the time scale once. Only in a game whose main table has the debug flag (see <see cref="Main"/>).
/// </summary>
public class SavedScreen : Component
{
    public const string PcFile = "onPcSavedScreen.png";
    public const string MobileFile = "onMobileSavedScreen.png";
    public const string FolderName = "screenshots";

    /// <summary>The dated file's time stamp: month, day and hour without leading zeros (one-second resolution).</summary>
    public const string DateFormat = "M-d-yyyy-H-mm-ss";

    /// <summary>The time scale wanted.</summary>
    public float multiple = 1f;

    /// <summary>The time scale last applied from <see cref="multiple"/>.</summary>
    public float multiple_current = 1f;

    /// <summary>The folder of the dated capture; set by the first <see cref="Save"/>.</summary>
    public string path = "";

    protected override void Awake() => multiple_current = multiple;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.A)) Save();
        if (multiple != multiple_current)
        {
            multiple_current = multiple;
            Time.timeScale = multiple;
        }
    }

    public void Save()
    {
        EngineContext.Current.RunAtEndOfFrame(UploadPNG);
        var data = EngineContext.Current.DataDirectory;
        path = Path.Combine(data, FolderName);
        Log.Info(LogTexts.CapturePaths(data, path));
    }

    /// <summary>
    /// At the end of the frame: the drawn frame as PNG bytes, written to each of the three files; a file that cannot be
    /// written is logged and the others are still written.
    /// </summary>
    private void UploadPNG()
    {
        var png = EngineContext.Current.Renderer.CapturePng();
        if (png == null)
        {
            Log.Warning(LogTexts.CaptureNothing);
            return;
        }
        var data = EngineContext.Current.DataDirectory;
        var stamp = Time_delay.utcNow().ToLocalTime().ToString(DateFormat, CultureInfo.InvariantCulture);
        Write(Path.Combine(data, PcFile), png);
        Write(Path.Combine(data, MobileFile), png);
        Write(Path.Combine(path, $"Screen_{stamp}.png"), png);
    }

    private static void Write(string file, byte[] png)
    {
        try
        {
            var folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, png);
            Log.Info(LogTexts.CaptureWritten(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(LogTexts.CaptureFailed(file, e.Message));
        }
    }
}
