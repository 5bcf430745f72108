/*
 * Puts a link, a pipe or a linked folder where the analytics log belongs, logs one event, and then
 * checks where the text went. A file and a folder outside the data folder serve as witnesses:
 * neither may change.
 */
namespace Draymoor.Engine.Tests;

/// <summary>The analytics log is a file of the data folder: a link or a pipe at its name is replaced, never followed or waited on.</summary>
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// A fresh GUID keeps runs from sharing the file, and it lies outside the data folder so that
    /// only a followed link could reach it.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "draymoor-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        File.Delete(outside);
        folder.Dispose();
    }

    [Theory]
    [InlineData("link out of the folder")]
    [InlineData("fifo")]
    [InlineData("folder that is a link")]
    public async Task An_event_goes_into_a_plain_file_of_the_data_folder_whatever_held_its_name(string squatter)
    {
        File.WriteAllText(outside, "the player's own file");
        var elsewhere = Directory.CreateTempSubdirectory("draymoor-elsewhere-").FullName;
        var logs = Path.Combine(folder.Path, Analytics.Folder);
        var log = Path.Combine(logs, Analytics.FileName);
        switch (squatter)
        {
            case "link out of the folder":
                Directory.CreateDirectory(logs);
                File.CreateSymbolicLink(log, outside);
                break;
            case "fifo":
                Directory.CreateDirectory(logs);
                System.Diagnostics.Process.Start("mkfifo", log).WaitForExit();
                break;
            default:
                Directory.CreateSymbolicLink(logs, elsewhere);
                break;
        }
        try
        {
            // Opening a pipe that has no reader can block for good, so the call runs on another
            // thread and the test fails after 20 seconds instead of hanging.
            await Task.Run(() => Analytics.For(folder.Path).LogEvent("tow_truck", [new("recovery_type", "pay")])).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal("the player's own file", File.ReadAllText(outside));
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            // For a linked folder only the untouched target is checked; the test makes no demand
            // that a log exists.
            if (squatter != "folder that is a link")
            {
                var info = new FileInfo(log);
                Assert.True(info.Exists && info.LinkTarget is null, $"{squatter}: the log is not a plain file");
                Assert.Contains("tow_truck", File.ReadAllText(log));
            }
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }
}
