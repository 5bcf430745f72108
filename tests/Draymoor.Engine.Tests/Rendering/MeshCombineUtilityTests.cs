/*
 * Checks how mesh pieces merge into one mesh, or into several when one would be too large. Small
 * boxes, quads and a dense grid come from MeshBuilder, go through Combine or CombineSplit, and the
 * result is compared with its sources by counts, bounds, index ranges and winding. The winding
 * check runs on the second piece's triangles, because that is the piece which gets mirrored.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Rendering;

/// <summary>Merged meshes hold exactly their pieces, placed, facing out, and within what one draw can index.</summary>
public sealed class MeshCombineUtilityTests
{
    /// <summary>
    /// Takes submesh 0 of the mesh into submesh 0 of the result, so pieces built here land in a
    /// single submesh.
    /// </summary>
    private static MeshCombineUtility.MeshInstance Piece(Mesh mesh, Matrix4x4 at) => new(mesh, 0, 0, at);

    /// <summary>Face normal of triangle t, from its winding.</summary>
    private static Vector3 Face(Mesh m, int t)
    {
        var v = m.vertices;
        var i = m.triangles;
        // The cross product of two edges from the first corner flips sign when two corners swap,
        // which is how a mirrored piece with unturned winding shows up.
        return Vector3.Normalize(Vector3.Cross(v[i[3 * t + 1]] - v[i[3 * t]], v[i[3 * t + 2]] - v[i[3 * t]]));
    }

    // scale of the second piece: plain, mirrored in x, mirrored in two axes (a turn, not a mirror)
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-1f, -1f, 1f)]
    public void AMergeHoldsItsPiecesPlacedWithTheirFacesOutward(float sx, float sy, float sz)
    {
        var box = MeshBuilder.Box(new Vector3(1f, 2f, 3f));
        // Scale comes before translation, so the box is mirrored about its own centre and ends up
        // centred on (5, 0, 0) whatever the signs.
        var moved = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var merged = MeshCombineUtility.Combine([Piece(box, Matrix4x4.Identity), Piece(box, moved)], generateStrips: true);

        Assert.Equal(MeshCombineUtility.CombinedName, merged.name);
        Assert.Equal(2 * box.vertexCount, merged.vertexCount);
        Assert.Equal(2 * box.triangles.Length, merged.triangles.Length);
        Assert.Equal(1, merged.subMeshCount);
        Assert.Equal(new Vector3(-0.5f, -1f, -1.5f), merged.bounds.min);
        // Half the box is (0.5, 1, 1.5), so the moved piece reaches x = 5 + 0.5 while y and z stay
        // as in the first.
        Assert.Equal(new Vector3(5.5f, 1f, 1.5f), merged.bounds.max);
        // The second piece's indices start after the first's vertices.
        Assert.All(merged.triangles.Skip(box.triangles.Length), i => Assert.InRange(i, box.vertexCount, 2 * box.vertexCount - 1));
        // Every face of the moved box, mirrored or not, points away from that box's centre, as its normals do.
        var centre = new Vector3(5f, 0f, 0f);
        var tris = box.triangles.Length / 3;
        for (var t = tris; t < 2 * tris; t++)
        {
            var corner = merged.vertices[merged.triangles[3 * t]];
            var face = Face(merged, t);
            Assert.True(Vector3.Dot(face, corner - centre) > 0f, $"face {t} of the {sx},{sy},{sz} box points inwards");
            Assert.True(Vector3.Dot(face, merged.normals[merged.triangles[3 * t]]) > 0.5f, $"face {t} winds against its normal");
        }
    }

    [Fact]
    public void PiecesGoToTheirTargetSubmeshesAndKeepTheirTextureCoordinatesAndColours()
    {
        var a = MeshBuilder.Quad(1f, 1f);
        a.colors = [.. Enumerable.Repeat(new Color(1f, 0f, 0f, 1f), a.vertexCount)];
        var b = MeshBuilder.Quad(2f, 2f);
        var merged = MeshCombineUtility.Combine([new(a, 0, 0, Matrix4x4.Identity), new(b, 0, 1, Matrix4x4.Identity)], generateStrips: false);
        Assert.Equal(2, merged.subMeshCount);
        Assert.Equal(a.triangles.Length, merged.GetTriangles(0).Length);
        Assert.All(merged.GetTriangles(1), i => Assert.True(i >= a.vertexCount));
        Assert.Equal([.. a.uv, .. b.uv], merged.uv);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), merged.colors[0]);
        // Only the first quad was given colours here; the second quad's vertices must come out
        // white so that the colour array still covers the whole mesh.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), merged.colors[^1]);
    }

    [Fact]
    public void AMergeOverWhatOneDrawIndexesIsSplitWithNothingLost()
    {
        // 99 by 99 cells have 100 by 100 corners, so eight grids make 80000 vertices, which have
        // to be shared between two meshes.
        var grid = MeshBuilder.PlaneGrid(10f, 10f, 99, 99);
        Assert.Equal(10000, grid.vertexCount);
        var pieces = Enumerable.Range(0, 8).Select(i => Piece(grid, Matrix4x4.CreateTranslation(0f, i, 0f))).ToList();
        var meshes = MeshCombineUtility.CombineSplit(pieces, generateStrips: true);
        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.vertexCount <= MeshCombineUtility.MaxVertices));
        Assert.Equal(8 * grid.vertexCount, meshes.Sum(m => m.vertexCount));
        Assert.Equal(8 * grid.triangles.Length, meshes.Sum(m => m.triangles.Length));
        // Indices must count from each mesh's own first vertex, not run on from the mesh before
        // it.
        Assert.All(meshes, m => Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1)));
    }
}
