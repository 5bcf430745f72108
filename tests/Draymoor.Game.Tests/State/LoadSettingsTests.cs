/*
 * Checks that stored preferences and named quality levels end up as the right state of the truck,
 * the driving controls, the camera, the sky and the renderer. xUnit makes a new instance for each
 * test case, so the constructor clears the static engine state, builds a small driving scene and
 * runs one frame, in which LoadSettings applies what is stored. The start-up tests read the result
 * of such a frame; the others call one or two setters themselves and compare. The state is static
 * and shared, so the class belongs to the "Engine" collection, whose tests do not run in parallel
 * with one another, and Dispose clears it again.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.State;

/// <summary>The stored pedal and gearbox settings reach the driving screen and the truck.</summary>
[Collection("Engine")]
public sealed class LoadSettingsTests : IDisposable
{
    private readonly TruckController truck;
    private readonly LoadSettings settings;
    private readonly UIButtons buttons;

    public LoadSettingsTests()
    {
        // Clears first as well as in Dispose, because the engine state is static and an earlier
        // test class may have left some behind.
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var truckObject = new GameObject("Truck");
        // The truck stays inactive throughout; the tests only need its controller to receive the
        // gearbox setting.
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        DrivingScreenBuilder.Build();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        // The parent name and PostProcessName together have to match PostProcessPath, by which
        // Volume() finds this object again.
        new GameObject(LoadSettings.PostProcessName, new GameObject("Misc").transform).AddComponent<PostProcessVolume>();
        new GameObject("SkyDome").AddComponent<SkyClock>();
        buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        // Added last, so that the screen, camera, volume and sky already stand when the single
        // frame below runs its start-up pass. Preferences a test stores later need a setter call
        // or a second LoadSettings to take effect.
        settings = new GameObject("Init").AddComponent<LoadSettings>();
        PlayerLoop.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        Reset();
        // Reset does not touch these static references, so they are cleared here lest the next
        // test find a truck from a scene that is gone.
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
    }

    /// <summary>
    /// Counts a control as shown when its path can be found, which relies on Find passing over
    /// inactive objects.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) != null;

    [Fact]
    public void TheDriveStartsBrakedInDriveWithTheStoredControls()
    {
        // False here means the start-up pass already ran in the constructor's frame; the checks
        // below read what it left.
        Assert.False(settings.firstLoad);
        Assert.True(buttons.handbrakePressed);
        Assert.Equal("D", buttons.gear!.litKey!.gameObject.name);
        // isReverse is expected true while the D key is lit, so the flag cannot be read as
        // "reverse gear selected".
        Assert.True(buttons.isReverse);
        Assert.False(buttons.isNeutral);
        Assert.True(Shown(SteeringWheel.ScenePath));
    }

    [Theory]
    [InlineData(Enums.Movement.Progressive, true)]
    [InlineData(Enums.Movement.Button, false)]
    public void ThePedalModeChoosesSlidersOrButtons(Enums.Movement movement, bool progressive)
    {
        Prefs.Movement = movement;
        settings.SetMovement();
        Assert.Equal(progressive, buttons.gameObject.GetComponent<TruckInput>()!.isProgressive);
        Assert.Equal(progressive, Shown("UI/Controller/Right/Progressive"));
        Assert.Equal(!progressive, Shown("UI/Controller/Right/Button"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheManualGearboxSwapsTheSelectorAndLocksPowerMode(int gearMode, bool manual)
    {
        // Switches power mode on first. The manual case then proves that SetGearMode turns it off,
        // and the automatic case that it is left on.
        buttons.PowerMode();
        Prefs.GearMode = gearMode;
        settings.SetGearMode();
        Assert.Equal(manual, truck.isManualGear);
        Assert.Equal(manual, Shown("UI/Controller/Right/GearManual"));
        Assert.Equal(!manual, Shown("UI/Controller/Right/Gear"));
        Assert.Equal(!manual, buttons.isPowerModeOn);
        var power = buttons.transform.Find("Right/Other/PowerMode")!.gameObject.GetComponent<Selectable>()!;
        Assert.Equal(!manual, power.interactable);
    }

    /// <summary>The resolution and the render scale each shrink both sides of the 3D picture; nonsense draws it whole.</summary>
    [Theory]
    [InlineData(0.75f, 1f, 0.75f)]
    [InlineData(0.6f, 0.75f, 0.45f)]
    [InlineData(1f, 1.2f, 1.2f)]
    [InlineData(0.1f, 0.5f, 0.25f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    public void TheResolutionAndRenderScaleSizeThe3DPicture(float resolution, float renderScale, float expected)
    {
        // The two factors are multiplied: 0.6 × 0.75 gives 0.45. A product of 0.05 is raised to
        // 0.25, 1.2 passes uncapped, and a resolution of zero or NaN counts as 1.
        Prefs.Resolution = resolution;
        Prefs.RenderScale = renderScale;
        settings.SetResolution();
        Assert.Equal(expected, RenderSettings.renderScale, 3);
        // The stored width stays the full screen width whatever the scale, since only the 3D
        // picture shrinks.
        Assert.Equal(Screen.width, PlayerPrefs.GetInt(Prefs.ScreenWidthKey));
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void TheDriveStartsWithTheStored3DScaleAndShadows()
    {
        // No setter is called: these values come from the constructor's frame with no graphics
        // preference stored, and the shadow pair equals the "High" row of the shadow resolution
        // test.
        Assert.Equal(0.75f, RenderSettings.renderScale, 3);
        Assert.Equal((4096, 250f), (RenderSettings.shadowResolution, RenderSettings.shadowDistance));
    }

    [Theory]
    [InlineData("Off", LightShadows.None, false)]
    [InlineData("Low", LightShadows.Hard, false)]
    [InlineData("Medium", LightShadows.Hard, true)]
    [InlineData("High", LightShadows.Hard, true)]
    [InlineData("sharp", LightShadows.Hard, true)]
    public void TheShadowQualityPicksTheSunsShadowsAndTheFakeOnes(string quality, LightShadows expected, bool fake)
    {
        var sun = Daylight.Apply(40f, -30f);
        var car = new GameObject("Car").AddComponent<TrafficCar>();
        car.container = new GameObject(TrafficCar.ContainerName, car.transform).transform;
        var blob = new GameObject(TrafficCar.BlobShadowName, car.container);
        // Names the city object built next. The second constructor argument is the parent, so the
        // nested calls read from the inside out: Map, Cities, Harbour.
        Prefs.CurrentCity = "Harbour";
        var city = new GameObject("Harbour", new GameObject("Cities", new GameObject("Map").transform).transform).transform;
        var kerb = new GameObject("ShadowKerbs", city);
        var road = new GameObject("RoadOpacity", city);
        var model = new GameObject("Sedan", new GameObject("LOD0", new GameObject("ParkedCar 3", new GameObject("MiscObjects", city).transform).transform).transform);
        var parked = new GameObject("Blob", new GameObject("Body", model.transform).transform);
        var other = new GameObject("Lamppost", city);
        foreach (var go in new[] { blob, kerb, road, parked })
        {
            // Each fake shadow starts in the opposite state, so the test passes only if SetShadows
            // switches all four. The lamppost guards against switching unrelated objects.
            go.SetActive(!fake);
        }
        settings.SetShadows(quality);
        Assert.Equal(expected, sun.shadows);
        Assert.All(new[] { blob, kerb, road, parked }, go => Assert.Equal(fake, go.activeSelf));
        Assert.True(other.activeSelf);
    }

    [Theory]
    [InlineData("Low", 1024, 70f)]
    [InlineData("Medium", 2048, 100f)]
    [InlineData("High", 4096, 250f)]
    [InlineData("huge", 2048, 33f)]
    public void TheShadowResolutionSetsTheMapAndItsReach(string quality, int size, float distance)
    {
        // 33 matches none of the named levels, so the "huge" row shows that an unknown name sets a
        // 2048 map but leaves the distance alone.
        RenderSettings.shadowDistance = 33f;
        settings.SetShadowResolution(quality);
        Assert.Equal(size, RenderSettings.shadowResolution);
        Assert.Equal(distance, RenderSettings.shadowDistance);
    }

    [Theory]
    [InlineData("Low", false, false)]
    [InlineData("Medium", true, false)]
    [InlineData("High", true, true)]
    [InlineData("Dense", true, true)]
    public void TheVegetationDensityShowsTheTreeSetsOfEveryPieceInTheScene(string quality, bool mid, bool high)
    {
        var pieces = Enumerable.Range(0, 2).Select(i =>
        {
            var trees = new GameObject("Trees" + i).AddComponent<TreeSettings>();
            (trees.low, trees.mid, trees.high) = (new GameObject("low", trees.transform), new GameObject("mid", trees.transform), new GameObject("high", trees.transform));
            return trees;
        }).ToList();
        // One piece put away out of sight: it shows the density when it comes back.
        pieces[1].gameObject.SetActive(false);
        settings.SetVegetationDensity(quality);
        // Reads activeSelf, each set's own flag, because everything under the piece put away is
        // inactive in the scene. An unknown name such as "Dense" shows all three sets, like
        // "High".
        Assert.All(pieces, trees => Assert.Equal((true, mid, high), (trees.low!.activeSelf, trees.mid!.activeSelf, trees.high!.activeSelf)));
    }

    private static PostProcessVolume Volume() => GameObject.Find(LoadSettings.PostProcessPath)!.GetComponent<PostProcessVolume>()!;

    /// <summary>The player's bloom offset over the base, more with the render scale, less at a lower resolution.</summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 1.7f, 0.63f)]
    [InlineData(0.2f, 1.25f, 0.8f, 2.07f, 0.641f)]
    [InlineData(-0.5f, 2f, 0.5f, 1.5f, 0.64f)]
    public void TheBloomFollowsTheOffsetRenderScaleAndResolution(float offset, float renderScale, float resolution, float intensity, float scatter)
    {
        // Worked through for the second row: 1.7 base + 0.2 offset + 0.5 × (1.25 − 0.5) / 1.5 for
        // the render scale − 0.4 × (1 − 0.8) for the resolution = 2.07.
        Prefs.BloomIntensity = offset;
        Prefs.RenderScale = renderScale;
        Prefs.Resolution = resolution;
        settings.SetBloomIntensity();
        Assert.Equal(intensity, Volume().bloom.intensity, 3);
        Assert.Equal(scatter, Volume().bloom.scatter, 3);
    }

    [Theory]
    [InlineData("Low", 0, 0.7f)]
    [InlineData("Medium", 1, 0.998f)]
    [InlineData("High", 2, 1f)]
    [InlineData("stormy", 1, 0.5f)]
    public void TheCloudQualitySetsTheSkysDetailAndCover(string quality, int level, float opacity)
    {
        var sky = GameObject.FindObjectOfType<SkyClock>()!;
        // An unknown name must keep these two values. Level 1 is also what "Medium" sets, so in
        // that row only the opacity shows a change.
        sky.cloudQuality = 1;
        sky.cloudOpacity = 0.5f;
        settings.SetClouds(quality);
        Assert.Equal(level, sky.cloudQuality);
        Assert.Equal(opacity, sky.cloudOpacity);
        // SetClouds is checked on the sky component first; the render settings are compared only
        // after a frame has run.
        PlayerLoop.RunFrame(1f / 60f);
        Assert.Equal(level, RenderSettings.cloudQuality);
        Assert.Equal(opacity, RenderSettings.cloudOpacity);
    }

    [Theory]
    [InlineData("Low", 2)]
    [InlineData("Medium", 1)]
    [InlineData("High", 0)]
    [InlineData("Ultra", 3)]
    public void TheTextureQualityHalvesTheWorldsTextures(string quality, int halvings)
    {
        // Starts at a value no named level uses, so "Ultra" keeping 3 shows that an unknown name
        // changes nothing.
        QualitySettings.globalTextureMipmapLimit = 3;
        settings.SetTextureQualiy(quality);
        Assert.Equal(halvings, QualitySettings.globalTextureMipmapLimit);
    }

    [Theory]
    [InlineData(0, 300, 1)]
    [InlineData(60, 60, 0)]
    [InlineData(30, 30, 0)]
    public void TheFrameLimitSetsTheRateAndTheDisplaySync(int fps, int rate, int vSync)
    {
        // Zero means no chosen limit: the rate becomes 300 and display sync goes on. Any limit
        // given here is used as the rate, with sync off.
        settings.LimitFps(fps);
        Assert.Equal(rate, Application.targetFrameRate);
        Assert.Equal(vSync, QualitySettings.vSyncCount);
    }

    /// <summary>Post-processing follows the switch; ambient occlusion is stored but always reads off.</summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 0)]
    public void PostProcessingFollowsTheSwitchAndTheStoredOcclusionStaysOff(int on, bool post, int renderer)
    {
        Prefs.PostProcessing = on;
        Prefs.SSAO = 1;
        settings.SetPostProcessing(Prefs.PostProcessing);
        settings.SetSSAO(Prefs.SSAO);
        Assert.Equal(post, Camera.main!.renderPostProcessing);
        Assert.Equal(renderer, Camera.main.rendererIndex);
        // Passing 1 directly does select renderer 1, so the 0 above comes from how the preference
        // reads back, not from SetSSAO.
        settings.SetSSAO(1);
        Assert.Equal(1, Camera.main.rendererIndex);
    }

    [Fact]
    public void TheDriveStartsWithTheStoredCloudsTexturesFrameRateAndBloom()
    {
        Prefs.CloudsQuality = "Low";
        Prefs.TextureQuality = "Medium";
        Prefs.LimitFps = 60;
        Prefs.PostProcessing = 1;
        // The constructor's LoadSettings has already done its start-up pass, so a second one is
        // needed to pick up the preferences just stored.
        var again = new GameObject("Init2").AddComponent<LoadSettings>();
        PlayerLoop.RunFrame(1f / 60f);
        Assert.False(again.firstLoad);
        Assert.Equal(0, GameObject.FindObjectOfType<SkyClock>()!.cloudQuality);
        Assert.Equal(1, QualitySettings.globalTextureMipmapLimit);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(Camera.main!.renderPostProcessing);
        // Same sum as in the bloom test, without an offset term because none is stored. Scale and
        // resolution are read from Prefs, so the check follows their defaults.
        Assert.Equal(again.minIntensity + again.maxIntensity * (Prefs.RenderScale - 0.5f) / 1.5f - 0.4f * (1f - Prefs.Resolution), Volume().bloom.intensity, 3);
    }

    /// <summary>A lower resolution chosen while driving turns the orbit view faster per pixel.</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(0.5f, 2f)]
    public void AResolutionChangedWhileDrivingSpeedsTheOrbitView(float resolution, float faster)
    {
        var orbit = Camera.main!.gameObject.AddComponent<VehicleCameraController>().mouseOrbit;
        // Zeroed so that the speeds compared below can only come from SetResolution; no frame runs
        // in between.
        orbit._horizontalSpeed = 0f;
        orbit._verticalSpeed = 0f;
        Prefs.Resolution = resolution;
        settings.SetResolution();
        // The underscored speeds are the ones in use, the plain ones their base. The rows fit a
        // factor of 3 − 2 × resolution: 0.75 gives 1.5, not the 1.33 of a plain inverse.
        Assert.Equal(orbit.horizontalSpeed * faster, orbit._horizontalSpeed, 3);
        Assert.Equal(orbit.verticalSpeed * faster, orbit._verticalSpeed, 3);
    }
}
