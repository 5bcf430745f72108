/*
 * Checks the camera's mapping between world, viewport, screen and clip space, and how cameras are
 * found and ordered. The expected pixels rest on a 1280 x 720 screen with y growing upwards, and
 * on a world where an unrotated camera looks along +Z. Most tests build a camera with MakeCamera,
 * change its lens or viewport, and compare projected points with numbers worked out by hand or
 * with the result of the inverse mapping.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class CameraTests : EngineFixture
{
    /// <summary>
    /// The camera carries the MainCamera tag, so a test that needs an untagged one must change it
    /// afterwards. Angles are in degrees: a y of 90 turns the view to +X.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(euler);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void PlusXIsOnTheRightAndPlusYAtTheTopLookingAlongPlusZ()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // The z of a screen point is the distance along the view direction, not a normalised
        // depth.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
    }

    [Fact]
    public void TurnedRightTheOldForwardIsOnTheLeft()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.transform.forward) < 1e-5f);
        var ahead = cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        var towardsZ = cam.WorldToScreenPoint(new Vector3(10f, 0f, 3f));
        Assert.True(towardsZ.X < ahead.X, "looking along +X, +Z should be on the left");
    }

    /// <summary>
    /// Pairs of a world point and camera angles. The camera stands at (1, 2, -3), and each point
    /// has to lie in front of it: the last one, at z = -8, is visible because a yaw of 200 degrees
    /// turns the view backwards.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Points => new()
    {
        { new Vector3(0f, 0f, 10f), Vector3.Zero },
        { new Vector3(3f, -2f, 25f), Vector3.Zero },
        { new Vector3(-40f, 12f, 90f), new Vector3(5f, 0f, 0f) },
        { new Vector3(7f, 1f, 3f), new Vector3(10f, 35f, 0f) },
        { new Vector3(-2f, 6f, -8f), new Vector3(-20f, 200f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenPointsAndRaysRoundTrip(Vector3 world, Vector3 euler)
    {
        var cam = MakeCamera(new Vector3(1f, 2f, -3f), euler);
        cam.fieldOfView = 50f;
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point must be in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        // The allowed error grows with depth, since float error does too: 0.001 up to depth 1, but
        // 0.028 for the second point at depth 28.
        Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, screen.Z), $"{world} came back as {back}");
        var ray = cam.ScreenPointToRay(screen);
        // The direction is measured from the ray's origin, not from the camera position, because
        // the ray starts on the near plane. A dot product above 0.99999 allows about a quarter of
        // a degree.
        var toPoint = Vector3.Normalize(world - ray.origin);
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f, $"ray {ray} misses {world}");
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShiftedLensCentresThePictureOnWhatLayAtTheEdgeAndPointsStillRoundTrip(bool orthographic)
    {
        var cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(10f, 35f, 0f));
        cam.orthographic = orthographic;
        cam.orthographicSize = 20f;
        var world = new Vector3(7f, 1f, 30f);
        var plain = cam.WorldToViewportPoint(world);
        // The shift is in fractions of the viewport, and the picture moves against it: with y =
        // 0.5, what was at the top edge (1.0) lands in the middle (0.5). The unshifted point must
        // be read before this line.
        cam.lensShift = new Vector2(0.25f, 0.5f);
        var shifted = cam.WorldToViewportPoint(world);
        Assert.Equal(plain.X - 0.25f, shifted.X, 4);
        Assert.Equal(plain.Y - 0.5f, shifted.Y, 4);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, shifted.Z), $"{world} came back as {back}");
        // What the renderer culls and draws by is the same shifted view.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.viewProjectionMatrix);
        // Viewport 0..1 maps to clip -1..1, so 0.5 becomes 0.
        Assert.Equal(shifted.Y * 2f - 1f, clip.Y / clip.W, 3);
    }

    [Fact]
    public void ProjectionPutsNearAndFarAtTheEdgesOfClipSpace()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        // Feeds a point straight into the projection matrix, with no view matrix, then divides by
        // w. Positive z therefore means in front of the camera.
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0f, 0f, z, 1f), cam.projectionMatrix);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(200f), 3);
        Assert.InRange(Depth(20f), -1f, 1f);
    }

    [Fact]
    public void ViewportAndTargetTextureSetThePixelRectangle()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The rectangle is in fractions of the screen: the lower right quarter starts at x = 640
        // and is 640 x 360, so its centre is (960, 180).
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(640f, 0f, 640f, 360f), cam.pixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(960f, centre.X, 3);
        Assert.Equal(180f, centre.Y, 3);
        // Pixel sizes now come from the texture instead of the screen. The full rectangle is
        // restored as well, or the width would be 100 and not 200.
        cam.targetTexture = new RenderTexture(200, 100);
        cam.rect = new Rect(0f, 0f, 1f, 1f);
        Assert.Equal(2f, cam.aspect, 5);
        Assert.Equal(200, cam.pixelWidth);
    }

    [Fact]
    public void OrthographicCameraKeepsSizesAtAnyDistance()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.orthographic = true;
        // The size is half the visible height: 10 units fill 360 pixels, so y = 10 lands at 360 +
        // 360 = 720, the top edge.
        cam.orthographicSize = 10f;
        var near = cam.WorldToScreenPoint(new Vector3(5f, 0f, 2f));
        var far = cam.WorldToScreenPoint(new Vector3(5f, 0f, 500f));
        Assert.Equal(near.X, far.X, 3);
        Assert.Equal(360f + 0f, near.Y, 3);
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 5f));
        Assert.Equal(720f, top.Y, 3);
    }

    [Fact]
    public void MainIsTheTaggedEnabledCameraAndAllCamerasFollowDepth()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.gameObject.tag = "Untagged";
        a.depth = 5f;
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The lower depth comes first in allCameras although this camera was created second.
        // Disabling it removes it from the list and from Camera.main.
        b.depth = -1f;
        Assert.Same(b, Camera.main);
        Assert.Equal([b, a], Camera.allCameras.ToArray());
        b.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal([a], Camera.allCameras.ToArray());
    }
}
