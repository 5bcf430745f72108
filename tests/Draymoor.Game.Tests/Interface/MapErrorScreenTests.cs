/*
 * Breaks one map file in a temporary copy of the game data and checks what the player sees on
 * entering the drive. The copy is made and damaged before Resources.DataRoot points to it and
 * GameSetup.Register runs, so that no layout comes about. Two frames later the error panel must
 * stand in place of map and truck, and its Back and Quit buttons are invoked directly. The data
 * root and the registered map are static, so Dispose restores both for later tests.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Interface;

/// <summary>An installation whose map file is broken: "Main" tells the player so and offers a way out, and the career stays.</summary>
[Collection("Engine")]
public sealed class MapErrorScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Taken before the test changes DataRoot; CopyData reads from it and Dispose puts it back.
    /// </summary>
    private readonly string shippedData = Resources.DataRoot;
    private readonly string data = Directory.CreateTempSubdirectory("draymoor-map-").FullName;

    public MapErrorScreenTests() => Reset();

    public void Dispose()
    {
        Reset();
        // The data root has to be back before Register runs, or the broken map would be read
        // again. The temporary copy goes last, when the data root no longer points to it.
        Resources.DataRoot = shippedData;
        Assert.True(MapContent.Register());
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Two kinds of damage: a negative scale, and a file with no text at all. The second case also
    /// shows that the message follows the chosen language.
    /// </summary>
    [Theory]
    [InlineData("en", MapDescription.RoadsPath, "{\"Scale\": -5}", "The map file Map/Roads of this installation is missing or damaged")]
    [InlineData("de", MapDescription.TerrainPath, "", "Die Kartendatei Map/Terrain dieser Installation fehlt oder ist beschädigt")]
    public void A_map_that_cannot_be_laid_out_shows_a_message_instead_of_a_truck_over_nothing(string language, string file, string text, string told)
    {
        CopyData();
        File.WriteAllText(Path.Combine(data, file + ".json"), text);
        Resources.DataRoot = data;
        GameSetup.Register();
        Assert.Null(MapContent.Layout);
        Localisation.SetLanguage(language);
        FirstDrive.Start();
        // Remembered before the error appears, to show later that going back has left the profiles
        // alone.
        var profiles = Prefs.ProfileIDs;
        PlayerLoop.RunFrame(Frame);
        PlayerLoop.RunFrame(Frame);

        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("Map"));
        Assert.True(SceneItemHolder.truck == null);
        Assert.Contains(told, GameObject.Find(MapErrorScreen.CanvasName + "/Panel/Text")!.GetComponent<Text>()!.text);
        Assert.False(string.IsNullOrEmpty(GameObject.Find(MapErrorScreen.CanvasName + "/Panel/Title")!.GetComponent<Text>()!.text));

        GameObject.Find(MapErrorScreen.CanvasName + "/Panel/Back")!.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(GameSetup.WelcomeScene, SceneManager.GetActiveScene().name);
        Assert.Equal(profiles, Prefs.ProfileIDs);

        // Back has left the drive, so it is entered a second time to reach Quit.
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        GameObject.Find(MapErrorScreen.CanvasName + "/Panel/Quit")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Application.QuitRequested);
    }

    private void CopyData()
    {
        foreach (var source in Directory.EnumerateFiles(shippedData, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data, Path.GetRelativePath(shippedData, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws when the target exists, so the copy relies on a temporary folder
            // that starts empty.
            File.Copy(source, target);
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.truck = null;
        Application.NotifyPause(false);
    }
}
