/*
 * Presses the controls of a fully built driving screen and checks what the player would hear and
 * read: sound sources, lamp values, label texts and which panels are shown. The truck object is
 * inactive, with its sound built separately and joined to it by reference. Actions with an
 * immediate effect are checked straight after the call, while those that take time are given
 * frames through Run. Engine, input, audio and settings are static, so Reset and the wipe of
 * PlayerPrefs happen on both sides of each test case.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Tests.Cab;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The driving screen with a truck that has its real sound: clicks, air, the beeper, the tow panel, the clock.</summary>
[Collection("Engine")]
public sealed class DrivingControlsTests : IDisposable
{
    private readonly TruckController truck;
    private readonly TruckAudio audio;
    private readonly UIButtons buttons;
    private readonly UIHandler gauges;
    private readonly Material lights = new("Standard");

    public DrivingControlsTests()
    {
        Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt("IsProfileSet", 1);
        // A fixed game time keeps the clock labels independent of the day the tests run.
        Prefs.Time = new DateTime(2021, 6, 15, 10, 30, 0).Ticks;
        var truckObject = new GameObject("Truck");
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        // The truck stays switched off so its controller does not drive; its sound runs beside it.
        var sound = SoundTemplates.BuildTruck(SoundRig.Shared, "Sound");
        audio = sound.GetComponent<TruckAudio>()!;
        truck.truckAudio = audio;
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        SceneItemHolder.lightsMaterial = lights;
        var ui = DrivingScreenBuilder.Build();
        buttons = ui.transform.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        gauges = ui.transform.Find("Guages")!.gameObject.GetComponent<UIHandler>()!;
        buttons.truckAudio = audio;
        Frame();
    }

    public void Dispose()
    {
        Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.lightsMaterial = null;
        PlayerPrefs.DeleteAll();
    }

    private AudioSource Stick => buttons.stick!;

    private AudioSource BrakeAir => audio.extras.brakeAir!;

    private AudioSource Beeper => audio.extras.reverse!;

    [Fact]
    public void TheFirstParkingBrakeCallOfADriveIsSilentAndLaterOnesClickAndLetOutAir()
    {
        // The first call still sets the brake and is silent only in sound; the second releases it
        // and is the one heard.
        buttons.Handbrake();
        Assert.True(buttons.handbrakePressed);
        Assert.False(Stick.isPlaying);
        Assert.False(BrakeAir.isPlaying);

        buttons.Handbrake();
        Assert.False(buttons.handbrakePressed);
        Assert.True(Stick.isPlaying);
        Assert.True(BrakeAir.isPlaying);
        Assert.Same(audio.extras.brakeAirClips[0], BrakeAir.clip);
        Assert.Equal("Cab/Switch", Stick.clip!.Name);
    }

    [Fact]
    public void WithStartingBlockedTheStarterOnlyGrinds()
    {
        buttons.canStartEngine = false;
        buttons.StartStop();
        var starter = audio.engine.engineStartStop!;
        Assert.Same(audio.engine.engineStartBad, starter.clip);
        Assert.True(starter.isPlaying);
        Assert.False(buttons.engineRunning);
        // The attempt must count as finished although the engine never ran.
        Assert.True(buttons.finishedStarting);
    }

    [Fact]
    public void ParkLampsComeOnOnceTheEngineHasStartedAndTheBeeperIsOffOnceItHasStopped()
    {
        buttons.StartStop();
        // 1.6 s leaves time for the start to complete; the stop below gets the same.
        Run(1.6f);
        Assert.Equal(2f, lights.GetFloat("ParkIntensity"));

        // Switched on by hand, as nothing here has selected reverse; only then does the last check
        // show that stopping the engine turns it off.
        Beeper.enabled = true;
        buttons.StartStop();
        Run(1.6f);
        Assert.Equal(0f, lights.GetFloat("ParkIntensity"));
        Assert.False(Beeper.enabled);
    }

    // "!" presses the single gear button; the flags are set first so each press leaves the position named.
    [Theory]
    [InlineData("D", true, true)]
    [InlineData("N", true, true)]
    [InlineData("R", true, false)]
    [InlineData("!engaged", false, true)]
    [InlineData("!neutral", true, false)]
    public void GearControlsClickAndLeavingReverseSilencesTheBeeper(string step, bool clicks, bool beeperStops)
    {
        Beeper.enabled = true;
        Beeper.Play();
        if (step.StartsWith('!'))
        {
            // The press starts from reverse in both cases. With isNeutral false it makes no click
            // and silences the beeper; with isNeutral true it clicks and the beeper goes on.
            buttons.isNeutral = step == "!neutral";
            buttons.isReverse = true;
            buttons.GearChange();
        }
        else
        {
            buttons.GearChangeMode(step);
        }
        Assert.Equal(clicks, Stick.isPlaying);
        Assert.Equal(!beeperStops, Beeper.enabled);
        Assert.Equal(!beeperStops, Beeper.isPlaying);
    }

    [Fact]
    public void TheTowPanelShowsItsFeeAndTheBackKeyClosesItBeforeItPausesAgain()
    {
        var panel = buttons.transform.parent!.Find(UIButtons.TowPanelPath)!;
        Assert.Equal("Pay " + GameTools.MoneyStr(750), panel.Find("Pay/Text")!.gameObject.GetComponent<Text>()!.text);

        panel.gameObject.SetActive(true);
        // Opening the panel by hand does not register a back action, so that is done here.
        buttons.SetBackAction("towTruck");
        SceneItemHolder.backAction!.Invoke();
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // The first call has replaced the back action, so it is read from the holder again; this
        // one pauses, which sets the time scale to 0.
        SceneItemHolder.backAction!.Invoke();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void TheTrucksWindowMotorsGetTheControlsClips()
    {
        Assert.Equal("Cab/WindowOpen", audio.extras.windowOpen!.clip!.Name);
        Assert.Equal("Cab/WindowClose", audio.extras.windowClose!.clip!.Name);
    }

    /// <summary>
    /// Hours and minutes are padded to two digits, and seconds are cut, not rounded: 23:59:54 reads
    /// 23:59, not 00:00.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 0, "10", "30")]
    [InlineData(23, 59, 54, "23", "59")]
    [InlineData(0, 0, 0, "00", "00")]
    public void TheClockTellsTheGameClocksTimeOnEveryLayout(int hour, int minute, int second, string hh, string mm)
    {
        Prefs.Time = new DateTime(2021, 6, 15, hour, minute, second).Ticks;
        // The gauges have already shown the constructor's time, so they get a little over a second
        // to take up the new one.
        Run(1.1f);
        Assert.Equal((hh, mm), (gauges.timeHour, gauges.timeMinute));
        Assert.Equal((hh, mm), (Label("Rpm/Time/Hour"), Label("Rpm/Time/Minute")));

        buttons.ShowHideGuages();
        // No frame runs after the switch, so the other layout's labels must be right the moment it
        // appears.
        Assert.Equal((hh, mm), (Label("Rpml/Time/Hour"), Label("Rpml/Time/Minute")));
    }

    [Fact]
    public void ADamagedClockStillReadsAsATimeOfDay()
    {
        // Negative ticks wrap back from midnight: three hours before zero is 24 - 3 = 21.
        var hour = UIHandler.ClockHour(-TimeSpan.TicksPerHour * 3);
        Assert.Equal(21f, hour, 3);
        Assert.InRange(UIHandler.ClockHour(long.MaxValue), 0f, 24f);
    }

    [Fact]
    public void TheGaugeButtonsTakeTheirTouchesAndInfoSwapsTheConsumptionForTheClock()
    {
        UIScreen.Set(1920, 1080);
        // Screen rectangles depend on the screen size, so the layout is computed before any centre
        // is read.
        UISystem.Layout();
        foreach (var reachable in (string[])["UI/Guages/Rpm/Info", "UI/Guages/MidBg/ShowHide"])
        {
            var centre = GameObject.Find(reachable)!.GetComponent<RectTransform>()!.screenRect.center;
            // The raycast must return the button itself; another element lying over its centre
            // would give a different name.
            Assert.Equal(reachable.Split('/')[^1], UISystem.Raycast(centre)?.name);
        }
        Assert.False(Shown("UI/Guages/Rpm/Time"));
        Click("UI/Guages/Rpm/Info");
        Assert.True(Shown("UI/Guages/Rpm/Time"));
        Assert.False(Shown("UI/Guages/Rpm/FuelConsText"));
        Click("UI/Guages/Rpm/Info");
        Assert.True(Shown("UI/Guages/Rpm/FuelConsText"));
    }

    [Fact]
    public void CargoDamageTakesTheJobsPlaceForThreeSeconds()
    {
        gauges.ShowCargoDamage();
        Frame();
        Assert.True(Shown("UI/DashBoard/BottomBg/CargoDamage"));
        Assert.False(Shown("UI/DashBoard/BottomBg/CurrentJob"));
        // With the frame already run this passes three seconds, after which the job line must
        // return without a further call.
        Run(3.1f);
        Assert.False(Shown("UI/DashBoard/BottomBg/CargoDamage"));
        Assert.True(Shown("UI/DashBoard/BottomBg/CurrentJob"));
    }

    private string Label(string path) => gauges.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Invokes the handler directly, past the raycast, so it says nothing about whether a touch
    /// would reach the button.
    /// </summary>
    private static void Click(string path) => GameObject.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Hidden means that Find returns null, which a wrong path does too; the tests therefore see
    /// each path they call hidden shown at another moment.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) != null;

    private static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    private static void Run(float seconds)
    {
        // Runs whole frames until the time is reached, so 1.6 s takes about 96 of them and never
        // falls short by a frame.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        // The tow panel test ends paused, and a time scale of 0 would otherwise carry over into
        // the next test.
        Time.timeScale = 1f;
        AudioSystem.Reset();
        // Comes after the audio reset, so that the set-up is applied to the mixer the reset leaves
        // in place.
        GameMixer.Configure(AudioSystem.Mixer);
    }
}
