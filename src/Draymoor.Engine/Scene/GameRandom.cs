using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The game's seedable random source. Whole numbers from [a, b) never yield b; floats
/// between a and b may yield either end.
/// </summary>
public static class GameRandom
{
    private static Random source = new();

    public static void InitState(int seed) => source = new Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale over a hair more than the unit range to reach max.
        var t = Math.Min(1.0, source.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
