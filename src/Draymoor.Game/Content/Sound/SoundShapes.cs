using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>Building blocks that several recipes share: air, sweeps, knocks, loop lengths.</summary>
internal static class SoundShapes
{
    public const int Rate = SoundLibrary.SampleRate;

    /// <summary>The frequency nearest f that fits a whole number of cycles into the loop.</summary>
    public static float Snap(float frequency, float loopSeconds) =>
        MathF.Max(1, MathF.Round(frequency * loopSeconds)) / loopSeconds;

    /// <summary>Noise through a band-pass whose centre follows centre(t); for air and whooshes.</summary>
    public static void SweptNoise(ClipBuilder b, float start, float duration, uint seed,
        Func<float, float> centre, float q, Func<float, float> envelope)
    {
        var noise = new NoiseGenerator(seed);
        var band = BiquadFilter.BandPass(Rate, centre(0), q);
        var a = b.FrameAt(start);
        var e = b.FrameAt(start + duration);
        for (var i = a; i < e; i++)
        {
            var t = (i - a) / (float)Rate;
            if (((i - a) & 31) == 0)
            {
                band.SetBandPass(Rate, centre(t), q);
            }
            b.Samples[i] += band.Process(noise.NextWhite()) * envelope(t);
        }
    }

    /// <summary>Compressed-air hiss: bright noise with a sharp start and the given decay.</summary>
    public static void AirHiss(ClipBuilder b, float start, float duration, uint seed, float amplitude,
        float attack, float tau, float brightness = 1f)
    {
        b.AddNoise(start, duration, seed,
            t => amplitude * Envelope.AttackDecay(t, attack, tau) * (1 - Envelope.SmoothStep(t, duration * 0.8f, duration)),
            BiquadFilter.HighPass(Rate, 1500 * brightness),
            BiquadFilter.Peaking(Rate, 4500 * brightness, 0.8f, 6),
            BiquadFilter.LowPass(Rate, 11000));
    }

    /// <summary>A heavy steel part struck: inharmonic ringing over a dull thump.</summary>
    public static void Clank(ClipBuilder b, float start, float amplitude, float pitch, uint seed)
    {
        b.AddModes(start, amplitude,
            (180 * pitch, 0.5f, 0.05f), (437 * pitch, 0.45f, 0.09f), (812 * pitch, 0.35f, 0.07f),
            (1290 * pitch, 0.25f, 0.05f), (2150 * pitch, 0.15f, 0.03f), (3480 * pitch, 0.08f, 0.02f));
        Thump(b, start, amplitude * 0.8f, 70 * pitch, 0.04f);
        b.AddNoise(start, 0.03f, seed, t => amplitude * 0.5f * MathF.Exp(-t / 0.004f), BiquadFilter.HighPass(Rate, 1200));
    }

    /// <summary>A low body thump: a falling sine that dies away quickly.</summary>
    public static void Thump(ClipBuilder b, float start, float amplitude, float frequency, float tau)
    {
        var phase = 0.0;
        b.Add(start, tau * 8, t =>
        {
            var f = frequency * (1 + 0.6f * MathF.Exp(-t / (tau * 0.5f)));
            phase += f / Rate;
            return amplitude * Envelope.AttackDecay(t, 0.002f, tau) * MathF.Sin((float)(2 * Math.PI * phase));
        });
    }

    /// <summary>A short mechanical click: a noise tick and a bright ring.</summary>
    public static void Click(ClipBuilder b, float start, float amplitude, float ring, uint seed)
    {
        b.AddNoise(start, 0.01f, seed, t => amplitude * MathF.Exp(-t / 0.0012f), BiquadFilter.HighPass(Rate, 2000));
        b.AddModes(start, amplitude * 0.6f, (ring, 1f, 0.008f), (ring * 2.63f, 0.5f, 0.005f), (ring * 0.41f, 0.4f, 0.012f));
    }

    /// <summary>Frames of a loop of about the given length, plus the head-room a loop render needs.</summary>
    public static (ClipBuilder Builder, int Skip, int Loop, int Fade) LoopBuffer(float loopSeconds, float fadeSeconds = 0.25f, float skipSeconds = 0.2f)
    {
        var skip = (int)(skipSeconds * Rate);
        var loop = (int)MathF.Round(loopSeconds * Rate);
        var fade = (int)(fadeSeconds * Rate);
        var b = new ClipBuilder(Rate, (skip + loop + fade) / (float)Rate + 0.01f);
        return (b, skip, loop, fade);
    }
}
