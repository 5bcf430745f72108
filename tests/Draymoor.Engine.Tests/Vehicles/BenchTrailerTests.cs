/*
 * Drives the tractor with its trailer coupled and checks hill starts, turning, hard braking, load
 * sharing and axle lifting against physical limits. Each test builds its own bench with
 * Build(true), sets the external inputs and advances the simulation with Run or RunUntil. The
 * callbacks passed to those runs keep the worst value seen, so a brief spike fails a test even if
 * the end state looks fine. Inputs are set by hand at each stage, which is why the throttle is
 * cleared before coasting or braking begins.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>Tractor and trailer coupled on the physics bench.</summary>
public class BenchTrailerTests : BenchFixture
{
    private VehicleController Trailer => Bench.trailer!;

    /// <summary>Kinetic and gravitational energy of both bodies, J.</summary>
    private float Energy()
    {
        var e = 0f;
        foreach (var rb in new[] { Tractor.body!, Trailer.body! })
        {
            // Rotational energy is left out and height counts from Y = 0, so only the change
            // between samples means anything, not the total itself.
            e += 0.5f * rb.mass * rb.velocity.LengthSquared() + rb.mass * 9.81f * rb.worldCenterOfMass.Y;
        }
        return e;
    }

    [Fact]
    public void LoadedTruckStartsUpTheRampInItsStartGearAndHoldsOnTheHandBrake()
    {
        Build(true);
        Bench.PlaceOnRamp(60f);
        Input.externalHandbrake = 1f;
        // Three seconds let the truck settle against the brake before its position is taken as the
        // reference, so that settling does not count towards the 2 cm limit.
        Run(3f);
        var held = Position;
        Run(10f);
        Assert.True(Vector3.Distance(held, Position) < 0.02f, $"moved {Vector3.Distance(held, Position)} m on the hand brake");

        Input.externalHandbrake = 0f;
        Input.externalThrottle = 1f;
        var gears = new List<int>();
        var lowest = float.MaxValue;
        Run(20f, () =>
        {
            // A gear is added only when it differs from the last one, so gears[0] is the gear at
            // the first callback, the one the hill start begins in.
            if (gears.Count == 0 || gears[^1] != Tractor.gearbox.Gear)
            {
                gears.Add(Tractor.gearbox.Gear);
            }
            lowest = MathF.Min(lowest, Tractor.speed);
            Assert.True(Tractor.engine.Working, "the engine must not stall on the hill start");
        });
        Assert.Equal(Tractor.gearbox.autoInitialForwardGear, gears[0]);
        Assert.True(lowest > -0.3f, $"rolled back at {lowest} m/s");
        Assert.True(Position.Z - held.Z > 20f, $"climbed only {Position.Z - held.Z} m");
    }

    [Fact]
    public void CoupledTruckTakesANinetyDegreeTurnAtThirtyWithoutJitterEnergyGainOrSeparation()
    {
        Build(true);
        Input.externalThrottle = 1f;
        RunUntil(() => SpeedKph >= 30f, 60f);
        Input.externalThrottle = 0f;
        var yaw0 = BenchDrivingTests.Yaw(Tractor);
        var samples = new List<float>();
        var worstSeparation = 0f;
        // Starting from the present yaw rate keeps the first comparison from showing a false jump
        // up from zero.
        var previousRate = Trailer.body!.angularVelocity.Y;
        var worstRateJump = 0f;
        var turned = 0f;
        var step = 0;
        RunUntil(() => MathF.Abs(turned) >= 90f, 30f, () =>
        {
            Input.externalSteer = 0.35f;
            // DeltaAngle is signed and wraps at half a turn, which is enough for a 90 degree
            // target. The loop stops on the magnitude, but the later check wants a positive angle,
            // so turning the wrong way fails.
            turned = Mathf.DeltaAngle(yaw0, BenchDrivingTests.Yaw(Tractor));
            worstSeparation = MathF.Max(worstSeparation, Bench.coupling!.separation);
            var rate = Trailer.body!.angularVelocity.Y;
            worstRateJump = MathF.Max(worstRateJump, MathF.Abs(rate - previousRate));
            previousRate = rate;
            // Energy is sampled on callbacks 0, 25, 50 and so on, leaving enough time between
            // samples for the coasting loss to show.
            if (step++ % 25 == 0)
            {
                samples.Add(Energy());
            }
        });
        Assert.True(turned >= 90f, $"turned {turned} degrees");
        Assert.InRange(SpeedKph, 20f, 31f);
        Assert.True(worstSeparation <= 0.02f, $"coupling points {worstSeparation} m apart");
        Assert.True(worstRateJump < 0.02f, $"trailer yaw rate jumped by {worstRateJump} rad/s in one step");
        for (var i = 1; i < samples.Count; i++)
        {
            // With the throttle at zero nothing may add energy, so each sample must be strictly
            // below the one before it; a coupling that pumps energy in would show here.
            Assert.True(samples[i] < samples[i - 1], $"coasting gained energy between samples {i - 1} and {i}: {samples[i - 1]} J to {samples[i]} J");
        }
        Run(10f, () =>
        {
            Input.externalSteer = 0f;
            // The maximum carries on from the turn, so the check after this run covers both the
            // turn and the straightening.
            worstSeparation = MathF.Max(worstSeparation, Bench.coupling!.separation);
        });
        Assert.True(worstSeparation <= 0.02f);
        var articulation = Mathf.DeltaAngle(BenchDrivingTests.Yaw(Tractor), BenchDrivingTests.Yaw(Trailer));
        Assert.True(MathF.Abs(articulation) < 3f, $"trailer trails at {articulation} degrees after straightening");
    }

    [Fact]
    public void FortyTonneTrailerStaysStableUnderFullThrottleAndFullBrakes()
    {
        Build(true, trailerMass: 40000f);
        Input.externalThrottle = 1f;
        RunUntil(() => SpeedKph >= 40f, 120f);
        // The run also ends when its 120 s are used up, so this tells reaching 40 km/h from timing
        // out.
        Assert.True(SpeedKph >= 40f);
        Input.externalThrottle = 0f;
        Input.externalBrake = 1f;
        var worstSeparation = 0f;
        var worstTilt = 0f;
        RunUntil(() => SpeedKph < 0.1f, 30f, () =>
        {
            worstSeparation = MathF.Max(worstSeparation, Bench.coupling!.separation);
            var up = Vector3.Transform(Vector3.UnitY, Trailer.body!.rotation);
            // The Y part of the body's up axis is the cosine of its tilt: 0.9962 is about 5
            // degrees. Rounding can push it just past 1, where Acos gives NaN, hence the clamp.
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * Mathf.Rad2Deg);
        });
        Assert.True(SpeedKph < 0.1f);
        Assert.True(worstSeparation <= 0.02f, $"coupling points {worstSeparation} m apart");
        Assert.True(worstTilt < 5f, $"trailer tilted {worstTilt} degrees");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(BenchDrivingTests.Yaw(Tractor), BenchDrivingTests.Yaw(Trailer))) < 2f, "no jack-knife");
        foreach (var w in Tractor.wheels.Concat(Trailer.wheels))
        {
            Assert.True(w.isGrounded, $"{w.name} left the ground");
        }
    }

    [Fact]
    public void TrailerBrakesWithTheTractorAndCarriesPartOfItsWeightOnTheCoupling()
    {
        Build(true);
        // The forces are read without a Run first, so this relies on Build returning with the
        // wheels already loaded.
        var trailerWheels = Trailer.wheels.Sum(w => { w.GetGroundHit(out var h); return h.force; });
        var weight = Trailer.body!.mass * 9.81f;
        // The trailer's wheels may carry 45 to 80 % of its weight; the remaining 20 to 55 % rests
        // on the coupling.
        Assert.InRange(trailerWheels / weight, 0.45f, 0.8f);

        Input.externalBrake = 0.5f;
        Run(0.1f);
        // The bus holds whole numbers, with full braking at 10000, so a pedal at 0.5 reads 5000.
        Assert.Equal(5000, Trailer.data.GetInput(InputItem.Brake));
        Assert.True(Trailer.wheels.All(w => w.Model.brakeTorque > 0f));
    }

    [Fact]
    public void LiftedAxleCarriesNothingAndTheOthersTakeItsShare()
    {
        Build(true);
        var axle = Trailer.axles[2];
        axle.liftable = true;
        axle.lifted = true;
        Run(2f);
        Assert.False(axle.left!.isGrounded);
        Assert.Equal(0f, axle.left.Model.load);
        var total = Trailer.wheels.Sum(w => w.isGrounded ? (w.GetGroundHit(out var h) ? h.force : 0f) : 0f);
        // The range is the same as with all axles down: the load of the raised axle has to move to
        // the other wheels, not vanish.
        Assert.InRange(total / (Trailer.body!.mass * 9.81f), 0.45f, 0.8f);
        axle.lifted = false;
        Run(2f);
        Assert.True(axle.left.isGrounded);
    }
}
