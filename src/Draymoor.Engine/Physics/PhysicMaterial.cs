/*
 * Holds a collider's friction and bounciness, checking each value before storing it, so a rejected
 * assignment throws and leaves the previous value in place.
 */
namespace Draymoor.Engine;

/// <summary>Surface values of a collider. Two touching surfaces use the average of their values.</summary>
public sealed class PhysicMaterial
{
    private float dynamicFrictionValue = 0.6f;
    private float bouncinessValue;

    public PhysicMaterial(string name = "PhysicMaterial") => this.name = name;

    public string name { get; set; }

    public float dynamicFriction
    {
        get => dynamicFrictionValue;
        set
        {
            // The finite check has to come first: NaN compares false with everything, so the range
            // test below would let it through.
            Guard.Finite(value, nameof(dynamicFriction));
            if (value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "friction cannot be negative");
            }
            dynamicFrictionValue = value;
        }
    }

    public float bounciness
    {
        get => bouncinessValue;
        set
        {
            Guard.Finite(value, nameof(bounciness));
            // Both ends are allowed: 0 and 1 pass, 1.2 throws.
            if (value is < 0f or > 1f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "bounciness must be within 0..1");
            }
            bouncinessValue = value;
        }
    }
}
