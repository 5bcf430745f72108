/*
 * Starts a drive on a private copy of the game data in which one or two JSON files have been
 * overwritten with broken text. Each row of BrokenFiles names those files, the language and the
 * message expected, and a null message means the default truck must be driven instead. With a
 * message, the test reads the error screen, goes back to the welcome scene, starts again and
 * quits. The data root is shared static state, so the copy must be in place before Register and
 * FirstDrive.Start, and Dispose points the root back.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// An installation whose truck files are broken: the drive falls back to the default truck while that can be built,
/// and otherwise "Main" tells the player which file is at fault and offers a way out, never a loading screen for good.
/// </summary>
[Collection("Engine")]
public sealed class BrokenTruckCatalogueTests : IDisposable
{
    /// <summary>
    /// Relative to the data root and without an extension: the test adds ".json" to write the file,
    /// while the expected messages quote the bare path.
    /// </summary>
    private const string Catalogue = "Vehicle/Truck/Trucks";
    private const string DefaultConf = "Vehicle/Truck/Kessler/KLA-2002/Conf";

    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the root as
    /// it was before the test redirects it. xUnit builds a new instance for each row, which gives
    /// every row its own folder.
    /// </summary>
    private readonly string shippedData = Resources.DataRoot;
    private readonly string data = Directory.CreateTempSubdirectory("draymoor-trucks-").FullName;

    public BrokenTruckCatalogueTests() => MainRun.Reset();

    public void Dispose()
    {
        // The game is reset first, then the root goes back before Register runs again, so that
        // registration happens against the shipped data. The folder is deleted last, once the root
        // no longer points into it.
        MainRun.Reset();
        Resources.DataRoot = shippedData;
        GameSetup.Register();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Files broken with what they then hold, and the default truck driven, or the screen's text for the player.</summary>
    public static TheoryData<string, string[], string?> BrokenFiles() => new()
    {
        { "en", [Catalogue, "{"], null },
        { "en", [Catalogue, "{\"Truck\": 5}"], null },
        { "en", [Catalogue, "{\"Truck\": [{\"Brand\": \"Kessler\", \"Models\": []}]}"], null },
        { "en", [DefaultConf, "{"], "The truck file Vehicle/Truck/Kessler/KLA-2002/Conf of this installation is missing or damaged" },
        { "de", [Catalogue, "[", DefaultConf, "{\"Chassis\": []}"], "Die Lkw-Datei Vehicle/Truck/Kessler/KLA-2002/Conf dieser Installation fehlt oder ist beschädigt" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_truck_file_drives_the_default_truck_or_says_which_file_is_at_fault(string language, string[] files, string? told)
    {
        CopyData();
        // The array holds pairs of path and new content, hence the step of two; an odd number of
        // entries would run past the end at i + 1.
        for (var i = 0; i < files.Length; i += 2)
        {
            File.WriteAllText(Path.Combine(data, files[i] + ".json"), files[i + 1]);
        }
        Resources.DataRoot = data;
        GameSetup.Register();
        Localisation.SetLanguage(language);
        FirstDrive.Start();
        // Noted after the start and compared after Back, to show that a failed drive neither adds
        // nor removes a profile.
        var profiles = Prefs.ProfileIDs;
        PlayerLoop.RunFrame(MainRun.Frame);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);

        if (told is null)
        {
            MainRun.WaitForMap();
            Assert.Equal("Kessler-KLA-4x2", SceneItemHolder.truck!.name);
            Assert.Null(GameObject.Find(TruckErrorScreen.CanvasName));
            Assert.False(GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(MapScene.LoadingMapName)!.gameObject.activeInHierarchy);
            return;
        }
        Assert.True(SceneItemHolder.truck == null);
        Assert.Contains(told, GameObject.Find(TruckErrorScreen.CanvasName + "/Panel/Text")!.GetComponent<Text>()!.text);
        Assert.False(string.IsNullOrEmpty(GameObject.Find(TruckErrorScreen.CanvasName + "/Panel/Title")!.GetComponent<Text>()!.text));
        Assert.Null(GameObject.Find(DrivingScreenBuilder.Name));

        GameObject.Find(TruckErrorScreen.CanvasName + "/Panel/Back")!.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(MainRun.Frame);
        Assert.Equal(GameSetup.WelcomeScene, SceneManager.GetActiveScene().name);
        Assert.Equal(profiles, Prefs.ProfileIDs);

        // Back has left the error screen, so a second failed start is needed to bring it up again
        // for Quit.
        FirstDrive.Start();
        PlayerLoop.RunFrame(MainRun.Frame);
        GameObject.Find(TruckErrorScreen.CanvasName + "/Panel/Quit")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Copies the whole tree, so only the files a row names differ from the shipped ones. File.Copy
    /// throws if the target exists, which holds here because the folder is new for each test.
    /// </summary>
    private void CopyData()
    {
        foreach (var source in Directory.EnumerateFiles(shippedData, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data, Path.GetRelativePath(shippedData, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
