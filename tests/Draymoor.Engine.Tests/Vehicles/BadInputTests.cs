/*
 * Feeds invalid numbers and incomplete set-ups to the wheel collider, slip curve, vehicle
 * controller and vehicle model. Set-up mistakes must throw, either in a property setter, in a
 * constructor or when Initialise runs. Torques, steering, bus inputs and contact values that go
 * bad while driving must leave finite results instead. The last test works on the model classes
 * directly, with no scene objects.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Vehicles;

/// <summary>Broken set-up is refused with a clear message; broken values at run time are clamped or ignored.</summary>
public class BadInputTests : EngineFixture
{
    [Theory]
    [InlineData("radius", 0f)]
    [InlineData("radius", -0.5f)]
    [InlineData("radius", float.NaN)]
    [InlineData("mass", 0f)]
    [InlineData("mass", float.PositiveInfinity)]
    [InlineData("suspensionDistance", 0f)]
    public void WheelRefusesNonPositiveOrNonFiniteSizes(string property, float value)
    {
        var w = new GameObject("Wheel").AddComponent<WheelCollider>();
        // The assignment happens inside the lambda so that the setter's own exception is caught;
        // suspensionDistance takes the default branch.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (property)
            {
                case "radius": w.radius = value; break;
                case "mass": w.mass = value; break;
                default: w.suspensionDistance = value; break;
            }
        });
        // The message must name the property, so that a user can tell which setting was refused.
        Assert.Contains(property, e.Message);
    }

    [Fact]
    public void WheelRefusesNegativeSpringAndIgnoresNonFiniteTorques()
    {
        var w = new GameObject("Wheel").AddComponent<WheelCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.suspensionSpring = new SuspensionSpring(-1f, 100f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.suspensionSpring = new SuspensionSpring(1000f, float.NaN, 0.5f));
        w.motorTorque = float.NaN;
        w.brakeTorque = float.NegativeInfinity;
        w.steerAngle = float.PositiveInfinity;
        // Non-finite values are dropped, leaving the 0 of a new wheel, whereas the finite but
        // excessive 400 below is clamped to 89 degrees.
        Assert.Equal(0f, w.motorTorque);
        Assert.Equal(0f, w.brakeTorque);
        Assert.Equal(0f, w.steerAngle);
        w.steerAngle = 400f;
        Assert.Equal(89f, w.steerAngle);
    }

    /// <summary>
    /// Each row breaks one rule: a zero extremum slip, an asymptote slip (0.1) below the extremum
    /// slip (0.2), a zero extremum value, and a NaN asymptote value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.75f)]
    [InlineData(0.2f, 1f, 0.1f, 0.75f)]
    [InlineData(0.1f, 0f, 0.5f, 0.75f)]
    [InlineData(0.1f, 1f, 0.5f, float.NaN)]
    public void SlipCurveRefusesBrokenShapes(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue)
    {
        Assert.Throws<ArgumentException>(() => new SlipCurve(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue));
    }

    [Fact]
    public void VehicleSetUpRefusesBrokenEngineGearboxAndMissingBody()
    {
        var noBody = new GameObject("NoBody").AddComponent<VehicleController>();
        Assert.Contains("Rigidbody", Assert.Throws<InvalidOperationException>(noBody.Initialise).Message);

        // Builds a valid 1000 kg vehicle with one powered axle and only a left wheel, then lets
        // the caller spoil one setting. Initialise is left to the caller, so the exception comes
        // from there and not from the building.
        VehicleController Make(Action<VehicleController> spoil)
        {
            var go = new GameObject("Vehicle");
            go.AddComponent<Rigidbody>().mass = 1000f;
            var wheel = new GameObject("W", go.transform).AddComponent<WheelCollider>();
            var v = go.AddComponent<VehicleController>();
            v.axles.Add(new VehicleAxle { left = wheel, isPowered = true });
            spoil(v);
            return v;
        }
        // Assert.Throws matches the exact type, so changing one of these checks to a derived
        // exception such as ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(Make(v => v.engine.peakRpm = v.engine.maxRpm + 1f).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.engine.inertia = 0f).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.gearbox.forwardGearRatios = [3f, 0f]).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.gearbox.forwardGearRatios = []).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.differential.gearRatio = float.NaN).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.maxSteerAngle = 95f).Initialise);
        Assert.Throws<ArgumentException>(Make(v => v.axles[0].brakeBalance = -1f).Initialise);
        // This vehicle has a body but no axles, which is an invalid state and not a bad argument.
        var emptyGo = new GameObject("Empty");
        emptyGo.AddComponent<Rigidbody>();
        Assert.Throws<InvalidOperationException>(emptyGo.AddComponent<VehicleController>().Initialise);
        // The unspoiled vehicle must initialise without throwing; this shows that the refusals
        // above come from the spoiled settings.
        Make(_ => { }).Initialise();
    }

    [Fact]
    public void NonFiniteInputsAndContactsDoNotPoisonTheModel()
    {
        var model = new VehicleModel();
        var wheel = new WheelModel();
        model.AddWheel(wheel, driven: true, brakeBalance: 1f, handbrake: true);
        model.ResetState(engineRunning: true);
        // The bad contact values are written after ResetState, so the step meets them whatever the
        // reset clears.
        wheel.grounded = true;
        wheel.load = float.NaN;
        wheel.forwardVelocity = float.PositiveInfinity;
        wheel.sidewaysVelocity = float.NaN;
        model.bus.SetInput(InputItem.Throttle, int.MaxValue);
        model.bus.SetInput(InputItem.Retarder, 99);
        model.Step(0.02f, float.NaN);
        Assert.True(float.IsFinite(wheel.ForwardForce) && float.IsFinite(wheel.SidewaysForce));
        Assert.True(float.IsFinite(wheel.angularVelocity));
        Assert.True(float.IsFinite(model.engine.Rpm));
        // The request for retarder level 99 must come out as the highest level the retarder has.
        Assert.Equal(model.drivetrain.retarder.levels, model.bus.GetVehicle(VehicleItem.RetarderLevel));
        Assert.Equal(0, VehicleMath.ToBus(float.NaN));
        // A zero time step is refused outright, unlike the NaN passed as the second argument
        // above, which the step tolerates.
        Assert.Throws<ArgumentException>(() => model.Step(0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => model.bus[2, 0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => model.bus.SetInput(DataBus.ItemCount, 1));
        Assert.Throws<ArgumentException>(() => model.AddWheel(new WheelModel { radius = 0f }, true, 1f, false));
    }
}
