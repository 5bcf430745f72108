using System.Runtime.CompilerServices;

namespace Draymoor.Engine;

/// <summary>
/// A junction: control points of different splines that lie at one place, so that a follower reaching
/// the end of one spline can go on along another. Each control point belongs to at most one junction.
/// </summary>
public sealed class SplineConnection
{
    private static readonly ConditionalWeakTable<Transform, SplineConnection> Owners = new();
    private readonly List<Transform> points = [];

    public SplineConnection(IEnumerable<Transform> controlPoints)
    {
        foreach (var point in controlPoints)
        {
            Add(point);
        }
    }

    public IReadOnlyList<Transform> Points => points;

    /// <summary>The junction a control point belongs to, if any.</summary>
    public static SplineConnection? Of(Transform controlPoint) => Owners.TryGetValue(controlPoint, out var c) ? c : null;

    public bool Contains(Transform controlPoint) => points.Contains(controlPoint);

    /// <summary>Adds a control point once; a point taken from another junction leaves that one.</summary>
    public void Add(Transform controlPoint)
    {
        if (points.Contains(controlPoint))
        {
            return;
        }
        if (Of(controlPoint) is { } previous)
        {
            previous.points.Remove(controlPoint);
        }
        points.Add(controlPoint);
        Owners.AddOrUpdate(controlPoint, this);
    }
}
