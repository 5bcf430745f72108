/*
 * Turns a local centre and radius into one solver sphere in the body's frame, which stays round
 * under uneven scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set => SetOffset(ref centerValue, value, nameof(center));
    }

    /// <summary>Radius in local space, scaled by the largest axis of the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set => SetSize(ref radiusValue, value, nameof(radius));
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(frame.Scale);
        // Radius 0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5; the floor keeps a zero scale or
        // radius from producing an empty sphere.
        var r = Math.Max(radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        into.Add(new ColliderShape(this, new SphereShape(r), frame.Place(centerValue).ToJ(), frame.Rotation.ToJMatrix()));
    }
}
