/*
 * Builds a bare truck with three wiper blades, lets the controller collect them in FitWipers and
 * turn them in PoseBlades, then reads their local Z angles back. The truck's record reaches the
 * controller through the static SceneItemHolder.jsonTruck, so it is set first and cleared in
 * Dispose.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>How far the blades sweep: crosswise maxima, the cab's own, and the oldest cab's narrower screen.</summary>
[Collection("Engine")]
public sealed class WiperBladeTests : IDisposable
{
    public void Dispose()
    {
        SceneItemHolder.jsonTruck = null;
        PlayerLoop.Reset();
    }

    [Theory]
    [InlineData(false, "Nordvik", "RS", 2016, 1f, 92f, 98f)]
    [InlineData(true, "Nordvik", "RS", 2016, 1f, 95f, 98f)]
    [InlineData(false, "Kessler", "KLA", 2002, 1f, 92f, 90f)]
    [InlineData(true, "Kessler", "KLA", 2002, 1f, 95f, 98f)]
    [InlineData(false, "Nordvik", "RS", 2016, 0.5f, 46f, 49f)]
    [InlineData(false, "Nordvik", "RS", 2016, 0f, 0f, 0f)]
    public void TheBladesSweepTheirSidesMaximumByTheStick(bool inCab, string brand, string model, int year, float stick, float left, float right)
    {
        SceneItemHolder.jsonTruck = new JsonClasses.Truck { Brand = brand, Model = model, Year = year };
        var truck = new GameObject("Truck");
        // The truck stays inactive and no frame is run: the two calls below do all the work.
        truck.SetActive(false);
        var wipers = new GameObject(VehicleNodes.Wipers, truck.transform).transform;
        var blades = new[] { new GameObject(VehicleNodes.Left, wipers).transform, new GameObject(VehicleNodes.Right, wipers).transform, new GameObject("Middle", wipers).transform };
        var controller = truck.AddComponent<TruckController>();
        controller.isInterior = inCab;
        controller.FitWipers();
        // The stick scales the maximum: 0.5 outside the cab gives 92 * 0.5 = 46 left and 98 * 0.5
        // = 49 right.
        controller.PoseBlades(stick);
        Assert.Equal(left, blades[0].localEulerAngles.Z, 2);
        Assert.Equal(right, blades[1].localEulerAngles.Z, 2);
        // A blade named neither left nor right takes the right side's angle.
        Assert.Equal(right, blades[2].localEulerAngles.Z, 2);
    }
}
