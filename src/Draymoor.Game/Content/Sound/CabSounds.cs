using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// What the driver hears from the truck's own fittings: horns, indicator relay, reverse beeper,
/// wipers, window motors, the dashboard switches, rain on the roof, the drive shaft and the brake discs.
/// </summary>
internal static class CabSounds
{
    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes["Cab/Horn"] = name => Horn(name, false, false);
        recipes["Cab/HornEnd"] = name => Horn(name, false, true);
        recipes["Cab/AirHorn"] = name => Horn(name, true, false);
        recipes["Cab/AirHornEnd"] = name => Horn(name, true, true);
        recipes["Cab/BlinkerOn"] = name => Relay(name, true);
        recipes["Cab/BlinkerOff"] = name => Relay(name, false);
        recipes["Cab/ReverseBeeper"] = ReverseBeeper;
        recipes["Cab/Wiper"] = Wiper;
        recipes["Cab/WindowOpen"] = name => Window(name, true);
        recipes["Cab/WindowClose"] = name => Window(name, false);
        recipes["Cab/InteriorRain"] = InteriorRain;
        recipes["Cab/HeadBump"] = HeadBump;
        recipes["Cab/Switch"] = Switch;
        recipes["Drive/Shaft"] = Shaft;
        recipes["Drive/BrakeDisc"] = BrakeDisc;
    }

    /// <summary>
    /// The electric horn is a pair of buzzing diaphragms a minor third apart; the air horn three
    /// trumpets of a chord. The end clips are the release: the note sags and dies.
    /// </summary>
    private static AudioClip Horn(string name, bool air, bool end)
    {
        const float loop = 1f;
        float[] notes = air ? [277, 349, 415] : [370, 440];
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.1f, 0.1f);
        var length = end ? (air ? 0.45f : 0.25f) : b.Seconds;
        if (end)
        {
            b = new ClipBuilder(Rate, length);
        }
        foreach (var note in notes)
        {
            var f = SoundShapes.Snap(note, loop);
            var osc = new Oscillator(Rate, note / 1000.0);
            var release = end ? (air ? 0.12f : 0.05f) : 0;
            b.Add(0, length, t =>
            {
                var sag = end ? 1 - 0.08f * Envelope.SmoothStep(t, 0, length) : 1;
                var level = end ? MathF.Exp(-t / release) : 1;
                return level * (air ? osc.Saw(f * sag) : osc.Pulse(f * sag, 0.3f)) / notes.Length;
            });
        }
        b.AddNoise(0, length, SoundSeed.Of(name), t => air ? 0.06f * (end ? MathF.Exp(-t / 0.1f) : 1) : 0.02f,
            BiquadFilter.HighPass(Rate, 2000));
        if (air)
        {
            b.Filter(BiquadFilter.Peaking(Rate, 900, 1.2f, 8), BiquadFilter.Peaking(Rate, 2400, 2f, 5), BiquadFilter.LowPass(Rate, 6000));
        }
        else
        {
            b.Filter(BiquadFilter.Peaking(Rate, 2600, 1.5f, 10), BiquadFilter.HighPass(Rate, 250), BiquadFilter.LowPass(Rate, 7000));
            b.Saturate(1.8f);
        }
        return end ? b.ToOneShot(name, 0.75f, 0.05f) : b.ToLoop(name, skip, frames, fade, 0.75f);
    }

    private static AudioClip Relay(string name, bool on)
    {
        var b = new ClipBuilder(Rate, 0.12f);
        SoundShapes.Click(b, 0.002f, 1f, on ? 3100 : 2300, SoundSeed.Of(name));
        SoundShapes.Thump(b, 0.002f, 0.25f, on ? 900 : 700, 0.006f);
        return b.ToOneShot(name, 0.6f, 0.02f);
    }

    private static AudioClip ReverseBeeper(string name)
    {
        // One second: half a second of tone, half a second of quiet, so it loops as the beeping.
        var b = new ClipBuilder(Rate, 1f);
        var osc = new Oscillator(Rate);
        b.Add(0, 0.5f, t =>
        {
            var gate = Envelope.SmoothStep(t, 0, 0.008f) * (1 - Envelope.SmoothStep(t, 0.49f, 0.5f));
            return gate * (osc.Pulse(1200, 0.5f) * 0.3f);
        });
        b.Filter(BiquadFilter.Peaking(Rate, 1200, 2, 6), BiquadFilter.LowPass(Rate, 5000));
        SignalTools.Normalize(b.Samples, 0.7f);
        return AudioClip.Create(name, b.Samples, 1, Rate);
    }

    private static AudioClip Wiper(string name)
    {
        // One sweep out and back; the blade squeaks at the turn and the motor hums under it.
        const float loop = 1.4f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.1f, 0);
        var hum = SoundShapes.Snap(110, loop);
        b.Add(0, b.Seconds, t => 0.15f * MathF.Sin(2 * MathF.PI * hum * t) + 0.05f * MathF.Sin(4 * MathF.PI * hum * t));
        for (var sweep = 0; sweep < 3; sweep++)
        {
            var start = sweep * loop / 2;
            b.AddNoise(start, loop / 2, SoundSeed.Of(name, sweep),
                t => 0.7f * MathF.Sin(MathF.PI * t / (loop / 2)), BiquadFilter.BandPass(Rate, 1800, 0.9f));
            SoundShapes.Click(b, start + loop / 2 - 0.02f, 0.2f, 1500, SoundSeed.Of(name, 10 + sweep));
        }
        return b.ToLoop(name, skip, frames, fade, 0.5f);
    }

    private static AudioClip Window(string name, bool opening)
    {
        const float length = 1.6f;
        var b = new ClipBuilder(Rate, length);
        var osc = new Oscillator(Rate);
        var lp = BiquadFilter.LowPass(Rate, 1500);
        b.Add(0, length - 0.1f, t =>
        {
            var f = (opening ? 140 : 125) + 12 * t;
            var level = Envelope.SmoothStep(t, 0, 0.05f) * (1 - Envelope.SmoothStep(t, length - 0.2f, length - 0.1f));
            return 0.5f * level * lp.Process(osc.Saw(f));
        });
        b.AddNoise(0, length - 0.1f, SoundSeed.Of(name), t => 0.15f * (1 - Envelope.SmoothStep(t, length - 0.2f, length - 0.1f)),
            BiquadFilter.BandPass(Rate, 2500, 1));
        SoundShapes.Thump(b, length - 0.12f, 0.6f, 110, 0.02f);
        return b.ToOneShot(name, 0.6f, 0.03f);
    }

    private static AudioClip InteriorRain(string name)
    {
        // Drops drumming on the roof over the steady wash of rain on the glass.
        const float loop = 3f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.3f, 0);
        var noise = new NoiseGenerator(SoundSeed.Of(name));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.25f, BiquadFilter.BandPass(Rate, 700, 0.5f), BiquadFilter.LowPass(Rate, 2500));
        var drops = (int)(b.Seconds * 90);
        for (var i = 0; i < drops; i++)
        {
            var at = noise.NextUniform() * b.Seconds;
            var pitch = noise.Range(350, 900);
            b.AddModes(at, noise.Range(0.05f, 0.25f), (pitch, 1f, 0.01f), (pitch * 2.2f, 0.3f, 0.005f));
        }
        b.Filter(BiquadFilter.LowPass(Rate, 3000));
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }

    private static AudioClip HeadBump(string name)
    {
        var b = new ClipBuilder(Rate, 0.3f);
        SoundShapes.Thump(b, 0, 1f, 120, 0.03f);
        b.AddNoise(0, 0.05f, SoundSeed.Of(name), t => 0.4f * MathF.Exp(-t / 0.01f), BiquadFilter.LowPass(Rate, 900));
        return b.ToOneShot(name, 0.7f, 0.05f);
    }

    /// <summary>
    /// A dashboard rocker or stalk: the plastic snaps over with a bright click and a short knock of the
    /// housing, and the contact behind it settles a moment later.
    /// </summary>
    private static AudioClip Switch(string name)
    {
        var b = new ClipBuilder(Rate, 0.1f);
        SoundShapes.Click(b, 0.002f, 1f, 2700, SoundSeed.Of(name));
        SoundShapes.Thump(b, 0.002f, 0.35f, 520, 0.008f);
        SoundShapes.Click(b, 0.016f, 0.3f, 3900, SoundSeed.Of(name, 1));
        return b.ToOneShot(name, 0.6f, 0.02f);
    }

    /// <summary>
    /// The drive line: a whine of the gear mesh that is mostly rough noise around its note, quiet under the
    /// engine, over the rumble of the shaft and its joints turning.
    /// </summary>
    private static AudioClip Shaft(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var whine = SoundShapes.Snap(520, loop);
        var turn = SoundShapes.Snap(9, loop);
        b.Add(0, b.Seconds, t =>
        {
            var am = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * turn * t);
            return am * 0.02f * MathF.Sin(2 * MathF.PI * whine * t);
        });
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), t => 2.5f * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * turn * t)),
            BiquadFilter.BandPass(Rate, whine, 6), BiquadFilter.BandPass(Rate, whine, 3));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.6f, BiquadFilter.LowPass(Rate, 180));
        return b.ToLoop(name, skip, frames, fade, 0.3f);
    }

    private static AudioClip BrakeDisc(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var squeal = SoundShapes.Snap(3150, loop);
        var wobble = SoundShapes.Snap(3, loop);
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.8f, BiquadFilter.BandPass(Rate, 1400, 0.7f));
        b.Add(0, b.Seconds, t => 0.05f * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * wobble * t)) * MathF.Sin(2 * MathF.PI * squeal * t));
        return b.ToLoop(name, skip, frames, fade, 0.5f);
    }
}
