namespace Draymoor.Engine;

/// <summary>
/// Where the audio layer reports trouble (no device, unreadable files). One line per problem;
/// the sink can be swapped so tests can read what was said.
/// </summary>
public static class AudioLog
{
    private static Action<string> sink = DefaultSink;

    public static Action<string> Sink
    {
        get => sink;
        set => sink = value ?? DefaultSink;
    }

    public static void Warn(string message) => sink("Audio: " + message);

    private static void DefaultSink(string line) => Console.Error.WriteLine(line);
}
