namespace Draymoor.Game;

/// <summary>
/// The approach to a traffic light: while the truck stands in it, traffic waiting behind the truck knows it waits
/// at a light and does not try to overtake.
/// </summary>
public class TrafficLightCollider : Component
{
    public bool entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!entered && other.gameObject.layer == TrafficCar.TruckLayer)
        {
            entered = true;
            if (SceneItemHolder.truckController != null)
            {
                SceneItemHolder.truckController.inRedLight = true;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (entered && other.gameObject.layer == TrafficCar.TruckLayer)
        {
            entered = false;
            if (SceneItemHolder.truckController != null)
            {
                SceneItemHolder.truckController.inRedLight = false;
            }
        }
    }
}
