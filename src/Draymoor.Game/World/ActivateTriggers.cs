namespace Draymoor.Game;

/// <summary>
/// A volume around the truck: the inner one gives the traffic inside it full detail and quick ticks, the outer
/// one (the spawner's despawn capsule) returns driving vehicles that leave it to the pool.
/// </summary>
public class ActivateTriggers : Component
{
    public bool isOuter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isOuter && other.gameObject.layer == TrafficCar.TrafficLayer && !other.isTrigger && other.gameObject.GetComponentInParent<TrafficCar>() is { } car)
        {
            car.SetCloseness(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer != TrafficCar.TrafficLayer || other.isTrigger || other.gameObject.GetComponentInParent<TrafficCar>() is not { } car)
        {
            return;
        }
        if (!isOuter)
        {
            car.SetCloseness(false);
        }
        else if (car.rigBody is { isKinematic: true } && car.gameObject.activeSelf)
        {
            car.ResetCar();
        }
    }
}
