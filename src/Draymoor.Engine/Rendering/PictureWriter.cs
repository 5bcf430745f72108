namespace Draymoor.Engine;

/// <summary>Writes picture bytes to a file, reporting a failure instead of throwing it.</summary>
public static class PictureWriter
{
    /// <summary>Writes (replacing) the file, creating its folder; false with one error line when it cannot.</summary>
    public static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"picture {path} could not be written: {e.Message}");
            return false;
        }
    }
}
