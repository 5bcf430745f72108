namespace Draymoor.Engine;

/// <summary>
/// Engine, clutch, gearbox, differential, retarder and traction control acting on a set of wheels,
/// advanced in fixed sub-steps. The clutch is solved as a friction joint: the torque that would
/// lock engine and wheels together this sub-step, limited to what the clutch can carry, which stays
/// stable at any gear ratio.
/// </summary>
public sealed class Drivetrain
{
    public VehicleEngine engine = new();
    public Clutch clutch = new();
    public Gearbox gearbox = new();
    public Differential differential = new();
    public Retarder retarder = new();
    public TractionControl tractionControl = new();

    /// <summary>Without an engine (a trailer) the wheels only roll and brake.</summary>
    public bool hasEngine = true;

    private readonly List<WheelModel> _driven = [];

    /// <summary>Total ratio from engine to driven wheels in the engaged gear (0 in neutral or shifting).</summary>
    public float TotalRatio => gearbox.EngagedRatio * differential.gearRatio;

    /// <summary>Gearbox input revs the driven wheels give in the gear engaged or being shifted into.</summary>
    public float InputRpm(IReadOnlyList<WheelModel> wheels, bool[] driven)
    {
        var gear = gearbox.IsShifting ? gearbox.TargetGear : gearbox.Gear;
        var w = MeanDrivenSpin(wheels, driven);
        return MathF.Abs(VehicleMath.RadiansToRpm(w * gearbox.RatioOf(gear) * differential.gearRatio));
    }

    public void Validate(string what)
    {
        differential.Validate(what);
        retarder.Validate(what);
        if (hasEngine)
        {
            engine.Validate(what);
            clutch.Validate(what);
            gearbox.Validate(what);
        }
    }

    /// <summary>
    /// Advances one fixed step. The wheels' contact must be filled in; <paramref name="driven"/> marks the
    /// wheels the differential feeds. Throttle and clutch pedal are 0..1; <paramref name="brake"/> is the
    /// service brake, 0..1.
    /// </summary>
    public void Step(float dt, int substeps, IReadOnlyList<WheelModel> wheels, bool[] driven, float throttle, float clutchPedal, float brake = 0f)
    {
        _driven.Clear();
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].BeginStep();
            if (driven[i])
            {
                _driven.Add(wheels[i]);
            }
        }
        var h = dt / substeps;
        var speed = MeanForwardVelocity(_driven);
        var retard = retarder.TorqueAt(speed) / Math.Max(1, _driven.Count);
        // The engine comes off load while a shift disconnects the drive, as an automated gearbox does.
        var requested = gearbox.IsShifting ? 0f : (float.IsFinite(throttle) ? Mathf.Clamp01(throttle) : 0f) * tractionControl.Factor;
        var pedal = float.IsFinite(clutchPedal) ? clutchPedal : 0f;
        var braking = brake > 0f && !(throttle > 0f);
        for (var s = 0; s < substeps; s++)
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                wheels[i].Prepare(h, driven[i] ? retard : 0f);
            }
            var perWheel = hasEngine ? EngineSubstep(h, requested, pedal, braking) : 0f;
            for (var i = 0; i < wheels.Count; i++)
            {
                wheels[i].Spin(h, driven[i] ? perWheel : 0f);
            }
            if (differential.type == DifferentialType.Locked && _driven.Count > 1)
            {
                LockSpins();
            }
            for (var i = 0; i < wheels.Count; i++)
            {
                wheels[i].Finish(h);
            }
        }
        if (hasEngine)
        {
            var worst = 0f;
            foreach (var w in _driven)
            {
                if (w.grounded)
                {
                    worst = MathF.Max(worst, MathF.Abs(w.ForwardSlip) / w.tire.forward.extremumSlip);
                }
            }
            tractionControl.Update(dt, throttle > 0.05f ? worst : 0f);
        }
    }

    /// <summary>Integrates the engine for a sub-step and returns the torque each driven wheel receives.</summary>
    private float EngineSubstep(float h, float requested, float pedal, bool braking)
    {
        var g = TotalRatio;
        var n = _driven.Count;
        var thr = engine.GovernedThrottle(requested);
        var te = engine.SubstepTorque(thr);
        var engagement = n == 0 || g == 0f ? 0f : clutch.EngagementAt(engine.Rpm, engine.idleRpm, pedal, braking);
        clutch.Engagement = engagement;
        var ie = engine.inertia * Mathf.Lerp(MathF.Max(engine.inertiaBias, 0.05f), 1f, engagement);
        var we = engine.AngularVelocity;
        var tc = 0f;
        if (engagement > 0f)
        {
            float a = 0f, b = 0f;
            foreach (var w in _driven)
            {
                a += w.FreeSpin;
                b += w.SpinGain(h);
            }
            a /= n;
            b /= n;
            var tau = (h * te + ie * (we - g * a)) / (ie * g * b + h * n / g);
            var cap = engagement * clutch.torqueCapacityFactor * engine.peakRpmTorque;
            tc = Mathf.Clamp(n * tau / g, -cap, cap);
        }
        engine.SetAngularVelocity(we + h * (te - tc) / ie);
        engine.AfterSubstep(h);
        return n == 0 ? 0f : tc * g / n;
    }

    private void LockSpins()
    {
        float momentum = 0f, inertia = 0f;
        foreach (var w in _driven)
        {
            momentum += w.Inertia * w.angularVelocity;
            inertia += w.Inertia;
        }
        var common = momentum / inertia;
        foreach (var w in _driven)
        {
            w.angularVelocity = common;
        }
    }

    private static float MeanDrivenSpin(IReadOnlyList<WheelModel> wheels, bool[] driven)
    {
        float sum = 0f;
        var n = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (driven[i])
            {
                sum += wheels[i].angularVelocity;
                n++;
            }
        }
        return n == 0 ? 0f : sum / n;
    }

    private static float MeanForwardVelocity(List<WheelModel> wheels)
    {
        if (wheels.Count == 0)
        {
            return 0f;
        }
        var sum = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            sum += wheels[i].forwardVelocity;
        }
        return sum / wheels.Count;
    }
}
