using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Draymoor.Game.Tests.Host;

/// <summary>
/// Kills the real game with SIGKILL at random moments of a drive and starts it again on the same folder.
/// The game keeps the driving state at each application event (a map piece arriving, a pause, quitting) and
/// writes a log line as it does; "within one application event" means the drive resumes at the state of the
/// last such line before the kill, or of the one before it when the kill fell between the line and the end of
/// its frame, where the frame's writes are committed. What was driven since is lost by design.
/// </summary>
public sealed partial class DriveKillTests : IDisposable
{
    private const string DriveScript = FirstDrive.NewPlayerToMain + """
        at 0.5 wait object UI/Controller 30
        at 0 wait object Map/Cities/Frankfurt 60
        at 0.5 key E
        at 2 key Space
        at 2.5 drive route 600
        """;

    private const int WallSeconds = 420;

    private readonly string folder = Directory.CreateTempSubdirectory("draymoor-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_drive_killed_at_random_moments_resumes_at_its_last_application_event_with_its_fuel()
    {
        var script = Path.Combine(folder, "drive.script");
        File.WriteAllText(script, DriveScript);
        var random = new Random();
        for (var round = 0; round < 2; round++)
        {
            // Each round a new career from its garage in Frankfurt, the city the script waits for.
            var data = Path.Combine(folder, "data" + round);
            var saves = DriveAndKill(data, script, afterSaves: random.Next(2, 5), TimeSpan.FromMilliseconds(random.Next(0, 1500)));
            Assert.True(saves[^1].Fuel < 1f, $"round {round}: the drive burnt no fuel ({saves[^1].Fuel})");

            // Starting again straight into the driving scene and quitting: the quit saves the state the game resumed in.
            var (code, errors) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--data-dir", data, "--scene", "Main", "--frames", "120");
            Assert.True(code == 0, $"round {round}: the game ended with {code}: {errors}");
            var resumed = Saves(data)[^1];

            var candidates = saves.TakeLast(2).ToList();
            var match = candidates.FirstOrDefault(s => Vector3.Distance(s.Position, resumed.Position) < 0.5f);
            Assert.True(match != default, $"round {round}: resumed at {resumed.Position}, the last saves were at {string.Join(", ", candidates.Select(c => c.Position))}");
            Assert.Equal(match.Fuel, resumed.Fuel, 4);
        }
    }

    /// <summary>Drives until the game has saved <paramref name="afterSaves"/> times, waits <paramref name="extra"/> and kills it; the saves it logged.</summary>
    private static List<(Vector3 Position, float Fuel)> DriveAndKill(string data, string script, int afterSaves, TimeSpan extra)
    {
        using var game = GameProcess.Start("--headless", "--data-dir", data, "--script", script);
        // The saves come with the drive's own progress (pieces arriving, a minute of driving), which a busy machine
        // slows down by the clock: the game's own end bounds the wait, the clock only what a stuck game may take.
        var until = DateTime.UtcNow.AddSeconds(WallSeconds);
        while (Saves(data).Count < afterSaves)
        {
            Assert.False(game.HasExited, "the game stopped by itself: " + game.Errors);
            Assert.True(DateTime.UtcNow < until, $"the game saved fewer than {afterSaves} times in {WallSeconds} s: {game.Errors}");
            Thread.Sleep(50);
        }
        Thread.Sleep(extra);
        game.Kill();
        return Saves(data);
    }

    /// <summary>The saves of the driving state the last run logged, whole lines only.</summary>
    private static List<(Vector3 Position, float Fuel)> Saves(string data)
    {
        var log = Path.Combine(data, "draymoor.log");
        if (!File.Exists(log))
        {
            return [];
        }
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        return SavedLine().Matches(text).Select(m => (
            new Vector3(Number(m.Groups[1]), Number(m.Groups[2]), Number(m.Groups[3])), Number(m.Groups[4]))).ToList();
    }

    private static float Number(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(MainInit.SavedLine + @" (\S+)@(\S+)@(\S+) fuel (\S+) at \S+ s\r?\n")]
    private static partial Regex SavedLine();
}
