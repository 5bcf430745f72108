namespace Draymoor.Game;

/// <summary>Layers the map puts its objects on.</summary>
public static class GameLayers
{
    /// <summary>Ground that never damages the truck: roads and terrain.</summary>
    public const int Road = 10;

    /// <summary>Streaming, place, service and lane volumes: triggers only, on a layer of their own.</summary>
    public const int MapVolumes = 24;

    /// <summary>Tree crowns: the camera keeps out of them, vehicles pass through the leaves.</summary>
    public const int Foliage = 15;

    /// <summary>
    /// The player's garage buildings: solid to vehicles, but not to the orbit camera, since a truck starts
    /// backed up to its garage and the view behind it would otherwise be pressed against the cab.
    /// </summary>
    public const int Garage = 19;

    /// <summary>The walls at the edge of the land the truck may reach.</summary>
    public const int MapEdge = 25;
}
