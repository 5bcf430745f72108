using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

/// <summary>
/// The mesh as set, shared by a template and all its copies (it never changes once made), with the
/// solver's triangle mesh in the collider's own space made once for all of them.
/// </summary>
internal sealed class MeshColliderData(Vector3[] vertices, int[] triangles)
{
    public static readonly MeshColliderData Empty = new([], []);

    private readonly Lazy<TriangleMesh> unscaled = new(() =>
        new TriangleMesh([.. vertices.Select(v => v.ToJ())], triangles, ignoreDegenerated: true));

    public Vector3[] Vertices => vertices;

    public int[] Triangles => triangles;

    public TriangleMesh UnscaledMesh() => unscaled.Value;

    public JVector[] Place(in ShapeFrame frame)
    {
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = frame.Place(vertices[i]).ToJ();
        }
        return placed;
    }
}
