using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// Generates the template of one truck model folder on one chassis: the cab with all its roof, window
/// and accessory variants, the chassis, the wheels, lamps, cab interior and the pivots the game looks up.
/// </summary>
public sealed partial class TruckBuilder
{
    private readonly TruckFolder folder;
    private readonly Chassis chassis;
    private readonly TruckSheet sheet;
    private readonly TruckLayout layout;
    private readonly Palette palette;
    private Transform root = null!;

    public TruckBuilder(TruckFolder folder, Chassis chassis)
    {
        this.folder = folder;
        this.chassis = chassis;
        sheet = folder.Sheet.For(folder.Models[0]);
        layout = TruckLayout.Of(folder.Sheet, chassis, folder.RearEnd(chassis.Name ?? ""));
        palette = new Palette(ModelKit.Colour(folder.Paint), sheet);
    }

    /// <summary>The physics layer of the player's truck, which map triggers and spawn checks look for.</summary>
    public const int TruckLayer = 8;

    public string ChassisName => chassis.Name ?? "";

    public TruckLayout Layout => layout;

    public GameObject Build()
    {
        root = new GameObject(ChassisName).transform;
        ModelKit.Node(root, VehicleNodes.BlobShadow, new Vector3(0, 0.02f, (sheet.CabFront + layout.RearEnd) / 2));
        BuildPivots();
        BuildWheels();
        BuildChassis();
        BuildCab();
        BuildCabLod();
        BuildAccessories(isLod: false);
        BuildAccessories(isLod: true);
        BuildLights();
        BuildInterior();
        var colliders = ModelKit.Node(root, VehicleNodes.Colliders);
        var front = sheet.CabFront + 0.1f;
        var frame = ModelKit.Node(colliders, "ChassisCollider", new Vector3(0, sheet.FrameHeight - 0.25f, (front + layout.RearEnd) / 2));
        ModelKit.Box(frame, new Vector3(sheet.CabWidth - 0.1f, 0.7f, front - layout.RearEnd));
        var body = root.gameObject.AddComponent<Rigidbody>();
        body.mass = layout.Mass;
        body.centerOfMass = layout.CentreOfMass;
        BuildVehicle();
        ModelKit.SetLayer(root, TruckLayer);
        // Not the truck's layer: the map's volumes would take the beam's reach for the truck itself.
        root.Find(VehicleNodes.HeadlightTriggerPath)!.gameObject.layer = HeadlightLayer;
        AddCombiners();
        return root.gameObject;
    }

    /// <summary>
    /// The cab, the chassis and their distance models each merge into one mesh per material once dressed. The
    /// chassis goes a frame after the cab, so that the parts it hands to the truck controller are the cab's merged ones.
    /// </summary>
    private void AddCombiners()
    {
        foreach (var (part, wait) in new[] { (VehicleNodes.Cabin, 0), (VehicleNodes.CabinLod, 0), (VehicleNodes.Chassis, 1), (VehicleNodes.ChassisLod, 1) })
        {
            if (root.Find(part) is { } node)
            {
                var combiner = node.gameObject.AddComponent<CombineChildren>();
                combiner.isTruck = true;
                combiner.frameToWait = wait;
            }
        }
    }

    private void BuildPivots()
    {
        var pivots = ModelKit.Node(root, VehicleNodes.Pivots);
        ModelKit.Node(pivots, VehicleNodes.CoM, layout.CentreOfMass);
        ModelKit.Node(ModelKit.Node(pivots, VehicleNodes.Anchors), VehicleNodes.TrailerAnchor, layout.TrailerAnchor);
        ModelKit.Node(pivots, VehicleNodes.RaycastOrigin, new Vector3(0, 1.2f, sheet.CabFront));
        var camera = ModelKit.Node(pivots, VehicleNodes.Camera);
        var interior = ModelKit.Node(camera, VehicleNodes.Interior, DriverEye);
        ModelKit.Node(interior, VehicleNodes.Pivot, DriverEye);
        ModelKit.Node(interior, VehicleNodes.Dummy, DriverEye);
        // The one rotated group: its children sit at its origin, so nothing is measured through the turn.
        interior.localRotation = Rotation.Euler(CabViewPitch, 0f, 0f);
        ModelKit.Node(camera, VehicleNodes.Orbit, new Vector3(0, 2.2f, (sheet.CabFront + layout.RearEnd) / 2));
        BuildAttachPoints(ModelKit.Node(camera, VehicleNodes.Attach, new Vector3(0, sheet.RoofOf(null) + 0.6f, layout.RearEnd - 1.5f)));
    }

