using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The game's own music: a calm menu tune in C major at 100 beats a minute and the short fanfare of a
/// finished delivery. The menu tune is written into a ring the length of the loop, so every note's tail
/// runs on into the loop's start and the join is as smooth as any other moment of the tune.
/// </summary>
internal static class MusicSounds
{
    public const string Menu = "Music/Menu";
    public const string JobComplete = "Music/JobComplete";
    public const string XpBar = "Music/XpBar";

    /// <summary>The counter's ticks a second; the bar's pitch curve raises them as it fills.</summary>
    private const float XpTicks = 16f;

    private const int Rate = SoundShapes.Rate;
    private const float Beat = 0.6f;
    private const float Attack = 0.008f;
    private const float PluckLength = 2.4f;

    /// <summary>One bar each: C, A minor, F, G, D minor, G, back to C at the loop.</summary>
    private static readonly int[][] Chords =
    [
        [48, 60, 64, 67],
        [45, 57, 60, 64],
        [41, 57, 60, 65],
        [43, 55, 59, 62],
        [38, 57, 62, 65],
        [43, 55, 59, 62],
    ];

    /// <summary>The arpeggio's order over the chord's three upper tones, eight notes a bar.</summary>
    private static readonly int[] Arpeggio = [1, 2, 3, 2, 1, 2, 3, 2];

    public static void Register(IDictionary<string, Func<string, AudioClip>> recipes)
    {
        recipes[Menu] = MenuLoop;
        recipes[JobComplete] = Fanfare;
        recipes[XpBar] = CounterLoop;
    }

    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static AudioClip MenuLoop(string name)
    {
        var bar = 4 * Beat;
        var ring = new float[(int)MathF.Round(Chords.Length * bar * Rate)];
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * bar;
            var chord = Chords[c];
            for (var k = 1; k < chord.Length; k++)
            {
                Note(ring, start, bar + 1.2f, t => 0.16f * Pad(Hz(chord[k]), t) * Swell(t, bar));
            }
            foreach (var beat in new[] { 0, 2 })
            {
                Note(ring, start + beat * Beat, PluckLength, t => 0.5f * Pluck(Hz(chord[0]), t, 0.45f));
            }
            for (var i = 0; i < Arpeggio.Length; i++)
            {
                var tone = Hz(chord[Arpeggio[i]] + 12);
                Note(ring, start + i * Beat / 2, 1.4f, t => 0.22f * Bell(tone, t));
            }
        }
        SignalTools.RemoveDc(ring);
        SignalTools.Normalize(ring, 0.6f);
        return AudioClip.Create(name, ring, 1, Rate);
    }

    /// <summary>A rising C major arpeggio onto a held chord, heard once over the delivery result.</summary>
    private static AudioClip Fanfare(string name)
    {
        var b = new ClipBuilder(Rate, 3f);
        int[] rise = [60, 64, 67, 72];
        for (var i = 0; i < rise.Length; i++)
        {
            var tone = Hz(rise[i]);
            b.Add(i * 0.14f, 1.2f, t => 0.3f * Bell(tone, t) * Rise(t));
        }
        foreach (var note in new[] { 48, 64, 67, 72, 76 })
        {
            var tone = Hz(note);
            b.Add(0.56f, 2.4f, t => 0.15f * Pad(tone, t) * Rise(t) * MathF.Exp(-t / 0.9f));
        }
        return b.ToOneShot(name, 0.7f, 0.05f);
    }

    /// <summary>
    /// The experience counter: quick soft ticks of a high bell over a shimmer, looped while the bar counts;
    /// the result panel bends its pitch and loudness as the bar fills.
    /// </summary>
    private static AudioClip CounterLoop(string name)
    {
        const float loop = 1f;
        var ring = new float[(int)(loop * Rate)];
        var tick = 1f / XpTicks;
        for (var i = 0; i < XpTicks; i++)
        {
            var tone = Hz(i % 2 == 0 ? 84 : 91);
            Note(ring, i * tick, 0.25f, t => 0.3f * MathF.Exp(-t / 0.03f) * MathF.Sin(2 * MathF.PI * tone * t) * Rise(t));
        }
        var shimmer = SoundShapes.Snap(Hz(72), loop);
        Note(ring, 0f, loop, t => 0.05f * (MathF.Sin(2 * MathF.PI * shimmer * t) + 0.4f * MathF.Sin(4 * MathF.PI * shimmer * t)));
        SignalTools.RemoveDc(ring);
        SignalTools.Normalize(ring, 0.5f);
        return AudioClip.Create(name, ring, 1, Rate);
    }

    /// <summary>Adds a note into the ring, wrapping past its end.</summary>
    private static void Note(float[] ring, float start, float duration, Func<float, float> signal)
    {
        var first = (int)MathF.Round(start * Rate);
        var frames = (int)(duration * Rate);
        for (var i = 0; i < frames; i++)
        {
            ring[(first + i) % ring.Length] += signal(i / (float)Rate);
        }
    }

    private static float Rise(float t) => MathF.Min(1f, t / Attack);

    /// <summary>A soft pad: fundamental and two quiet overtones, slightly detuned for width.</summary>
    private static float Pad(float f, float t) =>
        MathF.Sin(2 * MathF.PI * f * t) + 0.5f * MathF.Sin(2 * MathF.PI * f * 1.003f * t)
        + 0.2f * MathF.Sin(4 * MathF.PI * f * t) + 0.08f * MathF.Sin(6 * MathF.PI * f * t);

    /// <summary>A pad chord swells in over a fifth of the bar and dies away after it ends.</summary>
    private static float Swell(float t, float bar)
    {
        var rise = MathF.Min(1f, t / (0.2f * bar));
        return t < bar ? rise : rise * MathF.Exp(-(t - bar) / 0.25f) * (1f - (t - bar) / 1.2f);
    }

    /// <summary>A plucked bass note, faded to nothing by its end so the ring never holds a cut-off tail.</summary>
    private static float Pluck(float f, float t, float decay) =>
        Rise(t) * MathF.Exp(-t / decay) * (1f - MathF.Min(1f, t / PluckLength)) * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t));

    private static float Bell(float f, float t) =>
        Rise(t) * (MathF.Exp(-t / 0.35f) * MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Exp(-t / 0.12f) * MathF.Sin(2 * MathF.PI * f * 3f * t))
        * (1f - MathF.Min(1f, t / 1.4f));
}
