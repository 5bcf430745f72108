using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Draymoor.Game.Tests.Host;

/// <summary>
/// The real game driven for more than two minutes of play and then stopped from outside: killed, as by a crash or
/// a power cut, or asked to end, as at a logout or a shutdown. Started again, the drive resumes where the stopped
/// one last saved.
/// </summary>
public sealed partial class DriveSignalTests : IDisposable
{
    private const int SigHup = 1;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    private const string DriveScript = FirstDrive.NewPlayerToMain + """
        at 0.5 wait object UI/Controller 30
        at 0.5 key E
        at 2 key Space
        at 2.5 drive route 600
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("draymoor-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, int> Stops => new()
    {
        { "SIGKILL", SigKill },
        { "SIGTERM", SigTerm },
        { "SIGHUP", SigHup },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_drive_stopped_after_two_minutes_keeps_its_state(string name, int signal)
    {
        var script = Path.Combine(folder, "drive.script");
        File.WriteAllText(script, DriveScript);
        var data = Path.Combine(folder, "data");
        List<Save> saves;
        using (var game = GameProcess.Start("--headless", "--data-dir", data, "--script", script))
        {
            var until = DateTime.UtcNow.AddSeconds(240);
            while (Saves(data) is not [.., { Seconds: >= 125f }])
            {
                Assert.False(game.HasExited, "the game stopped by itself: " + game.Errors);
                Assert.True(DateTime.UtcNow < until, "the game did not play two minutes within 240 s: " + game.Errors);
                Thread.Sleep(50);
            }
            Thread.Sleep(Random.Shared.Next(0, 1500));
            if (signal == SigKill)
            {
                game.Kill();
            }
            else
            {
                game.Signal(signal);
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, $"{name}: the game did not end as from its menu: {game.Errors}");
            }
            saves = Saves(data);
        }

        // While the truck ran, no minute of play went by unsaved.
        var gaps = saves.Zip(saves.Skip(1), (a, b) => b.Seconds - a.Seconds).ToList();
        Assert.True(gaps.All(g => g <= MainInit.SaveEverySeconds + 0.1f), $"{name}: saves at {string.Join(", ", saves.Select(s => s.Seconds))} s");
        var log = File.ReadAllLines(Path.Combine(data, "draymoor.log"));
        if (signal != SigKill)
        {
            Assert.Contains(log, l => l.Contains(name + " received", StringComparison.Ordinal));
            Assert.StartsWith("ran ", log[^1], StringComparison.Ordinal);
        }

        var (code, errors) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", data, "--scene", "Main", "--frames", "120");
        Assert.True(code == 0, $"{name}: the game ended with {code}: {errors}");
        var resumed = Saves(data)[^1];
        // A kill may land between a save's line and the end of its frame, where the frame's writes are committed;
        // a signal is answered with a whole quit, so that drive resumes exactly at its last save.
        var candidates = signal == SigKill ? saves.TakeLast(2).ToList() : [saves[^1]];
        var match = candidates.FirstOrDefault(s => Vector3.Distance(s.Position, resumed.Position) < 0.5f);
        Assert.True(match is not null, $"{name}: resumed at {resumed.Position}, the last saves were at {string.Join(", ", candidates.Select(c => c.Position))}");
        Assert.Equal(match.Fuel, resumed.Fuel, 4);
    }

    private sealed record Save(Vector3 Position, float Fuel, float Seconds);

    /// <summary>The saves of the driving state the last run logged, whole lines only.</summary>
    private static List<Save> Saves(string data)
    {
        var log = Path.Combine(data, "draymoor.log");
        if (!File.Exists(log))
        {
            return [];
        }
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        return SavedLine().Matches(text).Select(m => new Save(
            new Vector3(Number(m.Groups[1]), Number(m.Groups[2]), Number(m.Groups[3])), Number(m.Groups[4]), Number(m.Groups[5]))).ToList();
    }

    private static float Number(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(MainInit.SavedLine + @" (\S+)@(\S+)@(\S+) fuel (\S+) at (\S+) s\r?\n")]
    private static partial Regex SavedLine();
}
