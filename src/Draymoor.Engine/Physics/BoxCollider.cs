using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set => SetOffset(ref centerValue, value, nameof(center));
    }

    /// <summary>Full edge lengths in the object's local space; each must be positive.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            Positive(value.X, "size.x");
            Positive(value.Y, "size.y");
            Positive(value.Z, "size.z");
            sizeValue = value;
            Changed();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(sizeValue * frame.Scale);
        var box = new BoxShape(Math.Max(s.X, 1e-4f), Math.Max(s.Y, 1e-4f), Math.Max(s.Z, 1e-4f));
        into.Add(new ColliderShape(this, box, frame.Place(centerValue).ToJ(), frame.Rotation.ToJMatrix()));
    }
}
