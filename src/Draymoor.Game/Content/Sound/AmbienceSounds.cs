using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>Long loops of the world around the truck: rain light, steady and heavy, the city and the highway; and thunder.</summary>
internal static class AmbienceSounds
{
    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes["Ambience/Rain"] = Rain;
        recipes["Ambience/RainLight"] = name => Rain(name, 0.45f, 60, 0.28f);
        recipes["Ambience/RainHeavy"] = name => Rain(name, 1.35f, 320, 0.7f);
        recipes["Ambience/City"] = City;
        recipes["Ambience/Highway"] = Highway;
        recipes["Ambience/Thunder"] = Thunder;
    }

    /// <summary>Thunder some way off: a dull crack, then a long rolling rumble that swells twice and dies away.</summary>
    private static AudioClip Thunder(string name)
    {
        var b = new ClipBuilder(Rate, 7f);
        b.AddNoise(0, 0.6f, SoundSeed.Of(name), t => Envelope.Adsr(t, 0.01f, 0.15f, 0.4f, 0.3f, 0.2f), BiquadFilter.LowPass(Rate, 700), BiquadFilter.LowPass(Rate, 500));
        b.AddNoise(0.1f, 6.8f, SoundSeed.Of(name, 1),
            t => (0.5f + 0.5f * MathF.Exp(-MathF.Pow((t - 1.2f) / 0.6f, 2)) + 0.4f * MathF.Exp(-MathF.Pow((t - 3.2f) / 0.9f, 2))) * MathF.Exp(-t / 2.6f),
            BiquadFilter.LowPass(Rate, 160), BiquadFilter.LowPass(Rate, 220));
        return b.ToOneShot(name, 0.9f, 0.5f);
    }

    /// <summary>Rain outdoors: a bright wash with countless close drops and the odd splash.</summary>
    private static AudioClip Rain(string name) => Rain(name, 1f, 150, 0.5f);

    /// <summary>
    /// Rain of a strength: a light rain is a thin hiss of separate drops, a downpour a deep roar with the drops
    /// lost in it; <paramref name="wash"/> scales the roar, <paramref name="dropsPerSecond"/> the close drops, and the
    /// loudest sample is <paramref name="peak"/>, so a light rain sounds quieter than a heavy one at the same volume.
    /// </summary>
    private static AudioClip Rain(string name, float wash, int dropsPerSecond, float peak)
    {
        const float loop = 6f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.5f, 0);
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.5f * MathF.Sqrt(wash), BiquadFilter.HighPass(Rate, 400), BiquadFilter.Peaking(Rate, 3500, 0.7f, 4));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.3f * wash, BiquadFilter.LowPass(Rate, 300));
        var noise = new NoiseGenerator(SoundSeed.Of(name, 2));
        for (var i = 0; i < (int)(b.Seconds * dropsPerSecond); i++)
        {
            var pitch = noise.Range(1500, 6000);
            b.AddModes(noise.NextUniform() * b.Seconds, noise.Range(0.02f, 0.15f), (pitch, 1, 0.003f));
        }
        return b.ToLoop(name, skip, frames, fade, peak);
    }

    /// <summary>The city: a low traffic murmur, cars passing at a distance, now and then a horn.</summary>
    private static AudioClip City(string name)
    {
        const float loop = 12f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 1f, 0);
        var slow = SoundShapes.Snap(0.25f, loop);
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 0.9f * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * slow * t)),
            BiquadFilter.LowPass(Rate, 250), BiquadFilter.LowPass(Rate, 400));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.12f, BiquadFilter.BandPass(Rate, 1200, 0.6f));
        var noise = new NoiseGenerator(SoundSeed.Of(name, 2));
        for (var i = 0; i < 7; i++)
        {
            Pass(b, noise.NextUniform() * (b.Seconds - 4), noise.Range(3, 5), noise.Range(0.2f, 0.45f), SoundSeed.Of(name, 10 + i));
        }
        for (var i = 0; i < 2; i++)
        {
            var at = 2 + noise.NextUniform() * (loop - 4);
            var f = noise.Range(380, 480);
            var osc = new Oscillator(Rate);
            b.Add(at, 0.4f, t => 0.05f * Envelope.Adsr(t, 0.02f, 0.05f, 0.8f, 0.3f, 0.1f) * osc.Pulse(f, 0.3f));
        }
        b.Filter(BiquadFilter.LowPass(Rate, 5000));
        return b.ToLoop(name, skip, frames, fade, 0.5f);
    }

    /// <summary>Beside the highway: a steady roar of tyres and a stream of vehicles passing.</summary>
    private static AudioClip Highway(string name)
    {
        const float loop = 10f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 1f, 0);
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.5f, BiquadFilter.BandPass(Rate, 600, 0.5f), BiquadFilter.LowPass(Rate, 2500));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.6f, BiquadFilter.LowPass(Rate, 150));
        var noise = new NoiseGenerator(SoundSeed.Of(name, 2));
        for (var i = 0; i < 14; i++)
        {
            Pass(b, noise.NextUniform() * (b.Seconds - 3), noise.Range(2, 3.5f), noise.Range(0.3f, 0.8f), SoundSeed.Of(name, 10 + i));
        }
        return b.ToLoop(name, skip, frames, fade, 0.55f);
    }

    /// <summary>One vehicle going by: tyre roar swelling and fading while its pitch drops past us.</summary>
    private static void Pass(ClipBuilder b, float start, float duration, float level, uint seed)
    {
        SoundShapes.SweptNoise(b, start, duration, seed,
            t => 900 - 350 * Envelope.SmoothStep(t, duration * 0.4f, duration * 0.6f), 0.9f,
            t =>
            {
                var x = (t - duration / 2) / (duration / 5);
                return 2.5f * level / (1 + x * x) * (1 - Envelope.SmoothStep(t, duration * 0.9f, duration));
            });
    }
}
