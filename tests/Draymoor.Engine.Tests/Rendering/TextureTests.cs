/*
 * Checks how textures are loaded, written, counted and filled by a camera, with real files in a
 * temporary folder that each test gets for itself. Tests of bad files start CaptureWarnings before
 * the call under test, then expect the magenta and black placeholder, or a false result, together
 * with a single logged line. Pixel comparisons rely on row 0 being the bottom row.
 */
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class TextureTests : EngineFixture, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "draymoor-tex-" + Guid.NewGuid().ToString("N"));

    public TextureTests()
    {
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The class names IDisposable again so that a call through the interface lands here; with the
    /// base's entry alone it would reach the base's Dispose and the folder would stay on disk. The
    /// base's Dispose is hidden, not overridden, so it has to be called by hand to reset the
    /// engine.
    /// </summary>
    public new void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The returned list goes on filling after the return, because the handler holds on to it. Call
    /// this before the step that should log; earlier lines are lost.
    /// </summary>
    private List<string> CaptureWarnings()
    {
        var lines = new List<string>();
        Debug.Logged += (level, message) =>
        {
            if (level != LogLevel.Info)
            {
                lines.Add(message);
            }
        };
        return lines;
    }

    private static void AssertPlaceholder(Texture2D t)
    {
        Assert.Equal(new Color32(255, 0, 255, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(2, 0));
    }

    [Fact]
    public void MissingFileGivesThePlaceholderAndOneLine()
    {
        var lines = CaptureWarnings();
        var t = Texture2D.Load(Path.Combine(folder, "absent.png"));
        AssertPlaceholder(t);
        Assert.Single(lines);
        Assert.Contains("absent.png", lines[0]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void CorruptFileGivesThePlaceholderAndOneLine(byte[] bytes)
    {
        var path = Path.Combine(folder, "broken.png");
        File.WriteAllBytes(path, bytes);
        var lines = CaptureWarnings();
        var t = Texture2D.Load(path);
        AssertPlaceholder(t);
        Assert.Single(lines);
        // A refused picture must leave the texture as it was, so the width is still 3 afterwards.
        var kept = new Texture2D(3, 2);
        Assert.False(kept.LoadImage(bytes));
        Assert.Equal(3, kept.width);
    }

    [Fact]
    public void PngWrittenAndReadBackKeepsEveryPixelTheRightWayUp()
    {
        var t = new Texture2D(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Each pixel gets a colour of its own, with red up to 200, green up to 200 and
                // alpha from 251 to 255, so a swapped axis, a flipped row or a lost alpha would
                // show.
                t.SetPixel(x, y, new Color32((byte)(x * 50), (byte)(y * 100), 7, (byte)(255 - x)));
            }
        }
        // Nothing has made the folder "sub", so the writer has to create it.
        var path = Path.Combine(folder, "sub", "round.png");
        Assert.True(PictureWriter.TryWrite(path, t.EncodeToPNG()));
        var back = Texture2D.Load(path);
        Assert.Equal(5, back.width);
        Assert.Equal(3, back.height);
        Assert.Equal(t.GetPixels32(), back.GetPixels32());
        // Row 0 is the bottom: in the file it is the last row.
        var image = ImageFile.Decode(File.ReadAllBytes(path))!.Value;
        // Green 0 marks y = 0. Were the rows left in file order, the first pixel would come from y
        // = 2 and have green 200.
        Assert.Equal(new Color32(0, 0, 7, 255), image.Pixels[0]);
    }

    /// <summary>A picture far wider or taller than any the game draws packs into a few kilobytes and would decode to gigabytes.</summary>
    [Theory]
    [InlineData(ImageFile.MaxSide + 1, 1, false)]
    [InlineData(1, ImageFile.MaxSide + 1, false)]
    [InlineData(ImageFile.MaxSide, 1, true)]
    public void PicturesBeyondTheLargestSideAreRefusedBeforeTheyAreDecoded(int width, int height, bool read)
    {
        // A strip one pixel thick passes the limit on one side while the array stays small. The
        // limit itself is still allowed: MaxSide is read, MaxSide + 1 is refused.
        var png = ImageFile.EncodePng(width, height, new Color32[width * height]);
        Assert.Equal(read, ImageFile.Decode(png) is not null);
        var texture = new Texture2D(3, 2);
        Assert.Equal(read, texture.LoadImage(png));
        Assert.Equal(read ? width : 3, texture.width);
    }

    [Fact]
    public void FailedWriteIsReportedNotThrown()
    {
        // A folder already bears the file's name, so the write cannot succeed.
        var blocked = Path.Combine(folder, "taken.png");
        Directory.CreateDirectory(blocked);
        var lines = CaptureWarnings();
        Assert.False(PictureWriter.TryWrite(blocked, [1, 2, 3]));
        Assert.Single(lines);
    }

    [Fact]
    public void DestroyedTexturesLeaveTheLiveCount()
    {
        // The count is static and may include textures made elsewhere, so only the difference from
        // this value is tested.
        var before = Texture.liveCount;
        var a = new Texture2D(4, 4);
        var b = new RenderTexture(8, 8);
        Assert.Equal(before + 2, Texture.liveCount);
        EngineObject.DestroyImmediate(a);
        EngineObject.Destroy(b);
        // DestroyImmediate has already worked, but Destroy waits for the end of a frame, so the
        // count is back only after one has run.
        Frames(1);
        Assert.Equal(before, Texture.liveCount);
        Assert.True(a == null);
        Assert.True(b == null);
    }

    [Fact]
    public void HeadlessCameraFillsItsTargetWithItsBackground()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.backgroundColor = new Color(1f, 0.5f, 0f);
        var target = new RenderTexture(4, 4);
        cam.targetTexture = target;
        cam.Render();
        // ReadPixels copies from the active render texture, so the target is made active between
        // rendering and reading. Green 0.5 is 127.5 of 255 and comes out as 128.
        RenderTexture.active = target;
        var t = new Texture2D(4, 4);
        t.ReadPixels(new Rect(0f, 0f, 4f, 4f), 0, 0);
        Assert.All(t.GetPixels32(), p => Assert.Equal(new Color32(255, 128, 0, 255), p));
    }
}
