namespace Meadowlot.TestSupport;

/// <summary>The checkout these tests were built from: the first folder above the test binaries holding Meadowlot.sln.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Meadowlot.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("No Meadowlot.sln above " + AppContext.BaseDirectory);
    }
}
