using System.Globalization;
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A text file of timed input for end-to-end runs, one step a line:
/// <code>
/// # a comment
/// at 0 wait scene Welcome 30    wait until that scene is active (at most 30 s; 60 s if left out)
/// at 0.5 click 960 720          left click at a canvas point (1920 x 1080 units, from the top-left)
/// at 0 wait object UI/Controller 20
/// at 0.5 click object UI/Controller/StartEngine   left click the middle of that control where it is drawn
///                                                  (the path is the rest of the line, so it may hold blanks)
/// at 0.5 type Anna Berg         type the rest of the line into the control that has the keyboard focus
/// at 0 wait text UI/Gauge/Text "% 95" 20          wait until that text on screen reads that (a text with
///                                                  blanks in double quotes)
/// at 0 wait value cc330xe3x Frankfurt 30           wait until that stored value reads that text
/// at 0 wait grown OsiSflLssx00 10                  wait until that stored number is above what it read when
///                                                  the last wait or drive ended (or the run began)
/// at 0 drive route 600          let the game's driver hold the driving keys for at most 600 s of running game time
/// at 0 drive to Map/Areas/Fuel 90   ... to drive along the roads to that object and stop at it (the path is
///                                  the rest of the line up to the time limit, so it may hold blanks)
/// at 1 key E                    tap a key (down one frame)
/// at 2.5 press W                hold a key ...
/// at 6 release W                ... and let it go
/// at 8 screenshot shots/a.png   write this frame to a PNG file under the folder the game was started in
///                               (window runs only; a full path or ".." is a bad line)
/// at 9 quit
/// </code>
/// Times are seconds after the start of the run, or after the last wait or drive ended, and do not go
/// back (a wait's own time counts like the lines before it).
/// Keys are named as in <see cref="KeyCode"/> (W, Space, LeftShift, UpArrow, Mouse0); a single digit
/// is the number key.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a wait lasts when its line gives no limit, in seconds.</summary>
    public const float DefaultTimeout = 60f;

    private InputScript(IReadOnlyList<InputScriptStep> steps) => Steps = steps;

    public IReadOnlyList<InputScriptStep> Steps { get; }

    /// <summary>Reads a script; throws <see cref="InputScriptException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text)
    {
        var steps = new List<InputScriptStep>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        var lastTime = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var step = ParseLine(i + 1, line);
            if (step.Time < lastTime)
            {
                throw new InputScriptException(i + 1, $"time {Number(step.Time)} comes before the {Number(lastTime)} of the line above");
            }
            lastTime = step.StartsSection ? 0f : step.Time;
            steps.Add(step);
        }
        return new InputScript(steps);
    }

    /// <summary>Reads a script file; unreadable files and bad lines throw <see cref="InputScriptException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(0, "cannot read the file: " + e.Message);
        }
        return Parse(text);
    }

    private static InputScriptStep ParseLine(int n, string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "at")
        {
            throw new InputScriptException(n, "expected \"at SECONDS COMMAND ...\"");
        }
        if (!TryNumber(words[1], out var time) || time < 0f)
        {
            throw new InputScriptException(n, $"\"{words[1]}\" is not a time in seconds");
        }
        var args = words.AsSpan(3);
        switch (words[2])
        {
            case "press":
            case "release":
            case "key":
                Count(n, words[2], args, 1, 1);
                var command = words[2] switch
                {
                    "press" => InputScriptCommand.Press,
                    "release" => InputScriptCommand.Release,
                    _ => InputScriptCommand.Key,
                };
                return new InputScriptStep(n, time, command, Key: KeyNamed(n, args[0]));
            case "click":
                if (args.Length > 0 && args[0] == "object")
                {
                    if (args.Length == 1)
                    {
                        throw new InputScriptException(n, "click object needs the path of a control");
                    }
                    return new InputScriptStep(n, time, InputScriptCommand.ClickObject, Text: Rest(line, "object"));
                }
                Count(n, "click", args, 2, 2);
                if (!TryNumber(args[0], out var x) || !TryNumber(args[1], out var y))
                {
                    throw new InputScriptException(n, $"click needs two numbers, not \"{args[0]} {args[1]}\"");
                }
                return new InputScriptStep(n, time, InputScriptCommand.Click, Position: new Vector2(x, y));
            case "drive":
                if (args.Length > 0 && args[0] == "to")
                {
                    if (args.Length < 3)
                    {
                        throw new InputScriptException(n, "drive to needs the path of an object and a time limit");
                    }
                    var place = Rest(line, "to");
                    return new InputScriptStep(n, time, InputScriptCommand.Drive, Text: place[..place.LastIndexOfAny([' ', '\t'])].TrimEnd(), Timeout: Limit(n, args[^1]));
                }
                Count(n, "drive", args, 2, 2);
                if (args[0] != "route")
                {
                    throw new InputScriptException(n, $"drive \"route\" or \"to\", not \"{args[0]}\"");
                }
                return new InputScriptStep(n, time, InputScriptCommand.Drive, Timeout: Limit(n, args[1]));
            case "type":
                var typed = Rest(line, "type");
                if (typed.Length == 0)
                {
                    throw new InputScriptException(n, "type needs the text to type");
                }
                return new InputScriptStep(n, time, InputScriptCommand.Type, Text: typed);
            case "screenshot":
                var file = Rest(line, "screenshot");
                if (file.Length == 0)
                {
                    throw new InputScriptException(n, "screenshot needs a file name");
                }
                if (ScreenshotProblem(file) is { } problem)
                {
                    throw new InputScriptException(n, $"screenshot \"{file}\" {problem}");
                }
                return new InputScriptStep(n, time, InputScriptCommand.Screenshot, Text: file);
            case "wait":
                if (args.Length > 0 && args[0] == "value")
                {
                    Count(n, "wait value", args[1..], 2, 3);
                    var limit = args.Length == 4 ? Limit(n, args[3]) : DefaultTimeout;
                    return new InputScriptStep(n, time, InputScriptCommand.WaitValue, Text: args[1], Timeout: limit, Value: args[2]);
                }
                if (args.Length > 0 && args[0] == "text")
                {
                    var (path, shown, within) = ShownText(n, Rest(line, "text"));
                    return new InputScriptStep(n, time, InputScriptCommand.WaitText, Text: path, Timeout: within, Value: shown);
                }
                if (args.Length > 0 && args[0] == "grown")
                {
                    Count(n, "wait grown", args[1..], 1, 2);
                    var limit = args.Length == 3 ? Limit(n, args[2]) : DefaultTimeout;
                    return new InputScriptStep(n, time, InputScriptCommand.WaitGrown, Text: args[1], Timeout: limit);
                }
                Count(n, "wait", args, 2, 3);
                var what = args[0] switch
                {
                    "scene" => InputScriptCommand.WaitScene,
                    "object" => InputScriptCommand.WaitObject,
                    _ => throw new InputScriptException(n, $"wait for \"scene\", \"object\", \"text\", \"value\" or \"grown\", not \"{args[0]}\""),
                };
                var timeout = args.Length == 3 ? Limit(n, args[2]) : DefaultTimeout;
                return new InputScriptStep(n, time, what, Text: args[1], Timeout: timeout);
            case "quit":
                Count(n, "quit", args, 0, 0);
                return new InputScriptStep(n, time, InputScriptCommand.Quit);
            default:
                throw new InputScriptException(n, $"unknown command \"{words[2]}\" (press, release, key, click, type, screenshot, wait, drive, quit)");
        }
    }

    /// <summary>
    /// A text wait's control path, the text it waits for (one word, or any text in double quotes) and its time limit.
    /// </summary>
    private static (string Path, string Shown, float Limit) ShownText(int n, string rest)
    {
        var blank = rest.IndexOfAny([' ', '\t']);
        if (blank < 0)
        {
            throw new InputScriptException(n, "wait text needs the path of a text and what it should read");
        }
        var path = rest[..blank];
        rest = rest[blank..].TrimStart();
        string shown;
        if (rest[0] == '"')
        {
            var close = rest.IndexOf('"', 1);
            if (close < 0)
            {
                throw new InputScriptException(n, "the quoted text has no closing quote");
            }
            shown = rest[1..close];
            rest = rest[(close + 1)..].Trim();
        }
        else
        {
            blank = rest.IndexOfAny([' ', '\t']);
            shown = blank < 0 ? rest : rest[..blank];
            rest = blank < 0 ? "" : rest[blank..].Trim();
        }
        return (path, shown, rest.Length == 0 ? DefaultTimeout : Limit(n, rest));
    }

    /// <summary>The text after the first <paramref name="word"/> of the line, trimmed.</summary>
    /// <summary>
    /// A script is a file anyone may hand round: its pictures go under the folder the game was started in, and
    /// nowhere else, whatever the line says.
    /// </summary>
    private static string? ScreenshotProblem(string file)
    {
        if (Path.IsPathRooted(file) || file.StartsWith('/') || file.StartsWith('\\') || file.Contains(':', StringComparison.Ordinal))
        {
            return "must be a path relative to the folder the game was started in";
        }
        return file.Split('/', '\\').Contains("..") ? "must not leave the folder the game was started in (\"..\")" : null;
    }

    private static string Rest(string line, string word) =>
        line[(line.IndexOf(" " + word, StringComparison.Ordinal) + word.Length + 1)..].Trim();

    private static void Count(int n, string command, ReadOnlySpan<string> args, int least, int most)
    {
        if (args.Length < least || args.Length > most)
        {
            var wanted = least == most ? $"{least}" : $"{least} to {most}";
            throw new InputScriptException(n, $"{command} takes {wanted} values, not {args.Length}");
        }
    }

    private static float Limit(int n, string text) => TryNumber(text, out var limit) && limit > 0f
        ? limit
        : throw new InputScriptException(n, $"\"{text}\" is not a time limit in seconds");

    private static KeyCode KeyNamed(int n, string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return KeyCode.Alpha0 + (name[0] - '0');
        }
        if (name.All(char.IsAsciiLetterOrDigit) && !name.All(char.IsAsciiDigit)
            && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) && key != KeyCode.None)
        {
            return key;
        }
        throw new InputScriptException(n, $"no key named \"{name}\"");
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
