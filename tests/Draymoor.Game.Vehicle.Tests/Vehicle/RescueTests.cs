/*
 * Checks when the gauges offer the rescue windows for an empty tank and for a wrecked truck. The
 * constructor puts a truck into SceneItemHolder and builds the driving screen; each test then sets
 * the truck's fuel or health and calls the matching UIHandler method itself.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Vehicle;

[Collection("Engine")]
public sealed class RescueTests : IDisposable
{
    private readonly TruckController truck;
    private readonly UIHandler gauges;

    public RescueTests()
    {
        Reset();
        Prefs.CurrentProfile = 1;
        Prefs.IsProfileSet = true;
        ServiceWindowBuilder.Register();
        var truckObject = new GameObject("Truck");
        // Left inactive: the tests need only its fuel, health and flags, not a running vehicle.
        truckObject.SetActive(false);
        truck = truckObject.AddComponent<TruckController>();
        SceneItemHolder.truck = truckObject;
        SceneItemHolder.truckController = truck;
        gauges = DrivingScreenBuilder.Build().transform.Find("Guages")!.gameObject.GetComponent<UIHandler>()!;
        PlayerLoop.RunFrame(1f / 60f);
    }

    public void Dispose() => Reset();

    [Fact]
    public void ASecondRunOutAfterARefuelIsOfferedTheRescueAgain()
    {
        truck.fuel = 0.005f;
        gauges.SetFuelUI();
        Assert.True(truck.isFuelRunOut);
        Close("UI/FuelRepair");
        // The tank is still empty and the flag still set, so the closed window must stay away.
        gauges.SetFuelUI();
        Assert.Null(GameObject.Find("UI/FuelRepair"));

        truck.fuel = 1f;
        gauges.SetFuelUI();
        Assert.False(truck.isFuelRunOut);
        truck.fuel = 0.004f;
        gauges.SetFuelUI();
        Assert.NotNull(GameObject.Find("UI/FuelRepair"));
    }

    [Fact]
    public void WreckRescuesNeverStackButReturnAfterARepair()
    {
        truck.health = 0.02f;
        gauges.SetTruckHealthUI();
        // Health falls further while the first window is open; a second window would still be
        // found after one is closed.
        truck.health = -0.3f;
        gauges.SetTruckHealthUI();
        Close("UI/FuelRepair2");
        Assert.Null(GameObject.Find("UI/FuelRepair2"));

        truck.health = 1f;
        gauges.SetTruckHealthUI();
        Assert.False(truck.isWreckRescueShowing);
        truck.health = 0f;
        gauges.SetTruckHealthUI();
        Close("UI/FuelRepair2");
        Assert.Null(GameObject.Find("UI/FuelRepair2"));
    }

    /// <summary>
    /// Also proves that the window was open, and destroys it at once so that a search in the same
    /// frame no longer finds it.
    /// </summary>
    private static void Close(string path)
    {
        var window = GameObject.Find(path);
        Assert.NotNull(window);
        EngineObject.DestroyImmediate(window!);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }
}
