using System.Globalization;
using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Input played from a script, one command per line (frame 1 is the first frame; '#' starts a comment):
/// <code>
/// &lt;frame&gt; key &lt;KEY&gt; down|up      a Key name, any case
/// &lt;frame&gt; joystick &lt;x&gt; &lt;y&gt;       the stick value in [-1, 1]², held until changed
/// &lt;frame&gt; click &lt;x&gt; &lt;y&gt;          UI reference coordinates (origin bottom left): press now, release next frame
/// &lt;frame&gt; screenshot &lt;FILE&gt;      a PNG of that frame
/// &lt;frame&gt; quit                   quit at the end of that frame
/// </code>
/// It can wrap another source (the window's devices) so that both feed the same frame state. Screenshots and quit are
/// requests the host carries out at the end of the frame that polled them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind { Key, Joystick, Click, Screenshot, Quit }

    private readonly record struct Command(int frame, Kind kind, Key key, bool down, Vector2 value, string? file);

    private readonly List<Command> commands;
    private readonly List<string> screenshots = new();
    private int next;
    private Vector2? joystick;
    private Vector2? releaseAt;

    public ScriptedInputSource(string scriptText, string sourceName = "script", IInputSource? inner = null)
    {
        commands = Parse(scriptText, sourceName);
        Inner = inner;
        ReferenceToScreen = DefaultReferenceToScreen;
    }

    public static ScriptedInputSource FromFile(string path, IInputSource? inner = null)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Script file not found: {path}", path);
        return new ScriptedInputSource(File.ReadAllText(path), path, inner);
    }

    /// <summary>The source polled before the script each frame (the window's devices), or null.</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>Size of the UI reference canvas that click coordinates are given in.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(750, 1334);

    /// <summary>
    /// Turns a click's reference coordinates into screen pixels (both with the origin at the bottom left). The UI
    /// toolkit supplies its canvas mapping; by default the reference canvas is scaled to the screen's width.
    /// </summary>
    public Func<Vector2, Vector2> ReferenceToScreen { get; set; }

    /// <summary>True once a quit command was polled: the host quits at the end of that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the script contains a quit command at all.</summary>
    public bool HasQuit => commands.Exists(c => c.kind == Kind.Quit);

    /// <summary>The frame of the last command (0 for an empty script).</summary>
    public int LastFrame => commands.Count == 0 ? 0 : commands[^1].frame;

    /// <summary>Raised for each screenshot command when its frame is polled (the file as written in the script).</summary>
    public event Action<string>? ScreenshotRequested;

    /// <summary>The screenshots asked for since the last call, oldest first; the host saves them at the end of the frame.</summary>
    public List<string> TakeScreenshotRequests()
    {
        var list = new List<string>(screenshots);
        screenshots.Clear();
        return list;
    }

    public void Poll(InputState state, int frame)
    {
        Inner?.Poll(state, frame);
        if (releaseAt is { } pos)
        {
            state.SetMousePosition(pos);
            state.SetMouseButton(0, false);
            releaseAt = null;
        }
        while (next < commands.Count && commands[next].frame <= frame)
        {
            var c = commands[next++];
            switch (c.kind)
            {
                case Kind.Key:
                    state.SetKey(c.key, c.down);
                    break;
                case Kind.Joystick:
                    joystick = c.value;
                    break;
                case Kind.Click:
                    var screen = ReferenceToScreen(c.value);
                    state.SetMousePosition(screen);
                    state.SetMouseButton(0, true);
                    releaseAt = screen;
                    break;
                case Kind.Screenshot:
                    screenshots.Add(c.file!);
                    ScreenshotRequested?.Invoke(c.file!);
                    break;
                case Kind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
        if (joystick is { } j) state.joystick = j;
    }

    private Vector2 DefaultReferenceToScreen(Vector2 reference)
    {
        var width = EngineContext.HasCurrent ? EngineContext.Current.ScreenWidth : ReferenceResolution.X;
        var scale = ReferenceResolution.X > 0 ? width / ReferenceResolution.X : 1f;
        return reference * scale;
    }

    private static List<Command> Parse(string text, string sourceName)
    {
        var list = new List<Command>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line, lines[i].Trim(), sourceName, i + 1));
        }
        // stable: commands of one frame keep their written order
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.frame).ThenBy(p => p.i).Select(p => p.c).ToList();
    }

    private static Command ParseLine(string line, string original, string sourceName, int lineNumber)
    {
        FormatException Fail(string why) => new($"{sourceName} line {lineNumber}: {why}: \"{original}\"");

        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            throw Fail("a line starts with its frame number (1 or more)");
        if (parts.Length < 2) throw Fail("a command must follow the frame number");
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                if (parts.Length != 4) throw Fail("expected \"<frame> key <KEY> down|up\"");
                if (!Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) ||
                    int.TryParse(parts[2], out _))
                    throw Fail($"unknown key \"{parts[2]}\"");
                var state = parts[3].ToLowerInvariant();
                if (state != "down" && state != "up") throw Fail($"a key goes \"down\" or \"up\", not \"{parts[3]}\"");
                return new Command(frame, Kind.Key, key, state == "down", default, null);
            case "joystick":
                if (parts.Length != 4) throw Fail("expected \"<frame> joystick <x> <y>\"");
                var stick = new Vector2(Number(parts[2]), Number(parts[3]));
                if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f) throw Fail("joystick values lie in [-1, 1]");
                return new Command(frame, Kind.Joystick, Key.None, false, stick, null);
            case "click":
                if (parts.Length != 4) throw Fail("expected \"<frame> click <x> <y>\"");
                return new Command(frame, Kind.Click, Key.None, false, new Vector2(Number(parts[2]), Number(parts[3])), null);
            case "screenshot":
                if (parts.Length < 3) throw Fail("expected \"<frame> screenshot <FILE>\"");
                var rest = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                return new Command(frame, Kind.Screenshot, Key.None, false, default, rest);
            case "quit":
                if (parts.Length != 2) throw Fail("\"quit\" takes nothing after it");
                return new Command(frame, Kind.Quit, Key.None, false, default, null);
            default:
                throw Fail($"unknown command \"{parts[1]}\" (key, joystick, click, screenshot, quit)");
        }

        float Number(string s)
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Fail($"\"{s}\" is not a number");
            return v;
        }
    }
}
