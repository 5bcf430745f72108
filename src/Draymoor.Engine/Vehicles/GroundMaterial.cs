namespace Draymoor.Engine;

/// <summary>
/// Put on a ground object to tell the wheels how much grip it gives and what kind of surface it is;
/// ground without one grips as an ordinary hard road.
/// </summary>
public sealed class GroundMaterial : Component
{
    /// <summary>Multiplies the tyres' friction; 1 on a dry road.</summary>
    public float frictionMultiplier = 1f;

    /// <summary>Multiplies the tyres' rolling resistance; 1 on a hard road, more where tyres sink in.</summary>
    public float rollingMultiplier = 1f;

    /// <summary>0 is the ordinary hard road surface; any other value counts as off-road.</summary>
    public int surfaceType;
}
