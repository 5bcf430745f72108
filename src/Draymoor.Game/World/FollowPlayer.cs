namespace Draymoor.Game;

/// <summary>
/// The anchor "Misc/FollowPlayer" that stands where the truck is every frame, carrying the traffic spawner and
/// the volumes around the truck; it keeps the flares of the lamps in range turned towards the truck at night, and
/// when the truck object is lost it stops the traffic and the driving screen once.
/// </summary>
public class FollowPlayer : Component
{
    /// <summary>The volume around the truck that gives nearby traffic full detail.</summary>
    public const string NearVolumeName = "ActivateTriggers";
    public const float NearVolumeRadius = 150f;

    /// <summary>The wider volume in which the street lamps light the ground.</summary>
    public const string FarVolumeName = "ActivateTriggersLong";
    public const float FarVolumeRadius = 300f;

    /// <summary>How often the flares of the lamps in range are turned towards the truck, in seconds.</summary>
    public const float FlareInterval = 2f;

    public Transform? vehicleTransform;
    public bool isSet;
    public bool hasErrors;
    public List<LampCollider> lampColliders = [];
    public float time;

    protected override void OnEnable()
    {
        if (Prefs.IsProfileSet)
        {
            isSet = SceneItemHolder.skyValues != null;
        }
    }

    protected override void Update()
    {
        // The registry is filled after the anchor is made, so the sky may be registered after it was enabled.
        isSet = isSet || Prefs.IsProfileSet && SceneItemHolder.skyValues != null;
        if (!isSet || hasErrors)
        {
            return;
        }
        if (time >= FlareInterval)
        {
            time = 0;
            if (SceneItemHolder.skyValues is { isDay: false })
            {
                foreach (var lamp in lampColliders)
                {
                    lamp.FlareLookAt();
                }
            }
        }
        time += Time.deltaTime;
        if (vehicleTransform == null || vehicleTransform.IsDestroyed)
        {
            // A truck rebuilt in place is the registry's new truck, not a lost one.
            if (SceneItemHolder.truck != null && !SceneItemHolder.truck.transform.IsDestroyed)
            {
                vehicleTransform = SceneItemHolder.truck.transform;
            }
            else
            {
                if (vehicleTransform is not null)
                {
                    Error();
                }
                return;
            }
        }
        transform.position = vehicleTransform.position;
    }

    /// <summary>The truck is gone: the traffic, the driving input, the gauges and the cameras stop their per-frame work.</summary>
    public void Error()
    {
        hasErrors = true;
        foreach (var car in FindObjectsOfType<TrafficCar>(true))
        {
            car.hasErrors = true;
        }
        if (SceneItemHolder.trafficSpawner != null)
        {
            SceneItemHolder.trafficSpawner.hasErrors = true;
        }
        if (FindObjectOfType<TruckInput>(true) is { } input)
        {
            input.hasErrors = true;
        }
        foreach (var handler in FindObjectsOfType<UIHandler>(true))
        {
            handler.hasErrors = true;
        }
        foreach (var camera in FindObjectsOfType<NavigationCamera>(true))
        {
            camera.hasErrors = true;
        }
        foreach (var camera in FindObjectsOfType<VehicleCameraController>(true))
        {
            camera.hasErrors = true;
        }
    }
}
