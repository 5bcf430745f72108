/*
 * Drives the radio through the controls a player would use, then checks the station file, the rows
 * of the list and the radio's current link against each other. The constructor starts the driving
 * scene without a station file, pauses it and opens the Media tab, so each case begins with an
 * empty list. ChooseRadio must come first in a test, since it switches the music to radio and
 * returns the player; Add and Listed then write to and read from the same settings window. The
 * engine's state is static, which is why the class shares the "Engine" collection and resets
 * before and after each case.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The radio of the Media tab in the real driving scene: the player's station file, its list, and stations served on 127.0.0.1.</summary>
[Collection("Engine")]
public sealed class RadioStationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const string RadioSettings = "Media/" + SettingsBuilder.RadioSettingsName;

    private readonly Settings settings;
    /// <summary>
    /// Lies in the shared persistent data folder and outlives a run, so it is deleted both before
    /// and after each case.
    /// </summary>
    private readonly string file = Path.Combine(PersistentData.Root, RadioPlayer.FileName);

    /// <summary>
    /// The file goes before the scene starts, so no station of an earlier case can be loaded. The
    /// back action then pauses the drive, and a frame runs after ShowSettings before the window is
    /// looked up under the pause menu.
    /// </summary>
    public RadioStationTests()
    {
        MainRun.Reset();
        GameSetup.Register();
        File.Delete(Path.Combine(PersistentData.Root, RadioPlayer.FileName));
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        SceneItemHolder.backAction!.Invoke();
        Pause.Find()!.ShowSettings();
        PlayerLoop.RunFrame(Frame);
        settings = Pause.Find()!.transform.Find(Pause.SettingsName)!.gameObject.GetComponent<Settings>()!;
        settings.ChangeMenu("Media");
    }

    public void Dispose()
    {
        MainRun.Reset();
        File.Delete(file);
    }

    /// <summary>
    /// Switching the toggle on is what brings the radio in; it is looked up by name in the scene
    /// one frame later.
    /// </summary>
    private RadioPlayer ChooseRadio()
    {
        settings.transform.Find(SettingsBuilder.MusicItemsPath + "/Radi")!.gameObject.GetComponent<Toggle>()!.isOn = true;
        PlayerLoop.RunFrame(Frame);
        return GameObject.Find(RadioPlayer.ObjectName)!.GetComponent<RadioPlayer>()!;
    }

    /// <summary>
    /// Types into the two fields and presses Add, so the name and link pass through the window's
    /// own checks. It returns nothing when a station is refused: the caller has to look at the file
    /// or the list.
    /// </summary>
    private void Add(string name, string link)
    {
        settings.transform.Find(RadioSettings + "/RadioAdd/StationName")!.gameObject.GetComponent<InputField>()!.text = name;
        settings.transform.Find(RadioSettings + "/RadioAdd/StationUrl")!.gameObject.GetComponent<InputField>()!.text = link;
        settings.transform.Find(RadioSettings + "/RadioAdd/Add")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>
    /// Reads the station names top to bottom from the first child of each row. Rows waiting to be
    /// destroyed are still children of the list, so they are skipped, or a deleted station would be
    /// counted.
    /// </summary>
    private List<string> Listed()
    {
        var content = settings.transform.Find(RadioSettings + "/" + SettingsBuilder.RadioContentPath)!;
        return Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i))
            .Where(c => !c.gameObject.DestroyPending).Select(c => c.GetChild(0).gameObject.GetComponent<Text>()!.text).ToList();
    }

    [Fact]
    public void TheFirstStartMakesTheFileWithItsOwnLineAndListsNoStation()
    {
        ChooseRadio();
        Assert.Equal(RadioPlayer.FirstLine, File.ReadAllText(file));
        Assert.Empty(Listed());
        // The play state is already on although there is no station to play.
        Assert.True(GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!.musicPlayStop);
    }

    [Fact]
    public void StationsAreListedNewestFirstWalkedInFileOrderAndDeletedOnlyWhenConfirmed()
    {
        var radio = ChooseRadio();
        Add("Alpha", "http://127.0.0.1:9/a");
        Add("Beta", " https://127.0.0.1:9/b ");
        Assert.Equal(["Beta", "Alpha"], Listed());
        // Each station is a new line of name, bar and link after the first line, oldest first,
        // with no line break at the end. The spaces typed around Beta's link are gone.
        Assert.Equal(RadioPlayer.FirstLine + "\nAlpha|http://127.0.0.1:9/a\nBeta|https://127.0.0.1:9/b", File.ReadAllText(file));
        // No temporary file may stay behind once a station is stored.
        Assert.False(File.Exists(file + ".tmp"));
        // Each add moves the radio on a station; next and previous wrap.
        Assert.Equal("https://127.0.0.1:9/b", radio.currentLink);
        // Beta is the last of two, so next wraps to Alpha; from Alpha, the first, previous wraps
        // back to Beta.
        radio.Next();
        Assert.Equal("http://127.0.0.1:9/a", radio.currentLink);
        radio.Previous();
        Assert.Equal("https://127.0.0.1:9/b", radio.currentLink);

        var content = settings.transform.Find(RadioSettings + "/" + SettingsBuilder.RadioContentPath)!;
        // Row "1" is Alpha's, as the list after the confirmed deletion shows. The first press is
        // answered with No and must change nothing.
        content.Find("1")!.Find("StationDelete")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(settings.transform.Find(RadioSettings + "/Notif")!.gameObject.activeSelf);
        settings.transform.Find(RadioSettings + "/Notif/No")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // Two stations make two line breaks and so three pieces: both are still stored.
        Assert.Equal(2, File.ReadAllText(file).Split('\n').Length - 1);
        content.Find("1")!.Find("StationDelete")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        settings.transform.Find(RadioSettings + "/Notif/Yes")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(["Beta"], Listed());
        Assert.False(settings.transform.Find(RadioSettings + "/Notif")!.gameObject.activeSelf);

        // Opening the tab again lists the stations without moving the radio on.
        var link = radio.currentLink;
        settings.ChangeMenu("Sound");
        settings.ChangeMenu("Media");
        Assert.Equal(link, radio.currentLink);
        // Filling the list a second time must not bring a second radio into the scene.
        Assert.Single(GameObject.FindObjectsOfType<RadioPlayer>());
    }

    /// <summary>A station's name and link can break neither the file nor what the game opens.</summary>
    [Theory]
    [InlineData("Night|Drive", "http://127.0.0.1/a")]
    [InlineData("Night", "http://127.0.0.1/a|http://127.0.0.1/b")]
    [InlineData("Night\nDrive", "http://127.0.0.1/a")]
    [InlineData("Night", "http://127.0.0.1/a\r\nBad|http://127.0.0.1/b")]
    [InlineData("Night", "javascript:alert(1)")]
    [InlineData("Night", "file:///etc/passwd")]
    [InlineData("Night", "ftp://127.0.0.1/a")]
    [InlineData("Night", "radio/station")]
    [InlineData("Night", "")]
    [InlineData("", "   ")]
    public void AHostileNameOrLinkIsRefused(string name, string link)
    {
        ChooseRadio();
        Add(name, link);
        // The whole text is compared, so even half an entry or a stray line break left by a
        // refused station would show.
        Assert.Equal(RadioPlayer.FirstLine, File.ReadAllText(file));
        Assert.Empty(Listed());
    }

    [Theory]
    [InlineData("/sound", true)]
    [InlineData("/garbage", false)]
    [InlineData("/missing", false)]
    public void AStationServedHerePlaysAndABadOneIsDroppedWithAMessage(string path, bool plays)
    {
        var radio = ChooseRadio();
        // Serves one real sound file on this machine until the test ends. It has to exist before
        // Add, which runs a frame and may already make the radio connect.
        using var station = new LocalStation(Path.Combine(RepositoryFiles.Root, "tests", "Draymoor.Engine.Tests", "Audio", "radio.ogg"), "application/ogg");
        Add("Local", station.Url(path));
        var player = radio.player!;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        if (plays)
        {
            // Asking for more than 4000 frames proves that sound is decoded and arriving, not only
            // that a connection was opened.
            FrameWait.Until(() => player.IsSounding && player.FramesReceived > 4000, "the local station sounding", 10f, Frame);
            Assert.True(buttons.musicPlayStop);
            buttons.SetRadioStop();
            Assert.False(player.IsSounding);
            Assert.Null(player.Playing);
            return;
        }
        // Unreadable data and a missing path must end the same way: nothing playing, the play icon
        // back, and a message that names the station.
        FrameWait.Until(() => player.Playing == null, "the bad station dropped", 10f, Frame);
        Assert.False(buttons.musicPlayStop);
        Assert.True(GameObject.Find("UI/Controller")!.transform.Find(UIButtons.PlayIconPath)!.gameObject.activeSelf);
        Assert.Contains("Local", GameObject.Find("UI/" + DrivingScreenBuilder.MessageName)!.transform.Find(DrivingScreenBuilder.MessageTextPath)!.gameObject.GetComponent<Text>()!.text);
    }
}
