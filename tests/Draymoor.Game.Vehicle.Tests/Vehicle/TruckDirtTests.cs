using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>Half-second steps of the weather on the paint: rain wets it towards 0.5, after rain it dries up, then dust settles.</summary>
[Collection("Engine")]
public sealed class TruckDirtTests
{
    /// <summary>One step from the given paint at a speed and clock hour; the mud dried at 10:00.</summary>
    [Theory]
    // Rain on clean paint wets it and takes the dust away with the distance.
    [InlineData(true, false, false, 0.2f, 0.5f, 50f, 10.5f, 0.202f, 0.45f, 0.202f, false)]
    // Rain below walking pace counts as 5 km/h, above the motorway as 120.
    [InlineData(true, false, false, 0.2f, 0f, 0f, 10.5f, 0.2002f, 0f, 0.2002f, false)]
    [InlineData(true, false, false, 0.2f, 0f, 200f, 10.5f, 0.2048f, 0f, 0.2048f, false)]
    // Rain on heavy mud washes it down towards 0.5 and keeps the mud the dust wears from.
    [InlineData(true, false, false, 0.8f, 0f, 100f, 10.5f, 0.79f, 0f, 0.8f, false)]
    // After rain the mud dries up, the dust going fast.
    [InlineData(false, true, false, 0.5f, 0.05f, 0f, 10.5f, 0.5015f, 0f, 0.5015f, false)]
    // Dry mud: no dust within half an hour of drying, then dust with the distance.
    [InlineData(false, false, false, 1f, 0f, 80f, 10.4f, 1f, 0f, 1f, false)]
    [InlineData(false, false, false, 1f, 0f, 80f, 10.5f, 0.99968f, 0.004f, 1f, true)]
    [InlineData(false, false, false, 0.5f, 0f, 80f, 10.5f, 0.5f, 0.004f, 0.8f, true)]
    // Standing still, or with the dust at its most, nothing settles.
    [InlineData(false, false, false, 1f, 0f, 0.5f, 11f, 1f, 0f, 1f, true)]
    [InlineData(false, false, false, 1f, 1.6f, 80f, 11f, 1f, 1.6f, 1f, true)]
    // Dried just before midnight, the half hour runs on past it.
    [InlineData(false, false, false, 1f, 0f, 80f, 0.2f, 1f, 0f, 1f, false, 23.9f)]
    [InlineData(false, false, false, 1f, 0f, 80f, 0.45f, 0.99968f, 0.004f, 1f, true, 23.9f)]
    public void EachHalfSecondOfWeatherChangesThePaint(bool raining, bool rained, bool dried, float dirt, float dust, float kph, float hour,
        float dirtAfter, float dustAfter, float orgAfter, bool driedAfter, float driedHour = 10f)
    {
        var truck = new GameObject("Truck");
        truck.SetActive(false);
        var controller = truck.AddComponent<TruckController>();
        controller.isRaining = raining;
        controller.rained = rained;
        controller.dried = dried;
        controller.dirtiness = dirt;
        controller.dustiness = dust;
        controller.orgDirtiness = dirt == 1f ? 1f : 0.8f;
        controller.dirtDriedHour = driedHour;
        Shader.SetGlobalFloat("_Dirtiness", dirt);
        controller.StepDirt(kph, hour);
        Assert.Equal(dirtAfter, controller.dirtiness, 5);
        Assert.Equal(dustAfter, controller.dustiness, 5);
        Assert.Equal(orgAfter, controller.orgDirtiness, 5);
        Assert.Equal(driedAfter, controller.dried);
        Assert.Equal(controller.dirtiness, Shader.GetGlobalFloat("_Dirtiness"), 5);
        PlayerLoop.Reset();
    }

    [Fact]
    public void TheMudDriedAfterRainIsTheHourDustCountsFrom()
    {
        var controller = new GameObject("Truck").AddComponent<TruckController>();
        controller.gameObject.SetActive(false);
        controller.rained = true;
        controller.dirtiness = 0.999f;
        controller.StepDirt(50f, 14.25f);
        Assert.Equal(1f, controller.dirtiness);
        Assert.False(controller.rained);
        Assert.Equal(14.25f, controller.dirtDriedHour);
        controller.StepDirt(50f, 14.5f);
        Assert.False(controller.dried);
        controller.StepDirt(50f, 14.75f);
        Assert.True(controller.dried);
        PlayerLoop.Reset();
    }
}
