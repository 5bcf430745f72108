namespace Draymoor.Game.Content.Map;

/// <summary>The addresses and template paths under which the map's scene objects are loaded.</summary>
public static class MapAddresses
{
    public const string Prefabs = "Assets/Models/Map/Prefabs/";
    public const string LoadMap = "Misc/MapItems/LoadMap";
    public const string SpawnAreas = "Misc/MapItems/SpawnAreas";
    public const string NavPathPreviews = "Misc/MapItems/NavPathPreviews";

    public static string Piece(string name, bool isCity) => Prefabs + (isCity ? "Cities" : "Highways") + "/" + name + ".prefab";

    public static string Area(string place) => Prefabs + "Areas/" + place + ".prefab";

    public static string TrafficLines(string piece) => Prefabs + "TrafficLines/" + piece + ".prefab";

    public static string Vegetation(string name) => Prefabs + "Vegetation/" + name + ".prefab";

    public static string NavigationLines(string name) => Prefabs + "NavigationLines/" + name + ".prefab";

    /// <summary>The vegetation a highway piece places with a marker of this name.</summary>
    public static string RoadsideVegetation(string piece) => "Roadside" + piece;
}
