/*
 * Checks how MusicManager turns stored volumes into mixer levels and moves them when the game
 * pauses and resumes, and how the menu clip meets itself at the loop. Music registers the game,
 * copies the manager's template and runs a frame before handing the copy over. The tests then
 * change preferences or Time.timeScale, run frames and read the mixer through Level. Reset puts
 * the time scale back to 1, as a paused test would otherwise leave the next one standing still.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The music and the mixer levels: the stored volumes, the fades on the real clock, and a menu loop without a seam.</summary>
[Collection("Engine")]
public sealed class MusicManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public MusicManagerTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// The rows above 0.2 follow 20 * (volume - 1) dB: 0.21 gives -15.8 and 0.7 gives -6. At 0.2
    /// that would be -16, but the level drops to -64 instead.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -64f)]
    [InlineData(0.21f, -15.8f)]
    [InlineData(0.7f, -6f)]
    [InlineData(1f, 0f)]
    public void TheMusicVolumeBecomesItsLevel(float volume, float db) => Assert.Equal(db, MusicManager.MusicLevel(volume), 3);

    [Fact]
    public void VolumesChangedWhileDrivingOrPausedReachTheMixerWhileTheGameRuns()
    {
        var music = Music();
        Prefs.MusicVolume = 0.5f;
        Prefs.SfxVolume = 1f;
        music.SetMaxVolumes();
        Assert.Equal(-10f, Level("Music"), 3);
        Assert.Equal(0f, Level("MiscSfx"), 3);

        // Changed in the settings, which open inside the pause menu.
        Time.timeScale = 0f;
        Prefs.SfxVolume = 0.25f;
        music.SetMaxVolumes();
        // At a time scale of 0 the call leaves the mixer as it was; the new level arrives with the
        // first frame at scale 1.
        Assert.Equal(0f, Level("MiscSfx"), 3);
        Time.timeScale = 1f;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(-30f, Level("MiscSfx"), 3);
    }

    [Fact]
    public void PausingRaisesTheMusicAndDucksTheTruckAndResumingBringsThemBackByHalfWay()
    {
        var music = Music();
        music.PlayMenuMusic();
        Time.timeScale = 0f;
        // No frame has run yet, so the fade in still stands at silence.
        Assert.Equal(MusicManager.Silence, Level("Music"));
        // Game time stands still during these frames, so the fade can finish only if it does not
        // depend on it.
        for (var i = 0; i < 900; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(music.start);
        Assert.Equal(music.maxMusicVol, Level("Music"), 3);
        Assert.Equal(MusicManager.Ducked, Level("Vehicle"), 1);

        music.StopMenuMusic(true, 1);
        Time.timeScale = 1f;
        // Half way through the fade the truck must be back at its full level, while the music is
        // still sinking and more than 3 dB under its maximum.
        while (music.lerp < 0.5f)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.Equal(music.maxVehicleVol, Level("Vehicle"), 3);
        Assert.True(Level("Music") < music.maxMusicVol - 3f);
        // Taken in the middle of the fade. Music that began again from the start of the clip would
        // fall short of this position.
        var position = music.menuMusic!.time;
        for (var i = 0; i < 1200; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.Equal(MusicManager.Silence, Level("Music"));
        Assert.False(music.menuMusic.gameObject.activeSelf);
        music.PlayMenuMusic();
        Assert.True(music.menuMusic.time >= position - 0.01f, "the menu music starts again where it stopped");
    }

    [Fact]
    public void TheMenuMusicLoopsWithoutASeam()
    {
        var clip = SoundLibrary.Render("Music/Menu");
        var s = clip.GetData();
        Assert.True(clip.Length > 10f);
        // The loop joins its end to its start as smoothly as any two neighbouring samples, in value and slope.
        var steps = new double[s.Length - 1];
        var bends = new double[s.Length - 2];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            if (i > 1)
            {
                // The second difference is the change of slope around s[i - 1]. It needs two
                // earlier samples, so there is one bend fewer than there are steps.
                bends[i - 2] = Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
            }
        }
        Array.Sort(steps);
        Array.Sort(bends);
        // About 99.9 percent of the steps are no larger than this, so a few extreme ones cannot
        // loosen the limit: of 100000 steps it is roughly the hundredth largest.
        var usualStep = steps[(int)(steps.Length * 0.999)];
        var usualBend = bends[(int)(bends.Length * 0.999)];
        // The join runs from s[^1] to s[0]. One step crosses it, and so do two bends, one centred
        // on the last sample and one on the first.
        Assert.True(Math.Abs(s[0] - s[^1]) <= usualStep, $"step {Math.Abs(s[0] - s[^1])} at the join");
        Assert.True(Math.Abs(s[0] - 2 * s[^1] + s[^2]) <= usualBend);
        Assert.True(Math.Abs(s[1] - 2 * s[0] + s[^1]) <= usualBend);
    }

    private static MusicManager Music()
    {
        // Registration comes before the template is looked up by its path.
        GameSetup.Register();
        var copy = EngineObject.Instantiate(Templates.Get(MusicManager.TemplatePath)!);
        PlayerLoop.RunFrame(Frame);
        return copy.GetComponent<MusicManager>()!;
    }

    private static float Level(string name)
    {
        Assert.True(AudioSystem.Mixer.GetFloat(name, out var db));
        return db;
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        PlayerPrefs.DeleteAll();
        Time.timeScale = 1f;
    }
}
