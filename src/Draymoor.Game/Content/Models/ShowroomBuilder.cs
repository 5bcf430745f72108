/*
 * Builds the dealer's hall in one pass and returns its root object. Build first sets the
 * scene-wide ambient light, fog and shadow range, makes its materials through Lit and Glow, then
 * hangs floor, turntable, walls, lamps and decor under the root. Parts are placed relative to that
 * root, so the hall follows the centre it is given. RenderSettings is global and outlives the
 * returned object, so a scene shown afterwards has to set its own values.
 */
namespace Draymoor.Game.Content.Models;

/// <summary>
/// The dealer's hall behind the "Welcome" scene: a polished floor, a turntable under the truck, three walls
/// with a lit back wall and stripes, a ceiling of light panels, warm spot lamps on the truck and a few
/// plants and benches along the walls, so the truck stands in a showroom rather than in empty space.
/// </summary>
public static class ShowroomBuilder
{
    public const string Name = "Showroom";

    /// <summary>Height of the turntable's top above the floor.</summary>
    public const float TurntableTop = 0.22f;

    /// <summary>
    /// Half extents: the walls stand at plus and minus 17 and the floor measures 34 by 34.
    /// </summary>
    private const float HalfWidth = 17f;
    private const float HalfDepth = 17f;
    private const float Height = 7f;

    /// <summary>Builds the hall around a turntable centred at <paramref name="centre"/> (on the floor).</summary>
    public static GameObject Build(Vector3 centre)
    {
        var root = new GameObject(Name);
        // The height of centre is dropped, so the floor lies at y = 0 whatever the caller passes.
        root.transform.position = new Vector3(centre.X, 0f, centre.Z);
        var t = root.transform;
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.64f, 0.7f);
        RenderSettings.ambientEquatorColor = new Color(0.5f, 0.5f, 0.52f);
        RenderSettings.ambientGroundColor = new Color(0.3f, 0.29f, 0.28f);
        RenderSettings.ambientIntensity = 0.75f;
        RenderSettings.fog = false;
        RenderSettings.shadowDistance = 40f;

