/*
 * Adapts one triangle of a solver mesh to a collider, and replaces the ray test with one that
 * solves for the hit point in the triangle's two edge directions.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Draymoor.Engine;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>Rays hit the triangle from either side: the game's meshes are wound for drawing, not for physics.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var t = Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var e1 = Mesh.Vertices[t.IndexB] - a;
        var e2 = Mesh.Vertices[t.IndexC] - a;
        normal = JVector.Zero;
        lambda = 0f;
        var p = JVector.Cross(direction, e2);
        var det = JVector.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle's plane, and
        // dividing by it would blow up.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }
        var inverse = 1f / det;
        var s = origin - a;
        var u = JVector.Dot(s, p) * inverse;
        if (u is < 0f or > 1f)
        {
            return false;
        }
        var q = JVector.Cross(s, e1);
        var v = JVector.Dot(direction, q) * inverse;
        // Both weights must be non-negative and sum to at most 1: u = 0.7 with v = 0.5 gives 1.2,
        // past the edge opposite vertex A.
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        // Measured in lengths of direction, which is not normalized here; negative means the
        // triangle lies behind the origin.
        lambda = JVector.Dot(e2, q) * inverse;
        if (lambda < 0f)
        {
            return false;
        }
        normal = JVector.Normalize(JVector.Cross(e1, e2));
        // The normal is turned to face the ray's origin, whichever way the triangle is wound.
        if (JVector.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }
        return true;
    }
}
