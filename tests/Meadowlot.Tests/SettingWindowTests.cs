/*
 * Plays the game twice as a separate process over one data folder, first erasing the save through
 * the settings panel and then starting again. Clicks come from a script file, and the results are
 * read from the exit code, the log and the preferences file.
 */
using Meadowlot.Engine;

namespace Meadowlot.Tests;

/// <summary>The settings panel in a real window: and the erase that closes the game for a new start.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("meadowlot-settings-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    /// <summary>
    /// Overwrites the same script file on each call but keeps the data folder, which is how the
    /// second launch meets what the first one left.
    /// </summary>
    private ProcessResult Play(string script)
    {
        var file = Path.Combine(data, "script.txt");
        File.WriteAllText(file, script);
        return VirtualScreen.Run(GameExecutable.DotnetHost,
            new[] { GameExecutable.Dll, "--data-dir", data, "--script", file }, TimeSpan.FromMinutes(3));
    }

    [VirtualScreenFact]
    public void The_confirmed_erase_quits_by_itself_leaving_no_record_and_no_backup_and_the_next_launch_is_a_new_game()
    {
        var prefs = Path.Combine(data, "prefs.json");
        // the settings button, the music switch, "erase", then the dialog's confirm: the game closes by itself
        var shot = Path.Combine(data, "setting.png");
        var erase = Play($"60 click 692 1278\n70 click 549 927\n75 screenshot {shot}\n80 click 375 549\n95 click 515 622\n900 quit\n");
        Assert.True(erase.ExitCode == 0, erase.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + erase);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Every saved key was erased", log);
        // The script's own quit at frame 900 is a fallback; this line in the log would mean the
        // erase had not closed the game.
        Assert.DoesNotContain("Quit after 900 frames", log);
        // These two checks must come before the next launch, which writes a new record to the same
        // file.
        Assert.Equal("{}", File.ReadAllText(prefs));
        Assert.False(File.Exists(prefs + ".bak"));

        var next = Play("10 quit\n");
        Assert.True(next.ExitCode == 0, next.ToString());
        var record = new FilePreferenceStore(prefs).GetString("GameRecords");
        Assert.Contains("\"games_number\":1,", record);
        // The music switch was clicked before the erase, so this checks that the click did not
        // carry over.
        Assert.Contains("\"music\":true", record);
    }
}
