/*
 * Exercises the gauges, messages, engine button, keys and gear selector of the driving screen
 * against a truck whose state the tests write by hand. The constructor builds the screen afresh
 * for each case and publishes the truck through the static SceneItemHolder. A test then sets a
 * level or presses a button, calls the matching gauge or button method, and looks up scene objects
 * by path to see what is shown. Time moves only through Frame and Run, so timed behaviour is
 * checked by counting simulated frames. Engine, preferences and holder are static, so they are
 * cleared before and after each case.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the static engine
/// state shared by these classes depends on.
/// </summary>
[Collection("Engine")]
public sealed class DrivingScreenTests : IDisposable
{
    private readonly TruckController truck;
    private readonly UIButtons buttons;
    private readonly UIHandler gauges;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each row of a theory gets its own
    /// screen, truck and empty preferences.
    /// </summary>
    public DrivingScreenTests()
    {
        Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        Prefs.IsProfileSet = true;
        ServiceWindowBuilder.Register();
        var truckObject = new GameObject("Truck");
        // The object is switched off before the controller is added. The tests write fuel, health
        // and gear straight into the component instead of driving the truck.
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        // No test hands the truck to the gauges, so the holder has to be filled before the screen
        // is built and runs its first frame.
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        var ui = DrivingScreenBuilder.Build();
        buttons = ui.transform.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        gauges = ui.transform.Find("Guages")!.gameObject.GetComponent<UIHandler>()!;
        Frame();
    }

    /// <summary>
    /// The holder is static and would otherwise carry this case's truck into the next test.
    /// </summary>
    public void Dispose()
    {
        Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        PlayerPrefs.DeleteAll();
    }

    /// <summary>
    /// The rows bracket both thresholds. The message comes at 0.2 but not at 0.35, and it has a
    /// lower bound too, since 0.01 gives neither message nor rescue. Only 0.005 counts as dry, and
    /// that also blocks the engine. The bar shows the raw level in every row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(0.35f, false, false)]
    [InlineData(0.2f, true, false)]
    [InlineData(0.01f, false, false)]
    [InlineData(0.005f, false, true)]
    public void FuelLevelsGiveTheLowFuelMessageOrTheRescueOnce(float fuel, bool lowMessage, bool rescue)
    {
        truck.fuel = fuel;
        gauges.SetFuelUI();
        Frame();
        Assert.Equal(lowMessage, Shown("UI/Message/Messages/LowFuel"));
        Assert.Equal(rescue, GameObject.Find("UI/FuelRepair") != null);
        Assert.Equal(!rescue, buttons.canStartEngine);
        Assert.Equal(fuel, gauges.transform.Find("Kmh/Fuel/Bar")!.gameObject.GetComponent<Image>()!.fillAmount, 4);

        // Running dry again in the same drive opens no second notice.
        if (rescue)
        {
            // The notice is removed at once and no frame runs before the next lookup, so anything
            // found there would have to be a newly opened one.
            EngineObject.DestroyImmediate(GameObject.Find("UI/FuelRepair")!);
            gauges.SetFuelUI();
            Assert.Null(GameObject.Find("UI/FuelRepair"));
        }
    }

    /// <summary>
    /// The bar never shrinks below a tenth: health 0.07 and 0.04 both fill 0.1, while 0.5 is shown
    /// as it is. Message and wreck notice exclude each other, so 0.04 opens the notice without the
    /// message, and only the wreck blocks the engine.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 0.1f, true, false)]
    [InlineData(0.04f, 0.1f, false, true)]
    [InlineData(0.5f, 0.5f, false, false)]
    public void HealthShowsASliverTheEngineMessageOrTheWreckNotice(float health, float bar, bool message, bool wreck)
    {
        truck.health = health;
        gauges.SetTruckHealthUI();
        Frame();
        Assert.Equal(bar, gauges.transform.Find("Rpm/Health/Bar")!.gameObject.GetComponent<Image>()!.fillAmount, 4);
        Assert.Equal(message, Shown("UI/Message/Messages/FixEngine"));
        Assert.Equal(wreck, GameObject.Find("UI/FuelRepair2") != null);
        Assert.Equal(!wreck, buttons.canStartEngine);
    }

    [Theory]
    [InlineData("de", "TANK", "FAHRER", "LKW")]
    [InlineData("en", "FUEL", "DRIVER", "TRUCK")]
    public void BarCaptionsOfEveryDialSizeAreInThePlayersLanguage(string language, string fuel, string driver, string health)
    {
        // The language changes after the constructor has built the screen, so the captions have to
        // follow a later change and not only the language at build time.
        Localisation.SetLanguage(language);
        foreach (var (layout, speed, rpm) in new[] { (GaugeLayout.Large, GaugeClusterBuilder.SpeedDial, GaugeClusterBuilder.RpmDial), (GaugeLayout.Small, GaugeClusterBuilder.SmallSpeedDial, GaugeClusterBuilder.SmallRpmDial) })
        {
            gauges.ShowLayout(layout);
            Frame();
            Assert.Equal(fuel, Caption(speed + "/" + GaugeClusterBuilder.FuelName));
            Assert.Equal(driver, Caption(speed + "/" + GaugeClusterBuilder.FatigueName));
            Assert.Equal(health, Caption(rpm + "/" + GaugeClusterBuilder.HealthName));
        }
    }

    /// <summary>
    /// Three presses go once round the layouts, with the stored value running 0, -1, 1: small dials
    /// with background and health bar, small dials without them, then the large dials again.
    /// </summary>
    [Fact]
    public void LayoutButtonCyclesTheDialsAndKeepsTheHealthFill()
    {
        // Both levels are set while the large dials are up and not again after the switch, so the
        // small dials must show the right fill and red mark without another update.
        truck.health = 0.6f;
        gauges.SetTruckHealthUI();
        truck.fuel = 0.3f;
        gauges.SetFuelUI();
        buttons.ShowHideGuages();
        Frame();
        Assert.Equal(0, Prefs.GuageVisibility);
        Assert.True(Shown("UI/Guages/Kmhl") && Shown("UI/Guages/Rpml"));
        Assert.False(Shown("UI/Guages/Kmh"));
        Assert.Equal(0.6f, gauges.transform.Find("Rpml/Health/Bar")!.gameObject.GetComponent<Image>()!.fillAmount, 4);
        Assert.True(Shown("UI/Guages/Kmhl/Fuel/Red"));
        Assert.True(Shown("UI/Guages/BgLeft"));

        buttons.ShowHideGuages();
        Frame();
        Assert.Equal(-1, Prefs.GuageVisibility);
        Assert.False(Shown("UI/Guages/BgLeft"));
        Assert.False(Shown("UI/Guages/Rpml/Health"));
        // Showing the gauges again must respect the stored layout, so the background stays hidden
        // while the value is -1.
        gauges.ShowHide(true);
        Assert.False(Shown("UI/Guages/BgLeft"));

        buttons.ShowHideGuages();
        Frame();
        Assert.Equal(1, Prefs.GuageVisibility);
        Assert.True(Shown("UI/Guages/Kmh") && Shown("UI/Guages/BgLeft"));
    }

    /// <summary>
    /// The first press sets engineRunning at once but leaves finishedStarting false. Until that
    /// turns true, within the 1.6 simulated seconds, a further press is dropped; afterwards the
    /// same call stops the engine.
    /// </summary>
    [Fact]
    public void EngineButtonIgnoresASecondPressWhileTheStartSettles()
    {
        buttons.StartStop();
        buttons.StartStop();
        Assert.True(buttons.engineRunning);
        Assert.False(buttons.finishedStarting);
        Run(1.6f);
        Assert.True(buttons.finishedStarting);
        buttons.StartStop();
        Assert.False(buttons.engineRunning);
    }

    [Fact]
    public void KeysCallTheSameOperationsAsTheButtons()
    {
        // Each key is down for exactly one frame and released before the next goes down, so every
        // frame sees a single key press.
        var keys = Input.Simulated;
        keys.SetKey(KeyCode.Space, true);
        Frame();
        keys.SetKey(KeyCode.Space, false);
        Assert.True(buttons.handbrakePressed);
        Assert.Equal(1f, buttons.gameObject.GetComponent<TruckInput>()!.handbrakeInput);

        keys.SetKey(KeyCode.R, true);
        Frame();
        keys.SetKey(KeyCode.R, false);
        Assert.True(buttons.isReverse);
        Assert.Equal("R", buttons.gear!.current!.caption);

        keys.SetKey(KeyCode.V, true);
        Frame();
        keys.SetKey(KeyCode.V, false);
        Assert.True(buttons.isDiffLocked);
        Assert.True(truck.differentialLocked);
    }

    // Steps: D, N, R are the selector's keys, C the single cycling button. The drive starts in D.
    [Theory]
    [InlineData("", "D", false, true)]
    [InlineData("N", "N", true, false)]
    [InlineData("R", "R", false, true)]
    [InlineData("R N D", "D", false, false)]
    [InlineData("N R", "R", false, true)]
    [InlineData("C", "N", true, true)]
    [InlineData("C C", "R", false, false)]
    [InlineData("C C C", "N", true, false)]
    [InlineData("C C C C", "D", false, true)]
    public void GearSelectorLightsOnlyTheEngagedPosition(string steps, string lit, bool neutral, bool reverse)
    {
        // The cycling button goes back and forth, D N R N D, so three presses end in N. With it
        // isReverse holds the direction of the cycle, not the engaged gear: it is true in D and in
        // the first N, false in R and in the second N. The selector's own keys set it true for R
        // and false for N and D.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "C")
            {
                buttons.GearChange();
            }
            else
            {
                buttons.GearChangeMode(step);
            }
        }
        var selector = buttons.gear!;
        Assert.Equal(lit, selector.litKey!.gameObject.name);
        Assert.Equal(neutral, buttons.isNeutral);
        Assert.Equal(reverse, buttons.isReverse);
        foreach (var key in (string[])["R", "N", "D"])
        {
            // The engaged key takes the colour of the current position and the other two the plain
            // key colour. Alpha is left out of the comparison.
            var colour = GameObject.Find("UI/Controller/Right/Gear/" + key)!.GetComponent<Image>()!.color;
            var expected = key == lit ? selector.current!.color : DashLook.Key;
            Assert.Equal((expected.r, expected.g, expected.b), (colour.r, colour.g, colour.b));
        }
        // Changing gear must recolour the three keys and not add objects to the selector.
        Assert.Equal(3, buttons.transform.Find("Right/Gear")!.childCount);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void LevelBarsStayClearOfTheDialsPedalsAndSteeringKeys(int width, int height)
    {
        UIScreen.Set(width, height);
        // The rectangles read below are only right for the new window size once the layout has
        // been run again.
        UISystem.Layout();
        var health = ScreenRect("UI/Guages/Rpm/Health");
        var fuel = ScreenRect("UI/Guages/Kmh/Fuel");
        foreach (var (bar, dial) in (ValueTuple<Rect, Rect>[])[(health, ScreenRect("UI/Guages/Rpm")), (fuel, ScreenRect("UI/Guages/Kmh"))])
        {
            // Clamping the dial's centre to the bar gives the bar's nearest point, so a bar may
            // enter the corner of the dial's square but not its circle. With a dial 200 wide
            // centred at (300, 100) and a bar level with it starting at x 410, the nearest point
            // is 110 away, more than the radius of 100.
            var nearest = new System.Numerics.Vector2(Math.Clamp(dial.center.X, bar.xMin, bar.xMax), Math.Clamp(dial.center.Y, bar.yMin, bar.yMax));
            Assert.True(System.Numerics.Vector2.Distance(nearest, dial.center) > dial.width / 2f, $"a bar touches a dial at {width}x{height}");
        }
        // The preferences decide which pedals and steering control are up, so the check uses
        // whichever is shown.
        var pedals = Shown("UI/Controller/Right/Progressive") ? "UI/Controller/Right/Progressive/BrakeSlider" : "UI/Controller/Right/Button/Brake";
        Assert.True(health.xMax < ScreenRect(pedals).xMin, $"the health bar runs under the brake at {width}x{height}");
        var steering = Shown("UI/Controller/Left/Buttons") ? "UI/Controller/Left/Buttons/Right" : SteeringWheel.ScenePath;
        Assert.True(fuel.xMin > ScreenRect(steering).xMax, $"the fuel bar runs under the steering control at {width}x{height}");
    }

    /// <summary>
    /// The 3.1 seconds are counted from the second message, just past the three it stays up.
    /// </summary>
    [Fact]
    public void MessageShowsThreeSecondsAndALaterOneReplacesTheText()
    {
        buttons._ShowMessage("first");
        Frame();
        buttons._ShowMessage("second");
        Frame();
        Assert.Equal("second", GameObject.Find("UI/Message/Messages/Other/Text")!.GetComponent<Text>()!.text);
        Run(3.1f);
        Assert.Null(GameObject.Find("UI/Message"));
    }

    /// <summary>The message bar across the top of the road comes up only with words on it.</summary>
    [Theory]
    [InlineData("DiffLock", "", true)]
    [InlineData("ParkingBrake", "", true)]
    [InlineData("NoSuchMessage", "", false)]
    [InlineData("Other", "Drive on", true)]
    [InlineData("Other", "", false)]
    [InlineData("Other", "  ", false)]
    public void TheMessageBarIsShownOnlyWithItsWords(string message, string text, bool shown)
    {
        // Free text goes through the screen's own method, named messages through the truck's
        // static one. An unknown name must leave the bar hidden, as blank text does.
        if (message == "Other")
        {
            buttons._ShowMessage(text);
        }
        else
        {
            TruckController.ShowMessage(message);
        }
        Frame();
        Assert.Equal(shown, Shown("UI/Message"));
        if (shown)
        {
            Assert.False(string.IsNullOrWhiteSpace(string.Concat(GameObject.Find("UI/Message/Messages")!.GetComponentsInChildren<Text>().Select(t => t.text))));
        }
    }

    /// <summary>
    /// With these six ratios 5 is the top gear. Going from 3 to 4 leaves Up enabled, reaching 5
    /// disables it, and a press in 5 stays in 5.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, false)]
    public void ManualUpIntoTheTopRatioDisablesUp(int from, int to, bool upStaysOn)
    {
        var vehicle = new GameObject("Vehicle").AddComponent<VehicleController>();
        vehicle.gearbox.forwardGearRatios = [6f, 5f, 4f, 3f, 1f, 1f];
        buttons.vehicle = vehicle;
        truck.gear = from;
        truck.currentStartGear = 1;
        buttons.GearChangeManual(1);
        Assert.Equal(to, truck.nextGear);
        Assert.Equal(upStaysOn, buttons.transform.Find("Right/GearManual/Up")!.gameObject.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// The first message would hide at 3 s and the second, shown at 2 s, at 5 s. The checks fall at
    /// 3.5 s, between the two, and at about 5.1 s, after both.
    /// </summary>
    [Fact]
    public void ASecondMessageStaysItsFullTime()
    {
        buttons._ShowMessage("first");
        Run(2f);
        buttons._ShowMessage("second");
        Run(1.5f);
        Assert.True(Shown("UI/Message"), "the first message's hide took the second one away early");
        Run(1.6f);
        Assert.False(Shown("UI/Message"));
    }

    /// <summary>
    /// The tank runs dry while the start is still settling, when the button ignores presses, so the
    /// stop has to take effect afterwards. The second wait lets the shutdown settle too, leaving
    /// finishedStarting true with the engine off.
    /// </summary>
    [Fact]
    public void AStartThatIsStillSettlingWhenTheTankRunsDryEndsWithTheEngineOff()
    {
        buttons.StartStop();
        Assert.True(buttons.engineRunning);
        truck.fuel = 0.005f;
        gauges.SetFuelUI();
        Assert.False(buttons.canStartEngine);
        Run(1.6f);
        Assert.False(buttons.engineRunning);
        Run(1.6f);
        Assert.True(buttons.finishedStarting);
        Assert.False(buttons.engineRunning);
    }

    /// <summary>
    /// Each warning is held back by its own flag once given. Updating the gauges at full levels
    /// clears the flags, and the next drop to 0.2 warns again.
    /// </summary>
    [Fact]
    public void WarningsAreGivenAgainOnceFuelAndHealthHaveBeenRestored()
    {
        truck.fuel = 0.2f;
        truck.health = 0.2f;
        gauges.SetFuelUI();
        gauges.SetTruckHealthUI();
        Assert.True(gauges.fuelMessageShown && gauges.messageShown);

        truck.fuel = 1f;
        truck.health = 1f;
        gauges.SetFuelUI();
        gauges.SetTruckHealthUI();
        Assert.False(gauges.fuelMessageShown || gauges.messageShown);

        truck.fuel = 0.2f;
        gauges.SetFuelUI();
        Assert.True(Shown("UI/Message/Messages/LowFuel"));
        truck.health = 0.2f;
        gauges.SetTruckHealthUI();
        Assert.True(Shown("UI/Message/Messages/FixEngine"));
    }

    /// <summary>
    /// Find passes over inactive objects, so false means hidden or missing alike, and a mistyped
    /// path also reads as not shown.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) != null;

    private string Caption(string bar) => gauges.transform.Find(bar + "/Caption")!.gameObject.GetComponent<Text>()!.text;

    private static Rect ScreenRect(string path) => GameObject.Find(path)!.GetComponent<RectTransform>()!.screenRect;

    private static void Frame() => PlayerLoop.RunFrame(1f / 60f);

    /// <summary>
    /// Rounds up to whole frames of a sixtieth of a second; 1.6 seconds is about 96 frames.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
        }
    }

    /// <summary>
    /// Leaves the preferences alone; the constructor and Dispose delete those themselves.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }
}
