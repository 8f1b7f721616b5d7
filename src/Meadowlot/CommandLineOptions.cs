/*
 * Turns the argument list into an options object in a single left-to-right pass. TryParse splits
 * each argument into a name and an optional inline value, checks the name against the accepted
 * list, refuses repeats, then either sets a switch or takes a value and validates it for that
 * option. The first problem ends the pass with false and one message, so a caller must look at the
 * result before reading the options.
 */
using System.Globalization;

namespace Meadowlot;

/// <summary>The executable's command line.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Meadowlot: a cosy idle farm.

        Usage: Meadowlot [options]

          --data-dir DIR          where the save (prefs.json), log.txt and relative screenshot paths go
                                  (default: ~/.local/share/Meadowlot)
          --headless              run without a window (needs --frames or a script that quits)
          --frames N              quit cleanly after N frames
          --seed N                seed the random numbers
          --screenshot FILE       write the last frame as a PNG before quitting
          --window mobile|desktop window shape: 750x1334 portrait (default) or 1920x1080, scaled to fit the screen
          --script FILE           play scripted input (see README.md)
          --test-scene NAME       developer: start a test scene alone instead of the game (the names are below)
          --verbose               print every log line to the console, not only warnings and errors
          --debug                 turn the developer flag on for this run (shows the debug panel's button)
          --frame-times FILE      record every shown frame's timings; at exit log their percentiles and write
                                  them to FILE as CSV (window only)
          --help                  show this text
        """;

    public bool Help { get; private set; }
    public string? DataDirectory { get; private set; }
    public bool Headless { get; private set; }
    public bool Verbose { get; private set; }
    public bool Debug { get; private set; }
    /// <summary>
    /// Null means the option was not given, which callers must tell apart from a number; parsing
    /// lets only 1 or more through.
    /// </summary>
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string Window { get; private set; } = "mobile";
    public string? ScriptPath { get; private set; }
    public string? TestScene { get; private set; }
    public string? FrameTimesPath { get; private set; }

    /// <summary>The usage text with the test scenes' names.</summary>
    public static string FullUsage => Usage + "\n\nTest scenes (--test-scene NAME):\n" +
        string.Join("\n", Meadowlot.Game.DevTools.TestScenes.Describe().Split('\n').Select(l => "  " + l));

    /// <summary>Parses the arguments; on a bad one returns false with a message that names it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Both out values are set up front because every early return needs them. After a failure
        // the options still hold whatever was parsed before the bad argument.
        options = new CommandLineOptions();
        error = "";
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign, so "--frames=10" becomes "--frames" and "10", and
            // "--script=a=b" keeps "a=b" as its value. Requiring a position above 2 leaves "--=x"
            // whole, to be reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Rewritten before the repeat check, so "-h --help" counts as the same option given
            // twice.
            if (arg is "-h") arg = "--help";
            // A new option must be added here and also handled below: a name accepted here without
            // a case in the switch would take a value and silently drop it.
            if (arg is not ("--help" or "--headless" or "--verbose" or "--debug" or "--data-dir" or "--frames" or "--seed" or "--screenshot" or "--window" or "--script" or "--test-scene" or "--frame-times"))
            {
                error = arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"";
                return false;
            }
            if (!seen.Add(arg))
            {
                error = $"{arg} is given twice";
                return false;
            }
            if (arg is "--help" or "--headless" or "--verbose" or "--debug")
            {
                if (inline != null)
                {
                    error = $"{arg} takes no value";
                    return false;
                }
                // The last branch stands for --headless, so a new switch needs its own test ahead
                // of it.
                if (arg == "--help") options.Help = true;
                else if (arg == "--verbose") options.Verbose = true;
                else if (arg == "--debug") options.Debug = true;
                else options.Headless = true;
                continue;
            }

            var value = inline;
            if (value == null)
            {
                // A following argument that starts with two dashes is read as the next option, not
                // as a value. One dash is allowed, which is what lets "--seed -5" work; a value
                // that does start with two dashes can still be given after an equals sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return false;
                }
                // Advancing the index here keeps the loop from reading the value again as an
                // argument.
                value = args[++i];
            }
            // Catches "--script=" as well as an empty argument passed on its own.
            if (value.Length == 0)
            {
                error = $"{arg} needs a value";
                return false;
            }
            switch (arg)
            {
                case "--data-dir": options.DataDirectory = value; break;
                case "--screenshot": options.ScreenshotPath = value; break;
                case "--script": options.ScriptPath = value; break;
                case "--test-scene":
                    // Checking the name during parsing means a misspelt scene is refused before
                    // the data folder is touched.
                    if (!Meadowlot.Game.DevTools.TestScenes.Exists(value))
                    {
                        error = $"there is no test scene \"{value}\"; the test scenes are " +
                                string.Join(", ", Meadowlot.Game.DevTools.TestScenes.Names);
                        return false;
                    }
                    options.TestScene = value;
                    break;
                case "--frame-times": options.FrameTimesPath = value; break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail, as does a
                    // number too large for an int; "0" parses and is refused by the range test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of 1 or more, not \"{value}\"";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--seed":
                    // Unlike the frame count, a seed may carry a sign and may be zero or negative.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{value}\"";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--window":
                    // Lowercased before it is stored, so "Desktop" is accepted and later exact
                    // comparisons with "desktop" still match.
                    var w = value.ToLowerInvariant();
                    if (w is not ("mobile" or "desktop"))
                    {
                        error = $"--window is \"mobile\" or \"desktop\", not \"{value}\"";
                        return false;
                    }
                    options.Window = w;
                    break;
            }
        }
        return true;
    }
}
