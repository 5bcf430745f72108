namespace Draymoor.Engine;

/// <summary>
/// Keeps rendered clips as WAVE files in a folder, so synthesis runs once per machine. A file
/// that is missing, damaged or of another rate is rendered again; a folder that cannot be
/// written only costs the re-render next time (reported once). Safe to use from several threads.
/// </summary>
public sealed class ClipCache
{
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
        try
        {
            if (File.Exists(path)
                && WavFile.TryDecode(File.ReadAllBytes(path), name, out var cached, out _, complete: true)
                && !cached.IsEmpty && cached.Frequency == frequency)
            {
                return cached;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: fall through and render it again.
        }
        var clip = render();
        try
        {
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
}
