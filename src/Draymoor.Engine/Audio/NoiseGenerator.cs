namespace Draymoor.Engine;

/// <summary>
/// Seeded noise for sound synthesis: the same seed always gives the same samples, so rendered
/// clips are identical from run to run.
/// </summary>
public struct NoiseGenerator
{
    private uint state;
    private float p0, p1, p2, p3, p4, p5, p6;
    private float brown;

    public NoiseGenerator(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float NextUniform()
    {
        // xorshift32
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in -1..1.</summary>
    public float NextWhite() => NextUniform() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextUniform();

    /// <summary>Pink (-3 dB per octave) noise, roughly -1..1.</summary>
    public float NextPink()
    {
        var w = NextWhite();
        p0 = 0.99886f * p0 + w * 0.0555179f;
        p1 = 0.99332f * p1 + w * 0.0750759f;
        p2 = 0.96900f * p2 + w * 0.1538520f;
        p3 = 0.86650f * p3 + w * 0.3104856f;
        p4 = 0.55000f * p4 + w * 0.5329522f;
        p5 = -0.7616f * p5 - w * 0.0168980f;
        var pink = p0 + p1 + p2 + p3 + p4 + p5 + p6 + w * 0.5362f;
        p6 = w * 0.115926f;
        return pink * 0.11f;
    }

    /// <summary>Brown (-6 dB per octave) noise, roughly -1..1.</summary>
    public float NextBrown()
    {
        brown = (brown + 0.02f * NextWhite()) * 0.998f;
        return brown * 3.5f;
    }
}
