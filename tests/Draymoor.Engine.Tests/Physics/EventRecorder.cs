/*
 * Records physics hooks on the object it is attached to, in order of arrival, so that a test can
 * run steps first and check counts, order and contact values afterwards.
 */
using System.Numerics;

namespace Draymoor.Engine.Tests.Physics;

/// <summary>Writes every contact and trigger hook it receives as "object:Hook:other".</summary>
public sealed class EventRecorder : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Holds one entry for each CollisionEnter, in step with those events; normal and point come
    /// from the first contact only.
    /// </summary>
    public List<(Vector3 Velocity, Vector3 Impulse, Vector3 Normal, Vector3 Point)> Enters { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{name}:TriggerEnter:{other.name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"{name}:TriggerStay:{other.name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{name}:TriggerExit:{other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"{name}:CollisionEnter:{collision.collider.name}");
        // Needs at least one contact in the collision. The values are taken out now, while the
        // hook is running.
        var c = collision.GetContact(0);
        Enters.Add((collision.relativeVelocity, collision.impulse, c.normal, c.point));
    }

    protected internal override void OnCollisionStay(Collision collision) => Events.Add($"{name}:CollisionStay:{collision.collider.name}");

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"{name}:CollisionExit:{collision.collider.name}");

    /// <summary>
    /// The colons on both sides make the hook name match whole: "Enter" alone finds nothing,
    /// "TriggerEnter" does.
    /// </summary>
    public int Count(string hook) => Events.Count(e => e.Contains(":" + hook + ":"));
}
