/*
 * Times the mixer by rendering blocks of 10 ms on the calling thread, with 32, 128 and then 256
 * looping voices on one shared mixer. Each round starts its voices, renders unmeasured blocks to
 * warm up, then takes time and allocation over 2000 calls while changing one voice's pitch per
 * call. The voices are stopped at the end of a round, so the next count does not add to the last.
 */
using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>Cost of mixing many voices: CPU per 10 ms of audio and managed allocation per call.</summary>
public sealed class AudioMixerBench : IBenchmark
{
    public string Name => "audio-mixer";

    public void Run(TextWriter output)
    {
        const int rate = 48000;
        const int framesPer10Ms = rate / 100;
        var mixer = new AudioMixer(rate);
        var vehicle = mixer.CreateGroup("Vehicle");
        // Load sits under Vehicle, which carries the low-pass, so the groups form a chain two
        // deep.
        var load = mixer.CreateGroup("Load", vehicle);
        mixer.ExposeLowPass("LowPass", vehicle);
        mixer.SetFloat("LowPass", 3000);
        var clips = new[] { MakeClip(1, 44100), MakeClip(2, 44100), MakeClip(1, 48000) };
        foreach (var voices in new[] { 32, 128, 256 })
        {
            var list = new List<AudioVoice>();
            for (var i = 0; i < voices; i++)
            {
                // The remainders spread the work: pitch runs from 0.6 to 2.2, and even voices go
                // through Load. Clip and blend both follow i % 3, so the spatial voices are the
                // ones playing the mono 44100 Hz clip.
                var v = new AudioVoice(mixer)
                {
                    Clip = clips[i % clips.Length], Loop = true, Pitch = 0.6f + (i % 17) * 0.1f,
                    Volume = 0.5f, Group = i % 2 == 0 ? load : null, SpatialBlend = i % 3 == 0 ? 1 : 0,
                    Position = new Vector3(i, 0, 3),
                };
                v.Play();
                list.Add(v);
            }
            // Two floats per frame: 480 frames give 960 samples.
            var buffer = new float[framesPer10Ms * 2];
            for (var i = 0; i < 200; i++)
            {
                mixer.Render(buffer);
            }
            const int calls = 2000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                // Retuning every call, as the truck's sound model does.
                list[i % voices].Pitch = 0.8f + (i % 10) * 0.05f;
                mixer.Render(buffer);
            }
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // One call renders 10 ms, so time per call is already the figure wanted; 128 voices at
            // 0.5 ms would print 256 voices per ms.
            var msPer10 = sw.Elapsed.TotalMilliseconds / calls;
            output.WriteLine($"   {voices,3} voices: {msPer10:F3} ms CPU per 10 ms of audio, " +
                             $"{voices / msPer10:F0} voices mixed per ms of CPU, " +
                             $"{allocated / (double)calls:F1} bytes allocated per mix call");
            foreach (var v in list)
            {
                v.Stop();
            }
            mixer.Render(buffer);
        }
    }

    private static AudioClip MakeClip(int channels, int rate)
    {
        // The fixed seed starts each clip from the same noise, keeping runs comparable.
        var noise = new NoiseGenerator(7);
        var data = new float[rate * channels];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = noise.NextWhite() * 0.3f;
        }
        return AudioClip.Create("bench", data, channels, rate);
    }
}
