using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the hit, facing the query's origin.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance travelled along the query's direction to the hit.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;
}
