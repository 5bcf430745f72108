namespace Draymoor.Engine;

/// <summary>
/// Keeps rendered clips as WAVE files in a folder, so synthesis runs once per machine. A file
/// that is missing, damaged or of another rate is rendered again; a folder that cannot be
/// written only costs the re-render next time (reported once). Files are read and written only inside the
/// data folder it lies in: a cache folder that is a link is neither read nor written. Safe to use from several threads.
/// </summary>
public sealed class ClipCache
{
    // Far above any rendered clip: a file larger than this is not one of ours.
    private const long MaxClipBytes = 256L * 1024 * 1024;

    private int writeFailureReported;

    /// <summary>A cache in <paramref name="folder"/>, which lies in <paramref name="root"/> (the folder itself when none is given).</summary>
    public ClipCache(string folder, string? root = null)
    {
        Folder = folder;
        Root = root ?? folder;
    }

    public string Folder { get; }

    /// <summary>The folder nothing of the cache is read or written outside of.</summary>
    public string Root { get; }

    /// <summary>The cache file of a clip name ("Engine/Load/1200" → Engine/Load/1200.wav).</summary>
    public string PathOf(string name) =>
        Path.Combine(Folder, Path.Combine(name.Split('/', StringSplitOptions.RemoveEmptyEntries)) + ".wav");

    public AudioClip GetOrRender(string name, int frequency, Func<AudioClip> render)
    {
        var path = PathOf(name);
        // Anything but a sound file of the cache itself is rendered again.
        if (PlainFile.Read(Root, path, MaxClipBytes, out _) is { } bytes
            && WavFile.TryDecode(bytes, name, out var cached, out _, complete: true)
            && !cached.IsEmpty && cached.Frequency == frequency)
        {
            return cached;
        }
        var clip = render();
        string problem;
        try
        {
            RemoveFolder(path);
            PlainFile.Write(Root, path, WavFile.Encode(clip), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem.Length > 0 && Interlocked.Exchange(ref writeFailureReported, 1) == 0)
        {
            Debug.LogWarning($"Audio: cannot keep rendered sounds in \"{Folder}\" ({problem}); they are rendered again next start");
        }
        return clip;
    }

    /// <summary>Takes away a real folder of the cache that holds the clip's name, so the new clip can be put there;
    /// anything else in its place is replaced as the clip is written.</summary>
    private static void RemoveFolder(string path)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
