/*
 * Turns a compressed file held in memory into an AudioClip by having raylib decode it to a wave
 * and then to float samples, each native buffer being freed in its own finally block.
 */
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>Compressed formats (ogg, mp3) through raylib's decoders, from the file's bytes and the format they hold.</summary>
internal static class RaylibAudioDecoder
{
    public static unsafe bool TryDecode(byte[] data, string fileType, string name, out AudioClip clip, out string error)
    {
        // Both failure returns below hand the caller this silent clip beside the error text.
        clip = AudioClip.Silent(name);
        Wave wave;
        try
        {
            wave = Raylib.LoadWaveFromMemory(fileType, data);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = "no decoder available (" + e.Message + ")";
            return false;
        }
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0 || wave.Channels == 0)
            {
                error = "the decoder could not read it";
                return false;
            }
            // The binding calls the frame count SampleCount: samples per channel.
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // A stereo wave of 48000 frames gives 96000 floats. A product too large for the
                // type throws instead of wrapping to a wrong length, and both buffers are still
                // freed.
                var count = checked((int)(wave.SampleCount * wave.Channels));
                clip = AudioClip.Create(name, new ReadOnlySpan<float>(samples, count), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
            error = "";
            return true;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
