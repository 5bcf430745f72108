using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>
/// Flat out on the level the tractor tops out where its power meets the air and the ground holding it
/// back, not where its engine runs out of revs: lower on soft ground, and lower again with a load behind.
/// </summary>
public class TopSpeedTests : BenchFixture
{
    private const float Stretch = 10f;
    private const float StillGaining = 0.5f;

    private (float Kph, float Rpm) TopSpeed(float rolling, float trailerMass)
    {
        PlayerLoop.Reset();
        Build(trailerMass > 0f, trailerMass > 0f ? trailerMass : PhysicsBench.TrailerLoadedMass);
        if (rolling != 1f)
        {
            var material = GameObject.FindObjectsOfType<Collider>().First(c => c.gameObject.name == PhysicsBench.GroundName).gameObject.AddComponent<GroundMaterial>();
            material.frictionMultiplier = 0.45f;
            material.rollingMultiplier = rolling;
            material.surfaceType = 1;
        }
        Input.externalThrottle = 1f;
        var gained = float.MaxValue;
        for (var t = 0f; gained >= StillGaining && t < 400f; t += Stretch)
        {
            var before = SpeedKph;
            Run(Stretch);
            gained = SpeedKph - before;
        }
        Assert.True(gained < StillGaining, $"still gaining {gained} km/h in {Stretch} s at {SpeedKph} km/h");
        return (SpeedKph, Tractor.engine.Rpm);
    }

    [Fact]
    public void TheTractorTopsOutWherePowerMeetsDragAndRollingLowerOnGrassAndLoaded()
    {
        var road = TopSpeed(1f, 0f);
        var grass = TopSpeed(5f, 0f);
        var loaded = TopSpeed(1f, PhysicsBench.TrailerLoadedMass);
        var governed = Tractor.engine.maxRpm - 50f;
        Assert.True(road.Rpm < governed, $"on the road the engine ran to its governor: {road.Kph} km/h at {road.Rpm} rpm");
        Assert.InRange(road.Kph, 90f, 150f);
        Assert.True(grass.Kph < road.Kph * 0.8f, $"{road.Kph} km/h on the road, {grass.Kph} km/h on grass");
        Assert.True(loaded.Kph < road.Kph * 0.8f, $"{road.Kph} km/h solo, {loaded.Kph} km/h loaded");
    }
}
