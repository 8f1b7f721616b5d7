/*
 * Checks the script reader that plays keys, joystick, clicks, screenshots and quit on numbered
 * frames. Some tests set a script as the context's input source, step the host, and read the input
 * state or the requests the script holds. The others only parse: a bad line must raise a
 * FormatException that names its place and reason, and a long script must stay under an allocation
 * limit.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Input;

public sealed class ScriptedInputSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Writes down what the frame state said during each frame's Update.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<(int frame, bool wDown, bool wHeld, bool wUp, Vector2 stick, bool press, bool held, bool release, Vector2 mouse)> frames = new();

        protected override void Update()
        {
            var s = EngineContext.Current.Input;
            // Sampled inside Update because the down and up flags last a single frame; reading
            // them after several steps would miss them.
            frames.Add((Time.frameCount, s.GetKeyDown(Key.W), s.GetKey(Key.W), s.GetKeyUp(Key.W), s.joystick,
                s.GetMouseButtonDown(0), s.GetMouseButton(0), s.GetMouseButtonUp(0), s.mousePosition));
        }
    }

    [Fact]
    public void Scripted_keys_stick_and_clicks_reach_the_frame_state_on_their_frames()
    {
        // The lines are deliberately out of frame order, with the key up of frame 5 before the
        // click of frame 4, and both must still fire on their own frames. Command, key and action
        // words are read in mixed case.
        var script = new ScriptedInputSource("""
            # walk forward a little, then click the middle of the reference canvas
            2 joystick 0.5 -1
            3 KEY w Down
            5 key W up

            4 click 375 667   # centre
            6 joystick 0 0
            """);
        host.Context.ScreenWidth = 375;     // half the reference width: clicks scale by 0.5
        host.Context.ScreenHeight = 667;
        host.Context.InputSource = script;
        var rec = new GameObject("rec").AddComponent<Recorder>();
        host.Step(7);

        var f = rec.frames.ToDictionary(x => x.frame);
        Assert.Equal(Vector2.Zero, f[1].stick);
        Assert.Equal(new Vector2(0.5f, -1f), f[2].stick);
        // A joystick line holds until the next one: set on frame 2, it still reads the same on 5
        // and goes to zero on 6.
        Assert.Equal(new Vector2(0.5f, -1f), f[5].stick);
        Assert.Equal(Vector2.Zero, f[6].stick);

        Assert.Equal(new[] { 3 }, rec.frames.Where(x => x.wDown).Select(x => x.frame));
        // Held covers the frame of the press but not that of the release, so down on 3 and up on 5
        // gives 3 and 4.
        Assert.Equal(new[] { 3, 4 }, rec.frames.Where(x => x.wHeld).Select(x => x.frame));
        Assert.Equal(new[] { 5 }, rec.frames.Where(x => x.wUp).Select(x => x.frame));

        // A single click line makes both halves: press and held on its own frame, release on the
        // next.
        Assert.Equal(new[] { 4 }, rec.frames.Where(x => x.press).Select(x => x.frame));
        Assert.Equal(new[] { 4 }, rec.frames.Where(x => x.held).Select(x => x.frame));
        Assert.Equal(new[] { 5 }, rec.frames.Where(x => x.release).Select(x => x.frame));
        // The click at (375, 667) times the scale of 0.5.
        Assert.Equal(new Vector2(187.5f, 333.5f), f[4].mouse);
    }

    [Fact]
    public void Screenshots_and_quit_are_requests_for_the_end_of_their_frame()
    {
        var script = new ScriptedInputSource("2 screenshot shots/first frame.png\n2 screenshot b.png\n3 quit\n");
        host.Context.InputSource = script;
        // Both are known from parsing alone, before any frame has run.
        Assert.True(script.HasQuit);
        Assert.Equal(3, script.LastFrame);

        host.Step();
        Assert.Empty(script.TakeScreenshotRequests());
        host.Step();
        // Taking the requests returns them in script order and empties the list, so the call after
        // it finds nothing. The space in the first name is kept.
        Assert.Equal(new[] { "shots/first frame.png", "b.png" }, script.TakeScreenshotRequests());
        Assert.Empty(script.TakeScreenshotRequests());
        Assert.False(script.QuitRequested);
        host.Step();
        Assert.True(script.QuitRequested);
    }

    private sealed class FixedKeySource : IInputSource
    {
        /// <summary>
        /// Sets the key on each poll, true on frame 1 and false on any other, so Space is held for
        /// that frame alone.
        /// </summary>
        public void Poll(InputState state, int frame) => state.SetKey(Key.Space, frame == 1);
    }

    [Fact]
    public void A_wrapped_source_and_the_script_feed_the_same_frame()
    {
        // Both sources write into the same state, so neither may wipe the other's key. The mapping
        // moves the click from (0, 0) to (10, 20), which shows that it replaces the usual scaling.
        var script = new ScriptedInputSource("1 key A down\n1 click 0 0", inner: new FixedKeySource())
        {
            ReferenceToScreen = p => p + new Vector2(10, 20),
        };
        host.Context.InputSource = script;
        host.Step();
        Assert.True(host.Input.GetKeyDown(Key.Space));
        Assert.True(host.Input.GetKeyDown(Key.A));
        Assert.Equal(new Vector2(10, 20), host.Input.mousePosition);
    }

    [Theory]
    [InlineData("2 key Q sideways", "line 3", "\"down\" or \"up\"")]
    [InlineData("2 key Banana down", "line 3", "unknown key")]
    [InlineData("0 quit", "line 3", "frame number")]
    [InlineData("soon quit", "line 3", "frame number")]
    [InlineData("99999999999 quit", "line 3", "too large")]
    [InlineData("4 jump", "line 3", "unknown command")]
    [InlineData("4 joystick 1.5 0", "line 3", "[-1, 1]")]
    [InlineData("4 joystick 0", "line 3", "joystick <x> <y>")]
    [InlineData("4 click 10 abc", "line 3", "not a number")]
    [InlineData("4 screenshot", "line 3", "screenshot <FILE>")]
    [InlineData("4 quit now", "line 3", "quit")]
    [InlineData("4", "line 3", "command must follow")]
    public void A_bad_line_is_reported_with_its_number(string badLine, string where, string why)
    {
        var text = $"# header\n1 key W down\n{badLine}\n5 quit\n";
        var e = Assert.Throws<FormatException>(() => new ScriptedInputSource(text, "walk.txt"));
        Assert.Contains($"walk.txt {where}", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_long_script_is_read_into_compact_commands()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 1; i <= 20_000; i++) text.Append(i).Append(i % 2 == 0 ? " key D down  # walk\n" : " joystick 0.5 -1\n");
        var script = text.ToString();
        // Parses once beforehand so that one-time allocations of the first use stay out of the
        // measurement.
        new ScriptedInputSource("1 quit");   // warm up

        // Counts this thread's allocations alone, so work on other threads cannot disturb it. The
        // script text was built before this point and is not included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var parsed = new ScriptedInputSource(script);
        var perLine = (GC.GetAllocatedBytesForCurrentThread() - before) / 20_000.0;

        Assert.Equal(20_000, parsed.LastFrame);
        // the commands themselves (a list of small values) and nothing per word of the text
        Assert.True(perLine < 100, $"{perLine:F0} bytes allocated per line");
    }
}
