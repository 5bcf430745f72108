/*
 * Builds the driving screen, calls one button handler per case and checks whether the `stick`
 * audio source starts to play. The constructor clears static state before it configures the mixer
 * and builds the screen, because the handlers and the source are taken from the built `UIButtons`.
 * `Dispose` clears `MainRun` and the truck and trailer in `SceneItemHolder`, which would otherwise
 * reach the next test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Interface;

/// <summary>The couple, uncouple and camera buttons answer with the switch click; a refused uncoupling stays silent.</summary>
[Collection("Engine")]
public sealed class TrailerButtonClickTests : IDisposable
{
    private readonly UIButtons buttons;

    public TrailerButtonClickTests()
    {
        Reset();
        AudioSystem.Reset();
        GameMixer.Configure(AudioSystem.Mixer);
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        DrivingScreenBuilder.Build();
        buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        PlayerLoop.RunFrame(1f / 60f);
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Speed decides the uncoupling cases: 0 and -9 km/h click, 25 km/h does not, so slow reversing
    /// still counts as slow enough.
    /// </summary>
    [Theory]
    [InlineData("couple", 0f, true)]
    [InlineData("uncouple", 0f, true)]
    [InlineData("uncouple", -9f, true)]
    [InlineData("uncouple", 25f, false)]
    [InlineData("camera", 0f, true)]
    public void TheTrailerAndCameraButtonsClick(string button, float kph, bool clicks)
    {
        var truck = new GameObject("Truck").AddComponent<TruckController>();
        truck.speedInKph = kph;
        SceneItemHolder.truckController = truck;
        var stick = buttons.stick!;
        Assert.NotNull(stick.clip);
        // A source that was already playing would let the clicking cases pass without a press.
        Assert.False(stick.isPlaying);
        Action press = button switch
        {
            "couple" => buttons.ConnectTrailer,
            "uncouple" => buttons.DisconnectTrailer,
            _ => buttons.CameraClick,
        };
        press();
        Assert.Equal(clicks, stick.isPlaying);
    }

    private static void Reset()
    {
        MainRun.Reset();
        SceneItemHolder.truckController = null;
        SceneItemHolder.trailer = null;
    }
}
