using System.Numerics;

namespace Draymoor.Game;

/// <summary>
/// Lays skid marks and throws up smoke or dust where the vehicle's tyres slip, on whatever ground each
/// wheel rolls on. Runs about 33 times a second for all wheels, which keeps the marks and puffs few.
/// </summary>
public sealed class CustomTireEffects : Component
{
    // Looks only, so never from the game's seeded draws: a seeded run must meet the same jobs however long the
    // smoke has puffed.
    private readonly Random jitter = new();

    private float Jitter() => (float)(jitter.NextDouble() * 2.0 - 1.0);

    /// <summary>Seconds between two updates of all wheels.</summary>
    public const float UpdateStep = 0.03f;

    public float tireWidth = 0.2f;
    public float distance = 0.2f;
    public float rearTireWidth = 0.2f;
    public float rearDistance = 0.2f;
    public float minSlip = 1f;
    public float maxSlip = 5f;
    public float intensity = 1f;
    public float updateInterval = 0.02f;
    public float minIntensityTime = 0.5f;
    public float maxIntensityTime = 6f;
    public float limitIntensityTime = 10f;

    public VehicleController? m_vehicle;
    public TireFxData[] m_fxData = [];
    public float time;

    private GroundEffects? grounds;
    private readonly List<WheelCollider> wheels = [];

    protected override void OnEnable() => m_vehicle = GetComponent<VehicleController>();

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (m_vehicle == null || !m_vehicle.enabled || dt <= 0f)
        {
            return;
        }
        time += dt;
        if (time <= UpdateStep)
        {
            return;
        }
        time = 0f;
        grounds ??= FindObjectOfType<GroundEffects>();
        Wheels();
        if (wheels.Count != m_fxData.Length)
        {
            Rebuild();
        }
        for (var i = 0; i < wheels.Count; i++)
        {
            Marks(wheels[i], m_fxData[i], dt);
            Particles(wheels[i], m_fxData[i], dt);
        }
    }

    private void Wheels()
    {
        wheels.Clear();
        foreach (var axle in m_vehicle!.axles)
        {
            if (axle.left != null)
            {
                wheels.Add(axle.left);
            }
            if (axle.right != null)
            {
                wheels.Add(axle.right);
            }
        }
    }

    /// <summary>Rear wheels are those of an axle on the rear (hand-braked) circuit that does not steer.</summary>
    private void Rebuild()
    {
        m_fxData = new TireFxData[wheels.Count];
        for (var i = 0; i < wheels.Count; i++)
        {
            var axle = m_vehicle!.axles.FirstOrDefault(a => a.left?.name == wheels[i].name || a.right?.name == wheels[i].name);
            m_fxData[i] = new TireFxData { isRear = axle is { handbrake: true, steeringMode: AxleSteering.NotSteered } };
        }
    }

    private void Marks(WheelCollider wheel, TireFxData fx, float dt)
    {
        var grounded = wheel.GetGroundHit(out var hit);
        if (fx.lastMarksIndex != -1 && grounded && fx.marksDelta < updateInterval)
        {
            fx.marksDelta += dt;
            return;
        }
        var d = fx.marksDelta == 0f ? dt : fx.marksDelta;
        fx.marksDelta = 0f;
        // A wheel on something that moves (a car, a trailer) or in the air leaves nothing and breaks its strip.
        if (!grounded || hit.collider == null || hit.collider.attachedRigidbody != null)
        {
            fx.lastMarksIndex = -1;
            return;
        }
        var renderer = grounds?.MarksOf(wheel.groundMaterial);
        if (renderer != fx.lastRenderer)
        {
            fx.lastRenderer = renderer;
            fx.lastMarksIndex = -1;
        }
        if (renderer == null)
        {
            return;
        }
        var pressure = Mathf.Clamp01(intensity * Load(wheel, hit) * 0.5f);
        var skid = Mathf.InverseLerp(minSlip, maxSlip, wheel.combinedSlip);
        var position = hit.point + d * Velocity(wheel);
        fx.lastMarksIndex = renderer.AddMark(position, hit.normal, pressure, skid, fx.isRear ? rearTireWidth : tireWidth, fx.lastMarksIndex);
    }

    private void Particles(WheelCollider wheel, TireFxData fx, float dt)
    {
        if (!wheel.GetGroundHit(out var hit))
        {
            fx.lastParticleTime = -1f;
            fx.slipTime = MathF.Max(0f, fx.slipTime - dt);
            return;
        }
        var emitter = grounds?.EmitterOf(wheel.groundMaterial);
        if (emitter != fx.lastEmitter)
        {
            fx.lastEmitter = emitter;
            fx.lastParticleTime = -1f;
        }
        if (emitter == null)
        {
            fx.slipTime = MathF.Max(0f, fx.slipTime - dt);
            return;
        }
        var pressure = Mathf.Clamp01(Load(wheel, hit));
        var slip = Mathf.InverseLerp(minSlip, maxSlip, wheel.combinedSlip);
        fx.slipTime += slip > 0f && emitter.mode == GroundParticleEmitter.Mode.PressureAndSkid ? pressure * slip * dt : -dt;
        fx.slipTime = Math.Clamp(fx.slipTime, 0f, limitIntensityTime);
        var ramp = Mathf.InverseLerp(minIntensityTime, maxIntensityTime, fx.slipTime);
        var scatter = new Vector3(Jitter(), Jitter(), Jitter()) * tireWidth;
        var at = hit.point + wheel.transform.up * tireWidth * 0.5f + scatter;
        fx.lastParticleTime = emitter.EmitParticle(at, Velocity(wheel), hit.forwardDir * hit.forwardSlip, pressure, slip * ramp, fx.lastParticleTime);
    }

    /// <summary>The tyre's load against the weight it carries at rest: about 1 standing, more under load transfer.</summary>
    private static float Load(WheelCollider wheel, WheelHit hit)
    {
        var rest = wheel.sprungMass * -Physics.gravity.Y;
        return rest > 0f && float.IsFinite(hit.force) ? hit.force / rest : 0f;
    }

    private static Vector3 Velocity(WheelCollider wheel) =>
        wheel.attachedRigidbody?.GetPointVelocity(wheel.transform.position) ?? Vector3.Zero;
}
