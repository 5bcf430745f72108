/*
 * Converts between WAVE bytes and AudioClip, whose samples are floats with full scale at 1.
 * Decoding walks the chunks in file order, remembers the format chunk, and returns at the first
 * data chunk, whose bytes TryConvert turns into floats by format code and bit depth. Encoding
 * builds a fixed 44-byte header followed by the samples, and Write puts that image on disk. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Draymoor.Engine;

/// <summary>
/// Reads and writes RIFF WAVE files: PCM 8, 16, 24 and 32 bit and IEEE float 32 and 64 bit on
/// reading; 16-bit PCM or 32-bit float on writing.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// Decodes a WAVE image; false (and a reason) when it is not one we can read. A truncated data
    /// chunk is read as far as it goes, unless complete is asked for.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, string name, out AudioClip clip, out string error, bool complete = false)
    {
        clip = AudioClip.Silent(name);
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // The declared size may exceed what is left, so it is clamped to the remaining bytes;
            // that also keeps the cast to int in range.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    error = "format chunk too short";
                    return false;
                }
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format field at offset 24, hence the need for 26 bytes.
                if (format == 0xFFFE && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The fields are still zero if no format chunk came before the data, so this range
                // check also enforces the chunk order.
                if (channels is < 1 or > 16 || rate is < 1000 or > 384000)
                {
                    error = "missing or unusable format chunk";
                    return false;
                }
                if (complete && available < size)
                {
                    error = "the data chunk is cut short";
                    return false;
                }
                if (!TryConvert(bytes.Slice(body, available), format, bits, out var samples))
                {
                    error = $"unsupported sample format {format}/{bits} bit";
                    return false;
                }
                // Integer division drops an incomplete last frame: 7 stereo samples become 3
                // frames, and 6 samples are passed on.
                var frames = samples.Length / channels;
                clip = AudioClip.Create(name, samples.AsSpan(0, frames * channels), channels, rate);
                error = "";
                return true;
            }
            // Chunks are padded to an even length, so a body of 5 bytes advances 6. The clamp
            // keeps pos within the input when the last chunk is cut short or lacks its pad byte.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
            // No span can hold a chunk this large, and 4294967295 plus its pad byte does not fit
            // in 32 bits, so the walk ends here.
            if (size > int.MaxValue)
            {
                break;
            }
        }
        error = "no data chunk";
        return false;
    }

    /// <summary>Encodes a clip as a WAVE image, 16-bit PCM or 32-bit float.</summary>
    public static byte[] Encode(AudioClip clip, bool asFloat = false)
    {
        var data = clip.GetData();
        var bytesPerSample = asFloat ? 4 : 2;
        var dataSize = data.Length * bytesPerSample;
        // The header is 12 bytes of RIFF, 24 of format chunk and 8 of data chunk heading. With 200
        // samples at 16 bits the data takes 400 bytes, the array 444, and the RIFF size field,
        // which leaves out its own first 8 bytes, holds 436.
        var result = new byte[44 + dataSize];
        var span = result.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // These are the codes TryConvert switches on: 3 for float, 1 for PCM.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)(asFloat ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var o = span[44..];
        for (var i = 0; i < data.Length; i++)
        {
            // The clamp applies to float output too, so peaks beyond full scale, which float
            // decoding lets through, are cut on writing.
            var s = Math.Clamp(data[i], -1f, 1f);
            if (asFloat)
            {
                BinaryPrimitives.WriteSingleLittleEndian(o[(i * 4)..], s);
            }
            else
            {
                // The scale mirrors the decoder's division by 32768. A sample of 1 gives 32768,
                // one more than a short holds, so it is limited to 32767.
                BinaryPrimitives.WriteInt16LittleEndian(o[(i * 2)..], (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f));
            }
        }
        return result;
    }

    /// <summary>Writes a clip to a file, through a temporary file so a crash leaves no half file.</summary>
    public static void Write(string path, AudioClip clip, bool asFloat = false)
    {
        // The full path is taken first so that a bare file name still yields a directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // The temporary file sits beside the target, so the move stays within one directory, and
        // an existing target is untouched until the new bytes are written.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, Encode(clip, asFloat));
        File.Move(temp, path, true);
    }

    /// <summary>
    /// Samples keep their stored order, and trailing bytes too few for a whole sample are ignored.
    /// </summary>
    private static bool TryConvert(ReadOnlySpan<byte> raw, int format, int bits, out float[] samples)
    {
        samples = [];
        switch (format, bits)
        {
            case (1, 8):
                samples = new float[raw.Length];
                for (var i = 0; i < samples.Length; i++)
                {
                    // 8-bit PCM is unsigned with its midpoint at 128: 0 becomes -1, 128 becomes 0
                    // and 255 about 0.992.
                    samples[i] = (raw[i] - 128) / 128f;
                }
                return true;
            case (1, 16):
                samples = new float[raw.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]) / 32768f;
                }
                return true;
            case (1, 24):
                samples = new float[raw.Length / 3];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Only the top byte is sign-extended, which gives the whole value its sign: FF
                    // FF FF yields -1, and 00 00 80 yields -8388608, or -1 after scaling.
                    var v = raw[i * 3] | (raw[i * 3 + 1] << 8) | ((sbyte)raw[i * 3 + 2] << 16);
                    samples[i] = v / 8388608f;
                }
                return true;
            case (1, 32):
                samples = new float[raw.Length / 4];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt32LittleEndian(raw[(i * 4)..]) / 2147483648f;
                }
                return true;
            case (3, 32):
                samples = new float[raw.Length / 4];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadSingleLittleEndian(raw[(i * 4)..]);
                }
                return true;
            case (3, 64):
                samples = new float[raw.Length / 8];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Narrowing loses precision, and a value beyond float's range becomes
                    // infinity.
                    samples[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(raw[(i * 8)..]);
                }
                return true;
            default:
                return false;
        }
    }
}
