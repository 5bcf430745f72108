/*
 * Runs three rounds on one folder, each starting the child on what the previous round left.
 * RunAndKill waits until the child has printed a given frame, kills it a little later and returns
 * the last frame printed. The test then opens the store itself and requires k0 to k999 to carry
 * one and the same frame number, so a frame written in part would show. ChildPath and DotnetHost
 * find the program to run and the host to run it with.
 */
using System.Diagnostics;
using System.Text;

namespace Draymoor.Engine.Tests;

/// <summary>Kills a child process that is writing frames of preferences, with SIGKILL, and checks
/// what the file holds afterwards.</summary>
public sealed class PreferenceKillTests
{
    private const int KeysPerFrame = 1000;

    [Fact]
    public void A_process_killed_in_a_write_storm_leaves_its_last_completed_frame_whole()
    {
        using var folder = new TempFolder();
        // Left unseeded so that the kill lands at a different point of the writing from run to
        // run.
        var random = new Random();
        var frame = 0;
        for (var round = 0; round < 3; round++)
        {
            // The target moves with the store: if the last round left frame 12, the child must now
            // print 17. The extra wait is 0 to 119 milliseconds.
            var printed = RunAndKill(folder.Path, frame + 5, TimeSpan.FromMilliseconds(random.Next(0, 120)));
            // SQLite removes its journal on a clean last close, so a -wal still there shows that
            // the child had no chance to finish.
            Assert.True(File.Exists(folder.DatabasePath + "-wal"), "the child should have died with its journal open");

            var problems = new List<string>();
            // Disposed at the end of each round, before the next child starts on the same folder.
            using var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);
            Assert.NotNull(store);
            Assert.Null(result.MovedAsidePath);
            Assert.Empty(problems);
            // The frame after the last printed one may have committed before the kill came.
            Assert.True(store.TryGet("k0", out var first));
            // k0 sets the number that the other 999 keys must match.
            frame = Assert.IsType<int>(first);
            Assert.InRange(frame, printed, printed + 1);
            for (var i = 1; i < KeysPerFrame; i++)
            {
                Assert.True(store.TryGet("k" + i, out var value), "k" + i);
                Assert.Equal(frame, value);
            }
        }
    }

    /// <summary>Starts the child on <paramref name="folder"/>, lets it print frame
    /// <paramref name="untilFrame"/>, waits <paramref name="extra"/> more and kills it.
    /// Returns the last frame it printed.</summary>
    private static int RunAndKill(string folder, int untilFrame, TimeSpan extra)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(folder);

        var printed = 0;
        var errors = new StringBuilder();
        using var reached = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("frame ", StringComparison.Ordinal))
            {
                // Skips the six characters of "frame ", so "frame 17" gives 17.
                var k = int.Parse(line.AsSpan(6));
                // The handler runs on another thread than the one that returns the count, hence
                // the volatile access.
                Volatile.Write(ref printed, Math.Max(Volatile.Read(ref printed), k));
                if (k >= untilFrame)
                {
                    reached.Set();
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.Start();
        // Both pipes are drained as they fill; a full one that nobody read would block the child
        // before it reached its frame.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(reached.Wait(TimeSpan.FromSeconds(60)), "the child did not reach frame " + untilFrame + ": " + errors);
            Thread.Sleep(extra);
            // An early exit would make the kill meaningless, so the child must still be running
            // here.
            Assert.False(child.HasExited, "the child stopped by itself: " + errors);
        }
        finally
        {
            // On Linux and macOS this is SIGKILL: no handler, no flush, no clean close.
            child.Kill();
            // Without a time limit this also waits for the redirected output to be read to its
            // end, so frames printed just before the kill still count. Missing them would break
            // the printed + 1 bound.
            child.WaitForExit();
        }
        // On Unix .NET reports death by a signal as 128 plus its number: 137 for SIGKILL, which is
        // 9.
        Assert.Equal(128 + 9, child.ExitCode);
        return Volatile.Read(ref printed);
    }

    private static string ChildPath()
    {
        // The child builds beside this project: tests/<project>/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        // The four parents are configuration, bin, project and tests. The first and the output
        // folder's own name are reused below, so the child comes from the same configuration and
        // framework as this test.
        var tests = output.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(tests.FullName, "Draymoor.StoreChild", "bin", output.Parent.Name, output.Name, "Draymoor.StoreChild.dll");
        Assert.True(File.Exists(path), "the child program was not built at " + path);
        return path;
    }

    /// <summary>
    /// Prefers the host named by the dotnet command line, then this process if it is dotnet itself,
    /// and last the bare name, which the system looks up on its path.
    /// </summary>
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
