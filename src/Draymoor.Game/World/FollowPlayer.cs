namespace Draymoor.Game;

/// <summary>
/// The anchor that follows the truck ("Misc/FollowPlayer"): it carries what must stay around the truck, keeps the
/// flares of the lamps in range turned towards it at night, and stops the world once when the truck is lost.
/// </summary>
public class FollowPlayer : Component
{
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
        // A truck rebuilt in place is the registry's new truck, not a lost one.
        if (vehicleTransform == null && SceneItemHolder.truck != null)
        {
            vehicleTransform = SceneItemHolder.truck.transform;
        }
        if (vehicleTransform == null)
        {
            Error();
            hasErrors = true;
            return;
        }
        transform.position = vehicleTransform.position;
    }

    /// <summary>The truck is gone: the driving input, the screen and the cameras stop their per-frame work.</summary>
    public static void Error()
    {
        if (FindObjectOfType<TruckInput>(true) is { } input)
        {
            input.hasErrors = true;
        }
        foreach (var ui in FindObjectsOfType<UIHandler>(true))
        {
            ui.hasErrors = true;
        }
        foreach (var nav in FindObjectsOfType<NavigationCamera>(true))
        {
            nav.hasErrors = true;
        }
        foreach (var cam in FindObjectsOfType<VehicleCameraController>(true))
        {
            cam.hasErrors = true;
        }
    }
}
