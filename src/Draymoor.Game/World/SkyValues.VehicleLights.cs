using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// How bright the truck's lamps, its cab light and the camera's headlight show by the hour: by day they fade
/// against the daylight and the rain, at night they take their full strength once and keep it.
/// </summary>
public partial class SkyValues
{
    /// <summary>The beam's full strength for the view in use: 100 (low) or 200 (high) in the cab, 50 or 100 outside.</summary>
    public float maxLightIntensity = 100f;

    /// <summary>The lamps' share of their strength by day; -1 once the night values are applied.</summary>
    public float headLightIntensity;

    /// <summary>A new application is asked for: at each switch of day and night and when beacons are added.</summary>
    public bool updateHeadLightIntensity;

    /// <summary>The beam last asked for, kept for the view changes.</summary>
    public bool lowBeam = true;

    /// <summary>The camera is in the cab, as the last change of view said.</summary>
    public bool cabView;

    /// <summary>
    /// The low beam's pool and the high beam's reach on the road. The truck's beams are lights rather than
    /// projected pictures, so the beam's colour and strength go to the light.
    /// </summary>
    public Light? headlightLow, headlightHigh;

    /// <summary>The lit lenses of the headlights, the reverse lamps and the indicators.</summary>
    public Material? headlightFlare, reverseLight, indicatorLight;

    /// <summary>The lamp over the driver's seat, as bright as the cab light's value.</summary>
    public Light? cabLight;

    /// <summary>The beacon lamps of the fitted light bars.</summary>
    public readonly List<Material> beacons = [];

    /// <summary>Low-beam and flare colour, and high-beam colour, tinted by the lamps of the fitted bars.</summary>
    public float headLightColorR = 1f, headLightColorG = 1f, headLightColorB = 1f;
    public float headLightHighColorR = 1f, headLightHighColorG = 1f, headLightHighColorB = 1f;

    public static readonly Color BrakeColour = new(1f, 0.17f, 0.17f);
    public static readonly Color ReverseColour = new(1f, 1f, 1f);
    public static readonly Color IndicatorColour = new(1f, 0.28418758f, 0f);

    /// <summary>The lamps' night strengths with and without post-processing: low beam, beacons, brake, beacons at night, high beam.</summary>
    public float LowBeamFactor => postProcess ? 0.6f : 0.4f;
    public float BeaconFactor => postProcess ? 0.4f : 0.2f;
    public float BrakeFactor => postProcess ? 0.2f : 0.1f;
    public float NightBeaconFactor => postProcess ? 0.3f : 0.2f;
    public float HighBeamFactor => postProcess ? 0.7f : 0.5f;

    /// <summary>The flare's strength against the low beam's day factor.</summary>
    public const float FlareFactor = 0.8f;

    /// <summary>Sets the beam's strength for the view and applies the lamps and the camera's light.</summary>
    public void SetHeadlightIntensity(bool isLowBeam, bool isInterior)
    {
        lowBeam = isLowBeam;
        cabView = isInterior;
        maxLightIntensity = isInterior ? (isLowBeam ? 100f : 200f) : (isLowBeam ? 50f : 100f);
        // Both views clear the night mark, not only the cab: leaving the cab at night would otherwise keep the
        // cab's doubled light on the outside camera.
        if (!isDay)
        {
            headLightIntensity = 0f;
        }
        if (sky != null)
        {
            lightVisibility = Mathf.Clamp01(lightVisibilityMultiplier.Evaluate(hour) + 1f - 2.5f * (sky.cloudCoverage - 0.4f));
        }
        lightInstensity = lightIntensity.Evaluate(hour) * Math.Clamp(lightVisibility, 0.3f, 1f);
        SetHeadLightValues();
    }

    /// <summary>The camera has gone into the cab or out of it: the light is worked out again for the new view.</summary>
    public void SetView(bool isInterior) => SetHeadlightIntensity(lowBeam, isInterior);

    /// <summary>The lamps, the cab light and the camera's light for the hour, the rain and the switches.</summary>
    public void SetHeadLightValues()
    {
        bool? day = null;
        if (isHeadLightOn)
        {
            updateHeadLightIntensity = false;
            day = isDay;
        }
        else if (isDay && isBraking)
        {
            updateHeadLightIntensity = false;
            day = true;
        }
        else if (updateHeadLightIntensity)
        {
            updateHeadLightIntensity = false;
            day = isDay;
        }
        if (day == true)
        {
            DayLamps();
        }
        else if (day == false && headLightIntensity != -1f)
        {
            NightLamps();
        }
        if (isReverse)
        {
            var alpha = isHeadLightOn && isDay ? headLightIntensity * BrakeFactor : DaylightShare(BrakeFactor);
            Glow(reverseLight, ReverseColour, alpha, 0.2f);
        }
        if (isIndicating)
        {
            var alpha = isHeadLightOn && isDay && isReverse ? headLightIntensity * BeaconFactor : DaylightShare(BeaconFactor);
            Glow(indicatorLight, IndicatorColour, alpha, 0.4f);
        }
        if (interiorLightOn)
        {
            CabLight();
        }
    }