    /// <summary>
    /// The fixed views the settings' camera toggles name, in the order the camera button steps through them:
    /// over the cab roof down the road, low beside the driver's front wheel looking forward along the flank, low on the
    /// other side by the last axle looking back along what the truck pulls, and from the back of the cab over the fifth
    /// wheel. Both wheel views answer to the one "WheelSide" toggle, so the toggle gives a view of each flank.
    /// </summary>
    private void BuildAttachPoints(Transform attach)
    {
        var roof = sheet.RoofOf(null);
        var front = layout.Axles[0].Z;
        var last = layout.Axles[^1].Z;
        var side = sheet.CabWidth / 2 + 0.75f;
        Point("Roof", new Vector3(0, roof + 0.55f, sheet.CabFront - 0.6f), Rotation.Euler(10f, 0f, 0f));
        Point("WheelSide", new Vector3(-side, 1.05f, front - 3f), Rotation.Euler(6f, 12f, 0f));
        Point("WheelSide", new Vector3(side, 1.05f, last + 1.6f), Rotation.Euler(6f, 192f, 0f));
        Point("Back", new Vector3(0, roof + 0.35f, sheet.CabFront - 2.4f), Rotation.Euler(24f, 180f, 0f));

        void Point(string name, Vector3 at, Quaternion look) => ModelKit.Node(attach, name, at).localRotation = look;
    }

    /// <summary>
    /// Degrees the driver's resting look dips below the horizon: enough that the steering wheel and the
    /// dials stand above the driving screen's bottom bar, which covers the foot of the cab view.
    /// </summary>
    public const float CabViewPitch = 12f;

    /// <summary>How far a lit lamp stands out of its lens, m.</summary>
    public const float LitProud = 0.03f;

    /// <summary>Where the driver's eyes are: left-hand drive, above the seat.</summary>
    private Vector3 DriverEye => new(-0.55f, sheet.CabFloor + 1.25f, sheet.CabFront - 1.1f);

    private void BuildWheels()
    {
        var wheels = ModelKit.Node(root, VehicleNodes.Wheels);
        var colliders = ModelKit.Node(wheels, VehicleNodes.Colliders);
        for (var i = 0; i < layout.Axles.Count; i++)
        {
            var axle = layout.Axles[i];
            var name = "Axle" + (i + 1);
            var visual = ModelKit.Node(wheels, name, new Vector3(0, axle.Y, axle.Z));
            var physical = ModelKit.Node(colliders, name, new Vector3(0, axle.Y, axle.Z));
            foreach (var (side, x) in new[] { ("Left", -axle.Track / 2), ("Right", axle.Track / 2) })
            {
                var at = new Vector3(x, axle.Y, axle.Z);
                var set = DefaultWheels(axle.Steered ? "Front" : "Rear");
                var wheel = ModelKit.Node(visual, side, at);
                if (set != null)
                {
                    WheelLibrary.FitTruckWheel(wheel, set, x < 0);
                }
                ModelKit.Node(physical, side, at);
            }
        }
    }

    /// <summary>The model's default wheel set of a type: the last one listed, as the dressing picks it.</summary>
    private WheelData? DefaultWheels(string type) => folder.Conf.Wheels?.LastOrDefault(w => w.Type == type);

