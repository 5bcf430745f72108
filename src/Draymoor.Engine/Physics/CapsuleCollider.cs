/*
 * Turns a radius, a height and an axis into one solver capsule for the physics world. Setters
 * check the value, store it and call Changed, which rebuilds a registered collider through
 * BuildShapes, where scale is applied.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

/// <summary>A capsule along one local axis (<see cref="direction"/>: 0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set => SetOffset(ref centerValue, value, nameof(center));
    }

    public float radius
    {
        get => radiusValue;
        set => SetSize(ref radiusValue, value, nameof(radius));
    }

    /// <summary>Total height including both caps; a height below twice the radius makes a sphere.</summary>
    public float height
    {
        get => heightValue;
        set => SetSize(ref heightValue, value, nameof(height));
    }

    public int direction
    {
        get => directionValue;
        set
        {
            // Rejected before storing, so the old axis stays and the switches below can let their
            // default arms stand for one axis.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "direction is 0 (x), 1 (y) or 2 (z)");
            }
            directionValue = value;
            Changed();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(frame.Scale);
        // The larger cross scale widens the capsule, since its section must stay round.
        var (along, across) = directionValue switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            1 => (s.Y, MathF.Max(s.X, s.Z)),
            _ => (s.Z, MathF.Max(s.X, s.Y)),
        };
        // The floor keeps the radius above zero when an axis is scaled flat.
        var r = Math.Max(radiusValue * across, 1e-4f);
        // Height includes the caps: radius 0.5, height 2, scale (1, 2, 3) along Y give r 1.5 and
        // cylinder 1.
        var cylinder = MathF.Max(heightValue * along - 2f * r, 0f);
        // The solver's capsule runs along its local Y; turn it onto the chosen axis.
        var turn = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The product applies turn first, then the frame's rotation.
        into.Add(new ColliderShape(this, new CapsuleShape(r, cylinder), frame.Place(centerValue).ToJ(), (frame.Rotation * turn).ToJMatrix()));
    }
}
