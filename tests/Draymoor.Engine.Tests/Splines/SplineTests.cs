using System.Numerics;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Splines;

public class SplineTests : EngineFixture
{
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
        new GameObject("Center", spline.transform);
        Assert.Equal(["CP0000", "CP0001", "CP0002"], spline.ControlPoints.Select(p => p.name));
        spline.transform.Find("CP0002")!.gameObject.SetActive(false);
        Assert.Equal("CP0001", spline.LastVisiblePoint!.name);
        Assert.Equal(10f, spline.Length, 4);
    }

    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(5f, 0f, 5f)]
    [InlineData(15f, 5f, 10f)]
    [InlineData(99f, 10f, 10f)]
    public void PointAtWalksAlongThePolylineAndStopsAtItsEnds(float distance, float x, float z)
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        var p = spline.PointAt(distance);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void EachPointFacesTheWayTheCurveRunsThroughItUphillToo()
    {
        var spline = Through(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(20, 10, 10));
        var forwards = spline.ControlPoints.Select(p => Vector3.Transform(Vector3.UnitZ, p.rotation)).ToList();
        var expected = new[] { Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(new Vector3(2, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)) };
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], forwards[i]) < 1e-4f, $"CP{i} faces {forwards[i]}, not {expected[i]}");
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
        Assert.Equal(new Vector3(3, 4, 5), spline.PointAt(2));
        Assert.Null(spline.FirstVisiblePoint);
        Assert.Equal(0f, spline.Length);
    }
}
