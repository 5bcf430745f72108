using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Draymoor.Engine;

/// <summary>PNG and JPEG decoding and PNG and JPEG encoding of RGBA pixels stored bottom row first.</summary>
public static class ImageFile
{
    /// <summary>
    /// The widest and tallest picture decoded. A few bytes of header can claim a picture of gigabytes,
    /// and the decoder would allocate all of it before it found the data missing.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes a PNG or JPEG; null when the bytes are not a picture it can read or it is larger than <see cref="MaxSide"/>.</summary>
    public static (int Width, int Height, Color32[] Pixels)? Decode(byte[] data)
    {
        ImageResult image;
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
                {
                    return null;
                }
            }
            // The decoder reports every kind of bad input with a plain exception.
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            return null;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
        {
            return null;
        }
        var pixels = new Color32[image.Width * image.Height];
        var src = image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            var row = (image.Height - 1 - y) * image.Width * 4;
            for (var x = 0; x < image.Width; x++)
            {
                var i = row + x * 4;
                pixels[y * image.Width + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        return (image.Width, image.Height, pixels);
    }

    /// <summary>The width and height a PNG or JPEG header claims, read without decoding the picture; null when it is not one.</summary>
    public static (int Width, int Height)? Size(byte[] data)
    {
        try
        {
            using var header = new MemoryStream(data, writable: false);
            return ImageInfo.FromStream(header) is { Width: > 0, Height: > 0 } info ? (info.Width, info.Height) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Whether the bytes begin as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    public static byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        var rgba = TopRowFirst(width, height, pixels);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A JPEG of the picture at a quality of 1 to 100; the alpha is dropped, as JPEG has none.</summary>
    public static byte[] EncodeJpg(int width, int height, ReadOnlySpan<Color32> pixels, int quality = 90)
    {
        var rgba = TopRowFirst(width, height, pixels);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, WriteComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static byte[] TopRowFirst(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            throw new ArgumentException($"a {width} × {height} picture needs {width * height} pixels");
        }
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                var i = row + x * 4;
                rgba[i] = p.r;
                rgba[i + 1] = p.g;
                rgba[i + 2] = p.b;
                rgba[i + 3] = p.a;
            }
        }
        return rgba;
    }
}
