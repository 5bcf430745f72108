namespace Draymoor.Game;

/// <summary>
/// A reshaping of 0..1 onto 0..1 through points joined by straight lines; outside the first and last
/// point it holds their values. A curve with no points passes its input through unchanged.
/// </summary>
public sealed class RpmCurve
{
    private readonly (float X, float Y)[] points;

    public RpmCurve(params (float X, float Y)[] points)
    {
        this.points = points.Where(p => float.IsFinite(p.X) && float.IsFinite(p.Y)).OrderBy(p => p.X).ToArray();
    }

    public static RpmCurve Identity { get; } = new();

    public float Evaluate(float x)
    {
        if (!float.IsFinite(x))
        {
            return 0f;
        }
        if (points.Length == 0)
        {
            return x;
        }
        if (x <= points[0].X)
        {
            return points[0].Y;
        }
        for (var i = 1; i < points.Length; i++)
        {
            var (x1, y1) = points[i];
            if (x <= x1)
            {
                var (x0, y0) = points[i - 1];
                return x1 > x0 ? y0 + (y1 - y0) * (x - x0) / (x1 - x0) : y1;
            }
        }
        return points[^1].Y;
    }
}
