/*
 * Joins two bodies with a socket at the anchor and a solver hinge that leaves one turning axis.
 * Create also stores the rest rotation and the axis in the second body's space, from which the
 * angle, the speed and the spring torque are worked out here and not read from the solver. Limit
 * changes go straight to the live hinge, while Drive applies the spring as an angular impulse for
 * the given time step. Limits and spring targets are in degrees, the inner calculations in
 * radians.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>Lets the bodies turn about <see cref="Joint.axis"/> only, optionally within limits and pulled by a spring.</summary>
public sealed class HingeJoint : Joint
{
    private JointLimits limitsValue;
    private JointSpring springValue;
    private bool useLimitsFlag;
    private HingeAngle? hinge;
    private JBody? first;
    private JBody? second;
    /// <summary>
    /// The first body's rotation in the second body's space at build time; Angle measures from it.
    /// </summary>
    private Quaternion restRelative = Quaternion.Identity;
    private Vector3 axisOnSecond = Vector3.UnitX;

    public bool useLimits
    {
        get => useLimitsFlag;
        set
        {
            // The live constraint is updated in place, so the rest pose, and with it the zero of
            // the angle, stays as it was.
            useLimitsFlag = value;
            ApplyLimits();
        }
    }

    public JointLimits limits
    {
        get => limitsValue;
        set
        {
            // Equal values pass and leave no play. The limits are stored even while useLimits is
            // off and take effect once it is set.
            if (!float.IsFinite(value.min) || !float.IsFinite(value.max) || value.min > value.max)
            {
                throw new ArgumentException($"hinge limits need min <= max, both finite: {value.min}..{value.max}");
            }
            limitsValue = value;
            ApplyLimits();
        }
    }

    public bool useSpring { get; set; }

    public JointSpring spring
    {
        get => springValue;
        set
        {
            // A NaN or infinity let in here would reach the bodies' angular velocity through
            // Drive. The target may be negative.
            if (!float.IsFinite(value.spring) || !float.IsFinite(value.damper) || !float.IsFinite(value.targetPosition) || value.spring < 0f || value.damper < 0f)
            {
                throw new ArgumentException("a hinge spring needs finite, non-negative spring and damper values");
            }
            springValue = value;
        }
    }

    /// <summary>The current angle in degrees from the pose the joint was built in.</summary>
    public float angle => Built ? Angle() * (180f / MathF.PI) : 0f;

    /// <summary>The current turning speed about the axis in degrees per second.</summary>
    public float velocity => Built ? AngularSpeed() * (180f / MathF.PI) : 0f;

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> into)
    {
        first = body1;
        second = body2;
        var q1 = body1.Orientation.ToQ();
        var q2 = body2.Orientation.ToQ();
        restRelative = Quaternion.Normalize(Quaternion.Inverse(q2) * q1);
        // Kept in the second body's space so that the axis follows that body as it turns.
        axisOnSecond = Vector3.Normalize(Vector3.Transform(axis, Quaternion.Inverse(q2)));
        into.Add(Socket(world, body1, body2, anchor, connectedAnchor));
        hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        hinge.Initialize(axis.ToJ(), CurrentLimit());
        into.Add(hinge);
    }

    private protected override void Forget()
    {
        // With these cleared, ApplyLimits and Drive do nothing until the next Create, which picks
        // up the stored limits again.
        hinge = null;
        first = null;
        second = null;
    }

    /// <summary>
    /// The solver's angle runs opposite to Angle, so the range is negated and its ends swapped:
    /// limits of -10..45 become -45..10.
    /// </summary>
    private AngularLimit CurrentLimit() =>
        useLimitsFlag ? AngularLimit.FromDegree(-limitsValue.max, -limitsValue.min) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (hinge is not null && hinge.IsValid)
        {
            hinge.Limit = CurrentLimit();
        }
    }

    private protected override void Drive(float dt)
    {
        if (!useSpring || first is null || second is null)
        {
            return;
        }
        var target = springValue.targetPosition * (MathF.PI / 180f);
        // Stiffness is per radian and damping per radian per second. A spring of 10 with a target
        // of 90 degrees, at angle 0 and at rest, gives a torque of about 15.7, or an impulse of
        // 0.314 over 0.02 s.
        var torque = springValue.spring * (target - Angle()) - springValue.damper * AngularSpeed();
        var worldAxis = Vector3.Transform(axisOnSecond, second.Orientation.ToQ());
        var impulse = (worldAxis * (torque * dt)).ToJ();
        var back = -impulse;
        // The spring acts like any other torque: its impulse over the step goes into both bodies' spin.
        var i1 = first.Data.InverseInertiaWorld;
        first.AngularVelocity += Jitter2.LinearMath.JVector.Transform(in impulse, in i1);
        // A sleeping body must be woken for the added spin to move it.
        first.SetActivationState(true);
        // Only a dynamic second body takes the opposite impulse; one of another motion type keeps
        // its own spin.
        if (second.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
        {
            var i2 = second.Data.InverseInertiaWorld;
            second.AngularVelocity += Jitter2.LinearMath.JVector.Transform(in back, in i2);
        }
    }

    /// <summary>Turn of the first body about the axis relative to the second, from the rest pose, in radians.</summary>
    private float Angle()
    {
        var q1 = first!.Orientation.ToQ();
        var q2 = second!.Orientation.ToQ();
        var relative = Quaternion.Normalize(Quaternion.Inverse(q2) * q1);
        var delta = Quaternion.Normalize(relative * Quaternion.Inverse(restRelative));
        // Keeps just the part of the rotation about the hinge axis, so small solver drift about
        // other axes hardly affects the angle.
        var along = Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axisOnSecond);
        var turn = 2f * MathF.Atan2(along, delta.W);
        // Twice the arctangent spans -2π..2π, so it is wrapped into -π..π: a turn of 200 degrees
        // reads as -160.
        return turn > MathF.PI ? turn - 2f * MathF.PI : turn < -MathF.PI ? turn + 2f * MathF.PI : turn;
    }

    private float AngularSpeed()
    {
        var worldAxis = Vector3.Transform(axisOnSecond, second!.Orientation.ToQ());
        // Positive when the first body turns about the axis faster than the second, the same
        // direction in which Angle grows.
        return Vector3.Dot(first!.AngularVelocity.ToV() - second.AngularVelocity.ToV(), worldAxis);
    }
}
