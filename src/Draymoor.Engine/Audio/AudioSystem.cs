namespace Draymoor.Engine;

/// <summary>
/// The game's one mixer and the device it plays through. The host starts it with a device (or
/// none, and the game is silent) and pumps it once a frame; sources and listeners find the mixer
/// here.
/// </summary>
public static class AudioSystem
{
    public const int DefaultSampleRate = 48000;

    private static AudioMixer mixer = new(DefaultSampleRate);
    private static IAudioOutput? output;
    private static float[] scratch = [];

    public static AudioMixer Mixer => mixer;

    /// <summary>True while sound goes to a device.</summary>
    public static bool HasOutput => output is not null;

    /// <summary>
    /// Starts with the given device, fed at the end of every frame. Without one the game runs
    /// silent and says so once. The mixer is rebuilt at the device's rate, so call this before
    /// any source plays.
    /// </summary>
    public static void Start(IAudioOutput? device, string? whyNone = null)
    {
        Shutdown();
        output = device;
        mixer = new AudioMixer(device?.SampleRate ?? DefaultSampleRate);
        if (device is not null)
        {
            PlayerLoop.EndOfFrame.Add(Pump);
        }
        else
        {
            Debug.LogWarningOnce("audio-no-device", $"Audio: {whyNone ?? "no audio device"}; the game runs without sound");
        }
    }

    /// <summary>Opens the system's default device through raylib, or runs silent.</summary>
    public static void StartDefaultDevice()
    {
        var device = RaylibAudioBackend.TryOpen(DefaultSampleRate, out var failure);
        Start(device, failure);
    }

    /// <summary>Mixes whatever the device is ready for. Call once a frame from the main thread.</summary>
    public static void Pump()
    {
        if (output is null)
        {
            return;
        }
        // Bounded: a device that always claims to want more must not hang the frame.
        for (var round = 0; round < 4; round++)
        {
            var frames = output.FramesWanted;
            if (frames <= 0)
            {
                return;
            }
            if (scratch.Length < frames * 2)
            {
                scratch = new float[frames * 2];
            }
            var span = scratch.AsSpan(0, frames * 2);
            mixer.Render(span);
            output.Write(span);
        }
    }

    public static void Shutdown()
    {
        if (output is not null)
        {
            PlayerLoop.EndOfFrame.Remove(Pump);
            output.Dispose();
            output = null;
        }
    }

    /// <summary>Back to a fresh silent mixer (tests).</summary>
    public static void Reset(int sampleRate = DefaultSampleRate)
    {
        Shutdown();
        mixer = new AudioMixer(sampleRate);
    }
}
