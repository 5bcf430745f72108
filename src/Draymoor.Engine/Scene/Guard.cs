/*
 * Throws an ArgumentException, worded with the caller's name for the value, when a float or one
 * axis of a vector is NaN or infinite, and otherwise does nothing.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Rejects non-finite values where they would silently poison a scene.</summary>
public static class Guard
{
    public static void Finite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"{what} must be finite, was {v}");
        }
    }

    public static void Finite(float v, string what)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentException($"{what} must be finite, was {v}");
        }
    }
}
