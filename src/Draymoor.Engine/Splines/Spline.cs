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
            if (bakedPoints is not null)
            {
                return bakedLength;
            }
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
        if (bakedPoints is not null)
        {
            return transform.TransformPoint(BakedPoint(distance));
        }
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
        if (bakedPoints is not null)
        {
            var along = NearestDistance(world);
            return (PointAt(along), bakedLength > 0 ? along / bakedLength : 0f);
        }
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
    public Transform AddPoint(Vector3 localPosition) => Append(PointList(), localPosition);

    /// <summary>
    /// Adds points at the end of the curve, as <see cref="AddPoint"/> does one by one, looking its existing points up
    /// once: a route of a thousand points is laid in one walk instead of one walk a point.
    /// </summary>
    public void AddPoints(IReadOnlyList<Vector3> localPositions)
    {
        var points = PointList();
        for (var i = 0; i < localPositions.Count; i++)
        {
            points.Add(Append(points, localPositions[i]));
        }
    }

    private List<Transform> PointList() =>
        transform.Children.Where(c => c.name.StartsWith(PointPrefix, StringComparison.Ordinal)).ToList();

    private Transform Append(List<Transform> points, Vector3 localPosition)
    {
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

    private Vector3[]? bakedPoints;
    private float[]? bakedDistances;
    private float bakedLength;

    /// <summary>Whether the points were taken once by <see cref="Bake"/>.</summary>
    public bool IsBaked => bakedPoints is not null;

    /// <summary>
    /// Takes the control points once, where they lie in this object's space, so that a curve asked many times a
    /// frame (a lane that many vehicles ride) answers without walking its children; the curve may still move with
    /// its object. Points moved or added afterwards are seen only after another bake.
    /// </summary>
    public void Bake()
    {
        var points = ControlPoints;
        var local = new Vector3[points.Count];
        var distances = new float[points.Count];
        var toLocal = transform.worldToLocalMatrix;
        float sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            local[i] = Vector3.Transform(points[i].position, toLocal);
            if (i > 0)
            {
                sum += Vector3.Distance(local[i - 1], local[i]);
            }
            distances[i] = sum;
        }
        bakedPoints = local;
        bakedDistances = distances;
        bakedLength = sum;
    }

    /// <summary>The point and the direction of travel at a distance along the curve, clamped to its ends (world space).</summary>
    public void Evaluate(float distance, out Vector3 point, out Vector3 direction)
    {
        if (bakedPoints is null)
        {
            point = PointAt(distance);
            var ahead = PointAt(distance + 0.5f);
            var behind = PointAt(distance - 0.5f);
            direction = ahead != behind ? Vector3.Normalize(ahead - behind) : transform.forward;
            return;
        }
        int i = Segment(distance);
        var matrix = transform.localToWorldMatrix;
        point = Vector3.Transform(BakedPoint(distance), matrix);
        if (bakedPoints.Length < 2)
        {
            direction = transform.forward;
            return;
        }
        var along = Vector3.TransformNormal(bakedPoints[i + 1] - bakedPoints[i], matrix);
        direction = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : transform.forward;
    }

    /// <summary>The distance along the curve of its point nearest to a world position.</summary>
    public float NearestDistance(Vector3 world)
    {
        if (bakedPoints is null)
        {
            return Nearest(world).Relative * Length;
        }
        var p = transform.InverseTransformPoint(world);
        var points = bakedPoints;
        if (points.Length < 2)
        {
            return 0f;
        }
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            float step2 = ab.LengthSquared();
            float t = step2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / step2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + ab * t, p);
            if (d < best)
            {
                best = d;
                bestAlong = bakedDistances![i - 1] + t * (bakedDistances[i] - bakedDistances[i - 1]);
            }
        }
        return bestAlong;
    }

    /// <summary>The index of the segment holding a distance: the last point at or before it.</summary>
    private int Segment(float distance)
    {
        var distances = bakedDistances!;
        int lo = 0, hi = distances.Length - 2;
        if (hi < 0)
        {
            return 0;
        }
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    private Vector3 BakedPoint(float distance)
    {
        var points = bakedPoints!;
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }
        if (distance <= 0 || points.Length == 1)
        {
            return points[0];
        }
        if (distance >= bakedLength)
        {
            return points[^1];
        }
        int i = Segment(distance);
        float span = bakedDistances![i + 1] - bakedDistances[i];
        return span > 0 ? Vector3.Lerp(points[i], points[i + 1], (distance - bakedDistances[i]) / span) : points[i];
    }
}
