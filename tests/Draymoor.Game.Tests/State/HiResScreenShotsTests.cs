using Draymoor.Engine;

namespace Draymoor.Game.Tests.State;

/// <summary>
/// The picture writer with a stand-in window that draws every camera as its background colour, and
/// without a window at all.
/// </summary>
[Collection("Engine")]
public sealed class HiResScreenShotsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before
    /// PersistentData.Use replaces it.
    /// </summary>
    private readonly string previousRoot = PersistentData.Root;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "draymoor-shots-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Message)> log = new();
    private readonly bool previousDevelopment = Application.isDevelopmentBuild;
    /// <summary>
    /// Not readonly, because one test closes the window and opens another; Dispose then closes
    /// whichever is current.
    /// </summary>
    private StandInWindow window;

    public HiResScreenShotsTests()
    {
        PlayerLoop.Reset();
        PersistentData.Use(folder);
        HiResScreenShots.fileName = "";
        Debug.Logged += Record;
        window = StandInWindow.Open();
    }

    public void Dispose()
    {
        window.Dispose();
        PlayerPrefs.DeleteAll();
        Debug.Logged -= Record;
        PlayerLoop.Reset();
        Application.isDevelopmentBuild = previousDevelopment;
        HiResScreenShots.fileName = "";
        PersistentData.Use(previousRoot);
        Directory.Delete(folder, recursive: true);
    }

    private void Record(LogLevel level, string message) => log.Add((level, message));

    private static HiResScreenShots Writer(bool isTruck = false, bool isTrailer = false)
    {
        var go = new GameObject("ScreenShot");
        var cam = go.AddComponent<Camera>();
        cam.enabled = false;
        cam.backgroundColor = new Color(0f, 1f, 0f);
        var w = go.AddComponent<HiResScreenShots>();
        w.resWidth = 63;
        w.resHeight = 36;
        w.isTruck = isTruck;
        w.isTrailer = isTrailer;
        return w;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void TruckPictureIsWrittenInTheNextFrameAtTheCaptureSizeAndReplacesTheOldOne()
    {
        var w = Writer(isTruck: true);
        var path = Path.Combine(folder, "TruckImages", "truck-1-4.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Three bytes are no valid PNG, so the later load can only succeed if the old file was
        // really replaced.
        File.WriteAllBytes(path, [1, 2, 3]);
        w.TakeHiResShot("truck-1-4");
        Assert.True(w.takeHiResShot);
        Frames(1);
        Assert.False(w.takeHiResShot);
        var picture = Texture2D.Load(path);
        Assert.Equal(63, picture.width);
        Assert.Equal(36, picture.height);
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(10, 10));
    }

    [Fact]
    public void ALaterRequestBeforeTheCaptureOnlyRenamesIt()
    {
        var w = Writer(isTrailer: true);
        w.TakeHiResShot("first");
        w.TakeHiResShot("second");
        // One frame more than a capture needs, so a second picture queued by the second request
        // would show up as an extra file.
        Frames(2);
        Assert.Equal(["second.png"], Directory.GetFiles(Path.Combine(folder, "TrailerImages")).Select(f => Path.GetFileName(f)).ToArray());
    }

    [Fact]
    public void WithoutKindThePictureGoesToTimeStampedScreenshots()
    {
        var w = Writer();
        w.TakeHiResShot("ignored");
        Frames(1);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "screenshots")));
        Assert.Matches(@"screen_63x36_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", file);
    }

    [Fact]
    public void FailedWriteIsReportedOnceNotRetriedAndFreesItsTextures()
    {
        var w = Writer(isTruck: true);
        // A directory under the picture's own name makes the file write fail.
        Directory.CreateDirectory(Path.Combine(folder, "TruckImages", "blocked.png"));
        // Counted after Writer and before the request, so anything the failed capture leaves
        // behind raises the count.
        var textures = Texture.liveCount;
        w.TakeHiResShot("blocked");
        // Several frames leave room for a retry, which would log a second error and break the
        // Assert.Single below.
        Frames(5);
        Assert.False(w.takeHiResShot);
        Assert.Single(log, l => l.Level == LogLevel.Error && l.Message.Contains("blocked.png"));
        Assert.Equal(textures, Texture.liveCount);
        Assert.Null(w.GetComponent<Camera>()!.targetTexture);
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void WithoutAWindowNoPictureIsStoredAndTheReadersKeepThePlaceholder()
    {
        window.Dispose();
        Prefs.CurrentProfile = 1;
        var w = Writer(isTruck: true);
        w.TakeHiResShot(GameTools.TruckImageName(1, 4));
        Frames(2);
        Assert.False(w.takeHiResShot);
        // The folder may not have been created at all, and GetFiles throws on a missing directory.
        Assert.Empty(Directory.Exists(Path.Combine(folder, "TruckImages")) ? Directory.GetFiles(Path.Combine(folder, "TruckImages")) : []);
        Assert.Single(log, l => l.Level == LogLevel.Warning && l.Message.Contains("truck-1-4", StringComparison.Ordinal));
        Assert.Same(Resources.LoadTexture(GameTools.TruckPlaceholder), GameTools.GetTruckImage(4));

        // A run with a window takes the real picture under the same name.
        window = StandInWindow.Open();
        w.TakeHiResShot(GameTools.TruckImageName(1, 4));
        Frames(1);
        Assert.NotSame(Resources.LoadTexture(GameTools.TruckPlaceholder), GameTools.GetTruckImage(4));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void CaptureKeyWorksInDevelopmentBuildsOnlyAndNotWhileTyping(bool development, bool typing, bool captured)
    {
        Writer(isTruck: true);
        // No shot is requested in code: the key press alone must trigger the capture, and the
        // static fileName supplies its name.
        HiResScreenShots.fileName = "keyed";
        Application.isDevelopmentBuild = development;
        CaptureKey.textFieldHasKeyboard = typing;
        Input.UseBackend(new SimulatedInput());
        Input.Install();
        Input.Simulated.SetKey(KeyCode.K, true);
        Frames(1);
        Assert.Equal(captured, File.Exists(Path.Combine(folder, "TruckImages", "keyed.png")));
    }
}
