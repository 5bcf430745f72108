/*
 * Runs the pause menu in the driving scene that FirstDrive.Start sets up, opening it by the Escape
 * key, by SceneItemHolder.backAction or by PauseGame, and reads its cards by object path. The
 * cards are filled when the menu opens, so tests write Prefs first and open it afterwards. Coupled
 * trailers need a second load of the scene, which StartCoupled does, returning the menu of that
 * new scene. Preferences, input, sound and the time scale are static, so Reset runs both before
 * and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The pause menu in the real driving scene: opening and closing, its cards, its questions and leaving the scene.</summary>
[Collection("Engine")]
public sealed class PauseMenuTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Pause pause;

    /// <summary>
    /// The reset has to precede the registration and the scene start, or they would work on state
    /// left by another test. Pause.Find is used because the menu is still inactive at this point.
    /// </summary>
    public PauseMenuTests()
    {
        Reset();
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        pause = Pause.Find()!;
    }

    public void Dispose() => Reset();

    [Fact]
    public void EscapeAndItsButtonsOpenAndCloseTheMenuStoppingTimeAndTheMenuMusicRises()
    {
        var music = GameObject.Find(Pause.MusicPath)!.GetComponent<MusicManager>()!;
        Assert.False(pause.gameObject.activeSelf);

        // Tap runs a frame with the key down and one with it up, so the next Tap counts as a new
        // press.
        Tap(KeyCode.Escape);
        Assert.True(pause.paused && pause.gameObject.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(music.start && music.menuMusic!.isPlaying);
        // Sixty frames of 1/60 are one second, enough for the music to climb more than 10 dB above
        // silence and the vehicle sounds to sink below -10 dB.
        for (var i = 0; i < 60; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        // The fade runs on the real clock while game time stands still.
        Assert.True(AudioSystem.Mixer.GetFloat("Music", out var level) && level > MusicManager.Silence + 10f, $"music at {level} dB");
        Assert.True(AudioSystem.Mixer.GetFloat("Vehicle", out var vehicle) && vehicle < -10f, $"vehicle at {vehicle} dB");

        Tap(KeyCode.Escape);
        Assert.False(pause.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.stop);

        // The back action opens the menu as Escape does; the Resume button then has to undo the
        // pause completely, including the time scale.
        SceneItemHolder.backAction!.Invoke();
        pause.transform.Find("Main/Header/Resume")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheCardsShowTheTruckTheProfileAndTheJob()
    {
        // The job starts at the present game time, so none of its 5.5 hours has gone and the card
        // shows the full allowance.
        Prefs.CurrentJob = new JsonClasses.Job
        {
            From = "Harwick", To = "Ostmere", Cargo = "Timber", CargoWeight = 24500f, Km = 132f, Income = 4200f, Time = 5.5f, Trailer = "Flatbed",
            StartTime = UIHandler.Clock(),
        };
        // An empty list of ids has to read as no drivers, shown as "0" below.
        Prefs.DriverIds = "";
        Prefs.ProfileImage = "pp_2";
        Prefs.CompanyLogo = "cl_5";
        SceneItemHolder.backAction!.Invoke();

        Assert.False(Active("Main/Left/NoJob"));
        Assert.True(Active("Main/Left/CurrentJob") && Active(Pause.KmLeftPath));
        Assert.Equal("Timber", TextAt("Main/Left/CurrentJob/Cargo/Cargo"));
        // 24500 kg is shown as 24.5 t. The decimal sign follows the current culture, so the
        // expected text is formatted the same way to hold on any machine.
        Assert.Equal(24.5f.ToString(System.Globalization.CultureInfo.CurrentCulture) + " t", TextAt("Main/Left/CurrentJob/Cargo/Weight"));
        Assert.Equal("Harwick > Ostmere", TextAt("Main/Left/CurrentJob/Destination/Destination"));
        Assert.Equal("132 km", TextAt("Main/Left/CurrentJob/Destination/Distance"));
        Assert.Equal(GameTools.MoneyStr(4200f), TextAt("Main/Left/CurrentJob/Income/Income"));
        Assert.Equal(GameTools.ToHourMinute(5.5f), TextAt("Main/Left/CurrentJob/Income/Remains"));

        Assert.Equal(Prefs.PlayerName, TextAt("Main/Right/Profile/Name"));
        Assert.Equal("Lvl " + Prefs.Level, TextAt("Main/Right/Profile/RankBg/Level"));
        // The player's own picture and logo, as chosen when the profile was made.
        Assert.Same(Content.Interface.ProfilePictures.Avatars[2].Sprite, SpriteAt("Main/Right/Profile/ProfileImage"));
        Assert.Same(Content.Interface.ProfilePictures.Logos[5].Sprite, SpriteAt("Main/Right/Company/Logo"));
        Assert.Equal(GameTools.MoneyStr(Prefs.Balance), TextAt("Main/Right/Company/BalanceBg/Balance"));
        Assert.Equal(StoredText.ReadIds(Prefs.TruckIds).Count.ToString(), TextAt("Main/Right/Company/Trucks/Val"));
        Assert.Equal("0", TextAt("Main/Right/Company/Drivers/Val"));

        // The expected values come from the truck's own records, so the test does not depend on
        // which truck the first drive hands out.
        var detail = Prefs.TruckDetails(Prefs.CurrentTruck)!;
        Assert.Equal(detail.Hp + " Hp", TextAt("Main/Mid/Top/Details/EnginePower/Value"));
        Assert.Equal(Pause.ReadAxles(detail.Axles).Powered.ToString(), TextAt("Main/Mid/Top/Details/PoweredAxles/Value"));
    }

    /// <summary>
    /// Game hours since a job of 2 h 45 min was taken, when the menu opens again, to the time left on the card:
    /// the allowance less the time gone, and "late" past it.
    /// </summary>
    [Theory]
    [InlineData(1.5, "1h 15min")]
    [InlineData(2.75, "0h 0min")]
    [InlineData(9.0, "Late")]
    public void TheJobCardShowsTheTimeLeftByTheGamesClock(double hours, string shown)
    {
        var sky = GameObject.FindObjectOfType<SkyClock>()!;
        // StartTime is taken from the scene's clock so that the first opening shows the whole 2 h
        // 45 min.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Harwick", To = "Ostmere", Income = 3000f, Time = 2.75f, Trailer = "Flatbed", StartTime = sky.ticks };
        SceneItemHolder.backAction!.Invoke();
        Assert.Equal("2h 45min", TextAt("Main/Left/CurrentJob/Income/Remains"));
        // Closes the menu; the card is worked out anew at the next opening, after the clock has
        // been moved.
        SceneItemHolder.backAction!.Invoke();

        sky.ticks += TimeSpan.FromHours(hours).Ticks;
        SceneItemHolder.backAction!.Invoke();
        // 2.75 less 1.5 hours leaves 1.25, or 1h 15min. Exactly 2.75 hours gone leaves zero, which
        // is not late yet; 9 hours is.
        Assert.Equal(shown, TextAt("Main/Left/CurrentJob/Income/Remains"));
    }

    [Fact]
    public void ATruckWithoutItsRecordsShowsTheDefaultsInsteadOfFailing()
    {
        // No truck has this number, so its records are missing. isSet shows that filling the cards
        // ran to its end, and the values fall back to zero and "No".
        Prefs.CurrentTruck = 999;
        SceneItemHolder.backAction!.Invoke();

        Assert.True(pause.isSet);
        Assert.Equal("0 Hp", TextAt("Main/Mid/Top/Details/EnginePower/Value"));
        Assert.Equal("0", TextAt("Main/Mid/Top/Details/PoweredAxles/Value"));
        Assert.Equal(Localisation.Get("No"), TextAt("Main/Mid/Top/Details/Retarder/Value"));
        Assert.True(Active("Main/Left/NoJob"));
        Assert.False(Active("Main/Left/NoJob/SendTrailer"));
    }

    /// <summary>
    /// The three numbers are read from between the dashes. A part that is missing or is no number
    /// counts as 0, so "2-x" gives 2, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("3-2-1", 3, 2, 1)]
    [InlineData("2-x", 2, 0, 0)]
    public void AxlesAreReadFromTheirTextAndAnEmptyTextIsNoAxles(string text, int count, int powered, int driven) =>
        Assert.Equal((count, powered, driven), Pause.ReadAxles(text));

    /// <summary>
    /// A bar's width is the rating times its full width, held between the stub and full. The normal
    /// bar runs from 55 to 245, the heavy one from 50 to 240: a rating of 0.5 gives 122.5 and 120,
    /// while 0.1 would give about 24 and is raised to the stub.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 55f, 50f)]
    [InlineData(0.5f, 122.5f, 120f)]
    [InlineData(1.5f, 245f, 240f)]
    public void SuitabilityBarsKeepTheirStubAndStopAtFull(float rating, float normal, float heavy)
    {
        Assert.Equal(new Vector2(normal, 49f), Pause.NormalBarSize(rating));
        Assert.Equal(new Vector2(heavy, 49f), Pause.HeavyBarSize(rating));
    }

    /// <summary>
    /// Each row opens one kind of message over the menu.
    /// </summary>
    [Theory]
    [InlineData("send")]
    [InlineData("abandon")]
    [InlineData("notice")]
    public void TheBackKeyClosesAQuestionAndLeavesTheMenuOpen(string question)
    {
        Prefs.CurrentJob = new JsonClasses.Job { From = "Harwick", To = "Ostmere", Income = 3000f, Trailer = "Flatbed" };
        Prefs.CurrentCity = "";
        SceneItemHolder.backAction!.Invoke();
        var balance = Prefs.Balance;
        switch (question)
        {
            case "send":
                pause.SendTrailerToGarage();
                break;
            case "abandon":
                pause.AbandonJob(false);
                break;
            default:
                pause.GetJob();
                break;
        }
        Assert.True(Active("Messages"));

        // The first Escape must answer only the message, and not as a yes: the menu stays paused,
        // and the job and the balance are unchanged. The second Escape closes the menu itself.
        Tap(KeyCode.Escape);
        Assert.False(Active("Messages"));
        Assert.True(pause.paused && pause.gameObject.activeSelf);
        Assert.NotNull(Prefs.CurrentJob);
        Assert.Equal(balance, Prefs.Balance);
        Tap(KeyCode.Escape);
        Assert.False(pause.paused);
    }

    /// <summary>
    /// City and Plane each leave one terrain on, and Hill leaves Plane and "Egim" on together. A
    /// name outside these, such as Moon, ends with all three on.
    /// </summary>
    [Theory]
    [InlineData("City", true, false, false)]
    [InlineData("Plane", false, true, false)]
    [InlineData("Hill", false, true, true)]
    [InlineData("Moon", true, true, true)]
    public void TheDevelopmentTerrainsSwitchByName(string name, bool city, bool plane, bool slope)
    {
        var map = GameObject.Find("Map")!.transform;
        var terrains = new[] { "City", "Plane", "Egim" }.Select(n => new GameObject(n, map)).ToArray();
        pause.ChangeMap(name);
        Assert.Equal((city, plane, slope), (terrains[0].activeSelf, terrains[1].activeSelf, terrains[2].activeSelf));
    }

    [Fact]
    public void AbandoningAJobCostsTwoThirdsOfItsPayLeavesNoJobAndIsReported()
    {
        var reported = new List<string>();
        // Writes an event as one line with its values in the order sent, so the comparison covers
        // names, values and order together.
        Action<string, IReadOnlyList<KeyValuePair<string, string>>> listen = (name, values) => reported.Add(name + ":" + string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
        Analytics.Sent += listen;
        try
        {
            AbandonAJob();
        }
        finally
        {
            // Analytics.Sent is static, so the listener is taken off even when an assertion fails;
            // otherwise it would go on receiving the events of later tests.
            Analytics.Sent -= listen;
        }
        Assert.Equal(["job_canceled:from=Harwick,to=Ostmere,trailer_name=Flatbed,cargo_name=Steel"], reported);
    }

    private void AbandonAJob()
    {
        // The driving screen's sender takes events once the analytics check has answered, on a worker thread.
        var sender = FirebaseDataSend.Find()!;
        var until = DateTime.UtcNow.AddSeconds(20);
        // Waits by frames and by real time, with a limit on both. The short sleep gives the worker
        // thread time to answer between frames.
        for (var i = 0; i < 2000 && sender.App == null && DateTime.UtcNow < until; i++)
        {
            PlayerLoop.RunFrame(Frame);
            Thread.Sleep(1);
        }
        Assert.NotNull(sender.App);
        Prefs.CurrentJob = new JsonClasses.Job { From = "Harwick", To = "Ostmere", Income = 3000f, Trailer = "Flatbed", CargoName = "Steel" };
        Prefs.Balance = 1000f;
        SceneItemHolder.backAction!.Invoke();
        // With false the menu asks first and nothing is charged until Yes is pressed; the coupled
        // tests pass true, which carries it out at once.
        pause.AbandonJob(false);
        // Two thirds of the 3000 pay is 2000, and the question names this sum before the player
        // agrees. Taken from a balance of 1000 it leaves -1000.
        Assert.Contains(GameTools.MoneyStr(2000f), TextAt("Messages/CancelJob/Text"));

        pause.transform.Find("Messages/CancelJob/Yes")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Null(Prefs.CurrentJob);
        // The fee is charged even below zero.
        Assert.Equal(-1000f, Prefs.Balance);
        Assert.True(Active("Main/Left/NoJob"));
        Assert.False(Active("Main/Left/CurrentJob") || Active("Messages"));
        Assert.Equal(GameTools.MoneyStr(-1000f), TextAt("Main/Right/Company/BalanceBg/Balance"));
        // The no-job card that comes back shows the trailer picture, not an empty white well.
        Assert.NotNull(pause.transform.Find("Main/Left/NoJob/Trailer")!.gameObject.GetComponent<RawImage>()!.texture);
    }

    /// <summary>
    /// Abandoning a job with its job trailer coupled, or sending the coupled owned trailer home after abandoning its
    /// cargo: the trailer goes and the truck drives solo again, with nothing of the coupling left behind.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATrailerTakenAwayFromTheMenuLeavesTheTruckSolo(bool sentHome)
    {
        var menu = StartCoupled(owned: sentHome);
        var truck = SceneItemHolder.truckController!;
        // Confirms the coupled state first, since the checks after the trailer has gone would
        // prove little if it had never been coupled.
        Assert.Equal(TruckController.GearTypes.ExtendedGear, truck.gearType);
        menu.AbandonJob(true);
        // For an owned trailer, abandoning the job takes just the cargo. The trailer stays coupled
        // until it is sent to the garage and the question is answered with Yes.
        if (sentHome)
        {
            menu.SendTrailerToGarage();
            menu.transform.Find("Messages/SendOwnableTrailer/Yes")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        }
        PlayerLoop.RunFrame(Frame);

        // Trailers marked isForSS are left out of the search, as they are not the one that was
        // coupled.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<TrailerController>(), t => !t.isForSS);
        Assert.Null(SceneItemHolder.trailer);
        Assert.False(SceneItemHolder.isTrailerConnected);
        Assert.Equal(TruckController.GearTypes.SimpleGear, truck.gearType);
        Assert.False(truck.truckAudio!.hasTrailer);
        Assert.Null(truck.truckAudio.trailerAudio);
        var cameras = SceneItemHolder.cameraController!;
        Assert.False(cameras.mouseOrbit.isTrailerAttached);
        // The mask holds one bit per layer; the trailer layer's bit has to be set once the truck
        // is solo.
        Assert.NotEqual(0, cameras.collisionMask & (1 << TrailerController.TrailerLayer));
        Assert.False(DeliveryArea().gameObject.activeSelf);
    }

    [Fact]
    public void AbandoningTheOwnedTrailersCargoKeepsItCoupledAndPutsTheJobsWaysAway()
    {
        var menu = StartCoupled(owned: true);
        var guide = GameObject.Find("Misc")!.transform.Find(TrailerNav.MiscPath)!;
        // Switched on by hand so that finding it inactive afterwards shows that abandoning the job
        // hid it.
        guide.gameObject.SetActive(true);
        menu.AbandonJob(true);
        PlayerLoop.RunFrame(Frame);

        Assert.True(SceneItemHolder.isTrailerConnected);
        Assert.NotNull(SceneItemHolder.trailer);
        // The load hangs below Cargo under the name given as CargoPrefab in StartCoupled; it has
        // to go while the trailer stays.
        Assert.Null(SceneItemHolder.trailer.transform.Find("Cargo/SteelPipes/SteelPipes"));
        Assert.False(DeliveryArea().gameObject.activeSelf);
        Assert.False(guide.gameObject.activeSelf);
    }

    /// <summary>The delivery area of the job that <see cref="StartCoupled"/> gives.</summary>
    private static Transform DeliveryArea()
    {
        var city = MainScene.StartCity()!;
        // The job starts and ends in the same city, so that city fills both places in the path.
        // The area is reached through its parent because it has to be found while inactive too.
        return GameObject.Find(MapScene.Name)!.transform.Find(TrailerController.AreaPath(city, city) + "/JobDeliver/1")!;
    }

    /// <summary>
    /// "Main" again with a job into the start city whose trailer (a job trailer, or the owned trailer with the job's
    /// cargo) was saved coupled, once the city's areas have come and show the job's delivery area; its pause menu open.
    /// </summary>
    private static Pause StartCoupled(bool owned)
    {
        var city = MainScene.StartCity()!;
        // An owned trailer is described by its own preferences, and the job then carries
        // OwnedTrailer with IsConnected false. For a job trailer the job alone records the
        // coupling. All of this is written before the scene loads, because the scene restores the
        // trailer from it.
        if (owned)
        {
            Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer { Name = "Flatbed", Weight = 7000, Color = "0.2-0.4-0.6", GarageID = 999 });
            Prefs.CurrentTrailer = 7;
            Prefs.OwnableTrailerConnected = true;
        }
        Prefs.CurrentJob = new JsonClasses.Job
        {
            From = city, To = city, Trailer = "Flatbed", CargoPrefab = "SteelPipes", VisibleCargo = true, CargoWeight = 18000f,
            CargoColor = -1, TrailerColor = -1, StartArea = 1, DeliverArea = 1, DeliverPoint = 1, Income = 3000f,
            OwnedTrailer = owned, CargoLoaded = true, IsConnected = !owned,
        };
        SceneManager.LoadScene(MainScene.Name);
        var until = DateTime.UtcNow.AddSeconds(60);
        // Ends when the trailer is coupled and the delivery area is showing, or after 1200 frames
        // or 60 seconds. The assertions after the loop tell a success from running out of time.
        for (var i = 0; i < 1200 && DateTime.UtcNow < until && !(SceneItemHolder.isTrailerConnected
            && GameObject.Find(MapScene.Name)?.transform.Find(TrailerController.AreaPath(city, city) + "/JobDeliver/1") is { gameObject.activeSelf: true }); i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(SceneItemHolder.isTrailerConnected);
        Assert.True(DeliveryArea().gameObject.activeSelf);
        // The scene was loaded again, so the menu is looked up anew; the pause field belongs to
        // the scene before.
        var menu = Pause.Find()!;
        menu.PauseGame(true);
        return menu;
    }

    [Fact]
    public void ADoubleTapOnLeavingStartsOneSceneLoad()
    {
        var builds = 0;
        SceneManager.Register("Probe", () =>
        {
            // Counts how often the scene is really built, which is what a second tap could wrongly
            // repeat.
            builds++;
            new GameObject("ProbeRoot");
        });
        SceneItemHolder.backAction!.Invoke();
        pause.LoadScene("Probe");
        pause.LoadScene("Probe");
        Assert.True(Active("LoadScreen"));
        for (var i = 0; i < 10 && GameObject.Find("ProbeRoot") == null; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.NotNull(GameObject.Find("ProbeRoot"));
        // The loop stops as soon as the first build is seen, so one more frame gives a second load
        // the chance to show up in the count.
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(1, builds);
    }

    /// <summary>
    /// The percentage is the progress in hundredths plus 11, held at 99: 0.5 gives 61 and 0.88 just
    /// reaches 99. The slider is the progress plus 0.15, held at 1, so 0.88 gives 1.03 and is cut
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 11, 0.15f)]
    [InlineData(0.5f, 61, 0.65f)]
    [InlineData(0.88f, 99, 1f)]
    [InlineData(1f, 99, 1f)]
    public void TheLoadingScreenRunsAheadOfTheProgressAndNeverShowsAHundred(float progress, int percent, float slider)
    {
        Assert.Equal(percent, Pause.LoadPercent(progress));
        Assert.Equal(slider, Pause.LoadSlider(progress), 4);
    }

    [Fact]
    public void LeavingForTheMenuTakesTheMusicAlong()
    {
        SceneItemHolder.backAction!.Invoke();
        var music = GameObject.Find(Pause.MusicPath)!;
        pause.LoadScene(GameSetup.WelcomeScene);
        // Misc belongs to the driving scene, so its disappearance tells that the scene has been
        // left.
        for (var i = 0; i < 10 && GameObject.Find("Misc") != null; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.Null(GameObject.Find("Init"));
        // The same object has to live on, not a second one like it, so that the music is not cut
        // off by the change of scene.
        Assert.Same(music, GameObject.Find(MusicManager.ObjectName));
    }

    /// <summary>
    /// Reads the object's own flag and not that of its parents, so it can be true inside a closed
    /// menu. A wrong path fails the test with a null reference.
    /// </summary>
    private bool Active(string path) => pause.transform.Find(path)!.gameObject.activeSelf;

    private string TextAt(string path) => pause.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    private Sprite? SpriteAt(string path) => pause.transform.Find(path)!.gameObject.GetComponent<Image>()!.sprite;

    /// <summary>
    /// Both frames are needed: without the one after the release, the next press of the key would
    /// not be seen as new.
    /// </summary>
    private static void Tap(KeyCode key)
    {
        Input.Simulated.SetKey(key, true);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetKey(key, false);
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>
    /// The mixer is configured after the sound system has been reset, so that it starts from the
    /// game's setup. The time scale goes back to 1 because an open menu leaves it at 0.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }
}
