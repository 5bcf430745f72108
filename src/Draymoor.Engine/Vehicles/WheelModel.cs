namespace Draymoor.Engine;

/// <summary>
/// The spinning part of a wheel and its tyre, free of any scene: the owner fills in the contact
/// (load, contact velocity, grip) once per fixed step, the drivetrain advances the spin in sub-steps,
/// and the forces come out averaged over the step. Slip is a relaxed state, so a standing tyre
/// carries force like a spring and a held wheel does not creep.
/// </summary>
public sealed class WheelModel
{
    private const float MaxSlip = 1.5f;
    private const float DampedBelowSpeed = 2f;
    private const float Gravity = 9.81f;

    public float radius = 0.5f;
    public float mass = 60f;
    public TireFriction tire = new();

    /// <summary>Rolling resistance coefficient: resisting force per newton of load.</summary>
    public float rollingResistance = 0.015f;

    public bool grounded;

    /// <summary>Load on the tyre in newtons.</summary>
    public float load;

    /// <summary>Ground velocity of the contact point along the wheel's heading, m/s.</summary>
    public float forwardVelocity;

    /// <summary>Ground velocity of the contact point across the wheel (positive to its right), m/s.</summary>
    public float sidewaysVelocity;

    /// <summary>Friction multiplier of the ground under the wheel.</summary>
    public float grip = 1f;

    /// <summary>Rolling resistance multiplier of the ground under the wheel.</summary>
    public float groundRolling = 1f;

    /// <summary>Drive torque used when the wheel runs on its own (not through a drivetrain), N m.</summary>
    public float motorTorque;

    /// <summary>Brake torque magnitude, N m.</summary>
    public float brakeTorque;

    /// <summary>Spin in rad/s, positive rolling forward.</summary>
    public float angularVelocity;

    /// <summary>Longitudinal slip ratio state (positive while driving).</summary>
    public float ForwardSlip { get; private set; }

    /// <summary>Lateral slip state (positive while the contact slides to the wheel's right).</summary>
    public float SidewaysSlip { get; private set; }

    /// <summary>Average ground force along the heading over the last step, N.</summary>
    public float ForwardForce { get; private set; }

    /// <summary>Average ground force across the wheel (positive to its right) over the last step, N.</summary>
    public float SidewaysForce { get; private set; }

    public float Inertia => 0.5f * mass * radius * radius;

    public float Rpm => VehicleMath.RadiansToRpm(angularVelocity);

    private float kappa;
    private float alpha;
    private float slipForceX;
    private float slipForceY;
    private float damping;
    private float denominator;
    private float free;
    private float sumX;
    private float sumY;
    private float time;
    private float _extraResistance;

    public void Validate(string what)
    {
        if (!float.IsFinite(radius) || radius <= 0f)
        {
            throw new ArgumentException($"{what}: wheel radius must be positive, was {radius}");
        }
        if (!float.IsFinite(mass) || mass <= 0f)
        {
            throw new ArgumentException($"{what}: wheel mass must be positive, was {mass}");
        }
        if (!float.IsFinite(rollingResistance) || rollingResistance < 0f)
        {
            throw new ArgumentException($"{what}: rolling resistance must be zero or more, was {rollingResistance}");
        }
        tire.Validate(what);
    }

    /// <summary>Clears the force averages before the sub-steps of a fixed step.</summary>
    internal void BeginStep()
    {
        sumX = 0f;
        sumY = 0f;
        time = 0f;
        if (!float.IsFinite(load) || load < 0f || !grounded)
        {
            load = 0f;
        }
        forwardVelocity = Finite(forwardVelocity);
        sidewaysVelocity = Finite(sidewaysVelocity);
        grip = float.IsFinite(grip) ? MathF.Max(0f, grip) : 1f;
        groundRolling = float.IsFinite(groundRolling) ? MathF.Max(0f, groundRolling) : 1f;
        brakeTorque = float.IsFinite(brakeTorque) ? MathF.Abs(brakeTorque) : 0f;
        motorTorque = Finite(motorTorque);
        if (!float.IsFinite(angularVelocity))
        {
            angularVelocity = 0f;
        }
    }

