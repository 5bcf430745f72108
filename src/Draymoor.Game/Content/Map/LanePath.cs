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
    public required string StartJoint;
    public required string EndJoint;

    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Points.Count; i++)
                sum += Vector3.Distance(Points[i - 1], Points[i]);
            return sum;
        }
    }
}
