namespace Draymoor.Engine;

public abstract partial class Component
{
    /// <summary>A collider entered a trigger this object (or its rigid body) takes part in.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began between a collider of this object (or its rigid body) and another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
