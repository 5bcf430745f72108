namespace Draymoor.Game;

/// <summary>The interpolation rules of the sound models: clamped, and never NaN for equal bounds.</summary>
public static class SoundMath
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(float.IsFinite(t) ? t : 0f, 0f, 1f);

    public static float InverseLerp(float a, float b, float v) =>
        a == b || !float.IsFinite(v) ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>x moves towards v at rate r over a frame of dt seconds.</summary>
    public static float Towards(float x, float v, float rate, float dt) => Lerp(x, v, rate * dt);
}
