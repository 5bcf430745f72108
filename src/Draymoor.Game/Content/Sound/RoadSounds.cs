/*
 * Synthesises road and contact sounds from filtered noise, sines and short ringing modes, with no
 * recorded samples. Register stores a recipe under each clip name, and nothing is rendered until a
 * recipe is called with that name. Continuous sounds take a buffer from SoundShapes.LoopBuffer,
 * fill it end to end with layers and close with ToLoop; single hits use a plain ClipBuilder and
 * ToOneShot. The name also seeds the noise through SoundSeed, so a clip renders from the same
 * seeds each time. Recipes keep their state in locals, which matters because SoundLibrary.Load
 * runs them in parallel.
 */
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>Tyres on each surface, skids, steering, wind, suspension bumps, impacts and body drag.</summary>
internal static class RoadSounds
{
    private const int Rate = SoundShapes.Rate;

    /// <summary>
    /// The indexer replaces an earlier recipe of the same name without an error. Renaming a key
    /// also changes its noise, since the name is the seed. After changing a recipe, raise
    /// SoundLibrary.RecipeVersion, or clips already in the cache folder are read back as they were.
    /// </summary>
    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes["Tyre/Roll/Asphalt/Slow"] = name => AsphaltRoll(name, 0);
        recipes["Tyre/Roll/Asphalt/Medium"] = name => AsphaltRoll(name, 1);
        recipes["Tyre/Roll/Asphalt/Fast"] = name => AsphaltRoll(name, 2);
        recipes["Tyre/Roll/Gravel"] = name => LooseRoll(name, true);
        recipes["Tyre/Roll/Grass"] = name => LooseRoll(name, false);
        recipes["Tyre/Skid/Asphalt"] = AsphaltSkid;
        recipes["Tyre/Skid/Gravel"] = GravelSkid;
        recipes["Tyre/Steer"] = Steer;
        recipes["Wind/Loop"] = Wind;
        recipes["Impact/Bump"] = Bump;
        recipes["Impact/Hard"] = name => Impact(name, true);
        recipes["Impact/Soft"] = name => Impact(name, false);
        recipes["Impact/Scratch"] = Scratch;
        recipes["Drag/Hard"] = name => Drag(name, true);
        recipes["Drag/Soft"] = name => Drag(name, false);
    }

    /// <summary>Tread on asphalt: a broad roar whose weight moves up with speed, over the hum of the tread blocks.</summary>
    private static AudioClip AsphaltRoll(string name, int band)
    {
        const float loop = 2f;
        // The buffer is longer than the loop: 0.2 s of lead-in, 2 s of loop and 0.25 s of fade,
        // plus 0.01 s, about 2.46 s. Layers therefore run for b.Seconds, not for loop, so that the
        // lead-in and fade frames hold sound too.
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        float[] centres = [350, 650, 1000];
        // Band must be 0, 1 or 2; anything else throws here. The low-pass below opens with it, at
        // 2500, 4000 and 5500 Hz.
        var centre = centres[band];
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 1f,
            BiquadFilter.BandPass(Rate, centre, 0.6f), BiquadFilter.LowPass(Rate, 2500 + 1500 * band));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.8f, BiquadFilter.LowPass(Rate, 120));
        // The hiss scales with the band, 0.08 at medium and 0.16 at fast; at slow it would be
        // zero, so it is skipped.
        if (band > 0)
        {
            b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 2), _ => 0.08f * band, BiquadFilter.HighPass(Rate, 3000));
        }
        // Snapping gives the hum whole cycles per loop, so its phase agrees at the join. For band
        // 0, 350 * 0.6 is 210 Hz, or 420 cycles in 2 s.
        var tread = SoundShapes.Snap(centre * 0.6f, loop);
        b.Add(0, b.Seconds, t => 0.03f * MathF.Sin(2 * MathF.PI * tread * t));
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }

    /// <summary>Loose ground: stones crunching and popping (gravel) or a soft swish and thumps (grass).</summary>
    private static AudioClip LooseRoll(string name, bool gravel)
    {
        const float loop = 2.5f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        // This generator only scatters the stones or thumps; the beds below use salts 1 and 2 to
        // get seeds of their own. Adding or reordering a draw shifts all later events.
        var noise = new NoiseGenerator(SoundSeed.Of(name));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => gravel ? 0.6f : 0.9f,
            BiquadFilter.BandPass(Rate, gravel ? 900 : 500, 0.5f));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 2), _ => 0.9f, BiquadFilter.LowPass(Rate, 100));
        // Density is per second of buffer, not of loop: about 2.96 s gives some 770 stones or 118
        // thumps.
        var events = (int)(b.Seconds * (gravel ? 260 : 40));
        for (var i = 0; i < events; i++)
        {
            var at = noise.NextUniform() * b.Seconds;
            if (gravel)
            {
                var pitch = noise.Range(1500, 5000);
                b.AddModes(at, noise.Range(0.05f, 0.35f), (pitch, 1, 0.002f), (pitch * 1.7f, 0.5f, 0.0015f));
            }
            else
            {
                SoundShapes.Thump(b, at, noise.Range(0.05f, 0.2f), noise.Range(50, 90), 0.02f);
            }
        }
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }

    /// <summary>Rubber sliding on asphalt squeals in a narrow, wavering band.</summary>
    private static AudioClip AsphaltSkid(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        // Both wobbles complete whole cycles in the loop, 5 and 14, so the squeal's pitch meets
        // itself at the join.
        var wobble = SoundShapes.Snap(2.5f, loop);
        var wobble2 = SoundShapes.Snap(7f, loop);
        // The centre stays within 965 to 1135 Hz. A Q of 25 passes only a sliver of the noise,
        // hence the large gain.
        SoundShapes.SweptNoise(b, 0, b.Seconds, SoundSeed.Of(name),
            t => 1050 + 60 * MathF.Sin(2 * MathF.PI * wobble * t) + 25 * MathF.Sin(2 * MathF.PI * wobble2 * t), 25, _ => 6f);
        // An octave above the first band and following its slow wobble at twice the depth, so the
        // two move together as one squeal.
        SoundShapes.SweptNoise(b, 0, b.Seconds, SoundSeed.Of(name, 1),
            t => 2100 + 120 * MathF.Sin(2 * MathF.PI * wobble * t), 25, _ => 2.5f);
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 2), _ => 0.15f, BiquadFilter.BandPass(Rate, 600, 0.7f));
        // Comes after the three layers so that it distorts their sum; a layer added below it would
        // stay clean.
        b.Saturate(1.5f);
        return b.ToLoop(name, skip, frames, fade, 0.7f);
    }

    /// <summary>
    /// Denser than the rolling gravel, with 500 grains a second against 260, each a single 2 ms
    /// ring over a noise bed.
    /// </summary>
    private static AudioClip GravelSkid(string name)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var noise = new NoiseGenerator(SoundSeed.Of(name));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 1f, BiquadFilter.BandPass(Rate, 1200, 0.5f));
        for (var i = 0; i < (int)(b.Seconds * 500); i++)
        {
            var pitch = noise.Range(1000, 4500);
            b.AddModes(noise.NextUniform() * b.Seconds, noise.Range(0.1f, 0.4f), (pitch, 1, 0.002f));
        }
        return b.ToLoop(name, skip, frames, fade, 0.65f);
    }

    /// <summary>Power steering pump under load: a whine with hydraulic hiss.</summary>
    private static AudioClip Steer(string name)
    {
        const float loop = 1.5f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var whine = SoundShapes.Snap(620, loop);
        b.Add(0, b.Seconds, t => 0.2f * MathF.Sin(2 * MathF.PI * whine * t) + 0.06f * MathF.Sin(6 * MathF.PI * whine * t));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name), _ => 0.5f, BiquadFilter.BandPass(Rate, 1800, 1));
        return b.ToLoop(name, skip, frames, fade, 0.4f);
    }

    /// <summary>Air past the cab: a deep rush with slow gusts and a whistle at the mirrors.</summary>
    private static AudioClip Wind(string name)
    {
        const float loop = 4f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop, 0.5f);
        var gust = SoundShapes.Snap(0.5f, loop);
        var gust2 = SoundShapes.Snap(1.25f, loop);
        // Swell stays between 0.5 and 1, and drives both pitch and loudness, so the layers gust
        // together.
        Func<float, float> swell = t => 0.75f + 0.15f * MathF.Sin(2 * MathF.PI * gust * t) + 0.1f * MathF.Sin(2 * MathF.PI * gust2 * t + 1);
        SoundShapes.SweptNoise(b, 0, b.Seconds, SoundSeed.Of(name), t => 380 + 200 * swell(t), 0.7f, t => 1.2f * swell(t));
        b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), t => 0.8f * swell(t), BiquadFilter.LowPass(Rate, 150));
        // Squaring the swell makes the whistle fade faster than the rush: at 0.5 its gain is 0.15,
        // a quarter of the full 0.6.
        SoundShapes.SweptNoise(b, 0, b.Seconds, SoundSeed.Of(name, 2), t => 1700 + 300 * swell(t), 12, t => 0.6f * swell(t) * swell(t));
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }

    /// <summary>
    /// A thump, a clank 10 ms later, then six small rattles starting between 20 and 140 ms.
    /// </summary>
    private static AudioClip Bump(string name)
    {
        var b = new ClipBuilder(Rate, 0.5f);
        var seed = SoundSeed.Of(name);
        SoundShapes.Thump(b, 0, 1f, 55, 0.06f);
        SoundShapes.Clank(b, 0.01f, 0.25f, 0.9f, seed);
        // The changed seed keeps the rattles off the sequence that Clank's noise starts from.
        var noise = new NoiseGenerator(seed ^ 9);
        for (var i = 0; i < 6; i++)
        {
            var pitch = noise.Range(900, 2600);
            b.AddModes(0.02f + noise.NextUniform() * 0.12f, noise.Range(0.05f, 0.15f), (pitch, 1, 0.01f), (pitch * 1.53f, 0.5f, 0.008f));
        }
        return b.ToOneShot(name, 0.8f, 0.08f);
    }

    /// <summary>
    /// Hard adds a bright burst, unevenly spaced ringing partials and late debris; soft is only a
    /// thump and dull noise, so it needs less than half the length.
    /// </summary>
    private static AudioClip Impact(string name, bool hard)
    {
        var length = hard ? 1.2f : 0.5f;
        var b = new ClipBuilder(Rate, length);
        var seed = SoundSeed.Of(name);
        if (hard)
        {
            b.AddNoise(0, 0.4f, seed, t => 1.2f * Envelope.AttackDecay(t, 0.001f, 0.06f), BiquadFilter.HighPass(Rate, 300));
            b.AddModes(0, 0.8f, (190, 0.6f, 0.25f), (460, 0.5f, 0.2f), (733, 0.45f, 0.3f), (1240, 0.3f, 0.18f),
                (1965, 0.22f, 0.12f), (3110, 0.12f, 0.08f));
            SoundShapes.Thump(b, 0, 1.2f, 45, 0.09f);
            var noise = new NoiseGenerator(seed ^ 4);
            for (var i = 0; i < 10; i++)
            {
                // Each click gets its own seed; with a shared one, all ten would carry the same
                // noise tick.
                SoundShapes.Click(b, 0.05f + noise.NextUniform() * 0.5f, noise.Range(0.05f, 0.2f), noise.Range(1500, 4000), seed + (uint)i);
            }
        }
        else
        {
            SoundShapes.Thump(b, 0, 1f, 80, 0.05f);
            b.AddNoise(0, 0.2f, seed, t => 0.6f * Envelope.AttackDecay(t, 0.002f, 0.03f), BiquadFilter.LowPass(Rate, 700));
        }
        return b.ToOneShot(name, 0.9f, 0.1f);
    }

    private static AudioClip Scratch(string name)
    {
        const float length = 0.6f;
        var b = new ClipBuilder(Rate, length);
        // The centre falls from 3200 to 2300 Hz over the clip, while a 37 Hz flutter moves the
        // level between 0.4 and 1 of the envelope. Nothing is snapped, as a single hit has no
        // join.
        SoundShapes.SweptNoise(b, 0, length, SoundSeed.Of(name), t => 3200 - 1500 * t, 6,
            t => 2.5f * Envelope.AttackDecay(t, 0.01f, 0.2f) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 37 * t)));
        b.AddNoise(0, length, SoundSeed.Of(name, 1), t => 0.3f * Envelope.AttackDecay(t, 0.01f, 0.15f), BiquadFilter.HighPass(Rate, 2000));
        return b.ToOneShot(name, 0.7f, 0.06f);
    }

    /// <summary>Steel dragged over the road grinds and screeches; plastic and rubber only rub.</summary>
    private static AudioClip Drag(string name, bool hard)
    {
        const float loop = 2f;
        var (b, skip, frames, fade) = SoundShapes.LoopBuffer(loop);
        var rattle = SoundShapes.Snap(13, loop);
        if (hard)
        {
            b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 1f + 0.3f * MathF.Sin(2 * MathF.PI * rattle * t),
                BiquadFilter.BandPass(Rate, 2600, 1.2f));
            // The 1.5 Hz waver is not snapped; it fits because it makes exactly 3 cycles in 2 s,
            // so check it if the loop length changes.
            SoundShapes.SweptNoise(b, 0, b.Seconds, SoundSeed.Of(name, 1), t => 4200 + 300 * MathF.Sin(2 * MathF.PI * 1.5f * t), 20, _ => 2f);
            b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 2), _ => 0.5f, BiquadFilter.LowPass(Rate, 300));
        }
        else
        {
            b.AddNoise(0, b.Seconds, SoundSeed.Of(name), t => 1f + 0.4f * MathF.Sin(2 * MathF.PI * rattle * t),
                BiquadFilter.BandPass(Rate, 500, 0.6f));
            b.AddNoise(0, b.Seconds, SoundSeed.Of(name, 1), _ => 0.2f, BiquadFilter.HighPass(Rate, 2500));
        }
        return b.ToLoop(name, skip, frames, fade, 0.6f);
    }
}
