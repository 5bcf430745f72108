using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The engine: rpm layers of the four families (under load, off load, exhaust, overrun with the
/// fuel cut) and the engine's own one-shots and loops. A six-cylinder four-stroke fires three
/// times per revolution; each firing is a pressure pulse, so a layer is a harmonic series on
/// the cycle frequency (rpm / 120) with its weight on the firing orders, plus combustion noise,
/// exhaust resonances and, for the cab families, the cab's damping of the highs.
/// </summary>
internal static class EngineSounds
{
    public static readonly int[] LayerRpms = [600, 900, 1200, 1500, 1800, 2100, 2400];

    public static readonly string[] Families = ["Load", "Unload", "Exhaust", "NoFuel"];

    /// <summary>The rpm the engine-brake loop is rendered at: 1500 rpm over the pitch the loop is played at there.</summary>
    public const int EngineBrakeRpm = 1326;

    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        foreach (var family in Families)
        {
            foreach (var rpm in LayerRpms)
            {
                var (f, r) = (family, rpm);
                recipes[$"Engine/{family}/{rpm}"] = name => Layer(name, f, r);
            }
        }
        recipes["Engine/Turbo"] = Turbo;
        recipes["Engine/TurboRelease/1"] = name => TurboRelease(name, false);
        recipes["Engine/TurboRelease/2"] = name => TurboRelease(name, true);
        recipes["Engine/EngineBrake"] = EngineBrake;
        recipes["Engine/Retarder"] = Retarder;
        recipes["Engine/Start"] = name => Start(name, true);
        recipes["Engine/StartBad"] = name => Start(name, false);
        recipes["Engine/Stop"] = Stop;
    }

    /// <summary>
    /// How one family shapes its pulses and noise: pulse rise and decay, the compression stroke's share,
    /// the combustion clatter, amplitude and timing scatter from firing to firing, how far apart the six
    /// cylinders are, the noise each firing carries, gear whine, rumble, the body's low-pass and
    /// resonances, and the family's loudness (RMS, dB below full scale).
    /// </summary>
    private sealed record Voice(
        float Rise, float Decay, float Compression, float Clatter, float Jitter, float Timing, float Spread,
        float Breath, float Whine, float Rumble, float LowPass, (float Hz, float Q, float Db)[] Resonances, float Loudness);

    // Off load and on the overrun the engine is darker and quieter than pulling, so lifting off drops
    // and dulls the sound rather than swapping one equally loud tone for another.
    private static Voice VoiceOf(string family) => family switch
    {
        "Load" => new Voice(0.0002f, 0.26f, 0.35f, 0.65f, 0.2f, 0.03f, 0.6f, 0.3f, 0.015f, 0.05f, 4200,
            [(95, 1.4f, 5), (165, 3f, 5), (330, 2f, 3), (1100, 1.5f, 2)], -13f),
        "Unload" => new Voice(0.0005f, 0.26f, 0.35f, 0.2f, 0.18f, 0.035f, 0.35f, 0.3f, 0.012f, 0.04f, 2000,
            [(95, 1.4f, 4), (165, 3f, 4), (330, 2f, 2)], -19f),
        "Exhaust" => new Voice(0.0003f, 0.22f, 0.30f, 0.3f, 0.2f, 0.035f, 0.45f, 0.4f, 0.004f, 0.08f, 5000,
            [(72, 2.5f, 8), (205, 3f, 6), (470, 3f, 4)], -15f),
        _ => new Voice(0.0020f, 0.40f, 1f, 0.12f, 0.15f, 0.035f, 0.35f, 0.45f, 0.012f, 0.03f, 1300,
            [(120, 1.5f, 3)], -19.5f),
    };

    /// <summary>
    /// Pulses of every firing (or compression, when combustion(t) is 0) along an rpm curve, and
    /// the envelope of the combustion knock that goes with them. Every cylinder has its own strength and
    /// timing, and each firing strays a little from both, so no two cycles repeat.
    /// </summary>
    private static void Pulses(ClipBuilder b, Voice v, Func<float, float> rpmOf, Func<float, float> combustionOf,
        uint seed, float[] knock)
    {
        var noise = new NoiseGenerator(seed);
        var trims = new float[6];
        var offsets = new float[6];
        for (var c = 0; c < 6; c++)
        {
            trims[c] = noise.Range(-v.Spread, v.Spread);
            offsets[c] = noise.Range(-0.04f, 0.04f);
        }
        var breath = BiquadFilter.LowPass(Rate, 1800);
        var revs = 0.0;
        var nextFire = 0.0;
        var e = 0;
        var s = b.Samples;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var rpm = rpmOf(t);
            revs += rpm / 60.0 / Rate;
            if (revs < nextFire || rpm < 1)
            {
                continue;
            }
            var cylinder = e % 6;
            e++;
            // Firings come every third of a revolution, each cylinder a little early or late, each firing more so.
            nextFire = (e + offsets[e % 6] + v.Timing * Gauss(ref noise)) / 3.0;
            var burn = combustionOf(t);
            var a = (1 + trims[cylinder]) * (1 + v.Jitter * Gauss(ref noise)) * (v.Compression * (1 - burn) + burn);
            var period = 20f / Math.Max(rpm, 20);
            var decay = v.Decay * period;
            var rise = v.Rise * (burn > 0.5f ? 1 : 3);
            var len = Math.Min(s.Length - i, (int)(decay * 7 * Rate));
            var hiss = v.Breath * (0.3f + burn);
            for (var k = 0; k < len; k++)
            {
                var tau = k / (float)Rate;
                var pulse = (1 - MathF.Exp(-tau / rise)) * MathF.Exp(-tau / decay);
                s[i + k] += a * pulse * (1 + hiss * 4 * breath.Process(noise.NextWhite()));
            }
            var klen = Math.Min(s.Length - i, (int)(0.015f * Rate));
            var ka = a * (0.15f + burn) * (1 + 0.5f * noise.NextWhite());
            for (var k = 0; k < klen; k++)
            {
                knock[i + k] += ka * MathF.Exp(-k / (0.0025f * Rate));
            }
        }
    }

    /// <summary>Near-normal scatter of unit spread.</summary>
    private static float Gauss(ref NoiseGenerator noise) => noise.NextWhite() + noise.NextWhite() + noise.NextWhite();

    /// <summary>Combustion knock, gear whine and a low rumble over the pulses, then the body filters.</summary>
    private static void Finish(ClipBuilder b, Voice v, Func<float, float> rpmOf, float[] knock, uint seed)
    {
        var s = b.Samples;
        var noise = new NoiseGenerator(seed ^ 0x5bd1e995);
        var knockHp = BiquadFilter.HighPass(Rate, 900);
        var knockBp = BiquadFilter.BandPass(Rate, 2200, 0.7f);
        var rumble = BiquadFilter.LowPass(Rate, 140);
        var peak = 0f;
        foreach (var x in s)
        {
            peak = Math.Max(peak, MathF.Abs(x));
        }
        var whinePhase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var rpm = rpmOf(i / (float)Rate);
            // Timing gears mesh 43 teeth per revolution: a whole order, so it stays periodic.
            whinePhase += 43 * rpm / 60.0 / Rate;
            var whine = MathF.Sin((float)(2 * Math.PI * (whinePhase - Math.Floor(whinePhase))));
            var k = knockBp.Process(knockHp.Process(noise.NextWhite())) * knock[i];
            var r = rumble.Process(noise.NextWhite());
            s[i] += peak * (v.Clatter * 2.5f * k + v.Whine * (rpm / 1500f) * whine + v.Rumble * 3 * r);
        }
        b.Filter(BiquadFilter.HighPass(Rate, 28));
        foreach (var (hz, q, db) in v.Resonances)
        {
            b.Filter(BiquadFilter.Peaking(Rate, hz, q, db));
        }
        b.Filter(BiquadFilter.LowPass(Rate, v.LowPass, 0.6f), BiquadFilter.LowPass(Rate, v.LowPass * 1.6f));
        SignalTools.Normalize(s, 1);
        b.Saturate(1.3f);
    }

    private static AudioClip Layer(string name, string family, int rpm)
    {
        var v = VoiceOf(family);
        var (b, knock, skip, loopFrames, fade, exactRpm) = CycleLoop(rpm, 2.0);
        var burn = family == "NoFuel" ? 0f : 1f;
        // Every layer of a family fires its cylinders from the same scatter, cycle for cycle, so two layers
        // blended at one rpm reinforce each other instead of cancelling at some harmonics.
        var seed = $"Engine/{family}";
        Pulses(b, v, _ => exactRpm, _ => burn, SoundSeed.Of(seed), knock);
        Finish(b, v, _ => exactRpm, knock, SoundSeed.Of(seed, 1));
        return AtLoudness(b.ToLoop(name, skip, loopFrames, fade, 1f), v.Loudness);
    }

    /// <summary>The clip scaled to an RMS level, its few highest peaks rounded off below full scale.</summary>
    private static AudioClip AtLoudness(AudioClip clip, float rmsDb)
    {
        var s = clip.GetData().ToArray();
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }
        var gain = MathF.Pow(10, rmsDb / 20) / (float)Math.Sqrt(sum / s.Length + 1e-20);
        const float knee = 0.7f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i] * gain;
            var m = MathF.Abs(x);
            s[i] = m <= knee ? x : MathF.CopySign(knee + (0.98f - knee) * MathF.Tanh((m - knee) / (0.98f - knee)), x);
        }
        return AudioClip.Create(clip.Name, s, 1, Rate);
    }

    /// <summary>
    /// A loop of about <paramref name="seconds"/> holding a whole number of engine cycles at
    /// <paramref name="rpm"/>, so the harmonic part repeats exactly and the cross-fade at the join only blends
    /// the noise: the buffer with its knock track, the lead-in, loop and fade lengths in frames, and the rpm
    /// the whole cycles come to.
    /// </summary>
    private static (ClipBuilder Buffer, float[] Knock, int Skip, int LoopFrames, int Fade, float ExactRpm) CycleLoop(int rpm, double seconds)
    {
        var cycleHz = rpm / 120.0;
        var cycles = Math.Max(1, Math.Round(seconds * cycleHz));
        var loopFrames = (int)Math.Round(cycles / cycleHz * Rate);
        var exactRpm = (float)(cycles * Rate / loopFrames * 120);
        var cycleFrames = loopFrames / cycles;
        var skip = (int)(Math.Ceiling(0.2 * Rate / cycleFrames) * cycleFrames);
        var fade = (int)(Math.Ceiling(0.15 * Rate / cycleFrames) * cycleFrames);
        var b = new ClipBuilder(Rate, (skip + loopFrames + fade + 16) / (float)Rate);
        return (b, new float[b.Samples.Length], skip, loopFrames, fade, exactRpm);
    }

    /// <summary>
    /// The turbo: a broad rush of air through the compressor with its whistle riding on top, the whistle
    /// wandering over a few per cent as the boost hunts.
    /// </summary>
    private static AudioClip Turbo(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var f = SoundShapes.Snap(2900, loop);
        var wander = SoundShapes.Snap(1.5f, loop);
        var phase = 0.0;
        b.Add(0, b.Seconds, t =>
        {
            // The sweep integrates to a whole number of cycles over the loop, so the whistle joins without a step.
            phase += f * (1 + 0.04f * MathF.Sin(2 * MathF.PI * wander * t)) / Rate;
            var p = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            return 0.16f * MathF.Sin(p) + 0.03f * MathF.Sin(2 * p);
        });
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 0.9f * (0.85f + 0.15f * MathF.Sin(2 * MathF.PI * wander * t)),
            BiquadFilter.BandPass(Rate, 2400, 0.6f));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 2), _ => 0.5f, BiquadFilter.BandPass(Rate, 900, 0.7f));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.12f, BiquadFilter.HighPass(Rate, 4000));
        return b.ToLoop(name, skip, frames, fade, 0.7f);
    }

    private static AudioClip TurboRelease(string name, bool flutter)
    {
        var length = flutter ? 1.1f : 0.9f;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.SweptNoise(b, 0, length, seed,
            t => flutter ? 2600 - 900 * t : 3600 - 2000 * MathF.Min(t / 0.6f, 1), flutter ? 2.5f : 1.6f,
            t => Envelope.AttackDecay(t, 0.012f, flutter ? 0.3f : 0.2f)
                 * (flutter ? 0.55f + 0.45f * MathF.Cos(2 * MathF.PI * (18 + 8 * t) * t) : 1));
        SoundShapes.AirHiss(b, 0, 0.5f, seed ^ 7, 0.3f, 0.005f, 0.08f, 1.3f);
        return b.ToOneShot(name, 0.8f, 0.05f);
    }

    private static AudioClip EngineBrake(string name)
    {
        // The compression release barks at every firing. The loop is played at pitch 0.9 at 900 rpm rising to 1.4
        // at 2200, so it is rendered at the rpm that brings its firing onto the engine's at 1500, where the
        // brake does most of its work; across 1300-1900 it stays within a tenth of the firing.
        var (b, knock, skip, loopFrames, fade, exactRpm) = CycleLoop(EngineBrakeRpm, 1.6);
        var v = new Voice(0.0002f, 0.18f, 1f, 1.2f, 0.15f, 0.035f, 0.3f, 0.4f, 0.01f, 0.05f, 4200,
            [(150, 2f, 4), (900, 1.2f, 6)], -15f);
        Pulses(b, v, _ => exactRpm, _ => 0.6f, SoundSeed.Of(name), knock);
        Finish(b, v, _ => exactRpm, knock, SoundSeed.Of(name, 1));
        b.Saturate(2.2f);
        return AtLoudness(b.ToLoop(name, skip, loopFrames, fade, 1f), v.Loudness);
    }

    private static AudioClip Retarder(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var hum = SoundShapes.Snap(96, loop);
        var whine = SoundShapes.Snap(780, loop);
        var swell = SoundShapes.Snap(1.5f, loop);
        b.Add(0, b.Seconds, t =>
        {
            var p = 2 * MathF.PI * hum * t;
            return 0.4f * MathF.Sin(p) + 0.2f * MathF.Sin(2 * p) + 0.12f * MathF.Sin(3 * p)
                   + 0.06f * MathF.Sin(2 * MathF.PI * whine * t);
        });
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 1.4f * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * swell * t)),
            BiquadFilter.BandPass(Rate, 340, 1.2f));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.5f, BiquadFilter.LowPass(Rate, 120));
        return b.ToLoop(name, skip, frames, fade, 0.7f);
    }

    private static AudioClip Start(string name, bool catches)
    {
        // A start that catches ends as the engine fires up: from there on the running engine's own layers carry it.
        var length = catches ? 1.55f : 2.2f;
        var crankEnd = catches ? 1.15f : 1.9f;
        var b = new ClipBuilder(Rate, length);
        float RpmOf(float t)
        {
            if (t < crankEnd || !catches)
            {
                // Cranking slows on each compression, three per revolution.
                return t < crankEnd ? 170 + 25 * MathF.Sin(2 * MathF.PI * 8.5f * t) : 170 * MathF.Exp(-(t - crankEnd) * 8);
            }
            var x = t - crankEnd;
            return 600 + 450 * MathF.Exp(-x * 2.2f) * MathF.Min(1, x * 6) - 430 * MathF.Exp(-x * 30);
        }
        var noise = new NoiseGenerator(SoundSeed.Of(name, 2));
        var coughs = new[] { 0.7f, 1.3f, 1.6f };
        float BurnOf(float t)
        {
            if (catches)
            {
                return t >= crankEnd ? 1 : 0;
            }
            return coughs.Any(c => MathF.Abs(t - c) < 0.05f) ? 0.5f : 0;
        }
        var knock = new float[b.Samples.Length];
        var v = VoiceOf("Unload") with { Compression = 0.5f };
        Pulses(b, v, RpmOf, BurnOf, SoundSeed.Of(name), knock);
        Finish(b, v, RpmOf, knock, SoundSeed.Of(name, 1));
        for (var i = 0; i < b.Samples.Length; i++)
        {
            b.Samples[i] *= 0.7f;
        }
        // The starter motor: a geared whine that labours with each compression.
        var whine = new Oscillator(Rate);
        var whineLp = BiquadFilter.LowPass(Rate, 1800);
        var grind = BiquadFilter.BandPass(Rate, 2500, 0.7f);
        b.Add(0.05f, crankEnd + 0.1f, t =>
        {
            var labour = 1 + 0.12f * MathF.Sin(2 * MathF.PI * 8.5f * t);
            var spin = MathF.Min(1, t * 8) * (t > crankEnd - 0.05f ? MathF.Exp(-(t - crankEnd + 0.05f) * 25) : 1);
            return 0.35f * spin * whineLp.Process(whine.Saw(230 * labour * (0.6f + 0.4f * MathF.Min(1, t * 5))))
                   + 0.12f * spin * grind.Process(noise.NextWhite());
        });
        SoundShapes.Clank(b, 0.04f, 0.5f, 1.6f, SoundSeed.Of(name, 3));
        SoundShapes.Clank(b, crankEnd + 0.02f, 0.35f, 1.9f, SoundSeed.Of(name, 4));
        // Heard on an unfaded group, so set a little over the idle it settles into rather than at full scale.
        return b.ToOneShot(name, 0.5f, catches ? 0.25f : 0.15f);
    }

    private static AudioClip Stop(string name)
    {
        const float length = 1.8f;
        var b = new ClipBuilder(Rate, length);
        static float RpmOf(float t) => t < 1.25f ? 600 * MathF.Exp(-t * 1.6f) * (1 - t / 1.3f) : 0;
        var knock = new float[b.Samples.Length];
        var v = VoiceOf("NoFuel") with { Compression = 1f };
        Pulses(b, v, RpmOf, _ => 0, SoundSeed.Of(name), knock);
        Finish(b, v, RpmOf, knock, SoundSeed.Of(name, 1));
        for (var i = 0; i < b.Samples.Length; i++)
        {
            b.Samples[i] *= Math.Max(0, 1 - i / (1.3f * Rate));
        }
        // The engine rocks back on its mounts as it stops.
        SoundShapes.Thump(b, 1.2f, 0.5f, 38, 0.08f);
        return b.ToOneShot(name, 0.8f, 0.2f);
    }
}
