namespace Meadowlot.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: the console (from <see cref="ConsoleLevel"/> up) plus, once a data folder is set, every line in
/// "log.txt" there; the previous run's file is kept as "log.prev.txt". Logging never throws: when the file cannot be
/// written (a full disk, a removed folder) it is closed, that is said once on the console, and the log goes on on the
/// console only.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>Every line logged, newest last, for tests and the on-screen console. Kept short.</summary>
    public static event Action<LogLevel, string>? Logged;

    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The least level printed to the console; the log file always keeps every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void OpenFile(string directory)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(directory);
                var path = Path.Combine(directory, "log.txt");
                // keep one previous run's log, so the file does not grow forever
                if (File.Exists(path)) File.Move(path, Path.Combine(directory, "log.prev.txt"), overwrite: true);
                file = new StreamWriter(path, append: false) { AutoFlush = true };
                file.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ---");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                DropFile($"cannot write log.txt in {directory} ({e.Message})");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) DisposeFile();
    }

    /// <summary>Closes the file after a failed write and says so on the console; the caller holds the gate.</summary>
    private static void DropFile(string why)
    {
        DisposeFile();
        try
        {
            Console.Error.WriteLine($"Log: {why}; logging to the console only");
        }
        catch (IOException)
        {
            // no console either: there is nowhere left to say it
        }
    }

    private static void DisposeFile()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();   // flushes what is buffered, which can fail like the write did
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (WriteToConsole && level >= ConsoleLevel)
            {
                try
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.WriteLine(line);
                }
                catch (IOException)
                {
                    // a closed console (its reader went away) must not end the game
                }
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DropFile($"cannot write log.txt any more ({e.Message})");
                }
            }
        }
        Logged?.Invoke(level, message);
    }
}
