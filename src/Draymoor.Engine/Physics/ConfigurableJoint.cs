using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Draymoor.Engine;

/// <summary>
/// A joint whose three linear and three angular axes are each locked, limited or free. The axes are
/// <see cref="Joint.axis"/> (x), <see cref="secondaryAxis"/> (y) and their cross product (z), in this
/// object's local space. Changing a motion or limit rebuilds the joint with the current pose as rest pose.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private const float OpenSwing = 179f;
    private Vector3 secondaryValue = Vector3.UnitY;
    private readonly ConfigurableJointMotion[] linear = [ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free];
    private readonly ConfigurableJointMotion[] angular = [ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free];
    private SoftJointLimit linearLimitValue;
    private SoftJointLimit lowX;
    private SoftJointLimit highX;
    private SoftJointLimit limitY;
    private SoftJointLimit limitZ;

    public Vector3 secondaryAxis
    {
        get => secondaryValue;
        set
        {
            Guard.Finite(value, nameof(secondaryAxis));
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException("a joint axis cannot be zero", nameof(value));
            }
            secondaryValue = Vector3.Normalize(value);
            Changed();
        }
    }

    public ConfigurableJointMotion xMotion { get => linear[0]; set => Set(linear, 0, value); }

    public ConfigurableJointMotion yMotion { get => linear[1]; set => Set(linear, 1, value); }

    public ConfigurableJointMotion zMotion { get => linear[2]; set => Set(linear, 2, value); }

    public ConfigurableJointMotion angularXMotion { get => angular[0]; set => Set(angular, 0, value); }

    public ConfigurableJointMotion angularYMotion { get => angular[1]; set => Set(angular, 1, value); }

    public ConfigurableJointMotion angularZMotion { get => angular[2]; set => Set(angular, 2, value); }

    /// <summary>How far the anchor may move from its rest place on the limited linear axes, in metres.</summary>
    public SoftJointLimit linearLimit
    {
        get => linearLimitValue;
        set
        {
            linearLimitValue = Check(value, 0f, float.MaxValue);
            Changed();
        }
    }

    /// <summary>Lowest turn about x in degrees (−180..0 in practice).</summary>
    public SoftJointLimit lowAngularXLimit 
    {
        get => lowX;
        set
        {
            lowX = Check(value, -180f, 180f);
            Changed();
        }
    }

    public SoftJointLimit highAngularXLimit 
    {
        get => highX;
        set
        {
            highX = Check(value, -180f, 180f);
            Changed();
        }
    }

    /// <summary>Turn allowed either way about y, in degrees.</summary>
    public SoftJointLimit angularYLimit 
    {
        get => limitY;
        set
        {
            limitY = Check(value, 0f, 180f);
            Changed();
        }
    }

    public SoftJointLimit angularZLimit 
    {
        get => limitZ;
        set
        {
            limitZ = Check(value, 0f, 180f);
            Changed();
        }
    }

    private void Set(ConfigurableJointMotion[] motions, int axisIndex, ConfigurableJointMotion value)
    {
        if (motions[axisIndex] != value)
        {
            motions[axisIndex] = value;
            Changed();
        }
    }

    private static SoftJointLimit Check(SoftJointLimit value, float min, float max)
    {
        if (!float.IsFinite(value.limit) || value.limit < min || value.limit > max)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value.limit, $"the limit must lie within {min}..{max}");
        }
        return value;
    }

    private protected override void Create(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> into)
    {
        var x = axis;
        var y = Vector3.Normalize(transform.TransformDirection(secondaryValue));
        var z = Vector3.Cross(x, y);
        if (z.LengthSquared() < 1e-8f)
        {
            throw new InvalidOperationException($"the joint axes of '{name}' are parallel");
        }
        z = Vector3.Normalize(z);
        y = Vector3.Cross(z, x);
        Vector3[] axes = [x, y, z];
        CreateLinear(world, body1, body2, anchor, connectedAnchor, axes, into);
        CreateAngular(world, body1, body2, axes, into);
    }

    private void CreateLinear(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, Vector3[] axes, List<Constraint> into)
    {
        var open = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            if (linear[i] != ConfigurableJointMotion.Locked)
            {
                open.Add(i);
            }
        }
        var reach = LinearLimit.FromMinMax(-linearLimitValue.limit, linearLimitValue.limit);
        switch (open.Count)
        {
            case 0:
                into.Add(Socket(world, body1, body2, anchor, connectedAnchor));
                break;
            case 1:
                var line = world.CreateConstraint<PointOnLine>(body1, body2);
                line.Initialize(axes[open[0]].ToJ(), anchor.ToJ(), connectedAnchor.ToJ(),
                    linear[open[0]] == ConfigurableJointMotion.Limited ? reach : LinearLimit.Full);
                into.Add(line);
                break;
            case 2:
                var locked = 3 - open[0] - open[1];
                var plane = world.CreateConstraint<PointOnPlane>(body1, body2);
                plane.Initialize(axes[locked].ToJ(), anchor.ToJ(), connectedAnchor.ToJ());
                into.Add(plane);
                AddReach(world, body1, body2, anchor, connectedAnchor, into);
                break;
            default:
                AddReach(world, body1, body2, anchor, connectedAnchor, into);
                break;
        }
    }

    /// <summary>Limited axes that share their freedom with others are held within the limit as a distance from the rest place.</summary>
    private void AddReach(World world, JBody body1, JBody body2, Vector3 anchor, Vector3 connectedAnchor, List<Constraint> into)
    {
        if (Array.IndexOf(linear, ConfigurableJointMotion.Limited) < 0)
        {
            return;
        }
        var distance = world.CreateConstraint<DistanceLimit>(body1, body2);
        distance.Initialize(anchor.ToJ(), connectedAnchor.ToJ(), LinearLimit.FromMinMax(0f, linearLimitValue.limit));
        into.Add(distance);
    }

    private void CreateAngular(World world, JBody body1, JBody body2, Vector3[] axes, List<Constraint> into)
    {
        var lockedCount = angular.Count(m => m == ConfigurableJointMotion.Locked);
        if (lockedCount == 3)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(body1, body2);
            fixedAngle.Initialize();
            into.Add(fixedAngle);
            return;
        }
        if (lockedCount == 2)
        {
            var free = Array.FindIndex(angular, m => m != ConfigurableJointMotion.Locked);
            var hinge = world.CreateConstraint<HingeAngle>(body1, body2);
            hinge.Initialize(axes[free].ToJ(), Range(free));
            into.Add(hinge);
            return;
        }
        // The twist axis is the locked one, else a free one (else x); the other two swing it within an
        // ellipse. Twist limits read badly once the axis has swung far, so a limited axis is kept for
        // the ellipse whenever another choice exists.
        var twist = lockedCount == 1
            ? Array.IndexOf(angular, ConfigurableJointMotion.Locked)
            : Math.Max(0, Array.IndexOf(angular, ConfigurableJointMotion.Free));
        if (angular[twist] != ConfigurableJointMotion.Free)
        {
            var twistLimit = world.CreateConstraint<TwistAngle>(body1, body2);
            twistLimit.Initialize(axes[twist].ToJ(), axes[twist].ToJ(), Range(twist));
            into.Add(twistLimit);
        }
        var s1 = (twist + 1) % 3;
        var s2 = (twist + 2) % 3;
        if (angular[s1] == ConfigurableJointMotion.Free && angular[s2] == ConfigurableJointMotion.Free)
        {
            return;
        }
        // Swinging the twist axis towards s1 is a turn about s2, and the other way round.
        var cone = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
        cone.Initialize(axes[twist].ToJ(), axes[s1].ToJ(), Swing(s2), Swing(s1));
        into.Add(cone);
    }

    /// <summary>How far the twist axis may swing by a turn about one axis: the cone's semiaxis, from its centre out.</summary>
    private AngularLimit Swing(int axisIndex)
    {
        var open = angular[axisIndex] switch
        {
            ConfigurableJointMotion.Free => OpenSwing,
            _ => axisIndex switch
            {
                0 => MathF.Max(MathF.Abs(lowX.limit), MathF.Abs(highX.limit)),
                1 => limitY.limit,
                _ => limitZ.limit,
            },
        };
        return AngularLimit.FromDegree(0f, MathF.Max(open, 0.1f));
    }

    /// <summary>The solver's range for a twist or hinge axis.</summary>
    private AngularLimit Range(int axisIndex)
    {
        var motion = angular[axisIndex];
        if (motion == ConfigurableJointMotion.Locked)
        {
            return AngularLimit.Fixed;
        }
        if (motion == ConfigurableJointMotion.Free)
        {
            return AngularLimit.Full;
        }
        return axisIndex switch
        {
            0 => AngularLimit.FromDegree(-highX.limit, -lowX.limit),
            1 => AngularLimit.FromDegree(-limitY.limit, limitY.limit),
            _ => AngularLimit.FromDegree(-limitZ.limit, limitZ.limit),
        };
    }
}
