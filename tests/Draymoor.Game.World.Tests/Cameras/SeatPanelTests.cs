/*
 * Presses the buttons of the seat panel and checks which stay enabled, what CabSettings and Prefs
 * store, and where the camera and wheel end up. Most tests run in a CameraRig and go through
 * OpenInCab, which brings the camera into the cab and opens the panel; one plays the full scene
 * from the settings menu. Prefs.DriverHands must be 0 before the panel opens wherever wheel
 * buttons are pressed. Closing is followed by a frame before the result is read.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Cab;

/// <summary>The seat panel of the cab view: its limits, what it stores, and the way in from the settings.</summary>
[Collection("Engine")]
public sealed class SeatPanelTests
{
    // button -> presses from the rest position until it is disabled, and where that leaves the setting
    [Theory]
    [InlineData("Seat/Left", "Seat/Right", 9, -0.09f)]
    [InlineData("Seat/Right", "Seat/Left", 9, 0.09f)]
    [InlineData("Seat/Up", "Seat/Down", 7, 0.07f)]
    [InlineData("Seat/Down", "Seat/Up", 3, -0.03f)]
    [InlineData("Seat/Front", "Seat/Back", 7, 0.14f)]
    [InlineData("Seat/Back", "Seat/Front", 6, -0.12f)]
    [InlineData("Head/Left", "Head/Right", 10, -10f)]
    [InlineData("Head/Right", "Head/Left", 10, 10f)]
    [InlineData("Head/Up", "Head/Down", 9, -9f)]
    [InlineData("Head/Down", "Head/Up", 9, 9f)]
    [InlineData("Wheel/Front", "Wheel/Back", 8, 24f)]
    [InlineData("Wheel/Back", "Wheel/Front", 3, -9f)]
    [InlineData("Wheel/Up", "Wheel/Down", 5, -0.05f)]
    [InlineData("Wheel/Down", "Wheel/Up", 2, 0.02f)]
    public void EachButtonGoesAsFarAsItsLimitAndStoresEveryStep(string button, string opposite, int steps, float end)
    {
        using var rig = new CameraRig();
        // With hands on the wheel its buttons are off, and the Wheel rows would count no presses
        // at all.
        Prefs.DriverHands = 0;
        var panel = OpenInCab(rig);
        var presses = 0;
        // The cap of 50 ends the loop if a button never gets disabled, and the wrong count then
        // fails the test. Rows follow from the step size: Seat/Front moves 0.02 a press, so 7
        // presses give 0.14, and Wheel/Front tilts 3 degrees, so 8 give 24.
        while (panel.CanPress(button) && presses < 50)
        {
            Press(panel, button);
            presses++;
        }
        Assert.Equal(steps, presses);
        // At one limit the way back must stay open, or the player would be stuck there.
        Assert.True(panel.CanPress(opposite));
        // Picks the stored value and the component the button changes. Seat buttons move along x,
        // y or z, while a head turn left or right is about y and up or down about x, so Head/Left
        // reads SeatRotation[1]. The wheel stores two numbers, push then tilt, widened to a
        // Vector3 so it can be indexed like the others.
        var (stored, axis) = button.Split('/')[0] switch
        {
            "Seat" => (CabSettings.SeatPosition, button.EndsWith("Left") || button.EndsWith("Right") ? 0 : button.EndsWith("Up") || button.EndsWith("Down") ? 1 : 2),
            "Head" => (CabSettings.SeatRotation, button.EndsWith("Left") || button.EndsWith("Right") ? 1 : 0),
            _ => (new Vector3(CabSettings.WheelPosRot, 0f), button.EndsWith("Front") || button.EndsWith("Back") ? 1 : 0),
        };
        // Four decimals, because repeated small steps add up rounding error.
        Assert.Equal(end, stored[axis], 4);
        // The cab camera took each change at once.
        if (button.StartsWith("Seat"))
        {
            // No frame runs between the last press and this check, so the press itself must have
            // passed the value on.
            Assert.Equal(CabSettings.SeatPosition, rig.Controller.interior.userSettingsPos);
        }
        if (button.StartsWith("Head"))
        {
            Assert.Equal(Rotation.Euler(CabSettings.SeatRotation), rig.Controller.interior.dummy!.localRotation);
        }
    }

    [Fact]
    public void WithTheDriversHandsOnTheWheelButtonsAreAllOff()
    {
        using var rig = new CameraRig();
        Prefs.DriverHands = 1;
        var panel = OpenInCab(rig);
        // The reset button is locked along with the four direction buttons, while the seat can
        // still be moved.
        Assert.All(new[] { "Front", "Back", "Up", "Down", "Reset" }, b => Assert.False(panel.CanPress("Wheel/" + b)));
        Assert.True(panel.CanPress("Seat/Left"));
    }

    [Fact]
    public void ThePanelStartsFromTheStoredSeatWithHeadAnglesEitherSideOfZeroSoNothingGrowsVisitByVisit()
    {
        using var rig = new CameraRig();
        CabSettings.SeatPosition = new Vector3(0.02f, 0f, 0.04f);
        CabSettings.SeatRotation = new Vector3(-3f, -8f, 0f);
        // Each visit takes back its own presses, so any error in storing or reading the seat would
        // add up over the three rounds. The first visit creates the camera and the later ones
        // reuse it.
        for (var visit = 0; visit < 3; visit++)
        {
            var panel = OpenInCab(rig);
            // The same turn read back as an Euler angle could be 352 instead of -8, which would
            // break the limit check below.
            Assert.Equal(new Vector3(-3f, -8f, 0f), panel.rot);
            Assert.Equal(new Vector3(0.02f, 0f, 0.04f), panel.pos);
            // Two turns left of -8 reach the limit: the stored left turn reads as a small negative angle.
            Press(panel, "Head/Left");
            Press(panel, "Head/Left");
            Assert.False(panel.CanPress("Head/Left"));
            Press(panel, "Head/Right");
            Press(panel, "Head/Right");
            Press(panel, "Seat/Right");
            Press(panel, "Seat/Left");
            Press(panel, SeatPosition.CloseName);
            // Lets the closed panel go before the next visit looks one up by path.
            CameraRig.Frame();
            Assert.Equal(0.02f, CabSettings.SeatPosition.X, 5);
            Assert.Equal(0.04f, CabSettings.SeatPosition.Z, 5);
            Assert.Equal(-8f, CabSettings.SeatRotation.Y, 4);
        }
    }

    [Fact]
    public void TheFieldOfViewSliderStoresWholeDegreesAndResetsToSeventy()
    {
        using var rig = new CameraRig();
        var panel = OpenInCab(rig);
        var camera = rig.Camera.gameObject.GetComponent<Camera>()!;
        var slider = panel.transform.Find(SeatPosition.FovName)!.gameObject.GetComponent<Slider>()!;
        Assert.Equal(CabSettings.DefaultFov, slider.value);
        // The fraction tells storing from showing: Prefs and the cab view keep 72, cut down rather
        // than rounded to 73, while the camera shows the full 72.9.
        slider.value = 72.9f;
        Assert.Equal(72, Prefs.InteriorFov);
        Assert.Equal(72.9f, camera.fieldOfView, 3);
        Assert.Equal(72, rig.Controller.interior.fov);
        Press(panel, SeatPosition.ResetFovName);
        Assert.Equal(CabSettings.DefaultFov, Prefs.InteriorFov);
        Assert.Equal(CabSettings.DefaultFov, camera.fieldOfView, 3);
    }

    [Fact]
    public void ResettingTheWheelPutsItInTheCabsOwnPoseNotTheModelTables()
    {
        using var rig = new CameraRig();
        Prefs.DriverHands = 0;
        // Two nested objects share the name "Wheel": the outer group takes the push as a position,
        // the inner rim takes the tilt as a rotation.
        var group = new GameObject("Wheel", rig.Truck.transform.Find("Interior")!).transform;
        var rim = new GameObject("Wheel", group).transform;
        var cab = new GameObject("Cab").AddComponent<Interior>();
        // A pose of the cab's own, away from zero, so a reset to anything else shows up in the
        // checks below.
        cab.wheelPos = new Vector3(0f, 0.05f, 0.3f);
        cab.wheelRot = new Vector3(12f, 0f, 0f);
        // Static, and set before the panel opens; the finally block clears it so that no later
        // test finds this cab.
        SceneItemHolder.interior = cab;
        try
        {
            var panel = OpenInCab(rig);
            // Push and tilt are both moved first, so the reset has something to undo.
            Press(panel, "Wheel/Down");
            Press(panel, "Wheel/Front");
            Press(panel, "Wheel/" + SeatPosition.ResetWheelName);
            // The stored pair is an offset from the cab's pose, so "0:0" goes with a group at
            // wheelPos and a rim at 12 degrees.
            Assert.Equal("0:0", Prefs.WheelPosRot);
            Assert.True(Vector3.Distance(cab.wheelPos, group.localPosition) < 1e-4f, $"the wheel group at {group.localPosition}");
            Assert.Equal(12f, rim.localEulerAngles.X, 3);
        }
        finally
        {
            SceneItemHolder.interior = null;
        }
    }

    [Fact]
    public void ResettingTheWheelUndoesThePushAndTiltAndFreesItsButtons()
    {
        using var rig = new CameraRig();
        Prefs.DriverHands = 0;
        var group = new GameObject("Wheel", rig.Truck.transform.Find("Interior")!).transform;
        var rim = new GameObject("Wheel", group).transform;
        // Recorded before the panel opens, as the pose the reset must return to.
        var rest = group.localPosition;
        var panel = OpenInCab(rig);
        Press(panel, "Wheel/Down");
        Press(panel, "Wheel/Down");
        Press(panel, "Wheel/Front");
        // Two presses of 0.01 reach the downward limit of 0.02; the single Front press tilts the
        // rim by 3 degrees.
        Assert.False(panel.CanPress("Wheel/Down"));
        Assert.Equal(0.02f, Vector3.Distance(rest, group.localPosition), 4);
        Assert.Equal(3f, rim.localEulerAngles.X, 3);
        Press(panel, "Wheel/" + SeatPosition.ResetWheelName);
        Assert.Equal("0:0", Prefs.WheelPosRot);
        Assert.True(Vector3.Distance(rest, group.localPosition) < 1e-4f);
        Assert.All(new[] { "Front", "Back", "Up", "Down" }, b => Assert.True(panel.CanPress("Wheel/" + b)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void TheSeatPanelOpensWhenTheCabIsReachedStopsTimeAndClosingGivesEverythingBack(int animation)
    {
        using var rig = new CameraRig(cameraAnimation: animation);
        SeatPositionBuilder.Register();
        var controller = rig.AddCamera();
        CameraRig.Frame();
        // Asks for the panel before the view changes. NextCameraMode then goes from mode 0 to the
        // cab, and the panel appears on arrival.
        controller.interior.setSeatPosition = true;
        controller.selectedMode = 0;
        controller.NextCameraMode();
        FrameWait.Until(() => Panel() != null, "the seat panel", 5f);
        // The panel may appear only once the move into the cab is complete, with or without the
        // camera animation.
        Assert.Equal(1f, controller.interior.animateLerp);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Shown("Controller/Left"));
        Assert.False(Shown("Other/MidButtons"));
        // With time stopped the keys do not change the view under the panel.
        CameraRig.Press(KeyCode.Tab);
        Assert.Same(controller.interior, controller.Selected);

        Press(Panel()!, SeatPosition.CloseName);
        CameraRig.Frame();
        Assert.Null(Panel());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(controller.interior.setSeatPosition);
        Assert.True(Shown("Controller/Left"));
        Assert.True(Shown("Other/MidButtons"));
    }

    [Fact]
    public void TheSettingsSeatButtonTakesThePlayerIntoTheCabAndOpensThePanelThere()
    {
        // This class has no reset of its own around each test, so the one test that loads the full
        // scene cleans up before and after itself.
        MainRun.Reset();
        try
        {
            GameSetup.Register();
            FirstDrive.Start();
            MainRun.WaitForMap();
            var pause = Pause.Find()!;
            // The back action brings up the pause menu, whose header holds the settings button.
            SceneItemHolder.backAction!.Invoke();
            pause.transform.Find("Main/Header/Settings")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            // The settings menu is looked up only after a frame has run since the click.
            PlayerLoop.RunFrame(MainRun.Frame);
            var settings = pause.transform.Find(Pause.SettingsName)!.gameObject.GetComponent<Settings>()!;
            settings.ChangeMenu("Gameplay");
            settings.transform.Find("Gameplay/" + SettingsBuilder.SeatPositionName + "/Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            var controller = SceneItemHolder.cameraController!;
            FrameWait.Until(() => Panel() != null, "the seat panel after the fly-in", 10f, MainRun.Frame);
            Assert.Same(controller.interior, controller.Selected);
            // The pause is over, yet time still stands: now it is the seat panel that stops it.
            Assert.False(pause.paused);
            Assert.Equal(0f, Time.timeScale);
            var panel = Panel()!;
            Press(panel, "Seat/Up");
            Press(panel, SeatPosition.CloseName);
            PlayerLoop.RunFrame(MainRun.Frame);
            Assert.Equal(0.01f, CabSettings.SeatPosition.Y, 4);
            Assert.Equal(1f, Time.timeScale);

            // Already in the cab, the button opens the panel at once.
            SceneItemHolder.backAction!.Invoke();
            pause.transform.Find("Main/Header/Settings")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            PlayerLoop.RunFrame(MainRun.Frame);
            // Looked up again rather than reused, since the menu was left and reopened in between.
            settings = pause.transform.Find(Pause.SettingsName)!.gameObject.GetComponent<Settings>()!;
            settings.ChangeMenu("Gameplay");
            settings.transform.Find("Gameplay/" + SettingsBuilder.SeatPositionName + "/Button")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            // No frame runs between the click and this check, which is what proves the panel opens
            // at once.
            Assert.NotNull(Panel());
        }
        finally
        {
            MainRun.Reset();
        }
    }

    /// <summary>
    /// Needs a rig, with or without a camera, and returns the open panel. A camera that is already
    /// there is taken to be in the cab, so a second call only reopens the panel.
    /// </summary>
    private static SeatPosition OpenInCab(CameraRig rig)
    {
        SeatPositionBuilder.Register();
        if (rig.Controller is not { } controller)
        {
            controller = rig.AddCamera();
            // Without the animation, one frame after SelectCab is enough to be in the cab.
            controller.animate = false;
            CameraRig.Frame();
            controller.SelectCab();
            CameraRig.Frame();
        }
        controller.interior.ShowSeatPositionSettings(true);
        // The panel is fetched only after a frame has followed the request to show it.
        CameraRig.Frame();
        return Panel()!.GetComponent<SeatPosition>()!;
    }

    /// <summary>
    /// Reads the object's own switch, not its parents'. A wrong path throws instead of passing as
    /// hidden.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find("UI")!.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>
    /// Null while no panel is open, which the tests use both to wait for it and to confirm it has
    /// closed.
    /// </summary>
    private static GameObject? Panel() => GameObject.Find("UI/Other/" + CameraInterior.SeatPanelName);

    private static void Press(SeatPosition panel, string button) => Press(panel.gameObject, button);

    /// <summary>
    /// Calls onClick directly, without a pointer, so the check that the button is enabled has to be
    /// made here. A press beyond a limit fails the test and names the button.
    /// </summary>
    private static void Press(GameObject panel, string button)
    {
        var key = panel.transform.Find(button)!.gameObject.GetComponent<Button>()!;
        Assert.True(key.interactable, $"{button} cannot be pressed");
        key.onClick.Invoke();
    }
}
