/*
 * Traffic box colliders entering the volume are listed and their cars' sensors switched on;
 * leaving, or disabling this component, switches off only what the list holds.
 */
namespace Draymoor.Game;

/// <summary>The volume around a crashed vehicle that wakes the sensors of the traffic inside it.</summary>
public class SensorActivateTrigger : Component
{
    public readonly List<Collider> list = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is not BoxCollider || other.isTrigger || other.gameObject.layer != TrafficCar.TrafficLayer || list.Contains(other))
        {
            return;
        }
        var own = GetComponentInParent<TrafficCar>();
        var car = other.gameObject.GetComponentInParent<TrafficCar>();
        // Skips the vehicle's own boxes, and also boxes with no TrafficCar above them when this
        // volume has none either.
        if (car == own)
        {
            return;
        }
        list.Add(other);
        car?.SetSensors(true, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Remove fails for colliders that entry turned away, so their cars are left alone.
        if (list.Remove(other))
        {
            other.gameObject.GetComponentInParent<TrafficCar>()?.SetSensors(false, true);
        }
    }

    protected override void OnDisable()
    {
        foreach (var c in list)
        {
            // A listed car may have been destroyed while still inside.
            if (!c.IsDestroyed)
            {
                c.gameObject.GetComponentInParent<TrafficCar>()?.SetSensors(false, true);
            }
        }
        list.Clear();
    }
}
