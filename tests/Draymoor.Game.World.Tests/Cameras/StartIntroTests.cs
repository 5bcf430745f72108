using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>
/// A fresh Play in the real "Main": while the camera circles the parked truck the start button stays off it
/// and the navigation view is wholly out of sight, and once the engine runs the camera swings round behind
/// the truck and the navigation view is back in its corner.
/// </summary>
[Collection("Engine")]
public sealed class StartIntroTests : IDisposable
{
    private const float Frame = 1f / 30f;

    public StartIntroTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheStartButtonKeepsOffTheCirclingTruckAndTheCameraEndsBehindIt()
    {
        // The headless window's size, so the interface and the camera share one screen.
        UIScreen.Set(Screen.width, Screen.height);
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        var truck = SceneItemHolder.truck!;
        var camera = SceneItemHolder.cameraController!.GetComponent<Camera>() ?? Camera.main!;
        var start = GameObject.Find("UI/Controller/StartEngine")!.GetComponent<RectTransform>()!;
        var navigation = GameObject.Find(DrivingScreenBuilder.Name + "/" + DrivingScreenBuilder.NavigationViewPath)!.GetComponent<RectTransform>()!;
        Assert.True(navigation.gameObject.activeInHierarchy);
        for (var t = 0f; t < 20f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            var seen = OnScreen(camera, truck);
            var button = start.screenRect;
            var covered = seen.xMin < button.xMax && button.xMin < seen.xMax && seen.yMin < button.yMax && button.yMin < seen.yMax;
            Assert.False(covered, $"{t:0.0} s into the intro the start button {button} covers the truck at {seen}");
            Assert.True(navigation.screenRect.xMax <= 0f, $"{t:0.0} s into the intro the navigation view shows at {navigation.screenRect}");
        }

        GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!.StartEngineAnimation();
        var orbit = SceneItemHolder.cameraController!.mouseOrbit;
        var until = DateTime.UtcNow.AddSeconds(30);
        for (var t = 0f; orbit.startAnimation && t < 10f && DateTime.UtcNow < until; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(orbit.startAnimation, "the intro never ended");
        // Settled behind the truck: the truck stands with its back to its garage, which must not press the camera onto the cab.
        MainRun.Run(1f);
        var truckOnScreen = OnScreen(camera, truck);
        Assert.True(AllInFront(camera, truck) && truckOnScreen.xMin >= 0f && truckOnScreen.yMin >= 0f && truckOnScreen.xMax <= Screen.width && truckOnScreen.yMax <= Screen.height,
            $"after the intro the truck covers {truckOnScreen} of the {Screen.width}x{Screen.height} screen, the camera {Vector3.Distance(camera.transform.position, truck.transform.position):0.0} m from it");
        Assert.True(navigation.screenRect.xMin > 0f, $"after the intro the navigation view stands at {navigation.screenRect}");
        // The glide ends at its own distance, and nothing behind the truck pulls the camera in from it.
        Assert.Equal(12f, orbit.distance, 1);
        Assert.True(orbit.m_raycastDistance > orbit.m_orbitDistance - 0.5f, $"the camera {orbit.m_raycastDistance:0.0} m from the pivot, wanted {orbit.m_orbitDistance:0.0}");
        var forward = Vector3.Normalize(MapPoints.Flat(truck.transform.forward));
        var look = Vector3.Normalize(MapPoints.Flat(camera.transform.forward));
        var behind = Vector3.Dot(MapPoints.Flat(camera.transform.position - truck.transform.position), forward);
        Assert.True(Vector3.Dot(look, forward) > 0.8f && behind < -3f, $"after the intro the camera looks along {look} from {behind:0.0} m along the truck, which faces {forward}");
    }

    /// <summary>
    /// The screen rectangle the truck's parts that this camera draws cover (the map view's icon is not among them),
    /// from their vertices: the merged cab's box, turned with the truck, stands well out of the cab itself.
    /// </summary>
    private static Rect OnScreen(Camera camera, GameObject truck)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in truck.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && r.shadowCastingMode != ShadowCastingMode.ShadowsOnly && (camera.cullingMask & (1 << r.gameObject.layer)) != 0))
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            var toWorld = renderer.transform.localToWorldMatrix;
            var points = mesh != null ? mesh.vertices.Select(v => Vector3.Transform(v, toWorld)) : Corners(renderer.bounds.min, renderer.bounds.max);
            foreach (var corner in points)
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z > 0f)
                {
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool AllInFront(Camera camera, GameObject truck) =>
        truck.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && (camera.cullingMask & (1 << r.gameObject.layer)) != 0)
            .SelectMany(r => Corners(r.bounds.min, r.bounds.max))
            .All(corner => camera.WorldToScreenPoint(corner).Z > camera.nearClipPlane);

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        foreach (var x in (float[])[a.X, b.X])
        {
            foreach (var y in (float[])[a.Y, b.Y])
            {
                foreach (var z in (float[])[a.Z, b.Z])
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        UIScreen.Set(1920, 1080);
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        Application.NotifyPause(false);
    }
}
