using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// What a kind of ground throws up under a tyre (dust, mud, smoke): callers ask for puffs as often as
/// they like and the emitter lets one out per <see cref="minInterval"/> for each caller, which keeps the
/// puff count low whatever the number of wheels.
/// </summary>
public sealed class GroundParticleEmitter : Component
{
    public enum Mode
    {
        /// <summary>Puffs grow with the tyre's pressure and its skid.</summary>
        PressureAndSkid = 0,
        /// <summary>Puffs grow with the tyre's pressure and its speed over the ground (dust behind any rolling wheel).</summary>
        PressureAndVelocity = 1,
    }

    public Mode mode = Mode.PressureAndSkid;
    /// <summary>Seconds between two puffs of the same caller.</summary>
    public float minInterval = 0.15f;
    public float size = 1.2f;
    public float lifetime = 2f;
    /// <summary>Share of the wheel's and the tyre's velocity the puff carries away.</summary>
    public float velocityShare = 0.2f;
    public Color color = new(0.8f, 0.8f, 0.8f, 0.35f);
    /// <summary>Puffs weaker than this are not let out.</summary>
    public float minIntensity = 0.05f;

    private ParticleSystem? system;

    /// <summary>The pool the puffs live in, made on first use on this object.</summary>
    public ParticleSystem particles => system ??= GetComponent<ParticleSystem>() ?? Pool();

    /// <summary>
    /// Lets out one puff when <paramref name="lastParticleTime"/> (the time this caller was last answered,
    /// −1 for none) is at least <see cref="minInterval"/> ago; returns the time to pass next time.
    /// </summary>
    public float EmitParticle(Vector3 position, Vector3 wheelVelocity, Vector3 tireVelocity, float pressure, float intensity, float lastParticleTime)
    {
        var strength = Mathf.Clamp01(pressure) * Mathf.Clamp01(intensity);
        if (strength < minIntensity)
        {
            return lastParticleTime;
        }
        var now = Time.time;
        if (lastParticleTime >= 0f && now - lastParticleTime < minInterval)
        {
            return lastParticleTime;
        }
        var drift = (wheelVelocity + tireVelocity) * velocityShare + Vector3.UnitY * 0.5f;
        particles.Emit(position, drift, size * (0.5f + 0.5f * strength), lifetime, color with { a = color.a * strength });
        return now;
    }

    private ParticleSystem Pool()
    {
        var pool = gameObject.AddComponent<ParticleSystem>();
        pool.rateOverTime = 0f;
        pool.gravityModifier = -0.02f;
        return pool;
    }
}
