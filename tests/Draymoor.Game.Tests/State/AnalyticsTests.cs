/*
 * Checks the local analytics log: which events reach it and how large it may grow. The first test
 * sends through FirebaseDataSend, once before its App is set and once after, and reads the log
 * under the persistent data root. The second writes straight to an Analytics object in a temporary
 * folder, which Dispose removes.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

/// <summary>Analytics events stay on the machine, in a capped log, and none is kept from before the service is ready.</summary>
[Collection("Engine")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "draymoor-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PlayerLoop.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnEventSentBeforeTheCheckFinishesIsDroppedWithAWarningAndNotQueued()
    {
        var warnings = new List<string>();
        void Keep(LogLevel level, string message) => warnings.Add(message);
        Debug.Logged += Keep;
        var logPath = Analytics.For(PersistentData.Root).LogPath;
        // The log under the persistent root may already hold lines from earlier runs, so they are
        // counted here and skipped later.
        int before = File.Exists(logPath) ? File.ReadAllLines(logPath).Length : 0;
        try
        {
            var sender = new GameObject("UI").AddComponent<FirebaseDataSend>();
            // No frame has run since the component was added, so its App is not ready and the
            // event must be dropped with the warning.
            sender.FirebaseDataSend1("job_filter", "select_job_filter", "Income");
            Assert.Contains(FirebaseDataSend.NotReadyWarning, warnings);
            FrameWait.Until(() => sender.App != null, "the log folder's check", 10f, 0.02f);
            sender.FirebaseDataSend4("job_accepted", "from", "to", "trailer_name", "cargo_name", "Linz", "Munich", "Reefer", "Dairy");
            var lines = File.ReadAllLines(sender.App!.LogPath).Skip(before).ToList();
            // Exactly one new line proves that the early event was not held back and written once
            // the sender became ready.
            Assert.Single(lines);
            Assert.DoesNotContain(lines, l => l.Contains("job_filter", StringComparison.Ordinal));
            // The first four arguments after the event name are keys and the last four their
            // values, paired by position: "from" goes with "Linz".
            Assert.Contains("[[\"from\",\"Linz\"],[\"to\",\"Munich\"],[\"trailer_name\",\"Reefer\"],[\"cargo_name\",\"Dairy\"]]", lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            // The event is static, so a handler left attached would go on collecting messages from
            // later tests.
            Debug.Logged -= Keep;
        }
    }

    [Fact]
    public void TheLogKeepsToItsCapWithOneOlderLog()
    {
        var analytics = Analytics.For(folder);
        var value = new string('x', 1000);
        // The values alone come to 700,000 characters, enough to overflow one log, so the test
        // reaches the switch to a second file.
        for (int i = 0; i < 700; i++)
        {
            analytics.LogEvent("job_filter", [new("select_job_filter", value)]);
        }
        var logs = Directory.GetFiles(Path.Combine(folder, Analytics.Folder));
        Assert.Equal(2, logs.Length);
        Assert.All(logs, f => Assert.True(new FileInfo(f).Length <= Analytics.MaxBytes, $"{f} holds {new FileInfo(f).Length} bytes"));
    }
}
