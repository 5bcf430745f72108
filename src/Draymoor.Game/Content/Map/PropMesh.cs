namespace Draymoor.Game.Content.Map;

/// <summary>
/// Flat-shaded triangles with a colour on every vertex. Props of many colours drawn this way share one
/// vertex-colour material, so a street of buildings or a wood of trees merges into a single draw.
/// </summary>
internal sealed class PropMesh
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colours = [];
    private readonly List<int> triangles = [];

    /// <summary>The twelve corners of an icosahedron, the start of every rounded shape.</summary>
    private static readonly Vector3[] Icosahedron = MakeIcosahedron();
    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    public int VertexCount => positions.Count;

    /// <summary>A triangle facing outward from <paramref name="inside"/>, lit flat by its own normal.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color colour)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-10f)
        {
            return;
        }
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, (a + b + c) / 3 - inside) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        // Wound as the engine's own meshes are: the cross of the first two edges along the normal.
        Add(a, normal, colour);
        Add(b, normal, colour);
        Add(c, normal, colour);
    }

    /// <summary>A flat quad a-b-c-d facing along <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour)
    {
        var inside = (a + b + c + d) / 4 - normal;
        Triangle(a, b, c, inside, colour);
        Triangle(a, c, d, inside, colour);
    }

    /// <summary>A quad seen from both sides whose top edge a-b has one colour and bottom edge c-d another, blended between.</summary>
    public void Strip(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color top, Color bottom)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        foreach (var n in new[] { normal, -normal })
        {
            int start = positions.Count;
            foreach (var (p, colour) in new[] { (a, top), (b, top), (c, bottom), (d, bottom) })
            {
                positions.Add(p);
                normals.Add(n);
                uvs.Add(new Vector2(p.X + p.Z, p.Y));
                colours.Add(colour);
            }
            int[] order = n == normal ? [0, 1, 3, 1, 2, 3] : [0, 3, 1, 1, 3, 2];
            foreach (int i in order)
            {
                triangles.Add(start + i);
            }
        }
    }

    /// <summary>A box of the given size about its centre, turned by a yaw in degrees.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, float yaw = 0, bool bottom = false)
    {
        var q = Rotation.Euler(0, yaw, 0);
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(0, 1, 0), colour);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(0, 0, 1), colour);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), N(0, 0, -1), colour);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), N(1, 0, 0), colour);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-1, 0, 0), colour);
        if (bottom)
        {
            Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0), colour);
        }
    }

    /// <summary>
    /// A lumpy rounded mass: an icosahedron (split once when <paramref name="smooth"/>), stretched to the radii and
    /// shaken by up to <paramref name="jitter"/> of its size, each face a little lighter or darker than the colour.
    /// </summary>
    public void Blob(Vector3 centre, Vector3 radii, Color colour, Random random, float jitter, bool smooth, float shade = 0.12f)
    {
        var corners = new Dictionary<(int, int), Vector3>();
        var points = Icosahedron.Select(p => p * (1 + Shake(random, jitter))).ToList();
        Vector3 Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (!corners.TryGetValue(key, out var m))
            {
                m = Vector3.Normalize(Icosahedron[a] + Icosahedron[b]) * (1 + Shake(random, jitter));
                corners[key] = m;
            }
            return m;
        }
        Vector3 At(Vector3 p) => centre + p * radii;
        for (int f = 0; f < IcosahedronFaces.Length; f += 3)
        {
            int i = IcosahedronFaces[f], j = IcosahedronFaces[f + 1], k = IcosahedronFaces[f + 2];
            var (a, b, c) = (points[i], points[j], points[k]);
            var faces = smooth
                ? new[] { (a, Mid(i, j), Mid(k, i)), (Mid(i, j), b, Mid(j, k)), (Mid(k, i), Mid(j, k), c), (Mid(i, j), Mid(j, k), Mid(k, i)) }
                : new[] { (a, b, c) };
            foreach (var (x, y, z) in faces)
            {
                // Faces turned up catch the sky and read lighter, as a crown's top does.
                float up = (x.Y + y.Y + z.Y) / 3;
                Triangle(At(x), At(y), At(z), centre, Tint(colour, up * shade + Shake(random, shade * 0.5f)));
            }
        }
    }

    /// <summary>A cone standing on its base, pointed at the top, with as many sides as asked.</summary>
    public void Cone(Vector3 baseCentre, float radius, float height, int sides, Color colour, float turn = 0)
    {
        var top = baseCentre + new Vector3(0, height, 0);
        var inside = baseCentre + new Vector3(0, height * 0.3f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides, a1 = turn + MathF.Tau * (i + 1) / sides;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Triangle(p0, p1, top, inside, Tint(colour, i % 2 == 0 ? 0.04f : -0.04f));
            Triangle(p0, p1, baseCentre, top, Tint(colour, -0.15f));
        }
    }

    /// <summary>A tapered post of a few sides from the base up, its top closed.</summary>
    public void Post(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int sides, Color colour)
    {
        var top = baseCentre + new Vector3(0, height, 0);
        var axis = baseCentre + new Vector3(0, height / 2, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var normal = Vector3.Normalize(d0 + d1);
            Quad(baseCentre + d0 * bottomRadius, baseCentre + d1 * bottomRadius, top + d1 * topRadius, top + d0 * topRadius, normal, colour);
            Triangle(top + d0 * topRadius, top + d1 * topRadius, top, axis, colour);
        }
    }

    /// <summary>A colour made lighter (positive) or darker (negative) by a fraction, alpha kept.</summary>
    public static Color Tint(Color c, float by) =>
        by >= 0
            ? new Color(c.r + (1 - c.r) * by, c.g + (1 - c.g) * by, c.b + (1 - c.b) * by, c.a)
            : new Color(c.r * (1 + by), c.g * (1 + by), c.b * (1 + by), c.a);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray(), triangles.ToArray());
        return mesh;
    }

    private void Add(Vector3 p, Vector3 normal, Color colour)
    {
        triangles.Add(positions.Count);
        positions.Add(p);
        normals.Add(normal);
        uvs.Add(new Vector2(p.X + p.Z, p.Y));
        colours.Add(colour);
    }

    private static float Shake(Random random, float by) => ((float)random.NextDouble() * 2 - 1) * by;

    private static Vector3[] MakeIcosahedron()
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        return v.Select(Vector3.Normalize).ToArray();
    }
}
