using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// The map's part of a driving scene: "Map" with its folders, the always-present streaming and
/// spawn-area templates and the far land, the registry the streaming counts in, the loading overlay under "UI"
/// and the ambience player. The pieces themselves arrive when a truck enters their triggers.
/// </summary>
public static class MapScene
{
    /// <summary>The map's root object, found by name by the streaming, the bootstrap and the saving.</summary>
    public const string Name = "Map";
    public const string LoadingMapName = "LoadingMap";
    public const string LoadingBlackName = "Black";

    /// <summary>The spawn areas under the map: one per place, where trucks start and garages stand.</summary>
    public const string SpawnAreas = "SpawnAreas";

    /// <summary>The streaming volumes' holder under "Map".</summary>
    public const string LoadMapName = "LoadMap";

    /// <summary>The map's folders: the streamed pieces of cities and highway, their job areas, traffic lanes and vegetation.</summary>
    public const string CitiesFolder = "Cities";
    public const string HighwayFolder = "Highway";
    public const string AreasFolder = "Areas";
    public const string TrafficLinesFolder = "TrafficLines";
    public const string VegetationFolder = "Vegetation";
    public const string CityAreas = AreasFolder + "/" + CitiesFolder;
    public const string CityVegetation = VegetationFolder + "/" + CitiesFolder;

    public static readonly string[] Folders =
        [CitiesFolder, HighwayFolder, CityAreas, TrafficLinesFolder + "/" + CitiesFolder, CityVegetation];

    /// <summary>
    /// The loading overlay under "UI": a black screen with the loading text, off until a load shows it, so the
    /// player never sees the truck stand on bare land while the pieces around it are still on their way.
    /// </summary>
    public static GameObject BuildLoadingOverlay(Transform ui)
    {
        var overlay = UIBuilder.Rect(ui, LoadingMapName);
        overlay.Stretch();
        var black = UIBuilder.Image(overlay.transform, LoadingBlackName, new Color(0f, 0f, 0f, 1f));
        black.rectTransform.Stretch();
        black.raycastTarget = false;
        var text = UIBuilder.Label(overlay.transform, LoadingTextName, "", 44, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        UIBuilder.At(text, 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 70f));
        text.gameObject.AddComponent<LocalisedText>().term = LoadingTerm;
        overlay.gameObject.SetActive(false);
        return overlay.gameObject;
    }

    public const string LoadingTextName = "Loading";
    public const string LoadingTerm = "LoadingDots";

    public static GameObject Build()
    {
        var map = new GameObject(Name);
        foreach (var path in Folders)
        {
            var at = map.transform;
            foreach (var step in path.Split('/'))
            {
                at = at.Find(step) ?? new GameObject(step, at).transform;
            }
        }
        foreach (var path in new[] { MapAddresses.LoadMap, MapAddresses.SpawnAreas, FarTerrainBuilder.TemplatePath })
        {
            if (Resources.Load(path) is { } template)
            {
                EngineObject.Instantiate(template, map.transform).name = path[(path.LastIndexOf('/') + 1)..];
            }
        }
        new GameObject("ObjHolder").AddComponent<ObjHolder>();
        var ui = GameObject.Find(DrivingScreenBuilder.Name) ?? new GameObject(DrivingScreenBuilder.Name);
        if (ui.transform.Find(LoadingMapName) == null)
        {
            BuildLoadingOverlay(ui.transform);
        }
        var other = GameObject.Find(MainScene.OtherPath)?.transform
            ?? new GameObject(MainScene.OtherName, (GameObject.Find(MainScene.MiscName) ?? new GameObject(MainScene.MiscName)).transform).transform;
        if (other.Find(EnvironmentSounds.ObjectName) == null && Resources.Load(EnvironmentSoundTemplates.PlayerPath) is { } player)
        {
            EngineObject.Instantiate(player, other).name = EnvironmentSounds.ObjectName;
        }
        return map;
    }
}
