using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// The mixer's output on raylib: one float stereo stream, refilled from the main thread
/// whenever raylib has played one of its buffers.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioOutput
{
    private const int BufferFrames = 2048;
    private readonly AudioStream stream;
    private bool disposed;

    private RaylibAudioBackend(int sampleRate, AudioStream stream)
    {
        SampleRate = sampleRate;
        this.stream = stream;
    }

    public int SampleRate { get; }

    public int FramesWanted => !disposed && Raylib.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    /// <summary>Opens the default device; null (with the reason) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(int sampleRate, out string failure)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no audio device";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                failure = "the audio device refused a stream";
                return null;
            }
            Raylib.PlayAudioStream(stream);
            failure = "";
            return new RaylibAudioBackend(sampleRate, stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = "the audio library is not available (" + e.Message + ")";
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (disposed || interleavedStereo.Length < 2)
        {
            return;
        }
        fixed (float* p = interleavedStereo)
        {
            Raylib.UpdateAudioStream(stream, p, interleavedStereo.Length / 2);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
