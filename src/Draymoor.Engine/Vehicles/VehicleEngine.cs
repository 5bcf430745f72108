namespace Draymoor.Engine;

/// <summary>
/// A combustion engine as the vehicle model sees it: a torque curve through the idle and peak points,
/// friction that grows with speed, a flywheel, an idle governor, a limiter, a starter and stalling.
/// </summary>
public sealed class VehicleEngine
{
    public float idleRpm = 600f;
    public float peakRpm = 1130f;
    public float maxRpm = 2300f;
    public float idleRpmTorque = 880f;
    public float peakRpmTorque = 1550f;

    /// <summary>Friction torque at the maximum rpm, falling linearly to 0 at standstill; the engine brake.</summary>
    public float frictionTorque = 400f;

    /// <summary>Flywheel inertia in kg m² with the clutch closed.</summary>
    public float inertia = 10f;

    /// <summary>Share of the inertia the engine revs against with the clutch open.</summary>
    public float inertiaBias = 0.5f;

    /// <summary>Fuel per revolution at full load, in millilitres: about 200 g/kWh at the default peak torque, a truck diesel's.</summary>
    public float maxFuelPerRev = 0.65f;

    /// <summary>Density of the fuel in kg per litre (diesel).</summary>
    public float fuelDensity = 0.835f;

    /// <summary>Below this speed a running engine stalls.</summary>
    public float stallRpm = 300f;

    public float starterTorque = 600f;

    /// <summary>The starter gives up after this long without the engine catching.</summary>
    public float maxStartTime = 3f;

    public float Rpm { get; private set; }

    public bool Working { get; private set; }

    public bool Starting { get; private set; }

    public bool Stalled { get; private set; }

    /// <summary>Throttle in force after the governor and the limiter, 0..1.</summary>
    public float Load { get; private set; }

    /// <summary>Net torque at the crank in the last sub-step, N m.</summary>
    public float Torque { get; private set; }

    /// <summary>Fuel use in millilitres per hour.</summary>
    public float FuelRate { get; private set; }

    /// <summary>Fuel use as a mass flow in milligrams per second, the unit the data bus carries.</summary>
    public float FuelMassRate => FuelRate * fuelDensity / 3.6f;

    internal float AngularVelocity => VehicleMath.RpmToRadians(Rpm);

    private float startTime;

    /// <summary>Net full-throttle torque at an engine speed: the curve itself.</summary>
    public float CurveTorque(float rpm)
    {
        if (rpm <= 0f)
        {
            return 0f;
        }
        if (rpm < idleRpm)
        {
            return idleRpmTorque * rpm / idleRpm;
        }
        if (rpm < peakRpm)
        {
            return Mathf.SmoothStep(idleRpmTorque, peakRpmTorque, (rpm - idleRpm) / (peakRpm - idleRpm));
        }
        if (rpm <= maxRpm)
        {
            return Mathf.SmoothStep(peakRpmTorque, peakRpmTorque * 0.75f, (rpm - peakRpm) / (maxRpm - peakRpm));
        }
        return peakRpmTorque * 0.75f;
    }

    public float FrictionAt(float rpm) => frictionTorque * Mathf.Clamp01(rpm / maxRpm);

    /// <summary>Net torque at a speed and throttle, before the governor and limiter.</summary>
    public float TorqueAt(float rpm, float throttle)
    {
        var friction = FrictionAt(rpm);
        return Mathf.Clamp01(throttle) * (CurveTorque(rpm) + friction) - friction;
    }

    public void Start()
    {
        if (Working || Starting)
        {
            return;
        }
        Starting = true;
        startTime = 0f;
    }

    public void Stop()
    {
        Working = false;
        Starting = false;
    }

    /// <summary>Brings the engine to a stop at once, without counting it as a stall.</summary>
    public void ResetState(bool running)
    {
        Working = running;
        Starting = false;
        Stalled = false;
        Rpm = running ? idleRpm : 0f;
        Load = 0f;
        Torque = 0f;
        FuelRate = 0f;
    }

    internal void Validate(string what)
    {
        foreach (var (v, n) in new[] { (idleRpm, "idle rpm"), (peakRpm, "peak rpm"), (maxRpm, "maximum rpm"), (idleRpmTorque, "idle torque"), (peakRpmTorque, "peak torque"), (inertia, "inertia") })
        {
            if (!float.IsFinite(v) || v <= 0f)
            {
                throw new ArgumentException($"{what}: engine {n} must be positive and finite, was {v}");
            }
        }
        if (!(idleRpm < peakRpm && peakRpm < maxRpm))
        {
            throw new ArgumentException($"{what}: engine needs idle rpm < peak rpm < maximum rpm, was {idleRpm}, {peakRpm}, {maxRpm}");
        }
        foreach (var (v, n) in new[] { (frictionTorque, "friction torque"), (maxFuelPerRev, "fuel per revolution"), (fuelDensity, "fuel density"), (stallRpm, "stall rpm"), (starterTorque, "starter torque"), (inertiaBias, "inertia bias") })
        {
            if (!float.IsFinite(v) || v < 0f)
            {
                throw new ArgumentException($"{what}: engine {n} must be zero or more and finite, was {v}");
            }
        }
    }

    /// <summary>Governor and limiter: the throttle the engine actually takes this sub-step.</summary>
    internal float GovernedThrottle(float requested)
    {
        if (!Working)
        {
            return 0f;
        }
        if (Rpm >= maxRpm)
        {
            return 0f;
        }
        var idleFriction = FrictionAt(idleRpm);
        var hold = idleFriction / (CurveTorque(idleRpm) + idleFriction);
        var governor = Mathf.Clamp01(hold + (idleRpm - Rpm) / (0.1f * idleRpm));
        return MathF.Max(Mathf.Clamp01(requested), governor);
    }

    /// <summary>Torque the crank produces this sub-step, including the starter.</summary>
    internal float SubstepTorque(float throttle)
    {
        Load = throttle;
        var t = TorqueAt(Rpm, throttle);
        if (Starting)
        {
            t += starterTorque;
        }
        Torque = t;
        return t;
    }

    internal void SetAngularVelocity(float w) => Rpm = MathF.Max(0f, VehicleMath.RadiansToRpm(w));

    /// <summary>Starter, catching and stalling; once per sub-step after the speed was integrated.</summary>
    internal void AfterSubstep(float h)
    {
        if (Starting)
        {
            startTime += h;
            if (Rpm >= idleRpm * 0.7f)
            {
                Starting = false;
                Working = true;
                Stalled = false;
            }
            else if (startTime > maxStartTime)
            {
                Starting = false;
            }
        }
        else if (Working && Rpm < stallRpm)
        {
            Working = false;
            Stalled = true;
        }
        FuelRate = Working ? maxFuelPerRev * (0.05f + 0.95f * Load) * Rpm * 60f : 0f;
    }
}
