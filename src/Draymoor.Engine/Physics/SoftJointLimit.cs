namespace Draymoor.Engine;

/// <summary>One limit of a configurable joint: metres for the linear limit, degrees for the angular ones.</summary>
public struct SoftJointLimit
{
    public float limit { get; set; }
}
