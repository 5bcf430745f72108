using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    public const string HeadlightPath = VehicleNodes.Lights + "/" + VehicleNodes.Headlight;

    /// <summary>
    /// The sun's shadows: none when "Off", hard edges otherwise (any text this game does not know included).
    /// </summary>
    public void SetShadows(string quality)
    {
        if (RenderSettings.sun is not { } sun)
        {
            return;
        }
        sun.shadows = quality == "Off" ? LightShadows.None : LightShadows.Hard;
        SetFakeShadows(quality is not ("Low" or "Off"));
    }

    /// <summary>
    /// The dark patches laid under cars and along the current city's kerbs, which stand in for shadows the sun's map
    /// no longer reaches: shown only with the middle and high shadows, where the map is fine enough to match them.
    /// </summary>
    public static void SetFakeShadows(bool on)
    {
        foreach (var car in FindObjectsOfType<TrafficCar>(true))
        {
            car.container?.Find(TrafficCar.BlobShadowName)?.gameObject.SetActive(on);
        }
        if (string.IsNullOrEmpty(Prefs.CurrentCity)
            || GameObject.Find(MapScene.Name + "/" + MapScene.CitiesFolder + "/" + Prefs.CurrentCity) is not { } city)
        {
            return;
        }
        foreach (var child in Children(city.transform))
        {
            var name = child.name;
            if (name.StartsWith("Shadow", StringComparison.Ordinal) || name.StartsWith("shadow", StringComparison.Ordinal)
                || name.StartsWith("RoadOpacit", StringComparison.Ordinal))
            {
                child.gameObject.SetActive(on);
            }
            else if (name.StartsWith("MiscObject", StringComparison.Ordinal))
            {
                SetParkedCarShadows(child, on);
            }
        }
    }

    private static IEnumerable<Transform> Children(Transform parent) => Enumerable.Range(0, parent.childCount).Select(parent.GetChild);

    /// <summary>The blobs of a city's parked cars: under each car's detailed models, in the first child of each.</summary>
    private static void SetParkedCarShadows(Transform misc, bool on)
    {
        foreach (var car in Children(misc).Where(c => c.name.StartsWith("ParkedCar", StringComparison.Ordinal)))
        {
            foreach (var lod in Children(car).Where(c => c.name.StartsWith("LOD0", StringComparison.Ordinal)))
            {
                foreach (var model in Children(lod))
                {
                    if (model.childCount == 0)
                    {
                        continue;
                    }
                    foreach (var blob in Children(model.GetChild(0)).Where(c => c.name.StartsWith("Blob", StringComparison.Ordinal)))
                    {
                        blob.gameObject.SetActive(on);
                    }
                }
            }
        }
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
    public const int MiddleShadowSize = 2048;

    /// <summary>The shadow map size in texels and the shadow distance in metres of a tier; null for an unknown tier.</summary>
    public static (int Size, float Distance)? ShadowTier(string quality) => quality switch
    {
        "Low" => (1024, 70f),
        "Medium" => (MiddleShadowSize, 100f),
        "High" => (4096, 250f),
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
