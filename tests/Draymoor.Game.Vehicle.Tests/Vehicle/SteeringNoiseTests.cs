/*
 * Exercises the wheel-turning sound of TruckInput and the SliderWheel control that feeds its
 * wheelAngle. The sound tests build a bare input with a silent clip and call
 * UpdateWheelTurningSound by hand, one call standing for one frame, so no frame loop runs. The
 * slider test goes through PlayerLoop.RunFrame instead, because the value has to travel from the
 * slider to the input.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The steering noise of a standing truck, and the slider that steers like the wheel.</summary>
[Collection("Engine")]
public sealed class SteeringNoiseTests : IDisposable
{
    public SteeringNoiseTests()
    {
        PlayerLoop.Reset();
        AudioSystem.Reset();
    }

    public void Dispose() => PlayerLoop.Reset();

    private static TruckInput InputWithNoise()
    {
        var input = new GameObject("I").AddComponent<TruckInput>();
        var noise = new GameObject("Steer").AddComponent<AudioSource>();
        // One second of mono silence at 48000 Hz, long enough for the playback position of 0.4 s
        // used below.
        noise.clip = AudioClip.Create("Steer", new float[48000], 1, 48000);
        noise.loop = true;
        input.wheelTurning = noise;
        return input;
    }

    [Theory]
    // speed (km/h), how far the wheel moved this frame, heard
    [InlineData(0f, 0.1f, true)]
    [InlineData(2.9f, -0.1f, true)]
    [InlineData(0f, 0.004f, false)]
    [InlineData(10f, 0.1f, false)]
    [InlineData(-10f, 0.1f, false)]
    public void TheWheelIsHeardOnlyWhileItTurnsAtANearStandstill(float kph, float turn, bool heard)
    {
        // A new input has not steered yet, so the steer value set here counts as the movement of
        // this frame. The row at -10 km/h shows that the size of the speed matters and not its
        // sign.
        var input = InputWithNoise();
        input.speed = kph;
        input.steer = turn;
        input.UpdateWheelTurningSound();
        Assert.Equal(heard, input.wheelTurning!.isPlaying);
    }

    [Fact]
    public void TheNoiseStopsWhenTheWheelRestsAndGoesOnFromWhereItStopped()
    {
        var input = InputWithNoise();
        input.steer = 0.2f;
        input.UpdateWheelTurningSound();
        input.wheelTurning!.time = 0.4f;
        // The steer value is unchanged since the last call, which counts as a wheel at rest: the
        // sound stops and its position is kept in wheelTurningTime.
        input.UpdateWheelTurningSound();
        Assert.False(input.wheelTurning.isPlaying);
        Assert.Equal(0.4f, input.wheelTurningTime, 2);
        input.steer = 0.5f;
        input.UpdateWheelTurningSound();
        Assert.True(input.wheelTurning.isPlaying);
        Assert.Equal(0.4f, input.wheelTurning.time, 2);
    }

    [Fact]
    public void TheSliderWheelSteersAndSpringsBackToCentreWhenLetGo()
    {
        var input = new GameObject("UI").AddComponent<TruckInput>();
        var go = new GameObject("SliderWheel");
        var slider = go.AddComponent<Slider>();
        slider.minValue = -1f;
        slider.maxValue = 1f;
        var wheel = go.AddComponent<SliderWheel>();
        // False marks the wheel as held, so the value set next is not pulled back to centre.
        wheel.Release(false);
        slider.value = 0.8f;
        PlayerLoop.RunFrame(0.1f);
        Assert.Equal(0.8f, input.wheelAngle, 3);
        wheel.Release(true);
        // 60 frames of 0.05 s give the spring 3 seconds.
        for (var i = 0; i < 60; i++)
        {
            PlayerLoop.RunFrame(0.05f);
        }
        Assert.InRange(MathF.Abs(input.wheelAngle), 0f, 0.05f);
        Assert.Equal(slider.value, input.wheelAngle);
    }
}
