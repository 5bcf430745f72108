/*
 * Tests the navigation view from two sides. The first three tests start the real driving scene and
 * ask its camera where things land in the picture, which layers it draws and whether a trailer's
 * marker is on. The last three build route lines, map pieces and places directly from the map
 * layout, without a scene, and check that each road or yard carries a child copy on the map layer.
 * Camera masks and object layers must agree for the view to work, so both are asserted.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Tests.Map;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>
/// The navigation view in the real driving scene: what its camera sees of the map around the truck (the roads, the
/// truck's arrow, the route and the trailer's marker) and that the driving view sees none of it.
/// </summary>
[Collection("Engine")]
public sealed class NavigationViewTests : IDisposable
{
    private const float Frame = 1f / 50f;
    /// <summary>
    /// A culling mask holds one bit per layer, so the layer number is shifted into its bit before
    /// it is compared with a mask.
    /// </summary>
    private const int MapMask = 1 << NavigationCamera.MapLayer;

    public NavigationViewTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Clears the static state a driving scene leaves behind, both before and after a test, so that
    /// neither saved preferences nor a held truck or trailer carries over.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        SceneItemHolder.trailer = null;
        SceneItemHolder.isTrailerConnected = false;
        SceneItemHolder.truck = null;
    }

    /// <summary>
    /// Advances by whole frames until the time is covered, so 2 seconds is about 100 frames of
    /// 0.02.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Looked up afresh on each call, because loading the scene again replaces the camera object.
    /// </summary>
    private static Camera NavCam() => GameObject.Find(NavigationCamera.ScenePath)!.GetComponent<Camera>()!;

    /// <summary>Where a world point stands in the view's picture, which the driving screen shows whole (0..1 each way).</summary>
    private static Vector2 Shown(Camera cam, Vector3 world)
    {
        var v = cam.WorldToViewportPoint(world);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// The picture position alone does not tell whether a point lies between the clip planes, so
    /// the depth is checked as well.
    /// </summary>
    private static bool InView(Camera cam, Vector3 world)
    {
        var s = Shown(cam, world);
        var z = cam.WorldToViewportPoint(world).Z;
        return s.X is > 0f and < 1f && s.Y is > 0f and < 1f && z > cam.nearClipPlane && z < cam.farClipPlane;
    }

    [Fact]
    public void TheCameraDrawsOnlyWhatThePanelShowsAboutAsSharpAsThePanelShowsIt()
    {
        // A camera that drew its whole view for the panel to show a fifth of it cost a large share of its frames.
        GameSetup.Register();
        FirstDrive.Start();
        Run(0.5f);
        var picture = GameObject.Find(DrivingScreenBuilder.Name + "/" + DrivingScreenBuilder.NavigationViewPath + "/View")!.GetComponent<RawImage>()!;
        // The full rectangle means the panel crops nothing, so each pixel the camera renders is
        // put to use.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), picture.uvRect);
        var texture = NavCam().targetTexture!;
        Assert.Same(texture, picture.texture);
        var shownHeight = picture.rectTransform.rect.height;
        // At least one texture row for each unit of panel height keeps the picture sharp; the cap
        // of a quarter more keeps the camera from drawing detail the panel cannot show.
        Assert.InRange(texture.height / shownHeight, 1f, 1.25f);
        var cam = NavCam();
        // The distance between the middles of the bottom and top edges, at depth 10, is the height
        // of world the picture covers there: 300 units after rounding.
        var across = Vector3.Distance(cam.ViewportToWorldPoint(new Vector3(0.5f, 0f, 10f)), cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)));
        Assert.Equal(300f, across, 0);
    }

    [Fact]
    public void TheViewShowsTheTruckArrowLowInTheMiddleAmongTheRoadsAndTheDrivingViewDrawsNoneOfIt()
    {
        GameSetup.Register();
        FirstDrive.Start();
        // One frame runs before the wait so that the scene has started; the two seconds after it
        // let the camera take its place behind the truck.
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        Run(2f);
        var cam = NavCam();
        var truck = SceneItemHolder.truck!;

        // The truck stands a third of the way up, in the middle: more of the road ahead shows than behind.
        var at = Shown(cam, truck.transform.position);
        Assert.InRange(at.X, 0.45f, 0.55f);
        Assert.InRange(at.Y, 0.28f, 0.42f);
        Assert.True(InView(cam, truck.transform.position), $"the truck stands at {cam.WorldToViewportPoint(truck.transform.position)} in the view");
        var arrow = truck.transform.Find(NavigationMap.TruckIconName)!;
        Assert.Equal(NavigationCamera.MapLayer, arrow.gameObject.layer);
        Assert.True(InView(cam, arrow.position));
        // Ahead of the truck is up in the view.
        Assert.True(Shown(cam, truck.transform.position + truck.transform.forward * 50f).Y > at.Y + 0.1f);

        // A copy counts only if its layer, its name and the centre of its bounds all fit, so a
        // road outside the picture cannot satisfy the test.
        var roads = GameObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.gameObject.layer == NavigationCamera.MapLayer && r.gameObject.name == NavigationMap.CopyName && InView(cam, r.bounds.center))
            .ToList();
        Assert.NotEmpty(roads);

        // Three checks split the layers: the view draws the map layer, it draws nothing else, and
        // the driving camera leaves that layer out.
        Assert.NotEqual(0, cam.cullingMask & MapMask);
        Assert.Equal(0, cam.cullingMask & ~MapMask);
        Assert.Equal(0, Camera.main!.cullingMask & MapMask);
        // Seen from a hundred metres and more, fog would wash the whole map out.
        Assert.False(cam.fog);
        Assert.False(NavPreview.Find()!.transform.Find(NavPreview.CameraName)!.gameObject.GetComponent<Camera>()!.fog);
    }

    /// <summary>
    /// The marker guides the player to a trailer that is not yet coupled, so the two flags are
    /// opposites.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AJobTrailerStillToBeFetchedShowsItsMarkerToTheView(bool coupled, bool shown)
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        // The job is stored while the first scene is up, and the scene is then loaded again so
        // that it starts with this job in place.
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = new JsonClasses.Job
        {
            From = MainScene.StartCity(),
            To = "Linz",
            Trailer = "Flatbed",
            CargoPrefab = "SteelPipes",
            VisibleCargo = true,
            CargoWeight = 18000f,
            CargoColor = -1,
            TrailerColor = 1,
            StartArea = 1,
            DeliverArea = 1,
            DeliverPoint = 1,
            CargoLoaded = coupled,
            IsConnected = coupled,
        };
        SceneManager.LoadScene(MainScene.Name);
        Run(1f);

        var trailer = GameObject.FindObjectOfType<TrailerController>()!;
        var marker = trailer.transform.Find(TrailerController.ArrowChild)!;
        // The active flag is what differs between the cases; the icon plate below it has its layer
        // and its look-at component in both.
        Assert.Equal(shown, marker.gameObject.activeSelf);
        var plate = marker.Find("Icon")!;
        Assert.Equal(NavigationCamera.MapLayer, plate.gameObject.layer);
        Assert.NotNull(plate.gameObject.GetComponent<MapIconLookAt>());
    }

    [Fact]
    public void EveryRouteSegmentCarriesAWideLineForTheViewAfterItsControlPoints()
    {
        var layout = MapFiles.Layout;
        // The first six route lines stand for the rest, which keeps the number of meshes built
        // small.
        foreach (var line in layout.RouteLines.Take(6))
        {
            var root = RouteLineBuilder.Build(line);
            foreach (var info in root.GetComponentsInChildren<NavigationInfo>(true))
            {
                var curve = info.transform.GetChild(0);
                // The first child has to be a control point, so the map copy may not be put in
                // front of them.
                Assert.StartsWith(Spline.PointPrefix, curve.GetChild(0).name);
                var copy = curve.Find(NavigationMap.CopyName)!;
                Assert.Equal(NavigationCamera.MapLayer, copy.gameObject.layer);
                var road = curve.gameObject.GetComponent<MeshRenderer>()!;
                Assert.NotEqual(NavigationCamera.MapLayer, road.gameObject.layer);
                // The size's length is the diagonal of the bounds. Both lines follow the same
                // curve, so a wider one has the longer diagonal.
                Assert.True(copy.gameObject.GetComponent<MeshRenderer>()!.bounds.size.Length() > road.bounds.size.Length(),
                    $"{line.Name}/{info.name}: the view's line is no wider than the road's");
            }
            EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void EveryRoadOfAMapPieceHasItsFlatCopyForTheView()
    {
        var layout = MapFiles.Layout;
        // One city and one piece that is not a city, so both kinds go through the builder.
        foreach (var piece in new[] { layout.Pieces.First(p => p.IsCity), layout.Pieces.First(p => !p.IsCity) })
        {
            var root = PieceBuilder.Build(layout, piece);
            // Inactive children are included, and the direct children of each object named Roads
            // are taken as the roads.
            var roads = root.GetComponentsInChildren<Transform>(true).Where(t => t.name == "Roads").SelectMany(t => t.Children).ToList();
            Assert.NotEmpty(roads);
            foreach (var road in roads)
            {
                var copy = road.Find(NavigationMap.CopyName);
                Assert.True(copy != null, $"{piece.Name}/{road.name} has no copy for the navigation view");
                Assert.Equal(NavigationCamera.MapLayer, copy.gameObject.layer);
                // The copy must share the road's mesh object itself; an equal duplicate would fail
                // here.
                Assert.Same(road.gameObject.GetComponent<MeshFilter>()!.sharedMesh, copy.gameObject.GetComponent<MeshFilter>()!.sharedMesh);
                Assert.Equal(ShadowCastingMode.Off, copy.gameObject.GetComponent<MeshRenderer>()!.shadowCastingMode);
            }
            EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void EveryYardOfAPlaceHasItsFlatCopyForTheView()
    {
        var layout = MapFiles.Layout;
        var place = layout.Places.First(p => p.Yards.Count > 0);
        var root = AreaBuilder.Build(layout, place);
        // The parent's name is checked too, so an object elsewhere whose name happens to start the
        // same way is not taken for a yard.
        var yards = root.GetComponentsInChildren<Transform>(true).Where(t => t.name.StartsWith("Yard ", StringComparison.Ordinal) && t.parent?.name == "Yards").ToList();
        Assert.NotEmpty(yards);
        foreach (var yard in yards)
        {
            var copy = yard.Find(NavigationMap.CopyName);
            Assert.True(copy != null, $"{place.Name}/{yard.name} has no copy for the navigation view");
            Assert.Equal(NavigationCamera.MapLayer, copy.gameObject.layer);
            Assert.Same(yard.gameObject.GetComponent<MeshFilter>()!.sharedMesh, copy.gameObject.GetComponent<MeshFilter>()!.sharedMesh);
        }
        EngineObject.DestroyImmediate(root);
    }
}
