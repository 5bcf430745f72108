using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A velocity a particle system adds (a value copied with its system, as a template's copy must not share it) to each particle's own: three directions set with the system, each scaled
/// by a multiplier that the game drives (the rain's drift with the truck's speed).
/// </summary>
public struct VelocityOverLifetime
{
    public VelocityOverLifetime()
    {
    }

    public Vector3 x = Vector3.UnitX;
    public Vector3 y = Vector3.UnitY;
    public Vector3 z = Vector3.UnitZ;

    public float xMultiplier;
    public float yMultiplier;
    public float zMultiplier;

    /// <summary>The added velocity, in the system's simulation space.</summary>
    public readonly Vector3 Value => x * xMultiplier + y * yMultiplier + z * zMultiplier;
}
