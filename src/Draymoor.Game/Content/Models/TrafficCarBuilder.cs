namespace Draymoor.Game.Content.Models;

/// <summary>
/// The traffic's vehicles: a car, a van and a tractor unit, with the trailer the tractors pull and its physics
/// proxy. They are made like the player's truck (bevelled panels, dark glass, chrome and rubber) but of few
/// parts each, so that sixty of them cost little to draw, and they carry the nodes the traffic looks up.
/// </summary>
public static class TrafficCarBuilder
{
    public const string Root = "Traffic/";
    public const string CarPath = Root + "Car";
    public const string VanPath = Root + "Van";
    public const string TruckPath = Root + "Truck";
    public const string TrailerPath = Root + "Trailer";
    public const string DummyTrailerPath = Root + "DummyTrailer";

    /// <summary>
    /// The vehicle templates in the order the spawner copies them, one pool member each: twenty vehicles on the
    /// roads around the truck at the default density, half of them cars, a third tractor units.
    /// </summary>
    public static readonly string[] Vehicles =
    [
        CarPath, CarPath + "2", VanPath, TruckPath, CarPath, TruckPath + "2", CarPath + "2", VanPath, CarPath, TruckPath,
        CarPath + "2", CarPath, TruckPath + "2", VanPath, CarPath, TruckPath, CarPath + "2", TruckPath + "2", CarPath, VanPath,
    ];

    /// <summary>
    /// The two flags choose between three shapes: IsCar for a car, IsTruck for a tractor, neither
    /// for a van. Set at most one: with both, the chassis would follow the tractor's branch while
    /// the far-away box took the car's height.
    /// </summary>
    private sealed record Kind(string Name, float Length, float Width, float Height, float TopSpeed, bool IsCar, bool IsTruck, float Mass);

    private static readonly Kind Car = new("Car", 4.5f, 1.8f, 1.45f, 36f, true, false, 1300);
    private static readonly Kind Van = new("Van", 5.4f, 2.0f, 2.4f, 31f, false, false, 2600);
    private static readonly Kind Tractor = new("Truck", 6.2f, 2.5f, 3.6f, 24f, false, true, 8000);

    private static readonly Color[] CarColours =
    [
        new(0.75f, 0.1f, 0.08f), new(0.1f, 0.22f, 0.55f), new(0.85f, 0.85f, 0.86f), new(0.12f, 0.12f, 0.13f),
        new(0.45f, 0.47f, 0.5f), new(0.15f, 0.4f, 0.2f), new(0.9f, 0.7f, 0.1f),
    ];

    private static readonly Color[] TrailerColours =
    [
        new(0.9f, 0.9f, 0.92f), new(0.12f, 0.3f, 0.6f), new(0.7f, 0.12f, 0.1f), new(0.2f, 0.45f, 0.25f), new(0.85f, 0.6f, 0.1f),
    ];

    /// <summary>The headlight lamps of every traffic vehicle: one material, which the cab view orders against its glass.</summary>
    public static readonly Material Headlight = Lamp("TrafficHeadlight", new Vector3(1f, 0.97f, 0.85f), 1.6f);

    /// <summary>
    /// Each path listed in Vehicles needs an entry here. The tractor factories look up the dummy
    /// trailer, which is registered last, so they have to run after that line; without the entry
    /// the tractor gets no dummy trailer template.
    /// </summary>
    public static void Register()
    {
        Templates.Register(CarPath, () => Build(Car, 0));
        Templates.Register(CarPath + "2", () => Build(Car, 1));
        Templates.Register(VanPath, () => Build(Van, 0));
        Templates.Register(TruckPath, () => Build(Tractor, 0));
        Templates.Register(TruckPath + "2", () => Build(Tractor, 1));
        Templates.Register(TrailerPath, BuildTrailer);
        Templates.Register(DummyTrailerPath, BuildDummyTrailer);
    }

    private static Material Paint() => Palette.Finish("Paint", new Vector3(0.8f, 0.8f, 0.8f), 0.3f, 0.7f);

