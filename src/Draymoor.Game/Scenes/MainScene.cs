using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The driving scene "Main": the bootstrap with the truck assembler and the registry filler (which place
/// the streamed map around the truck), the sky with its clock and weather, the driving screen and the main camera following the truck.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The scene object that carries the sky's values.</summary>
    public const string SkyDomeName = "SkyDome";

    /// <summary>The holder of the scene's helpers (views, renders, music, traffic), and its "Other" folder.</summary>
    public const string MiscName = "Misc";

    /// <summary>The scene's start-up object, which carries the settings appliers.</summary>
    public const string InitName = "Init";
    public const string OtherName = "Other";
    public const string OtherPath = MiscName + "/" + OtherName;
    public const string FollowPlayerName = "FollowPlayer";
    public const string TrafficSpawnerName = "TrafficSpawner";

    public static void Build()
    {
        StoredRanges.NewDrive();
        if (MapContent.Layout is null)
        {
            // Without a map there is nothing to drive on: the player is told instead of dropped into the void.
            MapErrorScreen.Build();
            return;
        }
        if (Prefs.IsProfileSet && LoadTruck.UnbuildableFile() is { } broken)
        {
            TruckErrorScreen.Build(broken);
            return;
        }
        var misc = new GameObject(MiscName);
        var other = new GameObject(OtherName, misc.transform);
        new GameObject(LoadSettings.PostProcessName, misc.transform).AddComponent<PostProcessVolume>();
        // The sky's values and the traffic spawner exist before the truck is built, so the registry holds them from the start.
        RenderSettings.shadowDistance = 90f;
        var sky = new GameObject(SkyDomeName);
        // The time a job allows was worked out at this rate from the map's roads: any other rate makes every careful
        // delivery late (or every one early).
        sky.AddComponent<SkyClock>().gameSecondsPerSecond = JobRouteGenerator.ClockRate;
        sky.AddComponent<SkyValues>();
        NavigationView(other.transform);
        var follow = new GameObject(FollowPlayerName, misc.transform);
        follow.AddComponent<FollowPlayer>();
        BuildTraffic(follow.transform);
        RainBuilder.BuildLightning(follow.transform);
        var init = new GameObject(InitName);
        init.SetActive(false);
        init.AddComponent<LoadTruck>();
        init.AddComponent<MainInit>();
        init.AddComponent<LoadSettings>();
        init.AddComponent<InitAds>();
        var holder = init.AddComponent<ObjHolder>();
        holder.TerrainGrass = MapLook.Get.Grass;
        holder.TrafficHeadlight = Content.Models.TrafficCarBuilder.Headlight;
        init.SetActive(true);
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        // Made once the registry holds the sky, which the ambience's chance one-shots need.
        if (Templates.Has(EnvironmentSoundTemplates.PlayerPath))
        {
            EngineObject.Instantiate(Templates.Get(EnvironmentSoundTemplates.PlayerPath)!, other.transform).name = EnvironmentSounds.ObjectName;
        }
        // The controls take the truck when they are enabled, so the screen follows the truck.
        var ui = DrivingScreenBuilder.Build();
        // A new scene's first pieces are always still on their way: the loading screen hides the bare land from the
        // first frame, before the streaming triggers have started and taken it over.
        ui.transform.Find(MapScene.LoadingMapName)?.gameObject.SetActive(true);
        NavPreviewBuilder.Build(misc.transform, MapContent.Layout);
        Content.Models.RankBadgeBuilder.Build(misc.transform);
        TrailerNavBuilder.Build(misc.transform);
        BuildCamera();
        WalkScreenBuilder.BuildWalker();
        holder.Set();
        holder.UpdateInstances();
    }

    /// <summary>
    /// The traffic spawner with its volume and despawn capsule, and the near volume around the truck; the spawner's
    /// volume meets only the lanes' volumes and the traffic, so its wide reach costs little.
    /// </summary>
    private static void BuildTraffic(Transform follow)
    {
        var go = new GameObject(TrafficSpawnerName, follow);
        go.layer = TrafficFlexa.SpawnerLayer;
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(TrafficFlexa.SpawnerLayer, layer, layer is not (GameLayers.MapVolumes or MainInit.TrafficLayer));
        }
        Physics.IgnoreLayerCollision(MainInit.TrafficLayer, GameLayers.MapVolumes);
        Physics.IgnoreLayerCollision(TrafficCar.LightObstacleLayer, Content.Models.TruckBuilder.TruckLayer);
        Physics.IgnoreLayerCollision(TrafficCar.LightObstacleLayer, Content.Models.TrailerBuilder.TrailerLayer);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var volume = go.AddComponent<SphereCollider>();
        volume.radius = TrafficSpawner.VolumeRadius;
        volume.isTrigger = true;
        var spawner = go.AddComponent<TrafficSpawner>();
        spawner.cars = Content.Models.TrafficCarBuilder.Vehicles
            .Select(path => Templates.Get(path)?.GetComponent<TrafficCar>())
            .OfType<TrafficCar>().ToArray();
        spawner.trailers = Templates.Get(Content.Models.TrafficCarBuilder.TrailerPath)?.GetComponent<TrafficTrailer>() is { } trailer ? [trailer] : [];
        var disabler = new GameObject(TrafficSpawner.DisablerName, go.transform) { layer = TrafficFlexa.SpawnerLayer };
        var capsule = disabler.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.height = 1000f;
        capsule.radius = spawner.disablerRadius;
        disabler.AddComponent<ActivateTriggers>().isOuter = true;
        ProximityVolume(follow, FollowPlayer.NearVolumeName, FollowPlayer.NearVolumeRadius).AddComponent<ActivateTriggers>();
        // The street lamps' pools, beams and flares come on inside it; it meets the lamps on the map volumes' layer.
        ProximityVolume(follow, FollowPlayer.FarVolumeName, FollowPlayer.FarVolumeRadius);
    }

    /// <summary>A sphere round the truck, on the spawner's layer, which the world's props and the traffic notice by name.</summary>
    private static GameObject ProximityVolume(Transform follow, string name, float radius)
    {
        var go = new GameObject(name, follow) { layer = TrafficFlexa.SpawnerLayer };
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        return go;
    }

    /// <summary>The main camera with the driving camera controller, made once the truck it follows exists.</summary>
    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.cullingMask = ~(1 << NavigationCamera.MapLayer);
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 1500f;
        go.AddComponent<VehicleCameraController>();
        go.SetActive(true);
    }

    /// <summary>The start city's spawn point: the root of its spawn area, or the world origin without one.</summary>
    public static Transform? StartSpot()
    {
        var city = StartCity();
        return city == null ? null : GameObject.Find(MapScene.Name)?.transform.Find(MapScene.SpawnAreas + "/" + city);
    }

    /// <summary>The city of the profile's first garage.</summary>
    public static string? StartCity()
    {
        foreach (var id in Prefs.KeptGarageIds)
        {
            if (Prefs.GarageDetails(id)?.Name is { Length: > 0 } name)
            {
                return name;
            }
        }
        return null;
    }

    /// <summary>
    /// The navigation view's camera draws into its own picture when it chooses to, never with the main view; the
    /// picture is about the size the driving screen shows it at.
    /// </summary>
    public const int NavigationViewSize = 360;

    /// <summary>Half the height, in metres across the picture, of what the navigation view shows: 300 m across.</summary>
    public const float NavigationViewHalfHeight = 150f;

    /// <summary>
    /// The camera stands where it is told, which puts the truck well above the middle of what it faces. Its lens
    /// is shifted up so that the picture holds only the part around the truck and ahead of it, the truck a third
    /// of the way up: drawing the whole view to show a fifth of it cost a large share of the frames it is drawn in.
    /// </summary>
    public static readonly Vector2 NavigationViewLensShift = new(0f, 0.483f);

    private static void NavigationView(Transform other)
    {
        var go = new GameObject(NavigationCamera.ScenePath[(NavigationCamera.ScenePath.LastIndexOf('/') + 1)..], other);
        var cam = go.AddComponent<Camera>();
        cam.enabled = false;
        // Seen straight along its aim, a flat map reads the same from any stand; the stand may even lie below the
        // road, so the camera sees everything in front of it and behind it.
        cam.orthographic = true;
        cam.orthographicSize = NavigationViewHalfHeight;
        cam.lensShift = NavigationViewLensShift;
        cam.nearClipPlane = -1000f;
        cam.farClipPlane = 1000f;
        cam.cullingMask = 1 << NavigationCamera.MapLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = NavigationMap.Land;
        cam.fog = false;
        cam.targetTexture = new RenderTexture(NavigationViewSize, NavigationViewSize);
        go.AddComponent<NavigationCamera>();
    }
}
