namespace Draymoor.Game;

/// <summary>The traffic around the truck: how many cars the map allows and how far ahead they appear.</summary>
public class TrafficSpawner : Component
{
    public const int QuietTraffic = 5;
    public const int FullTraffic = 100;

    public int allowedTrafficCount = FullTraffic;

    /// <summary>Metres from the truck at which cars are put on the lanes.</summary>
    public float spawnDistance = 400;
}