    /// <summary>
    /// The glow scales the emission only: the brake lamp's red becomes 1 × 2 = 2 there, while the
    /// base colour stays at 1. No Light component is involved.
    /// </summary>
    private static Material Lamp(string name, Vector3 colour, float glow)
    {
        var m = Palette.Finish(name, colour, 0f, 0.8f);
        m.emissionColor = new Color(colour.X * glow, colour.Y * glow, colour.Z * glow);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    /// <summary>
    /// The variant changes nothing but the name: 0 gives "Car" and 1 gives "Car2", matching the end
    /// of the path it is registered under.
    /// </summary>
    private static GameObject Build(Kind kind, int variant)
    {
        var root = new GameObject(kind.Name + (variant == 0 ? "" : (variant + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))).transform;
        var car = root.gameObject.AddComponent<TrafficCar>();
        root.gameObject.AddComponent<SplineFollower>();
        // One material serves the body, the car's roof and the far-away box, so a colour set on it
        // shows on them together.
        var paint = Paint();
        // Tinted glass drawn solid: a traffic car's cabin reads as its windows, and nothing behind them needs drawing.
        var glass = Palette.Finish("Glass", new Vector3(0.09f, 0.12f, 0.16f), 0.6f, 0.95f);
        var dark = Palette.Finish("Dark", new Vector3(0.1f, 0.1f, 0.11f), 0.1f, 0.3f);
        var rubber = Palette.Finish("Rubber", new Vector3(0.07f, 0.07f, 0.075f), 0f, 0.15f);
        var chrome = Palette.Finish("Chrome", new Vector3(0.86f, 0.87f, 0.9f), 1f, 0.9f);
        float l = kind.Length, w = kind.Width, h = kind.Height, wheelR = kind.IsTruck ? 0.5f : kind.IsCar ? 0.33f : 0.36f;
        var container = ModelKit.Node(root, TrafficCar.ContainerName);
        // The collision box leaves 0.3 free below the vehicle: for a car it is 1.15 high and
        // centred at 0.875, so it spans 0.3 to 1.45.
        ModelKit.Box(container, new Vector3(w, h - 0.3f, l), centre: new Vector3(0, 0.3f + (h - 0.3f) / 2, 0));
        var chassis = ModelKit.Node(container, TrafficCar.ChassisName);
        var parts = ModelKit.Path(chassis, "Parts");
        if (kind.IsTruck)
        {
            // A cab-over tractor like the player's: a tall cab at the front, the frame and fifth wheel behind it.
            float cabDepth = 2.3f;
            float cabZ = l / 2 - cabDepth / 2;
            MeshRenderer.Attach(chassis.gameObject, MeshBuilder.BevelledBox(new Vector3(w, h - 1.0f, cabDepth), 0.12f), paint);
            // With a height of 3.6 and a length of 6.2, the cab is 2.6 high and centred at y 2.3,
            // z 1.95. It therefore spans 1.0 to 3.6 upwards and ends at the vehicle's front, z
            // 3.1.
            chassis.localPosition = new Vector3(0, 1.0f + (h - 1.0f) / 2, cabZ);
            Shapes.Box(parts, "Frame", new Vector3(0, 0.85f, -cabDepth / 2), new Vector3(1.0f, 0.3f, l - cabDepth), dark);
            Shapes.Box(parts, "Bumper", new Vector3(0, 0.75f, l / 2 - 0.05f), new Vector3(w, 0.45f, 0.25f), dark, 0.05f);
            Shapes.Box(parts, "Grille", new Vector3(0, 1.55f, l / 2 + 0.01f), new Vector3(w * 0.6f, 0.6f, 0.05f), chrome);
            Shapes.Box(parts, "Glass", new Vector3(0, h - 0.95f, l / 2 + 0.01f), new Vector3(w - 0.2f, 0.9f, 0.05f), glass);
            Shapes.Box(parts, "FifthWheel", new Vector3(0, 1.05f, -l / 2 + 1.4f), new Vector3(1.0f, 0.12f, 1.0f), dark);
        }
        else
        {
            // A car's body stops at 0.3 + 0.65 = 0.95, the height its glass is measured from. A
            // van's is 2.4 - 0.55 = 1.85 high and reaches 2.15.
            float bodyH = kind.IsCar ? 0.65f : h - 0.55f;
            MeshRenderer.Attach(chassis.gameObject, MeshBuilder.BevelledBox(new Vector3(w, bodyH, l), 0.15f), paint);
            chassis.localPosition = new Vector3(0, 0.3f + bodyH / 2, 0);
            if (kind.IsCar)
            {
                Shapes.Box(parts, "Glass", new Vector3(0, 0.95f + (h - 0.95f) / 2 - 0.03f, -0.25f), new Vector3(w - 0.2f, h - 0.95f - 0.06f, l * 0.5f), glass, 0.12f);
                Shapes.Box(parts, "Roof", new Vector3(0, h - 0.05f, -0.3f), new Vector3(w - 0.26f, 0.1f, l * 0.42f), paint, 0.04f);
            }
            else
            {
                Shapes.Box(parts, "Glass", new Vector3(0, h - 0.75f, l / 2 - 0.35f), new Vector3(w - 0.1f, 0.7f, 0.72f), glass);
            }
            Shapes.Box(parts, "Bumper", new Vector3(0, 0.45f, l / 2), new Vector3(w, 0.22f, 0.15f), dark, 0.04f);
            Shapes.Box(parts, "RearBumper", new Vector3(0, 0.45f, -l / 2), new Vector3(w, 0.22f, 0.15f), dark, 0.04f);
        }
        // Far away: the body as one box in its paint, and the cabin or windows as one dark one.
        float lodBody = kind.IsCar ? 0.65f : h - 0.55f;
        var lod = ModelKit.Node(container, TrafficCar.ChassisLodName, new Vector3(0, 0.3f + lodBody / 2, 0));
        MeshRenderer.Attach(lod.gameObject, MeshBuilder.Box(new Vector3(w, lodBody, l)), paint);
        Shapes.Box(lod, "Windows", kind.IsCar ? new Vector3(0, 0.95f + (h - 0.95f) / 2, -0.25f) : new Vector3(0, h - 0.75f, l / 2 - 0.35f),
            kind.IsCar ? new Vector3(w - 0.2f, h - 0.95f, l * 0.5f) : new Vector3(w - 0.1f, 0.7f, 0.72f), glass);
        // Wheels: the front ones turn to steer and their child spins; the rear ones spin.
        var wheels = ModelKit.Node(container, TrafficCar.WheelsName);
        // A car's axles lie at plus and minus 1.35, a tractor's at 1.8 and -1.7. The tractor's
        // rear value, -l / 2 + 1.4, is also used for the fifth wheel and the trailer anchor, so
        // move the three together.
        float front = l / 2 - (kind.IsTruck ? 1.3f : 0.9f), rear = -l / 2 + (kind.IsTruck ? 1.4f : 0.9f);
        var fronts = new List<Transform>();
        var rears = new List<Transform>();
        foreach (float side in new[] { -1f, 1f })
        {
            var steer = ModelKit.Node(wheels, side < 0 ? "FrontRight" : "FrontLeft", new Vector3(side * (w / 2 - 0.15f), wheelR, front));
            Shapes.Cylinder(steer, "Tyre", new Vector3(side * (w / 2 - 0.15f), wheelR, front), wheelR, 0.3f, 'x', rubber, 12);
            fronts.Add(steer);
            var back = Shapes.Cylinder(wheels, side < 0 ? "RearRight" : "RearLeft", new Vector3(side * (w / 2 - 0.15f), wheelR, rear), wheelR, kind.IsTruck ? 0.6f : 0.3f, 'x', rubber, 12);
            rears.Add(back);
        }
        // The loop runs from side -1 to 1, so index 0 in both arrays is the wheel at negative x.
        // Front entries are steering nodes with the tyre as child; rear entries are the tyres
        // themselves.
        car.FrontWheels = [.. fronts];
        car.RearWheels = [.. rears];
        Sensors(container, kind);
        Lights(container, kind);
        ModelKit.Node(container, TrafficCar.BlobShadowName, new Vector3(0, 0.02f, 0));
        ModelKit.Node(container, TrafficCar.TrailerAnchorName, new Vector3(0, 1.1f, -l / 2 + 1.4f));
        car.mass = kind.Mass;
        car.maxSpeed = kind.TopSpeed;
        car.isCar = kind.IsCar;
        car.isTruck = kind.IsTruck;
        car.colors = kind.IsTruck ? [new(0.85f, 0.85f, 0.86f), new(0.1f, 0.22f, 0.55f), new(0.7f, 0.12f, 0.1f), new(0.15f, 0.15f, 0.16f)] : CarColours;
        // Each pair is a key and its value, and the value drops as the key grows: from 0.35 to 0.1
        // at 25 for tractors, from 0.7 to 0.2 at 35 for cars and vans.
        car.accelerationSpeed = kind.IsTruck ? new((0f, 0.35f), (25f, 0.1f)) : new((0f, 0.7f), (35f, 0.2f));
        car.brakeCurve = new((0f, 0f), (0.3f, 0.55f), (1f, 1f));
        car.allowOverTake = !kind.IsTruck;
        if (kind.IsTruck && Templates.Has(DummyTrailerPath))
        {
            car.dummyTrailerTemplate = Templates.Get(DummyTrailerPath);
        }
        // Done last because children don't inherit a layer: a node added after this call would
        // keep its default one.
        ModelKit.SetLayer(root, TrafficCar.TrafficLayer);
        return root.gameObject;
    }

    private static void Sensors(Transform container, Kind kind)
    {
        float l = kind.Length, w = kind.Width, h = kind.Height;
        var crash = ModelKit.Node(container, TrafficCar.CrashSensorName, new Vector3(0, h / 2, 0));
        // As a trigger it reports overlaps without pushing anything. It reaches 0.15 past each
        // side and 0.2 past each end, and stands from the ground to the vehicle's full height.
        ModelKit.Box(crash, new Vector3(w + 0.3f, h, l + 0.4f), trigger: true);
        crash.gameObject.AddComponent<TrafficSensor>().isCrash = true;
        var look = ModelKit.Node(container, TrafficCar.PlayerSensorName, new Vector3(0, 1.2f, l / 2));
        // The node sits at the front end and the box is shifted by half its depth, so it covers
        // the 5 units ahead and none of the vehicle itself, from 0.2 to 2.2 high.
        ModelKit.Box(look, new Vector3(3, 2, 5), trigger: true, centre: new Vector3(0, 0, 2.5f));
        look.gameObject.AddComponent<TrafficSensor>();
        // An inactive object gets no trigger events, so this sensor reports nothing until other
        // code switches it on.
        look.gameObject.SetActive(false);
        var audio = ModelKit.Node(container, TrafficCar.AudioColliderName, new Vector3(0, h / 2, 0));
        ModelKit.Box(audio, new Vector3(10, 4, l + 6), trigger: true);
        audio.gameObject.AddComponent<TrafficSensor>().isAudio = true;
        ModelKit.Node(container, TrafficCar.AudioPassByName).gameObject.AddComponent<AudioSource>();
        var alert = ModelKit.Node(container, TrafficCar.ActivateTriggerName, new Vector3(0, h / 2, 0));
        // Reaches 6 past each end, twice the audio box's 3, so something approaching along the
        // road enters this one first. It too starts switched off.
        ModelKit.Box(alert, new Vector3(14, 4, l + 12), trigger: true);
        alert.gameObject.AddComponent<SensorActivateTrigger>();
        alert.gameObject.SetActive(false);
    }

    /// <summary>
    /// Lamps are grouped by function, so one SetActive on a group's node switches all its lamps.
    /// The four groups start off.
    /// </summary>
    private static void Lights(Transform container, Kind kind)
    {
        float l = kind.Length, w = kind.Width;
        float y = kind.IsTruck ? 0.95f : 0.65f;
        var head = Headlight;
        var brake = Lamp("BrakeLit", new Vector3(1f, 0.07f, 0.05f), 2f);
        var amber = Lamp("Indicator", new Vector3(1f, 0.55f, 0.05f), 2f);
        var lights = ModelKit.Node(container, "Lights");
        var headlights = ModelKit.Node(lights, "Headlights");
        var brakes = ModelKit.Node(lights, "Brakes");
        var leftBlink = ModelKit.Node(lights, "LeftBlinkers");
        var rightBlink = ModelKit.Node(lights, "RightBlinkers");
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Box(headlights, "Head", new Vector3(side * (w / 2 - 0.3f), y, l / 2 + 0.03f), new Vector3(0.35f, 0.15f, 0.04f), head);
            Shapes.Box(brakes, "Brake", new Vector3(side * (w / 2 - 0.2f), y, -l / 2 - 0.03f), new Vector3(0.3f, 0.14f, 0.04f), brake);
            var blink = side < 0 ? leftBlink : rightBlink;
            Shapes.Box(blink, "Front", new Vector3(side * (w / 2 - 0.08f), y, l / 2 + 0.03f), new Vector3(0.12f, 0.12f, 0.04f), amber);
            // Raised by 0.16 because it overlaps the brake lamp sideways: the brake ends 0.07
            // above y and this lamp starts 0.10 above it.
            Shapes.Box(blink, "Rear", new Vector3(side * (w / 2 - 0.08f), y + 0.16f, -l / 2 - 0.03f), new Vector3(0.12f, 0.12f, 0.04f), amber);
        }
        headlights.gameObject.SetActive(false);
        brakes.gameObject.SetActive(false);
        leftBlink.gameObject.SetActive(false);
        rightBlink.gameObject.SetActive(false);
    }

