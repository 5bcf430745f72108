namespace Draymoor.Engine;

/// <summary>
/// A value over time given by a few keys: between two keys it eases along a smooth step, and before the
/// first or after the last it holds that key's value. Shared by every copy of a component, since nothing
/// changes it once it is made.
/// </summary>
public sealed class AnimationCurve
{
    private readonly (float Time, float Value)[] keys;

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key", nameof(keys));
        }
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var (t1, v1) = keys[i];
            if (time < t1)
            {
                var (t0, v0) = keys[i - 1];
                var u = (time - t0) / (t1 - t0);
                return v0 + (v1 - v0) * u * u * (3f - 2f * u);
            }
        }
        return keys[^1].Value;
    }
}
