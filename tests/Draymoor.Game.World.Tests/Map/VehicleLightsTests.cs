using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Map;

/// <summary>The truck's lamps, cab light and camera light as the sky sets them by the daylight, the rain and the switches.</summary>
[Collection("Engine")]
public sealed class VehicleLightsTests : IDisposable
{
    public VehicleLightsTests()
    {
        MainRun.Reset();
        GameSetup.Register();
    }

    public void Dispose() => MainRun.Reset();

    private static SkyValues Sky(bool day, bool postProcess, float light, float rain)
    {
        var values = new GameObject("Sky").AddComponent<SkyValues>();
        values.SetPostProcess(postProcess);
        (values.isDay, values.lightInstensity, values.rainIntensity) = (day, light, rain);
        values.headlightLow = new GameObject("Low").AddComponent<Light>();
        values.headlightHigh = new GameObject("High").AddComponent<Light>();
        values.headlightFlare = new Material("Standard");
        values.brakeLight = new Material("Standard");
        values.reverseLight = new Material("Standard");
        values.indicatorLight = new Material("Standard");
        values.cabLight = new GameObject("Cab").AddComponent<Light>();
        SceneItemHolder.skyValues = values;
        return values;
    }

    public static TheoryData<bool, bool, float, float, float, float, float> Lamps() => new()
    {
        // day, post-processing, daylight, rain -> low beam, high beam and flare strength
        { true, true, 0.2f, 1f, 0.3f, 0.35f, 0.4f },
        { true, false, 0.2f, 1f, 0.2f, 0.25f, 0.4f },
        { true, true, 1.4f, 0f, 0f, 0f, 0f },
        { false, true, 0.2f, 0f, 0.6f, 0.7f, 0.8f },
        { false, false, 1f, 1f, 0.4f, 0.5f, 0.8f },
    };

    /// <summary>By day the lamps fade with the daylight and the rain; at night they take their full strength, whatever the light.</summary>
    [Theory]
    [MemberData(nameof(Lamps))]
    public void TheHeadlightsShowByTheDaylightAndTheRain(bool day, bool postProcess, float light, float rain, float low, float high, float flare)
    {
        var sky = Sky(day, postProcess, light, rain);
        sky.isHeadLightOn = true;
        (sky.headLightColorR, sky.headLightColorG, sky.headLightColorB) = (1f, 1f, 0.75f);

        sky.SetHeadLightValues();

        Assert.Equal(LampLight.LowBeamPool.Intensity * low / 0.6f, sky.headlightLow!.intensity, 4);
        Assert.Equal(LampLight.HighBeamReach.Intensity * high / 0.7f, sky.headlightHigh!.intensity, 4);
        Assert.Equal(flare, sky.headlightFlare!.color.a, 4);
        // The bars' tint colours the low beam and the flare.
        Assert.Equal(0.75f, sky.headlightFlare.color.b, 4);
        Assert.Equal(LampLight.LowBeamPool.Colour.b * 0.75f, sky.headlightLow.color.b, 4);
        Assert.Equal(day ? Math.Clamp(1.4f - light - 0.7f * rain, 0f, 1f) : -1f, sky.headLightIntensity, 4);
    }

    /// <summary>The night values are written once: a second tick finds them marked and leaves a changed lamp alone.</summary>
    [Fact]
    public void TheNightValuesAreAppliedOnceUntilTheMarkIsCleared()
    {
        var sky = Sky(false, true, 0.2f, 0f);
        sky.isHeadLightOn = true;
        sky.SetHeadLightValues();
        sky.headlightFlare!.color = new Color(0f, 0f, 0f, 0f);

        sky.SetHeadLightValues();
        Assert.Equal(0f, sky.headlightFlare.color.a);

        sky.SetHeadlightIntensity(true, true);
        Assert.Equal(0.8f, sky.headlightFlare.color.a, 4);
    }

    public static TheoryData<bool, bool, float, float> Brakes() => new()
    {
        // braking, headlights -> brake lamp strength and the day share (post-processing on, daylight 0.9)
        { true, false, 0.5f * 0.4f, 0.5f },
        { false, true, 0.5f * 0.2f, 0.5f },
    };

    /// <summary>By day the brake lamps show at the daylight's share, brighter while braking, with or without the headlights.</summary>
    [Theory]
    [MemberData(nameof(Brakes))]
    public void TheBrakeLampsShowByDayAtTheDaylightsShare(bool braking, bool headlights, float alpha, float share)
    {
        var sky = Sky(true, true, 0.9f, 0f);
        (sky.isBraking, sky.isHeadLightOn) = (braking, headlights);

        sky.SetHeadLightValues();

        Assert.Equal(alpha, sky.brakeLight!.color.a, 4);
        Assert.Equal(share, sky.headLightIntensity, 4);
        Assert.Equal(Palette.LitGlow * alpha / 0.2f, sky.brakeLight.emissionColor.r, 4);
    }

