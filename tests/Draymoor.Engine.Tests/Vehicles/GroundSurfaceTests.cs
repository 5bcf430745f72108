/*
 * Times the same start and stop on the plain bench ground and again with softer, more slippery
 * ground. Cover changes the ground of the bench that is already built, so it has to come after
 * Build and before the drive. Both results are compared as ratios, not with fixed times or
 * distances.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>The wheels feel the ground they stand on: soft ground holds the tractor back and slippery ground lengthens its stop.</summary>
public class GroundSurfaceTests : BenchFixture
{
    private void Cover(float grip, float rolling)
    {
        var ground = GameObject.FindObjectsOfType<Collider>().First(c => c.gameObject.name == "Ground").gameObject;
        var material = ground.AddComponent<GroundMaterial>();
        material.frictionMultiplier = grip;
        material.rollingMultiplier = rolling;
        material.surfaceType = 1;
    }

    private (float Seconds, float Metres) AccelerateThenBrake()
    {
        Input.externalThrottle = 1f;
        var seconds = RunUntil(() => SpeedKph >= 40f, 60f);
        Input.externalThrottle = 0f;
        Input.externalBrake = 1f;
        var start = Position;
        RunUntil(() => SpeedKph < 0.5f, 30f);
        return (seconds, System.Numerics.Vector3.Distance(start, Position));
    }

    [Fact]
    public void SoftSlipperyGroundSlowsTheStartAndLengthensTheStop()
    {
        Build(false);
        var road = AccelerateThenBrake();
        // The first drive ends with the brake fully on and nothing here releases it, so the second
        // one needs the reset and the new bench to start clean.
        PlayerLoop.Reset();
        Build(false);
        Cover(grip: 0.45f, rolling: 5f);
        var grass = AccelerateThenBrake();
        Assert.True(grass.Seconds > road.Seconds * 1.1f, $"0-40 km/h: {road.Seconds} s on the road, {grass.Seconds} s on grass");
        Assert.True(grass.Metres > road.Metres * 1.2f, $"stop from 40 km/h: {road.Metres} m on the road, {grass.Metres} m on grass");
    }
}
