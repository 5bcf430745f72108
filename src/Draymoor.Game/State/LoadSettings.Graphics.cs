namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    public const string HeadlightPath = "Lights/Headlight";

    /// <summary>
    /// The sun's shadows: none when "Off"; hard (one look-up of the shadow map a pixel, the cheap filter) at
    /// "Low" and "Medium"; soft edges (five look-ups) at "High". Any other text gives hard shadows.
    /// </summary>
    public void SetShadows(string quality)
    {
        if (RenderSettings.sun is not { } sun)
        {
            return;
        }
        sun.shadows = quality switch
        {
            "Off" => LightShadows.None,
            "High" => LightShadows.Soft,
            _ => LightShadows.Hard,
        };
    }

    /// <summary>The shadow map's size and the reach of the shadows; an unknown tier gets the middle size and keeps the reach.</summary>
    public void SetShadowResolution(string quality)
    {
        RenderSettings.shadowResolution = 2048;
        if (ShadowTier(quality) is { } tier)
        {
            RenderSettings.shadowResolution = tier.Size;
            RenderSettings.shadowDistance = tier.Distance;
        }
    }

    /// <summary>The shadow map size in texels and the shadow distance in metres of a tier; null for an unknown tier.</summary>
    public static (int Size, float Distance)? ShadowTier(string quality) => quality switch
    {
        "Low" => (1024, 70f),
        "Medium" => (2048, 100f),
        "High" => (4096, 250f),
        _ => null,
    };

    /// <summary>
    /// The truck's headlamp light. Its lenses (the flare groups) stay on either way: on this truck they are
    /// the lamp glass itself, so hiding them would leave holes in the front.
    /// </summary>
    public void SetDynamicLights(int on)
    {
        if (SceneItemHolder.truck?.transform.Find(HeadlightPath + "/Light")?.gameObject.GetComponent<Light>() is { } lamp)
        {
            lamp.enabled = on == 1;
        }
    }
}
