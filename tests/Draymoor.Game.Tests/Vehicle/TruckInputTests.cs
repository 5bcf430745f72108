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
}
