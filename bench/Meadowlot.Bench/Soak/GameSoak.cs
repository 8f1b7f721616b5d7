using System.Diagnostics;
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Newtonsoft.Json;

namespace Meadowlot.Bench.Soak;

/// <summary>
/// Plays the real game headless with the shipped tables and a fresh store under seeded random input: the stick held
/// in random directions for random spans, taps at random points and on the live controls of whatever is open, keys,
/// application pauses with the wall clock jumping back a day or forward a week meanwhile, and restarts from the store
/// (the settings' erase closes the game; a restart follows every quit). Every second of play it checks the game's
/// invariants and notes what it saw; <see cref="Result"/> sums it up. The opener of outside pages only records.
/// </summary>
public sealed class GameSoak : IDisposable
{
    private const int CheckEvery = 60;
    /// <summary>Seconds the time scale may stay at 0 with nothing open that pauses the game.</summary>
    private const float PausedWithoutCause = 5f;

    private readonly Random random;
    private readonly MemoryPreferenceStore store = new();
    private readonly string dataDir;
    private readonly SoakInput input = new();
    private readonly List<string> failures = new();
    private readonly List<string> errorLines = new();
    private readonly List<long> heap = new();
    private readonly List<int> liveObjects = new();
    private readonly List<int> tweens = new();
    private readonly List<Button> buttons = new();
    private readonly Func<string, bool> errorAllowed;
    private HeadlessHost host = null!;
    private DateTime wall = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private double wallBase;
    private float pausedFor;
    private int actionFrames;

