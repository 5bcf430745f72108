namespace Draymoor.Game.Content.Map;

/// <summary>
/// A stretch of a job route in driving order, with the journeys (origin, destination) that use it;
/// Path is the start or delivery area it serves (0: all), TowLane the sideways step onto the lane.
/// </summary>
public sealed class RouteSegment
{
    public required string Name;
    public required List<Vector3> Points;
    public int Path;
    public float TowLane;
    public List<(string From, string To)> Journeys { get; } = [];
    /// <summary>The segment lies on a road between places, not inside a place.</summary>
    public bool OnRoad;

    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Points.Count; i++)
            {
                sum += Vector3.Distance(Points[i - 1], Points[i]);
            }
            return sum;
        }
    }
}
