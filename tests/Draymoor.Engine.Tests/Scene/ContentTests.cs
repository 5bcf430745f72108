/*
 * Checks the two ways content gets into the engine: Addressables, which builds objects from
 * factories registered by address, and Resources, which reads files below a data root. Address
 * requests end while frames run, so those tests run frames until the handle is done and then look
 * at its status. The file tests point the static Resources.DataRoot at a temporary folder and put
 * it back in a finally block. Bad input is expected to give a failed handle or null, not an
 * exception.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class ContentTests : EngineFixture
{
    [Fact]
    public void AddressableInstanceArrivesOnTheMainThreadUnderItsParent()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var builtOn = -1;
        Addressables.Register("Highway/33", () =>
        {
            // The factory notes its own thread, so the test can show that the building left the
            // main thread while the completion did not.
            builtOn = Environment.CurrentManagedThreadId;
            var piece = new GameObject("33");
            new GameObject("Road", piece.transform);
            return piece;
        }, offMainThread: true);
        var map = new GameObject("Map");
        var handle = Addressables.InstantiateAsync("Highway/33", map.transform);
        var completedOn = -1;
        handle.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        FrameWait.Until(() => handle.IsDone, "the piece", 200f / 60f);
        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        Assert.NotEqual(mainThread, builtOn);
        Assert.Equal(mainThread, completedOn);
        Assert.Same(map.transform, handle.Result!.transform.parent);
        // The piece is found as "33", without the "(Clone)" that EngineObject.Instantiate adds to
        // a copy's name; code that looks pieces up by path depends on this.
        Assert.NotNull(GameObject.Find("Map/33/Road"));

        Addressables.ReleaseInstance(handle.Result);
        // Releasing works like Destroy: the piece can still be found until the frame ends.
        Assert.NotNull(GameObject.Find("Map/33"));
        Frames(1);
        Assert.Null(GameObject.Find("Map/33"));
    }

    [Fact]
    public void AStreamedTemplateNoCopyUsesIsLetGoOnceMoreThanTheKeptNumberAreIdleAndBuiltAgainWhenAskedFor()
    {
        var builds = new Dictionary<string, int>();
        // Two more than the number kept idle, so the first two to be released must be the ones let
        // go. The test also uses index 5, so IdleTemplatesKept has to be at least 4.
        var addresses = Enumerable.Range(0, Addressables.IdleTemplatesKept + 2).Select(i => "Highway/" + i).ToList();
        foreach (var address in addresses.Append("Highway/Kept"))
        {
            Addressables.Register(address, () =>
            {
                // The factories run off the main thread, so the shared dictionary is changed under
                // a lock.
                lock (builds)
                {
                    builds[address] = builds.GetValueOrDefault(address) + 1;
                }
                var piece = new GameObject(address);
                piece.AddComponent<MeshFilter>().sharedMesh = new Mesh();
                return piece;
            }, offMainThread: true);
        }
        // This copy is held to the end, so its template is in use throughout and never joins the
        // idle ones, however many others come and go.
        var kept = Arrive("Highway/Kept");
        foreach (var address in addresses)
        {
            // Each copy is released as soon as it arrives, so the templates fall idle in the order
            // of the list.
            Addressables.ReleaseInstance(Arrive(address));
        }

        Assert.False(Addressables.IsLoaded(addresses[0]));
        Assert.False(Addressables.IsLoaded(addresses[1]));
        Assert.All(addresses.Skip(2), a => Assert.True(Addressables.IsLoaded(a)));
        // Idle templates are listed from the longest idle to the latest released.
        Assert.Equal(addresses.Skip(2), Addressables.IdleTemplates);
        Assert.True(Addressables.IsLoaded("Highway/Kept"));

        // Address 0 was let go, so its factory runs a second time, and its release pushes out
        // address 2, by then the longest idle. Address 5 is still loaded, so its factory is not
        // run again; its release moves it to the end of the idle list.
        Addressables.ReleaseInstance(Arrive(addresses[0]));
        Addressables.ReleaseInstance(Arrive(addresses[5]));
        Assert.Equal(2, builds[addresses[0]]);
        Assert.Equal(1, builds[addresses[5]]);
        Assert.Equal(addresses[5], Addressables.IdleTemplates[^1]);
        Assert.True(Addressables.IsLoaded("Highway/Kept"));

        // Unloading what nothing uses lets every idle template go and keeps the one a copy still uses.
        Resources.UnloadUnusedAssets();
        Assert.Empty(Addressables.IdleTemplates);
        Assert.All(addresses, a => Assert.False(Addressables.IsLoaded(a)));
        Assert.True(Addressables.IsLoaded("Highway/Kept"));
        Addressables.ReleaseInstance(kept);
    }

    /// <summary>
    /// Brings one copy in by running frames until its handle is done, and returns it to the caller,
    /// who has to release it.
    /// </summary>
    private GameObject Arrive(string address)
    {
        var handle = Addressables.InstantiateAsync(address);
        var until = DateTime.UtcNow.AddSeconds(30);
        // Frames advance game time, not the clock, so a short sleep after each gives the worker
        // real time to build. The loop ends after 3000 frames or 30 seconds, and a request still
        // open then fails on the status check below.
        for (var i = 0; i < 3000 && !handle.IsDone && DateTime.UtcNow < until; i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        return handle.Result!;
    }

    /// <summary>
    /// With null nothing is registered and the address is unknown; with "broken" the factory
    /// throws. Both must end as a failed handle with its exception and a logged error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("broken")]
    public void AddressFailuresAreReportedNotHung(string? registered)
    {
        if (registered is not null)
        {
            Addressables.Register("Highway/99", () => throw new InvalidDataException(registered));
        }
        var errors = 0;
        Debug.Logged += (level, _) => errors += level == LogLevel.Error ? 1 : 0;
        var handle = Addressables.LoadAssetAsync<GameObject>("Highway/99");
        FrameWait.Until(() => handle.IsDone, "the failure", 100f / 60f);
        Assert.Equal(AsyncStatus.Failed, handle.Status);
        Assert.NotNull(handle.OperationException);
        Assert.True(errors > 0);
        // Exists tells whether an address is registered, not whether it can be built, so it stays
        // true after the factory has thrown.
        Assert.Equal(registered is not null, Addressables.Exists("Highway/99"));
    }

    [Fact]
    public void TextResourcesStayInsideTheDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            Directory.CreateDirectory(Path.Combine(data.FullName, "Misc", "Json"));
            File.WriteAllText(Path.Combine(data.FullName, "Misc", "Json", "Jobs.json"), "[1]");
            File.WriteAllText(Path.Combine(dir.FullName, "secret.txt"), "no");
            Resources.DataRoot = data.FullName;
            // Names leave out the extension and use forward slashes: Jobs.json is asked for, and
            // listed, as "Misc/Json/Jobs".
            Assert.Equal("[1]", Resources.LoadText("Misc/Json/Jobs"));
            Assert.Null(Resources.LoadText("../secret"));
            Assert.Null(Resources.LoadText("Misc/Json/Missing"));
            Assert.Equal(["Misc/Json/Jobs"], Resources.ListTexts("Misc/Json"));
        }
        finally
        {
            // DataRoot is static, so leaving it would send later tests to a folder that the next
            // line deletes.
            Resources.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
            dir.Delete(true);
        }
    }

    [Fact]
    public void PictureResourcesAreReadOnceAndBrokenOrOutsideOnesGiveNull()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            var images = Directory.CreateDirectory(Path.Combine(data.FullName, "Misc", "Images"));
            var picture = new Texture2D(3, 2);
            picture.SetPixel(1, 1, Color.green);
            File.WriteAllBytes(Path.Combine(images.FullName, "sign.png"), picture.EncodeToPNG());
            File.WriteAllBytes(Path.Combine(images.FullName, "broken.png"), [7, 7, 7]);
            // This is a sound picture with the extension LoadTexture looks for, so the null below
            // comes from where it lies and not from what it holds.
            File.WriteAllBytes(Path.Combine(dir.FullName, "outside.png"), picture.EncodeToPNG());
            Resources.DataRoot = data.FullName;

            var sign = Resources.LoadTexture("Misc/Images/sign");
            Assert.NotNull(sign);
            Assert.Equal((3, 2), (sign.width, sign.height));
            Assert.Equal(new Color32(0, 255, 0, 255), sign.GetPixel32(1, 1));
            // The second call must hand back the same object, so a change made to the texture is
            // seen by everyone who loaded that name.
            Assert.Same(sign, Resources.LoadTexture("Misc/Images/sign"));
            Assert.Null(Resources.LoadTexture("Misc/Images/broken"));
            Assert.Null(Resources.LoadTexture("Misc/Images/missing"));
            Assert.Null(Resources.LoadTexture("../outside"));
        }
        finally
        {
            Resources.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
            dir.Delete(true);
        }
    }

    /// <summary>The window draws a sprite's file with the same care as any picture of the data folder: no pipe, device or link is opened.</summary>
    [Theory]
    [InlineData(Draymoor.Tests.SpecialFile.Plain)]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link out of the folder")]
    [InlineData("folder")]
    public void SpriteFilesAreReadTopRowFirstAndOnlyAsPlainPicturesOfTheDataFolder(string kind)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            var picture = new Texture2D(2, 2);
            picture.SetPixel(0, 1, Color.red);
            Resources.DataRoot = data.FullName;
            using var file = new Draymoor.Tests.SpecialFile(kind, Path.Combine(data.FullName, "UI", "badge.png"), picture.EncodeToPNG(), Texture2D.MaxFileBytes);

            // Load succeeds by name for every kind of file; the checking happens in ReadFile,
            // which gives null and a reason. Unlike LoadTexture, the name here includes its
            // extension.
            var read = Sprite.Load("UI/badge.png").ReadFile(out var problem);

            if (kind == Draymoor.Tests.SpecialFile.Plain)
            {
                Assert.Equal((2, 2), (read!.Value.Width, read.Value.Height));
                // The texture's row 1 is its top row, so it is the sprite's first.
                Assert.Equal([255, 0, 0, 255], read.Value.Rgba[..4]);
            }
            else
            {
                Assert.Null(read);
                Assert.NotEqual("", problem);
            }
        }
        finally
        {
            Resources.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
            dir.Delete(true);
        }
    }
}
