namespace Draymoor.Game.Content.Models;

/// <summary>
/// The drawn parts of the generated models: bevelled boxes, cylinders along an axis, side-profile prisms
/// and inward-facing panels, each a node of its own placed in model space like the groups.
/// </summary>
public static class Shapes
{
    public static Transform Box(Transform parent, string name, Vector3 centre, Vector3 size, Material material, float bevel = 0f)
    {
        var node = ModelKit.Node(parent, name, centre);
        MeshRenderer.Attach(node.gameObject, MeshBuilder.BevelledBox(size, bevel), material);
        return node;
    }

    /// <summary>A box turned about the x axis by <paramref name="pitch"/> degrees (a raked windscreen, a tilted panel).</summary>
    public static Transform TiltedBox(Transform parent, string name, Vector3 centre, Vector3 size, float pitch, Material material, float bevel = 0f)
    {
        var node = Box(parent, name, centre, size, material, bevel);
        node.localEulerAngles = new Vector3(pitch, 0, 0);
        return node;
    }

    /// <summary>A cylinder whose axis runs along x (axles, wheels), y (stacks, posts) or z (tanks, pipes).</summary>
    public static Transform Cylinder(Transform parent, string name, Vector3 centre, float radius, float length, char axis, Material material, int segments = 20)
    {
        var node = ModelKit.Node(parent, name, centre);
        MeshRenderer.Attach(node.gameObject, MeshBuilder.Cylinder(radius, length, segments), material);
        node.localEulerAngles = axis switch
        {
            'x' => new Vector3(0, 0, 90),
            'z' => new Vector3(90, 0, 0),
            _ => Vector3.Zero,
        };
        return node;
    }

    /// <summary>
    /// A solid whose side view is the convex outline <paramref name="profile"/> (points as (z, y) in model
    /// space, in order around the outline) and which spans <paramref name="width"/> across x, centred on x 0.
    /// </summary>
    public static Transform Prism(Transform parent, string name, IReadOnlyList<Vector2> profile, float width, Material material)
    {
        var centre2 = profile.Aggregate(Vector2.Zero, (a, p) => a + p) / profile.Count;
        var node = ModelKit.Node(parent, name, new Vector3(0, centre2.Y, centre2.X));
        var origin = ModelKit.ModelSpace(node);
        var mesh = new MeshParts();
        var half = width / 2;
        var n = profile.Count;
        Vector3 At(int i, float x) => new Vector3(x, profile[i].Y, profile[i].X) - origin;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = profile[j] - profile[i];
            var outward = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward, profile[i] - centre2) < 0)
            {
                outward = -outward;
            }
            var normal = Vector3.Normalize(new Vector3(0, outward.Y, outward.X));
            mesh.Quad(At(i, -half), At(j, -half), At(j, half), At(i, half), normal);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var normal = new Vector3(side, 0, 0);
            for (var i = 1; i + 1 < n; i++)
            {
                mesh.Triangle(At(0, side * half), At(i, side * half), At(i + 1, side * half), normal);
            }
        }
        MeshRenderer.Attach(node.gameObject, mesh.Build(name), material);
        return node;
    }

    /// <summary>
    /// The inside of a room seen from within: the given faces of the box (floor, roof, back, front, left,
    /// right) facing inwards, so a camera inside sees walls where the outside shell is turned away from it.
    /// </summary>
    public static Transform Inside(Transform parent, string name, Vector3 centre, Vector3 size, Material material, params string[] faces)
    {
        var node = ModelKit.Node(parent, name, centre);
        var h = size / 2;
        var mesh = new MeshParts();
        foreach (var face in faces)
        {
            var (normal, u, v) = face switch
            {
                "floor" => (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
                "roof" => (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
                "back" => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
                "front" => (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
                "left" => (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
                _ => (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            };
            var c = -normal * Vector3.Dot(h, Vector3.Abs(normal));
            var hu = u * Vector3.Dot(h, u);
            var hv = v * Vector3.Dot(h, v);
            mesh.Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, normal);
        }
        MeshRenderer.Attach(node.gameObject, mesh.Build(name), material);
        return node;
    }

    /// <summary>A ring (a steering wheel's rim) of the given radius and tube thickness, facing along z.</summary>
    public static Transform Ring(Transform parent, string name, Vector3 centre, float radius, float tube, Material material, int segments = 24)
    {
        var node = ModelKit.Node(parent, name, centre);
        var mesh = new MeshParts();
        const int sides = 6;
        Vector3 At(int i, int j, out Vector3 normal)
        {
            var a = MathF.Tau * i / segments;
            var b = MathF.Tau * j / sides;
            var spoke = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            normal = spoke * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
            return spoke * radius + normal * tube;
        }
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var p0 = At(i, j, out var n0);
                var p1 = At(i + 1, j, out _);
                var p2 = At(i + 1, j + 1, out var n2);
                var p3 = At(i, j + 1, out _);
                mesh.Quad(p0, p1, p2, p3, Vector3.Normalize(n0 + n2));
            }
        }
        MeshRenderer.Attach(node.gameObject, mesh.Build(name), material);
        return node;
    }
}
