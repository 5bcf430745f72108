/*
 * Checks what PlainFile.Read returns and what it puts in its problem text, in a temporary folder
 * that each test case gets anew. A plain file gives its bytes and an empty problem, a missing one
 * gives null and an empty problem, and a special or outside one gives null with a reason. Dispose
 * removes the folder with whatever the case left in it.
 */
using Draymoor.Engine;
using Draymoor.Tests;

namespace Draymoor.Engine.Tests.Storage;

/// <summary>Only a regular file inside its folder is read, up to its size limit; anything else is skipped with the reason, never waited on.</summary>
public sealed class PlainFileTests : IDisposable
{
    private const long Limit = 4096;
    private static readonly byte[] Content = [1, 2, 3, 4, 5];

    private readonly string folder = Directory.CreateTempSubdirectory("draymoor-plain-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Kinds() => [SpecialFile.Plain, .. SpecialFile.Kinds];

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task OnlyAPlainFileOfTheFolderIsRead(string kind)
    {
        using var special = new SpecialFile(kind, Path.Combine(folder, "Pictures", "a.png"), Content, Limit);
        var problem = "";

        // The read runs on a pool thread so that WaitAsync can give up on it: a read that blocks
        // fails the case after 20 seconds instead of hanging the run.
        var bytes = await Task.Run(() => PlainFile.Read(folder, special.Path, Limit, out problem)).WaitAsync(TimeSpan.FromSeconds(20));

        if (kind == SpecialFile.Plain)
        {
            Assert.Equal(Content, bytes);
            Assert.Equal("", problem);
        }
        else
        {
            Assert.Null(bytes);
            Assert.NotEqual("", problem);
        }
    }

    [Theory]
    [InlineData("Pictures/gone.png")]
    [InlineData("Nowhere/gone.png")]
    public void NothingThereIsNoProblem(string name)
    {
        Assert.Null(PlainFile.Read(folder, Path.Combine(folder, name), Limit, out var problem));
        Assert.Equal("", problem);
    }

    [Fact]
    public void AFileOutsideTheFolderIsNotRead()
    {
        // A sibling whose path begins with the folder's own text: for /tmp/x it is
        // /tmp/x-next.png, which a bare prefix comparison would accept. Dispose does not reach it,
        // hence the finally below.
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-next.png");
        File.WriteAllBytes(outside, Content);
        try
        {
            Assert.Null(PlainFile.Read(folder, outside, Limit, out var problem));
            Assert.Contains("outside", problem);
            // The same file again by a path that starts inside the folder and leaves it once the
            // .. is resolved.
            Assert.Null(PlainFile.Read(folder, Path.Combine(folder, "..", Path.GetFileName(outside)), Limit, out _));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
