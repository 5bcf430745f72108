/*
 * Feeds simulated pad sticks and buttons to a driving screen whose truck object is inactive, and
 * reads the outcome from fields of the truck and the UIButtons. A test first stores its
 * preferences, then calls Build, which puts the truck into SceneItemHolder, builds the screen and
 * runs one frame. After that it sets Input.Simulated and runs frames before it checks anything.
 * Reset, Run and Frame come from MainRun; Reset runs before and after each test, because
 * preferences, input and the holder are static and would carry over.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The driving screen's pad actions with a switched-off truck: the gear stick as a three-way switch and the bound buttons.</summary>
[Collection("Engine")]
public sealed class GamePadControlsTests : IDisposable
{
    private const int GearAxis = 5;
    private const int IndicatorAxis = 4;

    private TruckController? truck;

    public GamePadControlsTests()
    {
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt("IsProfileSet", 1);
    }

    public void Dispose()
    {
        Reset();
        // The holder is static, so without this the next test would still see this test's truck.
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }

    /// <summary>
    /// A push to +1 asks for a change with isReverseChange false, a push to -1 for one with true.
    /// Inversion swaps the two, so inverted at -1 gives false again.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, -1f, true)]
    [InlineData(true, -1f, false)]
    [InlineData(true, 1f, true)]
    public void TheGearStickStepsOncePerPushAtFullDeflection(bool inverted, float deflection, bool reverse)
    {
        Prefs.GamePadAxisInvert("GearChange", inverted ? 1 : 0);
        var buttons = Build(Enums.Controllers.GamePad);
        // Nine tenths of the way is not full deflection, so the flag has to stay clear however
        // many frames pass.
        Input.Simulated.SetPadAxis(0, GearAxis, deflection * 0.9f);
        Run(0.2f);
        Assert.False(truck!.gearChangeBrake);

        Input.Simulated.SetPadAxis(0, GearAxis, deflection);
        PlayerLoop.RunFrame(Frame);
        Assert.True(truck.gearChangeBrake);
        Assert.Equal(reverse, truck.isReverseChange);

        // Held at the end, or let back short of the centre, the stick does nothing more.
        truck.gearChangeBrake = false;
        // The flag was cleared by hand, so a repeated step would set it again and be caught.
        // Letting the stick back to 0.1 must not arm it for the next full push.
        Run(0.2f);
        Input.Simulated.SetPadAxis(0, GearAxis, deflection * 0.1f);
        Run(0.2f);
        Input.Simulated.SetPadAxis(0, GearAxis, deflection);
        Run(0.2f);
        Assert.False(truck.gearChangeBrake);

        // A frame at exactly 0 arms the switch again, and the next full push counts as a new step.
        Input.Simulated.SetPadAxis(0, GearAxis, 0f);
        PlayerLoop.RunFrame(Frame);
        Input.Simulated.SetPadAxis(0, GearAxis, deflection);
        PlayerLoop.RunFrame(Frame);
        Assert.True(truck.gearChangeBrake);
        Assert.True(buttons.isGearChangePressed);
    }

    /// <summary>
    /// "joystick 2 button 4" counts joysticks from one but takes the button number as it is, so it
    /// answers to pad 1, button 4 and silences the default button 7. An empty binding leaves the
    /// default in force, while NotSet and the unknown name "GamePad8" leave button 7 without
    /// effect, as does the Steer controller.
    /// </summary>
    [Theory]
    [InlineData(Enums.Controllers.GamePad, "", 0, 7, true)]
    [InlineData(Enums.Controllers.GamePad, "joystick 2 button 4", 1, 4, true)]
    [InlineData(Enums.Controllers.GamePad, "joystick 2 button 4", 0, 7, false)]
    [InlineData(Enums.Controllers.GamePad, GamePadSettings.NotSet, 0, 7, false)]
    [InlineData(Enums.Controllers.GamePad, "GamePad8", 0, 7, false)]
    [InlineData(Enums.Controllers.Steer, "", 0, 7, false)]
    [InlineData(Enums.Controllers.GamePad, "", 0, 7, true, true)]
    public void TheParkButtonTogglesTheParkingBrakeOnlyAsBound(Enums.Controllers control, string binding, int pad, int button, bool toggles, bool paused = false)
    {
        Prefs.GamePadAxis("Park", binding);
        var buttons = Build(control);
        // A paused game stops game time, not the pad's buttons.
        Time.timeScale = paused ? 0f : 1f;
        // The starting state is read, not assumed. The release is simulated too: if it toggled as
        // well, the brake would end where it began and the toggling cases would fail.
        var before = buttons.handbrakePressed;
        Input.Simulated.SetPadButton(pad, button, true);
        Run(0.1f);
        Input.Simulated.SetPadButton(pad, button, false);
        Run(0.1f);
        Assert.Equal(toggles, buttons.handbrakePressed != before);
    }

    /// <summary>Each bound pad button calls the operation its on-screen control calls; the retarder's button steps it up and past the top off.</summary>
    [Theory]
    [InlineData("Headlight", 1, "lights 1")]
    [InlineData("Headlight", 1, "lights 2", 2)]
    // At a standstill the cruise control only clicks and stays off.
    [InlineData("CruiseControl", 5, "click")]
    [InlineData("Retarder", 4, "retarder 1")]
    [InlineData("Retarder", 4, "retarder 0", 5)]
    [InlineData("Wiper", 2, "wipers 1")]
    public void EachBoundButtonCallsItsControlsOperation(string action, int button, string after, int presses = 1)
    {
        var buttons = Build(Enums.Controllers.GamePad);
        // With no stored binding it is the action's default button that is tested.
        Assert.True(Prefs.GamePadAxis(action).Length == 0);
        for (var i = 0; i < presses; i++)
        {
            // A press takes one frame down and one frame up, so that the next one counts as new.
            // One press of the retarder gives level 1, and the fifth brings it back to 0.
            Input.Simulated.SetPadButton(0, button, true);
            PlayerLoop.RunFrame(Frame);
            Input.Simulated.SetPadButton(0, button, false);
            PlayerLoop.RunFrame(Frame);
        }
        // A cruise speed of 0 would also fit a button that did nothing, so the stick's sound has
        // to be playing as well.
        var state = action switch
        {
            "Headlight" => "lights " + buttons._lightStatus,
            "CruiseControl" => buttons.stick!.isPlaying && buttons.ccSpeed == 0 ? "click" : "no click",
            "Retarder" => "retarder " + buttons.retarderLevel,
            _ => "wipers " + buttons.wiperSpeed,
        };
        Assert.Equal(after, state);
    }

    /// <summary>
    /// With inversion the same push to +1 signals left instead of right.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "right")]
    [InlineData(false, -1f, "left")]
    [InlineData(true, 1f, "left")]
    public void TheIndicatorStickSignalsOncePerPush(bool inverted, float deflection, string side)
    {
        Prefs.GamePadAxisInvert("Indicator", inverted ? 1 : 0);
        var buttons = Build(Enums.Controllers.GamePad);
        Input.Simulated.SetPadAxis(0, IndicatorAxis, deflection);
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(side, buttons.signal);
        // Held at the end the stick gives no second command, which would cancel the first.
        Run(0.3f);
        Assert.Equal(side, buttons.signal);
        Assert.True(buttons.blinking);
    }

    [Fact]
    public void TheDrivingControlsTakeANewBindingFromTheSettingsAtOnce()
    {
        var buttons = Build(Enums.Controllers.GamePad);
        // The TruckInput beside the buttons goes into the holder before the settings screen is
        // used, so that the new binding can reach the live controls.
        SceneItemHolder.truckInput = buttons.gameObject.GetComponent<TruckInput>();
        var screen = new GameObject("GamePadSettings").AddComponent<GamePadSettings>();
        PlayerLoop.RunFrame(Frame);
        screen.LookForButton("Park");
        // Pad 0 is joystick 1 in a binding's text, so this press has to be stored as "joystick 1
        // button 12".
        Input.Simulated.SetPadButton(0, 12, true);
        Run(0.1f);
        Assert.Equal("joystick 1 button 12", buttons.gpPark);
        // Dispose clears the truck and its controller but not this field, so it is cleared here.
        SceneItemHolder.truckInput = null;
    }

    /// <summary>
    /// Returns the UIButtons of a fresh driving screen for the given controller. The tests store
    /// their bindings and inversions before they call it.
    /// </summary>
    private UIButtons Build(Enums.Controllers control)
    {
        Prefs.Controller = control;
        var truckObject = new GameObject("Truck");
        // Switched off before the controller is added, so the component joins an object that is
        // already inactive.
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        // The holder is filled before the screen is built, so the truck is there from the screen's
        // first frame.
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        var ui = DrivingScreenBuilder.Build();
        PlayerLoop.RunFrame(Frame);
        return ui.transform.Find("Controller")!.gameObject.GetComponent<UIButtons>()!;
    }
}
