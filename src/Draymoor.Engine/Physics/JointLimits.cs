namespace Draymoor.Engine;

/// <summary>Angle range of a hinge in degrees, measured from the pose the joint was built in.</summary>
public struct JointLimits
{
    public float min { get; set; }

    public float max { get; set; }
}
