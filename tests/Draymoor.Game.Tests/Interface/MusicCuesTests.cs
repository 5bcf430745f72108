/*
 * Follows the music through three moments: from the menu into the drive, the first engine start,
 * and a finished delivery. The tests run frames by hand and read the flags of MusicManager and its
 * audio sources together with the levels in AudioSystem.Mixer. The first two go through the game's
 * own scenes, while the delivery test builds just a canvas and a music object. Reset clears the
 * engine and audio state and configures the mixer again, after which the constructor registers the
 * game's content.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// Where the music comes in and goes: the menu music from the first menu on into the drive, stepping back under
/// the first engine start and fading once it has settled, and the jingle with the counting bar over a delivery.
/// </summary>
[Collection("Engine")]
public sealed class MusicCuesTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public MusicCuesTests()
    {
        Reset();
        GameSetup.Register();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Menu, drive and menu again share one MusicManager: the drive has the same instance under
    /// Pause.MusicPath, and the return to the menu adds no second one, which could play over the
    /// first.
    /// </summary>
    [Fact]
    public void TheFirstMenuStartsTheMenuMusicAndTheSameMusicPlaysOnIntoTheDrive()
    {
        FirstCareer.Create();
        SceneManager.LoadScene(GameSetup.WelcomeScene);
        RunFrames(3);
        var music = GameObject.Find(MusicManager.ObjectName)!.GetComponent<MusicManager>()!;
        Assert.True(music.menuMusic!.isPlaying, "the menu music plays in the first menu");
        Assert.True(music.start, "the menu music fades in");

        SceneManager.LoadScene(MainScene.Name);
        RunFrames(3);
        Assert.Same(music, GameObject.Find(Pause.MusicPath)?.GetComponent<MusicManager>());
        Assert.True(music.menuMusic.isPlaying, "the menu music goes on into the drive");
        Assert.Single(GameObject.FindObjectsOfType<MusicManager>(true));

        SceneManager.LoadScene(GameSetup.WelcomeScene);
        RunFrames(3);
        Assert.Single(GameObject.FindObjectsOfType<MusicManager>(true));
    }

    [Fact]
    public void TheFirstEngineStartLowersTheMenuMusicAndFadesItOutOnceTheEngineHasSettled()
    {
        FirstDrive.Start();
        RunFrames(3);
        var music = GameObject.Find(Pause.MusicPath)!.GetComponent<MusicManager>()!;
        // Starts the menu music explicitly, so that the cleared start flag below is the engine
        // start's doing.
        music.PlayMenuMusic();
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;

        buttons.StartEngineAnimation();
        Assert.False(music.start);
        // No frame has run since the engine start, so both levels have to be right as soon as the
        // call returns.
        Assert.Equal(music.maxMusicVol - MusicManager.StartAnimDrop, Level("Music"), 3);
        Assert.Equal(music.maxVehicleVol, Level("Vehicle"), 3);

        // The fade waits for the engine-start's own seconds of game time, however the frames fall.
        var started = Time.time;
        // Two limits keep a fade that never comes from hanging the run: 3000 frames, which is 50
        // seconds at 1/60, and 60 seconds of real time. The asserts after the loop then fail
        // instead.
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var i = 0; i < 3000 && !music.stop && DateTime.UtcNow < until; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(music.stop, "the menu music fades out after the first start");
        Assert.InRange(Time.time - started, UIButtons.StartMusicSeconds - 0.1f, UIButtons.StartMusicSeconds + 0.5f);
        Assert.Equal(3, music.fadeOut);
        // The truck is already at its full level, so this fade must concern the music alone.
        Assert.False(music.fadeVehicleVolume);
    }

    [Fact]
    public void ADeliveryPlaysTheJingleOverTheDuckedTruckAndTheCountingBarAndContinueBringsTheTruckBack()
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        Prefs.CurrentProfile = 1;
        UIScreen.Set(1280, 720);
        UIBuilder.Canvas(DrivingScreenBuilder.Name);
        // Parent and music object get the names used in the drive, so that code looking for the
        // music by those names finds it.
        var misc = new GameObject(MainScene.MiscName);
        var musicObject = EngineObject.Instantiate(Templates.Get(MusicManager.TemplatePath)!, misc.transform);
        musicObject.name = MusicManager.ObjectName;
        // One frame lets the new components start before they are used.
        RunFrames(1);
        var music = musicObject.GetComponent<MusicManager>()!;
        var complete = JobComplete.Find()!;
        // Stored before Completed is called, with the present game time as its start, so that no
        // time has passed on the job.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Nuremberg", Income = 1000f, Time = 5f, StartTime = Prefs.Time };

        complete.Completed(true);
        Assert.True(music.jobCompleteMusic!.isPlaying, "the jingle plays over the result");
        // Checked before a frame runs: the truck and its surroundings are ducked at once, not
        // faded.
        Assert.Equal(MusicManager.Ducked, Level("Vehicle"), 3);
        Assert.Equal(MusicManager.Ducked, Level("Environment"), 3);

        var sound = complete.sound!;
        var heard = false;
        var pitches = new List<float>();
        var until = DateTime.UtcNow.AddSeconds(30);
        for (var i = 0; i < 3000 && !complete.barComplete && DateTime.UtcNow < until; i++)
        {
            PlayerLoop.RunFrame(Frame);
            heard |= sound.isPlaying;
            // The pitch is recorded only while the counter sounds, so the last entry belongs to
            // the nearly full bar and not to the silence after it.
            if (sound.isPlaying)
            {
                pitches.Add(sound.pitch);
            }
        }
        Assert.True(complete.barComplete);
        // Guards the pitch check below as well: had nothing been heard, the list would be empty
        // and indexing it would throw.
        Assert.True(heard, "the counter is heard while the bar counts");
        Assert.False(sound.isPlaying, "the counter stops with the bar");
        Assert.True(pitches[^1] > pitches[0] + 0.3f, $"the counter's pitch rises as the bar fills ({pitches[0]} to {pitches[^1]})");

        complete.Continue();
        Assert.Equal(music.maxVehicleVol, Level("Vehicle"), 3);
        Assert.Equal(music.maxTrailerVol, Level("Trailer"), 3);
        Assert.Equal(music.maxEnvVol, Level("Environment"), 3);
    }

    private static void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Reads a mixer level in decibels. An unknown name fails the test here instead of passing on a
    /// meaningless number.
    /// </summary>
    private static float Level(string name)
    {
        Assert.True(AudioSystem.Mixer.GetFloat(name, out var db));
        return db;
    }

    private static void Reset()
    {
        MainRun.Reset();
        AudioSystem.Reset();
        // The mixer is set up again after the audio reset, so that Level finds its names.
        GameMixer.Configure(AudioSystem.Mixer);
        SceneItemHolder.truck = null;
    }
}
