using Meadowlot.Engine;

namespace Meadowlot.Bench.Scenarios;

/// <summary>
/// The cost of saving: one change of a 20 KB value in a <see cref="FilePreferenceStore"/> followed by the
/// end-of-frame flush (temporary file, flush to disk, replace with backup), in a temporary folder.
/// </summary>
public sealed class PreferenceFlushScenario : IBenchScenario
{
    public const int ValueBytes = 20 * 1024;
    public const int Warmup = 50;
    public const int Rounds = 500;

    public string Name => "store change + flush";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "meadowlot-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"));
            store.SetString("GameRecords_offline", "{\"blocks\":{},\"time\":1767225600}");
            // two records that differ in the middle, as a changed coin count would
            var a = MakeRecord('0');
            var b = MakeRecord('1');
            var flip = false;
            var rounds = 0;
            var t = Timing.Measure(Warmup, Rounds, () =>
            {
                flip = !flip;
                store.SetString("GameRecords", flip ? a : b);
                store.FlushIfDirty();
                rounds++;
            });
            if (store.FlushCount != rounds)
                throw new InvalidOperationException($"expected {rounds} flushes, saw {store.FlushCount}");

            report.Add(Name, "file size", store.LastFlushBytes, "B", "0");
            report.AddTiming(Name, "round (set + flush)", t);

            // the window's store: the frame only serialises, one background thread writes to disk
            var windowStore = new FilePreferenceStore(Path.Combine(dir, "prefs-window.json"), backgroundWrites: true);
            var tb = Timing.Measure(Warmup, Rounds, () =>
            {
                flip = !flip;
                windowStore.SetString("GameRecords", flip ? a : b);
                windowStore.FlushIfDirty();
            });
            windowStore.Save();
            report.AddTiming(Name, "round, background writer (frame cost)", tb);
            report.Note($"store change + flush: written in {dir} (removed afterwards).");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string MakeRecord(char mark)
    {
        var chars = new char[ValueBytes];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)('a' + i % 26);
        chars[ValueBytes / 2] = mark;
        return new string(chars);
    }
}
