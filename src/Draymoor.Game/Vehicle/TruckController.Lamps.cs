namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>Value the lamp materials take for a lit lamp.</summary>
    public const float LampOn = 2f;

    /// <summary>The brake value last shown on the lamps.</summary>
    public float _brakeInput;

    /// <summary>The lamp materials' brake value follows the pedal, on the truck and on a coupled trailer.</summary>
    private void UpdateBrakeLamps()
    {
        if (brake == _brakeInput)
        {
            return;
        }
        var intensity = brake > 0f ? LampOn : 0f;
        Lights?.SetFloat("BrakeIntensity", intensity);
        SceneItemHolder.lightsTrailerMaterial?.SetFloat("BrakeIntensity", intensity);
        _brakeInput = brake;
    }
}
