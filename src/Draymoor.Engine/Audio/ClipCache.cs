namespace Draymoor.Engine;

/// <summary>
/// Keeps rendered clips as WAVE files in a folder, so synthesis runs once per machine. A file
/// that is missing, damaged or of another rate is rendered again; a folder that cannot be
/// written only costs the re-render next time (reported once). Safe to use from several threads.
/// </summary>
public sealed class ClipCache
{
    // Far above any rendered clip: a file larger than this is not one of ours.
    private const long MaxClipBytes = 256L * 1024 * 1024;

    private int writeFailureReported;

    public ClipCache(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The cache file of a clip name ("Engine/Load/1200" → Engine/Load/1200.wav).</summary>
    public string PathOf(string name) =>
        Path.Combine(Folder, Path.Combine(name.Split('/', StringSplitOptions.RemoveEmptyEntries)) + ".wav");

    public AudioClip GetOrRender(string name, int frequency, Func<AudioClip> render)
    {
        var path = PathOf(name);
        // Anything but a sound file of the cache itself is rendered again.
        if (PlainFile.Read(Folder, path, MaxClipBytes, out _) is { } bytes
            && WavFile.TryDecode(bytes, name, out var cached, out _, complete: true)
            && !cached.IsEmpty && cached.Frequency == frequency)
        {
            return cached;
        }
        var clip = render();
        try
        {
            RemoveSquatter(path);
            WavFile.Write(path, clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref writeFailureReported, 1) == 0)
            {
                Debug.LogWarning($"Audio: cannot keep rendered sounds in \"{Folder}\" ({e.Message}); they are rendered again next start");
            }
        }
        return clip;
    }

    /// <summary>Takes away whatever holds the clip's name and is not a file the cache can read, so the new clip can be written.</summary>
    private static void RemoveSquatter(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && info.Length == 0))
        {
            File.Delete(path);
        }
        else if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
