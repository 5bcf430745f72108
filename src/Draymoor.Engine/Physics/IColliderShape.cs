namespace Draymoor.Engine;

/// <summary>A solver shape that knows which collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
