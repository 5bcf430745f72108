namespace Draymoor.Game.Content.Map;

/// <summary>
/// One traffic lane as a polyline in driving order with its traffic settings. StartJoint and EndJoint
/// name the place where its ends meet other lanes: ends with one joint coincide, all others stay apart.
/// </summary>
public sealed class LanePath
{
    public required string Piece;
    public required string Name;
    public required List<Vector3> Points;
    public float MaxSpeed;
    public float[] Offsets = [0f];
    public bool Overtake = true;
    public bool EnableSensor;
    public bool SpawnTraffic = true;
    public bool IsConnection;
    public LaneTurn Direction;
    public float WaitSecondsAtEnd;
    /// <summary>The signalled junction the lane ends at, and the group of lights it waits for there; null without lights.</summary>
    public string? Signal;
    public int SignalGroup;
    /// <summary>The piece that carries the junction's lights (the one its link lanes belong to).</summary>
    public string? SignalHost;
    public required string StartJoint;
    public required string EndJoint;

    /// <summary>The box around the lane that its traffic volume fills: every point with a lane's width to spare.</summary>
    public TriggerBox Bounds
    {
        get
        {
            var min = Points.Aggregate(Vector3.Min) - new Vector3(MapLayout.LaneWidth, 2, MapLayout.LaneWidth);
            var max = Points.Aggregate(Vector3.Max) + new Vector3(MapLayout.LaneWidth, 3, MapLayout.LaneWidth);
            return new TriggerBox((min + max) / 2, 0, (max - min) / 2);
        }
    }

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