    public static TheoryData<bool, float, float, float> Signals() => new()
    {
        // day, daylight -> reverse and indicator strength, the cab light
        { true, 1f, 0.4f * 0.2f, 0.4f * 0.4f },
        { true, 1.6f, 0f, 0f },
        { false, 0.2f, 0.2f, 0.4f },
    };

    /// <summary>The reverse lamps, the indicators and the cab light without the headlights: by the daylight alone, full at night.</summary>
    [Theory]
    [MemberData(nameof(Signals))]
    public void ReverseIndicatorsAndTheCabLightFollowTheDaylight(bool day, float light, float reverse, float indicator)
    {
        var sky = Sky(day, true, light, 0f);
        (sky.isReverse, sky.isIndicating, sky.interiorLightOn) = (true, true, true);

        sky.SetHeadLightValues();

        Assert.Equal(reverse, sky.reverseLight!.color.a, 4);
        Assert.Equal(indicator, sky.indicatorLight!.color.a, 4);
        var cab = day ? Math.Clamp(1.4f - light, 0f, 1f) : 1f;
        Assert.Equal(cab, Shader.GetGlobalFloat("_InteriorLight"), 4);
        Assert.Equal(0.4f * cab, Shader.GetGlobalFloat("_DriverEmissive"), 4);
        Assert.Equal(LampLight.Cab.Intensity * cab, sky.cabLight!.intensity, 4);
        Assert.Equal(day ? cab : -1f, sky.interiorLightIntensity, 4);
    }

    /// <summary>With the headlights off by day nothing is applied unless a day or night switch asked for it.</summary>
    [Fact]
    public void DarkHeadlightsByDayApplyOnlyWhenAsked()
    {
        var sky = Sky(true, true, 0.4f, 0f);
        sky.headlightFlare!.color = new Color(0f, 0f, 0f, 0f);
        sky.SetHeadLightValues();
        Assert.Equal(0f, sky.headlightFlare.color.a);

        sky.updateHeadLightIntensity = true;
        sky.SetHeadLightValues();
        Assert.Equal(0.8f * 1f, sky.headlightFlare.color.a, 4);
        Assert.False(sky.updateHeadLightIntensity);
    }

    /// <summary>
    /// In the real "Main" a blue driving lamp on the bull bar tints the truck's beams on the road, and the sky keeps
    /// the tint; the roof bar's beacon joins the lamps the sky sets by the hour.
    /// </summary>
    [Fact]
    public void ABlueBarLampTintsTheRealTrucksBeamsAndTheBeaconFollowsTheHour()
    {
        FirstDrive.Start();
        Prefs.TruckBars(Prefs.CurrentTruck, new BarList
        {
            Items =
            [
                new BarItems { Bar = "BullBar", Selected = "Full", Color = "0.1-0.1-0.12", Metallic = 0.4f, Items = [new BarItemSlots { Slot = "1", Item = "RoundLamp", Color = "0-0-1" }] },
                new BarItems { Bar = "LightBar", Selected = "Slim", Metallic = 1f, Items = [new BarItemSlots { Slot = "1", Item = LoadTruck.BeaconLamp, Color = "1-0-0" }] },
            ],
        });
        PlayerLoop.RunFrame(1f / 60f);
        SceneManager.LoadScene(MainScene.Name);
        MainRun.WaitForMap();
        var sky = SceneItemHolder.skyValues!;
        var (low, _) = LoadTruck.HeadlightTint([new Color(0f, 0f, 1f, 1f)]);
        Assert.Equal((low.r, low.g, low.b), (sky.headLightColorR, sky.headLightColorG, sky.headLightColorB));
        Assert.True(sky.headLightColorR < 0.8f);

        // At noon, so the beacon takes its day strength rather than the night's, which it starts at.
        sky.sky!.ticks = new DateTime(sky.sky.ticks).Date.AddHours(12).Ticks;
        sky.UpdateSkyValues();
        Assert.True(sky.isDay);
        GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!.Headlights();

        var pool = SceneItemHolder.truck!.transform.Find(VehicleNodes.ProjectionLowPath)!.gameObject.GetComponent<Light>()!;
        Assert.Same(pool, sky.headlightLow);
        Assert.Equal(LampLight.LowBeamPool.Colour.r * low.r, pool.color.r, 3);
        Assert.Equal(LampLight.LowBeamPool.Colour.b * low.b, pool.color.b, 3);
        var beacon = Assert.Single(sky.beacons);
        Assert.Equal(1f, beacon.color.r);
        Assert.Equal(sky.headLightIntensity * sky.BeaconFactor * 0.2f, beacon.color.a, 4);
    }
}
