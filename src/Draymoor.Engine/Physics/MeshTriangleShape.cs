using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
