using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// What the roadside services sound like: the fuel pump running and shutting off, the repair shop's
/// wrenches, and the driver's yawns when tiredness blacks the road out.
/// </summary>
internal static class ServiceSounds
{
    private const int Rate = SoundShapes.Rate;

    public const string PumpRun = "Service/PumpRun";
    public const string PumpStop = "Service/PumpStop";
    public const string RepairWork = "Service/Repair";

    /// <summary>The three yawns, each a different breath and voice.</summary>
    public static readonly string[] Yawns = ["Driver/Yawn/1", "Driver/Yawn/2", "Driver/Yawn/3"];

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes[PumpRun] = Pump;
        recipes[PumpStop] = PumpShutOff;
        recipes[RepairWork] = Repair;
        recipes[Yawns[0]] = name => Yawn(name, 118f, 2.4f, 0.9f);
        recipes[Yawns[1]] = name => Yawn(name, 96f, 2.9f, 1f);
        recipes[Yawns[2]] = name => Yawn(name, 135f, 2.1f, 0.8f);
    }

    /// <summary>
    /// The dispenser's motor hums under the diesel rushing through the hose, which gurgles a little as
    /// the flow wavers; loops while the pump runs.
    /// </summary>
    private static AudioClip Pump(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var hum = SoundShapes.Snap(100, loop);
        var waver = SoundShapes.Snap(3, loop);
        b.Add(0, b.Seconds, t => 0.22f * MathF.Sin(2 * MathF.PI * hum * t) + 0.1f * MathF.Sin(4 * MathF.PI * hum * t)
            + 0.05f * MathF.Sin(6 * MathF.PI * hum * t));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 0.5f * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * waver * t)),
            BiquadFilter.BandPass(Rate, 650, 1.2f));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.12f, BiquadFilter.HighPass(Rate, 3000), BiquadFilter.LowPass(Rate, 8000));
        return b.ToLoop(name, skip, frames, fade, 0.5f);
    }

    /// <summary>The nozzle's valve snaps shut, the flow stops with a knock in the hose and the motor runs down.</summary>
    private static AudioClip PumpShutOff(string name)
    {
        const float length = 0.9f;
        var b = new ClipBuilder(Rate, length);
        var osc = new Oscillator(Rate);
        b.Add(0, length, t =>
        {
            var f = 100 * (1 - 0.6f * Envelope.SmoothStep(t, 0, length));
            return 0.25f * MathF.Exp(-t / 0.3f) * osc.Sine(f);
        });
        SoundShapes.Click(b, 0.01f, 1f, 2100, SoundSeed.Of(name));
        SoundShapes.Thump(b, 0.015f, 0.6f, 160, 0.03f);
        b.AddNoise(0, 0.25f, SoundSeed.Of(name, 1), t => 0.3f * MathF.Exp(-t / 0.06f), BiquadFilter.BandPass(Rate, 650, 1.2f));
        return b.ToOneShot(name, 0.6f, 0.05f);
    }

    /// <summary>
    /// Seven seconds of the workshop at the truck: bursts of an impact wrench, a spanner put down on steel,
    /// a ratchet tightening, and the wrench again.
    /// </summary>
    private static AudioClip Repair(string name)
    {
        const float length = 7f;
        var b = new ClipBuilder(Rate, length);
        ImpactWrench(b, 0.2f, 1.2f, SoundSeed.Of(name));
        SoundShapes.Clank(b, 1.8f, 0.6f, 1.4f, SoundSeed.Of(name, 1));
        for (var i = 0; i < 9; i++)
        {
            SoundShapes.Click(b, 2.5f + i * 0.13f, 0.5f, 3300, SoundSeed.Of(name, 10 + i));
        }
        ImpactWrench(b, 4.2f, 0.9f, SoundSeed.Of(name, 2));
        ImpactWrench(b, 5.3f, 0.5f, SoundSeed.Of(name, 3));
        SoundShapes.Clank(b, 6.2f, 0.5f, 1f, SoundSeed.Of(name, 4));
        b.AddNoise(0, length, SoundSeed.Of(name, 5), _ => 0.04f, BiquadFilter.LowPass(Rate, 900));
        return b.ToOneShot(name, 0.7f, 0.1f);
    }

    /// <summary>An air wrench: its motor whines up and its hammer rattles steel about 25 times a second.</summary>
    private static void ImpactWrench(ClipBuilder b, float start, float duration, uint seed)
    {
        var osc = new Oscillator(Rate);
        b.Add(start, duration, t =>
        {
            var gate = Envelope.SmoothStep(t, 0, 0.05f) * (1 - Envelope.SmoothStep(t, duration - 0.08f, duration));
            return 0.12f * gate * osc.Saw(1400 + 300 * Envelope.SmoothStep(t, 0, 0.2f));
        });
        var blows = (int)(duration * 25);
        for (var i = 0; i < blows; i++)
        {
            var at = start + i / 25f;
            b.AddModes(at, 0.35f, (1850, 1f, 0.006f), (3100, 0.6f, 0.004f), (740, 0.5f, 0.01f));
        }
        b.AddNoise(start, duration, seed, t => 0.2f * (1 - Envelope.SmoothStep(t, duration - 0.1f, duration)),
            BiquadFilter.HighPass(Rate, 2500), BiquadFilter.LowPass(Rate, 9000));
    }

    /// <summary>
    /// A long breath in through an opening mouth, a voiced "aah" that rises and sinks as the jaw drops and
    /// closes, and the breath out: a buzz at the voice's pitch shaped by two moving mouth resonances.
    /// </summary>
    private static AudioClip Yawn(string name, float voice, float length, float level)
    {
        var b = new ClipBuilder(Rate, length + 0.3f);
        var inhale = length * 0.3f;
        var voiced = length * 0.55f;
        b.AddNoise(0, inhale, SoundSeed.Of(name), t => 0.25f * Envelope.SmoothStep(t, 0, inhale * 0.6f) * (1 - Envelope.SmoothStep(t, inhale * 0.8f, inhale)),
            BiquadFilter.BandPass(Rate, 1300, 0.8f), BiquadFilter.LowPass(Rate, 5000));
        var osc = new Oscillator(Rate);
        var first = BiquadFilter.BandPass(Rate, 700, 4f);
        var second = BiquadFilter.BandPass(Rate, 1100, 5f);
        var breath = new NoiseGenerator(SoundSeed.Of(name, 1));
        var n = 0;
        b.Add(inhale, voiced, t =>
        {
            var u = t / voiced;
            // The jaw opens to the widest "aah" a third of the way in, then closes towards "oh".
            var open = MathF.Sin(MathF.PI * MathF.Min(1, u * 1.4f));
            if ((n++ & 31) == 0)
            {
                first.SetBandPass(Rate, 450 + 400 * open, 4f);
                second.SetBandPass(Rate, 850 + 400 * open, 5f);
            }
            var pitch = voice * (1 + 0.25f * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.2f)) - 0.2f * Envelope.SmoothStep(u, 0.6f, 1));
            var gate = Envelope.SmoothStep(u, 0, 0.12f) * (1 - Envelope.SmoothStep(u, 0.75f, 1));
            var source = osc.Saw(pitch) + 0.3f * breath.NextWhite();
            return level * gate * (first.Process(source) + 0.6f * second.Process(source));
        });
        var exhale = length - inhale - voiced + 0.3f;
        b.AddNoise(inhale + voiced * 0.9f, exhale, SoundSeed.Of(name, 2), t => 0.15f * MathF.Exp(-t / (exhale * 0.4f)),
            BiquadFilter.BandPass(Rate, 900, 0.7f));
        return b.ToOneShot(name, 0.7f, 0.1f);
    }
}
