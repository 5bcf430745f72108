using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A contact as one side sees it: the other collider and body, the contact points, the impulse the
/// solver applied to this side and the velocity of the other side relative to this one.
/// The object is reused from step to step: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] points = new ContactPoint[MaxContacts];

    internal Collision(Collider other) => collider = other;

    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other side minus this side's at the moment the contact was seen, in m/s.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied to this side in the last step, in N·s.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {contactCount} contact points");
        }
        return points[index];
    }

    /// <summary>The contact points, copied into a new array.</summary>
    public ContactPoint[] contacts => points[..contactCount];

    internal void SetContact(int index, in ContactPoint point) => points[index] = point;
}
