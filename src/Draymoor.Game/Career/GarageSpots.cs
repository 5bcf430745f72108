using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The spawn points of an owned garage under "Map": the truck's point and the owned trailer's point of the
/// building level the garage's capacity gives. A truck switch, taking a trailer into use and a visit put the
/// truck and the trailer there.
/// </summary>
public static class GarageSpots
{
    /// <summary>The truck's point, "SpawnAreas/" + city + "/Garages/lvl_N"; null when the map has none.</summary>
    public static Transform? TruckSpot(Transform map, JsonClasses.Garage garage) =>
        map.Find(TruckSpotPath(garage));

    public static string TruckSpotPath(JsonClasses.Garage garage) =>
        MapScene.SpawnAreas + "/" + garage.Name + "/Garages/" + LoadMap.GarageLevel(garage.Capacity);

    /// <summary>The owned trailer's point beside the truck's; null when the map has none.</summary>
    public static Transform? TrailerSpot(Transform map, JsonClasses.Garage garage) =>
        map.Find(MapScene.SpawnAreas + "/" + garage.Name + "/Garages/" + TrailerController.GarageSpot(garage.Capacity));

    /// <summary>The live trailer's length along its park box, which sets how far ahead of its point it stands.</summary>
    public static float TrailerLength() =>
        SceneItemHolder.trailer is { } trailer ? TrailerController.ParkColliderSize(trailer.transform).Z : 0f;
}
