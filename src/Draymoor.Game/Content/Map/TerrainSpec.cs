namespace Draymoor.Game.Content.Map;

/// <summary>
/// The terrain of the map description (data/Map/Terrain.json) as a height function: Base plus the
/// waves and hills, levelled to the centre's height within CityRadius of a city and JobAreaRadius of
/// a job area, blending back to the open ground over Blend metres. GridSpacing is the distance
/// between terrain samples when the ground is built; Margin the ground kept beyond the outermost road.
/// </summary>
public class TerrainSpec
{
    public float Base;
    public List<TerrainWave>? Waves;
    public List<TerrainHill>? Hills;
    public float CityRadius;
    public float JobAreaRadius;
    public float Blend;
    public float GridSpacing;
    public float Margin;
}
