namespace Meadowlot.Tests;

/// <summary>Finds the built game executable (src/Meadowlot, same configuration as these tests) and the dotnet host.</summary>
public static class GameExecutable
{
    public static string Dll { get; } = FindDll();

    /// <summary>The dotnet host running these tests (the SDK tells child processes where it is).</summary>
    public static string DotnetHost { get; } = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h)
        ? h
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string FindDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = baseDir.Name;                       // …/bin/<Configuration>/<tfm>
        var configuration = baseDir.Parent?.Name ?? "Debug";
        var bin = Path.Combine(RepositoryRoot.Path, "src", "Meadowlot", "bin");
        var exact = Path.Combine(bin, configuration, tfm, "Meadowlot.dll");
        if (File.Exists(exact)) return exact;
        var any = Directory.Exists(bin)
            ? Directory.EnumerateFiles(bin, "Meadowlot.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        return any ?? throw new FileNotFoundException($"The game is not built under {bin}: run \"dotnet build\" first.");
    }
}
