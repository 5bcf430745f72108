namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the always-present spawn areas: per place its default truck spot, the garage spots of each
/// level, and the numbering of its delivery areas mirrored from the same yards as the area object.
/// </summary>
public static class SpawnAreaBuilder
{
    public const string DeliveryAreaName = "DeliveryArea";
    /// <summary>A job area has no garage; its garage spots fall back to the place's spot, the trailer beside the truck.</summary>
    private const float FallbackTrailerSide = 5f;

    public static GameObject Build(MapLayout layout)
    {
        var root = new GameObject(MapScene.SpawnAreas);
        foreach (var place in layout.Places)
        {
            var go = MapObjects.At(root.transform, place.Name, place.Spot);
            var garages = MapObjects.Child(go.transform, "Garages");
            for (int level = 1; level <= 3; level++)
            {
                var site = place.GarageLevels.FirstOrDefault(l => l.Level == level);
                var truck = site?.TruckSpot ?? place.Spot;
                var trailer = site?.TrailerSpot ?? new MapSpot(place.Spot.Position + Vector3.Transform(new Vector3(FallbackTrailerSide, 0, 0), place.Spot.Rotation), place.Spot.Heading);
                MapObjects.At(garages.transform, $"lvl_{level}", truck);
                MapObjects.At(garages.transform, $"lvl_{level}_ownedTrailer", trailer);
            }
            var deliver = MapObjects.Child(go.transform, AreaBuilder.JobDeliverName);
            foreach (var yard in place.Yards)
            {
                var area = MapObjects.At(deliver.transform, MapObjects.Number(yard.Id), yard.Pose);
                for (int p = 0; p < yard.Bays.Count; p++)
                {
                    MapObjects.At(area.transform, MapObjects.Number(p + 1), AreaBuilder.PointSpot(yard.Bays[p], layout.Terrain));
                }
                MapObjects.At(area.transform, DeliveryAreaName, yard.Pose);
            }
        }
        return root;
    }
}
