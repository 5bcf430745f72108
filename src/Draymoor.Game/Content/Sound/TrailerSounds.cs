/*
 * Synthesises the trailer's sounds: Register stores one recipe per clip name, and a recipe builds
 * its clip only when called with a name. One-shots layer their parts in a ClipBuilder of set
 * length and end in ToOneShot, while Legs, Chain and Swing draw into a SoundShapes.LoopBuffer and
 * end in ToLoop. Random parts are seeded from the name. The keys must match the names
 * SoundTemplates.BuildTrailer asks for.
 */
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>The trailer: coupling clank and air lines, landing legs, chain and body noise, its brakes and bounces.</summary>
internal static class TrailerSounds
{
    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes["Trailer/Connect"] = Connect;
        recipes["Trailer/ConnectAir"] = ConnectAir;
        recipes["Trailer/Legs"] = Legs;
        recipes["Trailer/Chain"] = Chain;
        recipes["Trailer/Swing"] = Swing;
        // Numbers start at 1 without gaps, because SoundTemplates.Family counts up from 1 and
        // stops at the first name it cannot get.
        for (var i = 1; i <= 2; i++)
        {
            // The lambdas of a for loop share its one variable, so without this copy both variants
            // would be built with 3, the value the loop ends on.
            var v = i;
            recipes[$"Trailer/BrakePressed/{i}"] = name => BrakePressed(name, v);
            recipes[$"Trailer/ParkingBrake/{i}"] = name => ParkingBrake(name, v);
            recipes[$"Trailer/BounceMid/{i}"] = name => Bounce(name, v, false);
            recipes[$"Trailer/Bounce/{i}"] = name => Bounce(name, v, true);
        }
        for (var i = 1; i <= 3; i++)
        {
            var v = i;
            recipes[$"Trailer/BrakeReleased/{i}"] = name => BrakeReleased(name, v);
        }
    }

    /// <summary>The kingpin drops into the fifth wheel and the jaws snap shut.</summary>
    private static AudioClip Connect(string name)
    {
        var b = new ClipBuilder(Rate, 1.2f);
        var seed = SoundSeed.Of(name);
        SoundShapes.Clank(b, 0, 1f, 0.7f, seed);
        SoundShapes.Thump(b, 0, 0.9f, 48, 0.08f);
        SoundShapes.Clank(b, 0.16f, 0.6f, 1.3f, seed ^ 1);
        SoundShapes.Click(b, 0.19f, 0.4f, 2600, seed ^ 2);
        return b.ToOneShot(name, 0.9f, 0.15f);
    }

    /// <summary>Air lines coupled: the palm couplings click and the trailer's tanks fill.</summary>
    private static AudioClip ConnectAir(string name)
    {
        var b = new ClipBuilder(Rate, 1.4f);
        var seed = SoundSeed.Of(name);
        SoundShapes.Click(b, 0, 0.8f, 2100, seed);
        SoundShapes.AirHiss(b, 0.02f, 0.25f, seed ^ 1, 0.8f, 0.003f, 0.05f, 1.3f);
        SoundShapes.Click(b, 0.45f, 0.8f, 1900, seed ^ 2);
        // The sweep climbs from 1800 to 3150 over the layer's 0.9 s; its level rises for 0.1 s,
        // holds at 0.5, then fades from 0.6 s to reach zero as the buffer ends.
        SoundShapes.SweptNoise(b, 0.5f, 0.9f, seed ^ 3, t => 1800 + 1500 * t, 1.5f,
            t => 0.5f * MathF.Min(1, t * 10) * (1 - Envelope.SmoothStep(t, 0.6f, 0.9f)));
        return b.ToOneShot(name, 0.75f, 0.1f);
    }

    /// <summary>Landing legs winding: gearbox whirr and a ratchet click per turn.</summary>
    private static AudioClip Legs(string name)
    {
        const float loop = 1f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.05f, 0);
        var osc = new Oscillator(Rate);
        var lp = BiquadFilter.LowPass(Rate, 1200);
        var motor = SoundShapes.Snap(95, loop);
        b.Add(0, b.Seconds, _ => 0.3f * lp.Process(osc.Saw(motor)));
        // Eight clicks fill the 1 s loop; the ninth falls 1 s after the first and reuses its seed
        // through i % 8, so the sound past the loop's end matches its start.
        for (var i = 0; i < 9; i++)
        {
            SoundShapes.Click(b, 0.02f + i * 0.125f, 0.35f, 1700, SoundSeed.Of(name, i % 8));
        }
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }

    /// <summary>Loose chains and straps rattling over the road.</summary>
    private static AudioClip Chain(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var noise = new NoiseGenerator(SoundSeed.Of(name));
        for (var i = 0; i < (int)(b.Seconds * 60); i++)
        {
            // One generator supplies every value in turn, so adding or reordering a draw changes
            // all later rattles.
            var at = noise.NextUniform() * b.Seconds;
            var pitch = noise.Range(1800, 4200);
            b.AddModes(at, noise.Range(0.1f, 0.5f), (pitch, 1, 0.015f), (pitch * 1.41f, 0.6f, 0.01f), (pitch * 2.2f, 0.3f, 0.006f));
        }
        return b.ToLoop(name, skip, frames, fade, 0.5f);
    }

    /// <summary>The body working on its mounts: slow creaks that rise and fall.</summary>
    private static AudioClip Swing(string name)
    {
        const float loop = 3f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        // 0.67 over 3 s is 2.01 cycles, and a sway that does not complete whole cycles would jump
        // at the loop's seam.
        var sway = SoundShapes.Snap(0.67f, loop);
        var osc = new Oscillator(Rate);
        var bp = BiquadFilter.BandPass(Rate, 900, 2);
        b.Add(0, b.Seconds, t =>
        {
            var s = MathF.Sin(2 * MathF.PI * sway * t);
            // Only the positive half of the sway creaks: s = 0.5 gives level 0.25 and a 43 Hz
            // pulse, while s at or below zero is silent.
            var level = MathF.Max(0, s) * MathF.Max(0, s);
            return 0.5f * level * bp.Process(osc.Pulse(38 + 10 * s, 0.1f));
        });
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.4f, BiquadFilter.LowPass(Rate, 200));
        return b.ToLoop(name, skip, frames, fade, 0.45f);
    }

    private static AudioClip BrakePressed(string name, int variant)
    {
        var b = new ClipBuilder(Rate, 0.35f);
        SoundShapes.AirHiss(b, 0, 0.35f, SoundSeed.Of(name), 0.7f, 0.03f, 0.07f + 0.02f * variant, 0.8f);
        return b.ToOneShot(name, 0.5f, 0.04f);
    }

    /// <summary>
    /// Variants 1 to 3 last 0.8, 1.0 and 1.2 s; the hiss starts 5 ms after the click and is
    /// shortened by as much, to end with the buffer.
    /// </summary>
    private static AudioClip BrakeReleased(string name, int variant)
    {
        var length = 0.6f + 0.2f * variant;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Click(b, 0, 0.2f, 1500 + 200 * variant, seed);
        SoundShapes.AirHiss(b, 0.005f, length - 0.005f, seed ^ 1, 1f, 0.01f, 0.1f + 0.05f * variant, 0.8f + 0.1f * variant);
        return b.ToOneShot(name, 0.75f, 0.08f);
    }

    /// <summary>
    /// Variants last 1.2 and 1.4 s; dividing t by the length makes both sweep down from 4800 to
    /// about 2200, however long they are.
    /// </summary>
    private static AudioClip ParkingBrake(string name, int variant)
    {
        var length = 1f + 0.2f * variant;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Clank(b, 0, 0.2f, 2f, seed);
        SoundShapes.SweptNoise(b, 0.02f, length - 0.02f, seed ^ 1, t => 4800 - 2600 * t / length, 1.3f,
            t => Envelope.AttackDecay(t, 0.02f, 0.3f + 0.1f * variant));
        return b.ToOneShot(name, 0.8f, 0.08f);
    }

    /// <summary>
    /// A hard bounce is longer, with a lower thump and a second clank 0.09 s in; the variant only
    /// shifts the first clank, 0.95 or 1.1.
    /// </summary>
    private static AudioClip Bounce(string name, int variant, bool hard)
    {
        var b = new ClipBuilder(Rate, hard ? 0.7f : 0.45f);
        var seed = SoundSeed.Of(name);
        SoundShapes.Thump(b, 0, 1f, hard ? 42 : 60, hard ? 0.07f : 0.04f);
        SoundShapes.Clank(b, 0.005f, hard ? 0.6f : 0.25f, 0.8f + 0.15f * variant, seed);
        if (hard)
        {
            SoundShapes.Clank(b, 0.09f, 0.3f, 1.1f, seed ^ 1);
        }
        return b.ToOneShot(name, hard ? 0.9f : 0.6f, 0.08f);
    }
}
