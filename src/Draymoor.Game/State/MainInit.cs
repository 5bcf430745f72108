using System.Globalization;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Turns the driving scene into the current profile's game: the map's holders and always-present items,
/// the truck where the player left it (or at the garage the dealer chose), and the game clock.
/// </summary>
public sealed partial class MainInit : Component
{
    /// <summary>15 June 2021, 08:00: the clock of a new career.</summary>
    public static readonly long CareerStartTicks = new DateTime(2021, 6, 15, 8, 0, 0).Ticks;

    public VehicleController? vehicle;

    /// <summary>Traffic vehicles and their cargo.</summary>
    public const int TrafficLayer = 11;

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt(Prefs.IsProfileSetKey, 0) == 0)
        {
            SceneManager.LoadScene(GameSetup.WelcomeScene);
            return;
        }
        CreateDummies();
        Shader.SetGlobalInt("_CleanMode", 0);
        Prefs.EditTruck = -1;
        Prefs.EditTrailer = -1;
        Time.timeScale = 1f;
        foreach (var vehicles in new[] { LoadMap.TruckLayer, Content.Models.TrailerBuilder.TrailerLayer, TrafficLayer })
        {
            Physics.IgnoreLayerCollision(GameLayers.Foliage, vehicles);
        }
        var map = GameObject.Find("Map")!.transform;
        Place(MapAddresses.LoadMap, map, "LoadMap");
        Place(MapAddresses.SpawnAreas, map, "SpawnAreas");
        Place(MapAddresses.NavPathPreviews, map, "NavPathPreviews");
        Place(FarTerrainBuilder.TemplatePath, map, "FarTerrain");
        PlaceAtGarage(map);
        if (PlayerPrefs.GetInt(Prefs.FirstMainStartKey, 0) == 0)
        {
            PlayerPrefs.SetInt(Prefs.FirstMainStartKey, 1);
        }
        var (position, rotation, mapOffset) = StoredPose();
        map.position = mapOffset;
        var loader = GetComponent<LoadTruck>();
        loader?.Load(position, rotation);
        vehicle = SceneItemHolder.vehicle;
        if (Prefs.Time == 0)
        {
            Prefs.Time = CareerStartTicks;
            Prefs.LastSleep = CareerStartTicks;
        }
    }

    /// <summary>The holders the map pieces load into; one that exists is left as it is.</summary>
    public void CreateDummies()
    {
        var map = GameObject.Find("Map") ?? new GameObject("Map");
        foreach (var path in new[] { "Cities", "Highway" })
        {
            Holder(map.transform, path);
        }
        foreach (var path in new[] { "TrafficLines", "Vegetation", "Areas" })
        {
            if (map.transform.Find(path) == null)
            {
                Holder(Holder(map.transform, path), "Cities");
            }
        }
    }

    private static Transform Holder(Transform parent, string name) =>
        parent.Find(name) ?? new GameObject(name, parent).transform;

    private static void Place(string template, Transform parent, string name)
    {
        if (!Templates.Has(template))
        {
            return;
        }
        var copy = Instantiate(Templates.Get(template)!, parent);
        copy.name = name;
    }

    /// <summary>Level folder of a garage building by its capacity.</summary>
    public static string GarageLevel(int capacity) => capacity <= 3 ? "/Garages/lvl_1" : capacity <= 5 ? "/Garages/lvl_2" : "/Garages/lvl_3";

    /// <summary>
    /// A truck just bought or a new career starts at its garage: 1.1 m ahead of and 1 m above the spot,
    /// at the garage's root on the very first drive. The request is used up.
    /// </summary>
    private static void PlaceAtGarage(Transform map)
    {
        var key = Prefs.ProfileKey(Prefs.StartGaragePrefix);
        var id = PlayerPrefs.GetInt(key, -1);
        if (id == -1)
        {
            return;
        }
        var garage = Prefs.GarageDetails(id);
        var root = "SpawnAreas/" + garage?.Name;
        var path = PlayerPrefs.GetInt(Prefs.FirstMainStartKey, 0) == 0 ? root : root + GarageLevel(garage?.Capacity ?? 0);
        var spot = garage == null ? null : map.Find(path) ?? map.Find(root);
        if (spot != null)
        {
            var rotation = spot.rotation;
            Prefs.LastPosition = StoredText.Position(spot.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), rotation) + Vector3.UnitY);
            Prefs.LastRotation = StoredText.Rotation(rotation);
            Prefs.LastMapPosition = StoredText.Position(map.position);
        }
        else
        {
            Debug.LogWarning("No spawn point " + path + " for the start garage");
        }
        PlayerPrefs.SetInt(key, -1);
    }

    /// <summary>The stored truck pose and map offset; a missing or damaged pose starts at the world origin, facing north.</summary>
    private static (Vector3, Quaternion, Vector3) StoredPose()
    {
        var position = StoredText.TryReadPosition(Prefs.LastPosition, out var p) ? p : new Vector3(0f, 1f, 0f);
        var rotation = StoredText.TryReadRotation(Prefs.LastRotation, out var q) ? q : Quaternion.Identity;
        var offset = StoredText.TryReadPosition(Prefs.LastMapPosition, out var m) ? m : Vector3.Zero;
        return (position, rotation, offset);
    }
}
