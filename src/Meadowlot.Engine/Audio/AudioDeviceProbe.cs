namespace Meadowlot.Engine;

/// <summary>
/// Whether opening audio is worth trying: on Linux a machine with no sound card and no sound server makes the sound
/// library print dozens of errors before it gives up, so the device is only opened when one of them is there.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>True when a sound device or a sound server may be there (always on systems other than Linux).</summary>
    public static bool MayHaveDevice() =>
        !OperatingSystem.IsLinux() || HasSoundCard("/dev/snd") || HasSoundServer(Environment.GetEnvironmentVariable);

    /// <summary>A playback device node ("pcmC0D0p" and the like) in <paramref name="devices"/>.</summary>
    public static bool HasSoundCard(string devices)
    {
        try
        {
            return Directory.Exists(devices) && Directory.EnumerateFileSystemEntries(devices, "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A sound server named by the environment or listening in the user's runtime folder.</summary>
    public static bool HasSoundServer(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
