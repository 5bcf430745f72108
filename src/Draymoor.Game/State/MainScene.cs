using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The driving scene "Main": the bootstrap with the truck assembler and the registry filler, the driving
/// screen, and, while the map does not stream its pieces in yet, a straight test road from the
/// start city's spawn point so the truck has ground to drive on.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Length and width of the test road, m.</summary>
    public const float RoadLength = 2000f;
    public const float RoadWidth = 14f;

    public static void Build()
    {
        new GameObject("Misc");
        new GameObject("Other", GameObject.Find("Misc")!.transform);
        var init = new GameObject("Init");
        init.SetActive(false);
        init.AddComponent<LoadTruck>();
        init.AddComponent<MainInit>();
        var holder = init.AddComponent<ObjHolder>();
        init.SetActive(true);
        if (PlayerPrefs.GetInt(Prefs.IsProfileSetKey, 0) == 0)
        {
            return;
        }
        BuildTestRoad();
        // The controls take the truck when they are enabled, so the screen follows the truck.
        DrivingScreenBuilder.Build();
        holder.Set();
        holder.UpdateInstances();
    }

    /// <summary>The start city's spawn point: the root of its spawn area, or the world origin without one.</summary>
    public static Transform? StartSpot()
    {
        var city = StartCity();
        return city == null ? null : GameObject.Find("Map")?.transform.Find("SpawnAreas/" + city);
    }

    /// <summary>The city of the profile's first garage.</summary>
    public static string? StartCity()
    {
        foreach (var id in StoredText.ReadIds(Prefs.GarageIds))
        {
            if (Prefs.GarageDetails(id)?.Name is { Length: > 0 } name)
            {
                return name;
            }
        }
        return null;
    }

    /// <summary>A flat road on the "Road" layer, level with the spawn point, running straight ahead of it.</summary>
    private static void BuildTestRoad()
    {
        var map = GameObject.Find("Map") ?? new GameObject("Map");
        var spot = StartSpot();
        var road = new GameObject("TestRoad", map.transform);
        road.layer = GameLayers.Road;
        var origin = spot?.position ?? Vector3.Zero;
        var heading = Rotation.Euler(0f, spot != null ? spot.eulerAngles.Y : 0f, 0f);
        road.transform.SetPositionAndRotation(origin, heading);
        var box = road.AddComponent<BoxCollider>();
        box.size = new Vector3(RoadWidth, 1f, RoadLength);
        box.center = new Vector3(0f, -0.5f, RoadLength / 2f - 100f);
        var asphalt = Palette.Finish("Asphalt", new Vector3(0.2f, 0.2f, 0.21f), 0f, 0.2f);
        var surface = new GameObject("Surface", road.transform);
        surface.transform.localPosition = box.center;
        MeshRenderer.Attach(surface, MeshBuilder.BevelledBox(box.size, 0f), asphalt);
    }
}
