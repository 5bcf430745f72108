using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Meshes made in code: boxes with and without bevelled edges, cylinders, height grids, profiles
/// extruded along a polyline and flat plates. All are centred on the origin unless said otherwise.
/// </summary>
public static class MeshBuilder
{
    private static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    /// <summary>A box of the given size with one flat face per side (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size) => BevelledBox(size, 0f);

    /// <summary>
    /// A box whose twelve edges are cut by a bevel of the given width. The bevel's normals blend the two
    /// faces it joins, so under per-pixel light the edges read as rounded.
    /// </summary>
    public static Mesh BevelledBox(Vector3 size, float bevel)
    {
        Guard.Finite(size, nameof(size));
        var half = Vector3.Abs(size) * 0.5f;
        var b = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(b);
        var w = new MeshWriter();
        // Each face's four corners, found again by face and by the sign of the corner on every axis.
        // Bevel strips and corner triangles reuse them, so the box keeps 24 vertices however it is cut.
        var corner = new int[3, 8];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var n = Axes[axis] * s;
                var a1 = (axis + 1) % 3;
                var a2 = (axis + 2) % 3;
                var u = Axes[a1];
                var v = Axes[a2];
                var hu = Comp(inner, a1);
                var hv = Comp(inner, a2);
                var c = n * Comp(half, axis);
                var su = Comp(size, a1);
                var sv = Comp(size, a2);
                var ids = new int[4];
                var k = 0;
                foreach (var (cu, cv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    ids[k] = w.Add(c + u * (hu * cu) + v * (hv * cv), n, FaceUv(hu * cu, hv * cv, su, sv));
                    var signs = new int[3];
                    signs[axis] = s;
                    signs[a1] = cu;
                    signs[a2] = cv;
                    corner[axis, SignIndex(signs[0], signs[1], signs[2])] = ids[k];
                    k++;
                }
                w.Quad(ids[0], ids[1], ids[2], ids[3], n);
            }
        }
        if (b <= 0f)
        {
            return w.Build("Box");
        }

