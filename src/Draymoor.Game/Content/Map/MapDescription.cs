using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// The whole map description in data/Map: the road graph (Roads), the places' streets, yards,
/// garages and services (Places) and the terrain (Terrain). Everything on the map is derived from it.
/// </summary>
public sealed class MapDescription
{
    public const string RoadsPath = "Map/Roads";
    public const string PlacesPath = "Map/Places";
    public const string TerrainPath = "Map/Terrain";

    public required RoadMap Roads;
    public required PlaceList Places;
    public required TerrainSpec Terrain;

    /// <summary>
    /// The shipped description, or null (each broken file logged) when a part is missing or unreadable;
    /// <paramref name="broken"/> then names the first such file.
    /// </summary>
    public static MapDescription? Load(out string broken)
    {
        var roads = CatalogReader.Parse<RoadMap>(RoadsPath, Resources.LoadText(RoadsPath));
        var places = CatalogReader.Parse<PlaceList>(PlacesPath, Resources.LoadText(PlacesPath));
        var terrain = CatalogReader.Parse<TerrainSpec>(TerrainPath, Resources.LoadText(TerrainPath));
        broken = roads == null ? RoadsPath : places == null ? PlacesPath : terrain == null ? TerrainPath : "";
        if (roads == null || places == null || terrain == null)
        {
            return null;
        }
        return new MapDescription { Roads = roads, Places = places, Terrain = terrain };
    }
}
