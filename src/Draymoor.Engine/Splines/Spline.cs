using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A curve through control points that are the child objects of its own object whose names start
/// with "CP", in child order; only active points count. Between points the curve is a straight line.
/// </summary>
public sealed class Spline : Component
{
    public const string PointPrefix = "CP";

    /// <summary>The active control points in order.</summary>
    public List<Transform> ControlPoints => transform.Children.Where(IsPoint).ToList();

    /// <summary>The first active control point; found without making the list, as lanes are joined by their ends.</summary>
    public Transform? FirstVisiblePoint
    {
        get
        {
            var children = transform.children;
            for (int i = 0; i < children.Count; i++)
            {
                if (IsPoint(children[i]))
                {
                    return children[i];
                }
            }
            return null;
        }
    }

    /// <summary>The last active control point.</summary>
    public Transform? LastVisiblePoint
    {
        get
        {
            var children = transform.children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (IsPoint(children[i]))
                {
                    return children[i];
                }
            }
            return null;
        }
    }

    private static bool IsPoint(Transform c) => c.name.StartsWith(PointPrefix, StringComparison.Ordinal) && c.gameObject.activeSelf;

    /// <summary>Length along the points, in world units.</summary>
    public float Length
    {
        get
        {
            var points = ControlPoints;
            float sum = 0;
            for (int i = 1; i < points.Count; i++)
            {
                sum += Vector3.Distance(points[i - 1].position, points[i].position);
            }
            return sum;
        }
    }

    /// <summary>The point at a distance along the curve, clamped to its ends; the object's position when it has no points.</summary>
    public Vector3 PointAt(float distance)
    {
        var points = ControlPoints;
        if (points.Count == 0)
        {
            return transform.position;
        }
        var previous = points[0].position;
        if (distance <= 0)
        {
            return previous;
        }
        for (int i = 1; i < points.Count; i++)
        {
            var next = points[i].position;
            float step = Vector3.Distance(previous, next);
            if (distance <= step && step > 0)
            {
                return Vector3.Lerp(previous, next, distance / step);
            }
            distance -= step;
            previous = next;
        }
        return previous;
    }

    /// <summary>
    /// The point of the curve nearest to a world position, and where it lies along the curve as a share of its
    /// length (0 at the first control point, 1 at the last); the object's position and 0 when it has no points.
    /// </summary>
    public (Vector3 Point, float Relative) Nearest(Vector3 world)
    {
        var points = ControlPoints;
        if (points.Count == 0)
        {
            return (transform.position, 0f);
        }
        var best = points[0].position;
        var bestDistance = Vector3.DistanceSquared(best, world);
        float bestAlong = 0, walked = 0;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1].position;
            var b = points[i].position;
            var ab = b - a;
            float step = ab.Length();
            float t = step > 0 ? Math.Clamp(Vector3.Dot(world - a, ab) / (step * step), 0f, 1f) : 0f;
            var at = a + ab * t;
            float distance = Vector3.DistanceSquared(at, world);
            if (distance < bestDistance)
            {
                best = at;
                bestDistance = distance;
                bestAlong = walked + t * step;
            }
            walked += step;
        }
        return (best, walked > 0 ? bestAlong / walked : 0f);
    }

    /// <summary>
    /// Adds a control point at a position given in this object's space, named CP0000, CP0001, … in order. Every
    /// point faces the way the curve runs through it (from the point before it towards the one after it), so what
    /// is set down at a point stands along the curve; the point before the new one turns to its new neighbour.
    /// </summary>
    public Transform AddPoint(Vector3 localPosition)
    {
        var points = transform.Children.Where(c => c.name.StartsWith(PointPrefix, StringComparison.Ordinal)).ToList();
        var point = new GameObject(PointPrefix + points.Count.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), transform);
        point.transform.localPosition = localPosition;
        if (points.Count > 0)
        {
            var previous = points[^1];
            var beforePrevious = points.Count > 1 ? points[^2].localPosition : previous.localPosition;
            previous.localRotation = Facing(localPosition - beforePrevious, previous.localRotation);
            point.transform.localRotation = Facing(localPosition - previous.localPosition, previous.localRotation);
        }
        return point.transform;
    }

    /// <summary>Looking along a direction; a point on top of its neighbour keeps the way it faced.</summary>
    private static Quaternion Facing(Vector3 along, Quaternion otherwise) =>
        along.LengthSquared() > 1e-8f ? Rotation.LookRotation(along) : otherwise;
}
