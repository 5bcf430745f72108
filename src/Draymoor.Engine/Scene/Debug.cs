using System.Collections.Concurrent;

namespace Draymoor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's log: standard error and, when set, a log file; listeners see every line.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<string, byte> Once = new(StringComparer.Ordinal);
    private static StreamWriter? file;

    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false, only warnings and errors reach standard error (the log file gets everything).</summary>
    public static bool Verbose { get; set; }

    public static void SetLogFile(string? path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (path is null)
            {
                return;
            }
            try
            {
                file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] log file {path} cannot be written: {e.Message}");
            }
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
            file?.WriteLine(line);
        }
        Logged?.Invoke(level, message);
    }

    internal static void ResetOnce() => Once.Clear();
}
