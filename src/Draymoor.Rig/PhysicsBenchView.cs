/*
 * Dresses a built physics bench with meshes, light, a camera and an on-screen panel. Attach runs
 * once and covers only the vehicles that exist by then, so the tractor and any trailer must be
 * built first. It finds the ground, kerb and wall by the names PhysicsBench gives them, and takes
 * their drawn sizes from their colliders. The wheel visuals are handed to the axles, whose vehicle
 * moves them from then on. The panel has two writers: the driver fills the upper line through the
 * label that Hud gives it, and LateUpdate here fills the lower one.
 */
using System.Globalization;
using System.Numerics;

namespace Draymoor.Rig;

/// <summary>
/// What the bench looks like: meshes for the ground, ramp, kerb, boxes, tractor and trailer, wheels
/// that the vehicles place from their colliders' poses, a sun, a chase camera behind the tractor and
/// the read-out panel. The bench itself stays a physics scene; this only draws it.
/// </summary>
public sealed class PhysicsBenchView : Component
{
    public PhysicsBench? bench;

    /// <summary>The second read-out line: trailer load, engine and hand brake.</summary>
    public Text? status;

    public string StatusText { get; private set; } = "";

    /// <summary>Gives the bench its meshes, light, camera and read-out panel; the driver's line goes in the panel.</summary>
    public static PhysicsBenchView Attach(PhysicsBench bench, PhysicsBenchDriver driver)
    {
        // Sits on the bench's own object, so the view shares the bench's lifetime.
        var view = bench.gameObject.AddComponent<PhysicsBenchView>();
        view.bench = bench;
        Sky();
        Ground(bench);
        if (bench.tractor != null)
        {
            Tractor(bench.tractor);
        }
        if (bench.trailer != null)
        {
            Trailer(bench.trailer);
        }
        ChaseCamera(bench);
        view.Hud(driver);
        return view;
    }

    protected override void LateUpdate()
    {
        // Running after Update lets a load or hand brake change made by the driver's keys show in
        // the same frame. The text is kept even when there is no label to show it.
        StatusText = Status();
        if (status != null)
        {
            status.text = StatusText;
        }
    }

