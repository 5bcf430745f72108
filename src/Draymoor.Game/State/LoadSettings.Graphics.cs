using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    public const string HeadlightPath = VehicleNodes.Lights + "/" + VehicleNodes.Headlight;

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
        RenderSettings.shadowResolution = MiddleShadowSize;
        if (ShadowTier(quality) is { } tier)
        {
            RenderSettings.shadowResolution = tier.Size;
            RenderSettings.shadowDistance = tier.Distance;
        }
    }

    /// <summary>The shadow map size of the middle tier, also given to a tier this game does not know.</summary>
    public const int MiddleShadowSize = 1024;

    /// <summary>
    /// The shadow map size in texels and the shadow distance in metres of a tier; null for an unknown tier.
    /// The desktop's reading: one shadow map around the view stands in for a set of cascades, and without a
    /// graphics card the processor draws every texel of it and reads it for every pixel of the view, so the
    /// sizes are a quarter of a cascade set's per side and the reach stops where the texels would grow coarse.
    /// The tiers differ in size and reach; the filter comes from the shadow quality.
    /// </summary>
    public static (int Size, float Distance)? ShadowTier(string quality) => quality switch
    {
        "Low" => (512, 70f),
        "Medium" => (MiddleShadowSize, 80f),
        "High" => (1024, 100f),
        _ => null,
    };

    /// <summary>
    /// The trees of every map piece in the scene: "Low" keeps the sparse set, "Medium" adds the middle one,
    /// "High" all three; pieces that arrive later take the stored density themselves.
    /// </summary>
    public void SetVegetationDensity(string quality) =>
        LoadMap.SetDensity(FindObjectsOfType<TreeSettings>(true), quality, Prefs.ShadowQuality is "Low" or "Off");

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
        foreach (var street in FindObjectsOfType<LampCollider>())
        {
            street.transform.Find(LampCollider.PointLightPath)?.gameObject.SetActive(on == 1);
        }
    }
}
