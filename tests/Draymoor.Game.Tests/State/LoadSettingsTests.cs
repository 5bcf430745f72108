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
}
