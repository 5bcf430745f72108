using System.Collections.Concurrent;
using System.Text;

namespace Draymoor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log: standard error and, once opened, a log file in the data folder; listeners see every line. The
/// lines logged before the file is opened wait for it, up to a number. A file that refuses a line (a full disk) is
/// given up with one warning, and the game goes on without it.
/// </summary>
public static class Debug
{
    /// <summary>The most lines kept for a log file not opened yet.</summary>
    public const int EarlyLines = 256;

    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<string, byte> Once = new(StringComparer.Ordinal);
    private static readonly Queue<string> early = new();
    private static Stream? file;
    private static string? filePath;
    private static volatile string? logFileProblem;

    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false, only warnings and errors reach standard error (the log file gets everything).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Why the log file stopped being written (or could not be opened); null while all is well.</summary>
    public static string? LogFileProblem => logFileProblem;

    /// <summary>
    /// Opens <paramref name="fileName"/> in the data folder <paramref name="folder"/> for appending, after moving the
    /// last one to <paramref name="olderName"/> when <paramref name="rotate"/> (the copy of the game that owns the
    /// folder does; a second copy only adds to the log). The lines logged so far are written first.
    /// </summary>
    public static void OpenLogFile(string folder, string fileName, string olderName, bool rotate)
    {
        lock (Gate)
        {
            CloseFile();
            var path = Path.Combine(folder, fileName);
            string problem;
            if ((!rotate || PlainFile.MoveAside(folder, path, Path.Combine(folder, olderName), out problem))
                && PlainFile.OpenAppend(folder, path, out problem) is { } opened)
            {
                file = opened;
                filePath = path;
                logFileProblem = null;
                while (file is not null && early.TryDequeue(out var line))
                {
                    WriteToFile(line);
                }
                return;
            }
            logFileProblem = problem;
            Console.Error.WriteLine($"[warning] log file {path} cannot be written: {problem}");
        }
    }

    /// <summary>Writes the log into <paramref name="stream"/> as if it were the file at <paramref name="path"/>: a test's stand-in for a disk.</summary>
    internal static void UseLogStream(Stream stream, string path)
    {
        lock (Gate)
        {
            CloseFile();
            file = stream;
            filePath = path;
            logFileProblem = null;
        }
    }

    /// <summary>Writes what is left and lets go of the log file; later lines reach standard error only.</summary>
    public static void CloseLogFile()
    {
        lock (Gate)
        {
            CloseFile();
            early.Clear();
            logFileProblem = null;
        }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception e, EngineObject? context = null) =>
        Write(LogLevel.Error, (context is null ? "" : $"in {context}: ") + e);

    /// <summary>Logs a warning the first time a key is seen, so a repeating fault does not flood the log.</summary>
    public static void LogWarningOnce(string key, string message)
    {
        if (Once.TryAdd(key, 0))
        {
            Write(LogLevel.Warning, message);
        }
    }

    public static void LogOnce(string key, string message)
    {
        if (Once.TryAdd(key, 0))
        {
            Write(LogLevel.Info, message);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (Verbose || level != LogLevel.Info)
            {
                Console.Error.WriteLine(line);
            }
            if (file is not null)
            {
                WriteToFile(line);
            }
            else if (filePath is null && logFileProblem is null)
            {
                if (early.Count == EarlyLines)
                {
                    early.Dequeue();
                }
                early.Enqueue(line);
            }
        }
        Logged?.Invoke(level, message);
    }

    private static void WriteToFile(string line)
    {
        try
        {
            file!.Write(Encoding.UTF8.GetBytes(line + "\n"));
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            logFileProblem = e.Message;
            Console.Error.WriteLine($"[warning] log file {filePath} cannot be written ({e.Message}); the game goes on without it");
            CloseFile();
        }
    }

    private static void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What the full disk refused is lost either way; the game is not.
        }
        file = null;
    }

    internal static void ResetOnce() => Once.Clear();
}
