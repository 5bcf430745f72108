/*
 * Drives the truck for some seconds and then lets the window lose focus, which must save position
 * and fuel at once. WindowPause turns the window's state into the value given to
 * Application.NotifyPause, and the test compares Prefs with the live truck afterwards.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.State;

/// <summary>Switching to another window mid-drive is the application pause: the drive is saved there and then.</summary>
[Collection("Engine")]
public sealed class FocusPauseTests : IDisposable
{
    public FocusPauseTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void Losing_the_window_focus_mid_drive_saves_the_trucks_place_and_fuel()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        // Driving makes sense only once a map is there, none is still loading and the clock runs.
        FrameWait.Run(() => holder.loadedMaps.Count > 0 && holder.loadedMapCount == 0 && Time.timeScale != 0, 10f, Frame);
        var controller = SceneItemHolder.truckController!;
        var input = SceneItemHolder.truckInput!;
        input.isProgressive = false;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        buttons.StartStop();
        Run(UIButtons.EngineSettleSeconds);
        buttons.Handbrake();
        var start = SceneItemHolder.truck!.transform.position;
        input.throttlePressed = true;
        Run(6f);
        input.throttlePressed = false;
        var storedBefore = Prefs.LastPosition;
        var window = new WindowPause();
        Application.NotifyPause(window.Update(focused: true, minimised: false));
        // A focused window is no pause: the stored place stays the old one although the truck has
        // moved on.
        Assert.Equal(storedBefore, Prefs.LastPosition);

        Application.NotifyPause(window.Update(focused: false, minimised: false));

        Assert.True(Application.isPaused);
        var truck = SceneItemHolder.truck!.transform.position;
        Assert.True(StoredText.TryReadPosition(Prefs.LastPosition, out var stored));
        // The position is stored as text, so a centimetre of difference is allowed.
        Assert.True(Vector3.Distance(truck, stored) < 0.01f, $"truck at {truck}, stored {stored}");
        Assert.True(Vector3.Distance(truck, start) > 5f, $"the truck did not drive from {start}");
        Assert.Equal(controller.fuel, Prefs.TruckConditions(Prefs.CurrentTruck)!.Fuel);
        // Some fuel must have been used, otherwise the equality above could hold for an untouched
        // starting value.
        Assert.True(controller.fuel < 1f);
    }
}