    /// <summary>Slip forces from the present slip state, and the spin response for this sub-step.</summary>
    internal void Prepare(float h, float extraResistance)
    {
        _extraResistance = extraResistance;
        var i = Inertia;
        if (!grounded)
        {
            slipForceX = 0f;
            slipForceY = 0f;
            damping = 0f;
        }
        else
        {
            var mu = grip * tire.LoadFactor(load) * load;
            var (fx, fy) = tire.Combined(kappa, alpha);
            slipForceX = fx * mu;
            slipForceY = fy * mu;
            var k = mu * tire.forward.Stiffness / tire.relaxationLength;
            var m = load / Gravity;
            damping = MathF.Sqrt(k * m) * (1f - Mathf.Clamp01(MathF.Abs(forwardVelocity) / DampedBelowSpeed));
        }
        denominator = i + h * radius * radius * damping;
        free = (i * angularVelocity + h * radius * (-slipForceX + damping * forwardVelocity)) / denominator;
    }

    /// <summary>Spin after the sub-step for a drive torque, before brakes: free + gain × torque.</summary>
    internal float FreeSpin => free;

    internal float SpinGain(float h) => h / denominator;

    /// <summary>Applies drive torque and the brakes (which hold the wheel still rather than reverse it).</summary>
    internal void Spin(float h, float driveTorque)
    {
        var w = free + h * driveTorque / denominator;
        var resist = brakeTorque + _extraResistance + (grounded ? rollingResistance * groundRolling * load * radius : 0f);
        var stop = h * resist / denominator;
        angularVelocity = MathF.Abs(w) <= stop ? 0f : w - MathF.CopySign(stop, w);
    }

    /// <summary>Forces for the sub-step at the new spin, and the slip state relaxed toward the new slip.</summary>
    internal void Finish(float h)
    {
        float fx = 0f, fy = 0f;
        var v = MathF.Abs(forwardVelocity);
        var slipVelocity = angularVelocity * radius - forwardVelocity;
        if (grounded)
        {
            fx = slipForceX + damping * slipVelocity;
            fy = slipForceY - damping * sidewaysVelocity;
            var cap = grip * tire.LoadFactor(load) * load * MathF.Max(tire.forward.extremumValue, tire.sideways.extremumValue);
            var mag = MathF.Sqrt(fx * fx + fy * fy);
            if (mag > cap)
            {
                fx *= cap / mag;
                fy *= cap / mag;
            }
        }
        var decay = MathF.Exp(-v * h / tire.relaxationLength);
        if (v > 1e-4f)
        {
            kappa = kappa * decay + slipVelocity / v * (1f - decay);
            alpha = alpha * decay - sidewaysVelocity / v * (1f - decay);
        }
        else
        {
            kappa += slipVelocity * h / tire.relaxationLength;
            alpha -= sidewaysVelocity * h / tire.relaxationLength;
        }
        if (!grounded)
        {
            kappa = 0f;
            alpha = 0f;
        }
        kappa = Mathf.Clamp(kappa, -MaxSlip, MaxSlip);
        alpha = Mathf.Clamp(alpha, -MaxSlip, MaxSlip);
        ForwardSlip = kappa;
        SidewaysSlip = -alpha;
        sumX += fx * h;
        sumY += fy * h;
        time += h;
        ForwardForce = sumX / time;
        SidewaysForce = sumY / time;
    }

    /// <summary>A whole fixed step for a wheel with no drivetrain, driven by <see cref="motorTorque"/>.</summary>
    public void Step(float dt, int substeps)
    {
        BeginStep();
        var h = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            Prepare(h, 0f);
            Spin(h, motorTorque);
            Finish(h);
        }
    }

    /// <summary>Forgets spin and slip (after the vehicle was moved by hand).</summary>
    public void ResetState()
    {
        angularVelocity = 0f;
        kappa = 0f;
        alpha = 0f;
        ForwardSlip = 0f;
        SidewaysSlip = 0f;
        ForwardForce = 0f;
        SidewaysForce = 0f;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
