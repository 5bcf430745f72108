/*
 * Puts each kind of file from SpecialFile where a picture is expected, then loads it through
 * Resources, GameTools or a trailer's first frame. All pictures come from Picture(), so a 6 by 3
 * result shows that the file itself was read, and only the Plain kind may give that. Loads run on
 * a worker task with a time limit. Debug.Logged, Prefs and Resources.DataRoot are static, so the
 * constructor and Dispose reset shared state and the class joins the "Engine" collection, whose
 * tests xUnit does not run in parallel.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.State;

/// <summary>
/// Every picture read from a data folder is taken only from a plain picture file inside it: a pipe, a device,
/// a link out, a folder or a huge file in its place gives the fallback picture or paint at once.
/// </summary>
[Collection("Engine")]
public sealed class PictureFileTests : IDisposable
{
    /// <summary>
    /// Limits how long a load may block, for instance on a pipe nobody writes to: WaitAsync then
    /// throws TimeoutException and the test fails instead of hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<string> warnings = [];

    public PictureFileTests()
    {
        Reset();
        Debug.Logged += Record;
    }

    public void Dispose()
    {
        // Unsubscribes first, because the static event would otherwise keep this instance alive
        // and go on filling its list.
        Debug.Logged -= Record;
        Reset();
    }

    public static TheoryData<string> Kinds() => [SpecialFile.Plain, .. SpecialFile.Kinds];

    private static byte[] Picture()
    {
        var picture = new Texture2D(6, 3);
        picture.SetPixel(1, 1, Color.green);
        return picture.EncodeToPNG();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task APictureResourceIsReadOnlyFromAPlainFile(string kind)
    {
        var data = Directory.CreateTempSubdirectory("draymoor-data-").FullName;
        try
        {
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder around it.
            using var special = new SpecialFile(kind, Path.Combine(data, "Misc", "Images", "sign.png"), Picture(), Texture2D.MaxFileBytes);
            Resources.DataRoot = data;
            var sign = await Task.Run(() => Resources.LoadTexture("Misc/Images/sign")).WaitAsync(Patience);
            // The pattern is false for null as well as for a picture of another size, so the test
            // need not know which fallback came back.
            Assert.Equal(kind == SpecialFile.Plain, sign is { width: 6, height: 3 });
            Assert.Equal(kind == SpecialFile.Plain ? 0 : 1, warnings.Count);
        }
        finally
        {
            Resources.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task StoredTruckAndTrailerPicturesAreReadOnlyFromPlainFiles(string kind)
    {
        Prefs.CurrentProfile = 3;
        // Loaded beforehand so that the result can be compared with the placeholder itself, not
        // only by size.
        var placeholder = Resources.LoadTexture(GameTools.TruckPlaceholder);
        var folder = Path.Combine(Application.persistentDataPath, GameTools.TruckImagesFolder);
        using (new SpecialFile(kind, Path.Combine(folder, "truck-3-41.png"), Picture(), Texture2D.MaxFileBytes))
        {
            var truck = await Task.Run(() => GameTools.GetTruckImage(41)).WaitAsync(Patience);
            Assert.Equal(kind == SpecialFile.Plain, truck is { width: 6, height: 3 });
            Assert.Equal(kind == SpecialFile.Plain, truck != placeholder);
        }
        folder = Path.Combine(Application.persistentDataPath, GameTools.TrailerImagesFolder);
        using (new SpecialFile(kind, Path.Combine(folder, "Reefer-Dairy-2.png"), Picture(), Texture2D.MaxFileBytes))
        {
            var trailer = await Task.Run(() => GameTools.GetTrailerImage("Reefer", "Dairy", 2, true)).WaitAsync(Patience);
            Assert.Equal(kind == SpecialFile.Plain, trailer is { width: 6, height: 3 });
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task AnOwnedTrailerWearsItsSkinOnlyFromAPlainPicture(string kind)
    {
        GameSetup.Register();
        var skin = Path.Combine(TrailerController.TrailerSkinsFolder, "Flatbed", "Mine.png");
        // The skins folder is not a fresh temporary one, so whatever an earlier case left there is
        // removed first.
        if (Directory.Exists(Path.GetDirectoryName(skin)))
        {
            Directory.Delete(Path.GetDirectoryName(skin)!, recursive: true);
        }
        using var special = new SpecialFile(kind, skin, Picture(), Texture2D.MaxFileBytes);
        var trailer = EngineObject.Instantiate(Resources.Load(MainInit.TrailerTemplateRoot + "Flatbed")!).GetComponent<TrailerController>()!;
        trailer.ownedTrailer = true;
        trailer.ot = new JsonClasses.OwnedTrailer { Name = "Flatbed", Skin = "Mine.png", Weight = 7000, Color = "0.2-0.4-0.6" };

        // The paint is checked after this single frame of 0.02 s, so ownedTrailer and ot must be
        // set before it runs.
        await Task.Run(() => PlayerLoop.RunFrame(1f / 50f)).WaitAsync(Patience);

        var paint = trailer.ColorMaterial!;
        Assert.Equal(kind == SpecialFile.Plain, paint.GetTexture("_Skin") is Texture2D { width: 6 });
        Assert.Equal(kind == SpecialFile.Plain, paint.shader.name.Contains("Skin", StringComparison.Ordinal));
    }

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Localisation.Reset();
    }
}
