namespace Draymoor.Engine;

/// <summary>
/// Loads sound files into clips. The decoder is chosen by what the file holds (a wave, Ogg or MPEG header),
/// and by its extension only when the content says nothing. Whatever goes wrong (missing file, unknown
/// format, damaged data) the caller gets a silent clip and the log gets one line; loading never throws.
/// </summary>
public static class AudioClipLoader
{
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        string error;
        AudioClip clip;
        try
        {
            if (!File.Exists(path))
            {
                error = "file not found";
                clip = AudioClip.Silent(name);
            }
            else
            {
                var bytes = File.ReadAllBytes(path);
                var kind = Kind(bytes) ?? Path.GetExtension(path).ToLowerInvariant();
                switch (kind)
                {
                    case ".wav":
                        WavFile.TryDecode(bytes, name, out clip, out error);
                        break;
                    case ".ogg" or ".mp3":
                        RaylibAudioDecoder.TryDecode(bytes, kind, name, out clip, out error);
                        break;
                    default:
                        error = "unsupported sound format";
                        clip = AudioClip.Silent(name);
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            error = e.Message;
            clip = AudioClip.Silent(name);
        }
        if (clip.IsEmpty && error.Length > 0)
        {
            Debug.LogWarning($"Audio: cannot load sound \"{path}\": {error}; it stays silent");
        }
        return clip;
    }

    /// <summary>The format a file's first bytes announce (".wav", ".ogg", ".mp3"), or null when they announce none.</summary>
    public static string? Kind(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8))
        {
            return ".wav";
        }
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
        {
            return ".ogg";
        }
        if (head.Length >= 3 && head[..3].SequenceEqual("ID3"u8) || head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0)
        {
            return ".mp3";
        }
        return null;
    }
}