    private static GameObject BuildTrailer()
    {
        const float length = 13.6f, width = 2.5f, height = 2.75f, deck = 1.25f;
        var root = new GameObject("Trailer").transform;
        var trailer = root.gameObject.AddComponent<TrafficTrailer>();
        var paint = Paint();
        paint.name = "TrailerPaint";
        var dark = Palette.Finish("Dark", new Vector3(0.1f, 0.1f, 0.11f), 0.1f, 0.3f);
        var rubber = Palette.Finish("Rubber", new Vector3(0.07f, 0.07f, 0.075f), 0f, 0.15f);
        // The trailer's front stands a little ahead of the kingpin, its box running back from there.
        var chassis = ModelKit.Node(root, TrafficTrailer.ChassisName, new Vector3(0, deck + height / 2, -length / 2 + 1f));
        MeshRenderer.Attach(chassis.gameObject, MeshBuilder.BevelledBox(new Vector3(width, height, length), 0.06f), paint);
        Shapes.Box(root, "Underrun", new Vector3(0, deck - 0.2f, -length / 2 + 1f), new Vector3(1.0f, 0.3f, length - 0.5f), dark);
        var wheels = ModelKit.Node(root, "Wheels");
        for (int axle = 0; axle < 3; axle++)
        {
            // Puts the axles at -11.2, -9.85 and -8.5. Each is one cylinder across nearly the
            // whole width; radius 0.5 at height 0.5 lets it touch the ground.
            float z = -length + 2.4f + axle * 1.35f;
            Shapes.Cylinder(wheels, "Axle" + axle, new Vector3(0, 0.5f, z), 0.5f, width - 0.1f, 'x', rubber, 12);
        }
        var amber = Lamp("Indicator", new Vector3(1f, 0.55f, 0.05f), 2f);
        var brake = Lamp("BrakeLit", new Vector3(1f, 0.07f, 0.05f), 2f);
        var lights = ModelKit.Node(root, "Lights");
        // Stays empty, but gives the trailer the same four group names as the vehicles.
        ModelKit.Node(lights, "Headlights").gameObject.SetActive(false);
        var brakes = ModelKit.Node(lights, "Brakes");
        var left = ModelKit.Node(lights, "LeftBlinkers");
        var right = ModelKit.Node(lights, "RightBlinkers");
        // The rear face is at -12.6. Lamps centred at -12.63 and 0.04 deep begin 0.01 behind it,
        // so they don't share its plane.
        float back = -length + 1f - 0.03f;
        Shapes.Box(brakes, "Brake", new Vector3(-0.9f, 0.9f, back), new Vector3(0.3f, 0.14f, 0.04f), brake);
        Shapes.Box(brakes, "Brake2", new Vector3(0.9f, 0.9f, back), new Vector3(0.3f, 0.14f, 0.04f), brake);
        Shapes.Box(left, "Rear", new Vector3(-1.15f, 1.08f, back), new Vector3(0.12f, 0.12f, 0.04f), amber);
        Shapes.Box(right, "Rear", new Vector3(1.15f, 1.08f, back), new Vector3(0.12f, 0.12f, 0.04f), amber);
        brakes.gameObject.SetActive(false);
        left.gameObject.SetActive(false);
        right.gameObject.SetActive(false);
        // This is the full length of the box, 13.6, while its tail lies only 12.6 behind the
        // origin.
        trailer.Length = length;
        trailer.Colors = TrailerColours;
        trailer.ColorMaterial = paint;
        ModelKit.SetLayer(root, TrafficCar.TrafficLayer);
        return root.gameObject;
    }

