using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

/// <summary>
/// A collider from a triangle list. Convex: the hull of the vertices, usable on moving bodies.
/// Not convex: the triangles themselves, for static ground and buildings only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private bool convexFlag;

    public bool convex
    {
        get => convexFlag;
        set
        {
            convexFlag = value;
            Changed();
        }
    }

    public int vertexCount => vertices.Length;

    public int triangleCount => triangles.Length / 3;

    internal override bool CanMove => convexFlag;

    /// <summary>
    /// Sets the mesh in the object's local space. Rejects non-finite vertices, index lists that are not
    /// whole triangles or point outside the vertices, and triangles with no area.
    /// </summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        if (meshTriangles.Count == 0 || meshTriangles.Count % 3 != 0)
        {
            throw new ArgumentException($"a mesh needs whole triangles, got {meshTriangles.Count} indices", nameof(meshTriangles));
        }
        for (var i = 0; i < meshVertices.Count; i++)
        {
            if (!JitterMath.IsFinite(meshVertices[i]))
            {
                throw new ArgumentException($"vertex {i} is not finite: {meshVertices[i]}", nameof(meshVertices));
            }
        }
        for (var t = 0; t < meshTriangles.Count; t += 3)
        {
            int a = meshTriangles[t], b = meshTriangles[t + 1], c = meshTriangles[t + 2];
            if ((uint)a >= (uint)meshVertices.Count || (uint)b >= (uint)meshVertices.Count || (uint)c >= (uint)meshVertices.Count)
            {
                throw new ArgumentException($"triangle {t / 3} points outside the {meshVertices.Count} vertices", nameof(meshTriangles));
            }
            var cross = Vector3.Cross(meshVertices[b] - meshVertices[a], meshVertices[c] - meshVertices[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException($"triangle {t / 3} has no area", nameof(meshTriangles));
            }
        }
        vertices = [.. meshVertices];
        triangles = [.. meshTriangles];
        Changed();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (triangles.Length == 0)
        {
            return;
        }
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = frame.Place(vertices[i]).ToJ();
        }
        if (convexFlag)
        {
            into.Add(new ColliderShape(this, new PointCloudShape(placed), JVector.Zero, JMatrix.Identity));
            return;
        }
        var mesh = new TriangleMesh(placed, triangles, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            into.Add(new MeshTriangleShape(this, mesh, i));
        }
    }
}
