namespace Draymoor.Game;

/// <summary>The traffic rules of one lane: its limit, its driving lines and how cars leave it.</summary>
public class TrafficFlexa : Component
{
    public enum TrafficCarDirection
    {
        Straight = 0,
        Left = 1,
        Right = 2,
    }

    public bool enableSensor;
    public Spline? spline;
    public bool SpawnTraffic = true;
    public bool IsConnection;
    public float From;
    public float To;
    /// <summary>Metres per second.</summary>
    public float MaxSpeed;
    public bool Overtake = true;
    public float WaitSecondsAtEnd;
    public bool IsCarOnly;
    public TrafficCarDirection Direction = TrafficCarDirection.Straight;
    /// <summary>Driving lines from the lane's centre, positive to the left of travel.</summary>
    public float[] Offsets = [];
    public Transform? centerTransform;
}
