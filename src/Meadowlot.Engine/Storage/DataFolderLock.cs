namespace Meadowlot.Engine;

/// <summary>
/// An exclusive hold on a data folder for one running game: two games writing one folder would interleave their
/// saves and the last writer would win. The lock is a held file, ".lock", released when the holder ends, even by a
/// kill or a crash (the system drops it with the process).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder; null when another process holds it. A read-only folder where no lock file can be made is
    /// taken without one: no game can save into it, so none can overwrite another's saves.
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // an exclusive share is an exclusive advisory lock on Unix, held as long as the handle is open
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return new DataFolderLock(null);
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return new DataFolderLock(null);
            }
        }
    }

    public void Dispose() => file?.Dispose();
}
