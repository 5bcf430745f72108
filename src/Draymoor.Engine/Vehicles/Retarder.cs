namespace Draymoor.Engine;

/// <summary>A wear-free driveline brake with a few levels; it fades out near standstill.</summary>
public sealed class Retarder
{
    public int levels = 5;

    /// <summary>Total torque at the driven wheels at the top level, N m.</summary>
    public float maxTorque = 12000f;

    /// <summary>Below this speed (m/s) the retarder's torque fades to 0.</summary>
    public float fadeSpeed = 3f;

    public int Level { get; internal set; }

    public float TorqueAt(float speed) =>
        levels <= 0 ? 0f : maxTorque * Level / levels * Mathf.Clamp01(MathF.Abs(speed) / fadeSpeed);

    internal void Validate(string what)
    {
        if (levels < 0 || !float.IsFinite(maxTorque) || maxTorque < 0f || !(fadeSpeed > 0f))
        {
            throw new ArgumentException($"{what}: retarder needs a level count of 0 or more, a torque of 0 or more and a positive fade speed");
        }
    }
}
