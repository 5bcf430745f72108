namespace Draymoor.Game.Content.Models;

/// <summary>Collects flat-shaded triangles for the few model shapes the engine's builders do not make.</summary>
public sealed class MeshParts
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    /// <summary>A triangle facing <paramref name="normal"/>, wound the way the engine's own meshes are.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
        {
            (b, c) = (c, b);
        }
        foreach (var p in new[] { a, b, c })
        {
            triangles.Add(positions.Count);
            positions.Add(p);
            normals.Add(normal);
            uvs.Add(new Vector2(p.X + p.Z, p.Y));
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), null, triangles.ToArray());
        return mesh;
    }
}