    private string Status()
    {
        var parts = new List<string>();
        // Body mass is in kilograms, so a loaded trailer of 24000 reads "trailer 24.0 t" and an
        // empty one "trailer 7.0 t". Without a trailer or its body this part is left out.
        if (bench?.trailer is { } trailer && trailer.body is { } body)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "trailer {0:F1} t", body.mass / 1000f));
        }
        if (bench?.tractor is { } tractor)
        {
            parts.Add(tractor.engine.Working ? "engine on" : "engine off");
            // The pattern also fails on a missing input component, so no separate null check is
            // needed. Any value above zero counts as applied.
            if (tractor.GetComponent<VehicleStandardInput>() is { externalHandbrake: > 0f })
            {
                parts.Add("hand brake");
            }
        }
        // Parts that do not apply leave no gap: "trailer 24.0 t  engine on  hand brake" with all
        // three, "engine off" for a parked solo tractor with its hand brake released, and an empty
        // string with no vehicles.
        return string.Join("  ", parts);
    }

    /// <summary>
    /// Makes a new material on each call, so the texture or emission set on one result does not
    /// leak into another.
    /// </summary>
    private static Material Lit(Color c, float smoothness = 0.3f, float metallic = 0f) =>
        new(Shader.Standard) { color = c, smoothness = smoothness, metallic = metallic };

    /// <summary>
    /// Position and angles are relative to the parent; leaving out the angles keeps the new
    /// object's own rotation.
    /// </summary>
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material m, Vector3 local, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        MeshRenderer.Attach(go, mesh, m);
        go.transform.localPosition = local;
        if (euler is { } e)
        {
            go.transform.localRotation = Rotation.Euler(e);
        }
        return go;
    }

    private static void Sky()
    {
        Daylight.Apply(48f, -40f, 0.004f, 80f);
    }

    private static void ChaseCamera(PhysicsBench bench)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        // The ground runs 8000 m each way from the origin, so it is drawn only as far as this
        // limit.
        cam.farClipPlane = 1500f;
        // With no tractor there is nothing to follow, and the camera stays where it was created.
        if (bench.tractor != null)
        {
            var chase = go.AddComponent<PhysicsBenchCamera>();
            chase.target = bench.tractor.transform;
            // Coupled, the trailer's tail is about 14.4 m behind the tractor's origin (1.4 + 5.6 +
            // 7.4), so 16 m would put the camera almost on its doors. The choice is made once,
            // when the view is attached.
            chase.distance = bench.trailer != null ? 22f : 16f;
            chase.height = bench.trailer != null ? 7f : 6f;
            chase.side = bench.trailer != null ? 10f : 4f;
        }
    }

    /// <summary>Ten-metre squares with thin lines, so speed and slides can be seen against the ground.</summary>
    private static Texture2D GridTexture(Color fill, Color line)
    {
        const int size = 128;
        var t = new Texture2D(size, size) { name = "BenchGrid", filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Repeat };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Only the first row and column are painted, because the repeating neighbour
                // supplies the other two edges. At 10 m a tile, one texel makes a line about 8 cm
                // wide.
                t.SetPixel(x, y, x == 0 || y == 0 ? line : fill);
            }
        }
        t.Apply();
        return t;
    }

    private static void Ground(PhysicsBench bench)
    {
        var root = bench.transform;
        // One texture serves ground and ramp, but each has its own material because the tiling
        // differs.
        var grid = GridTexture(new Color(0.42f, 0.44f, 0.4f), new Color(0.7f, 0.72f, 0.66f));
        if (root.Find(PhysicsBench.GroundName) is { } ground && ground.GetComponent<BoxCollider>() is { } g)
        {
            // White leaves the grid's own colours untinted.
            var m = Lit(Color.white, 0.15f);
            m.mainTexture = grid;
            // Dividing by the 10 m tile gives the repeat count: 3000 x 16000 m becomes 300 x 1600
            // squares. The ramp, at 10 x 200 m, gets 1 x 20 below.
            m.mainTextureScale = new Vector2(g.size.X / 10f, g.size.Z / 10f);
            MeshRenderer.Attach(ground.gameObject, MeshBuilder.Box(g.size), m).shadowCastingMode = ShadowCastingMode.Off;
        }
        if (bench.ramp != null && bench.ramp.GetComponent<BoxCollider>() is { } r)
        {
            var m = Lit(new Color(0.95f, 0.8f, 0.6f), 0.2f);
            m.mainTexture = grid;
            m.mainTextureScale = new Vector2(r.size.X / 10f, r.size.Z / 10f);
            MeshRenderer.Attach(bench.ramp.gameObject, MeshBuilder.Box(r.size), m);
        }
        if (root.Find(PhysicsBench.KerbName) is { } kerb && kerb.GetComponent<BoxCollider>() is { } k)
        {
            MeshRenderer.Attach(kerb.gameObject, MeshBuilder.BevelledBox(k.size, 0.04f), Lit(new Color(0.9f, 0.75f, 0.1f), 0.3f));
        }
        if (root.Find(PhysicsBench.WallName) is { } wall)
        {
            var crate = Lit(new Color(0.64f, 0.46f, 0.26f), 0.2f);
            var darker = Lit(new Color(0.5f, 0.35f, 0.2f), 0.2f);
            var i = 0;
            // The mesh goes on the object that carries the collider and rigid body, so a crate
            // that is knocked over takes its picture with it.
            foreach (var box in wall.GetComponentsInChildren<BoxCollider>())
            {
                // Six boxes a row is an even number, so in build order box 0 and the one above it,
                // box 6, share a colour and the shades form upright stripes.
                MeshRenderer.Attach(box.gameObject, MeshBuilder.BevelledBox(box.size, 0.05f), i++ % 2 == 0 ? crate : darker);
            }
        }
    }

    private static void Tractor(VehicleController tractor)
    {
        // These shapes only draw; their sizes are separate from the collision boxes in
        // PhysicsBench.BuildTractor. The cab is 2.45 x 2.2 x 2.0 m here and 2.4 x 1.9 x 1.9 m
        // there, so a change to one must be weighed against the other.
        var body = new GameObject("Body", tractor.transform).transform;
        var paint = Lit(new Color(0.72f, 0.1f, 0.09f), 0.75f, 0.25f);
        var dark = Lit(new Color(0.07f, 0.07f, 0.08f), 0.3f);
        var chrome = Lit(new Color(0.8f, 0.8f, 0.82f), 0.9f, 1f);
        var glass = Lit(new Color(0.12f, 0.16f, 0.2f), 0.95f, 0.2f);
        var lamp = Lit(new Color(1f, 0.95f, 0.8f), 0.6f);
        // The standard shader ignores the emission colour unless this keyword is on.
        lamp.EnableKeyword("_EMISSION");
        lamp.emissionColor = new Color(1f, 0.92f, 0.7f);

        Part(body, "Rails", MeshBuilder.Box(new Vector3(1.0f, 0.3f, 6.6f)), dark, new Vector3(0f, 0.85f, -0.1f));
        Part(body, "Cab", MeshBuilder.BevelledBox(new Vector3(2.45f, 2.2f, 2.0f), 0.18f), paint, new Vector3(0f, 2.3f, 2.3f));
        Part(body, "Roof", MeshBuilder.BevelledBox(new Vector3(2.3f, 0.5f, 1.7f), 0.2f), paint, new Vector3(0f, 3.55f, 2.15f));
        // The cab's front face is at z = 2.3 + 1.0 = 3.3. The glass reaches 3.335, so it stands
        // clear of the paint instead of flickering in the same plane.
        Part(body, "Windscreen", MeshBuilder.Box(new Vector3(2.1f, 0.85f, 0.05f)), glass, new Vector3(0f, 2.85f, 3.31f));
        Part(body, "Grille", MeshBuilder.BevelledBox(new Vector3(1.3f, 0.75f, 0.06f), 0.02f), dark, new Vector3(0f, 1.85f, 3.31f));
        Part(body, "Bumper", MeshBuilder.BevelledBox(new Vector3(2.45f, 0.45f, 0.3f), 0.08f), chrome, new Vector3(0f, 1.0f, 3.35f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            Part(body, "Headlamp", MeshBuilder.BevelledBox(new Vector3(0.4f, 0.18f, 0.06f), 0.03f), lamp, new Vector3(x, 1.3f, 3.35f));
            // The factors move each side's part outwards from the lamp position: 0.85 * 1.56 puts
            // the mirror at 1.33, outside the cab's 1.225 half width, and 0.85 * 1.18 puts the
            // mudguard at 1.0, over the rear wheel.
            Part(body, "Mirror", MeshBuilder.BevelledBox(new Vector3(0.08f, 0.45f, 0.2f), 0.02f), dark, new Vector3(x * 1.56f, 2.8f, 3.0f));
            Part(body, "Mudguard", MeshBuilder.BevelledBox(new Vector3(0.7f, 0.08f, 1.5f), 0.03f), dark, new Vector3(x * 1.18f, 1.22f, -1.8f));
        }
        // Cylinders are built standing up, so the tank is turned to lie along the vehicle, while
        // the exhaust needs no turn.
        Part(body, "Tank", MeshBuilder.Cylinder(0.32f, 1.3f, 20), chrome, new Vector3(-0.85f, 0.85f, 0.5f), new Vector3(90f, 0f, 0f));
        Part(body, "Exhaust", MeshBuilder.Cylinder(0.08f, 1.6f, 12), chrome, new Vector3(1.05f, 3.6f, 1.25f));
        // The z of -1.4 repeats the coupling point in PhysicsBench; move both together.
        Part(body, "FifthWheelPlate", MeshBuilder.Cylinder(0.55f, 0.08f, 24), dark, new Vector3(0f, 1.05f, -1.4f));
        var front = MeshBuilder.Cylinder(0.52f, 0.34f, 28);
        var twin = MeshBuilder.Cylinder(0.52f, 0.62f, 28);
        foreach (var axle in tractor.axles)
        {
            // The width passed must match the chosen mesh, since Wheel places the hub by it. The
            // mesh radius of 0.52 likewise repeats that of the tractor's wheel colliders.
            axle.leftVisual = Wheel(tractor, axle.left, axle.isPowered ? twin : front, axle.isPowered ? 0.62f : 0.34f);
            axle.rightVisual = Wheel(tractor, axle.right, axle.isPowered ? twin : front, axle.isPowered ? 0.62f : 0.34f);
        }
    }

    private static void Trailer(VehicleController trailer)
    {
        var body = new GameObject("Body", trailer.transform).transform;
        var box = Lit(new Color(0.9f, 0.9f, 0.88f), 0.45f);
        var band = Lit(new Color(0.12f, 0.3f, 0.6f), 0.5f);
        var dark = Lit(new Color(0.08f, 0.08f, 0.09f), 0.3f);
        var red = Lit(new Color(0.8f, 0.05f, 0.05f), 0.5f);
        red.EnableKeyword("_EMISSION");
        red.emissionColor = new Color(0.5f, 0.02f, 0.02f);
        Part(body, "Box", MeshBuilder.BevelledBox(new Vector3(2.5f, 2.7f, 13.6f), 0.06f), box, new Vector3(0f, 2.95f, -0.6f));
        // Two centimetres wider than the box, so it shows 1 cm proud on each side, and shorter, so
        // its ends stay inside.
        Part(body, "Band", MeshBuilder.Box(new Vector3(2.52f, 0.35f, 13.2f)), band, new Vector3(0f, 1.95f, -0.6f));
        Part(body, "Frame", MeshBuilder.Box(new Vector3(1.1f, 0.35f, 13.2f)), dark, new Vector3(0f, 1.45f, -0.6f));
        Part(body, "UnderrunGuard", MeshBuilder.Box(new Vector3(2.3f, 0.15f, 0.12f)), dark, new Vector3(0f, 0.75f, -7.35f));
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            Part(body, "LandingLeg", MeshBuilder.Box(new Vector3(0.14f, 0.95f, 0.14f)), dark, new Vector3(x, 0.95f, 3.6f));
            Part(body, "TailLamp", MeshBuilder.Box(new Vector3(0.3f, 0.12f, 0.05f)), red, new Vector3(x * 1.2f, 1.0f, -7.42f));
        }
        var twin = MeshBuilder.Cylinder(0.5f, 0.6f, 28);
        foreach (var axle in trailer.axles)
        {
            axle.leftVisual = Wheel(trailer, axle.left, twin, 0.6f);
            axle.rightVisual = Wheel(trailer, axle.right, twin, 0.6f);
        }
    }

    /// <summary>
    /// A tyre with a lighter hub and a bar across, so turning shows; the vehicle puts it where its
    /// wheel collider is each frame.
    /// </summary>
    private static Transform? Wheel(VehicleController vehicle, WheelCollider? collider, Mesh tyre, float width)
    {
        // An axle side without a collider gets no visual, and the axle stores null for it.
        if (collider == null)
        {
            return null;
        }
        var rubber = Lit(new Color(0.06f, 0.06f, 0.06f), 0.15f);
        var rim = Lit(new Color(0.75f, 0.76f, 0.78f), 0.7f, 0.8f);
        var visual = new GameObject(collider.gameObject.name + "Visual", vehicle.transform).transform;
        // Turns the upright cylinder so that its axis lies along X, the wheel's axle.
        Part(visual, "Tyre", tyre, rubber, Vector3.Zero, new Vector3(0f, 0f, 90f));
        // Picks the outer face, so the hub shows from outside on both sides of the vehicle.
        var side = collider.transform.localPosition.X < 0f ? -1f : 1f;
        Part(visual, "Hub", MeshBuilder.Cylinder(collider.radius * 0.6f, 0.04f, 20), rim, new Vector3(side * width * 0.5f, 0f, 0f), new Vector3(0f, 0f, 90f));
        // For a 0.34 m tyre the hub's outer face is at 0.17 + 0.02 = 0.19 and the bar reaches 0.17
        // + 0.02 + 0.025 = 0.215, so it stands out from the hub and its turning can be seen.
        Part(visual, "Spoke", MeshBuilder.Box(new Vector3(0.05f, collider.radius * 1.1f, 0.14f)), rim, new Vector3(side * (width * 0.5f + 0.02f), 0f, 0f));
        // Places the wheel at once, so it is not left at the vehicle's origin until the vehicle
        // first moves it.
        collider.GetWorldPose(out var position, out var rotation);
        visual.SetPositionAndRotation(position, rotation);
        return visual;
    }

    private void Hud(PhysicsBenchDriver driver)
    {
        var canvas = UIBuilder.Canvas("BenchReadout");
        var panel = UIBuilder.Place(UIBuilder.Panel(canvas.transform, "Panel", new Color(0.05f, 0.06f, 0.08f, 0.72f)),
            new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(820f, 124f), new Vector2(0f, 1f));
        // Keeps the panel from catching pointer events.
        panel.raycastTarget = false;
        var line = UIBuilder.Label(panel.transform, "Readout", "", 36, TextAnchor.MiddleLeft, Color.white, FontStyle.Bold);
        UIBuilder.Place(line, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(780f, 52f), new Vector2(0f, 1f));
        status = UIBuilder.Label(panel.transform, "Status", "", 28, TextAnchor.MiddleLeft, new Color(0.85f, 0.88f, 0.92f));
        // Starts 66 down, just below the upper line, which ends at 12 + 52 = 64, and ends at 110
        // within the panel's 124.
        UIBuilder.Place(status, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -66f), new Vector2(780f, 44f), new Vector2(0f, 1f));
        driver.readout = line;

        // This text is written by hand and repeats the keys read in PhysicsBenchDriver.Update, so
        // a changed binding must be changed here too.
        var keys = UIBuilder.Label(canvas.transform, "Keys",
            "W/S throttle, brake   A/D steer   Space hand brake   E engine   L load   G/N/R drive, neutral, reverse   ' ; retarder   U lift axle",
            24, TextAnchor.MiddleCenter, Color.white);
        keys.shadowColor = new Color(0f, 0f, 0f, 0.8f);
        // Anchored across the full width of the canvas, so the -48 leaves a margin of 24 at each
        // side.
        UIBuilder.Place(keys, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 24f), new Vector2(-48f, 40f), new Vector2(0.5f, 0f));
    }
}
