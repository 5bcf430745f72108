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
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var truckObject = new GameObject("Truck");
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        DrivingScreenBuilder.Build();
        buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        settings = new GameObject("Init").AddComponent<LoadSettings>();
        PlayerLoop.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        Reset();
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

    private static bool Shown(string path) => GameObject.Find(path) != null;

    [Fact]
    public void TheDriveStartsBrakedInDriveWithTheStoredControls()
    {
        Assert.False(settings.firstLoad);
        Assert.True(buttons.handbrakePressed);
        Assert.Equal("D", buttons.gear!.litKey!.gameObject.name);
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
        Prefs.Resolution = resolution;
        Prefs.RenderScale = renderScale;
        settings.SetResolution();
        Assert.Equal(expected, RenderSettings.renderScale, 3);
        Assert.Equal(Screen.width, PlayerPrefs.GetInt(Prefs.ScreenWidthKey));
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void TheDriveStartsWithTheStored3DScaleAndShadows()
    {
        Assert.Equal(0.75f, RenderSettings.renderScale, 3);
        Assert.Equal(1024, RenderSettings.shadowResolution);
        Assert.Equal(LoadSettings.ShadowTier("High")!.Value.Distance, RenderSettings.shadowDistance);
    }

    [Theory]
    [InlineData("Off", LightShadows.None)]
    [InlineData("Low", LightShadows.Hard)]
    [InlineData("Medium", LightShadows.Hard)]
    [InlineData("High", LightShadows.Soft)]
    [InlineData("sharp", LightShadows.Hard)]
    public void TheShadowQualityPicksTheSunsFilter(string quality, LightShadows expected)
    {
        var sun = Daylight.Apply(40f, -30f);
        settings.SetShadows(quality);
        Assert.Equal(expected, sun.shadows);
    }

    [Theory]
    [InlineData("Low", 512, 70f)]
    [InlineData("Medium", 1024, 80f)]
    [InlineData("High", 1024, 100f)]
    [InlineData("huge", 1024, 33f)]
    public void TheShadowResolutionSetsTheMapAndItsReach(string quality, int size, float distance)
    {
        RenderSettings.shadowDistance = 33f;
        settings.SetShadowResolution(quality);
        Assert.Equal(size, RenderSettings.shadowResolution);
        Assert.Equal(distance, RenderSettings.shadowDistance);
    }
}