    public GameSoak(int seed, Func<string, bool>? errorAllowed = null)
    {
        Seed = seed;
        random = new Random(seed);
        this.errorAllowed = errorAllowed ?? (_ => false);
        dataDir = Path.Combine(Path.GetTempPath(), $"meadowlot-soak-{seed}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        Log.Logged += OnLogged;
        Publisher.startProcess = info => OpenedPages++;
        Time_delay.utcNow = () => wall.AddSeconds(host.Context.Clock.unscaledTime - wallBase);
        StartGame();
    }

    public int Seed { get; }
    public long Frames { get; private set; }
    public int Restarts { get; private set; }
    public int Pauses { get; private set; }
    public int Taps { get; private set; }
    public int OpenedPages { get; private set; }
    public decimal LowestCoins { get; private set; } = decimal.MaxValue;
    public int LowestItemCount { get; private set; } = int.MaxValue;
    public IReadOnlyList<string> Failures => failures;
    public IReadOnlyList<string> ErrorLines => errorLines;

    /// <summary>Plays <paramref name="gameMinutes"/> minutes of game time (at 60 frames a second), or until the wall-time limit.</summary>
    public void Play(double gameMinutes, TimeSpan? wallLimit = null)
    {
        var watch = Stopwatch.StartNew();
        var frames = (long)(gameMinutes * 60 * 60);
        for (long i = 0; i < frames; i++)
        {
            if (wallLimit is { } limit && watch.Elapsed > limit) break;
            if (--actionFrames <= 0) NextAction();
            host.Step(1);
            Frames++;
            if (host.Context.QuitRequested) Restart();
            if (Frames % CheckEvery == 0) Check();
            if (failures.Count > 20) break;
        }
    }

    /// <summary>One line: the seed, game time, frames, restarts, failures, the lowest counts and the heap.</summary>
    public string Result()
    {
        var (first, last) = HeapQuarters();
        return $"seed {Seed}: {Frames / 216000.0:0.00} game hours, {Frames} frames, {Restarts} restarts, {Pauses} pauses, " +
               $"{Taps} taps, {errorLines.Count} error lines, {failures.Count} failures, lowest coins {LowestCoins}, " +
               $"lowest item count {(LowestItemCount == int.MaxValue ? "none" : LowestItemCount)}, " +
               $"heap first/last quarter {first / 1024.0 / 1024:0.0}/{last / 1024.0 / 1024:0.0} MB";
    }

    /// <summary>The mean heap after a full collection in the first and the last quarter of the checks.</summary>
    public (double first, double last) HeapQuarters()
    {
        if (heap.Count < 4) return (0, 0);
        var q = heap.Count / 4;
        return (heap.Take(q).Average(), heap.Skip(heap.Count - q).Average());
    }

    /// <summary>Trend faults seen over the whole run: the heap, the live objects and the running tweens.</summary>
    public IEnumerable<string> TrendFailures()
    {
        var (first, last) = HeapQuarters();
        if (first > 0 && Math.Abs(last - first) > first * 0.10 && Math.Abs(last - first) > 2 * 1024 * 1024)
            yield return $"heap moved from {first:0} to {last:0} bytes";
        if (Grows(liveObjects)) yield return "live objects keep growing: " + Sample(liveObjects);
        if (Grows(tweens)) yield return "running tweens keep growing: " + Sample(tweens);
    }

    // after the first quarter (warm-up), each later quarter tops the one before by more than a tenth and a margin
    private static bool Grows(List<int> series)
    {
        if (series.Count < 8) return false;
        var q = series.Count / 4;
        var means = Enumerable.Range(1, 3).Select(i => series.Skip(i * q).Take(q).Average()).ToArray();
        return means[1] > means[0] * 1.1 + 20 && means[2] > means[1] * 1.1 + 20;
    }

    private static string Sample(List<int> series) =>
        string.Join(", ", Enumerable.Range(0, 8).Select(i => series[i * (series.Count - 1) / 7]));

    private void StartGame()
    {
        wallBase = 0;
        host = new HeadlessHost(store, dataDir, random.Next());
        host.Context.InputSource = input;
        Conf_man.Reset();
        GameSetup.Build(host.Context, false, false);
        host.Step(1);
        if (!Main.Instance.isStarted) failures.Add("the game did not start: " + Main.Instance.startupError);
    }

    private void Restart()
    {
        wall = Time_delay.utcNow();
        host.Dispose();
        Restarts++;
        input.Release();
        StartGame();
    }

    private void NextAction()
    {
        input.Release();
        var roll = random.NextDouble();
        if (roll < 0.45)
        {
            // the stick: a direction held for up to four seconds, sometimes let go
            var angle = random.NextDouble() * Math.PI * 2;
            input.stick = random.NextDouble() < 0.15 ? Vector2.Zero : new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            actionFrames = random.Next(20, 240);
        }
        else if (roll < 0.75)
        {
            TapControl();
            actionFrames = random.Next(10, 60);
        }
        else if (roll < 0.87)
        {
            input.tapAt = new Vector2(random.Next(Screen.width), random.Next(Screen.height));
            Taps++;
            actionFrames = random.Next(10, 40);
        }
        else if (roll < 0.97)
        {
            input.key = random.NextDouble() < 0.5 ? Key.Escape : (Key)random.Next(1, (int)Key.F12 + 1);
            actionFrames = random.Next(5, 30);
        }
        else
        {
            PauseAndResume();
            actionFrames = 30;
        }
    }

    // a live, interactable control of whatever is on screen, pressed through the pointer where it stands
    private void TapControl()
    {
        buttons.Clear();
        foreach (var root in host.Scene.rootObjects)
            if (root.IsAlive && root.activeInHierarchy) root.GetComponentsInChildren(buttons);
        for (var i = buttons.Count - 1; i >= 0; i--)
            if (!buttons[i].isActiveAndEnabled || !buttons[i].IsInteractable()) buttons.RemoveAt(i);
        if (buttons.Count == 0) return;
        var button = buttons[random.Next(buttons.Count)];
        button.onClick.Invoke();
        Taps++;
    }

    private void PauseAndResume()
    {
        Pauses++;
        host.Pause(true);
        var jump = random.Next(3) switch { 0 => TimeSpan.FromDays(-1), 1 => TimeSpan.FromDays(7), _ => TimeSpan.FromMinutes(random.Next(1, 600)) };
        wall = Time_delay.utcNow().Add(jump);
        wallBase = host.Context.Clock.unscaledTime;
        host.Pause(false);
    }

    private void Check()
    {
        var context = host.Context;
        var record = Conf_man.Instance.Record;
        var at = $"frame {Frames}";
        if (record != null)
        {
            LowestCoins = Math.Min(LowestCoins, record.coin);
            if (record.coin < 0) failures.Add($"{at}: coins {record.coin}");
            foreach (var (item, count) in record.items)
            {
                LowestItemCount = Math.Min(LowestItemCount, count);
                if (count < 0) failures.Add($"{at}: item {item} count {count}");
            }
            foreach (var barn in record.barn.Values)
            {
                var capacity = Conf_man.Instance.GetBarn_levels_capacityById(barn.level);
                foreach (var slot in barn.items.Values)
                    if (slot.item_count < 0 || slot.item_count > capacity)
                        failures.Add($"{at}: barn {barn.id} item {slot.item_id} holds {slot.item_count} of {capacity}");
            }
        }

        var stored = store.GetString("GameRecords");
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                if (JsonConvert.DeserializeObject<Data_record>(stored) == null) failures.Add($"{at}: the stored record reads as null");
            }
            catch (JsonException e)
            {
                failures.Add($"{at}: the stored record does not parse: {e.Message}");
            }
        }

