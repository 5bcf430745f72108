using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Collects vertices and triangles for the mesh builders; triangles are wound to face a given side.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int Count => positions.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from the side the facing vector points to.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (Vector3.Dot(cross, facing) < 0f)
        {
            (b, c) = (c, b);
        }
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad a-b-c-d around its edge, split on a-c.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), null, triangles.ToArray());
        return mesh;
    }
}
