namespace Draymoor.Game;

/// <summary>
/// One of a traffic vehicle's sensing volumes: the crash sensor ("CrashSensor") turns the player's touch into a
/// crash, the audio sensor ("AudioCollider") plays the pass-by sound, and the look-ahead sensor ("PlayerSensor")
/// stops the vehicle behind traffic, red lights and the player's truck or trailer.
/// </summary>
public class TrafficSensor : Component
{
    public TrafficCar? tc;
    public bool isCrash;
    public bool isAudio;

    protected override void Start() => tc ??= GetComponentInParent<TrafficCar>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (tc == null)
        {
            return;
        }
        int layer = other.gameObject.layer;
        if (isAudio)
        {
            if (layer == TrafficCar.TruckLayer)
            {
                tc.PlayPassBySound();
            }
        }
        else if (isCrash)
        {
            if (layer is TrafficCar.TruckLayer or TrafficCar.TrailerLayer)
            {
                tc.PlayerCollided(true);
            }
        }
        else if (Obstacle(other))
        {
            tc.Stop(other.transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (tc == null || isAudio)
        {
            return;
        }
        int layer = other.gameObject.layer;
        if (isCrash)
        {
            if (layer is TrafficCar.TruckLayer or TrafficCar.TrailerLayer)
            {
                tc.PlayerCollided(false);
            }
        }
        else if (Obstacle(other))
        {
            tc.Move(other.transform);
        }
    }

    /// <summary>
    /// Other traffic's bodies (not their own sensing volumes, which reach out ahead of them), light obstacles,
    /// and the truck's chassis and the trailer's parking volume.
    /// </summary>
    private static bool Obstacle(Collider other)
    {
        int layer = other.gameObject.layer;
        return layer is TrafficCar.TrafficLayer or TrafficCar.TrailerBodyLayer && !other.isTrigger
            || layer == TrafficCar.LightObstacleLayer
            || layer is TrafficCar.TruckLayer or TrafficCar.TrailerLayer && other.gameObject.name is TrafficCar.ParkColliderName or TrafficCar.ChassisColliderName;
    }
}
