using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Draymoor.Game.Tests.Host;

/// <summary>The built game run as a child process, headless, the way a player's machine starts it.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

    private GameProcess(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GamePath());
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public static GameProcess Start(params string[] arguments) => new(arguments);

    /// <summary>Runs the game to its end; its exit code and what it wrote to the error stream.</summary>
    public static (int Code, string Errors) Run(TimeSpan limit, params string[] arguments)
    {
        using var game = Start(arguments);
        Assert.True(game.process.WaitForExit(limit), "the game did not end within " + limit + ": " + game.Errors);
        game.process.WaitForExit();
        return (game.process.ExitCode, game.Errors);
    }

    /// <summary>SIGKILL on Linux and macOS: no handler, no quit hook, no flush.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
        Assert.Equal(128 + 9, process.ExitCode);
    }

    /// <summary>Sends a signal the way the system does at a logout or a shutdown (SIGHUP, SIGTERM), or any other.</summary>
    public void Signal(int signal) =>
        Assert.True(SendSignal(process.Id, signal) == 0, $"signal {signal} could not be sent to the game");

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        Assert.True(process.WaitForExit(limit), "the game did not end within " + limit + ": " + Errors);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }

    internal static string GamePath()
    {
        // The game builds in src/Draymoor/bin/<configuration>/<framework>/, beside this project's own output.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var repository = output.Parent!.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(repository.FullName, "src", "Draymoor", "bin", output.Parent.Name, output.Name, "Draymoor.dll");
        Assert.True(File.Exists(path), "the game was not built at " + path);
        return path;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
