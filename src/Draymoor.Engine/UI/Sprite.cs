using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A picture for images: a file in the data folder, or pixels made in code. The border (left,
/// bottom, right, top, in pixels) marks the corners kept unstretched when the image is sliced.
/// </summary>
public sealed class Sprite
{
    private Sprite(string? path, int width, int height, byte[]? pixels, Vector4 border)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.border = border;
    }

    /// <summary>The picture file, relative to the data folder; null for pixels made in code.</summary>
    public string? path { get; }

    /// <summary>Width in pixels; 0 until a file has been loaded.</summary>
    public int width { get; internal set; }

    public int height { get; internal set; }

    /// <summary>Rows from the top, four bytes (red, green, blue, alpha) per pixel.</summary>
    public byte[]? pixels { get; }

    public Vector4 border { get; }

    public static Sprite Load(string path, Vector4 border = default) => new(path, 0, 0, null, border);

    public static Sprite FromPixels(int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size");
        }
        return new Sprite(null, width, height, rgba, border);
    }
}
