using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

[Collection("Engine")]
public sealed class TruckInputTests : IDisposable
{
    public TruckInputTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    private static readonly Func<float, float> Release = f => 2f + f;

    [Theory]
    // From the centre a right press starts at the move rate, a left press at move plus centre rate.
    [InlineData(0f, true, false, 0.1f)]
    [InlineData(0f, false, true, -0.3f)]
    // Turning back through the centre is quicker than winding further out.
    [InlineData(0.5f, true, false, 0.6f)]
    [InlineData(0.5f, false, true, 0.2f)]
    [InlineData(-0.5f, true, false, -0.2f)]
    // Both pressed holds the wheel.
    [InlineData(0.4f, true, true, 0.4f)]
    // Let go, it self-centres at the release rate (standing: 2 × 0.7).
    [InlineData(0.5f, false, false, 0.43f)]
    [InlineData(0.05f, false, false, 0f)]
    public void ButtonSteeringMovesTowardsThePressedSide(float from, bool right, bool left, float expected)
    {
        Assert.Equal(expected, TruckInput.SymmetricValue(from, right, left, 2f, 4f, 0f, Release, 0.05f), 4);
    }

    [Theory]
    [InlineData(0f, 50f, 0.1f)]
    [InlineData(0.5f, 30f, 0.7f)]
    [InlineData(1f, 10f, 1f)]
    public void SensitivitySetsTheTiltRangeAndTheCentringRate(float s, float tilt, float centre)
    {
        var input = new GameObject("I").AddComponent<TruckInput>();
        input.SetSensitivity(s);
        Assert.Equal(tilt, input.maxTiltAngle, 4);
        Assert.Equal(centre, input.steerCenterRate, 4);
        Assert.Equal(input.buttonCurve(s), input.steerMoveRate);
    }

    [Theory]
    // level asked for, throttle, cruise control, level on the bus
    [InlineData(3, 0f, false, 3)]
    [InlineData(0, 0f, false, 0)]
    [InlineData(3, 0.4f, false, 0)]
    [InlineData(3, 0f, true, 0)]
    public void TheRetarderLevelIsWrittenEveryFrameAndLetsGoWhenSwitchedOff(int level, float throttle, bool cruise, int written)
    {
        var vehicle = new GameObject("V").AddComponent<VehicleController>();
        var input = new GameObject("I").AddComponent<TruckInput>();
        input.vehicle = vehicle;
        // The level of an earlier frame is on the bus; this frame's must replace it.
        vehicle.data.SetInput(InputItem.Retarder, 5);
        input.retarderInput = level;
        input.throttle = throttle;
        vehicle.speedControl.cruiseControl = cruise;
        input.UpdateRetarder();
        Assert.Equal(written, vehicle.data.GetInput(InputItem.Retarder));
    }

    [Theory]
    // pad brake axis, gear-change brake, brake
    [InlineData(0.3f, 1f, 1f)]
    [InlineData(0.3f, 0f, 0.3f)]
    [InlineData(0.8f, 0.5f, 0.8f)]
    public void WithAGamepadTheBrakeIsTheLargerOfThePedalAndTheGearChangeBrake(float axis, float external, float expected)
    {
        Input.Reset();
        // The default brake axis, "GamePad9", is the pad's eighth.
        Input.Simulated.SetPadAxis(0, 7, axis);
        Input.Update();
        var input = new GameObject("I").AddComponent<TruckInput>();
        input.steeringMode = TruckInput.SteeringMode.GamePad;
        input.UpdateAxis();
        input.externalBrake = external;
        input.UpdateBrake();
        Assert.Equal(expected, input.brake, 4);
        Input.Reset();
    }
}
