namespace Draymoor.Game;

/// <summary>
/// Shapes the exhaust smoke from the engine: harder, bigger and longer-lived puffs as the revs climb
/// in gear, a lazy idle plume in neutral. Sits on the truck's exhaust child; the driving gauges feed it.
/// </summary>
public sealed class ExhaustGasEmitter : Component
{
    /// <summary>Part of the name of the child the gauges look for.</summary>
    public const string NamePart = "ExhaustGasEmitter";

    public ParticleSystem? exhaustGasParticles;
    public float minRpm = 550f;
    public float maxRpm = 2500f;
    public float maxKm = 130f;

    /// <summary>Start speed multiplier last applied.</summary>
    public float GlobalHiz = 1f;
    /// <summary>Start size multiplier last applied.</summary>
    public float GlobalSize = 1f;
    /// <summary>Start lifetime last applied, s.</summary>
    public float GlobalLeftTime = 1f;
    /// <summary>Emission rate last applied, puffs per second.</summary>
    public float GlobalrpmBolum = 1f;

    protected override void Awake() => exhaustGasParticles ??= GetComponent<ParticleSystem>();

    /// <summary>The engine's state this frame: rpm, speed in whole km/h and the gear (0 neutral).</summary>
    public void exhaustValue(float rpm, float km, float gear)
    {
        // Below the idle floor (cranking, stalled) the engine pushes no smoke, so nothing goes negative.
        var r = Math.Max(0f, rpm - minRpm);
        if (gear != 0f)
        {
            GlobalHiz = km > 0f ? Math.Clamp(maxKm / km * (maxRpm / Math.Max(r, 1e-3f)), 5f, 10f) : 10f;
            GlobalrpmBolum = r / 50f;
            GlobalSize = 5f * r / maxRpm;
            GlobalLeftTime = 3f * r / maxRpm;
        }
        else
        {
            var q = r / maxRpm;
            var a = km > 0f ? km / maxKm * 2f : 20f;
            var k = km > 0f ? km / (maxKm / 5f) : 3f;
            GlobalHiz = Math.Clamp(q * a, 5f, 10f);
            GlobalSize = q * k;
            GlobalLeftTime = q * k;
            GlobalrpmBolum = r / 100f + k;
        }
        if (exhaustGasParticles != null)
        {
            exhaustGasParticles.startSpeedMultiplier = GlobalHiz;
            exhaustGasParticles.startSizeMultiplier = GlobalSize;
            exhaustGasParticles.startLifetime = GlobalLeftTime;
            exhaustGasParticles.rateOverTime = GlobalrpmBolum;
        }
    }

    public void exhaustTimeValues(float leftTime)
    {
        if (exhaustGasParticles != null)
        {
            exhaustGasParticles.startLifetime = leftTime;
        }
    }

    public void exhaustGravityValues(float gravity)
    {
        if (exhaustGasParticles != null)
        {
            exhaustGasParticles.gravityModifier = gravity;
        }
    }
}
