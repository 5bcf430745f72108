/*
 * Runs the whole game on a temporary folder of songs and works the music choice through the
 * settings window and the side panel. The constructor fills the folder, stores it in the
 * preferences, then pauses the game and opens the Media tab. ChooseFolder switches on the folder
 * toggle, which brings up the FolderMusic player that most tests then drive with next, previous,
 * stop or a picked file. Songs load over several frames, so WaitFor runs frames until the expected
 * one is playing. The folder and preferences must be ready before the toggle is switched.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The music folder chosen in the Media tab of the real driving scene: which files play, in which order, and what is skipped.</summary>
[Collection("Engine")]
public sealed class FolderMusicTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A fresh, uniquely named directory for each test case, so tests may delete or add files
    /// freely.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("draymoor-songs").FullName;
    private readonly Settings settings;

    public FolderMusicTests()
    {
        MainRun.Reset();
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var songs = Path.Combine(RepositoryFiles.Root, "tests", "Draymoor.Game.Tests", "Interface", "Songs");
        // 4410 mono samples at 22050 a second make a fifth of a second of silence.
        WavFile.Write(Path.Combine(folder, "first.wav"), AudioClip.Create("first", new float[4410], 1, 22050));
        File.Copy(Path.Combine(songs, "second.ogg"), Path.Combine(folder, "second.ogg"));
        File.Copy(Path.Combine(songs, "third.mp3"), Path.Combine(folder, "third.mp3"));
        // Not sound at all, though its name says so.
        File.WriteAllBytes(Path.Combine(folder, "broken.mp3"), [1, 2, 3, 4, 5, 6, 7, 8]);
        // Neither of these may reach the song list: one has another extension, the other has none
        // and only its content reads mp3.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "setlist");
        File.WriteAllText(Path.Combine(folder, "README"), "mp3");
        Prefs.MusicFolder = folder;
        Prefs.FolderMusicRandom = 0;
        // The back action opens the pause window in the running drive, and the settings are opened
        // from there. It must come first, as Pause.Find has nothing to return until then.
        SceneItemHolder.backAction!.Invoke();
        Pause.Find()!.ShowSettings();
        PlayerLoop.RunFrame(Frame);
        settings = Pause.Find()!.transform.Find(Pause.SettingsName)!.gameObject.GetComponent<Settings>()!;
        settings.ChangeMenu("Media");
    }

    public void Dispose()
    {
        MainRun.Reset();
        FilePicker.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Goes through the real toggle, so the preference and the player object change as they would
    /// for a player. The frame lets that take effect before the lookup.
    /// </summary>
    private FolderMusic ChooseFolder()
    {
        settings.transform.Find(SettingsBuilder.MusicItemsPath + "/Folder")!.gameObject.GetComponent<Toggle>()!.isOn = true;
        PlayerLoop.RunFrame(Frame);
        return GameObject.Find(FolderMusic.ObjectName)!.GetComponent<FolderMusic>()!;
    }

    /// <summary>
    /// The clip carries the file's name without its extension. Loading must be over as well, or the
    /// previous song could satisfy the check while the next one is still on its way.
    /// </summary>
    private static void WaitFor(FolderMusic music, string song) =>
        FrameWait.Until(() => !music.IsLoading && music.ses!.clip?.Name == song && music.ses.isPlaying,
            $"\"{song}\" playing (now \"{music.ses!.clip?.Name}\")", 10f, Frame);

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The icon is looked up from its parent's transform because it may be inactive, which
    /// GameObject.Find would pass over. It is shown while the music is stopped.
    /// </summary>
    private static bool PlayIconShown() => GameObject.Find("UI/Controller")!.transform.Find(UIButtons.PlayIconPath)!.gameObject.activeSelf;

    [Fact]
    public void TheFolderPlaysItsSoundFilesInOrderAndSkipsAnUnreadableOneWithAMessage()
    {
        var music = ChooseFolder();
        // The unreadable file is listed too, since the list goes by name; it is only found out
        // when its turn to load comes.
        Assert.Equal(["broken.mp3", "first.wav", "second.ogg", "third.mp3"], music.musics.Select(Path.GetFileName));
        Assert.All(music.musics, m => Assert.Equal(folder, Path.GetDirectoryName(m)));
        Assert.Equal(2, Prefs.Music);
        // The folder player starts paused, and the side panel shows it stopped.
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        Assert.False(buttons.musicPlayStop);
        Assert.True(PlayIconShown());

        Assert.False(music.IsLoading);
        // Half a second of frames shows that the player does not start by itself.
        Run(0.5f);
        Assert.False(music.ses!.isPlaying);

        // Play starts on the list's second song; next and previous walk the list.
        buttons.SetRadioStop();
        WaitFor(music, "first");
        Assert.False(PlayIconShown());
        buttons.SetRadioNext();
        WaitFor(music, "second");
        buttons.SetRadioNext();
        WaitFor(music, "third");
        buttons.SetRadioPrevious();
        WaitFor(music, "second");
        // After the last the list wraps to its first file, which cannot be read: passed over with a message.
        buttons.SetRadioNext();
        // This press follows the last with no frame between them, so the step to third.mp3 counts
        // even though that song has not been waited for.
        buttons.SetRadioNext();
        WaitFor(music, "first");
        Assert.Contains("broken.mp3", GameObject.Find("UI/" + DrivingScreenBuilder.MessageName)!.transform.Find(DrivingScreenBuilder.MessageTextPath)!.gameObject.GetComponent<Text>()!.text);

        buttons.SetRadioStop();
        Assert.False(music.ses!.isPlaying);
        Assert.True(PlayIconShown());
        // Stopping does not keep the position: the next press plays the same song from its
        // beginning.
        buttons.SetRadioStop();
        WaitFor(music, "first");
        Assert.True(music.ses.time < 0.2f, $"from its start, now at {music.ses.time} s");
    }

    [Fact]
    public void ASongTakenFromTheFolderRebuildsTheListAndAMissingFolderIsEmpty()
    {
        var music = ChooseFolder();
        FrameWait.Until(() => !music.IsLoading, "the first load", 10f, Frame);
        File.Delete(Path.Combine(folder, "second.ogg"));
        // Next reads the folder again, so the deleted song drops out of the list without the
        // folder being chosen anew.
        music.Next();
        Assert.Equal(["broken.mp3", "first.wav", "third.mp3"], music.musics.Select(Path.GetFileName));

        Directory.Delete(folder, true);
        music.Next();
        Assert.Empty(music.musics);
        Assert.Equal(Localisation.Get(FolderMusic.NotSelectedTerm),
            settings.transform.Find("Media/FolderSettings/SelectFolder/Path")!.gameObject.GetComponent<Text>()!.text);
        // Dispose deletes this folder, and Directory.Delete throws when it is missing.
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The rows fit a rule of taking what follows the last dot, or the whole name where there is
    /// none. That is why a bare "mp3" passes, "song" does not, and "song.mp3.txt" is judged as txt.
    /// </summary>
    [Theory]
    [InlineData("song.MP3", true)]
    [InlineData("song.Ogg", true)]
    [InlineData("song.wav", true)]
    [InlineData("song.mp3.txt", false)]
    [InlineData("mp3", true)]
    [InlineData("song", false)]
    [InlineData(".wav", true)]
    public void APlayableFileGoesByItsLastExtensionInLowerCase(string name, bool playable) =>
        Assert.Equal(playable, FolderMusic.IsPlayable(name, ["mp3", "wav", "ogg"]));

    [Fact]
    public void RandomPlayNeverRepeatsTheSongWithThreeOrMore()
    {
        Prefs.FolderMusicRandom = 1;
        var music = ChooseFolder();
        // A fixed seed makes the run repeatable. Plain draws from four songs would get through 40
        // steps without a repeat only about once in 100,000 runs (0.75 to the power 40), so a
        // missing exclusion would show.
        music.random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var before = music.musicIndex;
            music.Next();
            Assert.NotEqual(before, music.musicIndex);
        }
    }

    /// <summary>A picked file's folder becomes the music folder, except a copy inside the game's own cache, which alone is removed.</summary>
    [Fact]
    public void PickingASongChoosesItsFolderAndACacheCopyIsRemovedWithoutChangingIt()
    {
        var music = ChooseFolder();
        var other = Directory.CreateTempSubdirectory("draymoor-other").FullName;
        try
        {
            File.Copy(Path.Combine(folder, "third.mp3"), Path.Combine(other, "only.mp3"));
            var choice = settings.transform.Find("Media/FolderSettings/SelectFolder")!.gameObject.GetComponent<LoadMusic>()!;
            // Picking a song takes effect at once: the folder preference changes and the existing
            // player's list is rebuilt, with no frame in between.
            choice.Picked(Path.Combine(other, "only.mp3"));
            Assert.Equal(other, Prefs.MusicFolder);
            Assert.Equal(["only.mp3"], music.musics.Select(Path.GetFileName));

            var cache = PersistentData.Folder(LoadMusic.CacheFolder);
            var copy = Path.Combine(cache, "copy.mp3");
            File.WriteAllBytes(copy, [0xFF, 0xFB, 0, 0]);
            choice.Picked(copy);
            Assert.False(File.Exists(copy));
            Assert.Equal(other, Prefs.MusicFolder);
            // A path that only names the cache on its way out of it is not in it, and is never deleted.
            Assert.False(LoadMusic.InCache(Path.Combine(cache, "..", "x.mp3")));
            // The same call that deleted the cache copy must leave a file in the player's own
            // folder alone.
            choice.Picked(Path.Combine(other, "only.mp3"));
            Assert.True(File.Exists(Path.Combine(other, "only.mp3")));

            // A null path means nothing was picked and keeps the folder as it was.
            choice.Picked(null);
            Assert.Equal(other, settings.transform.Find("Media/FolderSettings/SelectFolder/Path")!.gameObject.GetComponent<Text>()!.text);
        }
        finally
        {
            // Dispose only knows the first folder, so this one is removed here even when an
            // assertion fails.
            Directory.Delete(other, true);
        }
    }

    [Fact]
    public void WithoutADesktopDialogTheGamesBrowserListsFoldersAndSongsAndTheBackKeyStepsOut()
    {
        // A dialog factory returning null stands for a system without a desktop dialog, which
        // makes Browse open the game's own list. Dispose puts the picker back.
        FilePicker.Dialog = () => null;
        ChooseFolder();
        var select = settings.transform.Find("Media/FolderSettings/SelectFolder")!;
        Directory.CreateDirectory(Path.Combine(folder, "Albums"));
        select.Find("Browse")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        var content = select.Find("Browser/List/Viewport/Content")!;
        // Inactive rows are left out. Folders come before songs, and notes.txt and README do not
        // appear, while the broken song does because the list goes by name.
        var shown = Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).Where(g => g.activeSelf).Select(g => g.name).ToList();
        Assert.Equal(["\u25B8 Albums", "\u266A broken.mp3", "\u266A first.wav", "\u266A second.ogg", "\u266A third.mp3"], shown);

        SceneItemHolder.backAction!.Invoke();
        Assert.False(select.Find("Browser")!.gameObject.activeSelf);
        SceneItemHolder.backAction!.Invoke();
        Assert.False(select.gameObject.activeSelf);
        // With the folder choice gone, the back key closes the settings window.
        SceneItemHolder.backAction!.Invoke();
        PlayerLoop.RunFrame(Frame);
        Assert.Null(Pause.Find()!.transform.Find(Pause.SettingsName));
    }

    /// <summary>
    /// The stored choice is 1 for the radio, 0 for none and, as the first test checks, 2 for the
    /// folder. Each switch must remove the previous player, or two sources could play together.
    /// </summary>
    [Fact]
    public void ChoosingTheRadioRemovesTheFolderPlayerAndNoMusicRemovesBoth()
    {
        ChooseFolder();
        settings.transform.Find(SettingsBuilder.MusicItemsPath + "/Radi")!.gameObject.GetComponent<Toggle>()!.isOn = true;
        PlayerLoop.RunFrame(Frame);
        Assert.Null(GameObject.Find(FolderMusic.ObjectName));
        Assert.NotNull(GameObject.Find(RadioPlayer.ObjectName));
        Assert.Equal(1, Prefs.Music);
        Assert.Single(GameObject.FindObjectsOfType<RadioPlayer>());
        settings.transform.Find(SettingsBuilder.MusicItemsPath + "/None")!.gameObject.GetComponent<Toggle>()!.isOn = true;
        PlayerLoop.RunFrame(Frame);
        Assert.Null(GameObject.Find(RadioPlayer.ObjectName));
        Assert.Equal(0, Prefs.Music);
        Assert.True(settings.transform.Find("Media/Text")!.gameObject.activeSelf);
    }
}
