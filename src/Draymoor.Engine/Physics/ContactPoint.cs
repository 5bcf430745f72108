using System.Numerics;

namespace Draymoor.Engine;

/// <summary>One point of a contact, seen from the object that receives the event.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; }

    public Collider thisCollider { get; }

    public Collider otherCollider { get; }
}