        // Edge strips: one per pair of perpendicular faces, running along the third axis.
        for (var along = 0; along < 3; along++)
        {
            var a1 = (along + 1) % 3;
            var a2 = (along + 2) % 3;
            for (var s1 = -1; s1 <= 1; s1 += 2)
            {
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    var lo = new int[3];
                    lo[a1] = s1;
                    lo[a2] = s2;
                    lo[along] = -1;
                    var hi = (int[])lo.Clone();
                    hi[along] = 1;
                    var loIndex = SignIndex(lo[0], lo[1], lo[2]);
                    var hiIndex = SignIndex(hi[0], hi[1], hi[2]);
                    w.Quad(corner[a1, loIndex], corner[a1, hiIndex], corner[a2, hiIndex], corner[a2, loIndex], Axes[a1] * s1 + Axes[a2] * s2);
                }
            }
        }

        // Corner triangles joining three edge strips.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var i = SignIndex(sx, sy, sz);
                    w.Triangle(corner[0, i], corner[1, i], corner[2, i], new Vector3(sx, sy, sz));
                }
            }
        }
        return w.Build("BevelledBox");
    }

    /// <summary>
    /// A cylinder standing on the Y axis, centred on the origin, with smooth sides and flat caps
    /// (4 × segments triangles when capped).
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool capped = true)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        }
        var w = new MeshWriter();
        var h = height * 0.5f;
        var ring = new int[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = (float)i / segments;
            var bottom = w.Add(n * radius - Vector3.UnitY * h, n, new Vector2(u, 0f));
            w.Add(n * radius + Vector3.UnitY * h, n, new Vector2(u, 1f));
            ring[i] = bottom;
        }
        for (var i = 0; i < segments; i++)
        {
            var mid = (i + 0.5f) * MathF.Tau / segments;
            var facing = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            w.Quad(ring[i], ring[i] + 1, ring[i + 1] + 1, ring[i + 1], facing);
        }
        if (capped)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var n = Vector3.UnitY * s;
                var centre = w.Add(n * h, n, new Vector2(0.5f, 0.5f));
                var first = w.Count;
                for (var i = 0; i < segments; i++)
                {
                    var a = i * MathF.Tau / segments;
                    var (sin, cos) = MathF.SinCos(a);
                    w.Add(new Vector3(cos * radius, s * h, sin * radius), n, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
                }
                for (var i = 0; i < segments; i++)
                {
                    w.Triangle(centre, first + i, first + (i + 1) % segments, n);
                }
            }
        }
        return w.Build("Cylinder");
    }

    /// <summary>
    /// A flat grid in the XZ plane facing up, of cellsX × cellsZ cells, with a height per grid point
    /// from heights[x, z] ((cellsX + 1) × (cellsZ + 1) values) when given. Texture coordinates run 0..1.
    /// </summary>
    public static Mesh PlaneGrid(float width, float depth, int cellsX, int cellsZ, float[,]? heights = null)
    {
        if (cellsX < 1 || cellsZ < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(cellsX), "a grid needs at least one cell each way");
        }
        if (heights is not null && (heights.GetLength(0) != cellsX + 1 || heights.GetLength(1) != cellsZ + 1))
        {
            throw new ArgumentException($"heights must be {cellsX + 1} × {cellsZ + 1}", nameof(heights));
        }
        var w = new MeshWriter();
        var dx = width / cellsX;
        var dz = depth / cellsZ;
        float H(int x, int z) => heights is null ? 0f : heights[Math.Clamp(x, 0, cellsX), Math.Clamp(z, 0, cellsZ)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var p = new Vector3(-width * 0.5f + x * dx, H(x, z), -depth * 0.5f + z * dz);
                var n = Vector3.Normalize(new Vector3(
                    (H(x - 1, z) - H(x + 1, z)) / (2f * dx),
                    1f,
                    (H(x, z - 1) - H(x, z + 1)) / (2f * dz)));
                w.Add(p, n, new Vector2((float)x / cellsX, (float)z / cellsZ));
            }
        }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = z * row + x;
                w.Quad(i, i + row, i + row + 1, i + 1, Vector3.UnitY);
            }
        }
        return w.Build("PlaneGrid");
    }

    /// <summary>
    /// Sweeps a cross-section along a polyline. Profile points are (right, up) offsets from the path,
    /// listed so that the visible side of each segment is on its left (for a road, from the left edge to
    /// the right edge across the top). Each profile segment keeps its own flat normal so kerbs stay sharp;
    /// u runs along the profile in metres, v along the path in metres.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, Vector3? up = null)
    {
        if (profile.Count < 2 || path.Count < 2)
        {
            throw new ArgumentException("an extrusion needs at least two profile points and two path points");
        }
        var worldUp = up ?? Vector3.UnitY;
        var frames = new (Vector3 Origin, Vector3 Right, Vector3 Up, float Distance)[path.Count];
        var travelled = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            var back = i > 0 ? Vector3.Normalize(path[i] - path[i - 1]) : Vector3.Zero;
            var ahead = i < path.Count - 1 ? Vector3.Normalize(path[i + 1] - path[i]) : Vector3.Zero;
            var tangent = Vector3.Normalize(back + ahead);
            var right = Vector3.Normalize(Vector3.Cross(worldUp, tangent));
            var localUp = Vector3.Cross(tangent, right);
            // Widen the section at a bend so the straight parts keep their width.
            var miter = i > 0 && i < path.Count - 1 ? 1f / MathF.Max(0.25f, Vector3.Dot(right, Vector3.Normalize(Vector3.Cross(worldUp, ahead)))) : 1f;
            if (i > 0)
            {
                travelled += Vector3.Distance(path[i], path[i - 1]);
            }
            frames[i] = (path[i], right * miter, localUp, travelled);
        }

        var w = new MeshWriter();
        var across = 0f;
        for (var s = 0; s + 1 < profile.Count; s++)
        {
            var p0 = profile[s];
            var p1 = profile[s + 1];
            var d = p1 - p0;
            var len = d.Length();
            if (len <= 1e-6f)
            {
                continue;
            }
            var n2 = new Vector2(-d.Y, d.X) / len;
            var first = w.Count;
            foreach (var f in frames)
            {
                var n = Vector3.Normalize(f.Right * n2.X + f.Up * n2.Y);
                w.Add(f.Origin + f.Right * p0.X + f.Up * p0.Y, n, new Vector2(across, f.Distance));
                w.Add(f.Origin + f.Right * p1.X + f.Up * p1.Y, n, new Vector2(across + len, f.Distance));
            }
            for (var i = 0; i + 1 < frames.Length; i++)
            {
                var a = first + i * 2;
                var facing = Vector3.Normalize(frames[i].Right * n2.X + frames[i].Up * n2.Y);
                w.Quad(a, a + 1, a + 3, a + 2, facing);
            }
            across += len;
        }
        return w.Build("Extrusion");
    }

    /// <summary>
    /// A flat rectangle in the XY plane facing -Z (towards a camera that looks along +Z at it), with
    /// texture coordinates 0..1: the surface for pictures, mirrors, plates and signs.
    /// </summary>
    public static Mesh Quad(float width, float height)
    {
        var w = new MeshWriter();
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        var n = -Vector3.UnitZ;
        var i0 = w.Add(new Vector3(-hx, -hy, 0f), n, new Vector2(0f, 0f));
        var i1 = w.Add(new Vector3(hx, -hy, 0f), n, new Vector2(1f, 0f));
        var i2 = w.Add(new Vector3(hx, hy, 0f), n, new Vector2(1f, 1f));
        var i3 = w.Add(new Vector3(-hx, hy, 0f), n, new Vector2(0f, 1f));
        w.Quad(i0, i1, i2, i3, n);
        return w.Build("Quad");
    }

    private static int SignIndex(int sx, int sy, int sz) => (sx > 0 ? 1 : 0) | (sy > 0 ? 2 : 0) | (sz > 0 ? 4 : 0);

    private static float Comp(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector2 FaceUv(float u, float v, float su, float sv) =>
        new(su == 0f ? 0.5f : 0.5f + u / su, sv == 0f ? 0.5f : 0.5f + v / sv);
}
