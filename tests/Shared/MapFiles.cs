using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The shipped map description, read strictly, and its layout, made once for all tests.</summary>
internal static class MapFiles
{
    /// <summary>The map's materials are made once, so the game's shaders must be known before any piece is built, as at start-up.</summary>
    private static readonly Lazy<MapLayout> Shipped = new(() =>
    {
        GameShaders.Register();
        return new MapLayout(Description());
    });

    public static MapLayout Layout => Shipped.Value;

    public static MapDescription Description() => new()
    {
        Roads = CatalogueFiles.Load<RoadMap>(MapDescription.RoadsPath),
        Places = CatalogueFiles.Load<PlaceList>(MapDescription.PlacesPath),
        Terrain = CatalogueFiles.Load<TerrainSpec>(MapDescription.TerrainPath),
    };

    public static JobList Jobs() => CatalogueFiles.Load<JobList>("Misc/Json/Jobs");
}
