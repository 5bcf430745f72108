using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The driving scene "Main": the bootstrap with the truck assembler and the registry filler, the driving
/// screen, and, while the map does not stream its pieces in yet, a straight test road from the
/// start city's spawn point so the truck has ground to drive on, and the main camera following the truck.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Length and width of the test road and width of the flat ground around it, m.</summary>
    public const float RoadLength = 2000f;
    public const float RoadWidth = 14f;
    public const float GroundWidth = 400f;

    public static void Build()
    {
        new GameObject("Misc");
        var other = new GameObject("Other", GameObject.Find("Misc")!.transform);
        if (Templates.Has(EnvironmentSoundTemplates.PlayerPath))
            EngineObject.Instantiate(Templates.Get(EnvironmentSoundTemplates.PlayerPath)!, other.transform).name = "EnvironmentSounds";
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
        BuildCamera();
        holder.Set();
        holder.UpdateInstances();
    }

    /// <summary>The main camera with the driving camera controller, made once the truck it follows exists.</summary>
    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 1500f;
        go.AddComponent<VehicleCameraController>();
        go.SetActive(true);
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

    /// <summary>
    /// Flat ground on the "Road" layer, level with the spawn point, with a straight road running ahead of
    /// it; the ground is wide so a truck that leaves the road does not drop off the world.
    /// </summary>
    private static void BuildTestRoad()
    {
        var map = GameObject.Find("Map") ?? new GameObject("Map");
        var spot = StartSpot();
        var ground = new GameObject("TestRoad", map.transform);
        ground.layer = GameLayers.Road;
        var origin = spot?.position ?? Vector3.Zero;
        var heading = Rotation.Euler(0f, spot != null ? spot.eulerAngles.Y : 0f, 0f);
        ground.transform.SetPositionAndRotation(origin, heading);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(GroundWidth, 1f, RoadLength);
        box.center = new Vector3(0f, -0.5f, RoadLength / 2f - 100f);
        Daylight(ground.transform);
        Surface(ground.transform, "Grass", new Vector3(GroundWidth, 0.02f, RoadLength), -0.01f, new Vector3(0.32f, 0.42f, 0.22f));
        Surface(ground.transform, "Road", new Vector3(RoadWidth, 0.02f, RoadLength), 0f, new Vector3(0.2f, 0.2f, 0.21f));
    }

    /// <summary>A plain daytime sun, sky light and haze for the test road.</summary>
    private static void Daylight(Transform ground)
    {
        RenderSettings.ambientSkyColor = new Color(0.56f, 0.66f, 0.82f);
        RenderSettings.ambientEquatorColor = new Color(0.58f, 0.58f, 0.56f);
        RenderSettings.ambientGroundColor = new Color(0.32f, 0.3f, 0.27f);
        RenderSettings.ambientIntensity = 0.6f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogDensity = 0.004f;
        RenderSettings.fogColor = new Color(0.66f, 0.75f, 0.86f);
        var sun = new GameObject("Sun", ground).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.5f;
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Rotation.Euler(40f, -30f, 0f);
        RenderSettings.sun = sun;
    }

    private static void Surface(Transform ground, string name, Vector3 size, float top, Vector3 colour)
    {
        var surface = new GameObject(name, ground);
        surface.transform.localPosition = new Vector3(0f, top - size.Y / 2f, RoadLength / 2f - 100f);
        MeshRenderer.Attach(surface, MeshBuilder.BevelledBox(size, 0f), Palette.Finish(name, colour, 0f, 0.2f));
    }
}