    /// <summary>
    /// The trailer's body in the physics: a box hinged at the hitch, free to swing about it, pitching a little with
    /// the road and never rolling. It floats (no gravity), and its drag does what the axle's grip does: held at the
    /// front and dragged everywhere else, the box lines up behind the hitch along the path the truck drove, cutting
    /// the corners as a real trailer does. The joint is switched on once the truck it hangs from is known.
    /// </summary>
    private static GameObject BuildDummyTrailer()
    {
        var go = new GameObject("DummyTrailer");
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 6000;
        body.drag = TrailerDrag;
        body.angularDrag = 2;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2.3f, 4.4f, 13.6f);
        box.center = new Vector3(0, 1, -6.8f);
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.enabled = false;
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        joint.autoConfigureConnectedAnchor = false;
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit { limit = -12 };
        joint.highAngularXLimit = new SoftJointLimit { limit = 12 };
        joint.angularYMotion = ConfigurableJointMotion.Limited;
        joint.angularYLimit = new SoftJointLimit { limit = 80 };
        joint.angularZMotion = ConfigurableJointMotion.Locked;
        go.layer = TrafficCar.TrailerBodyLayer;
        return go;
    }

    /// <summary>How quickly the trailer's body loses speed of its own (per second): high, so it follows the hitch and never sways.</summary>
    public const float TrailerDrag = 12f;
}
