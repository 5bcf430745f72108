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
    private MeshColliderData data = MeshColliderData.Empty;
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

    public int vertexCount => data.Vertices.Length;

    public int triangleCount => data.Triangles.Length / 3;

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
        var vertices = new Vector3[meshVertices.Count];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = meshVertices[i];
        }
        var triangles = new int[meshTriangles.Count];
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = meshTriangles[i];
        }
        data = new MeshColliderData(vertices, triangles);
        // A template is built on a worker: the solver's triangle mesh is made there too, so that putting
        // a copy into the world on the main thread only places the triangles.
        if (Templates.IsBuilding)
        {
            data.UnscaledMesh();
        }
        Changed();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (data.Triangles.Length == 0)
        {
            return;
        }
        if (convexFlag)
        {
            into.Add(new ColliderShape(this, new PointCloudShape(data.Place(frame)), JVector.Zero, JMatrix.Identity));
            return;
        }
        var unplaced = frame.Position == Vector3.Zero && frame.Rotation.IsIdentity && frame.Scale == Vector3.One;
        var mesh = unplaced ? data.UnscaledMesh() : new TriangleMesh(data.Place(frame), data.Triangles, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            into.Add(new MeshTriangleShape(this, mesh, i));
        }
    }
}
