namespace Draymoor.Game.Content.Map;

/// <summary>
/// The terrain of the map description (data/Map/Terrain.json) as a height function: Base plus the
/// waves and hills, levelled to the centre's height within CityRadius of a city and JobAreaRadius of
/// a job area, blending back to the open ground over Blend metres.
/// </summary>
public class TerrainSpec
{
    public float Base;
    public List<TerrainWave>? Waves;
    public List<TerrainHill>? Hills;
    public float CityRadius;
    public float JobAreaRadius;
    public float Blend;
}
