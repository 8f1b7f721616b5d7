using System.Diagnostics;

namespace Meadowlot.TestSupport;

/// <summary>
/// A tiny tmpfs mounted for one test: filled to the last block, so that every write into it fails for lack of space,
/// or made read-only after the test put its files in. Mounting needs root (which also ignores file permissions, so a
/// read-only mount is the one way to make a folder unwritable for it); <see cref="SmallDiskFactAttribute"/> skips the
/// test where it cannot be done.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static bool CanMount { get; } = Probe();

    public static SmallDisk Mount()
    {
        var dir = Directory.CreateTempSubdirectory("meadowlot-disk-").FullName;
        if (Sh("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0)
            throw new InvalidOperationException($"cannot mount a tmpfs on {dir}");
        return new SmallDisk(dir);
    }

    public static SmallDisk MountFull()
    {
        var disk = Mount();
        // one file takes every free block
        Sh("sh", "-c", $"cat /dev/zero > '{disk.Path}/filler' 2>/dev/null; true");
        return disk;
    }

    public void MakeReadOnly()
    {
        if (Sh("mount", "-o", "remount,ro", Path) != 0) throw new InvalidOperationException($"cannot make {Path} read-only");
    }

    public void Dispose()
    {
        Sh("umount", "-l", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var disk = MountFull();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static int Sh(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>A test that needs a full disk; skipped, saying why, where no small tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
            Skip = "a small tmpfs cannot be mounted here (it needs root on Linux), so a full disk cannot be made";
    }
}
