using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>Value the lamp materials take for a lit lamp.</summary>
    public const float LampOn = 2f;

    /// <summary>Every lamp value of the lamp materials, all put out when the truck is put away.</summary>
    public static readonly string[] LampValues = ["BrakeIntensity", "ReverseIntensity", "LowBeamIntensity", "HighBeamIntensity", "RightIndicatorIntensity", "LeftIndicatorIntensity", "ParkIntensity"];

    /// <summary>The brake value last shown on the lamps.</summary>
    public float _brakeInput;

    /// <summary>Whether the park lamps are shown, as the lamp material's park value last said.</summary>
    private bool parkShown;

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

    /// <summary>The park lamps show while the lamp material's park value is lit (the engine runs).</summary>
    private void UpdateParkLamps()
    {
        var lit = Lights != null && Lights.GetFloat("ParkIntensity") > 0f;
        if (lit != parkShown)
        {
            parkShown = lit;
            transform.Find(VehicleNodes.ParkLightsPath)?.gameObject.SetActive(lit);
        }
    }

    /// <summary>
    /// The reverse lamps follow the gear: lit going into reverse with the engine working, out in neutral or a forward
    /// gear, on the truck and on a coupled trailer.
    /// </summary>
    public void ShowGearLamps()
    {
        var sky = SceneItemHolder.skyValues;
        var trailer = SceneItemHolder.isTrailerConnected ? SceneItemHolder.trailer : null;
        var trailerLights = SceneItemHolder.isTrailerConnected ? SceneItemHolder.lightsTrailerMaterial : null;
        if (gear >= 0)
        {
            SetReverse(false, sky, trailer, trailerLights);
        }
        else if (engineWorking == 1)
        {
            SetReverse(true, sky, trailer, trailerLights);
        }
    }

    private void SetReverse(bool on, SkyValues? sky, TrailerController? trailer, Material? trailerLights)
    {
        var value = on ? LampOn : 0f;
        Lights?.SetFloat("ReverseIntensity", value);
        transform.Find(VehicleNodes.ReverseLightsPath)?.gameObject.SetActive(on);
        if (sky != null)
        {
            sky.isReverse = on;
        }
        if (trailer != null)
        {
            trailerLights?.SetFloat("ReverseIntensity", value);
            trailer.transform.Find(VehicleNodes.ReverseLightsPath)?.gameObject.SetActive(on);
        }
    }

    /// <summary>A truck put away leaves no lamp lit, on its body or on the cab's dashboard.</summary>
    protected override void OnDisable()
    {
        foreach (var name in LampValues)
        {
            Lights?.SetFloat(name, 0f);
        }
        // Only this truck's own cab: the registry may still hold a cab of a scene already gone.
        if (SceneItemHolder.interior is { IsDestroyed: false } cab && cab.transform.parent == transform)
        {
            foreach (var name in Interior.DashboardValues)
            {
                cab.SetDashboardMaterial(name, 0);
            }
            cab.SetInteriorEmissiveness(0);
        }
    }
}
