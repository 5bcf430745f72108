using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Cab;

/// <summary>
/// A truck sound on a controller without physics, driven frame by frame at 1/60 s with the game's mixer
/// rendered into a buffer after every frame, as the device would pull it.
/// </summary>
public sealed class SoundRig : IDisposable
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() =>
        SoundLibrary.Load(Path.Combine(Path.GetTempPath(), "draymoor-test-sound")));

    /// <summary>The clip library every sound test shares, rendered once into a cache under the temporary folder.</summary>
    internal static SoundLibrary Shared => SharedLibrary.Value;

    public const int Rate = 48000;
    private readonly float[] block = new float[Rate / 60 * 2];

    public SoundRig(bool fan = false)
    {
        PlayerLoop.Reset();
        SceneItemHolder.truckController = null;
        SceneItemHolder.vehicle = null;
        AudioSystem.Reset(Rate);
        GameMixer.Configure(AudioSystem.Mixer);
        Library = SharedLibrary.Value;
        var truckObject = new GameObject("Truck");
        Truck = truckObject.AddComponent<TruckController>();
        Truck.engineWorking = 1;
        Truck.fuelRate = 3000f;
        Truck.rpm = 600f;
        var sound = SoundTemplates.BuildTruck(Library, "Sound");
        if (fan)
        {
            var full = sound.GetComponent<TruckAudio>()!;
            Fan = sound.AddComponent<TruckAudioFan>();
            Fan.engine = full.engine;
            EngineObject.DestroyImmediate(full);
        }
        sound.transform.SetParent(truckObject.transform, false);
        Audio = sound.GetComponent<TruckAudio>();
        Truck.truckAudio = Audio;
        Model = (EngineAudio?)Audio ?? Fan!;
        Frame();
    }

    public SoundLibrary Library { get; }
    public TruckController Truck { get; }
    public TruckAudio? Audio { get; }
    public TruckAudioFan? Fan { get; }
    public EngineAudio Model { get; }
    public AudioMixer Mixer => AudioSystem.Mixer;

    /// <summary>The last rendered block, interleaved stereo.</summary>
    public float[] Block => block;

    public void Frame()
    {
        PlayerLoop.RunFrame(1f / 60f);
        Mixer.Render(block);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60));

    public float Level(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var v), parameter);
        return v;
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        AudioSystem.Reset();
    }
}
