/*
 * Parses the command line, then either prints the look scenes or runs the game through GameHost,
 * whose return value becomes the exit code. Options that can't be parsed end the run with 2.
 */
using Draymoor.Engine;
using Draymoor.Looks;

namespace Draymoor;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"draymoor: {e.Message}");
            Console.Error.WriteLine("usage: Draymoor [--list-looks] [--headless] [--frames N] [--seconds S] [--data-dir DIR] [--scene NAME] [--screenshot FILE.png] [--render-audio FILE.wav] [--script FILE] [--window WxH]");
            return 2;
        }
        // Answered before a GameHost exists, so --list-looks wins over any run option beside it.
        if (options.ListLooks)
        {
            foreach (var look in LookScenes.All)
            {
                Console.WriteLine($"{look.Name}:{look.SmokeFrames}");
            }
            return 0;
        }
        return new GameHost(options).Run();
    }
}
