/*
 * Starts the first drive as the game does, waits for the map, enters the cab and lets the view
 * settle for a second. It then projects the steering wheel's meshes to the screen with OnScreen
 * and compares that rectangle with the bottom bar's pieces. The engine, interface and preferences
 * are static, so Reset runs both before and after the test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>
/// From the driver's seat of the first career's truck in the real "Main", the cab's steering wheel stands
/// in view above the driving screen's bottom bar instead of behind it.
/// </summary>
[Collection("Engine")]
public sealed class CabSightTests : IDisposable
{
    private const float Frame = 1f / 30f;

    // The bottom bar's pieces that the cab view keeps on screen.
    private static readonly string[] Bar = [GaugeClusterBuilder.BgLeftName, GaugeClusterBuilder.BgRightName,
        GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidBgLeftName, GaugeClusterBuilder.MidBgName + "/" + GaugeClusterBuilder.MidBgRightName];

    public CabSightTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheCabsSteeringWheelShowsAboveTheBottomBar()
    {
        // Gives the interface the camera's own screen size, so that the projected wheel and the
        // bar's rectangles are in the same pixels.
        UIScreen.Set(Screen.width, Screen.height);
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        var controller = SceneItemHolder.cameraController!;
        // The intro slides the driving controls away, so it is turned off to measure the bar at
        // its resting place.
        controller.mouseOrbit.startAnimation = false;
        controller.animate = false;
        controller.SelectCab();
        for (var t = 0f; t < 1f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }

        var camera = controller.GetComponent<Camera>()!;
        var rim = SceneItemHolder.truck!.transform.Find("Interior/Wheel/Wheel")!;
        Assert.True(rim.gameObject.activeInHierarchy, "the cab is not shown");
        var wheel = OnScreen(camera, rim);
        // Checks the height alone; the wheel may reach past the left or right edge.
        Assert.True(wheel.yMin > 0f && wheel.yMax < Screen.height, $"the wheel {wheel} is cut by the screen's edge");
        var gauges = GameObject.Find(GaugeClusterBuilder.Path)!.transform;
        foreach (var piece in Bar)
        {
            var bar = gauges.Find(piece)!.gameObject.GetComponent<RectTransform>()!;
            Assert.True(bar.gameObject.activeInHierarchy, $"{piece} is not shown in the cab");
            // A piece matters where it shares columns with the wheel. A bar at x 0 to 400 beside a
            // wheel at 800 to 1100 passes at any height; one at 900 to 1200 with its top at y 150
            // fails if the wheel's bottom is at 140.
            var across = bar.screenRect.xMin < wheel.xMax && wheel.xMin < bar.screenRect.xMax;
            Assert.False(across && wheel.yMin < bar.screenRect.yMax, $"the bar's {piece} at {bar.screenRect} covers the wheel at {wheel}");
        }
    }

    /// <summary>The screen rectangle the node's meshes cover, from their corners.</summary>
    private static Rect OnScreen(Camera camera, Transform node)
    {
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var filter in node.gameObject.GetComponentsInChildren<MeshFilter>())
        {
            var toWorld = filter.transform.localToWorldMatrix;
            foreach (var vertex in filter.sharedMesh!.vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
                // A point behind the camera would still project to some screen position and spoil
                // the rectangle, so its depth in Z is checked first.
                Assert.True(p.Z > 0f, "the wheel is behind the camera");
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        // Undoes the size the test sets, so later tests find the interface at 1920 by 1080.
        UIScreen.Set(1920, 1080);
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        Application.NotifyPause(false);
    }
}
