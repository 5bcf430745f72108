using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Put next to a vehicle's rigid body to hear about its body contacts: the last impact (raised as an
/// event) and the contact it is scraping along now, each with its velocity, its point in the vehicle's
/// own frame and whether it was hard. Contacts with the fixed world (no body, or a kinematic one) are
/// hard; contacts with bodies that give way are soft.
/// </summary>
public sealed class VehicleContacts : Component
{
    public Vector3 impactVelocity;
    public Vector3 impactPoint;
    public bool impactHard;

    public Vector3 dragVelocity;
    public Vector3 dragPoint;
    public bool dragHard;

    /// <summary>Raised once for each new contact of the body.</summary>
    public event Action? impacted;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        impactVelocity = collision.relativeVelocity;
        impactPoint = LocalPoint(collision);
        impactHard = IsHard(collision);
        impacted?.Invoke();
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        var v = collision.relativeVelocity;
        if (collision.contactCount > 0)
        {
            // Only the sliding part scrapes; the part along the normal is the body pressing in.
            var n = collision.GetContact(0).normal;
            v -= Vector3.Dot(v, n) * n;
        }
        dragVelocity = v;
        dragPoint = LocalPoint(collision);
        dragHard = IsHard(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => dragVelocity = Vector3.Zero;

    private Vector3 LocalPoint(Collision collision) =>
        collision.contactCount > 0 ? transform.InverseTransformPoint(collision.GetContact(0).point) : Vector3.Zero;

    private static bool IsHard(Collision collision) => collision.rigidbody is not { isKinematic: false };
}