        var floor = Lit(new Color(0.5f, 0.52f, 0.55f), 0.85f, 0.1f);
        var wall = Lit(new Color(0.78f, 0.79f, 0.8f), 0.2f);
        var back = Lit(new Color(0.16f, 0.2f, 0.27f), 0.35f);
        var stripe = Glow(new Color(0.96f, 0.64f, 0.16f), 0.9f);
        var metal = Lit(new Color(0.25f, 0.26f, 0.28f), 0.75f, 0.9f);
        var deck = Lit(new Color(0.1f, 0.1f, 0.11f), 0.6f, 0.3f);
        var panel = Glow(new Color(1f, 0.97f, 0.9f), 1.2f);

        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0. The collision
        // box repeats the visible size, so the two sizes have to change together.
        ModelKit.Box(Shapes.Box(t, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), floor),
            new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f));
        Shapes.Box(t, "FloorBand", new Vector3(0f, 0.005f, 0f), new Vector3(HalfWidth * 2f, 0.01f, 0.25f), Lit(new Color(0.35f, 0.36f, 0.38f), 0.7f));

        var turntable = ModelKit.Node(t, "Turntable", Vector3.Zero);
        Shapes.Cylinder(turntable, "Base", new Vector3(0f, 0.06f, 0f), 5.1f, 0.12f, 'y', metal, 64);
        // The base fills 0 to 0.12 and the deck 0.12 to 0.22, which is the value of TurntableTop.
        // If either height changes the constant must follow, or the ring placed by it floats or
        // sinks. The collider is a square of side 2 × 4.8, not a disc.
        ModelKit.Box(Shapes.Cylinder(turntable, "Deck", new Vector3(0f, 0.17f, 0f), 4.8f, 0.1f, 'y', deck, 64), new Vector3(9.6f, 0.1f, 9.6f));
        // The ring faces along z as made; laid flat it lines the deck.
        Shapes.Ring(turntable, "Ring", new Vector3(0f, TurntableTop, 0f), 4.55f, 0.04f, stripe, 64).localEulerAngles = new Vector3(90f, 0f, 0f);

        var walls = ModelKit.Node(t, "Walls", Vector3.Zero);
        Shapes.Box(walls, "Back", new Vector3(0f, Height / 2f, HalfDepth), new Vector3(HalfWidth * 2f, Height, 0.3f), back);
        Shapes.Box(walls, "Left", new Vector3(-HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, HalfDepth * 2f), wall);
        Shapes.Box(walls, "Right", new Vector3(HalfWidth, Height / 2f, 0f), new Vector3(0.3f, Height, HalfDepth * 2f), wall);
        Shapes.Box(walls, "Front", new Vector3(0f, Height / 2f, -HalfDepth), new Vector3(HalfWidth * 2f, Height, 0.3f), wall);
        Shapes.Box(walls, "Ceiling", new Vector3(0f, Height, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), wall);
        // The walls are 0.3 thick, so their inner faces lie at 17 - 0.15 = 16.85. A stripe centred
        // at 16.83 and 0.02 thick ends at 16.84; the 0.01 gap keeps two surfaces from flickering
        // in one plane.
        foreach (var (name, at, size) in new[]
        {
            ("BackStripe", new Vector3(0f, 1.2f, HalfDepth - 0.17f), new Vector3(HalfWidth * 2f, 0.12f, 0.02f)),
            ("LeftStripe", new Vector3(-HalfWidth + 0.17f, 1.2f, 0f), new Vector3(0.02f, 0.12f, HalfDepth * 2f)),
            ("RightStripe", new Vector3(HalfWidth - 0.17f, 1.2f, 0f), new Vector3(0.02f, 0.12f, HalfDepth * 2f)),
        })
        {
            Shapes.Box(walls, name, at, size, stripe);
        }
        // Tall window panes in the back wall, lit from outside.
        for (var i = -2; i <= 2; i++)
        {
            // Panes are 3.4 wide at a pitch of 4.4, leaving 1.0 of wall between them. The
            // outermost edges reach 8.8 + 1.7 = 10.5, well inside the side walls.
            Shapes.Box(walls, "Window" + (i + 2), new Vector3(i * 4.4f, 3.9f, HalfDepth - 0.17f), new Vector3(3.4f, 3.6f, 0.02f), Glow(new Color(0.55f, 0.7f, 0.86f), 0.6f));
        }

        var lamps = ModelKit.Node(t, "Lamps", Vector3.Zero);
        for (var x = -2; x <= 2; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                // The ceiling's underside is at 7 - 0.1 = 6.9 and a panel spans 6.86 to 6.90, so
                // it sits flush below. The panels only glow; the Light components are on the
                // spots, fills and sun.
                Shapes.Box(lamps, $"Panel{x + 2}{z + 1}", new Vector3(x * 4.8f, Height - 0.12f, z * 6f), new Vector3(2.6f, 0.04f, 1.2f), panel);
            }
        }
        foreach (var (x, z) in new[] { (-3.5f, -3.5f), (3.5f, -3.5f), (0f, 4f) })
        {
            var lamp = ModelKit.Node(lamps, "Spot", new Vector3(x, Height - 0.4f, z));
            Shapes.Cylinder(lamp, "Head", Vector3.Zero, 0.22f, 0.4f, 'y', metal, 20);
            var light = lamp.gameObject.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = new Color(1f, 0.92f, 0.8f);
            light.intensity = 3.2f;
            light.range = 16f;
            light.spotAngle = 55f;
            // LookAt takes a world position, so the root must already stand at its centre. The
            // target is 1 above the floor; from a lamp at (3.5, 6.6, -3.5) it is about 7.5 away,
            // within the range of 16.
            lamp.LookAt(root.transform.position + new Vector3(0f, 1f, 0f));
        }
        foreach (var (x, z) in new[] { (-8f, -5f), (8f, -5f), (-8f, 6f), (8f, 6f) })
        {
            var fill = new GameObject("Fill", lamps).AddComponent<Light>();
            fill.type = LightType.Point;
            fill.color = new Color(1f, 0.95f, 0.88f);
            fill.intensity = 1.6f;
            fill.range = 14f;
            fill.transform.localPosition = new Vector3(x, Height - 1f, z);
        }
        var sun = new GameObject("Sun", t).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.97f, 0.92f);
        sun.intensity = 0.7f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.6f;
        sun.transform.rotation = Rotation.Euler(62f, -30f, 0f);
        RenderSettings.sun = sun;

        var decor = ModelKit.Node(t, "Decor", Vector3.Zero);
        var pot = Lit(new Color(0.85f, 0.85f, 0.83f), 0.4f);
        var leaves = Lit(new Color(0.2f, 0.45f, 0.22f), 0.2f);
        foreach (var x in new[] { -10.5f, -6.5f, 6.5f, 10.5f })
        {
            Shapes.Cylinder(decor, "Pot", new Vector3(x, 0.35f, HalfDepth - 1f), 0.35f, 0.7f, 'y', pot, 20);
            Shapes.Box(decor, "Plant", new Vector3(x, 1.2f, HalfDepth - 1f), new Vector3(0.8f, 1.1f, 0.8f), leaves, 0.3f);
        }
        var bench = Lit(new Color(0.55f, 0.38f, 0.22f), 0.3f);
        Shapes.Box(decor, "Bench", new Vector3(-HalfWidth + 1f, 0.45f, 2f), new Vector3(0.8f, 0.12f, 3f), bench, 0.03f);
        Shapes.Box(decor, "BenchLegs", new Vector3(-HalfWidth + 1f, 0.2f, 2f), new Vector3(0.6f, 0.4f, 2.6f), metal);
        return root;
    }

    private static Material Lit(Color c, float smoothness, float metallic = 0f) =>
        new(Shader.Standard) { color = c, smoothness = smoothness, metallic = metallic };

    /// <summary>
    /// Emission is the base colour times strength, so the ceiling panels' red becomes 1 × 1.2. The
    /// keyword has to be on for the Standard shader to use that colour.
    /// </summary>
    private static Material Glow(Color c, float strength)
    {
        var m = Lit(c, 0.5f);
        m.EnableKeyword("_EMISSION");
        m.emissionColor = c * strength;
        return m;
    }
}
