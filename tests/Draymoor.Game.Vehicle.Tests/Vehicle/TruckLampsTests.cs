/*
 * Checks which lamp objects, material values and headlight settings result when the real truck
 * model's lamps are driven through UIButtons and TruckController. xUnit builds a new instance for
 * each test case, so the constructor loads a fresh truck, publishes it in the static
 * SceneItemHolder and builds the driving screen before a test body runs. The tests then call the
 * switch methods directly and read the results from the truck's child objects and the shared
 * lights material. Because the scene holder, preferences and player loop outlive an instance, they
 * are reset before and after each case, and the Engine collection keeps these tests from running
 * in parallel with others in it.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The real truck model's lamps as the driving screen switches them: headlights, flash, brake, reverse and the cab view.</summary>
[Collection("Engine")]
public sealed class TruckLampsTests : IDisposable
{
    private readonly GameObject truck;
    private readonly TruckController controller;
    private readonly UIButtons buttons;
    /// <summary>
    /// The scene holder and the controller both receive this one instance, so a test can read the
    /// intensities here whichever of them wrote the value.
    /// </summary>
    private readonly Material lights = new("Standard");

    public TruckLampsTests()
    {
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt("IsProfileSet", 1);
        ModelLibrary.RegisterAll();
        truck = (GameObject)Resources.Load("Vehicle/Truck/Kessler/KLA-2002/4x2")!;
        // Switched off, so the model's physics and controller stand still while its lamps are switched.
        truck.SetActive(false);
        controller = truck.GetComponent<TruckController>()!;
        SceneItemHolder.truck = truck;
        SceneItemHolder.truckController = controller;
        SceneItemHolder.vehicle = truck.GetComponent<VehicleController>();
        SceneItemHolder.lightsMaterial = lights;
        controller.Lights = lights;
        var ui = DrivingScreenBuilder.Build();
        buttons = ui.transform.Find(DrivingScreenBuilder.Controller)!.gameObject.GetComponent<UIButtons>()!;
        buttons.UpdateInstances();
        PlayerLoop.RunFrame(1f / 60f);
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Clears the static state on both sides of a test: the constructor calls it in case something
    /// earlier left values behind, and Dispose calls it so that this truck does not leak into the
    /// next test.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.vehicle = null;
        SceneItemHolder.lightsMaterial = null;
    }

    /// <summary>
    /// The order matters: the lit names are joined in this sequence and compared as one string, so
    /// expected values must list them the same way, as in "Light Low FlareLow Rear". The Flare
    /// prefix also matters, since the light source test filters on it.
    /// </summary>
    private static readonly (string name, string path)[] Lamps =
    [
        ("Light", VehicleNodes.HeadlightLightPath),
        ("Low", VehicleNodes.ProjectionLowPath),
        ("High", VehicleNodes.ProjectionHighPath),
        ("FlareLow", VehicleNodes.FlareLowPath),
        ("FlareHigh", VehicleNodes.FlareHighPath),
        ("Rear", VehicleNodes.RearLightsPath),
        ("Reverse", VehicleNodes.ReverseLightsPath),
    ];

    /// <summary>
    /// Steps: "L" the headlight switch, "F+"/"F-" the flash pressed and let go, "B+"/"B-" the brake pedal down and
    /// fully up, "R" into reverse with the engine working, "D" into drive. Lit: the lamp objects shown afterwards,
    /// then the lamp material's low, high and reverse values and the headlight's reach.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, 0, 0, 0f)]
    [InlineData("L", "Light Low FlareLow Rear", 2, 0, 0, 90f)]
    [InlineData("L L", "Light High FlareHigh Rear", 2, 2, 0, 120f)]
    [InlineData("L L L", "", 0, 0, 0, 120f)]
    // A flash from dark lights the high beam alone, without the tail lamps.
    [InlineData("F+", "High FlareHigh", 0, 2, 0, 120f)]
    [InlineData("F+ F-", "", 0, 0, 0, 120f)]
    [InlineData("L F+", "Light High FlareHigh Rear", 2, 2, 0, 120f)]
    [InlineData("L F+ F-", "Light Low FlareLow Rear", 2, 0, 0, 90f)]
    [InlineData("L L F+ F-", "Light High FlareHigh Rear", 2, 2, 0, 120f)]
    [InlineData("B+", "Rear", 0, 0, 0, 0f)]
    [InlineData("B+ B-", "", 0, 0, 0, 0f)]
    [InlineData("L B+ B-", "Light Low FlareLow Rear", 2, 0, 0, 90f)]
    [InlineData("R", "Reverse", 0, 0, 2, 0f)]
    [InlineData("R D", "", 0, 0, 0, 0f)]
    [InlineData("L R", "Light Low FlareLow Rear Reverse", 2, 0, 2, 90f)]
    // Switching the headlights off puts the reverse lamps out too, though the truck is still in reverse.
    [InlineData("R L L L", "", 0, 0, 0, 120f)]
    [InlineData("R L L L B+", "Rear", 0, 0, 0, 120f)]
    public void EachSwitchAndGearLightsItsLamps(string steps, string lit, float low, float high, float reverse, float range)
    {
        // Dropping empty entries makes the "" row run no steps at all, so it checks the lamps as
        // the constructor left them.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(step);
        }
        // The truck itself is inactive, so a check of activity in the hierarchy would report every
        // lamp as dark. activeSelf reads each lamp's own switch instead.
        var shown = Lamps.Where(l => truck.transform.Find(l.path)!.gameObject.activeSelf).Select(l => l.name);
        Assert.Equal(lit, string.Join(" ", shown));
        Assert.Equal(low, lights.GetFloat("LowBeamIntensity"));
        Assert.Equal(high, lights.GetFloat("HighBeamIntensity"));
        Assert.Equal(reverse, lights.GetFloat("ReverseIntensity"));
        // A range of 0 in a row means the reach is not checked. Rows that end dark can still
        // expect 120, because switching off leaves the last reach in place: "L L L" goes 90, 120,
        // then stays at 120.
        if (range > 0f)
        {
            Assert.Equal(range, Headlight.range);
        }
    }

    private Light Headlight => truck.transform.Find(VehicleNodes.HeadlightLightPath)!.gameObject.GetComponent<Light>()!;

    /// <summary>
    /// Turns one step word into the matching call. A word without a case does nothing and raises no
    /// error, so a misspelt step shows up only if the expected lamps differ.
    /// </summary>
    private void Apply(string step)
    {
        switch (step)
        {
            case "L":
                buttons.Headlights();
                break;
            case "F+":
            case "F-":
                buttons.FlashLights(step == "F+");
                break;
            case "B+":
            case "B-":
                buttons.SetBrakeLights(step == "B+");
                break;
            case "R":
            case "D":
                // With the truck inactive its controller is not updated by frames, so the engine
                // state and gear are set by hand and ShowGearLamps is called to apply them. Gear
                // -1 stands for reverse and 1 for drive.
                controller.engineWorking = 1;
                controller.gear = step == "R" ? -1 : 1;
                controller.ShowGearLamps();
                break;
        }
    }

    [Theory]
    [InlineData(true, 0f, 5.15f, 1.12f, 200f)]
    [InlineData(false, 0f, 1.98f, 1.12f, 100f)]
    public void TheCabViewLiftsTheHighBeamOverTheBonnetAndDoublesIt(bool interior, float x, float y, float z, float intensity)
    {
        // Two presses reach the high beam, the state whose position, intensity and reach are
        // checked below.
        buttons.Headlights();
        buttons.Headlights();
        var low = truck.transform.Find(VehicleNodes.ProjectionLowPath)!;
        // Read before the view changes, since the expected depth is relative to it: 7 further out
        // in the cab and back to the same value outside.
        var depth = low.localPosition.Z;
        // Both rows enter the cab first. The false row then leaves it again, which proves that the
        // outside values are restored and not merely untouched.
        buttons.SetInterior(true);
        if (!interior)
        {
            buttons.SetInterior(false);
        }
        Assert.Equal(new Vector3(x, y, z), Headlight.transform.localPosition);
        Assert.Equal(intensity, Headlight.intensity);
        Assert.Equal(120f, Headlight.range);
        Assert.Equal(depth + (interior ? 7f : 0f), low.localPosition.Z, 4);
        Assert.Equal(interior ? 60f : 50f, low.localScale.Z);
    }

    [Fact]
    public void StoppingTheEngineSwitchesTheHeadlightsOffOnceTheStopHasSettled()
    {
        buttons.engineRunning = true;
        buttons.Headlights();
        buttons.Headlights();
        controller.unexpectedStop = true;
        buttons.StartStop();
        // The lamps are read only after finishedStarting turns true, because the switch-off
        // belongs to the end of the stop and not to the StartStop call.
        FrameWait.Until(() => buttons.finishedStarting, "the engine stop to settle", 5f);
        Assert.Equal(0, buttons._lightStatus);
        Assert.False(Headlight.gameObject.activeSelf);
        Assert.Equal(0f, lights.GetFloat("HighBeamIntensity"));
        Assert.Equal(0f, lights.GetFloat("ParkIntensity"));
    }

    [Fact]
    public void EveryLitLampThrowsLightOnlyWhileShown()
    {
        // Flares are left out because only the remaining lamps are required to hold a Light.
        foreach (var (_, path) in Lamps.Where(l => !l.name.StartsWith("Flare", StringComparison.Ordinal)))
        {
            var lamp = truck.transform.Find(path)!;
            // Passing true includes inactive objects; without it the search would find nothing, as
            // the truck and its lamps are switched off.
            Assert.NotEmpty(lamp.GetComponentsInChildren<Light>(true));
            Assert.False(lamp.gameObject.activeSelf);
        }
        // The lenses stay whatever is lit, so a dark lamp still reads as a lamp.
        foreach (var lenses in (string[])[VehicleNodes.HeadlightLenses, VehicleNodes.RearLenses, VehicleNodes.ReverseLenses, VehicleNodes.IndicatorLenses])
        {
            Assert.True(truck.transform.Find(VehicleNodes.Lights + "/" + lenses)!.gameObject.activeSelf);
        }
    }
}
