/*
 * Checks splines built from child control points: their naming and facing, walking the curve by
 * distance, baking, and a follower that travels along it. Most tests use the same right-angled
 * path, 10 m along +Z and then 10 m along +X, so distances up to 10 lie on the first leg and the
 * rest on the second. Baked and unbaked curves must give the same answers, and both must move with
 * the spline's object.
 */
using System.Numerics;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Splines;

public class SplineTests : EngineFixture
{
    /// <summary>
    /// Adds the points one at a time, in order. Called with no points it gives an empty spline.
    /// </summary>
    private static Spline Through(params Vector3[] points)
    {
        var go = new GameObject("Lane");
        var spline = go.AddComponent<Spline>();
        foreach (var p in points)
        {
            spline.AddPoint(p);
        }
        return spline;
    }

    [Fact]
    public void PointsAreNamedInOrderAndOnlyActivePointChildrenCount()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        // A child that is not a control point; it must not show up in the list.
        new GameObject("Center", spline.transform);
        Assert.Equal(["CP0000", "CP0001", "CP0002"], spline.ControlPoints.Select(p => p.name));
        spline.transform.Find("CP0002")!.gameObject.SetActive(false);
        Assert.Equal("CP0001", spline.LastVisiblePoint!.name);
        // With the last point inactive only the first leg is left, 10 m instead of 20.
        Assert.Equal(10f, spline.Length, 4);
    }

    /// <summary>Points laid all at once, after one added alone and a child that is no point, are those laid one by one.</summary>
    [Fact]
    public void PointsLaidAtOnceMatchPointsLaidOneByOne()
    {
        // Two points repeat the one before them, giving segments of zero length that have no
        // direction of their own; both ways of adding must still agree on the rotations.
        Vector3[] points = [new(0, 0, 10), new(0, 0, 10), new(10, 2, 10), new(10, 2, 30)];
        var single = Through([Vector3.Zero, .. points]);
        var bulk = Through(Vector3.Zero);
        new GameObject("Center", bulk.transform);
        bulk.AddPoints(points);
        Assert.Equal(single.ControlPoints.Select(p => p.name), bulk.ControlPoints.Select(p => p.name));
        Assert.Equal(single.ControlPoints.Select(p => p.localPosition), bulk.ControlPoints.Select(p => p.localPosition));
        Assert.Equal(single.ControlPoints.Select(p => p.localRotation), bulk.ControlPoints.Select(p => p.localRotation));
    }

    /// <summary>
    /// Distances outside the curve stop at its ends: -5 gives the start and 99 the last point. 15
    /// is 10 m along the first leg plus 5 m along the second, so (5, 10).
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, false)]
    [InlineData(5f, 0f, 5f, false)]
    [InlineData(15f, 5f, 10f, false)]
    [InlineData(99f, 10f, 10f, false)]
    [InlineData(-5f, 0f, 0f, true)]
    [InlineData(5f, 0f, 5f, true)]
    [InlineData(15f, 5f, 10f, true)]
    [InlineData(99f, 10f, 10f, true)]
    public void PointAtWalksAlongThePolylineAndStopsAtItsEnds(float distance, float x, float z, bool baked)
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        if (baked)
        {
            spline.Bake();
        }
        var p = spline.PointAt(distance);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void EachPointFacesTheWayTheCurveRunsThroughItUphillToo()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(20, 10, 10));
        var forwards = spline.ControlPoints.Select(p => Vector3.Transform(Vector3.UnitZ, p.rotation)).ToList();
        // An inner point faces from its previous neighbour to its next: for the third, (20, 10,
        // 10) - (0, 0, 10) = (20, 10, 0), or (2, 1, 0) normalized. The end points face along their
        // only segment.
        var expected = new[] { Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(new Vector3(2, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)) };
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], forwards[i]) < 1e-4f, $"CP{i} faces {forwards[i]}, not {expected[i]}");
            // The point's sideways axis must stay level, so a climb pitches it without rolling it.
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, spline.ControlPoints[i].rotation).Y) < 1e-4f, $"CP{i} leans sideways");
        }
    }

    [Fact]
    public void PointsMoveWithTheirObject()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10));
        spline.transform.position = new Vector3(1000, 0, 0);
        Assert.Equal(new Vector3(1000, 0, 10), spline.LastVisiblePoint!.position);
        Assert.Equal(new Vector3(1000, 0, 5), spline.PointAt(5));
    }

    [Fact]
    public void AnEmptySplineIsItsObjectsPosition()
    {
        var spline = Through();
        spline.transform.position = new Vector3(3, 4, 5);
        // With no points, any distance falls back to the object's own position.
        Assert.Equal(new Vector3(3, 4, 5), spline.PointAt(2));
        Assert.Null(spline.FirstVisiblePoint);
        Assert.Equal(0f, spline.Length);
    }

    [Fact]
    public void ABakedCurveMovesWithItsObjectAndFindsItsNearestPoint()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        spline.Bake();
        // The world moves back under the curve (the floating origin): the baked points move with it.
        spline.transform.position = new Vector3(-1000, 0, 0);
        Assert.Equal(20f, spline.Length, 4);
        Assert.True(Vector3.Distance(new Vector3(-995, 0, 10), spline.PointAt(15)) < 1e-3f);
        // Relative to the object the query is (2, 0, 14). Its nearest point is (2, 0, 10) on the
        // second leg, 10 + 2 = 12 m along.
        Assert.Equal(12f, spline.NearestDistance(new Vector3(-998, 0, 14)), 4);
        spline.Evaluate(12, out var point, out var direction);
        Assert.True(Vector3.Distance(new Vector3(-998, 0, 10), point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, direction) < 1e-4f);
    }

    [Fact]
    public void AFollowerTravelsAtItsSpeedBesideTheCurveAndReportsTheEndOnce()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        spline.Bake();
        var follower = new GameObject("Car").AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.offsetRadius = 2f;
        follower.SetDistance(5);
        // Two metres to the left of travel along +z is -x.
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 5), follower.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, follower.transform.forward) < 1e-4f);
        int ends = 0;
        follower.onEndReached += () => ends++;
        follower.followSpeed = 10f;
        // Two seconds at 10 m/s would take the follower from 5 to 25, past the end at 20. It
        // arrives after about 90 frames, and the other 30 show that the end is not reported again.
        for (int i = 0; i < 120; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal(20f, follower.distance, 3);
        Assert.Equal(1, ends);
        // On the last leg travel runs along +X, so left is now +Z and the 2 m offset puts the
        // follower at z = 12.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 12), follower.transform.position) < 1e-4f);
    }
}
