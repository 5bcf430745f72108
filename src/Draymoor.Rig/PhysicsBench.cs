using System.Numerics;

namespace Draymoor.Rig;

/// <summary>
/// The physics test bench: flat ground, a 6 % ramp, a kerb, a wall of loose boxes, a generic 4x2
/// tractor of 8 t and a 3-axle trailer that can be loaded to 24 t. Built by the "PhysicsBench"
/// scene and, headless, by tests. Lanes run along +Z: the open ground at x = 0, the ramp at
/// x = <see cref="RampLane"/>, the kerb at x = <see cref="KerbLane"/>, the wall at x = <see cref="WallLane"/>.
/// </summary>
public sealed class PhysicsBench : Component
{
    public const string SceneName = "PhysicsBench";
    public const string GroundName = "Ground";
    public const string KerbName = "Kerb";
    public const string WallName = "Wall";
    public const float RampGrade = 0.06f;
    public const float RampLane = 60f;
    public const float RampStart = 20f;
    public const float RampLength = 200f;
    public const float KerbLane = -40f;
    public const float WallLane = -80f;
    public const float GroundLength = 16000f;
    public const float TractorMass = 8000f;
    public const float TrailerEmptyMass = 7000f;
    public const float TrailerLoadedMass = 24000f;

    private static readonly float[] TowingRatios = [15.86f, 9.57f, 9.57f, 5.87f, 5.87f, 3.92f, 3.92f, 2.7f, 1.94f, 1.94f, 1.4f, 1f];
    private static readonly Vector3 FifthWheel = new(0f, 1.3f, -1.4f);
    private static readonly Vector3 Kingpin = new(0f, 1.3f, 5.6f);

    public VehicleController? tractor;
    public VehicleController? trailer;
    public VehicleJoint? coupling;
    public Transform? ramp;

    /// <summary>The interactive scene: the bench with the trailer coupled, drawn, with the keyboard and pad driver and its read-out.</summary>
    public static void BuildScene()
    {
        var bench = Build(withTrailer: true);
        var driver = bench.gameObject.AddComponent<PhysicsBenchDriver>();
        driver.bench = bench;
        PhysicsBenchView.Attach(bench, driver);
    }

    /// <summary>
    /// The tractor's twelve-speed gearing, its repeated ratios included, so the shift tests see the
    /// skips a heavy vehicle's automatic makes.
    /// </summary>
    public static void FitSoloGearing(Gearbox gearbox)
    {
        gearbox.forwardGearRatios = [15.86f, 9.57f, 7.44f, 3.77f, 3.77f, 3.77f, 2.45f, 2.45f, 1.8f, 1.8f, 1.34f, 1f];
        gearbox.reverseGearRatios = [-14.68f, -11.41f];
        gearbox.autoInitialForwardGear = 3;
    }

    /// <summary>Builds the bench with the tractor at the origin facing +Z, and the trailer coupled behind it when asked.</summary>
    public static PhysicsBench Build(bool withTrailer)
    {
        var root = new GameObject("PhysicsBench");
        var bench = root.AddComponent<PhysicsBench>();
        BuildGround(root.transform, bench);
        bench.tractor = BuildTractor(Vector3.Zero, Quaternion.Identity);
        if (withTrailer)
        {
            bench.AddTrailer(TrailerLoadedMass);
        }
        return bench;
    }

    /// <summary>Adds a trailer of the given total mass behind the tractor and couples it.</summary>
    public VehicleController AddTrailer(float totalMass)
    {
        var t = tractor ?? throw new InvalidOperationException("the bench has no tractor");
        var place = t.transform.TransformPoint(FifthWheel) - Vector3.Transform(Kingpin, t.transform.rotation);
        trailer = BuildTrailer(place, t.transform.rotation, t);
        SetTrailerMass(totalMass);
        coupling = trailer.gameObject.AddComponent<VehicleJoint>();
        coupling.autoConfigureConnectedAnchor = false;
        coupling.anchor = Kingpin;
        coupling.axis = Vector3.UnitZ;
        coupling.connectedAnchor = FifthWheel;
        coupling.connectedBody = t.body;

        // Towing, the tractor uses its closer-stepped ratios, starts a gear lower and revs higher before shifting up.
        t.gearbox.forwardGearRatios = [.. TowingRatios];
        t.gearbox.autoInitialForwardGear = 2;
        t.gearbox.autoShiftUpRpm = 1900f;
        return trailer;
    }

