namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// Applies or releases the parking brake. The scene's settings applier calls it once at the start so
    /// every drive begins braked; that first call is silent, every later one clicks and lets out air.
    /// </summary>
    public void Handbrake()
    {
        handbrakePressed = !handbrakePressed;
        if (isFirstHandBrake)
        {
            isFirstHandBrake = false;
        }
        else
        {
            PlayClick();
            PlayBrakeAir();
        }
        if (handbrake is not null)
        {
            handbrake.Show(handbrakePressed ? handbrake.pressedSprite : handbrake.defaultSprite);
        }
        var input = Input;
        if (input != null)
        {
            input.handbrakeInput = handbrakePressed ? 1f : 0f;
        }
        if (SceneItemHolder.interior is { } cab)
        {
            cab.SetDashboardMaterial(Interior.ParkIntensity, handbrakePressed ? 2 : 0);
            cab.handbrakePressed = handbrakePressed;
            cab.handBrakePos = 0f;
        }
    }

    /// <summary>Releasing with a trailer coupled and the engine running vents the trailer's brake; otherwise the truck's air hisses.</summary>
    private void PlayBrakeAir()
    {
        var trailerAudio = truckAudio?.trailerAudio;
        if (!handbrakePressed && SceneItemHolder.isTrailerConnected && trailerAudio != null && controller != null && controller.engineWorking == 1)
        {
            trailerAudio.PlayParkingBrakeSound(null);
            return;
        }
        var air = truckAudio?.extras.brakeAir;
        if (air == null)
        {
            return;
        }
        if (air.clip == null && truckAudio!.extras.brakeAirClips.Length > 0)
        {
            air.clip = truckAudio.extras.brakeAirClips[0];
        }
        air.Play();
    }
}
