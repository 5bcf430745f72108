namespace Draymoor.Game.Content.Models;

/// <summary>
/// The truck wash's machine, built in the station's frame (x along the bay, forwards; z across; y up): two
/// posts and a beam whose solid parts are "Washer", two upright side brushes and one across the top that
/// turn about their own axes, and the spray template "Misc/WasherParticles", a row of water jets under the beam.
/// </summary>
public static class WashGantryBuilder
{
    public const float Width = 5.2f;
    public const float Height = 4.9f;
    private const float BrushRadius = 0.45f;
    private const float SideBrushZ = 1.75f;
    private const float TopBrushY = 4.15f;

    private static readonly Material Frame = Palette.Finish("WashFrame", new Vector3(0.16f, 0.3f, 0.55f), 0.4f, 0.5f);
    private static readonly Material Bristles = Palette.Finish("WashBristles", new Vector3(0.1f, 0.45f, 0.85f), 0f, 0.2f);
    private static readonly Material Tufts = Palette.Finish("WashTufts", new Vector3(0.9f, 0.25f, 0.15f), 0f, 0.2f);
    private static readonly Material Water = new("Standard (Transparent)") { name = "WashWater", color = new Color(0.8f, 0.9f, 1f, 0.6f), smoothness = 0.95f };

    public static void Register() => Templates.Register(CleanTruck.ParticlesTemplate, BuildSpray);

    /// <summary>Builds the gantry's parts under its "Cleaner" node.</summary>
    public static void Build(Transform cleaner)
    {
        var washer = Node(cleaner, "Washer", Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Part(washer, side < 0 ? "PostRight" : "PostLeft", new Vector3(0f, Height / 2f, side * (Width / 2f - 0.2f)), new Vector3(0.5f, Height, 0.4f), Frame);
            post.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.5f, Height, 0.4f);
        }
        var beam = Part(washer, "Beam", new Vector3(0f, Height, 0f), new Vector3(0.7f, 0.45f, Width), Frame);
        beam.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.7f, 0.45f, Width);
        Part(washer, "Motor", new Vector3(0f, Height + 0.45f, 0f), new Vector3(0.9f, 0.45f, 1.2f), Frame);
        var brushes = Node(washer, "Brushes", Vector3.Zero);
        Brush(brushes, "Left", new Vector3(0f, 0.3f + 3.5f / 2f, SideBrushZ), Vector3.Zero, 3.5f);
        Brush(brushes, "Right", new Vector3(0f, 0.3f + 3.5f / 2f, -SideBrushZ), Vector3.Zero, 3.5f);
        Brush(brushes, "Top", new Vector3(0f, TopBrushY, 0f), new Vector3(90f, 0f, 0f), 2f * SideBrushZ - 0.5f);
        foreach (var sound in new[] { "WaterSound", "MachineSound", "StartSound" })
        {
            var source = Node(cleaner, sound, new Vector3(0f, 3f, 0f)).gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 1f;
            source.loop = sound != "StartSound";
            source.maxDistance = 60f;
        }
    }

    /// <summary>A brush: a pivot turned so its axis runs its way, and under it "Spin", the bristles, which turn about that axis.</summary>
    private static void Brush(Transform brushes, string name, Vector3 at, Vector3 turn, float length)
    {
        var pivot = Node(brushes, name, at);
        pivot.localEulerAngles = turn;
        var spin = Node(pivot, "Spin", Vector3.Zero);
        MeshRenderer.Attach(spin.gameObject, MeshBuilder.Cylinder(BrushRadius, length, 16), Bristles);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var tuft = Part(spin, "Tuft", new Vector3(MathF.Cos(angle) * BrushRadius, 0f, MathF.Sin(angle) * BrushRadius), new Vector3(0.12f, length * 0.96f, 0.12f), Tufts);
            tuft.localEulerAngles = new Vector3(0f, -i * 60f, 0f);
        }
    }

    /// <summary>Nine jets under the beam and three down each post, each with drops of water spaced down its fall.</summary>
    private static GameObject BuildSpray()
    {
        var root = new GameObject(CleanTruck.ParticlesName);
        var jets = new List<(string Name, Vector3 At, float Drop)>();
        for (var i = 0; i < 9; i++)
        {
            jets.Add(("Jet" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0.45f, Height - 0.3f, -2f + 0.5f * i), Height - 0.4f));
        }
        for (var i = 0; i < 3; i++)
        {
            var y = Height - 0.8f - 1.3f * i;
            jets.Add(("SideLeft" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0.45f, y, Width / 2f - 0.5f), y - 0.2f));
            jets.Add(("SideRight" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0.45f, y, -Width / 2f + 0.5f), y - 0.2f));
        }
        foreach (var (name, at, drop) in jets)
        {
            var jet = Node(root.transform, name, at);
            var emitter = jet.gameObject.AddComponent<SprayEmitter>();
            emitter.drop = drop;
            var streaks = (int)MathF.Ceiling(drop / 0.5f);
            for (var s = 0; s < streaks; s++)
            {
                // Staggered sideways so the drops of one jet read as a spray, not a column.
                var across = ((s * 7) % 5 - 2) * 0.05f;
                Part(jet, "Drop", new Vector3(((s * 3) % 4) * 0.04f, -s * drop / streaks, across), new Vector3(0.03f, 0.28f, 0.05f), Water).gameObject.SetActive(false);
            }
        }
        root.SetActive(false);
        return root;
    }

    private static Transform Node(Transform parent, string name, Vector3 local)
    {
        var node = new GameObject(name, parent).transform;
        node.localPosition = local;
        return node;
    }

    private static Transform Part(Transform parent, string name, Vector3 local, Vector3 size, Material material)
    {
        var node = Node(parent, name, local);
        MeshRenderer.Attach(node.gameObject, MeshBuilder.Box(size), material);
        return node;
    }
}
