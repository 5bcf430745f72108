namespace Draymoor.Engine;

/// <summary>A sound device that takes interleaved stereo float samples at its own rate.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>How many frames the device can take now; 0 when its buffers are full.</summary>
    int FramesWanted { get; }

    void Write(ReadOnlySpan<float> interleavedStereo);
}
