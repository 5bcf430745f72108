using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class ShadowReachTests : EngineFixture
{
    private const float Depth = 200f;

    /// <summary>A driver's eye 2.5 m above a floor at 0, looking along +Z and a little down.</summary>
    private static Camera Eye()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2.5f, 0f);
        cam.transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, 10f * Mathf.Deg2Rad, 0f);
        cam.farClipPlane = 1000f;
        return cam;
    }

    private static ShadowReach Reach(Camera cam, Vector3 sunlight, float floor = 0f)
    {
        var reach = new ShadowReach();
        reach.Begin(sunlight, 400f);
        reach.Add(cam.viewProjectionMatrix, cam.transform.position, cam.transform.forward, Depth);
        reach.Floor(floor);
        return reach;
    }

    private static Bounds Box(float x, float z, float height = 4f) => new(new Vector3(x, height / 2f, z), new Vector3(2.5f, height, 6f));

    public static TheoryData<string, Vector3, Bounds, bool> Cases => new()
    {
        // High sun: a shadow lies close under what throws it.
        { "a truck ahead", new Vector3(0.2f, -1f, 0.1f), Box(0f, 20f), true },
        { "a truck beside the cab, out of view", new Vector3(0.2f, -1f, 0.1f), Box(-25f, 0f), false },
        { "a truck behind", new Vector3(0.2f, -1f, 0.1f), Box(0f, -30f), false },
        // A low sun behind the cab throws a tall shed's shadow forward into view.
        { "a tall shed behind, low sun from behind", new Vector3(0f, -0.3f, 1f), Box(0f, -12f, 12f), true },
        { "the same shed, low sun from ahead", new Vector3(0f, -0.3f, -1f), Box(0f, -12f, 12f), false },
        // A low sun from the left throws the shadow of a truck left of the view across the road ahead.
        { "a truck left of the view, low sun from the left", new Vector3(1f, -0.35f, 0.2f), Box(-30f, 15f), true },
        { "a truck right of the view, low sun from the left", new Vector3(1f, -0.35f, 0.2f), Box(30f, 15f), false },
        { "a truck beyond the shadows' reach", new Vector3(0.2f, -1f, 0.1f), Box(0f, Depth + 20f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyCastersWhoseShadowCanBeSeenCount(string what, Vector3 sunlight, Bounds caster, bool counts)
    {
        Assert.True(Reach(Eye(), sunlight).Touches(caster) == counts, what);
    }

    /// <summary>
    /// Whatever is left out throws no shadow into view: every point of a left-out box, carried along the light
    /// down to the floor, stays out of the camera's view (or past the shadows' reach).
    /// </summary>
    [Fact]
    public void NoLeftOutCasterThrowsAShadowIntoView()
    {
        var cam = Eye();
        var random = new Random(7);
        var frustum = Frustum.FromMatrix(cam.viewProjectionMatrix);
        var (eye, forward) = (cam.transform.position, cam.transform.forward);
        var leftOut = 0;
        for (var trial = 0; trial < 300; trial++)
        {
            var sunlight = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, -0.15f - random.NextSingle(), random.NextSingle() * 2f - 1f));
            var reach = Reach(cam, sunlight);
            var size = new Vector3(1f + random.NextSingle() * 8f, 1f + random.NextSingle() * 10f, 1f + random.NextSingle() * 8f);
            var centre = new Vector3(random.NextSingle() * 160f - 80f, size.Y / 2f, random.NextSingle() * 160f - 60f);
            var box = new Bounds(centre, size);
            if (reach.Touches(box))
            {
                continue;
            }
            leftOut++;
            for (var s = 0; s < 64; s++)
            {
                var p = box.min + new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * size;
                var end = p + sunlight * (p.Y / -sunlight.Y);
                for (var t = 0f; t <= 1f; t += 1f / 32f)
                {
                    var q = Vector3.Lerp(p, end, t);
                    var seen = frustum.Intersects(new Bounds(q, Vector3.Zero)) && Vector3.Dot(q - eye, forward) <= Depth;
                    Assert.False(seen, $"a left-out box at {centre} throws a seen shadow at {q} under sunlight {sunlight}");
                }
            }
        }
        Assert.True(leftOut > 100, $"only {leftOut} of 300 boxes were left out");
    }

    [Fact]
    public void EveryCasterCountsForMoreCamerasThanItFollows()
    {
        var cam = Eye();
        var reach = new ShadowReach();
        reach.Begin(-Vector3.UnitY, 400f);
        for (var i = 0; i <= ShadowReach.MaxCameras; i++)
        {
            reach.Add(cam.viewProjectionMatrix, cam.transform.position, cam.transform.forward, Depth);
        }
        Assert.True(reach.Everywhere);
        Assert.True(reach.Touches(Box(0f, -300f)));
    }
}
