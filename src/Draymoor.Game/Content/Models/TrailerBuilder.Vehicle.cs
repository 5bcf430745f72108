namespace Draymoor.Game.Content.Models;

public sealed partial class TrailerBuilder
{
    private const float SuspensionTravel = 0.3f;
    private const float RideHeight = 0.5f;

    /// <summary>Drag coefficient of a trailer over its own face: most of that face sits in the cab's wake.</summary>
    public const float TowedDrag = 0.15f;

    /// <summary>
    /// A wheel's template spring rate, in newtons per metre for each unit of the load share that the dressing
    /// multiplies it by (nine halves of the trailer's kilograms per axle), so a loaded axle settles a few centimetres.
    /// </summary>
    public const float TemplateSpringRate = 20f;

    /// <summary>Paints a job trailer may be given, picked by the job's colour index.</summary>
    public static readonly Color[] JobColors =
    [
        new(0.85f, 0.12f, 0.1f, 1f), new(0.1f, 0.3f, 0.7f, 1f), new(0.95f, 0.75f, 0.1f, 1f),
        new(0.15f, 0.5f, 0.25f, 1f), new(0.9f, 0.9f, 0.9f, 1f), new(0.2f, 0.2f, 0.22f, 1f),
    ];

    /// <summary>
    /// The trailer's own running gear: a wheel collider on every drawn wheel, a vehicle controller without an
    /// engine that brakes on every axle and leans on the kingpin, the coupling joint (off until the truck couples)
    /// and the trailer controller.
    /// </summary>
    private void BuildVehicle(Transform root)
    {
        var vehicle = root.gameObject.AddComponent<VehicleController>();
        vehicle.hasEngine = false;
        vehicle.engineRunningAtStart = false;
        var kingpin = root.Find(TrailerController.AnchorPath)!;
        vehicle.supportPoint = kingpin;
        var colliders = root.Find(VehicleNodes.WheelCollidersPath)!;
        for (var i = 0; i < shape.AxleZ.Count; i++)
        {
            var name = "Axle" + (i + 1);
            var steers = shape.SelfSteering && i < shape.AxleZ.Count / 2;
            vehicle.axles.Add(new VehicleAxle
            {
                left = Wheel(colliders.Find(name + "/" + VehicleNodes.Left)!),
                right = Wheel(colliders.Find(name + "/" + VehicleNodes.Right)!),
                leftVisual = root.Find(VehicleNodes.Wheels + "/" + name + "/" + VehicleNodes.Left),
                rightVisual = root.Find(VehicleNodes.Wheels + "/" + name + "/" + VehicleNodes.Right),
                steeringMode = steers ? AxleSteering.Steered : AxleSteering.NotSteered,
                handbrake = true,
                brakeBalance = 1f,
            });
        }
        vehicle.maxSteerAngle = 20f;
        vehicle.brakes.maxBrakeTorque = 6000f;
        vehicle.brakes.handbrakeTorque = 14000f;
        vehicle.inertia.chassisDimensions = new Vector3(TrailerShape.Width, shape.Top, shape.Length);
        // Towed in the cab's wake, a trailer adds the drag of its long sides, its underside and its tail.
        vehicle.frontalArea = TrailerShape.Width * shape.Top;
        vehicle.dragCoefficient = TowedDrag;
        ModelKit.Node(root, "RollingFriction").gameObject.AddComponent<RollingFriction>();

        var joint = root.gameObject.AddComponent<VehicleJoint>();
        joint.autoConfigureConnectedAnchor = false;
        joint.anchor = ModelKit.ModelSpace(kingpin);
        joint.axis = Vector3.UnitZ;
        joint.enabled = false;

        var controller = root.gameObject.AddComponent<TrailerController>();
        controller.ColorMaterial = palette.Paint;
        controller.Colors = [.. JobColors];
        controller.isMetallic = shape.Body is "Tank" or "Drum";
        controller.hasSelfSteeringWheels = shape.SelfSteering;
    }

    private static WheelCollider Wheel(Transform node)
    {
        var w = node.gameObject.AddComponent<WheelCollider>();
        w.radius = TrailerShape.WheelRadius;
        w.mass = 120f;
        w.suspensionDistance = SuspensionTravel;
        // The truck and its trailer meet only through the coupling, never wheel on body.
        w.layerMask &= ~(1 << TruckBuilder.TruckLayer);
        w.suspensionSpring = new SuspensionSpring(TemplateSpringRate, TemplateSpringRate / 23f, RideHeight);
        node.localPosition += new Vector3(0f, SuspensionTravel * (1f - RideHeight), 0f);
        return w;
    }
}
