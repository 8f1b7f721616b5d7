/*
 * Tests FilePreferenceStore, a string store kept in one JSON file, with a backup beside it and a
 * temporary file used while saving. Each test works in its own temporary folder, changes values,
 * and opens a second store on the same path to see what really reached the disk. Damage is staged
 * by writing or blocking those files between two stores, because recovery takes place when a store
 * is opened. Log lines about the folder are collected, so that tests can check what was reported
 * and how often.
 */
using System.Text;
using System.Text.Json;
using Meadowlot.Engine;
using Meadowlot.Engine.Tests.EndToEnd;

namespace Meadowlot.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random name keeps parallel tests apart. The folder is not created here: the store makes
    /// it when it first saves, and tests that plant files beforehand make it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "meadowlot-store-" + Guid.NewGuid().ToString("N"));
    private readonly string file;
    private readonly List<(LogLevel level, string message)> log = new();
    private readonly Action<LogLevel, string> onLog;

    public FilePreferenceStoreTests()
    {
        file = Path.Combine(dir, "prefs.json");
        // the log is shared by parallel tests: keep only lines about this test's folder
        onLog = (level, message) =>
        {
            // The paths in the store's messages contain this folder, which is what ties a line to
            // this test.
            if (!message.Contains(dir)) return;
            lock (log) log.Add((level, message));
        };
        Log.Logged += onLog;
    }

    public void Dispose()
    {
        Log.Logged -= onLog;
        // Some tests never write anything, and deleting a folder that does not exist would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Finds the files that were moved aside for a given path. It matches files only, so a
    /// directory that was moved aside has to be looked up with GetDirectories.
    /// </summary>
    private string[] CorruptFiles(string of) => Directory.GetFiles(dir, Path.GetFileName(of) + ".corrupt-*");

    [Fact]
    public void Round_trips_every_value_through_one_json_object_of_strings()
    {
        var big = new string('x', 20_000);
        var store = new FilePreferenceStore(file);
        store.SetString("GameRecords", "{\"id\":0,\"coin\":1000.0}");
        store.SetString("名字", "农场 \"quoted\" \\ back\nline");
        store.SetString("empty", "");
        store.SetString("big", big);
        store.SetString("gone", "soon");
        store.DeleteKey("gone");
        store.Save();

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.All(doc.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
            // Five keys were set and one was deleted before the save, so four remain.
            Assert.Equal(4, doc.RootElement.EnumerateObject().Count());
        }

        var again = new FilePreferenceStore(file);
        Assert.Equal("{\"id\":0,\"coin\":1000.0}", again.GetString("GameRecords"));
        Assert.Equal("农场 \"quoted\" \\ back\nline", again.GetString("名字"));
        // GetString returns an empty string for an absent key as well, so only HasKey can tell a
        // stored empty value from a missing one.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty"));
        Assert.Equal(big, again.GetString("big"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("", again.GetString("absent"));
        // Counted in bytes, not characters: the Chinese text takes several bytes per character, so
        // a character count would not match the file.
        Assert.Equal(store.LastFlushBytes, (int)new FileInfo(file).Length);
    }

    [Fact]
    public void FlushIfDirty_writes_only_after_a_change()
    {
        var store = new FilePreferenceStore(file);
        // A store that was just opened on a missing file has nothing to save, so no file may
        // appear.
        store.FlushIfDirty();
        Assert.Equal(0, store.FlushCount);
        Assert.False(File.Exists(file));

        store.SetString("a", "1");
        store.FlushIfDirty();
        store.FlushIfDirty();
        Assert.Equal(1, store.FlushCount);

        store.SetString("a", "1");      // same value: nothing to write
        // Deleting a key that is not there changes nothing, so it must not mark the store as
        // changed either.
        store.DeleteKey("absent");
        store.FlushIfDirty();
        Assert.Equal(1, store.FlushCount);

        store.SetString("a", "2");
        store.FlushIfDirty();
        Assert.Equal(2, store.FlushCount);
        Assert.Equal("2", new FilePreferenceStore(file).GetString("a"));
    }

    [Fact]
    public void Background_flushes_reach_the_disk_and_Save_waits_for_the_write_in_flight()
    {
        var store = new FilePreferenceStore(file, backgroundWrites: true);
        for (var i = 0; i < 50; i++)
        {
            store.SetString("n", i.ToString());
            store.FlushIfDirty();   // never waits for the disk; a change made while a write is in flight goes later
        }
        store.SetString("last", "yes");
        // The file is read right after this call, so Save must finish the write in flight and then
        // write whatever came later, including the last key.
        store.Save();
        var again = new FilePreferenceStore(file);
        Assert.Equal("49", again.GetString("n"));
        Assert.Equal("yes", again.GetString("last"));
        // The temporary file must have taken the place of the real one by the time Save returns.
        Assert.False(File.Exists(file + ".tmp"));
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// The frame number differs in each frame, so the store really changes each time; a
        /// constant value would be flushed only once.
        /// </summary>
        protected override void Update() => PlayerPrefs.SetString("frame", Time.frameCount.ToString());
    }

    [Fact]
    public void The_host_flushes_at_the_end_of_a_frame_that_changed_the_store()
    {
        var store = new FilePreferenceStore(file);
        using var host = new HeadlessHost(store, dir);
        new GameObject("w").AddComponent<Writer>();
        host.Step(3);
        // Three frames with a change in each give three flushes, with no call to Save from the
        // test.
        Assert.Equal(3, store.FlushCount);
        Assert.Equal(store.GetString("frame"), new FilePreferenceStore(file).GetString("frame"));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_replacing_keeps_the_old_file()
    {
        var store = new FilePreferenceStore(file);
        store.SetString("coins", "100");
        store.Save();
        store.SetString("coins", "200");
        store.Save();
        // The second save turned the first file into the backup, so the backup is one save behind:
        // 100 against 200.
        Assert.Equal("100", new FilePreferenceStore(file + ".bak").GetString("coins"));

        // the next save got as far as a half-written temporary file, then the process died
        File.WriteAllText(file + ".tmp", "{\"coins\":\"3");

        var reopened = new FilePreferenceStore(file);
        Assert.Equal("200", reopened.GetString("coins"));
        Assert.False(File.Exists(file + ".tmp"));
        // A leftover temporary file is an expected result of a crash. It is removed without being
        // kept as a corrupt file and without an error.
        Assert.Empty(CorruptFiles(file));
        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"coins\":\"2")]
    [InlineData("[\"coins\"]")]
    [InlineData("{\"coins\":200}")]
    [InlineData("{\"coins\":\"200\"} trailing")]
    [InlineData("{\"coins\":\"\\uD800\"}")]
    public void An_unreadable_file_is_moved_aside_and_the_backup_is_loaded(string damaged)
    {
        // Two saves are needed to have a backup at all; it holds 100, which tells it apart from
        // the 200 in the file about to be damaged.
        var store = new FilePreferenceStore(file);
        store.SetString("coins", "100");
        store.Save();
        store.SetString("coins", "200");
        store.Save();
        File.WriteAllText(file, damaged);

        var reopened = new FilePreferenceStore(file);

        Assert.Equal("100", reopened.GetString("coins"));
        var aside = Assert.Single(CorruptFiles(file));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // One error in total, and it must name the file, the place it was moved to and the backup,
        // so that a reader of the log can find all three.
        var error = Assert.Single(log, l => l.level == LogLevel.Error);
        Assert.Contains(file, error.message);
        Assert.Contains(aside, error.message);
        Assert.Contains(file + ".bak", error.message);

        // the recovered values are written back, and the moved-aside file is left alone
        reopened.FlushIfDirty();
        // FlushIfDirty writes only after a change, so loading from the backup has to count as one;
        // otherwise the main file would stay missing until the next edit.
        Assert.Equal("100", new FilePreferenceStore(file).GetString("coins"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void When_file_and_backup_are_both_unreadable_it_starts_empty_and_keeps_both()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, "garbage 1");
        File.WriteAllText(file + ".bak", "garbage 2");

        var store = new FilePreferenceStore(file);

        // With nothing left to read the store must still open, empty and usable, instead of
        // throwing.
        Assert.Equal(0, store.Count);
        Assert.Equal("garbage 1", File.ReadAllText(Assert.Single(CorruptFiles(file))));
        Assert.Equal("garbage 2", File.ReadAllText(Assert.Single(CorruptFiles(file + ".bak"))));
        var error = Assert.Single(log, l => l.level == LogLevel.Error);
        Assert.Contains("empty", error.message);

        store.SetString("a", "1");
        store.Save();
        store.SetString("a", "2");
        store.Save();
        // The second save makes a new backup as well, yet neither of the damaged files that were
        // kept may be overwritten or joined by another.
        Assert.Equal("2", new FilePreferenceStore(file).GetString("a"));
        Assert.Single(CorruptFiles(file));
        Assert.Single(CorruptFiles(file + ".bak"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void A_directory_in_place_of_one_of_the_files_is_moved_aside_and_saving_goes_on(string suffix)
    {
        var store = new FilePreferenceStore(file);
        store.SetString("coins", "100");
        store.Save();
        store.SetString("coins", "200");
        store.Save();
        var blocked = file + suffix;
        // After a finished save the file and its backup exist but the temporary file does not, so
        // the path is cleared only where needed before the directory takes its place.
        if (File.Exists(blocked)) File.Delete(blocked);
        // The inner folder makes the directory non-empty, so the test can tell whether it was
        // moved whole or emptied on the way.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));

        var reopened = new FilePreferenceStore(file);
        reopened.SetString("coins", "300");
        reopened.Save();

        Assert.Equal("300", new FilePreferenceStore(file).GetString("coins"));
        var aside = Assert.Single(Directory.GetDirectories(dir, Path.GetFileName(blocked) + ".corrupt-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")), "the directory's contents were not kept");
        Assert.DoesNotContain(log, l => l.message.Contains("missing"));
        // A warning is enough here, while an unreadable file is reported as an error.
        Assert.Contains(log, l => l.level == LogLevel.Warning && l.message.Contains("is a directory"));
        // a directory in place of the save itself: the backup's values come back
        if (suffix == "") Assert.Contains(log, l => l.message.Contains("loaded the backup"));
    }

    [SmallDiskFact]
    public void A_read_only_folder_with_an_unreadable_file_loads_the_backup_in_memory()
    {
        using var disk = SmallDisk.Mount();
        var path = Path.Combine(disk.Path, "prefs.json");
        var store = new FilePreferenceStore(path);
        store.SetString("coins", "100");
        store.Save();
        store.SetString("coins", "200");
        store.Save();
        File.WriteAllText(path, "garbage");
        // From here on nothing can be renamed or written, so the store can neither move the
        // damaged file aside nor replace it.
        disk.MakeReadOnly();

        var reopened = new FilePreferenceStore(path);
        Assert.Equal("100", reopened.GetString("coins"));
        reopened.SetString("coins", "150");
        // Must return without throwing although the disk refuses the write; the new value lives on
        // in memory only.
        reopened.Save();

        Assert.Equal("150", reopened.GetString("coins"));
        Assert.Equal("garbage", File.ReadAllText(path));
    }

    [Fact]
    public void DeleteAll_persists_at_once_and_leaves_no_backup_to_bring_the_data_back()
    {
        var store = new FilePreferenceStore(file);
        store.SetString("GameRecords", "{}");
        store.Save();
        // The second save creates the backup, without which the check after DeleteAll would prove
        // nothing.
        store.SetString("GameRecords_offline", "{}");
        store.Save();

        store.DeleteAll();

        Assert.False(store.HasKey("GameRecords"));
        // No Save was called after DeleteAll, so a count of zero in a new store shows that it
        // wrote to the disk itself.
        Assert.Equal(0, new FilePreferenceStore(file).Count);
        Assert.False(File.Exists(file + ".bak"));

        // the quit's save has nothing to write: the empty file does not become the backup
        store.Save();
        Assert.False(File.Exists(file + ".bak"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_values_and_is_retried()
    {
        var store = new FilePreferenceStore(file);
        store.SetString("a", "1");
        // Made only after the store is open, because opening would move a directory at this path
        // aside and the write would then succeed.
        Directory.CreateDirectory(file + ".tmp");   // the temporary file cannot be created

        store.FlushIfDirty();
        store.FlushIfDirty();

        // A failed flush must leave the store marked as changed, since that mark is what makes the
        // next FlushIfDirty try again.
        Assert.True(store.IsDirty);
        Assert.Equal("1", store.GetString("a"));
        // Two flushes failed but one error is logged, so a fault that lasts does not fill the log
        // with a line per frame.
        Assert.Single(log, l => l.level == LogLevel.Error);

        Directory.Delete(file + ".tmp");
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal("1", new FilePreferenceStore(file).GetString("a"));
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        Directory.CreateDirectory(dir);
        // This encoding puts the three bytes EF BB BF before the text. They are not part of JSON,
        // so the store has to skip them, or it would treat the file as damaged.
        File.WriteAllText(file, "{\"a\":\"1\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal("1", new FilePreferenceStore(file).GetString("a"));
        Assert.Empty(CorruptFiles(file));
    }
}
