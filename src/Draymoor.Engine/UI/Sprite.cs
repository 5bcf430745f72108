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

    /// <summary>
    /// The file's pixels, rows from the top, read under the same rules as every other picture of the data folder;
    /// null when there is none, with the reason when something is there that is not a picture it may read.
    /// </summary>
    public (int Width, int Height, byte[] Rgba)? ReadFile(out string problem)
    {
        problem = "";
        if (path is null)
        {
            return null;
        }
        if (PlainFile.Read(Resources.DataRoot, Path.Combine(Resources.DataRoot, path), Texture2D.MaxFileBytes, out problem) is not { } bytes)
        {
            return null;
        }
        if (ImageFile.Decode(bytes) is not { } image)
        {
            problem = "it is not a PNG or JPEG it can read, or larger than " + ImageFile.MaxSide + " pixels a side";
            return null;
        }
        var rgba = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
        {
            // Decoded rows run from the bottom; a sprite's from the top.
            var from = (image.Height - 1 - y) * image.Width;
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixels[from + x];
                var i = (y * image.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (p.r, p.g, p.b, p.a);
            }
        }
        return (image.Width, image.Height, rgba);
    }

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
