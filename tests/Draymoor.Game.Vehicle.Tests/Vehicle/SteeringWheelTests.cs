using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The on-screen wheel on the driving screen, turned with the mouse the way a player grabs it.</summary>
[Collection("Engine")]
public sealed class SteeringWheelTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly SteeringWheel wheel;
    private readonly TruckInput input;
    private readonly Vector2 centre;

    public SteeringWheelTests()
    {
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        var truck = new GameObject("Truck");
        truck.SetActive(false);
        SceneItemHolder.truck = truck;
        DrivingScreenBuilder.Build();
        UIScreen.Set(1920, 1080);
        PlayerLoop.RunFrame(Frame);
        wheel = GameObject.Find(SteeringWheel.ScenePath)!.GetComponent<SteeringWheel>()!;
        input = GameObject.Find("UI/Controller")!.GetComponent<TruckInput>()!;
        centre = wheel.wheelTR!.screenRect.center;
    }

    public void Dispose()
    {
        Reset();
        SceneItemHolder.truck = null;
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
    }

    private static void Mouse(Vector2 at, bool down)
    {
        Input.Simulated.MousePosition = at;
        Input.Simulated.SetMouseButton(0, down);
        PlayerLoop.RunFrame(Frame);
    }

    /// <summary>Drags round the rim from twelve o'clock, clockwise by the given degrees, in 10-degree steps.</summary>
    private void DragRound(float degrees, float radius = 110f)
    {
        Mouse(centre + new Vector2(0f, radius), true);
        var steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 10f);
        for (var i = 1; i <= steps; i++)
        {
            var a = degrees * i / steps * MathF.PI / 180f;
            Mouse(centre + radius * new Vector2(MathF.Sin(a), MathF.Cos(a)), true);
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-120f)]
    public void DraggingTheRimTurnsTheWheelItsPictureAndTheDrivingInput(float degrees)
    {
        DragRound(degrees);
        Assert.True(wheel.wheelBeingHeld);
        Assert.Equal(degrees, wheel.Angle, 1);
        Assert.Equal(degrees / wheel.maximumSteeringAngle, input.wheelAngle, 3);
        // Turned right, the picture turns clockwise on the screen.
        Assert.Equal(0f, Mathf.DeltaAngle(-degrees, wheel.transform.localEulerAngles.Z), 1);
        Mouse(Input.mousePosition, false);
        Assert.False(wheel.wheelBeingHeld);
    }

    [Fact]
    public void TheKeysTurnThePictureOfTheWheelButNotItsValue()
    {
        // What the D key has steered so far (the driving input is idle without a truck).
        input.buttonSteer = 0.6f;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(0f, wheel.Value);
        Assert.Equal(0f, input.wheelAngle);
        // Right on the keys, the picture turns clockwise like the truck's wheels.
        Assert.Equal(0f, Mathf.DeltaAngle(-input.buttonSteer * wheel.maximumSteeringAngle, wheel.transform.localEulerAngles.Z), 1);
    }

    [Fact]
    public void TurningPastTheMaximumHoldsTheWheelAtFullLock()
    {
        DragRound(330f);
        Assert.Equal(wheel.maximumSteeringAngle, wheel.Angle, 3);
        Assert.Equal(1f, wheel.Value, 4);
        Assert.Equal(1f, input.wheelAngle, 4);
    }

    [Fact]
    public void ADragThroughTheCentreCircleKeepsTrackingWithoutAJump()
    {
        // In at two o'clock, across the centre circle, out at eight o'clock: the finger went straight through.
        Mouse(centre + new Vector2(100f, 100f), true);
        Mouse(centre + new Vector2(60f, 60f), true);
        Mouse(centre + new Vector2(5f, 5f), true);
        Mouse(centre + new Vector2(-5f, -5f), true);
        Mouse(centre + new Vector2(-60f, -60f), true);
        Mouse(centre + new Vector2(-100f, -100f), true);
        Assert.Equal(0f, wheel.Angle, 3);
        // Then round the rim from eight o'clock to nine is a plain 45 degrees clockwise.
        Mouse(centre + new Vector2(-141f, 0f), true);
        Assert.Equal(45f, wheel.Angle, 1);
    }

    [Theory]
    // At speed the wheel comes back at the full release speed, standing at the curve's start.
    [InlineData(100f, 1f)]
    [InlineData(-100f, 1f)]
    [InlineData(0f, -1f)]
    public void LetGoTheWheelReturnsFasterAtSpeed(float kph, float factor)
    {
        var expected = factor < 0f ? wheel.releaseCurve(0f) : factor;
        wheel.wheelAngle = 150f;
        wheel.Return(kph, 0.1f);
        Assert.Equal(expected, wheel.curve, 4);
        Assert.Equal(150f - expected * wheel.wheelReleasedSpeed * 0.1f, wheel.wheelAngle, 3);
    }

    [Fact]
    public void AReturnStepLargerThanWhatIsLeftCentresTheWheelExactly()
    {
        wheel.wheelAngle = -3f;
        wheel.Return(100f, 0.1f);
        Assert.Equal(0f, wheel.wheelAngle);
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(0f, input.wheelAngle);
    }

    [Fact]
    public void TheSensitivitySetsHowFarTheWheelTurnsToFullLock()
    {
        Prefs.Sensitivity = 1f;
        wheel.SetSensitivity();
        var sensitive = wheel.maximumSteeringAngle;
        Prefs.Sensitivity = 0f;
        wheel.SetSensitivity();
        Assert.True(sensitive < wheel.maximumSteeringAngle);
    }
}
