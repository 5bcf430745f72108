/*
 * Runs the game as a separate headless process with one option given a bad value, then checks its
 * exit code and error output.
 */
namespace Draymoor.Game.Tests.Host;

/// <summary>A bad number on the command line stops the game at once, naming the option and what it was given.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// NaN and Infinity can be parsed as floating-point values, and 99999999999 is all digits but
    /// lies above 2147483647, so the range has to be checked as well as the form.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "NaN", "--seconds needs a number of seconds, 0 or more, not \"NaN\"")]
    [InlineData("--seconds", "Infinity", "--seconds needs a number of seconds, 0 or more, not \"Infinity\"")]
    [InlineData("--seconds", "-2", "--seconds needs a number of seconds, 0 or more, not \"-2\"")]
    [InlineData("--seconds", "soon", "--seconds needs a number of seconds, 0 or more, not \"soon\"")]
    [InlineData("--frames", "ten", "--frames needs a count of frames, 0 to 2147483647, not \"ten\"")]
    [InlineData("--frames", "-3", "--frames needs a count of frames, 0 to 2147483647, not \"-3\"")]
    [InlineData("--frames", "99999999999", "--frames needs a count of frames, 0 to 2147483647, not \"99999999999\"")]
    [InlineData("--seed", "x1", "--seed needs a whole number, -2147483648 to 2147483647, not \"x1\"")]
    public void A_bad_number_is_told_with_its_option(string option, string value, string told)
    {
        var (code, errors) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", option, value);

        Assert.Equal(2, code);
        // The message must come first in the error output, with nothing printed ahead of it.
        Assert.StartsWith("draymoor: " + told, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
    }
}
