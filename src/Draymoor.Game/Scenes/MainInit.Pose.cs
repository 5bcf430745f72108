using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    /// <summary>How far below the ground a truck may stand before it counts as fallen through it, m.</summary>
    public const float BelowGroundLimit = 1f;

    /// <summary>
    /// Whether a truck pose can be stored and started from: finite numbers, a real rotation, and a place
    /// over the map's ground and not under it. The map offset turns the world position into the map's own.
    /// </summary>
    public static bool IsUsablePose(Vector3 position, Quaternion rotation, Vector3 mapOffset)
    {
        if (!Finite(position) || !Finite(mapOffset) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y)
            || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 0.5f)
        {
            return false;
        }
        var layout = MapContent.Layout;
        if (layout == null)
        {
            return true;
        }
        var local = position - mapOffset;
        return layout.HoldsGround(local) && local.Y >= layout.Terrain.Height(local.X, local.Z) - BelowGroundLimit;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The pose at the profile's first garage, in the bay of its building's level, with the map at its origin;
    /// without a garage the first place's spot.
    /// </summary>
    private static (Vector3, Quaternion) HomePose(Transform map)
    {
        Transform? spot = null;
        foreach (var id in Prefs.KeptGarageIds)
        {
            if (Prefs.GarageDetails(id) is { Name.Length: > 0 } garage)
            {
                var root = "SpawnAreas/" + garage.Name;
                spot = map.Find(root + "/Garages/" + LoadMap.GarageLevel(garage.Capacity)) ?? map.Find(root);
                break;
            }
        }
        spot ??= map.Find(MapScene.SpawnAreas)?.childCount > 0 ? map.Find(MapScene.SpawnAreas)!.GetChild(0) : null;
        return spot == null ? (Vector3.UnitY, Quaternion.Identity) : GaragePose(spot);
    }
}
