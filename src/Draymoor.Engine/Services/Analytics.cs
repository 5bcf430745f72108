using System.Text.Json;

namespace Draymoor.Engine;

/// <summary>
/// The analytics service as a local stand-in: named events with text parameters are appended, one JSON
/// line each, to a log in the data folder, and nothing leaves the machine. The log is capped: when it
/// outgrows <see cref="MaxBytes"/> it replaces the single older log, so the two never hold more than
/// twice the cap.
/// </summary>
public sealed class Analytics
{
    public const string Folder = "analytics";
    public const string FileName = "events.log";
    public const string OlderFileName = "events.1.log";
    public const long MaxBytes = 256 * 1024;

    /// <summary>Status of a dependency check that found the service usable.</summary>
    public const string Available = "Available";

    private static readonly object Gate = new();

    private readonly string folder;

    private Analytics(string folder) => this.folder = folder;

    /// <summary>Raised for every event handed to the service, before it is written and whether or not the write succeeds.</summary>
    public static event Action<string, IReadOnlyList<KeyValuePair<string, string>>>? Sent;

    /// <summary>The log file events go to now.</summary>
    public string LogPath => Path.Combine(folder, FileName);

    /// <summary>
    /// Checks off the main thread that the log folder can be made; the status is <see cref="Available"/>
    /// or the reason it cannot be used.
    /// </summary>
    public static Task<string> CheckDependenciesAsync(string dataFolder) => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, Folder));
            return Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    });

    /// <summary>The service writing below <paramref name="dataFolder"/>.</summary>
    public static Analytics For(string dataFolder) => new(Path.Combine(dataFolder, Folder));

    /// <summary>Appends the event; a write that fails is reported once and the event dropped.</summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        Sent?.Invoke(name, parameters);
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
            ["parameters"] = parameters.Select(p => new[] { p.Key, p.Value }).ToArray(),
        }) + "\n";
        lock (Gate)
        {
            // The log is a file of the data folder: appended to only as one, never through a link or into a pipe.
            var dataFolder = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder))!;
            var problem = "";
            var file = new FileInfo(LogPath);
            if (file.Exists && file.LinkTarget is null && file.Length + line.Length > MaxBytes)
            {
                PlainFile.MoveAside(dataFolder, LogPath, Path.Combine(folder, OlderFileName), out problem);
            }
            try
            {
                using var stream = PlainFile.OpenAppend(dataFolder, LogPath, out problem);
                stream?.Write(System.Text.Encoding.UTF8.GetBytes(line));
            }
            catch (IOException e)
            {
                problem = e.Message;
            }
            if (problem.Length > 0)
            {
                Debug.LogWarningOnce("analytics:" + folder, $"analytics events cannot be written to {LogPath}: {problem}");
            }
        }
    }
}
