using System.Runtime.InteropServices;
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
            // Without a sound card the device probe prints a page of library errors; the caller's one line
            // says what matters, so the probe runs quiet.
            QuietAlsa();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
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

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no ALSA messages.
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
