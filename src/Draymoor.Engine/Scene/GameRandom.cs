using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The game's seedable random source. Whole numbers from [a, b) never yield b; floats
/// between a and b may yield either end.
/// </summary>
public static class GameRandom
{
    private static Random source = new();
    private static int? seeded;
    private static readonly Dictionary<string, Random> Streams = new(StringComparer.Ordinal);

    public static void InitState(int seed)
    {
        source = new Random(seed);
        lock (Streams)
        {
            seeded = seed;
            Streams.Clear();
        }
    }

    /// <summary>
    /// A source of its own for one kind of draw, so that draws elsewhere, whose number depends on how the frames fell
    /// (a sound's variation, a camera's shake), do not shift it: after <see cref="InitState"/> it starts from the seed
    /// and the name, so a seeded run draws the same from it every time.
    /// </summary>
    public static Random Stream(string name)
    {
        lock (Streams)
        {
            if (!Streams.TryGetValue(name, out var stream))
            {
                stream = seeded is { } seed ? new Random(unchecked(seed * 16777619 ^ StableHash(name))) : new Random();
                Streams[name] = stream;
            }
            return stream;
        }
    }

    /// <summary>The same number for the same name in every run (a string's own hash changes from run to run).</summary>
    private static int StableHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }
        return unchecked((int)hash);
    }

    public static int Range(int minInclusive, int maxExclusive) => Range(source, minInclusive, maxExclusive);

    public static float Range(float min, float max) => Range(source, min, max);

    /// <summary>A whole number from [a, b) drawn from <paramref name="from"/> (a <see cref="Stream"/>, say).</summary>
    public static int Range(Random from, int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : from.Next(minInclusive, maxExclusive);

    /// <summary>A float between a and b, either end included, drawn from <paramref name="from"/>.</summary>
    public static float Range(Random from, float min, float max)
    {
        // NextDouble never returns 1, so scale over a hair more than the unit range to reach max.
        var t = Math.Min(1.0, from.NextDouble() * (1.0 + 1e-7));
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
