namespace Draymoor.Game.Content.Models;

public sealed partial class TrailerBuilder
{
    private const float SuspensionTravel = 0.3f;
    private const float RideHeight = 0.5f;

    /// <summary>The heaviest total mass the springs are laid out for: a fully loaded trailer still rides clear of its stops.</summary>
    private const float LoadedMass = 30000f;

    /// <summary>
    /// The rolling half of the template: wheel colliders on the drawn axles, a vehicle controller without
    /// an engine that leans on the kingpin, the coupling joint (off until the trailer couples) and the
    /// trailer controller.
    /// </summary>
    private void BuildVehicle(Transform root)
    {
        var vehicle = root.gameObject.AddComponent<VehicleController>();
        vehicle.hasEngine = false;
        vehicle.engineRunningAtStart = false;
        var kingpin = root.Find("Pivots/Anchor")!;
        vehicle.supportPoint = kingpin;
        var colliders = root.Find("Wheels/Colliders")!;
        // The kingpin carries about a third of the load; the axles share the rest.
        var perWheel = LoadedMass * 2f / 3f / Math.Max(1, shape.Axles * 2);
        for (var i = 0; i < shape.AxleZ.Count; i++)
        {
            var name = "Axle" + (i + 1);
            var steers = shape.SelfSteering && i < shape.AxleZ.Count / 2;
            vehicle.axles.Add(new VehicleAxle
            {
                left = Wheel(colliders.Find(name + "/Left")!, perWheel),
                right = Wheel(colliders.Find(name + "/Right")!, perWheel),
                leftVisual = root.Find("Wheels/" + name + "/Left"),
                rightVisual = root.Find("Wheels/" + name + "/Right"),
                steeringMode = steers ? AxleSteering.Steered : AxleSteering.NotSteered,
                handbrake = true,
                brakeBalance = 1f,
            });
        }
        vehicle.maxSteerAngle = 20f;
        vehicle.brakes.maxBrakeTorque = 6000f;
        vehicle.brakes.handbrakeTorque = 20000f;
        vehicle.inertia.chassisDimensions = new Vector3(TrailerShape.Width, shape.Top, shape.Length);
        ModelKit.Node(root, "RollingFriction").gameObject.AddComponent<RollingFriction>();

        var joint = root.gameObject.AddComponent<VehicleJoint>();
        joint.autoConfigureConnectedAnchor = false;
        joint.anchor = ModelKit.ModelSpace(kingpin);
        joint.axis = Vector3.UnitZ;
        joint.enabled = false;

        var controller = root.gameObject.AddComponent<TrailerController>();
        controller.hasSelfSteeringWheels = shape.SelfSteering;
    }

    private static WheelCollider Wheel(Transform node, float load)
    {
        var w = node.gameObject.AddComponent<WheelCollider>();
        w.radius = TrailerShape.WheelRadius;
        w.mass = 120f;
        w.suspensionDistance = SuspensionTravel;
        var spring = load * 9.81f / (SuspensionTravel * (1f - RideHeight)) * 1.5f;
        w.suspensionSpring = new SuspensionSpring(spring, spring * 0.09f, RideHeight);
        node.localPosition += new Vector3(0f, SuspensionTravel * (1f - RideHeight), 0f);
        return w;
    }
}
