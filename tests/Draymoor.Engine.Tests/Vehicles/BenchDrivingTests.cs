/*
 * Drives the bench tractor in a closed simulation and measures what it does. Each test builds a
 * settled bench, sets the external inputs, steps until a speed or time is reached, and samples
 * speed, gear or position after each step through a callback. Tests that compare two runs reset
 * the player loop and rebuild the bench in between, so nothing carries over. RunUntil also returns
 * on a timeout, so the tests assert the reached state or the measured time afterwards.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>The tractor on the physics bench with fixed inputs: acceleration, braking, turning and gear selection.</summary>
public class BenchDrivingTests : BenchFixture
{
    [Theory]
    [InlineData(false, 10f, 25f)]
    // Loaded to 24 t, and with the air holding it back.
    [InlineData(true, 25f, 70f)]
    public void AcceleratesToSixtyWithinItsTimeAndShiftsUpInOrder(bool withTrailer, float min, float max)
    {
        Build(withTrailer);
        Input.externalThrottle = 1f;
        var gears = new List<int>();
        var t = RunUntil(() => SpeedKph >= 60f, 90f, () =>
        {
            // Records a gear only when it changes, so the list is the sequence of shifts and not
            // one entry per step.
            if (gears.Count == 0 || gears[^1] != Tractor.gearbox.Gear)
            {
                gears.Add(Tractor.gearbox.Gear);
            }
        });
        Assert.True(t >= min && t <= max, $"0 to 60 km/h took {t} s");
        Assert.Equal(Tractor.gearbox.autoInitialForwardGear, gears[0]);
        // A list equal to its own sorted copy never goes down, so one downshift on the way to 60
        // km/h fails the test.
        Assert.Equal(gears.OrderBy(g => g), gears);
        Assert.True(gears[^1] >= 6, $"gears: {string.Join(",", gears)}");
        Assert.True(MathF.Abs(Position.X) < 0.5f, $"drifted sideways to {Position.X}");
    }

    /// <summary>The same brakes stop the tractor as quickly backing up as driving on, whatever gear it is in.</summary>
    [Fact]
    public void BrakesStopItAsQuicklyInReverseAsForwards()
    {
        // Returns the seconds from 12 km/h to below 0.5 km/h in the given direction, on a bench
        // built anew for each call.
        float Stop(AutomaticGear direction)
        {
            PlayerLoop.Reset();
            Build(false);
            Tractor.data.SetInput(InputItem.AutomaticGear, (int)direction);
            // Gives the gearbox half a second to act on the selected direction before the throttle
            // opens.
            Run(0.5f);
            Input.externalThrottle = 1f;
            RunUntil(() => MathF.Abs(SpeedKph) >= 12f, 30f);
            // Without this check, a tractor that timed out at low speed would give a falsely short
            // stopping time.
            Assert.True(MathF.Abs(SpeedKph) >= 12f, $"{direction} reached only {SpeedKph} km/h");
            Input.externalThrottle = 0f;
            Input.externalBrake = 1f;
            var seconds = RunUntil(() => MathF.Abs(SpeedKph) < 0.5f, 30f);
            Assert.True(MathF.Abs(SpeedKph) < 0.5f, $"{direction} still at {SpeedKph} km/h");
            return seconds;
        }
        var forwards = Stop(AutomaticGear.Drive);
        var backwards = Stop(AutomaticGear.Reverse);
        // The ratio is tested both ways, so neither direction may take 1.25 times as long as the
        // other: 1.0 s against 1.2 s passes, 1.0 s against 1.3 s fails.
        Assert.True(backwards < forwards * 1.25f && forwards < backwards * 1.25f, $"12 to 0 km/h: {forwards} s forwards, {backwards} s in reverse");
        Assert.True(forwards < 1.5f, $"12 to 0 km/h forwards took {forwards} s");
    }

    [Fact]
    public void StopsFromEightyWithinFortyToSeventyMetresStraightAndShiftsDown()
    {
        Build(false);
        Input.externalThrottle = 1f;
        RunUntil(() => SpeedKph >= 80f, 60f);
        Input.externalThrottle = 0f;
        Input.externalBrake = 1f;
        var start = Position;
        var yaw0 = Yaw(Tractor);
        // Starting with the current gear means gears[^1] exists on the first callback, and three
        // entries mean two shifts.
        var gears = new List<int> { Tractor.gearbox.Gear };
        var maxYawRate = 0f;
        RunUntil(() => SpeedKph < 0.1f, 30f, () =>
        {
            if (gears[^1] != Tractor.gearbox.Gear)
            {
                gears.Add(Tractor.gearbox.Gear);
            }
            maxYawRate = MathF.Max(maxYawRate, MathF.Abs(Tractor.body!.angularVelocity.Y));
        });
        var distance = Vector3.Distance(start, Position);
        Assert.InRange(distance, 40f, 70f);
        // DeltaAngle compares headings across the wrap of a full turn, where plain subtraction
        // could give a difference near 360.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw0, Yaw(Tractor))) < 2f, "the truck stays pointing ahead");
        Assert.True(maxYawRate < 0.05f, $"yaw rate reached {maxYawRate}");
        Assert.True(MathF.Abs(Position.X - start.X) < 0.5f);
        Assert.Equal(gears.OrderByDescending(g => g), gears);
        Assert.True(gears.Count >= 3, $"gears: {string.Join(",", gears)}");
        Assert.True(Tractor.engine.Working);
    }

    [Fact]
    public void WetGroundMaterialLengthensTheStop()
    {
        float Stop(float grip)
        {
            PlayerLoop.Reset();
            Build(false);
            var ground = GameObject.Find("PhysicsBench/Ground")!;
            // The dry run gets a material too, with a multiplier of 1, so the two runs differ only
            // in the value.
            ground.AddComponent<GroundMaterial>().frictionMultiplier = grip;
            Input.externalThrottle = 1f;
            RunUntil(() => SpeedKph >= 40f, 30f);
            Input.externalThrottle = 0f;
            Input.externalBrake = 1f;
            var start = Position;
            RunUntil(() => SpeedKph < 0.1f, 30f);
            // Shows that the wheel really picked up this material, so a longer stop can be put
            // down to it.
            Assert.Equal(grip, Tractor.wheels[0].groundMaterial!.frictionMultiplier);
            return Vector3.Distance(start, Position);
        }
        var dry = Stop(1f);
        var wet = Stop(0.3f);
        Assert.True(wet > dry * 1.3f, $"dry {dry} m, wet {wet} m");
    }

    [Fact]
    public void TurningCircleAtFullLockAndTenKphIsSixToElevenMetres()
    {
        Build(false);
        Input.externalSteer = 1f;
        var outer = Tractor.axles[0].left!;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        Run(40f, () =>
        {
            // A simple speed holder: half throttle below 10 km/h and none above it.
            Input.externalThrottle = SpeedKph < 10f ? 0.5f : 0f;
            // Skips the pull-away, so that only points near the target speed widen the extents.
            if (SpeedKph > 9f)
            {
                outer.GetGroundHit(out var hit);
                minX = MathF.Min(minX, hit.point.X);
                maxX = MathF.Max(maxX, hit.point.X);
                minZ = MathF.Min(minZ, hit.point.Z);
                maxZ = MathF.Max(maxZ, hit.point.Z);
            }
        });
        // Each extent is a diameter, so their sum divided by four is the mean radius: 18 m and
        // 18.4 m give 9.1 m. At 10 km/h, 40 s covers about 110 m, enough for a full lap even of an
        // 11 m circle (69 m).
        var radius = ((maxX - minX) + (maxZ - minZ)) / 4f;
        Assert.InRange(SpeedKph, 8f, 12f);
        Assert.InRange(radius, 6f, 11f);
        Assert.True(MathF.Abs((maxX - minX) - (maxZ - minZ)) < 0.5f, "the path is a circle");
    }

    [Fact]
    public void ReverseEngagesOnlyAtStandstill()
    {
        Build(false);
        Input.externalThrottle = 0.6f;
        RunUntil(() => SpeedKph >= 20f, 30f);
        Input.externalThrottle = 0f;
        // Reverse is requested while rolling and stays requested; the gearbox must hold a forward
        // gear until the brakes bring the speed below standstillSpeed.
        Tractor.data.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Reverse);
        Run(1f);
        Assert.True(Tractor.gearbox.Gear > 0, "no reverse while rolling forward");
        Input.externalBrake = 1f;
        RunUntil(() => Tractor.gearbox.Gear < 0, 20f);
        Assert.Equal(-1, Tractor.gearbox.Gear);
        Assert.True(MathF.Abs(Tractor.speed) < Tractor.gearbox.standstillSpeed);
        Input.externalBrake = 0f;
        Input.externalThrottle = 0.5f;
        Run(5f);
        Assert.True(Tractor.speed < -1f, $"backs away at {Tractor.speed} m/s");
        Assert.Equal(-1, Tractor.data.GetVehicle(VehicleItem.GearboxGear));
    }

    [Fact]
    public void EngineStallsWhenTheClutchIsForcedClosedAtStandstillInGear()
    {
        Build(false);
        Input.externalBrake = 1f;
        Run(0.5f);
        Assert.True(Tractor.gearbox.Gear > 0 && Tractor.engine.Working);
        // The brake stays on throughout. With the automatic clutch off and the pedal input at 0,
        // the engine is tied to wheels that cannot turn, which must stall it.
        Tractor.clutch.automatic = false;
        Input.externalClutch = 0f;
        RunUntil(() => !Tractor.engine.Working, 3f);
        Assert.False(Tractor.engine.Working);
        Assert.Equal(1, Tractor.data.GetVehicle(VehicleItem.EngineStalled));
        Assert.True(MathF.Abs(Tractor.speed) < 0.5f);
    }

    [Fact]
    public void VehicleChannelReportsSpeedRpmGearAndSteering()
    {
        Build(false);
        Input.externalThrottle = 1f;
        Input.externalSteer = -0.25f;
        Run(5f);
        var bus = Tractor.data;
        // Inputs travel on the bus as integers scaled by 10000, so -0.25 becomes -2500 and full
        // throttle 10000.
        Assert.Equal(-2500, bus.GetInput(InputItem.Steering));
        Assert.Equal(-2500, bus.GetVehicle(VehicleItem.Steering));
        Assert.Equal(10000, bus.GetInput(InputItem.Throttle));
        // Speed is reported in whole millimetres per second: 5 m/s reads 5000.
        Assert.Equal((int)MathF.Round(Tractor.speed * 1000f), bus.GetVehicle(VehicleItem.Speed));
        Assert.InRange(bus.GetVehicle(VehicleItem.EngineRpm), 900, 2400);
        Assert.Equal(Tractor.gearbox.Gear, bus.GetVehicle(VehicleItem.GearboxGear));
        Assert.Equal(1, bus.GetVehicle(VehicleItem.EngineWorking));
        Assert.True(bus.GetVehicle(VehicleItem.EngineFuelRate) > 0);
        var toolkit = Tractor.GetComponent<VehicleToolkit>()!;
        Assert.Equal(Tractor.speed * 3.6f, toolkit.speedInKph, 3);
        toolkit.ToggleEngine();
        Run(0.1f);
        Assert.Equal(0, bus.GetVehicle(VehicleItem.EngineWorking));
    }

    [Fact]
    public void TwoRunsWithTheSameInputsFollowTheSameTrajectory()
    {
        // Covers pulling away, steering and braking with a trailer, giving 400 + 300 + 200 = 900
        // samples. The middle phase follows the trailer's body, so the coupling is compared as
        // well.
        List<Vector3> Drive()
        {
            PlayerLoop.Reset();
            Build(true);
            var path = new List<Vector3>();
            Input.externalThrottle = 1f;
            Run(8f, () => path.Add(Position));
            Input.externalSteer = 0.6f;
            Run(6f, () => path.Add(Bench.trailer!.body!.position));
            Input.externalThrottle = 0f;
            Input.externalBrake = 0.8f;
            Run(4f, () => path.Add(Position));
            return path;
        }
        var a = Drive();
        var b = Drive();
        // Zip stops at the shorter list, so equal lengths must be checked before the distances.
        Assert.Equal(a.Count, b.Count);
        var worst = a.Zip(b, Vector3.Distance).Max();
        Assert.True(worst <= 1e-4f, $"runs differ by {worst} m");
    }

    internal static float Yaw(VehicleController v) => Rotation.ToEuler(v.body!.rotation).Y;
}
