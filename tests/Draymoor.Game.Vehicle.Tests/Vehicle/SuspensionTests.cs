/*
 * Checks the spring rates, damping and tag axle that WheelInfo controls, on trucks assembled by
 * LoadTruck inside a small registered scene. Assemble stores the truck and the damper setting in
 * the preferences, loads the scene and hands back the WheelInfo. Expected then recomputes a spring
 * rate from the group's base rate, and Rate reads the rate in force. Changes of load or axle
 * height take many frames, so those tests wait until setSprings or setAxle drops before they
 * compare.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The truck's springs against the damper setting and the load, and the tag axle raised and lowered, on assembled trucks.</summary>
[Collection("Engine")]
public sealed class SuspensionTests : IDisposable
{
    private const string Scene = "SuspensionTest";
    private const int Id = 4;
    /// <summary>
    /// Filled by the scene callback, so it can be used only after Assemble has loaded the scene.
    /// </summary>
    private LoadTruck loader = null!;

    public SuspensionTests()
    {
        Reset();
        SoundTemplates.Register(ModelLibrary.RegisterAll());
    }

    public void Dispose() => Reset();

    /// <summary>The default truck on the given chassis, assembled with the driving screen, one frame run.</summary>
    private WheelInfo Assemble(string chassis, float damper = 0.3f)
    {
        // The callback runs during LoadScene. The truck, its details and the damper setting are
        // stored first, since Load is given only a position and a rotation and has to find the
        // rest in the preferences.
        SceneManager.Register(Scene, () =>
        {
            PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
            var (t, d, c, g) = LoadTruck.DefaultTruck();
            t.Chassis = chassis;
            Prefs.Trucks(Id, t);
            Prefs.TruckDetails(Id, d);
            Prefs.TruckConditions(Id, c);
            Prefs.TruckGearBoxes(Id, g);
            Prefs.CurrentTruck = Id;
            Prefs.TruckDamper = damper;
            DrivingScreenBuilder.Build();
            loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        });
        SceneManager.LoadScene(Scene);
        PlayerLoop.RunFrame(1f / 60f);
        return loader.truck!.GetComponent<WheelInfo>()!;
    }

    private static Button LiftButton() => GameObject.Find(DrivingScreenBuilder.ControllerPath)!.transform.Find(DrivingScreenBuilder.LiftAxlePath)!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// Reads the first wheel of the group as the sample for the whole group.
    /// </summary>
    private static float Rate(WheelInfo.SpringSetting s) => s.wheels[0].suspensionSpring.spring;

    /// <summary>
    /// The softening is looked up at 1 - damper, so a setting of 0.3 reads the curve at 0.7. The
    /// result is scaled by the group's multiplier and RateUnit and taken off the base rate.
    /// </summary>
    private static float Expected(float baseRate, float multiplier, float damper, WheelInfo w) =>
        baseRate - w.springMultiplierCurve.Evaluate(1f - damper) * multiplier * WheelInfo.RateUnit;

    /// <summary>
    /// The travel shrinks by 0.1 m over the range of the setting: 0.25 - 0.1 * 0.3 = 0.22, and 0.15
    /// at full damper.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.3f, 0.22f)]
    [InlineData(1f, 0.15f)]
    public void TheDamperSettingSetsEveryWheelsTravelAndSoftensTheSprings(float damper, float travel)
    {
        var wheels = Assemble("4x2", damper);
        Assert.All(wheels.springs.SelectMany(s => s.wheels), w => Assert.Equal(travel, w.suspensionDistance, 4));
        foreach (var s in wheels.springs)
        {
            Assert.Equal(Expected(s.spring, s.springRateMultiplier, damper, wheels), Rate(s), 1);
            // Damping follows the softened rate and not the base rate: a tenth of it at the rear,
            // a fourteenth at the front, times a factor that the setting blends between the two
            // limits.
            Assert.Equal(Rate(s) / (s.isRear ? 10f : 14f) * Mathf.Lerp(wheels.minDamperMultiplier, wheels.maxDamperMultiplier, damper), s.wheels[0].suspensionSpring.damper, 1);
        }
    }

    [Fact]
    public void ATruckWithoutALiftableAxleRidesOnItsOwnSpringsNotTheRaisedOnes()
    {
        var wheels = Assemble("4x2");
        Assert.False(wheels.hasLiftableWheel);
        Assert.False(wheels.lift);
        var rear = wheels.springs[1];
        // Three times the normal rate, so that picking the raised rate by mistake would show
        // clearly in the comparison.
        rear.liftedSpring = rear.spring * 3f;
        wheels.UpdateNow();
        Assert.Equal(Expected(rear.spring, rear.springRateMultiplier, 0.3f, wheels), Rate(rear), 1);
        Assert.False(LiftButton().interactable);
    }

    // pressure, empty owned trailer -> rear factor, front factor
    [Theory]
    [InlineData(1.2f, false, 1.2f, 0.96f)]
    [InlineData(0f, false, 1f, 1f)]
    [InlineData(1.2f, true, 1.2f / WheelInfo.EmptyTrailerFactor, 0.96f)]
    public void ATrailerScalesTheSpringsByItsPressureAndAnEmptyOneSoftensTheRearOnce(float pressure, bool empty, float rearFactor, float frontFactor)
    {
        // Pressure 1.2 multiplies the rear rate by 1.2 and the front by 0.96, while pressure 0
        // leaves both unscaled. An empty trailer divides the rear factor by EmptyTrailerFactor and
        // leaves the front alone.
        var wheels = Assemble("4x2");
        var trailer = new GameObject("Trailer").AddComponent<TrailerController>();
        trailer.truck5wheelPressure = pressure;
        SceneItemHolder.trailer = trailer;
        if (empty)
        {
            // An owned trailer record without cargo, made the current one, is what turns on
            // emptyTrailer.
            Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer());
            Prefs.CurrentTrailer = 7;
        }
        // The call passes only a flag, so the trailer has to be in SceneItemHolder beforehand.
        wheels.TrailerConnectionChange(true);
        Assert.Equal(empty, wheels.emptyTrailer);
        FrameWait.Until(() => !wheels.setSprings, "the springs' blend to the trailer's load", 5f);
        var (front, rear) = (wheels.springs[0], wheels.springs[1]);
        Assert.Equal(Expected(rear.trailerSpring, rear.springRateTrailerMultiplier, 0.3f, wheels) * rearFactor, Rate(rear), 0);
        Assert.Equal(Expected(front.trailerSpring, front.springRateTrailerMultiplier, 0.3f, wheels) * frontFactor, Rate(front), 0);
        // With a trailer the rear damping divides by 15 instead of 10 and blends towards the
        // trailer's own upper limit.
        Assert.Equal(Rate(rear) / 15f * Mathf.Lerp(wheels.minDamperMultiplier, wheels.maxDamperTrailerMultiplier, 0.3f), rear.wheels[0].suspensionSpring.damper, 1);
        // Set at once (the settings panel), the same load gives the same rates.
        var blended = Rate(rear);
        wheels.UpdateNow();
        Assert.Equal(blended, Rate(rear), 0);
    }

    [Fact]
    public void AGroupWithNoRateForItsCaseKeepsTheRateItHas()
    {
        var wheels = Assemble("6x2");
        // The tag axle is the last spring group, and the last entry in the vehicle's axles as
        // well.
        var tag = wheels.springs[^1];
        Assert.True(wheels.lift);
        Assert.Equal(0f, tag.liftedSpring);
        var before = Rate(tag);
        // The starting rate must be above zero, or a rate wrongly set to the missing 0 would pass
        // unnoticed.
        Assert.True(before > 0f);
        wheels.UpdateNow();
        Assert.Equal(before, Rate(tag));
    }

    [Fact]
    public void TheTagAxleStartsRaisedAndComesDownOnThePressWithItsSoundAndTheButtonLocked()
    {
        var wheels = Assemble("6x2");
        var vehicle = loader.truck!.GetComponent<VehicleController>()!;
        var tag = wheels.springs[^1];
        Assert.True(wheels.isTaglift && wheels.lifted);
        Assert.True(vehicle.axles[^1].lifted);
        var raised = tag.wheels[0].transform.localPosition.Y;
        Assert.True(raised > wheels.landedY + 0.2f, $"raised at {raised}, the road wheels at {wheels.landedY}");
        var controls = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        Assert.True(LiftButton().interactable);

        // The press flips lift to false and starts the movement; setAxle stays true until the axle
        // has arrived.
        controls.LiftAxle();
        var sound = loader.truck.GetComponentInChildren<TruckAudio>(true)!.transform.Find(WheelInfo.LiftSoundPath)!.GetComponent<AudioSource>()!;
        Assert.True(wheels.setAxle);
        Assert.False(LiftButton().interactable);
        Assert.True(sound.enabled && sound.isPlaying);
        // The vehicle's own axle flag drops at the press, before the wheels have moved.
        Assert.False(vehicle.axles[^1].lifted);
        // A second press while the axle moves does nothing.
        wheels.LiftAxleChanged();
        // lift holds the target position. Had the second press counted, it would be true again.
        Assert.False(wheels.lift);
        PlayerLoop.RunFrame(1f / 60f);
        var moving = tag.wheels[0].transform.localPosition.Y;
        Assert.InRange(moving, wheels.landedY, raised);

        FrameWait.Until(() => !wheels.setAxle, "the tag axle coming down", 10f);
        Assert.False(wheels.lifted);
        Assert.Equal(wheels.landedY, tag.wheels[0].transform.localPosition.Y, 3);
        Assert.True(LiftButton().interactable);
        Assert.False(sound.enabled);
        Assert.Equal(Localisation.Get("LiftAxle"), GameObject.Find(DrivingScreenBuilder.ControllerPath)!.transform
            .Find(DrivingScreenBuilder.LiftAxlePath + "/" + UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.text);
        // Once down, the group uses its ordinary base rate under the same formula as the other
        // axles.
        Assert.Equal(Expected(tag.spring, tag.springRateMultiplier, 0.3f, wheels), Rate(tag), 1);

        controls.LiftAxle();
        FrameWait.Until(() => !wheels.setAxle, "the tag axle going up again", 10f);
        Assert.True(wheels.lifted && vehicle.axles[^1].lifted);
        Assert.True(tag.wheels[0].transform.localPosition.Y > wheels.landedY + 0.2f);
    }

    [Fact]
    public void CouplingATrailerLowersARaisedTagAxleAndKeepsItsButtonLocked()
    {
        var wheels = Assemble("6x2");
        // No trailer object is needed here: the connection flag alone brings the axle down.
        wheels.TrailerConnectionChange(true);
        Assert.True(wheels.setAxle && !wheels.lift);
        FrameWait.Until(() => !wheels.setAxle, "the tag axle lowered for the trailer", 10f);
        Assert.False(wheels.lifted);
        // After an ordinary lowering the button comes back, but a connected trailer keeps it
        // locked.
        Assert.False(LiftButton().interactable);
        // The transition was the trailer's own: no separate, slower spring blend followed it.
        Assert.False(wheels.setSprings);
    }

    /// <summary>
    /// SceneItemHolder is static and outlives a test, so its references are cleared by hand;
    /// otherwise the next test would start with this one's truck or trailer.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.jsonTruck = null;
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.trailer = null;
    }
}
