/*
 * Builds a lit 3D scene from code, with geometry, materials and placement given as constants.
 * Build sets the daylight and the main camera, then calls one builder for each group of objects.
 * The builders keep no state and do not use each other's objects; what ties them together is
 * RoadX, the curve that shapes the ground and places the road, lorry, lamps and picture camera.
 * Solid places an object in world space and Part places one relative to a parent. The picture
 * board shows a texture that a second camera renders into.
 */
namespace Draymoor.Looks;

/// <summary>
/// A lit test scene: a hilly ground, a curved road with kerbs, bevelled boxes, cylinders, lamps, a sun
/// with shadows, fog and a picture board fed by a second camera. Red stands to the right (+X) of the
/// camera and blue to the left, so a mirrored view shows at a glance.
/// </summary>
public static class RenderGallery
{
    public const string SceneName = "RenderGallery";

    public static void Build()
    {
        Daylight.Apply(42f, -35f, 0.009f, 70f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 600f;
        camGo.transform.position = new Vector3(-3f, 5.5f, -15f);
        camGo.transform.LookAt(new Vector3(1f, 1.2f, 8f));

        Ground();
        Road();
        Shapes();
        Lamps();
        PictureBoard();
    }

    /// <summary>
    /// Centre line of the road as x for a given z, swinging 6 units to either side: RoadX(0) is 0,
    /// RoadX(6) about 1.43 and RoadX(22) about 4.62. Changing it also moves the lorry, lamps and
    /// picture camera.
    /// </summary>
    private static float RoadX(float z) => 6f * MathF.Sin(z / 25f);

    private static Material Lit(Color c, float smoothness = 0.3f, float metallic = 0f) =>
        new(Shader.Standard) { color = c, smoothness = smoothness, metallic = metallic };

    private static GameObject Solid(string name, Mesh mesh, Material m, Vector3 pos, Vector3? euler = null)
    {
        var go = new GameObject(name);
        MeshRenderer.Attach(go, mesh, m);
        go.transform.position = pos;
        if (euler is { } e)
        {
            go.transform.rotation = Rotation.Euler(e);
        }
        return go;
    }

    private static void Ground()
    {
        const int cells = 96;
        const float size = 400f;
        var h = new float[cells + 1, cells + 1];
        for (var x = 0; x <= cells; x++)
        {
            for (var z = 0; z <= cells; z++)
            {
                var wx = -size / 2 + x * size / cells;
                var wz = -size / 2 + z * size / cells;
                var hills = 6f * MathF.Sin(wx * 0.035f) * MathF.Cos(wz * 0.028f) + 4f * MathF.Sin(wz * 0.05f + 1.3f) + 5f;
                var away = MathF.Abs(wx - RoadX(wz));
                // The hills fade with distance from the curve: none up to 10 units away, half at
                // 30 and full from 50 on. Taking off 0.05 puts faded ground below the kerb feet at
                // 0 and the asphalt at 0.02, so the surfaces do not coincide.
                h[x, z] = hills * Mathf.SmoothStep(0f, 1f, (away - 10f) / 40f) - 0.05f;
            }
        }
        var ground = Solid("Ground", MeshBuilder.PlaneGrid(size, size, cells, cells, h), Lit(new Color(0.34f, 0.47f, 0.22f), 0.1f), new Vector3(0f, 0f, 50f));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void Road()
    {
        var path = new List<Vector3>();
        for (var z = -60f; z <= 240f; z += 3f)
        {
            path.Add(new Vector3(RoadX(z), 0f, z));
        }
        var asphalt = Lit(new Color(0.2f, 0.2f, 0.21f), 0.35f);
        var kerb = Lit(new Color(0.7f, 0.7f, 0.68f), 0.2f);
        var paint = Lit(new Color(0.92f, 0.92f, 0.88f), 0.4f);
        // Each profile is a cross-section of x and height swept along the path, with x measured
        // from the road's centre. The kerbs meet the asphalt's edges at 4 units, and the centre
        // line lies 0.01 above the asphalt so that the two do not flicker through each other.
        Solid("Road", MeshBuilder.Extrude([new(-4f, 0.02f), new(4f, 0.02f)], path), asphalt, Vector3.Zero);
        Solid("KerbLeft", MeshBuilder.Extrude([new(-4.6f, 0f), new(-4.6f, 0.15f), new(-4f, 0.15f), new(-4f, 0.02f)], path), kerb, Vector3.Zero);
        Solid("KerbRight", MeshBuilder.Extrude([new(4f, 0.02f), new(4f, 0.15f), new(4.6f, 0.15f), new(4.6f, 0f)], path), kerb, Vector3.Zero);
        Solid("CentreLine", MeshBuilder.Extrude([new(-0.08f, 0.03f), new(0.08f, 0.03f)], path), paint, Vector3.Zero);
        foreach (var go in new[] { "Road", "CentreLine" })
        {
            // The lookup depends on the names given to Solid above; renaming either object there
            // without changing this list makes Find come back empty and this line throw.
            GameObject.Find(go)!.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        }
    }

    private static void Shapes()
    {
        // A small lorry: bevelled cab and box on a chassis with wheels.
        var lorry = new GameObject("Lorry");
        // RoadX(6) - 1.8 is about -0.37, left of the centre line. PictureBoard aims its camera at
        // the same x and z, so move both together.
        lorry.transform.position = new Vector3(RoadX(6f) - 1.8f, 0f, 6f);
        lorry.transform.rotation = Rotation.Euler(0f, 8f, 0f);
        var paint = Lit(new Color(0.78f, 0.12f, 0.1f), 0.75f, 0.3f);
        var box = Lit(new Color(0.92f, 0.92f, 0.9f), 0.45f);
        var dark = Lit(new Color(0.06f, 0.06f, 0.07f), 0.3f);
        var chrome = Lit(new Color(0.8f, 0.8f, 0.82f), 0.9f, 1f);
        Part(lorry, "Cab", MeshBuilder.BevelledBox(new Vector3(2.4f, 2.5f, 2f), 0.22f), paint, new Vector3(0f, 2.05f, 3.2f));
        Part(lorry, "Box", MeshBuilder.BevelledBox(new Vector3(2.5f, 2.8f, 5.6f), 0.08f), box, new Vector3(0f, 2.3f, -0.8f));
        Part(lorry, "Chassis", MeshBuilder.Box(new Vector3(1.2f, 0.35f, 7.6f)), dark, new Vector3(0f, 0.75f, 0.4f));
        Part(lorry, "Bumper", MeshBuilder.BevelledBox(new Vector3(2.3f, 0.35f, 0.25f), 0.08f), chrome, new Vector3(0f, 0.8f, 4.25f));
        var (plate, plateMaterial) = TextPlate.Create("DR 4021", 0.32f, new Color(0.05f, 0.05f, 0.05f), new Color(0.95f, 0.8f, 0.1f));
        // The box is 5.6 long and centred on z = -0.8, so its rear face lies at -3.6; the plate at
        // -3.62 stands just clear of it.
        Part(lorry, "Plate", plate, plateMaterial, new Vector3(0f, 1.05f, -3.62f));
        var wheel = MeshBuilder.Cylinder(0.5f, 0.4f, 28);
        foreach (var z in new[] { 3f, -1.8f, -3.1f })
        {
            foreach (var x in new[] { -1.05f, 1.05f })
            {
                // The cylinder mesh stands upright, so a turn of 90 degrees about Z lays its axis
                // across the lorry. A centre height equal to the radius of 0.5 puts the tread on y
                // = 0.
                Part(lorry, "Wheel", wheel, dark, new Vector3(x, 0.5f, z), new Vector3(0f, 0f, 90f));
            }
        }

        // Red to the right of the camera (+X), blue to the left.
        Solid("RightMarker", MeshBuilder.BevelledBox(new Vector3(1.2f, 4f, 1.2f), 0.15f), Lit(new Color(0.85f, 0.1f, 0.08f), 0.6f), new Vector3(9.5f, 2f, 4f));
        Solid("LeftMarker", MeshBuilder.BevelledBox(new Vector3(1.2f, 2.5f, 1.2f), 0.15f), Lit(new Color(0.1f, 0.25f, 0.85f), 0.6f), new Vector3(-11f, 1.25f, 10f));
        // Meshes are centred on their origin, so a height of 3.2 needs y = 1.6 to stand on y = 0;
        // the drum and markers follow the same rule.
        Solid("Tank", MeshBuilder.Cylinder(1.4f, 3.2f, 40), Lit(new Color(0.75f, 0.76f, 0.78f), 0.85f, 1f), new Vector3(12f, 1.6f, 16f));
        Solid("Drum", MeshBuilder.Cylinder(0.45f, 1.1f, 24), Lit(new Color(0.95f, 0.62f, 0.1f), 0.5f), new Vector3(6.8f, 0.55f, -3f));
        var crate = MeshBuilder.BevelledBox(new Vector3(1f, 1f, 1f), 0.06f);
        var wood = Lit(new Color(0.62f, 0.45f, 0.25f), 0.2f);
        Solid("Crate1", crate, wood, new Vector3(-7f, 0.5f, -1f), new Vector3(0f, 20f, 0f));
        Solid("Crate2", crate, wood, new Vector3(-6.2f, 0.5f, 0.3f), new Vector3(0f, -10f, 0f));
        // Rests on the other two crates, whose tops are at y = 1, so its centre is at 1.5.
        Solid("Crate3", crate, wood, new Vector3(-6.6f, 1.5f, -0.3f), new Vector3(0f, 35f, 0f));
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material m, Vector3 local, Vector3? euler = null)
    {
        var go = new GameObject(name, parent.transform);
        MeshRenderer.Attach(go, mesh, m);
        go.transform.localPosition = local;
        if (euler is { } e)
        {
            go.transform.localRotation = Rotation.Euler(e);
        }
    }

    private static void Lamps()
    {
        var pole = MeshBuilder.Cylinder(0.09f, 6f, 12);
        var metal = Lit(new Color(0.35f, 0.36f, 0.38f), 0.6f, 0.8f);
        var bulb = Lit(new Color(1f, 0.9f, 0.7f), 0.5f);
        // The Standard shader uses emissionColor only while this keyword is on.
        bulb.EnableKeyword("_EMISSION");
        bulb.emissionColor = new Color(1f, 0.85f, 0.55f);
        foreach (var z in new[] { 0f, 22f })
        {
            var x = RoadX(z) + 5.4f;
            Solid("LampPole", pole, metal, new Vector3(x, 3f, z));
            Solid("LampHead", MeshBuilder.BevelledBox(new Vector3(0.9f, 0.18f, 0.35f), 0.05f), bulb, new Vector3(x - 0.4f, 6f, z));
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.color = new Color(1f, 0.78f, 0.5f);
            lamp.intensity = 2.5f;
            lamp.range = 12f;
            // The light hangs below the lamp head, whose underside is at 5.91, so the head's mesh
            // does not enclose it.
            lamp.transform.position = new Vector3(x - 0.6f, 5.6f, z);
        }
        var spot = new GameObject("Spot").AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(0.4f, 0.75f, 1f);
        spot.intensity = 4f;
        spot.range = 14f;
        spot.spotAngle = 40f;
        spot.transform.position = new Vector3(-7f, 6f, -4f);
        spot.transform.LookAt(new Vector3(-6.6f, 0f, 0f));
    }

    private static void PictureBoard()
    {
        // 256 by 160 has the same 1.6 ratio as the 4 by 2.5 quad that shows it, so change both
        // together or the picture is stretched.
        var picture = new RenderTexture(256, 160) { name = "GalleryPicture" };
        var eye = new GameObject("PictureCamera").AddComponent<Camera>();
        eye.targetTexture = picture;
        eye.fieldOfView = 40f;
        eye.transform.position = new Vector3(RoadX(6f) + 8f, 7f, 14f);
        eye.transform.LookAt(new Vector3(RoadX(6f) - 1.8f, 1.5f, 6f));

        var frame = Lit(new Color(0.15f, 0.15f, 0.16f), 0.4f);
        Solid("BoardPost", MeshBuilder.Box(new Vector3(0.2f, 3f, 0.2f)), frame, new Vector3(-9f, 1.5f, 4.2f));
        Solid("BoardFrame", MeshBuilder.BevelledBox(new Vector3(4.2f, 2.7f, 0.15f), 0.04f), frame, new Vector3(-9f, 3.6f, 4.2f), new Vector3(0f, -20f, 0f));
        // An unlit material shows the picture as rendered, without the scene's light being applied
        // to it a second time.
        var screen = new Material("Unlit/Texture") { mainTexture = picture };
        var face = Solid("BoardPicture", MeshBuilder.Quad(4f, 2.5f), screen, new Vector3(-9f, 3.6f, 4.2f), new Vector3(0f, -20f, 0f));
        // The picture starts at the frame's centre and would be hidden inside it. The frame is
        // 0.15 deep, so moving 0.08 along the board's own turned axis leaves the picture 0.005 in
        // front of its face.
        face.transform.position += face.transform.forward * -0.08f;
        face.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        var (sign, signMaterial) = TextPlate.Create("GALLERY", 0.6f, Color.white, new Color(0.1f, 0.35f, 0.2f));
        var label = Solid("BoardSign", sign, signMaterial, new Vector3(-9f, 5.3f, 4.2f), new Vector3(0f, -20f, 0f));
        label.transform.position += label.transform.forward * -0.08f;
    }
}
