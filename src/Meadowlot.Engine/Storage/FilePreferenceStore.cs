using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Meadowlot.Engine;

/// <summary>
/// The preference store kept in one JSON file (an object of string values, keys in ordinal order).
/// Changes take effect in memory at once; <see cref="FlushIfDirty"/> and <see cref="Save"/> write the whole store
/// atomically: "file.tmp" is written and flushed to disk, then it replaces the file, and the previous file is kept
/// as "file.bak". An unreadable file is moved aside as "file.corrupt-&lt;time&gt;" (never overwritten) and the backup
/// is loaded instead.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keeps Chinese text and quotes readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly List<string> orderedKeys = new();
    private ArrayBufferWriter<byte> buffer = new(4096);
    private ArrayBufferWriter<byte> pending = new(4096);   // the snapshot the background writer owns
    private readonly Utf8JsonWriter writer;
    private readonly bool background;
    private readonly object writeGate = new();
    private readonly ManualResetEventSlim idle = new(true);
    private readonly AutoResetEvent wake = new(false);
    private Thread? worker;
    private volatile bool retry;   // the background write failed: the next frame flushes again
    private bool keysChanged = true;
    private bool dirty;
    private bool failing;        // the last write failed: retried at the next flush, logged once per failure streak
    private readonly bool writable = true;
    private string? mainDirectoryAside;

    /// <param name="filePath">The store's file.</param>
    /// <param name="backgroundWrites">
    /// When true, the per-frame flush serialises on the calling thread and leaves the disk write (temporary file,
    /// flush to disk, replace) to one background thread, so a frame never waits for the disk; <see cref="Save"/>
    /// still writes synchronously (quit, pause). At most one write is in flight; changes made meanwhile are flushed
    /// by a later frame.
    /// </param>
    public FilePreferenceStore(string filePath, bool backgroundWrites = false)
    {
        background = backgroundWrites;
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        BackupPath = FilePath + ".bak";
        writer = new Utf8JsonWriter(buffer, WriterOptions);

        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        MoveDirectoriesAside();
        RemoveLeftoverTemp();
        writable = Open();
    }

    public string FilePath { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    /// <summary>Size in bytes of the last file written.</summary>
    public int LastFlushBytes { get; private set; }

    /// <summary>How many times the store has been written to disk.</summary>
    public int FlushCount { get; private set; }

    /// <summary>True while there are changes not yet written.</summary>
    public bool IsDirty => dirty;

    public int Count => values.Count;

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (values.TryGetValue(key, out var old))
        {
            if (string.Equals(old, value, StringComparison.Ordinal)) return;
        }
        else keysChanged = true;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The backup file's value of <paramref name="key"/>; null when the backup is absent, unreadable or lacks it.</summary>
    public string? GetBackupString(string key)
    {
        try
        {
            if (!File.Exists(BackupPath)) return null;
            foreach (var (k, v) in Parse(File.ReadAllBytes(BackupPath)))
                if (string.Equals(k, key, StringComparison.Ordinal)) return v;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            return null;
        }
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        keysChanged = true;
        dirty = true;
    }

    /// <summary>
    /// Empties the store and writes the empty file at once. The backup is removed as well, so erased data cannot come
    /// back from it; files moved aside as corrupt are kept.
    /// </summary>
    public void DeleteAll()
    {
        idle.Wait();
        retry = false;   // the empty store supersedes a snapshot that failed to reach the disk
        values.Clear();
        keysChanged = true;
        dirty = true;
        if (Write())
            TryDelete(BackupPath);
    }

    /// <summary>
    /// Writes pending changes now, waiting for a write in flight first. With nothing pending the file is left alone:
    /// writing the same values again would only turn the current file into the backup (after an erase, the empty
    /// file would come back as "file.bak").
    /// </summary>
    public void Save()
    {
        idle.Wait();
        if (retry) { retry = false; dirty = true; }
        if (!dirty) return;
        Write();
    }

    public void FlushIfDirty()
    {
        if (retry) { retry = false; dirty = true; }
        if (!dirty) return;
        if (!background) { Write(); return; }
        if (!writable) { dirty = false; return; }
        if (!idle.IsSet) return;   // a write is still in flight: this change goes out with a later frame
        Serialise();
        (buffer, pending) = (pending, buffer);
        dirty = false;
        idle.Reset();
        if (worker == null)
        {
            worker = new Thread(WriteLoop) { IsBackground = true, Name = "Preferences writer" };
            worker.Start();
        }
        wake.Set();
    }

    private void WriteLoop()
    {
        while (true)
        {
            wake.WaitOne();
            try
            {
                if (!WriteBytes(pending)) retry = true;
            }
            finally
            {
                idle.Set();
            }
        }
    }

    private bool Open()
    {
        if (TryLoad(FilePath, out var mainError)) return true;
        if (mainError == null && !File.Exists(BackupPath)) return true;    // first run: no file yet

        var mainAside = mainError == null ? null : MoveAside(FilePath);
        if (mainError != null && mainAside == null)
        {
            // The unreadable file could not be moved (a read-only folder): never write over it in this run, but play
            // on with the backup's values rather than an empty store.
            var fromBackup = TryLoad(BackupPath, out _);
            Log.Error($"Preferences: cannot read \"{FilePath}\" ({mainError}) and cannot move it aside; " +
                      (fromBackup ? $"loaded the backup \"{BackupPath}\"; " : "") +
                      "changes in this run are kept in memory only.");
            return false;
        }

        if (TryLoad(BackupPath, out var backupError))
        {
            dirty = true;   // puts a good main file back at the next flush
            if (mainError == null)
                Log.Warning($"Preferences: \"{FilePath}\" {MissingMain()}; loaded the backup \"{BackupPath}\".");
            else
                Log.Error($"Preferences: cannot read \"{FilePath}\" ({mainError}); moved it aside to \"{mainAside}\" " +
                          $"and loaded the backup \"{BackupPath}\".");
            return true;
        }

        var backupAside = backupError == null ? null : MoveAside(BackupPath);
        var mainPart = mainError == null
            ? $"\"{FilePath}\" {MissingMain()}"
            : $"cannot read \"{FilePath}\" ({mainError}); moved it aside to \"{mainAside}\"";
        var backupPart = backupError == null
            ? $"no backup \"{BackupPath}\""
            : $"cannot read the backup \"{BackupPath}\" ({backupError})" +
              (backupAside != null ? $"; moved it aside to \"{backupAside}\"" : "");
        Log.Error($"Preferences: {mainPart}; {backupPart}. Starting with empty preferences.");
        if (backupError != null && backupAside == null)
            return false;   // the unreadable backup stays where it is and is not replaced in this run
        return true;
    }

    private string MissingMain() => mainDirectoryAside != null ? $"was a directory (moved aside to \"{mainDirectoryAside}\")" : "is missing";

    /// <summary>Loads a store file; false with the reason when it exists but cannot be read, false and null when absent.</summary>
    private bool TryLoad(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var loaded = Parse(bytes);
            values.Clear();
            foreach (var (k, v) in loaded) values[k] = v;
            keysChanged = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            error = e.Message;
            return false;
        }
    }

    private static List<KeyValuePair<string, string>> Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        if (span.IsEmpty) throw new InvalidDataException("the file is empty");

        var result = new List<KeyValuePair<string, string>>();
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException("the file does not hold a JSON object");
        while (true)
        {
            if (!reader.Read()) throw new InvalidDataException("the JSON object is not closed");
            if (reader.TokenType == JsonTokenType.EndObject) break;
            var key = ReadString(ref reader);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new InvalidDataException($"the value of \"{key}\" is not a string");
            result.Add(new(key, ReadString(ref reader)));
        }
        if (reader.Read()) throw new InvalidDataException("text follows the JSON object");
        return result;
    }

    private static string ReadString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // a hand edit or a torn write can leave an escape that is no text, such as a lone surrogate
            throw new InvalidDataException(e.Message, e);
        }
    }

    private bool Write()
    {
        if (!writable) { dirty = false; return false; }
        Serialise();
        dirty = false;
        if (WriteBytes(buffer)) return true;
        dirty = true;
        return false;
    }

    /// <summary>Writes one serialised snapshot atomically; false (and logged once per failure streak) when it failed.</summary>
    private bool WriteBytes(ArrayBufferWriter<byte> bytes)
    {
        lock (writeGate)
        {
            try
            {
                using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
                {
                    fs.Write(bytes.WrittenSpan);
                    fs.Flush(flushToDisk: true);
                }
                Replace();
                LastFlushBytes = bytes.WrittenCount;
                FlushCount++;
                if (failing) Log.Info($"Preferences: \"{FilePath}\" written again.");
                failing = false;
                return true;
            }
            catch (Exception e)
            {
                // The old file (or its backup) is still in place; the changes stay in memory and a later flush retries.
                if (!failing) Log.Error($"Preferences: cannot write \"{FilePath}\": {e.Message}");
                failing = true;
                return false;
            }
        }
    }

    private void Serialise()
    {
        if (keysChanged)
        {
            orderedKeys.Clear();
            orderedKeys.AddRange(values.Keys);
            orderedKeys.Sort(StringComparer.Ordinal);
            keysChanged = false;
        }
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        foreach (var key in orderedKeys)
            writer.WriteString(key, values[key]);
        writer.WriteEndObject();
        writer.Flush();
    }

    private void Replace()
    {
        if (!File.Exists(FilePath))
        {
            File.Move(TempPath, FilePath, overwrite: true);
            return;
        }
        try
        {
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // Where replace is not available: copy the good file to the backup, then rename over it (one step).
            if (!File.Exists(TempPath)) throw;
            File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
    }

    /// <summary>
    /// A directory where the store, its backup or its temporary file belongs would block every save, in this run and
    /// all later ones: it is moved aside like an unreadable file, contents and all.
    /// </summary>
    private void MoveDirectoriesAside()
    {
        foreach (var path in (ReadOnlySpan<string>)[FilePath, BackupPath, TempPath])
        {
            if (!Directory.Exists(path)) continue;
            var aside = MoveAside(path);
            if (path == FilePath) mainDirectoryAside = aside;
            if (aside != null)
                Log.Warning($"Preferences: \"{path}\" is a directory, not a file; moved it aside to \"{aside}\".");
            else
                Log.Error($"Preferences: \"{path}\" is a directory, not a file, and cannot be moved aside; saving will fail.");
        }
    }

    private void RemoveLeftoverTemp()
    {
        // A crash between writing the temporary file and replacing left it behind; the real file is still whole.
        if (File.Exists(TempPath) && TryDelete(TempPath))
            Log.Warning($"Preferences: removed \"{TempPath}\" left by an interrupted save.");
    }

    /// <summary>Renames an unreadable file to a fresh "…corrupt-&lt;time&gt;" name; null when that failed.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
