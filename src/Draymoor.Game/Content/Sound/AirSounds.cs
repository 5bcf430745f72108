/*
 * Synthesises the truck's air sounds from hisses, clicks, clanks and swept noise. Register stores
 * a recipe under each sound's path, and a recipe, when called with a name, fills a ClipBuilder and
 * returns it as a one-shot clip. The noise is seeded from that name, so variants differ in their
 * random detail as well as in length and timing.
 */
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>The truck's compressed air: brake release, gear-change puffs, the dryer purge, small leaks and the parking brake.</summary>
internal static class AirSounds
{
    private const int Rate = SoundShapes.Rate;

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        for (var i = 1; i <= 3; i++)
        {
            // The recipe runs after the loop has moved on, and a lambda captures the loop variable
            // itself; without this copy, all three variants would see i = 4.
            var v = i;
            recipes[$"Air/BrakeRelease/{i}"] = name => BrakeRelease(name, v);
            recipes[$"Air/Random/{i}"] = name => Puff(name, v);
        }
        for (var i = 1; i <= 2; i++)
        {
            var v = i;
            recipes[$"Air/GearChange/{i}"] = name => GearChange(name, v);
            // Variant 1 is the brake being applied, variant 2 its release.
            recipes[$"Air/ParkingBrake/{i}"] = name => ParkingBrake(name, v == 1);
        }
        recipes["Air/Dryer"] = Dryer;
    }

    private static AudioClip BrakeRelease(string name, int variant)
    {
        // Variants 1 to 3 last 0.95, 1.2 and 1.45 seconds.
        var length = 0.7f + 0.25f * variant;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Click(b, 0, 0.3f, 1800 + 300 * variant, seed);
        // Starts 0.01 s in and is shortened by as much, so it ends with the clip. Each layer
        // alters the seed with its own number to get different noise.
        SoundShapes.AirHiss(b, 0.01f, length - 0.01f, seed ^ 1, 1f, 0.015f, 0.12f + 0.06f * variant, 0.9f + 0.1f * variant);
        // The valve chatters shut at the end.
        SoundShapes.SweptNoise(b, 0.005f, length * 0.6f, seed ^ 2, t => 2800 - 1200 * t, 3f,
            t => 0.5f * Envelope.AttackDecay(t, 0.01f, 0.1f));
        return b.ToOneShot(name, 0.8f, 0.08f);
    }

    private static AudioClip Puff(string name, int variant)
    {
        // Higher variants are longer: 0.37, 0.49 and 0.61 seconds.
        var length = 0.25f + 0.12f * variant;
        var b = new ClipBuilder(Rate, length);
        SoundShapes.AirHiss(b, 0, length, SoundSeed.Of(name), 0.6f, 0.02f, 0.05f + 0.03f * variant, 1.2f - 0.15f * variant);
        return b.ToOneShot(name, 0.5f, 0.05f);
    }

    private static AudioClip GearChange(string name, int variant)
    {
        var length = 0.3f + 0.1f * variant;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Click(b, 0, 0.5f, 2400 - 400 * variant, seed);
        SoundShapes.AirHiss(b, 0.005f, length - 0.005f, seed ^ 3, 0.9f, 0.006f, 0.06f, 1.1f);
        // A second click follows at 0.13 s for variant 1 and 0.17 s for variant 2, well inside
        // clips of 0.4 and 0.5 s.
        SoundShapes.Click(b, 0.09f + 0.04f * variant, 0.25f, 1900, seed ^ 4);
        return b.ToOneShot(name, 0.7f, 0.04f);
    }

    private static AudioClip ParkingBrake(string name, bool apply)
    {
        var length = apply ? 1.1f : 0.9f;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Clank(b, 0, 0.25f, 2.4f, seed);
        if (apply)
        {
            // Spring brakes: the chambers vent in one long falling rush.
            SoundShapes.SweptNoise(b, 0.02f, length - 0.02f, seed ^ 5, t => 5200 - 3200 * t, 1.2f,
                t => 1.2f * Envelope.AttackDecay(t, 0.02f, 0.35f));
            SoundShapes.AirHiss(b, 0.02f, length - 0.02f, seed ^ 6, 0.6f, 0.02f, 0.3f, 1f);
        }
        else
        {
            // Releasing fills the chambers: a rising hiss that stops with a thump.
            SoundShapes.SweptNoise(b, 0.02f, 0.6f, seed ^ 5, t => 1500 + 3000 * t, 1.5f,
                t => 0.8f * MathF.Min(1, t * 20) * (1 - Envelope.SmoothStep(t, 0.45f, 0.6f)));
            // The rising sweep starts at 0.02 s and is faded out 0.6 s later, so the thump at 0.6
            // s lands just as it closes. The last hiss then fills the remaining 0.3 s of the clip.
            SoundShapes.Thump(b, 0.6f, 0.6f, 90, 0.03f);
            SoundShapes.AirHiss(b, 0.6f, 0.3f, seed ^ 6, 0.5f, 0.003f, 0.05f, 1.2f);
        }
        return b.ToOneShot(name, 0.8f, 0.06f);
    }

    private static AudioClip Dryer(string name)
    {
        const float length = 1.6f;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        SoundShapes.Thump(b, 0, 0.7f, 60, 0.05f);
        SoundShapes.AirHiss(b, 0.005f, length - 0.005f, seed, 1.3f, 0.004f, 0.35f, 0.6f);
        // A band of noise around 700 Hz lies under the hiss and dies away sooner, giving the purge
        // its body.
        b.AddNoise(0.005f, length - 0.01f, seed ^ 1, t => 0.9f * Envelope.AttackDecay(t, 0.004f, 0.25f),
            BiquadFilter.BandPass(Rate, 700, 0.8f));
        return b.ToOneShot(name, 0.85f, 0.15f);
    }
}
