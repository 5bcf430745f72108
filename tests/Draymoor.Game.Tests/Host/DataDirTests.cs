/*
 * Starts the game as a separate headless process with a data folder it cannot use, then checks the
 * exit code, the reason given and that the file in the way is unchanged.
 */
namespace Draymoor.Game.Tests.Host;

/// <summary>A data folder the game cannot use stops it at once with a plain reason, before anything is opened.</summary>
public sealed class DataDirTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("draymoor-datadir-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Theory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("a folder under a file", "cannot be created")]
    public void A_data_folder_that_cannot_be_used_exits_with_code_2_and_says_why(string attack, string told)
    {
        var file = Path.Combine(scratch, "career.txt");
        File.WriteAllText(file, "the player's own notes");
        // Nothing can be created beneath a file, so the second path does not exist yet and fails
        // only when the folder is made.
        var folder = attack == "a file" ? file : Path.Combine(file, "Draymoor");

        var (code, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data-dir", folder);

        Assert.Equal(2, code);
        Assert.StartsWith("draymoor: --data-dir: ", errors);
        Assert.Contains($"\"{folder}\"", errors);
        Assert.Contains(told, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        // Refusing the path must not overwrite or delete what was there.
        Assert.Equal("the player's own notes", File.ReadAllText(file));
    }
}
