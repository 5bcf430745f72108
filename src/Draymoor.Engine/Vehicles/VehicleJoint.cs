using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>
/// The coupling of a towed vehicle: a ball joint at the anchor that lets the two bodies yaw, pitch
/// and (while <see cref="angularZMotion"/> is free) roll against each other. Locking the Z motion
/// holds the roll about the joint's axis (set it to the towed body's forward axis).
/// </summary>
public sealed class VehicleJoint : Joint
{
    private JointMotion _angularZMotion = JointMotion.Free;

    public JointMotion angularZMotion
    {
        get => _angularZMotion;
        set
        {
            if (_angularZMotion == value)
            {
                return;
            }
            _angularZMotion = value;
            Changed();
        }
    }

    /// <summary>World-space distance between the two anchor points as the bodies are simulated now.</summary>
    public float separation
    {
        get
        {
            var own = GetComponent<Rigidbody>();
            if (own == null)
            {
                return 0f;
            }
            var a = own.position + Vector3.Transform(anchor, own.rotation);
            var b = connectedBody == null ? connectedAnchor : connectedBody.position + Vector3.Transform(connectedAnchor, connectedBody.rotation);
            return Vector3.Distance(a, b);
        }
    }

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> into)
    {
        // A coupling carries tens of tonnes: without compliance the points stay together under load.
        var socket = Socket(world, body1, body2, anchor, connectedAnchor);
        socket.Softness = 0f;
        socket.Bias = 0.5f;
        into.Add(socket);
        if (_angularZMotion == JointMotion.Locked)
        {
            var twist = world.CreateConstraint<TwistAngle>(body1, body2);
            twist.Initialize(axis.ToJ(), axis.ToJ());
            into.Add(twist);
        }
    }
}
