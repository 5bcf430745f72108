/*
 * Holds the look table against its three users: the scene registry, the README list and the smoke
 * script. The names are read from the table once, in table order, so a look added there is checked
 * in each place without an edit here.
 */
using System.Text.RegularExpressions;
using Draymoor.Engine;
using Draymoor.Looks;

namespace Draymoor.Game.Tests.Looks;

/// <summary>The look table is the one list: the host registers it, the README and the window smoke follow it.</summary>
[Collection("Engine")]
public sealed class LookScenesTests
{
    private static readonly string[] Names = [.. LookScenes.All.Select(l => l.Name)];

    [Fact]
    public void EveryLookHasItsOwnNameAndFramesForAPicture()
    {
        Assert.Equal(Names.Length, Names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(LookScenes.All, l => Assert.True(l.SmokeFrames > 0, l.Name));
        LookScenes.Register();
        Assert.All(Names, n => Assert.True(SceneManager.IsRegistered(n), n));
    }

    [Fact]
    public void TheReadmeListsTheLooksOfTheTableInItsOrder()
    {
        var readme = RepositoryFiles.Read("README.md");
        var intro = readme.IndexOf("Scenes for looking at", StringComparison.Ordinal);
        Assert.True(intro >= 0, "the README has no list of look scenes");
        // The slice starts at the newline before the first bullet and ends at the first blank
        // line, so a blank line between bullets would cut the list short.
        var first = readme.IndexOf("\n- `", intro, StringComparison.Ordinal);
        var end = readme.IndexOf("\n\n", first, StringComparison.Ordinal);
        var listed = Regex.Matches(readme[first..end], @"^- `([^`]+)`:", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        Assert.Equal(Names, listed);
    }

    [Fact]
    public void TheWindowSmokePlaysTheTableInsteadOfAListOfItsOwn()
    {
        var smoke = RepositoryFiles.Read(".ci", "smoke");
        Assert.Contains("--list-looks", smoke, StringComparison.Ordinal);
        // A look name followed by a colon and a digit would be an entry kept by the script itself.
        Assert.All(Names, n => Assert.DoesNotMatch(@"\b" + Regex.Escape(n) + @":\d", smoke));
    }
}
