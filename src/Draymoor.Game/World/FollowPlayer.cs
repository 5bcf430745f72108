namespace Draymoor.Game;

/// <summary>
/// The anchor "Misc/FollowPlayer" that stands where the truck is every frame, carrying the traffic spawner and
/// the volumes around the truck; when the truck object is lost it stops the traffic and the driving screen.
/// </summary>
public class FollowPlayer : Component
{
    /// <summary>The volume around the truck that gives nearby traffic full detail.</summary>
    public const string NearVolumeName = "ActivateTriggers";
    public const float NearVolumeRadius = 150f;

    public Transform? vehicleTransform;
    public bool isSet;
    public bool hasErrors;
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
        if (time >= 2)
        {
            time = 0;
        }
        time += Time.deltaTime;
        if (vehicleTransform == null || vehicleTransform.IsDestroyed)
        {
            if (vehicleTransform is not null)
            {
                Error();
            }
            return;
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
        if (SceneItemHolder.truckInput != null)
        {
            SceneItemHolder.truckInput.hasErrors = true;
        }
        foreach (var handler in FindObjectsOfType<UIHandler>(true))
        {
            handler.hasErrors = true;
        }
        foreach (var camera in FindObjectsOfType<NavigationCamera>(true))
        {
            camera.hasErrors = true;
        }
        if (SceneItemHolder.cameraController != null)
        {
            SceneItemHolder.cameraController.hasErrors = true;
        }
    }
}
