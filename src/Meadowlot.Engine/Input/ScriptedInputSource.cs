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
    private enum Kind : byte { Key, Joystick, Click, Screenshot, Quit }

    /// <summary>One command in 20 bytes; a screenshot's file is <see cref="files"/>[value.X].</summary>
    private readonly record struct Command(int frame, Kind kind, bool down, Key key, Vector2 value);

    private readonly List<Command> commands;
    private readonly List<string> files = new();
    private readonly List<string> screenshots = new();
    private int next;
    private Vector2? joystick;
    private Vector2? releaseAt;

    public ScriptedInputSource(string scriptText, string sourceName = "script", IInputSource? inner = null)
    {
        commands = Parse(scriptText, sourceName, files);
        Inner = inner;
        ReferenceToScreen = DefaultReferenceToScreen;
    }

    private ScriptedInputSource(TextReader reader, string sourceName, IInputSource? inner)
    {
        commands = Parse(reader, sourceName, files);
        Inner = inner;
        ReferenceToScreen = DefaultReferenceToScreen;
    }

    /// <summary>Reads a script file line by line.</summary>
    public static ScriptedInputSource FromFile(string path, IInputSource? inner = null)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Script file not found: {path}", path);
        using var reader = File.OpenText(path);
        return new ScriptedInputSource(reader, path, inner);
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
                    var file = files[(int)c.value.X];
                    screenshots.Add(file);
                    ScreenshotRequested?.Invoke(file);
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

    private static List<Command> Parse(string text, string sourceName, List<string> files)
    {
        var list = new List<Command>(text.AsSpan().Count('\n') + 1);
        var number = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
            ParseInto(list, files, line, sourceName, ++number);
        return Ordered(list);
    }

    private static List<Command> Parse(TextReader reader, string sourceName, List<string> files)
    {
        var list = new List<Command>();
        var number = 0;
        while (reader.ReadLine() is { } line)
            ParseInto(list, files, line, sourceName, ++number);
        return Ordered(list);
    }

    /// <summary>Stable: commands of one frame keep their written order.</summary>
    private static List<Command> Ordered(List<Command> list)
    {
        var sorted = true;
        for (var i = 1; i < list.Count && sorted; i++) sorted = list[i - 1].frame <= list[i].frame;
        if (sorted) return list;
        var order = new int[list.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => list[a].frame != list[b].frame ? list[a].frame.CompareTo(list[b].frame) : a.CompareTo(b));
        var result = new List<Command>(list.Count);
        foreach (var i in order) result.Add(list[i]);
        return result;
    }

    private static void ParseInto(List<Command> list, List<string> files, ReadOnlySpan<char> raw, string sourceName, int lineNumber)
    {
        var line = raw;
        var hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        line = line.Trim();
        if (line.Length == 0) return;
        list.Add(ParseLine(line, raw, sourceName, lineNumber, files));
    }

    /// <summary>The next word of <paramref name="rest"/> (split at white space), which moves past it; empty at the end.</summary>
    private static ReadOnlySpan<char> NextWord(ref ReadOnlySpan<char> rest)
    {
        rest = rest.TrimStart();
        var end = 0;
        while (end < rest.Length && !char.IsWhiteSpace(rest[end])) end++;
        var word = rest[..end];
        rest = rest[end..];
        return word;
    }

    private static Command ParseLine(ReadOnlySpan<char> line, ReadOnlySpan<char> original, string sourceName, int lineNumber, List<string> files)
    {
        var rest = line;
        var first = NextWord(ref rest);
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            if (first.Length > 0 && first.IndexOfAnyExceptInRange('0', '9') < 0)
                throw Fail(sourceName, lineNumber, original, $"the frame number is too large (at most {int.MaxValue})");
            throw Fail(sourceName, lineNumber, original, "a line starts with its frame number (1 or more)");
        }
        var verb = NextWord(ref rest);
        if (verb.IsEmpty) throw Fail(sourceName, lineNumber, original, "a command must follow the frame number");
        var a = NextWord(ref rest);
        var b = NextWord(ref rest);
        var extra = !NextWord(ref rest).IsEmpty;
        if (verb.Equals("key", StringComparison.OrdinalIgnoreCase))
        {
            if (b.IsEmpty || extra) throw Fail(sourceName, lineNumber, original, "expected \"<frame> key <KEY> down|up\"");
            if (!Enum.TryParse<Key>(a, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) ||
                int.TryParse(a, out _))
                throw Fail(sourceName, lineNumber, original, $"unknown key \"{a}\"");
            var down = b.Equals("down", StringComparison.OrdinalIgnoreCase);
            if (!down && !b.Equals("up", StringComparison.OrdinalIgnoreCase))
                throw Fail(sourceName, lineNumber, original, $"a key goes \"down\" or \"up\", not \"{b}\"");
            return new Command(frame, Kind.Key, down, key, default);
        }
        if (verb.Equals("joystick", StringComparison.OrdinalIgnoreCase))
        {
            if (b.IsEmpty || extra) throw Fail(sourceName, lineNumber, original, "expected \"<frame> joystick <x> <y>\"");
            var stick = new Vector2(Number(a, sourceName, lineNumber, original), Number(b, sourceName, lineNumber, original));
            if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f) throw Fail(sourceName, lineNumber, original, "joystick values lie in [-1, 1]");
            return new Command(frame, Kind.Joystick, false, Key.None, stick);
        }
        if (verb.Equals("click", StringComparison.OrdinalIgnoreCase))
        {
            if (b.IsEmpty || extra) throw Fail(sourceName, lineNumber, original, "expected \"<frame> click <x> <y>\"");
            return new Command(frame, Kind.Click, false, Key.None,
                new Vector2(Number(a, sourceName, lineNumber, original), Number(b, sourceName, lineNumber, original)));
        }
        if (verb.Equals("screenshot", StringComparison.OrdinalIgnoreCase))
        {
            if (a.IsEmpty) throw Fail(sourceName, lineNumber, original, "expected \"<frame> screenshot <FILE>\"");
            // the file is the rest of the line after the verb, spaces included
            var afterFrame = line.TrimStart()[first.Length..].TrimStart();
            files.Add(afterFrame[verb.Length..].Trim().ToString());
            return new Command(frame, Kind.Screenshot, false, Key.None, new Vector2(files.Count - 1, 0));
        }
        if (verb.Equals("quit", StringComparison.OrdinalIgnoreCase))
        {
            if (!a.IsEmpty) throw Fail(sourceName, lineNumber, original, "\"quit\" takes nothing after it");
            return new Command(frame, Kind.Quit, false, Key.None, default);
        }
        throw Fail(sourceName, lineNumber, original, $"unknown command \"{verb}\" (key, joystick, click, screenshot, quit)");
    }

    private static float Number(ReadOnlySpan<char> s, string sourceName, int lineNumber, ReadOnlySpan<char> original)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Fail(sourceName, lineNumber, original, $"\"{s}\" is not a number");
        return v;
    }

    /// <summary>The error for a bad line; the line's text is copied only here.</summary>
    private static FormatException Fail(string sourceName, int lineNumber, ReadOnlySpan<char> original, string why) =>
        new($"{sourceName} line {lineNumber}: {why}: \"{original.Trim()}\"");
}
