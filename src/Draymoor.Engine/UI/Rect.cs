/*
 * Stores a corner and a size and derives the edges from them; Intersect works on edges and returns
 * through MinMax.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>An axis-aligned rectangle: x and y are its minimum corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Minimum edges count and maximum edges don't, so adjoining rectangles never both claim a
    /// point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(x, o.x);
        var y0 = MathF.Max(y, o.y);
        var x1 = MathF.Min(xMax, o.xMax);
        var y1 = MathF.Min(yMax, o.yMax);
        // Without overlap the size is zero, never negative.
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
