using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>Holds the two bodies in the pose they had when the joint was built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> into)
    {
        into.Add(Socket(world, body1, body2, anchor, connectedAnchor));
        var angle = world.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();
        into.Add(angle);
    }
}