    /// <summary>A lamp's strength by day against the daylight alone; at night its full factor.</summary>
    private float DaylightShare(float factor)
    {
        headLightIntensity = Mathf.Clamp01(1.4f - lightInstensity);
        return isDay ? headLightIntensity * factor : factor;
    }

    private void DayLamps()
    {
        var h = headLightIntensity = Mathf.Clamp01(1.4f - lightInstensity - 0.7f * rainIntensity);
        Beam(headlightHigh, HighColour, h * HighBeamFactor, LampLight.HighBeamReach, 0.7f);
        Beam(headlightLow, LowColour, h * LowBeamFactor, LampLight.LowBeamPool, 0.6f);
        Glow(headlightFlare, LowColour, FlareFactor * h, FlareFactor);
        foreach (var beacon in beacons)
        {
            beacon.color = WithAlpha(beacon.color, h * BeaconFactor * 0.2f);
        }
        Glow(brakeLight, BrakeColour, h * (isBraking ? BeaconFactor : BrakeFactor), 0.2f);
        SetCameraLight(maxLightIntensity * h, cabView);
    }

    private void NightLamps()
    {
        headLightIntensity = -1f;
        Beam(headlightHigh, HighColour, HighBeamFactor, LampLight.HighBeamReach, 0.7f);
        Beam(headlightLow, LowColour, LowBeamFactor, LampLight.LowBeamPool, 0.6f);
        Glow(headlightFlare, LowColour, FlareFactor, FlareFactor);
        foreach (var beacon in beacons)
        {
            beacon.color = WithAlpha(beacon.color, NightBeaconFactor);
        }
        SetCameraLight(maxLightIntensity, true);
        SetCameraLight(maxLightIntensity, false);
    }

    private void CabLight()
    {
        if (isDay)
        {
            interiorLightIntensity = Mathf.Clamp01(1.4f - lightInstensity);
            Shader.SetGlobalFloat("_InteriorLight", interiorLightIntensity);
            Shader.SetGlobalFloat("_DriverEmissive", 0.4f * interiorLightIntensity);
            cabLight?.intensity = LampLight.Cab.Intensity * interiorLightIntensity;
        }
        else if (interiorLightIntensity != -1f)
        {
            Shader.SetGlobalFloat("_InteriorLight", 1f);
            Shader.SetGlobalFloat("_DriverEmissive", 0.4f);
            interiorLightIntensity = -1f;
            cabLight?.intensity = LampLight.Cab.Intensity;
        }
    }

    private Color LowColour => new(headLightColorR, headLightColorG, headLightColorB);
    private Color HighColour => new(headLightHighColorR, headLightHighColorG, headLightHighColorB);

    private static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);

    /// <summary>
    /// A lit lens takes the colour and the strength; its glow is its full glow scaled by the strength against
    /// <paramref name="full"/>, the strength it has at night with post-processing.
    /// </summary>
    private static void Glow(Material? lens, Color colour, float alpha, float full)
    {
        if (lens == null)
        {
            return;
        }
        lens.color = WithAlpha(colour, alpha);
        var glow = Palette.LitGlow * alpha / full;
        lens.emissionColor = new Color(colour.r * glow, colour.g * glow, colour.b * glow);
    }

    /// <summary>A beam's light: its own colour tinted, its own strength scaled by the strength against <paramref name="full"/>.</summary>
    private static void Beam(Light? beam, Color tint, float alpha, LampLight.Kind kind, float full)
    {
        if (beam == null)
        {
            return;
        }
        beam.color = new Color(kind.Colour.r * tint.r, kind.Colour.g * tint.g, kind.Colour.b * tint.b);
        beam.intensity = kind.Intensity * alpha / full;
    }

    /// <summary>The brake pedal at night: the rear lamps glow at <paramref name="alpha"/>.</summary>
    public void SetBrakeGlow(float alpha) => Glow(brakeLight, BrakeColour, alpha, 0.2f);

    private static void SetCameraLight(float value, bool isInterior)
    {
        if (SceneItemHolder.cameraController is not { } cameras)
        {
            return;
        }
        if (isInterior)
        {
            cameras.interior.lightIntensity = value;
        }
        else
        {
            cameras.mouseOrbit.maxLightIntensity = value;
        }
    }
}