    private void BuildLights()
    {
        var lights = ModelKit.Node(root, VehicleNodes.Lights);
        var front = sheet.CabFront + 0.02f;
        var lampY = LampY;
        var lampX = sheet.CabWidth / 2 - 0.35f;
        // The group sits on the truck's centre line so far behind the bumper that the driving controls' placements
        // of the light (outside and in the cab view) put it at the front of the cab.
        var beamAt = new Vector3(0, 0, front - UIButtons.OutsideLightPosition.Z);
        var headlight = ModelKit.Node(lights, VehicleNodes.Headlight, beamAt);
        // The beam: one light the cab view lifts over the bonnet, a wide pool on the road by the low beam and a
        // long narrow reach by the high beam. All start switched off.
        var beam = LampLight.Beam(ModelKit.Node(headlight, VehicleNodes.Light, beamAt + UIButtons.OutsideLightPosition), LampLight.Headlight);
        HeadlightVolume(beam.transform);
        LampLight.Beam(ModelKit.Node(headlight, "ProjectionLow", new Vector3(0, lampY, front + 0.1f)), LampLight.LowBeamPool);
        LampLight.Beam(ModelKit.Node(headlight, "ProjectionHigh", new Vector3(0, lampY, front + 0.1f)), LampLight.HighBeamReach);
        var lenses = ModelKit.Node(lights, VehicleNodes.HeadlightLenses, new Vector3(0, lampY, front));
        foreach (var flare in new[] { "FlareLow", "FlareHigh" })
        {
            var group = ModelKit.Node(headlight, flare, new Vector3(0, lampY, front));
            var size = flare == "FlareLow" ? new Vector3(0.16f, 0.12f, 0.03f) : new Vector3(0.1f, 0.1f, 0.03f);
            var dx = flare == "FlareLow" ? 0.06f : -0.14f;
            foreach (var (side, x) in new[] { (VehicleNodes.Left, -lampX - dx), (VehicleNodes.Right, lampX + dx) })
            {
                Shapes.Box(lenses, flare + side, new Vector3(x, lampY, front + 0.02f), size, palette.Lights, 0.01f);
                Shapes.Box(group, side, new Vector3(x, lampY, front + 0.02f), size + LitCover, palette.HeadlightLit, 0.01f);
            }
            group.gameObject.SetActive(false);
        }
        var back = layout.RearEnd - 0.02f;
        var rearX = sheet.TrackWidth / 2;
        Pair(lights, VehicleNodes.RearLenses, 0.75f, back, rearX, palette.Brake);
        // Just proud of the lenses, so that switched on they cover them.
        var rear = Pair(lights, VehicleNodes.Rear, 0.75f, back - LitProud, rearX, palette.BrakeLit);
        LampLight.Glow(rear, new Vector3(0, 0.75f, back - 0.3f), LampLight.Brake);
        rear.gameObject.SetActive(false);
        Pair(lights, VehicleNodes.ReverseLenses, 0.75f, back, rearX - 0.22f, palette.Reverse);
        var reverse = Pair(lights, VehicleNodes.Reverse, 0.75f, back - LitProud, rearX - 0.22f, palette.ReverseLit);
        LampLight.Glow(reverse, new Vector3(0, 0.75f, back - 0.3f), LampLight.Reverse);
        reverse.gameObject.SetActive(false);
        // The cab light over the driver's head, switched from the side panel.
        var cabLight = ModelKit.Node(lights, VehicleNodes.CabLight, new Vector3(0, DriverEye.Y + 0.45f, DriverEye.Z + 0.3f));
        LampLight.Glow(cabLight, new Vector3(0, DriverEye.Y + 0.45f, DriverEye.Z + 0.3f), LampLight.Cab);
        cabLight.gameObject.SetActive(false);
        var park = ModelKit.Node(lights, VehicleNodes.Park, new Vector3(0, lampY, front));
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(park, sign < 0 ? VehicleNodes.Left : VehicleNodes.Right, new Vector3(sign * (lampX + 0.06f), lampY - 0.12f, front + 0.02f), new Vector3(0.2f, 0.03f, 0.03f), palette.HeadlightLit);
        }
        park.gameObject.SetActive(false);
        var indicatorLenses = ModelKit.Node(lights, VehicleNodes.IndicatorLenses);
        var indicator = ModelKit.Node(lights, VehicleNodes.Indicator);
        foreach (var (side, sign) in new[] { (VehicleNodes.Left, -1f), (VehicleNodes.Right, 1f) })
        {
            var group = ModelKit.Node(indicator, side, new Vector3(sign * lampX, lampY, front));
            foreach (var (name, at, size) in new[]
            {
                ("Front", new Vector3(sign * (lampX + 0.22f), lampY, front + 0.02f), new Vector3(0.1f, 0.1f, 0.03f)),
                ("Side", new Vector3(sign * (sheet.CabWidth / 2 + 0.01f), LampY + 0.1f, sheet.CabFront - 0.35f), new Vector3(0.03f, 0.06f, 0.14f)),
                ("Rear", new Vector3(sign * (rearX + 0.12f), 0.75f, back), new Vector3(0.12f, 0.1f, 0.03f)),
            })
            {
                Shapes.Box(indicatorLenses, side + name, at, size, palette.Indicator, 0.01f);
                Shapes.Box(group, name, at, size + LitCover, palette.IndicatorLit, 0.01f);
            }
            LampLight.Glow(group, new Vector3(sign * (lampX + 0.3f), lampY, front + 0.4f), LampLight.Indicator, "GlowFront");
            LampLight.Glow(group, new Vector3(sign * (rearX + 0.12f), 0.75f, back - 0.3f), LampLight.Indicator, "GlowRear");
            group.gameObject.SetActive(false);
        }
    }

    /// <summary>The physics layer of the volume the headlights light, which road signs notice.</summary>
    public const int HeadlightLayer = 1;

    /// <summary>The lit volume ahead of the truck: width, height, length (m).</summary>
    public static readonly Vector3 HeadlightVolumeSize = new(14f, 6f, 70f);

    /// <summary>
    /// The volume the beam lights, shown and hidden with the beam's light. It has a still body of its own, so
    /// the truck's mass and its contacts are those of the truck alone.
    /// </summary>
    private static void HeadlightVolume(Transform light)
    {
        var go = new GameObject(VehicleNodes.HeadlightTrigger, light);
        go.transform.localPosition = new Vector3(0f, 0f, HeadlightVolumeSize.Z / 2f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = HeadlightVolumeSize;
    }

    /// <summary>How much a lit lamp is larger than its lens each way, so that lit it covers the lens.</summary>
    public static readonly Vector3 LitCover = new(0.02f, 0.02f, 0.02f);

    private static Transform Pair(Transform parent, string name, float y, float z, float x, Material lens)
    {
        var group = ModelKit.Node(parent, name, new Vector3(0, y, z));
        Shapes.Box(group, "Left", new Vector3(-x, y, z), new Vector3(0.16f, 0.1f, 0.03f), lens);
        Shapes.Box(group, "Right", new Vector3(x, y, z), new Vector3(0.16f, 0.1f, 0.03f), lens);
        return group;
    }
}
