namespace Draymoor.Engine;

/// <summary>
/// Loads sound files into clips. Whatever goes wrong (missing file, unknown format, damaged
/// data) the caller gets a silent clip and the log gets one line; loading never throws.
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
                switch (Path.GetExtension(path).ToLowerInvariant())
                {
                    case ".wav":
                        WavFile.TryDecode(File.ReadAllBytes(path), name, out clip, out error);
                        break;
                    case ".ogg" or ".mp3":
                        RaylibAudioDecoder.TryDecode(path, name, out clip, out error);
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
}