    /// <summary>Loads or empties the trailer: total mass from the empty 7 t to 40 t, the centre of mass rising with the load.</summary>
    public void SetTrailerMass(float totalMass)
    {
        if (trailer == null)
        {
            throw new InvalidOperationException("the bench has no trailer");
        }
        if (!float.IsFinite(totalMass) || totalMass < TrailerEmptyMass || totalMass > 40000f)
        {
            throw new ArgumentOutOfRangeException(nameof(totalMass), $"trailer mass must lie between {TrailerEmptyMass} and 40000 kg, was {totalMass}");
        }
        var rb = trailer.body!;
        rb.mass = totalMass;
        var load = (totalMass - TrailerEmptyMass) / (40000f - TrailerEmptyMass);
        rb.centerOfMass = new Vector3(0f, Mathf.Lerp(1.4f, 2.0f, load), -0.6f);
    }

    /// <summary>Moves tractor (and trailer) onto the ramp, facing uphill, the tractor's origin at a distance along it.</summary>
    public void PlaceOnRamp(float distance)
    {
        var r = ramp!;
        Place(r.TransformPoint(new Vector3(0f, 0.5f, -RampLength / 2f + distance)), r.rotation);
    }

    /// <summary>Moves tractor (and the trailer behind it) to a pose at rest, e.g. into another lane.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        var t = tractor ?? throw new InvalidOperationException("the bench has no tractor");
        Guard.Finite(position, "bench position");
        Teleport(t, position, rotation);
        if (trailer != null)
        {
            var place = t.transform.TransformPoint(FifthWheel) - Vector3.Transform(Kingpin, rotation);
            Teleport(trailer, place, rotation);
        }
    }

    private static void Teleport(VehicleController v, Vector3 position, Quaternion rotation)
    {
        var rb = v.body!;
        v.transform.SetPositionAndRotation(position, rotation);
        rb.position = position;
        rb.rotation = rotation;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        v.ResetState(v.engine.Working || v.engineRunningAtStart);
    }

    private static void BuildGround(Transform root, PhysicsBench bench)
    {
        // Long enough along the lanes for a tractor to reach its top speed and hold it a while.
        StaticBox(root, GroundName, new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(3000f, 1f, GroundLength));

        var pitch = -MathF.Atan(RampGrade);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var lowEnd = new Vector3(RampLane, 0f, RampStart);
        var centre = lowEnd - Vector3.Transform(new Vector3(0f, 0.5f, -RampLength / 2f), rotation);
        bench.ramp = StaticBox(root, "Ramp", centre, rotation, new Vector3(10f, 1f, RampLength)).transform;

        StaticBox(root, KerbName, new Vector3(KerbLane, 0.075f, 30f), Quaternion.Identity, new Vector3(10f, 0.15f, 0.3f));

        var wall = new GameObject(WallName, root);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                var box = new GameObject($"Box{row}-{col}", wall.transform);
                box.transform.position = new Vector3(WallLane - 3f + col * 1.05f + 0.5f, 0.5f + row * 1.01f, 40f);
                box.AddComponent<BoxCollider>().size = Vector3.One;
                box.AddComponent<Rigidbody>().mass = 60f;
            }
        }
    }

    private static BoxCollider StaticBox(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    internal static VehicleController BuildTractor(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Tractor");
        go.transform.SetPositionAndRotation(position, rotation);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = TractorMass;
        Part(go.transform, "Chassis", new Vector3(0f, 1.0f, 0f), new Vector3(2.4f, 0.5f, 6.4f));
        Part(go.transform, "Cab", new Vector3(0f, 2.2f, 2.3f), new Vector3(2.4f, 1.9f, 1.9f));
        rb.centerOfMass = new Vector3(0f, 1.1f, 0.6f);
        new GameObject("FifthWheel", go.transform).transform.localPosition = FifthWheel;

        var front = new VehicleAxle
        {
            left = Wheel(go.transform, "FrontLeft", new Vector3(-1.0f, 0f, 2.0f), 0.52f, 320000f, 30000f),
            right = Wheel(go.transform, "FrontRight", new Vector3(1.0f, 0f, 2.0f), 0.52f, 320000f, 30000f),
            steeringMode = AxleSteering.Steered,
            brakeBalance = 1f,
        };
        var rear = new VehicleAxle
        {
            left = Wheel(go.transform, "RearLeft", new Vector3(-1.0f, 0f, -1.8f), 0.52f, 450000f, 40000f),
            right = Wheel(go.transform, "RearRight", new Vector3(1.0f, 0f, -1.8f), 0.52f, 450000f, 40000f),
            isPowered = true,
            handbrake = true,
            brakeBalance = 0.6f,
        };
        var v = go.AddComponent<VehicleController>();
        v.axles.Add(front);
        v.axles.Add(rear);
        v.maxSteerAngle = 35f;
        v.brakes.maxBrakeTorque = 6000f;
        v.gearbox.shiftTime = 0.8f;
        FitSoloGearing(v.gearbox);
        v.gearbox.autoShiftUpRpm = 1700f;
        v.brakes.handbrakeTorque = 20000f;
        v.inertia.chassisDimensions = new Vector3(2.5f, 3.1f, 6.4f);
        v.frontalArea = 2.5f * 3.2f;
        v.dragCoefficient = 0.6f;
        go.AddComponent<VehicleStandardInput>();
        go.AddComponent<VehicleToolkit>();
        new GameObject("RollingFriction", go.transform).AddComponent<RollingFriction>();
        return v;
    }

    private static VehicleController BuildTrailer(Vector3 position, Quaternion rotation, VehicleController towing)
    {
        var go = new GameObject("Trailer");
        go.transform.SetPositionAndRotation(position, rotation);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = TrailerEmptyMass;
        Part(go.transform, "Deck", new Vector3(0f, 1.45f, -0.6f), new Vector3(2.5f, 0.3f, 13.6f));
        Part(go.transform, "Box", new Vector3(0f, 2.9f, -0.6f), new Vector3(2.5f, 2.6f, 13.6f));
        var kingpin = new GameObject("Kingpin", go.transform).transform;
        kingpin.localPosition = Kingpin;

        var v = go.AddComponent<VehicleController>();
        v.hasEngine = false;
        v.supportPoint = kingpin;
        var i = 0;
        foreach (var z in new[] { -3.7f, -5.0f, -6.3f })
        {
            v.axles.Add(new VehicleAxle
            {
                left = Wheel(go.transform, $"Axle{i}Left", new Vector3(-1.0f, 0f, z), 0.5f, 500000f, 45000f),
                right = Wheel(go.transform, $"Axle{i}Right", new Vector3(1.0f, 0f, z), 0.5f, 500000f, 45000f),
                handbrake = true,
                brakeBalance = 1f,
            });
            i++;
        }
        v.brakes.maxBrakeTorque = 9000f;
        v.brakes.handbrakeTorque = 20000f;
        v.inertia.chassisDimensions = new Vector3(2.5f, 4f, 13.6f);
        // In the tractor's wake: only the sides, underside and tail add drag.
        v.frontalArea = 2.5f * 4f;
        v.dragCoefficient = 0.15f;
        go.AddComponent<VehicleInputCopy>().baseVehicle = towing;
        new GameObject("RollingFriction", go.transform).AddComponent<RollingFriction>();
        return v;
    }

    private static void Part(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static WheelCollider Wheel(Transform parent, string name, Vector3 axlePoint, float radius, float spring, float damper)
    {
        var go = new GameObject(name, parent);
        var w = go.AddComponent<WheelCollider>();
        w.radius = radius;
        w.mass = 80f;
        w.suspensionDistance = 0.3f;
        w.suspensionSpring = new SuspensionSpring(spring, damper, 0.5f);
        go.transform.localPosition = axlePoint + new Vector3(0f, radius + w.suspensionDistance * (1f - w.suspensionSpring.targetPosition), 0f);
        return w;
    }
}
