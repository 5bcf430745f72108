using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Looks;

namespace Draymoor.Bench;

/// <summary>
/// CPU per 10 ms of mixed audio in the driving mix: the truck's sound model and sources mid-pull, the
/// trailer's noises and 30 traffic sources around the listener.
/// </summary>
public sealed class TruckSoundBench : IBenchmark
{
    public string Name => "truck-sound";

    public void Run(TextWriter output)
    {
        const int rate = SoundCheck.SampleRate;
        var clips = SoundLibrary.Load(Path.Combine(Path.GetTempPath(), "draymoor-bench-sound"));
        PlayerLoop.Reset();
        AudioSystem.Reset(rate);
        GameMixer.Configure(AudioSystem.Mixer);
        var drive = SoundCheck.Build(clips);
        var traffic = new[] { "Ambience/Highway", "Tyre/Roll/Asphalt/Fast", "Engine/Unload/1200", "Engine/Load/1500" };
        for (var i = 0; i < 30; i++)
        {
            var car = new GameObject("Traffic" + i);
            car.transform.position = new System.Numerics.Vector3(MathF.Sin(i) * 40f, 0f, i * 6f - 90f);
            var s = car.AddComponent<AudioSource>();
            s.clip = clips.Get(traffic[i % traffic.Length]);
            s.loop = true;
            s.spatialBlend = 1f;
            s.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("Environment");
            s.Play();
        }
        // Into the pull with the trailer's chain and swing going.
        for (var i = 0; i < 60 * 20; i++)
        {
            PlayerLoop.RunFrame(SoundCheck.Frame);
        }
        drive.trailer?.chain?.Play();
        drive.trailer?.swing?.Play();
        var mixer = AudioSystem.Mixer;
        var buffer = new float[rate / 100 * 2];
        const int calls = 1000;
        var mixTime = TimeSpan.Zero;
        var modelTime = TimeSpan.Zero;
        var sw = new Stopwatch();
        for (var i = 0; i < calls; i++)
        {
            // A 1/60 s frame every 1.67 mixes, as a 60 Hz game with the device pulling 10 ms at a time.
            if (i % 5 < 3)
            {
                sw.Restart();
                PlayerLoop.RunFrame(SoundCheck.Frame);
                modelTime += sw.Elapsed;
            }
            sw.Restart();
            mixer.Render(buffer);
            mixTime += sw.Elapsed;
        }
        output.WriteLine($"   {mixer.ActiveVoiceCount} voices: {mixTime.TotalMilliseconds / calls:F3} ms CPU mixing per 10 ms of audio, " +
                         $"{modelTime.TotalMilliseconds / calls:F3} ms of frames (sound model and scene) per 10 ms");
        PlayerLoop.Reset();
        AudioSystem.Reset();
    }
}
