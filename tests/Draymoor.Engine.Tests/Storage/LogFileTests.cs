/*
 * Exercises the static log file of Debug: opening it over odd things at its name, rotating it, and
 * losing the disk midway. The tests use real files in a temporary folder, except the last, which
 * hands Debug a stream that can be switched to refuse writes. Since the open log is shared by the
 * whole process, Dispose closes it after each test, and the class sits in a named xUnit
 * collection, whose tests do not run in parallel with each other.
 */
namespace Draymoor.Engine.Tests;

/// <summary>
/// The log file in the data folder: whatever sits at its name is neither followed nor waited on, the last run's log is
/// kept, a second copy of the game adds to the first one's log, and a disk that refuses a line does not stop the game.
/// </summary>
[Collection("Log file")]
public sealed class LogFileTests : IDisposable
{
    private const string Name = "game.log";
    private const string Older = "game.1.log";

    private readonly TempFolder folder = new();
    private readonly string outside = Path.Combine(Path.GetTempPath(), "draymoor-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closed before the folder is removed, so that no open log is left in it or carried into
        // the next test. Tests that fail halfway rely on this too.
        Debug.CloseLogFile();
        File.Delete(outside);
        folder.Dispose();
    }

    private string LogPath => Path.Combine(folder.Path, Name);

    public static TheoryData<string> Squatters => new() { "fifo", "link out of the folder", "link to a device", "empty file" };

    [Theory]
    [MemberData(nameof(Squatters))]
    public async Task Whatever_holds_the_log_name_is_replaced_by_a_plain_log_without_being_opened(string squatter)
    {
        File.WriteAllText(outside, "the player's own file");
        switch (squatter)
        {
            case "fifo":
                System.Diagnostics.Process.Start("mkfifo", LogPath).WaitForExit();
                break;
            case "link out of the folder":
                File.CreateSymbolicLink(LogPath, outside);
                break;
            case "link to a device":
                // On Linux this device refuses writes for lack of space, so a log that followed
                // the link would lose its line, and the check for the line would fail.
                File.CreateSymbolicLink(LogPath, "/dev/full");
                break;
            case "empty file":
                File.WriteAllText(LogPath, "");
                break;
        }

        // Opening a pipe can block until another side opens it. On a worker with a 20 second
        // limit, that shows as a failed test and not as a hung run.
        await Task.Run(() =>
        {
            Debug.OpenLogFile(folder.Path, Name, Older, rotate: false);
            Debug.Log("line after " + squatter);
            Debug.CloseLogFile();
        }).WaitAsync(TimeSpan.FromSeconds(20));

        var info = new FileInfo(LogPath);
        // LinkTarget is null only when the name itself is not a link, so this tells a new plain
        // file from a link that leads to one.
        Assert.True(info.Exists && info.LinkTarget is null, $"{squatter}: the log is not a plain file");
        Assert.Contains("line after " + squatter, File.ReadAllText(LogPath));
        Assert.Equal("the player's own file", File.ReadAllText(outside));
    }

    [Fact]
    public void The_owner_keeps_the_last_runs_log_and_a_second_copy_adds_to_the_owners_log()
    {
        File.WriteAllText(LogPath, "last run\n");
        // With rotate on, the text already at the log's name is moved to the older name before new
        // lines are written.
        Debug.OpenLogFile(folder.Path, Name, Older, rotate: true);
        Debug.Log("first copy");
        // The second copy, which found the folder held, only adds; the first copy's lines stay.
        using (var second = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            Debug.CloseLogFile();
            Debug.OpenLogFile(folder.Path, Name, Older, rotate: false);
            Debug.Log("second copy");
            Debug.CloseLogFile();
        }

        // Still exactly the last run's text, so the second open, with rotate off, did not push the
        // first copy's lines over it.
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(folder.Path, Older)));
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("first copy", lines);
        Assert.Contains("second copy", lines);
    }

    [Fact]
    public void A_folder_that_is_a_link_gets_no_log_and_the_game_goes_on()
    {
        var elsewhere = Directory.CreateTempSubdirectory("draymoor-elsewhere-").FullName;
        try
        {
            var linked = Path.Combine(folder.Path, "logs");
            Directory.CreateSymbolicLink(linked, elsewhere);
            // The link is the folder in the middle of the path, not the log itself, so checking
            // only the last name would miss it.
            Debug.OpenLogFile(folder.Path, Path.Combine("logs", Name), Older, rotate: true);
            Debug.Log("not written elsewhere");
            // The refusal is reported through this property; neither the open nor the Log call
            // before it may throw.
            Assert.NotNull(Debug.LogFileProblem);
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_disk_that_refuses_a_line_is_given_up_once_and_the_lines_after_it_do_not_throw()
    {
        using var disk = new RefusingStream();
        Debug.UseLogStream(disk, LogPath);
        Debug.Log("kept");
        // Flipped after one good line, so the test covers a log that fails in use and not one that
        // fails on opening.
        disk.Full = true;
        Debug.Log("refused");
        Debug.LogError("after the refusal");
        Debug.Log("and more");

        // Three lines follow the switch, yet only one attempt reaches the stream: after the first
        // failure the log is not tried again. A second write or flush would raise the count.
        Assert.Equal(1, disk.Refusals);
        Assert.Contains("No space left on device", Debug.LogFileProblem);
        // An exact match: the line that went in before the disk filled is whole, and nothing of
        // the later three was written.
        Assert.Equal("kept\n", System.Text.Encoding.UTF8.GetString(disk.Written.ToArray()));
    }

    /// <summary>A log file on a disk that takes lines until it is full, then refuses every write and every flush as a full disk does.</summary>
    private sealed class RefusingStream : Stream
    {
        public MemoryStream Written { get; } = new();

        public bool Full { get; set; }

        public int Refusals { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        /// <summary>
        /// Reports the end of what was written, since the stream only appends; setting it is
        /// refused, as are Seek and SetLength.
        /// </summary>
        public override long Position { get => Written.Length; set => throw new NotSupportedException(); }

        public override void Flush()
        {
            if (Full)
            {
                Refuse();
            }
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuse throws, so a refused write leaves no bytes in Written.
            if (Full)
            {
                Refuse();
            }
            Written.Write(buffer, offset, count);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        private void Refuse()
        {
            // Counted before the throw, so the refusal is on record even when the caller swallows
            // the exception.
            Refusals++;
            throw new IOException("No space left on device", 28);
        }
    }
}
