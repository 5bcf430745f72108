using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Draymoor.Engine;

/// <summary>
/// An upright capsule that walks by <see cref="Move"/>: it slides along what it meets, climbs slopes up
/// to <see cref="slopeLimit"/> and steps up to <see cref="stepOffset"/>, and is not pushed by the
/// simulation. Triggers see it like a moving body.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private float slopeLimitValue = 45f;
    private float stepOffsetValue = 0.3f;
    private float skinWidthValue = 0.02f;

    // The highest kerb edge the current move may land on: the feet at the start plus the step offset.
    private float ledgeLimit;

    internal override bool IsMover => true;

    internal override bool TakesContacts => false;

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

    public float height
    {
        get => heightValue;
        set => SetSize(ref heightValue, value, nameof(height));
    }

    /// <summary>The steepest slope in degrees the character walks up; steeper ground acts as a wall.</summary>
    public float slopeLimit
    {
        get => slopeLimitValue;
        set
        {
            if (!float.IsFinite(value) || value is < 0f or > 90f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the slope limit is 0..90 degrees");
            }
            slopeLimitValue = value;
        }
    }

    /// <summary>The highest ledge in metres the character steps onto without jumping.</summary>
    public float stepOffset
    {
        get => stepOffsetValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the step offset cannot be negative");
            }
            stepOffsetValue = value;
        }
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth
    {
        get => skinWidthValue;
        set
        {
            Positive(value, nameof(skinWidth));
            skinWidthValue = value;
        }
    }

    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>How fast the last move actually took the character, in m/s.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world space, gravity included by the caller) as far as the world allows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion))
        {
            Debug.LogWarningOnce($"physics-character-{name}", $"physics: ignored a non-finite move of '{name}': {motion}");
            return collisionFlags;
        }
        var start = transform.position;
        var world = Physics.World;
        var scale = Vector3.Abs(transform.lossyScale);
        ledgeLimit = start.Y + centerValue.Y * scale.Y - heightValue * scale.Y / 2f + stepOffsetValue + skinWidthValue;
        var grounded = isGrounded;
        var end = Walk(world, start, motion, grounded ? stepOffsetValue : 0f, out var flags);
        if (grounded && stepOffsetValue > 0f && (flags & CollisionFlags.Below) == 0)
        {
            // Stepping up led onto nothing walkable: move as if there were no step.
            end = Walk(world, start, motion, 0f, out flags);
        }
        transform.position = end;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = Time.deltaTime > 0f ? (end - start) / Time.deltaTime : Vector3.Zero;
        return flags;
    }

    private Vector3 Walk(PhysicsWorld world, Vector3 position, Vector3 motion, float step, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() < 1e-12f)
        {
            step = 0f;
        }
        var rise = step + MathF.Max(motion.Y, 0f);
        var risen = 0f;
        if (rise > 0f)
        {
            var before = position.Y;
            position = Slide(world, position, Vector3.UnitY * rise, Pass.Up, ref flags);
            risen = MathF.Max(0f, position.Y - before - MathF.Max(motion.Y, 0f));
        }
        position = Slide(world, position, horizontal, Pass.Side, ref flags);
        var fall = MathF.Min(risen, step) + MathF.Max(-motion.Y, 0f);
        if (fall > 0f)
        {
            position = Slide(world, position, -Vector3.UnitY * fall, Pass.Down, ref flags);
        }
        return position;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 move, Pass pass, ref CollisionFlags flags)
    {
        var scale = Vector3.Abs(transform.lossyScale);
        var r = radiusValue * MathF.Max(scale.X, scale.Z);
        var half = MathF.Max(0f, heightValue * scale.Y / 2f - r);
        var offset = centerValue * scale;
        var walkable = MathF.Cos(slopeLimitValue * MathF.PI / 180f) - 1e-4f;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = move.Length();
            if (distance < 1e-6f)
            {
                break;
            }
            var dir = move / distance;
            if (!world.CapsuleCast(this, r, half, position + offset, dir, distance + skinWidthValue, out var hit))
            {
                position += move;
                break;
            }
            var travel = MathF.Max(0f, hit.distance - skinWidthValue);
            position += dir * travel;
            var normal = hit.normal;
            var rest = move - dir * travel;
            if (normal.Y >= walkable || pass == Pass.Down && OnLedge(world, hit, walkable))
            {
                flags |= CollisionFlags.Below;
                if (pass == Pass.Down)
                {
                    break;
                }
            }
            else if (normal.Y < -0.3f)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                if (pass == Pass.Side)
                {
                    // Too steep to walk: treat it as an upright wall so the slide cannot climb it.
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    if (flat.LengthSquared() > 1e-8f)
                    {
                        normal = Vector3.Normalize(flat);
                    }
                }
            }
            var into = Vector3.Dot(rest, normal);
            move = into < 0f ? rest - normal * into : rest;
        }
        return position;
    }

    /// <summary>
    /// Landing on the edge of a kerb touches it at a slant; it counts as ground when just past the
    /// edge, straight down, lies walkable ground (a steep slope has none).
    /// </summary>
    private bool OnLedge(PhysicsWorld world, in RaycastHit hit, float walkable)
    {
        var flat = new Vector3(hit.normal.X, 0f, hit.normal.Z);
        if (flat.LengthSquared() < 1e-8f || hit.point.Y > ledgeLimit)
        {
            return false;
        }
        var probe = hit.point - Vector3.Normalize(flat) * 0.02f + Vector3.UnitY * 0.05f;
        return world.SolidRay(this, probe, -Vector3.UnitY, 0.1f, out var below) && below.normal.Y >= walkable;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(frame.Scale);
        var r = Math.Max(radiusValue * MathF.Max(s.X, s.Z), 1e-4f);
        var cylinder = MathF.Max(heightValue * s.Y - 2f * r, 0f);
        into.Add(new ColliderShape(this, new CapsuleShape(r, cylinder), frame.Place(centerValue).ToJ(), frame.Rotation.ToJMatrix()));
    }
}