        if (context.Clock.timeScale == 0f && !SomethingPauses()) pausedFor += CheckEvery * host.TimeStep;
        else pausedFor = 0;
        if (pausedFor > PausedWithoutCause)
        {
            failures.Add($"{at}: time scale held at 0 for {pausedFor:0} s with nothing open");
            pausedFor = float.MinValue;
        }

        // the trends are sampled every ten seconds: a full collection each second would be the whole run's cost
        if (Frames % (CheckEvery * 10) == 0)
        {
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
            liveObjects.Add(CountObjects());
            tweens.Add(context.Tweens.TotalPlaying);
        }
    }

    private int CountObjects()
    {
        var count = 0;
        foreach (var root in host.Scene.rootObjects) count += Count(root.transform);
        return count;

        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
            return n;
        }
    }

    private static bool SomethingPauses()
    {
        if (Player.Instance?.isInSequence == true) return true;
        var ui = AllUIManager.Instance;
        return AnyActiveChild(ui.window_stack) || AnyActiveChild(ui.panel_modal) || AnyActiveChild(ui.window_hover) ||
               AnyActiveChild(ui.panel_debug) || AnyActiveChild(ui.window_guide);
    }

    private static bool AnyActiveChild(GameObject layer)
    {
        var t = layer.transform;
        for (var i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    private void OnLogged(LogLevel level, string message)
    {
        if (level != LogLevel.Error || errorAllowed(message)) return;
        lock (errorLines)
            if (errorLines.Count < 50) errorLines.Add($"frame {Frames}: {message}");
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        host.Dispose();
        Time_delay.utcNow = () => DateTime.UtcNow;
        Conf_man.Reset();
        Language.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>The soak's hands: the stick it holds, a tap it gives over two frames, a key pressed for one.</summary>
    private sealed class SoakInput : IInputSource
    {
        public Vector2 stick;
        public Vector2? tapAt;
        public Key key;
        private int tapFrames;

        public void Release()
        {
            stick = Vector2.Zero;
            tapAt = null;
            key = Key.None;
            tapFrames = 0;
        }

        public void Poll(InputState state, int frame)
        {
            state.joystick = stick;
            if (tapAt is { } p)
            {
                state.SetMousePosition(p);
                state.SetMouseButton(0, tapFrames++ == 0);
                if (tapFrames > 1) tapAt = null;
            }
            if (key != Key.None)
            {
                state.SetKey(key, true);
                key = Key.None;
            }
            else
                for (var k = Key.A; k <= Key.F12; k++) state.SetKey(k, false);
        }
    }
}

/// <summary>The error lines the game writes on purpose when it clamps or refuses something a player did.</summary>
public static class SoakErrors
{
    // a count-down given more than its maximum or less than nothing is cut to fit (a clock moved back does that)
    private static readonly string[] Clamped = [LogTexts.TimeAboveMax(""), LogTexts.TimeNegative("")];

    public static bool Allowed(string message)
    {
        foreach (var ending in Clamped)
            if (message.EndsWith(ending, StringComparison.Ordinal)) return true;
        return false;
    }
}
