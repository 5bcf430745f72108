using Draymoor.Engine;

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
            Console.Error.WriteLine("usage: Draymoor [--headless] [--frames N] [--seconds S] [--data-dir DIR] [--scene NAME] [--screenshot FILE.png] [--render-audio FILE.wav] [--script FILE] [--window WxH]");
            return 2;
        }
        return new GameHost(options).Run();
    }
}
