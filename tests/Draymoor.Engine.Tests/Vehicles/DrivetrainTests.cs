/*
 * Tests the drivetrain without a scene, from single parts up to a whole vehicle. The engine curve,
 * bias function, clutch and gearbox are called directly with chosen numbers, while the remaining
 * tests put the complete model in a PointMassVehicle that moves along a straight line. Those tests
 * write driver inputs to the bus, step the vehicle in fixed time steps and read speed, gear,
 * engine state or bus flags. Each test creates its own objects, so none depends on another having
 * run.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

public class DrivetrainTests
{
    [Fact]
    public void EngineCurvePassesThroughIdleAndPeakAndIsSmooth()
    {
        var e = new VehicleEngine();
        Assert.Equal(e.idleRpmTorque, e.CurveTorque(e.idleRpm), 1);
        Assert.Equal(e.peakRpmTorque, e.CurveTorque(e.peakRpm), 1);
        var previous = e.CurveTorque(e.idleRpm);
        // The curve is walked in 10 rpm steps; up to the peak it may not fall, and 30 or more
        // between neighbours counts as a jump.
        for (var rpm = e.idleRpm + 10f; rpm <= e.peakRpm; rpm += 10f)
        {
            var t = e.CurveTorque(rpm);
            Assert.True(t >= previous, $"torque falls at {rpm}");
            Assert.True(t - previous < 30f, $"torque jumps at {rpm}");
            previous = t;
        }
        // The last torque from the rising part is still in previous, so the join at the peak is
        // checked for a jump as well.
        for (var rpm = e.peakRpm + 10f; rpm <= e.maxRpm; rpm += 10f)
        {
            var t = e.CurveTorque(rpm);
            Assert.True(t <= previous && previous - t < 30f, $"torque not smoothly falling at {rpm}");
            previous = t;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void BiasedRatioOfOneHalfIsIdentityAndEndsAreFixed(float x, float expected)
    {
        Assert.Equal(expected, VehicleMath.BiasedRatio(x, 0.5f), 4);
        Assert.Equal(expected is 0f or 1f ? expected : VehicleMath.BiasedRatio(x, 0.8f), VehicleMath.BiasedRatio(x, 0.8f), 4);
    }

    [Fact]
    public void BiasedRatioIsMonotonicAndBendsWithTheBias()
    {
        // A bias above one half lifts the curve over the straight line and one below it presses
        // the curve under, so 0.3 comes out higher at 0.8 and lower at 0.2.
        Assert.True(VehicleMath.BiasedRatio(0.3f, 0.8f) > 0.3f);
        Assert.True(VehicleMath.BiasedRatio(0.3f, 0.2f) < 0.3f);
        var prev = 0f;
        for (var x = 0.01f; x <= 1f; x += 0.01f)
        {
            var y = VehicleMath.BiasedRatio(x, 0.8f);
            Assert.True(y > prev);
            prev = y;
        }
    }

    [Fact]
    public void AutomaticClutchOpensAtIdleAndLocksAtLockRpm()
    {
        var c = new Clutch();
        // The arguments are engine rpm, idle rpm and pedal. With idle at 600 the automatic clutch
        // is fully open at 600 and fully closed at 900, and at the midpoint of 750 it must already
        // be more than half closed.
        Assert.Equal(0f, c.EngagementAt(600f, 600f, 0f));
        Assert.Equal(1f, c.EngagementAt(900f, 600f, 0f));
        Assert.True(c.EngagementAt(750f, 600f, 0f) > 0.5f, "a lock ratio bias of 0.8 grips early");
        c.lockRpm = 2500f;
        // With the lock at 2500, 900 rpm is only 300 / 1900 = 0.16 of the way up from idle, so
        // even the early grip stays below one half.
        Assert.True(c.EngagementAt(900f, 600f, 0f) < 0.5f, "a high lock rpm keeps the clutch slipping");
        c.automatic = false;
        // Without the automatic the pedal alone decides: pressed to 0.75 it leaves 1 - 0.75 =
        // 0.25, even at 2000 rpm.
        Assert.Equal(0.25f, c.EngagementAt(2000f, 600f, 0.75f), 4);
    }

    [Fact]
    public void LimiterCutsFuelAboveMaximumRpmAndGovernorHoldsIdle()
    {
        var v = PointMassVehicle.Tractor();
        // Neutral cuts the engine off from the wheels, so the rpm is set by limiter and governor
        // and not by the truck's mass.
        v.Model.bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
        v.Set(InputItem.Throttle, 1f);
        var peak = 0f;
        // The highest rpm of the whole run is kept, because an overshoot could be gone again by
        // the last step.
        v.Run(4f, p => peak = MathF.Max(peak, p.Model.engine.Rpm));
        Assert.InRange(peak, 2200f, 2400f);
        v.Set(InputItem.Throttle, 0f);
        v.Run(6f);
        Assert.InRange(v.Model.engine.Rpm, 560f, 640f);
        Assert.True(v.Model.engine.Working);
    }

    [Fact]
    public void EngineStallsWhenTheClutchIsForcedClosedAtStandstillInGear()
    {
        var v = PointMassVehicle.Tractor();
        // The brakes hold the wheels still, which later gives the closed clutch something to stall
        // the engine against.
        v.Set(InputItem.Brake, 1f);
        v.Run(1f);
        Assert.True(v.Model.gearbox.Gear > 0);
        Assert.True(v.Model.engine.Working, "the automatic clutch stays open at idle");
        v.Model.clutch.automatic = false;
        // A released pedal means a fully closed clutch once the automatic is off, so the idling
        // engine is tied to standing wheels.
        v.Set(InputItem.Clutch, 0f);
        v.Run(2f);
        Assert.False(v.Model.engine.Working);
        Assert.True(v.Model.engine.Stalled);
        Assert.Equal(1, v.Model.bus.GetVehicle(VehicleItem.EngineStalled));
        Assert.Equal(0, v.Model.bus.GetVehicle(VehicleItem.EngineWorking));
    }

    [Fact]
    public void StarterBringsAStalledEngineBackToIdle()
    {
        var v = PointMassVehicle.Tractor();
        v.Model.ResetState(engineRunning: false);
        v.Model.bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
        v.Model.engine.Start();
        // One step is needed between Start and the check, as the flag is read from the bus and not
        // from the engine.
        v.Step();
        Assert.Equal(1, v.Model.bus.GetVehicle(VehicleItem.EngineStarting));
        v.Run(3f);
        Assert.True(v.Model.engine.Working);
        Assert.False(v.Model.engine.Starting);
        Assert.InRange(v.Model.engine.Rpm, 500f, 700f);
    }

    [Fact]
    public void AutomaticGearboxShiftsUpWhileAcceleratingAndDownWhileBraking()
    {
        var v = PointMassVehicle.Tractor();
        v.Set(InputItem.Throttle, 1f);
        var gears = new List<int>();
        // The stop condition doubles as the recorder. RunUntil calls it before each step and once
        // more at the end, so the starting gear and the last gear are both seen.
        v.RunUntil(p =>
        {
            if (gears.Count == 0 || gears[^1] != p.Model.gearbox.Gear)
            {
                gears.Add(p.Model.gearbox.Gear);
            }
            return p.SpeedKph >= 80f;
        }, 120f);
        Assert.True(v.SpeedKph >= 80f, "reaches 80 km/h");
        // Neutral and reverse are skipped, so this is the first forward gear chosen for pulling
        // away.
        Assert.Equal(v.Model.gearbox.autoInitialForwardGear, gears.First(g => g > 0));
        Assert.True(gears.Max() >= 9, $"gears seen: {string.Join(",", gears)}");
        // The list has to equal its own sorted copy, so a single shift down on the way up, as from
        // hunting between two gears, fails the test.
        Assert.Equal(gears.OrderBy(g => g), gears);

        v.Set(InputItem.Throttle, 0f);
        v.Set(InputItem.Brake, 0.5f);
        // The list starts with the current gear so that down[^1] exists on the first call.
        var down = new List<int> { v.Model.gearbox.Gear };
        v.RunUntil(p =>
        {
            if (down[^1] != p.Model.gearbox.Gear)
            {
                down.Add(p.Model.gearbox.Gear);
            }
            return p.Velocity <= 0.01f;
        }, 60f);
        // The last shift down may finish only after the truck has stopped, so one more second is
        // recorded before the final gear is checked.
        v.Run(1f, p => { if (down[^1] != p.Model.gearbox.Gear) { down.Add(p.Model.gearbox.Gear); } });
        Assert.Equal(down.OrderByDescending(g => g), down);
        Assert.Equal(v.Model.gearbox.autoInitialForwardGear, down[^1]);
        Assert.True(down.Count >= 4, $"gears seen: {string.Join(",", down)}");
        Assert.True(v.Model.engine.Working, "the engine survives the stop");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, true)]
    [InlineData(1f, false)]
    [InlineData(5f, false)]
    public void ReverseEngagesOnlyAtStandstill(float speed, bool engages)
    {
        // A shift time of zero lets one Update both decide and finish the shift, so the gear can
        // be read straight after it.
        var g = new Gearbox { shiftTime = 0f };
        var bus = new DataBus();
        g.Reset();
        g.SetGearImmediately(3);
        bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Reverse);
        g.Update(0.02f, bus, speed, 600f, 1f);
        Assert.Equal(engages ? -1 : 3, g.Gear);

        // The manual gearbox obeys the same speed rule: at 0.2 m/s the request for reverse is
        // carried out, at 1 m/s the box stays in second.
        var manual = new Gearbox { type = GearboxType.Manual, shiftTime = 0f };
        manual.SetGearImmediately(2);
        bus.SetInput(InputItem.ManualGear, -1);
        manual.Update(0.02f, bus, speed, 600f, 0f);
        Assert.Equal(engages ? -1 : 2, manual.Gear);
    }

    /// <summary>
    /// The rows give gear, road speed in m/s, input rpm and the gear expected after one decision.
    /// One decision may skip gears: fourth at 8 m/s and 1600 rpm goes to eighth, yet stays put at
    /// 1200 rpm. In third at 5 m/s, 1600 rpm is not enough for a shift and 1800 rpm is. At 700 rpm
    /// the box drops two gears, from fifth to third and from eighth to sixth.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f, 1600f, 1)]
    [InlineData(1, 3.0f, 1900f, 2)]
    [InlineData(4, 8.0f, 1600f, 8)]
    [InlineData(4, 8.0f, 1200f, 4)]
    [InlineData(3, 5.0f, 1600f, 3)]
    [InlineData(3, 5.0f, 1800f, 6)]
    [InlineData(5, 6.0f, 700f, 3)]
    [InlineData(8, 10.0f, 700f, 6)]
    [InlineData(3, 3.0f, 600f, 3)]
    public void AutomaticShiftDecisions(int gear, float speed, float inputRpm, int expected)
    {
        var g = new Gearbox { shiftTime = 0f };
        PhysicsBench.FitSoloGearing(g);
        var bus = new DataBus();
        g.Reset();
        g.SetGearImmediately(gear);
        bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Drive);
        g.Update(0.02f, bus, speed, inputRpm, 0f);
        Assert.Equal(expected, g.Gear);
    }

    [Fact]
    public void ShiftTakesShiftTimeWithTheShiftingFlagSet()
    {
        var g = new Gearbox { shiftTime = 0.3f, forwardGearRatios = [6f, 4f, 3f, 2.2f, 1.6f, 1.2f] };
        var bus = new DataBus();
        g.Reset();
        g.SetGearImmediately(4);
        g.Update(0.02f, bus, 8f, 1700f, 0f);
        Assert.True(g.IsShifting);
        // During a shift no gear is engaged, so the ratio is zero and no drive passes.
        Assert.Equal(0f, g.EngagedRatio);
        // The first Update begins the shift. These 14 calls add 0.28 s, still short of 0.3 s; the
        // one after the loop makes it 0.30 s and ends the shift in fifth.
        for (var i = 0; i < 14; i++)
        {
            g.Update(0.02f, bus, 8f, 1700f, 0f);
        }
        Assert.True(g.IsShifting);
        g.Update(0.02f, bus, 8f, 1400f, 0f);
        Assert.False(g.IsShifting);
        Assert.Equal(5, g.Gear);
    }

    [Fact]
    public void GearShiftChannelPicksAForwardGearAndNeutralDisengages()
    {
        var g = new Gearbox { shiftTime = 0f };
        var bus = new DataBus();
        g.Reset();
        g.SetGearImmediately(3);
        bus.SetInput(InputItem.GearShift, 6);
        g.Update(0.02f, bus, 5f, 1200f, 0f);
        Assert.Equal(6, g.Gear);
        // The test does not take back its request for sixth, and Neutral must still bring the gear
        // to 0.
        bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
        g.Update(0.02f, bus, 5f, 1200f, 0f);
        Assert.Equal(0, g.Gear);
        Assert.Equal(AutomaticGear.Neutral, g.Mode);
    }

    [Fact]
    public void SoloTractorReachesSixtyInPlausibleTimeOnThePointMassModel()
    {
        var v = PointMassVehicle.Tractor();
        v.Set(InputItem.Throttle, 1f);
        var t = v.RunUntil(p => p.SpeedKph >= 60f, 60f);
        // RunUntil returns about 60 s if the speed is never reached, which lies outside this
        // range, so a timeout fails here too.
        Assert.InRange(t, 10f, 25f);
        // With the 8000 kg tractor this makes 39000 kg in all, and the allowed time grows to
        // match.
        var loaded = PointMassVehicle.Tractor(extraMass: 24000f + 7000f);
        loaded.Set(InputItem.Throttle, 1f);
        var tl = loaded.RunUntil(p => p.SpeedKph >= 60f, 120f);
        Assert.InRange(tl, 25f, 60f);
    }

    [Fact]
    public void HandbrakeHoldsALoadedTruckOnASixPercentGradeWithoutCreeping()
    {
        var v = PointMassVehicle.Tractor(extraMass: 31000f, grade: 0.06f);
        v.Model.bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
        v.Set(InputItem.Handbrake, 1f);
        v.Run(2f);
        // The first two seconds, in which the brake takes up the load, are judged separately from
        // creep: up to 10 cm is allowed there, but only 5 mm over the next 20 s.
        var settled = v.Position;
        v.Run(20f);
        Assert.True(MathF.Abs(v.Position - settled) < 0.005f, $"crept {v.Position - settled} m");
        Assert.True(MathF.Abs(settled) < 0.1f, $"rolled {settled} m before holding");
    }

    [Fact]
    public void RetarderSlowsTheTruckWithoutTheBrakes()
    {
        // Each call starts a new truck at 20 m/s in neutral, so the speeds after two seconds
        // differ only through the retarder level.
        float Coast(int level)
        {
            var v = PointMassVehicle.Tractor();
            v.Model.bus.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Neutral);
            v.Velocity = 20f;
            v.Model.bus.SetInput(InputItem.Retarder, level);
            v.Run(2f);
            return v.Velocity;
        }
        var free = Coast(0);
        var mid = Coast(2);
        var full = Coast(5);
        Assert.True(free > mid && mid > full, $"{free} {mid} {full}");
        Assert.True(full > 10f, "the retarder slows, it does not stop within seconds");
    }

    [Fact]
    public void CruiseControlHoldsItsSpeedAndYieldsToMoreThrottle()
    {
        var v = PointMassVehicle.Tractor(extraMass: 16000f);
        v.Model.speedControl.cruiseControl = true;
        v.Model.speedControl.cruiseSpeed = 50f / 3.6f;
        v.Run(90f);
        Assert.InRange(v.SpeedKph, 47f, 51f);
        // The driver's full throttle must win over the cruise control, which is still on and set
        // to 50 km/h.
        v.Set(InputItem.Throttle, 1f);
        v.Run(20f);
        Assert.True(v.SpeedKph > 55f);
        v.Set(InputItem.Throttle, 0f);
        v.Model.speedControl.cruiseControl = false;
        v.Run(10f);
        Assert.True(v.Model.engine.Load < 0.2f);
    }

    [Theory]
    // grade (rise per run), extra mass kg
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0f)]
    public void CruiseControlHoldsTheSetSpeedOnAFourPercentGrade(float grade, float extraMass)
    {
        // 80 km/h set on a 500 hp truck: the driving screen asks the speed control for 81.98 km/h.
        var v = PointMassVehicle.Tractor(extraMass, grade);
        v.Velocity = 80f / 3.6f;
        v.Model.speedControl.cruiseControl = true;
        v.Model.speedControl.cruiseSpeed = 22.773f;
        // The first minute is left out so that only the settled speed is judged; the next 30 s
        // must stay between 78 and 82 km/h throughout.
        v.Run(60f);
        var low = float.MaxValue;
        var high = float.MinValue;
        v.Run(30f, s => (low, high) = (MathF.Min(low, s.SpeedKph), MathF.Max(high, s.SpeedKph)));
        Assert.True(low > 78f && high < 82f, $"between {low} and {high} km/h");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TractionControlCutsTheThrottleWhileTheDriveWheelsSpinOnIce(bool enabled)
    {
        var v = PointMassVehicle.Tractor();
        v.Model.drivetrain.tractionControl.enabled = enabled;
        foreach (var w in v.Model.Wheels)
        {
            w.grip = 0.1f;
        }
        v.Set(InputItem.Throttle, 1f);
        var engaged = false;
        var worstSlip = 0f;
        v.Run(6f, p =>
        {
            // The flag is latched, because the control may let go again before the run ends.
            engaged |= p.Model.bus.GetVehicle(VehicleItem.AntiSpinEngaged) == 1;
            // Slip in the first two seconds is ignored, which gives the control time to catch the
            // spinning wheels.
            if (p.Time > 2f)
            {
                // Wheel 2 is the first driven one: Tractor adds the two front wheels before the
                // rear pair.
                worstSlip = MathF.Max(worstSlip, MathF.Abs(p.Model.Wheels[2].ForwardSlip));
            }
        });
        Assert.Equal(enabled, engaged);
        if (enabled)
        {
            Assert.True(worstSlip < 0.4f, $"slip reached {worstSlip}");
        }
        else
        {
            Assert.True(worstSlip > 0.6f, $"slip only {worstSlip}");
        }
        Assert.True(v.Velocity > 0.5f);
    }

    [Fact]
    public void LockedDifferentialPullsAwayWithOneDriveWheelOnIce()
    {
        float Pull(DifferentialType type)
        {
            var v = PointMassVehicle.Tractor();
            v.Model.drivetrain.differential.type = type;
            // Traction control would also curb the spinning wheel, so it is off and the
            // differential type is the only difference between the two pulls.
            v.Model.drivetrain.tractionControl.enabled = false;
            v.Model.Wheels[2].grip = 0.02f;
            v.Set(InputItem.Throttle, 1f);
            v.Run(8f);
            return v.Velocity;
        }
        var open = Pull(DifferentialType.Open);
        var locked = Pull(DifferentialType.Locked);
        Assert.True(locked > open * 2f, $"open {open} m/s, locked {locked} m/s");
    }

    [Fact]
    public void TwoRunsWithTheSameInputsAreIdentical()
    {
        static (float, float, float) Run()
        {
            var v = PointMassVehicle.Tractor(extraMass: 10000f);
            v.Set(InputItem.Throttle, 1f);
            v.Run(20f);
            v.Set(InputItem.Throttle, 0f);
            v.Set(InputItem.Brake, 0.7f);
            v.Run(5f);
            return (v.Position, v.Velocity, v.Model.engine.Rpm);
        }
        // The tuples are compared exactly, without a tolerance, so anything that carries over
        // between runs or depends on the clock breaks the test.
        Assert.Equal(Run(), Run());
    }
}
