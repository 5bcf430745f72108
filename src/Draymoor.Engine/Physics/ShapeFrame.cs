using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Where a collider sits in its body's frame: offset and turn from the body origin, and its world scale.</summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Place(Vector3 colliderLocal) => Position + Vector3.Transform(colliderLocal * Scale, Rotation);
}
