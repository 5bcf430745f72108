using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

[Collection("Engine")]
public sealed class FuelUseTests
{
    private const float Idle = 0.23f;

    [Theory]
    // Forward gear under throttle: solo the costly range ends at 60 km/h.
    [InlineData(5, 1f, 0f, 0f, 1f, false, 10f)]
    [InlineData(5, 1f, 8.333f, 30f, 1f, false, 5f)]
    [InlineData(5, 1f, 16.67f, 60f, 1f, false, 1f)]
    [InlineData(5, 1f, 30f, 108f, 1f, false, 1f)]
    // A 40 t trailer (weight 1.2) on the flat: 40 km/h range.
    [InlineData(5, 1f, 0f, 0f, 1.2f, false, 10f)]
    [InlineData(5, 1f, 8.333f, 30f, 1.2f, false, 3f)]
    [InlineData(5, 1f, 16.67f, 60f, 1.2f, false, 1f)]
    // The same trailer on a hill: 30 km/h range.
    [InlineData(5, 1f, 4.167f, 15f, 1.2f, true, 6f)]
    // Reverse: 25 km/h range, the speed counted by its size.
    [InlineData(-1, 1f, -2.778f, -10f, 1f, false, 6f)]
    // In gear with the throttle shut: idle use at a standstill, the engine's own rate when rolling.
    [InlineData(5, 0f, 0.3f, 1f, 1f, false, Idle)]
    [InlineData(5, 0f, 10f, 36f, 1f, false, 1f)]
    // Neutral: idle use while slow or coasting, half when revving at speed.
    [InlineData(0, 0.5f, 1f, 3.6f, 1f, false, Idle)]
    [InlineData(0, 0f, 10f, 36f, 1f, false, Idle)]
    [InlineData(0, 0.5f, 10f, 36f, 1f, false, 0.5f)]
    // Rolling backwards in neutral counts as slow.
    [InlineData(0, 0.5f, -5f, -18f, 1f, false, Idle)]
    public void TheMultiplierFollowsGearThrottleSpeedAndLoad(int gear, float throttle, float speed, float kph, float mass, bool hill, float expected)
    {
        Assert.Equal(expected, TruckController.FuelMultiplier(gear, throttle, speed, kph, mass, hill, Idle), 2);
    }

    [Theory]
    [InlineData(7000f, 1.1f)]
    [InlineData(20000f, 1.1f)]
    [InlineData(40000f, 1.2f)]
    [InlineData(200000f, 2.0f)]
    [InlineData(350000f, 2.0f)]
    public void ATrailersWeightOnTheFuelLiesBetweenOnePointOneAndTwo(float kg, float expected)
    {
        Assert.Equal(expected, TruckController.TrailerMassMultiplier(kg), 4);
    }

    [Theory]
    [InlineData(0.5f, 1000000f, 0f)]
    // A kilogram a second for half a second: 0.6 l of diesel.
    [InlineData(2f, 1000000f, 1.4012f)]
    [InlineData(0f, 50000f, 0f)]
    public void TheTankNeverHoldsLessThanNothing(float litres, float rate, float expectedLitres)
    {
        var truck = new GameObject("Truck").AddComponent<TruckController>();
        truck.fuelTankCapacity = 100;
        truck.fuelLeft = litres;
        truck.fuelRate = rate;
        truck.BurnFuel(TruckController.FuelTickSeconds);
        Assert.Equal(expectedLitres, truck.fuelLeft, 4);
        Assert.Equal(expectedLitres / 100f, truck.fuel, 6);
    }

    [Theory]
    // A long box whose initial gear is low would go below first gear in hill mode.
    [InlineData(16, 1, false, 1)]
    [InlineData(16, 2, false, 1)]
    [InlineData(16, 6, false, 4)]
    // A start gear beyond a short box ends in its top gear.
    [InlineData(6, 9, false, 6)]
    public void HillModeStartsInAGearTheBoxHas(int gears, int startGear, bool manual, int expected)
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        Prefs.GearMode = manual ? 1 : 0;
        var go = new GameObject("Truck");
        var vehicle = go.AddComponent<VehicleController>();
        vehicle.gearbox.forwardGearRatios = Enumerable.Range(0, gears).Select(k => 16f - k).ToArray();
        vehicle.gearbox.autoInitialForwardGear = startGear;
        var truck = go.AddComponent<TruckController>();
        truck.vehicle = vehicle;
        truck.startGear = startGear;
        truck.SetHillMode(true);
        Assert.Equal(expected, truck.currentStartGear);
        Assert.Equal(expected, vehicle.gearbox.autoInitialForwardGear);
        PlayerPrefs.DeleteAll();
        PlayerLoop.Reset();
    }
}
