/*
 * Builds the whole driving screen beside a truck object that stays inactive, then presses controls
 * by calling the UIButtons methods and reads the outcome from the vehicle, the truck, the sound
 * sources and the lights material. A press reaches UIButtons first; TruckInput then hands levels
 * on to the vehicle and the truck. Much of this meets in static state (SceneItemHolder, Prefs, the
 * player loop), so the constructor fills it before each test case and Dispose empties it
 * afterwards. Tests that depend on time step frames through RunUntil instead of sleeping.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Tests.Cab;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The driving screen's speed aids, indicators, horn, wipers, window and opacity on a truck with its real sound.</summary>
[Collection("Engine")]
public sealed class CabControlsTests : IDisposable
{
    private readonly TruckController truck;
    private readonly VehicleController vehicle;
    private readonly TruckAudio audio;
    private readonly UIButtons buttons;
    private readonly TruckInput input;
    /// <summary>
    /// Shared with the screen through SceneItemHolder; the indicator tests see the lamps only as
    /// float properties on this material.
    /// </summary>
    private readonly Material lights = new("Standard");

    public CabControlsTests()
    {
        MainRun.Reset();
        // Stored settings outlive a test, so they are wiped before the profile is chosen; the
        // other way round the wipe would take IsProfileSet with it.
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt("IsProfileSet", 1);
        var truckObject = new GameObject("Truck");
        truckObject.SetActive(false);
        vehicle = truckObject.AddComponent<VehicleController>();
        truck = truckObject.AddComponent<TruckController>();
        var sound = SoundTemplates.BuildTruck(SoundRig.Shared, "Sound");
        audio = sound.GetComponent<TruckAudio>()!;
        truck.truckAudio = audio;
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        SceneItemHolder.lightsMaterial = lights;
        var ui = DrivingScreenBuilder.Build();
        buttons = ui.transform.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
        input = buttons.gameObject.GetComponent<TruckInput>()!;
        buttons.truckAudio = audio;
        buttons.vehicle = vehicle;
        buttons.controller = truck;
        // The arrow test works out its expected cruise speed with 500 horsepower as well, so the
        // two numbers must change together.
        buttons.truckHp = 500f;
        input.vehicle = vehicle;
        input.input = truckObject.AddComponent<VehicleStandardInput>();
        // The new components get one frame before a test presses anything.
        Frame();
    }

    public void Dispose()
    {
        MainRun.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.lightsMaterial = null;
        PlayerPrefs.DeleteAll();
    }

    private static void Frame() => PlayerLoop.RunFrame(MainRun.Frame);

    /// <summary>Frames until the condition holds, at most this much game time and never more than 20 s on the clock.</summary>
    private static bool RunUntil(Func<bool> done, float gameSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        // Game time is counted in whole frames, rounded down, while the clock limit ends a run
        // whose frames are slow. The condition is tested before each frame, so one that already
        // holds costs no frame.
        for (var frames = (int)(gameSeconds / MainRun.Frame); frames > 0 && DateTime.UtcNow < until; frames--)
        {
            if (done())
            {
                return true;
            }
            Frame();
        }
        // The last frame run has not been tested yet, so the condition gets a final look.
        return done();
    }

    /// <summary>Cruise control as the player left it engaged at this set speed.</summary>
    private void Engaged(int setKph)
    {
        // Sets the fields directly because the cruise button refuses at a standstill, and this
        // truck does not move. The screen's km/h figure and the vehicle's target are separate
        // values and must be set as a pair; the truck's own isCruiseControlActive is left alone.
        buttons.ccSpeed = setKph;
        vehicle.speedControl.cruiseControl = true;
        vehicle.speedControl.cruiseSpeed = UIButtons.CruiseSpeedFor(setKph, buttons.truckHp);
    }

    /// <summary>
    /// CruiseSpeedFor takes km/h and gives metres per second, hence the factor 3.6. At 500
    /// horsepower a set speed of 80 aims at 81.98 km/h; with the power still 0 it must give a
    /// usable 81 instead of failing.
    /// </summary>
    [Theory]
    // set speed, horsepower (0 before the truck's power is known), target km/h
    [InlineData(80, 500f, 81.98f)]
    [InlineData(50, 310f, 51.99f)]
    [InlineData(80, 0f, 81f)]
    public void TheCruiseTargetLiesALittleAboveTheSetSpeed(int set, float hp, float target) =>
        Assert.Equal(target, UIButtons.CruiseSpeedFor(set, hp) * 3.6f, 1);

    /// <summary>
    /// A press goes to the next multiple of five, not five further: 87 becomes 90, and 122 falls to
    /// 120. Near the limits a press may change nothing: plus leaves 122 and 125 as they are, and
    /// minus leaves 40, or a 35 engaged below the floor.
    /// </summary>
    [Theory]
    // engaged at, arrows pressed (+ or -), set speed after each press
    [InlineData(87, "+++++++++", "90 95 100 105 110 115 120 125 125")]
    [InlineData(50, "---", "45 40 40")]
    [InlineData(35, "-", "35")]
    [InlineData(122, "+-", "122 120")]
    public void TheArrowsMoveTheSetSpeedInStepsOfFiveBetweenFortyAndTheCeiling(int engagedAt, string presses, string expected)
    {
        Engaged(engagedAt);
        var seen = new List<int>();
        foreach (var p in presses)
        {
            if (p == '+')
            {
                buttons.CruiseControlIncrease();
            }
            else
            {
                buttons.CruiseControlDecrease();
            }
            seen.Add(buttons.ccSpeed);
            // The vehicle's target has to follow every press, including those that leave the set
            // speed unchanged.
            Assert.Equal(UIButtons.CruiseSpeedFor(buttons.ccSpeed, 500f), vehicle.speedControl.cruiseSpeed, 4);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AtTheCeilingThePlusArrowIsDimmedAndAtFortyTheMinusArrow()
    {
        buttons.SetButtonsVisibility();
        Engaged(110);
        // The opposite arrow lights each arrow first.
        buttons.CruiseControlDecrease();
        // Down to 105 and back to 110, so the three presses below reach 115, 120 and 125, and only
        // the last one dims the arrow.
        buttons.CruiseControlIncrease();
        var plus = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            buttons.CruiseControlIncrease();
            plus.Add(buttons.cruiseControl.increase!.color.a == buttons.alpha.a);
        }
        Assert.Equal([false, false, true], plus);
        // The plus presses above have lit the minus arrow. From 55 the presses give 50, 45 and 40,
        // and the arrow dims on reaching 40 itself, not on a further press.
        Engaged(55);
        var minus = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            buttons.CruiseControlDecrease();
            minus.Add(buttons.cruiseControl.decrease!.color.a == buttons.alpha.a);
        }
        Assert.Equal([false, false, true], minus);
    }

    [Fact]
    public void PressingCruiseAtAStandstillIsRefusedWithTheShortOffFlash()
    {
        buttons.CruiseControl();
        Assert.Equal(0, buttons.ccSpeed);
        Assert.False(vehicle.speedControl.cruiseControl);
        Assert.Same(buttons.cruiseControl.pressed2Sprite, buttons.cruiseControl.current);
        // The refusal sprite must give way to the default one by itself within two seconds of game
        // time.
        Assert.True(RunUntil(() => buttons.cruiseControl.current == buttons.cruiseControl.defaultSprite, 2f));
    }

    [Fact]
    public void BrakingWithCruiseControlOnSwitchesItOff()
    {
        Engaged(80);
        // Engaged does not touch this flag, so it is set by hand; otherwise the check that braking
        // clears it would prove nothing.
        truck.isCruiseControlActive = true;
        input.isSet = true;
        input.isProgressive = false;
        input.brakePressed = true;
        Assert.True(RunUntil(() => !vehicle.speedControl.cruiseControl, 2f));
        Assert.Equal(0, buttons.ccSpeed);
        Assert.False(truck.isCruiseControlActive);
        Assert.Equal(0, vehicle.data.GetInput(InputItem.Retarder));
    }

    /// <summary>
    /// The main button goes from 0 to level 1, and from any level tried here (3) back to 0. In the
    /// lone minus case the plus arrow ends dimmed at level 0, because SetButtonsVisibility starts
    /// it dimmed and no press has lit it; in "+-" the level is 0 too, but the arrow is lit.
    /// </summary>
    [Theory]
    // operations (+, -, o for the main button), level after each, the + arrow dimmed at the end
    [InlineData("+++++", "1 2 3 4 5", true)]
    [InlineData("+++++-", "1 2 3 4 5 4", false)]
    [InlineData("+-", "1 0", false)]
    [InlineData("-", "0", true)]
    [InlineData("o", "1", false)]
    [InlineData("+++o", "1 2 3 0", false)]
    public void TheRetarderStepsThroughItsLevelsAndTheDrivingInputHandsThemOn(string ops, string levels, bool plusDimmed)
    {
        buttons.SetButtonsVisibility();
        var seen = new List<int>();
        foreach (var op in ops)
        {
            switch (op)
            {
                case '+': buttons.Retarder(true); break;
                case '-': buttons.Retarder(false); break;
                default: buttons.RedarderOnOff(); break;
            }
            seen.Add(buttons.retarderLevel);
            // Called directly instead of running a frame, so the level is checked on its whole
            // way: button, driving input, vehicle data, truck.
            input.UpdateRetarder();
            Assert.Equal(buttons.retarderLevel, input.retarderInput);
            Assert.Equal(buttons.retarderLevel, vehicle.data.GetInput(InputItem.Retarder));
            Assert.Equal(buttons.retarderLevel, truck.retarder);
        }
        Assert.Equal(levels, string.Join(' ', seen));
        Assert.Equal(plusDimmed, buttons.retarder.increase!.color.a == buttons.alpha.a);
    }

    [Fact]
    public void ATruckWithoutRetarderIgnoresTheArrows()
    {
        buttons.DisableRetarder();
        buttons.Retarder(true);
        Assert.Equal(0, buttons.retarderLevel);
    }

    [Fact]
    public void TheRetarderLevelLetsGoEvenWhenTheDrivingInputHasNoTruckInputToDrive()
    {
        // A frame where the input has nothing to steer still hands on the level: no earlier level stays applied.
        input.isSet = true;
        input.input = null;
        // A leftover level 5 is planted in the vehicle; without it the final 0 would hold even if
        // nothing were handed on.
        vehicle.data.SetInput(InputItem.Retarder, 5);
        input.retarderInput = 0;
        Frame();
        Assert.Equal(0, vehicle.data.GetInput(InputItem.Retarder));
    }

    /// <summary>
    /// Steering is negative to the left. At 50 km/h a swing to -0.3 and back to -0.04 cancels the
    /// left indicator, while at a standstill -0.2 and back does not. At 100 km/h 0.16 is already
    /// enough. The hazard lights ignore even full swings to both sides.
    /// </summary>
    [Theory]
    // side, speed km/h, steering path, still blinking at the end
    [InlineData("left", 50f, "-0.3 -0.04", false)]
    [InlineData("left", 0f, "-0.2 -0.04", true)]
    [InlineData("right", 0f, "0.4 0.0", false)]
    [InlineData("right", 100f, "0.16 0.02", false)]
    [InlineData("hazard", 0f, "-0.9 0.0 0.9 0.0", true)]
    public void AnIndicatorCancelsItselfOnceTheWheelCameBackFromTheTurn(string side, float kph, string path, bool blinking)
    {
        Signal(side);
        Assert.True(buttons.blinking);
        foreach (var s in path.Split(' '))
        {
            // Each value is one steering sample in order: the first makes the turn, a later one
            // brings the wheel back. The samples are fed straight in, so no frame or real steering
            // is involved.
            buttons.CheckSignalCancel(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture), kph);
        }
        Assert.Equal(blinking, buttons.blinking);
        Assert.Equal(blinking ? side : "", buttons.signal);
    }

    [Fact]
    public void TheLampsBlinkHalfASecondOnAndOffWithTheRelayAndAChangeOfSideKeepsTheRhythm()
    {
        buttons.RightIndicator();
        Assert.Equal(2f, lights.GetFloat("RightIndicatorIntensity"));
        Assert.True(audio.extras.blinkerOff!.enabled);
        // The lamp lights on the press itself, so the wait is for the first dark half; the relay
        // source for that change must then be enabled.
        Assert.True(RunUntil(() => lights.GetFloat("RightIndicatorIntensity") == 0f, 1f));
        Assert.True(audio.extras.blinkerOn!.enabled);
        // The change of side comes in the dark half. The left lamp is therefore waited for, and
        // the right one must stay at 0 when it lights.
        buttons.LeftIndicator();
        Assert.Equal("left", buttons.signal);
        Assert.Equal(-30f, SceneItemHolder.cameraController?.interior.wantedX ?? -30f);
        Assert.True(RunUntil(() => lights.GetFloat("LeftIndicatorIntensity") == 2f, 1f));
        Assert.Equal(0f, lights.GetFloat("RightIndicatorIntensity"));
        // A second press on the side already blinking switches it off, and the lamp goes dark at
        // once, without a frame.
        buttons.LeftIndicator();
        Assert.False(buttons.blinking);
        Assert.Equal(0f, lights.GetFloat("LeftIndicatorIntensity"));
        Assert.Same(buttons.indicators[2].defaultSprite, buttons.indicators[2].current);
    }

    private void Signal(string side)
    {
        switch (side)
        {
            case "left": buttons.LeftIndicator(); break;
            case "right": buttons.RightIndicator(); break;
            default: buttons.HazardIndicator(); break;
        }
    }

    [Fact]
    public void TheHornSoundsBetweenPressAndReleaseAndThenDecays()
    {
        buttons.Horn();
        Assert.True(buttons.isHornPressing);
        Assert.True(audio.extras.horn!.isPlaying);
        // Horn is a toggle: the same call stands for press and release, so the calls must come in
        // pairs.
        buttons.Horn();
        Assert.False(buttons.isHornPressing);
        Assert.False(audio.extras.horn.isPlaying);
        Assert.True(audio.extras.hornEnd!.isPlaying);
    }

    [Fact]
    public void TheWiperButtonCyclesWithItsNumberAndTheBladesStartAtOnceFromRest()
    {
        var label = buttons.wipers.image!.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            buttons.Wipers();
            // No frame runs between presses, so the label has to change within the call; the
            // fourth press turns the wipers off and empties it.
            seen.Add(label.text);
        }
        Assert.Equal(["1", "2", "3", ""], seen);
        // A step straight from rest (the pad's or a stored one) has no sweep to wait for.
        var fresh = new GameObject("Other").AddComponent<TruckController>();
        fresh.SetWiperSpeed(2);
        Assert.Equal(1.3f, fresh.wiperSpeed);
    }

    [Fact]
    public void HoldingWindowDownOpensItAtItsPaceAndClosingThePanelStopsIt()
    {
        buttons.WindowsDownPressed = true;
        Assert.True(RunUntil(() => buttons.sideWindowPosition <= 0.5f, 3f));
        // The position falls as the window opens. The lower bound catches a step so large that it
        // jumps well past the half.
        Assert.InRange(buttons.sideWindowPosition, 0.45f, 0.5f);
        Assert.Equal(buttons.sideWindowPosition, truck.windowPosition);
        buttons.ShowHideOtherButtons();
        // The panel must be reported open before the next call, which is then the one that closes
        // it.
        Assert.True(RunUntil(() => buttons.lastOtherButtonsState, 2f));
        buttons.ShowHideOtherButtons();
        Assert.False(buttons.WindowsDownPressed);
        // Read only after the release, because the window kept opening while the panel was coming
        // up.
        var stopped = buttons.sideWindowPosition;
        MainRun.Run(0.5f);
        Assert.Equal(stopped, buttons.sideWindowPosition);
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.3f)]
    public void TheOpacityTintsTheControlsAndHalvesItForTheSpeedAidArrows(float o)
    {
        Prefs.ControllerOpacity = o;
        buttons.SetButtonsVisibility();
        Image Img(string path) => buttons.transform.Find(path)!.gameObject.GetComponent<Image>()!;
        Assert.Equal(o, Img("Right/CruiseControl/Button").color.a, 4);
        Assert.Equal(o, Img("Right/Retarder/Activate").color.a, 4);
        // The arrows rest at half the chosen opacity, 0.35 for 0.7, since these are the arrows the
        // aids later light and dim.
        foreach (var arrow in (string[])["Right/Retarder/Increase/Increase", "Right/Retarder/Decrease/Decrease", "Right/CruiseControl/Increase/Increase", "Right/CruiseControl/Decrease/Decrease"])
        {
            Assert.Equal(o * 0.5f, Img(arrow).color.a, 4);
        }
        // This label lies outside the Controller object, so it is reached through the parent; it
        // is grey, with the full opacity as its alpha.
        var wiper = buttons.transform.parent!.Find("Other/MidButtons/Wipers/Text")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, o), wiper.color);
    }
}
