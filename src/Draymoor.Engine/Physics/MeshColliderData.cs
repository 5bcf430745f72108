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

    private TriangleMesh? unscaled;

    public Vector3[] Vertices => vertices;

    public int[] Triangles => triangles;

    /// <summary>
    /// Made on first use, straight from the vertices as they are: a template's worker and the main thread may race
    /// to make it, and the first one stored is the one every copy uses.
    /// </summary>
    public TriangleMesh UnscaledMesh()
    {
        if (Volatile.Read(ref unscaled) is { } made)
        {
            return made;
        }
        var mesh = TriangleMesh.Create<Vector3>(vertices, triangles, ignoreDegenerated: true);
        return Interlocked.CompareExchange(ref unscaled, mesh, null) ?? mesh;
    }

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
