namespace Draymoor.Game;

/// <summary>The material lists of the loaded map pieces, merged so the weather and the hour reach every road and terrain once.</summary>
public partial class SkyValues
{
    /// <summary>The material lists of the pieces loaded now, in the order they arrived.</summary>
    public List<MapMaterials> mapMaterials = [];

    /// <summary>The road materials of every loaded piece, each once, whose shaders change with the rain (the map's asphalt when none are set).</summary>
    public List<Material> roadMaterials = [];

    /// <summary>Adds (or removes) a piece's lists and rebuilds the merged road and terrain lists from those loaded.</summary>
    public void SetMapMaterials(bool add, MapMaterials mm)
    {
        if (add)
        {
            if (!mapMaterials.Contains(mm))
            {
                mapMaterials.Add(mm);
            }
        }
        else
        {
            mapMaterials.Remove(mm);
        }
        roadMaterials = Union(m => m.roadMaterials);
        // A piece arriving in the rain is wet at once, one arriving in the dry is dry.
        SetRoadStage(rainIntensity > 0f ? RoadStage.Wet : RoadStage.Dry);
        terrainMaterials = Union(m => m.terrainMaterials);
    }

    private List<Material> Union(Func<MapMaterials, Material[]> of)
    {
        var merged = new List<Material>();
        foreach (var mm in mapMaterials)
        {
            foreach (var material in of(mm))
            {
                if (!merged.Contains(material))
                {
                    merged.Add(material);
                }
            }
        }
        return merged;
    }

    /// <summary>Street lamps and the pieces' night and day objects for the time of day, across the whole scene.</summary>
    private static void SwitchMapLights(bool isDay)
    {
        foreach (var lamp in FindObjectsOfType<LampCollider>())
        {
            lamp.SetNight(!isDay);
        }
        foreach (var mm in FindObjectsOfType<MapMaterials>())
        {
            mm.SetDayOrNight(isDay);
        }
    }
}
