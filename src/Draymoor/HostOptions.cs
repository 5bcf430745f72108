using System.Globalization;

namespace Draymoor;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public float? Seconds { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>A scene to start in instead of the game's start scene (e.g. "PhysicsBench").</summary>
    public string? Scene { get; private set; }

    /// <summary>A PNG file to write the last frame to.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>A WAVE file to render the scripted sound check drive into, without a window.</summary>
    public string? RenderAudio { get; private set; }

    /// <summary>An input script to play (see <see cref="Draymoor.Engine.InputScript"/>).</summary>
    public string? Script { get; private set; }

    /// <summary>A seed for the game's random source, so that a scripted run meets the same jobs every time.</summary>
    public int? Seed { get; private set; }

    /// <summary>Print each look scene with its smoke frames ("Name:frames", one a line) and run nothing.</summary>
    public bool ListLooks { get; private set; }

    /// <summary>A window size for this run instead of the one the player left the window at.</summary>
    public (int Width, int Height)? Window { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = Count(args, ref i);
                    break;
                case "--seconds":
                    o.Seconds = Duration(args, ref i);
                    break;
                case "--data-dir":
                    o.DataDir = Value(args, ref i);
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i);
                    break;
                case "--render-audio":
                    o.RenderAudio = Value(args, ref i);
                    o.Headless = true;
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i);
                    break;
                case "--script":
                    o.Script = Value(args, ref i);
                    break;
                case "--seed":
                    o.Seed = Whole(args, ref i);
                    break;
                case "--list-looks":
                    o.ListLooks = true;
                    break;
                case "--window":
                    o.Window = WindowSize(Value(args, ref i));
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (o.Headless && o.Screenshot is not null)
        {
            throw new ArgumentException("--screenshot needs a window; it cannot be used with --headless");
        }
        if (o.Headless && o.Window is not null)
        {
            throw new ArgumentException("--window cannot be used with --headless");
        }
        if (o.Screenshot is not null && o.Frames is null && o.Seconds is null)
        {
            // The picture is of the last frame, so a run that writes one has to end.
            o.Frames = 120;
        }
        return o;
    }

    private static (int, int) WindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        {
            return (w, h);
        }
        throw new ArgumentException($"--window needs a size like 1920x1080 (320x240 to 7680x4320), not \"{text}\"");
    }

    private static int Count(IReadOnlyList<string> args, ref int i)
    {
        var text = Value(args, ref i);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{args[i - 1]} needs a count of frames, 0 to {int.MaxValue}, not \"{text}\"");
    }

    /// <summary>A time that a run can reach: NaN or infinity would never end it.</summary>
    private static float Duration(IReadOnlyList<string> args, ref int i)
    {
        var text = Value(args, ref i);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= 0f
            ? s
            : throw new ArgumentException($"{args[i - 1]} needs a number of seconds, 0 or more, not \"{text}\"");
    }

    private static int Whole(IReadOnlyList<string> args, ref int i)
    {
        var text = Value(args, ref i);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"{args[i - 1]} needs a whole number, {int.MinValue} to {int.MaxValue}, not \"{text}\"");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new ArgumentException($"{args[i]} needs a value");
        }
        return args[++i];
    }
}
