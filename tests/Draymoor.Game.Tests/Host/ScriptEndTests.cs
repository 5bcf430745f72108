namespace Draymoor.Game.Tests.Host;

/// <summary>A scripted run is a pass only when its script played out: a frame limit that cuts it short fails it.</summary>
public sealed class ScriptEndTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("draymoor-scriptend-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Theory]
    [InlineData("at 0 wait scene Configure 600\nat 0 quit\n", 1, "had not played out when the run ended after 30 frames")]
    [InlineData("at 0 quit\n", 0, "")]
    public void A_run_cut_short_by_its_frame_limit_before_the_script_played_out_fails(string script, int code, string told)
    {
        var file = Path.Combine(scratch, "run.script");
        File.WriteAllText(file, script);

        var (exit, errors) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "30", "--script", file, "--data-dir", Path.Combine(scratch, "data"));

        Assert.Equal(code, exit);
        Assert.Contains(told, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
    }
}
