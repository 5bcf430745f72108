/*
 * Checks the process start information that UrlOpener builds for a string, without starting
 * anything: web addresses give a command, while other schemes and option-like text give null.
 */
using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests;

/// <summary>Web addresses reach the desktop's opener as one argument, and nothing else is started.</summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://draymoor.example/a b;rm -rf ~", true)]
    [InlineData("http://draymoor.example/$(reboot)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    public void Only_web_addresses_are_opened_each_as_a_single_argument_without_a_shell(string url, bool opened)
    {
        var info = UrlOpener.Command(url);
        Assert.Equal(opened, info != null);
        if (info is not null)
        {
            Assert.False(info.UseShellExecute);
            // AbsoluteUri escapes spaces as %20, so the first case stays one argument despite its
            // shell-like text.
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
            Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd.exe" });
        }
    }
}
