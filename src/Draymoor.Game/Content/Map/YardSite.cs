namespace Draymoor.Game.Content.Map;

/// <summary>
/// A yard on the map: delivery area Id with its parking bays, and when Spawns is not empty the start
/// area Id too, whose job prompt volume covers the approach.
/// </summary>
public sealed class YardSite
{
    public int Id;
    public MapSpot Pose;
    public List<MapSpot> Spawns { get; } = [];
    public List<MapSpot> Bays { get; } = [];
    public TriggerBox Prompt;
    public TriggerBox Ground;
    public Vector2 Entrance;
    public string? Street;
    /// <summary>Where the driveway from the entrance meets the street (the entrance itself when the street node is unknown).</summary>
    public Vector2 Corner;

    public bool IsStart => Spawns.Count > 0;
}
