using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The rank badge's sounds: a rising fanfare chime when the level goes up, a steel clank as each part of the
/// badge lands, a bright ping for a star or a tap, and a short rev as the wheel emblem spins up.
/// </summary>
internal static class BadgeSounds
{
    public const string LevelUp = "Badge/LevelUp";
    public const string Part = "Badge/Part";
    public const string Star = "Badge/Star";
    public const string Motor = "Badge/Motor";

    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes[LevelUp] = Fanfare;
        recipes[Part] = name =>
        {
            var b = new ClipBuilder(Rate, 0.6f);
            SoundShapes.Clank(b, 0.005f, 0.8f, 1.6f, SoundSeed.Of(name));
            return b.ToOneShot(name, 0.7f);
        };
        recipes[Star] = name =>
        {
            var b = new ClipBuilder(Rate, 0.9f);
            b.AddModes(0.002f, 0.6f, (1760f, 1f, 0.35f), (2640f, 0.5f, 0.25f), (4410f, 0.25f, 0.12f), (5930f, 0.12f, 0.06f));
            SoundShapes.Click(b, 0f, 0.3f, 3100f, SoundSeed.Of(name));
            return b.ToOneShot(name, 0.6f);
        };
        recipes[Motor] = Rev;
    }

    /// <summary>Three bell tones a fourth and a fifth apart, each ringing under the next.</summary>
    private static AudioClip Fanfare(string name)
    {
        var b = new ClipBuilder(Rate, 1.6f);
        foreach (var (start, f) in new[] { (0f, 523.25f), (0.14f, 698.46f), (0.28f, 1046.5f) })
        {
            b.AddModes(start, 0.5f, (f, 1f, 0.6f), (f * 2f, 0.35f, 0.4f), (f * 3.01f, 0.15f, 0.25f), (f * 4.2f, 0.06f, 0.12f));
        }
        return b.ToOneShot(name, 0.65f);
    }

    /// <summary>A little diesel blipped once: firing pulses that quicken and fade as the revs fall back.</summary>
    private static AudioClip Rev(string name)
    {
        const float length = 1.4f;
        var b = new ClipBuilder(Rate, length);
        var phase = 0.0;
        b.Add(0f, length, t =>
        {
            var rpm = 700f + 1500f * MathF.Exp(-MathF.Pow((t - 0.35f) / 0.3f, 2f));
            phase += rpm / 60f * 3f / Rate;
            var pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin((float)(2 * Math.PI * phase)), 6f);
            return 0.6f * Envelope.AttackDecay(t, 0.05f, 0.6f) * (pulse - 0.2f);
        });
        b.AddNoise(0f, length, SoundSeed.Of(name), t => 0.08f * Envelope.AttackDecay(t, 0.05f, 0.5f), BiquadFilter.LowPass(Rate, 900));
        return b.ToOneShot(name, 0.6f);
    }
}
