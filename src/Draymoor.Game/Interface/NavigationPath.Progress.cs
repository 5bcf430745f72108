namespace Draymoor.Game;

public sealed partial class NavigationPath
{
    /// <summary>Segment ends closer than this (squared, about 2.24 m) to the next one's start chain to it.</summary>
    public const float ChainDistanceSquared = 5f;

    /// <summary>A segment whose nearest point is this far (squared) or farther from the truck is never the current one.</summary>
    private const float FarSquared = 1e9f;

    /// <summary>The segments that lie before the one the truck is on.</summary>
    public List<NavigationInfo> passedSplines = [];

    /// <summary>
    /// Measures how far along the route the truck is into <see cref="completionPercentage"/>: at once, or with
    /// instant false at the end of the frame. Pieces stored hidden are shown only while they are measured.
    /// </summary>
    public void CalcNavPosition2(bool instant = true)
    {
        if (nav == null)
        {
            return;
        }
        var tr = new List<GameObject>();
        foreach (var c in nav.transform.Children)
        {
            if (c.name == CitiesName)
            {
                tr.AddRange(c.Children.Where(p => !p.gameObject.activeSelf).Select(p => p.gameObject));
            }
            else if (!c.gameObject.activeSelf)
            {
                tr.Add(c.gameObject);
            }
        }
        foreach (var go in tr)
        {
            go.SetActive(true);
        }
        if (instant)
        {
            Calc(tr);
        }
        else
        {
            StartCoroutine(CalcAtFrameEnd(tr));
        }
    }

    private System.Collections.IEnumerator CalcAtFrameEnd(List<GameObject> tr)
    {
        yield return WaitForEndOfFrame.Instance;
        Calc(tr);
    }

    /// <summary>
    /// The share of the route's length behind the truck: the segments before the nearest one, and the part of the
    /// nearest one up to the truck. A segment that serves the journey twice is still one stretch of road.
    /// </summary>
    public void Calc(List<GameObject> tr)
    {
        var truck = SceneItemHolder.truck;
        var route = navs.Where(n => !n.IsDestroyed).Distinct().ToList();
        float total = 0;
        NavigationInfo? current = null;
        var best = FarSquared;
        float currentT = 0;
        foreach (var segment in route)
        {
            total += segment.Length;
            if (truck == null || Curve(segment) is not { } curve)
            {
                continue;
            }
            var position = truck.transform.position;
            var (point, t) = curve.Nearest(position);
            var distance = Vector3.DistanceSquared(point, position);
            if (distance < best)
            {
                best = distance;
                current = segment;
                currentT = t;
            }
        }
        passedSplines = [];
        if (current != null && total > 0)
        {
            GetPrevSpline(Curve(current)!);
            var passed = passedSplines.Sum(p => p.Length);
            completionPercentage = Math.Clamp(100f - (total - (passed + currentT * current.Length)) / total * 100f, 0f, 100f);
        }
        foreach (var go in tr.Where(g => !g.IsDestroyed))
        {
            go.SetActive(false);
        }
    }

    /// <summary>
    /// Collects the segments that lead to the one whose curve is s, walking the route's chain back from it: each
    /// step takes the one segment whose end meets the start of the last one taken, so the walk never wanders onto
    /// a segment that only touches the route, and it ends at the route's first segment.
    /// </summary>
    public void GetPrevSpline(Spline s)
    {
        var route = navs.Where(n => !n.IsDestroyed).Distinct().ToList();
        var at = s;
        var visited = new HashSet<Spline> { s };
        while (at.FirstVisiblePoint is { } start)
        {
            NavigationInfo? previous = null;
            var nearest = ChainDistanceSquared;
            foreach (var p in route)
            {
                if (Curve(p) is not { } curve || visited.Contains(curve) || curve.LastVisiblePoint is not { } end)
                {
                    continue;
                }
                var distance = Vector3.DistanceSquared(end.position, start.position);
                if (distance < nearest)
                {
                    nearest = distance;
                    previous = p;
                }
            }
            if (previous == null)
            {
                return;
            }
            passedSplines.Add(previous);
            at = Curve(previous)!;
            visited.Add(at);
        }
    }

    /// <summary>The curve of a segment: the spline on its first child.</summary>
    public static Spline? Curve(NavigationInfo segment) =>
        segment.transform.childCount > 0 ? segment.transform.GetChild(0).gameObject.GetComponent<Spline>() : null;
}
