using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Colours as shader vectors and back.</summary>
public static class ColorVectors
{
    public static Vector4 ToVector4(this Color c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(this Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
