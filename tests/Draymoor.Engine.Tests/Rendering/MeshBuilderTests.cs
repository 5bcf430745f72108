/*
 * Checks the generated meshes for triangle count, size, winding and normals, and the Mesh class
 * for index checks and submeshes. The shape tests share one table, Shapes, whose names Make turns
 * into meshes; Triangles and Face then give each triangle's corners, averaged normal and winding
 * direction. The winding checks rely on the left-handed convention that a front face is clockwise
 * to the viewer.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Name, triangle count and bounds size. The bevelled box has 6 faces and 12 edge strips of 2
    /// triangles plus 8 corner triangles: 12 + 24 + 8 = 44. The capped cylinder has 2 * 16 on its
    /// side and 16 on each cap, 64 in all; the grid has 4 * 3 cells of 2.
    /// </summary>
    public static TheoryData<string, int, Vector3> Shapes => new()
    {
        { "box", 12, new Vector3(2f, 1f, 4f) },
        { "bevelled box", 44, new Vector3(2f, 1f, 4f) },
        { "cylinder 16", 64, new Vector3(1f, 3f, 1f) },
        { "open cylinder 16", 32, new Vector3(1f, 3f, 1f) },
        { "grid 4x3", 24, new Vector3(8f, 0f, 6f) },
        { "quad", 2, new Vector3(2f, 1f, 0f) },
    };

    /// <summary>
    /// The names must match those in Shapes and in the inline data; an unknown one throws. Sizes
    /// here must agree with the table too, for example radius 0.5 with a width of 1.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 4f)),
        "bevelled box" => MeshBuilder.BevelledBox(new Vector3(2f, 1f, 4f), 0.1f),
        "cylinder 16" => MeshBuilder.Cylinder(0.5f, 3f, 16),
        "open cylinder 16" => MeshBuilder.Cylinder(0.5f, 3f, 16, capped: false),
        "grid 4x3" => MeshBuilder.PlaneGrid(8f, 6f, 4, 3),
        "quad" => MeshBuilder.Quad(2f, 1f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Walks the index list in threes, so its length must be a multiple of 3. The normal is the
    /// normalised sum of the three vertex normals, which also serves smooth shading, where they
    /// differ.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles(Mesh m)
    {
        var v = m.vertices;
        var n = m.normals;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]], Vector3.Normalize(n[t[i]] + n[t[i + 1]] + n[t[i + 2]]));
        }
    }

    /// <summary>
    /// The result is not normalised, as callers use only its sign. A triangle without area gives
    /// zero and so fails their strict comparison.
    /// </summary>
    private static Vector3 Face(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveTheirTriangleCountAndSize(string shape, int triangles, Vector3 size)
    {
        var m = Make(shape);
        Assert.Equal(triangles * 3, m.triangles.Length);
        Assert.True(Vector3.Distance(size, m.bounds.size) < 1e-4f, $"{shape}: bounds {m.bounds.size}, expected {size}");
        Assert.True(Vector3.Distance(Vector3.Zero, m.bounds.center) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FrontFacesWindClockwiseOnTheSideTheNormalsFace(string shape, int triangles, Vector3 size)
    {
        // The shared table supplies three arguments, so the test has to accept the two it does not
        // use.
        _ = triangles;
        _ = size;
        var m = Make(shape);
        foreach (var n in m.normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
        foreach (var (a, b, c, normal) in Triangles(m))
        {
            // In this left-handed world the cross product of a clockwise triangle points at the viewer.
            Assert.True(Vector3.Dot(Face(a, b, c), normal) > 0f, $"{shape}: triangle {a} {b} {c} faces away from its normal {normal}");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("bevelled box")]
    [InlineData("cylinder 16")]
    public void ClosedShapesFaceOutwards(string shape)
    {
        var m = Make(shape);
        foreach (var (a, b, c, _) in Triangles(m))
        {
            // Seen from the origin, a triangle's centre lies in its outward direction. That holds
            // because these shapes are convex and centred on the origin; it would not work for an
            // open or shifted mesh.
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Face(a, b, c), centre) > 0f, $"{shape}: triangle at {centre} faces inwards");
        }
    }

    [Fact]
    public void BevelledBoxCornersAreCut()
    {
        var m = MeshBuilder.BevelledBox(new Vector3(2f, 2f, 2f), 0.25f);
        // No vertex reaches the box's corner; the farthest ones sit on the bevel.
        var farthest = m.vertices.Max(v => v.Length());
        // An uncut corner of this box lies at sqrt(3) = 1.732 from the centre, so the limit is
        // 1.632. A vertex cut back by 0.25 on two axes, (1, 0.75, 0.75), lies at about 1.458.
        Assert.True(farthest < MathF.Sqrt(3f) - 0.1f, $"a corner vertex at {farthest} was not cut");
        // The bevel must cut into the box without shrinking its overall size.
        Assert.Equal(new Vector3(2f, 2f, 2f), m.bounds.size);
    }

    [Fact]
    public void QuadFacesACameraLookingAlongPlusZ()
    {
        var m = MeshBuilder.Quad(1f, 1f);
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void GridTakesHeightsAndTiltsItsNormalsDownhill()
    {
        var h = new float[3, 3];
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                // Height equals the x index, and cells are 1 unit wide, so the surface rises at 45
                // degrees and its normal should be near (-0.707, 0.707, 0).
                h[x, z] = x;
            }
        }
        var m = MeshBuilder.PlaneGrid(2f, 2f, 2, 2, h);
        Assert.Equal(9, m.vertexCount);
        Assert.Equal(new Vector3(2f, 2f, 2f), m.bounds.size);
        // Index 4 is the middle of the 3 x 3 vertices whether they are stored by rows or by
        // columns.
        var centre = m.normals[4];
        Assert.True(centre.X < -0.5f && centre.Y > 0.5f, $"a slope rising along +X should lean its normal to -X, got {centre}");
        // Heights belong to vertices, not cells: 2 x 2 cells need a 3 x 3 array, so a 2 x 2 one is
        // refused.
        Assert.Throws<ArgumentException>(() => MeshBuilder.PlaneGrid(2f, 2f, 2, 2, new float[2, 2]));
    }

    [Fact]
    public void ExtrudedKerbProfileFacesUpAndOutwards()
    {
        Vector2[] kerb = [new(4f, 0f), new(4f, 0.15f), new(4.6f, 0.15f), new(4.6f, 0f)];
        Vector3[] path = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 20f)];
        var m = MeshBuilder.Extrude(kerb, path);
        // Four profile points make 3 strips and three path points make 2 stretches, with 2
        // triangles for each combination: 12.
        Assert.Equal(3 * 2 * 2, m.triangles.Length / 3);
        var normals = m.normals;
        var vertices = m.vertices;
        Assert.Contains(normals, n => Vector3.Distance(n, Vector3.UnitY) < 1e-4f);
        // The inner face (towards the road, at x = 4) faces -X, the outer one (x = 4.6) faces +X.
        for (var i = 0; i < vertices.Length; i++)
        {
            // Picks out the side faces and skips the top, whose normal points up. The 4.3 below is
            // the middle between the two sides.
            if (MathF.Abs(normals[i].X) > 0.9f)
            {
                Assert.Equal(vertices[i].X < 4.3f ? -1f : 1f, MathF.Round(normals[i].X));
            }
        }
        foreach (var (a, b, c, normal) in Triangles(m))
        {
            Assert.True(Vector3.Dot(Face(a, b, c), normal) > 0f);
        }
        // The second texture coordinate follows the distance along the path, here 20 units, so
        // textures do not stretch with the spacing of path points.
        Assert.Equal(20f, m.uv.Max(u => u.Y), 3);
    }

    [Fact]
    public void ExtrusionAlongATurnKeepsItsWidth()
    {
        Vector2[] road = [new(-4f, 0f), new(4f, 0f)];
        // A right-angle turn to the right. The right edge runs at x = 4 on the first leg and at z
        // = 6 on the second, so the two meet at (4, 0, 6), 5.66 from the corner instead of 4.
        Vector3[] path = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(10f, 0f, 10f)];
        var m = MeshBuilder.Extrude(road, path);
        var v = m.vertices;
        // At the end the path runs along +X, so the right edge lies at -Z of the centre line.
        Assert.Contains(v, p => Vector3.Distance(p, new Vector3(10f, 0f, 14f)) < 1e-3f);
        Assert.Contains(v, p => Vector3.Distance(p, new Vector3(10f, 0f, 6f)) < 1e-3f);
        // At the corner the section is widened so both straight parts stay 8 m wide.
        Assert.Contains(v, p => Vector3.Distance(p, new Vector3(4f, 0f, 6f)) < 1e-3f);
    }

    [Fact]
    public void MeshRejectsBadIndicesAndKeepsSubmeshes()
    {
        var m = MeshBuilder.Box(Vector3.One);
        // Index 99 is beyond the box's vertices, and the next call passes a count that is not a
        // multiple of 3. Neither rejected call may leave anything behind, as the counts below
        // show.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 99], 1));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1], 1));
        m.SetTriangles([0, 1, 2], 1);
        Assert.Equal(2, m.subMeshCount);
        // The triangles property joins all submeshes: 36 indices of the box plus the 3 just added.
        Assert.Equal(12 * 3 + 3, m.triangles.Length);
        // The version has to change when normals are recalculated, so that whoever caches mesh
        // data can notice.
        var before = m.version;
        m.RecalculateNormals();
        Assert.NotEqual(before, m.version);
    }
}
