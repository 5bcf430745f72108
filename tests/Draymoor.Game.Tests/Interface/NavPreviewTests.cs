/*
 * Checks what NavPreview shows once SetMap or SetOrbit has run: the path, pins, arrow, camera
 * framing and distance text. The constructor builds a bare scene with the distance label, the map
 * root, a NavigationPath and a truck, then the preview itself from MapContent.Layout. The tests
 * read the results from the objects under Container. QuarterDriven fills the route's nav and navs
 * directly, so no route build has to run. The truck and trailer flag live in static
 * SceneItemHolder fields, so the class sits in the "Engine" collection, whose tests do not run in
 * parallel, and Dispose clears them.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Interface;

/// <summary>
/// The route preview map built from the real map: the job's path and pins, the framing and label sizes, the
/// progress text from the route's completion, and the looks without a job.
/// </summary>
[Collection("Engine")]
public sealed class NavPreviewTests : IDisposable
{
    private readonly NavPreview preview;
    private readonly Text kmleft;
    private readonly NavigationPath route;
    private readonly GameObject truck;

    /// <summary>
    /// xUnit creates a new instance for each test and theory row, so this runs before all of them.
    /// The reset comes first so that leftovers of an earlier test cannot be found by name. KMLeft
    /// starts inactive, which lets a test see SetMap switch it on.
    /// </summary>
    public NavPreviewTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        GameSetup.Register();
        var ui = new GameObject(DrivingScreenBuilder.Name);
        var left = new GameObject("KMLeft", new GameObject("Bottom", new GameObject("Mid", new GameObject("Main", new GameObject(Pause.ObjectName, ui.transform).transform).transform).transform).transform);
        kmleft = new GameObject("Text", left.transform).AddComponent<Text>();
        left.SetActive(false);
        var map = new GameObject(MapScene.Name);
        route = new GameObject("NavPathPreviews", map.transform).AddComponent<NavigationPath>();
        truck = new GameObject("Truck");
        SceneItemHolder.truck = truck;
        preview = NavPreviewBuilder.Build(new GameObject("Misc").transform, MapContent.Layout!);
        preview.gameObject.SetActive(true);
    }

    public void Dispose()
    {
        SceneItemHolder.truck = null;
        SceneItemHolder.isTrailerConnected = false;
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
    }

    private Transform Container => preview.transform.Find(NavPreview.ContainerPath)!;

    /// <summary>A route of one straight segment of 100 m with the truck a quarter along it.</summary>
    private void QuarterDriven()
    {
        // The route is put together by hand: nav is the parent object and navs the list of its
        // segments. Length is set separately from the curve, so the two have to agree, here at
        // 100.
        var nav = new GameObject(NavigationPath.RouteName, GameObject.Find(MapScene.Name)!.transform);
        var segment = new GameObject("S", nav.transform);
        var info = segment.AddComponent<NavigationInfo>();
        info.Length = 100f;
        MapObjects.Curve(segment.transform, RouteLineBuilder.CurveName, [Vector3.Zero, new Vector3(100f, 0f, 0f)]);
        route.nav = nav;
        route.navs = [info];
        truck.transform.position = new Vector3(25f, 0f, 0f);
    }

    [Fact]
    public void APauseMenuJobWithTheTrailerCoupledShowsTheDistanceDrivenAndKeepsItWhenShownAgain()
    {
        var (from, to, _) = MapContent.Layout!.Journeys[0];
        QuarterDriven();
        SceneItemHolder.isTrailerConnected = true;

        preview.SetMap(from, to, false, true, 512f, false);
        // The truck stands at 25 of 100, and a quarter of 512 km is 128 km.
        Assert.Equal("128 km / 512 km", kmleft.text);
        Assert.True(kmleft.transform.parent!.gameObject.activeSelf);
        var arrow = Container.Find("Arrow")!;
        var at = arrow.position;

        // The truck moves on while the menu is open: the preview shows what it measured when it opened.
        truck.transform.position = new Vector3(90f, 0f, 0f);
        preview.SetMap(from, to, false, true, 512f, false);
        Assert.Equal("128 km / 512 km", kmleft.text);
        Assert.Equal(at, arrow.position);

        // Shown anew, it measures anew.
        preview.gameObject.SetActive(false);
        preview.gameObject.SetActive(true);
        preview.SetMap(from, to, false, true, 512f, false);
        // At 90 of 100 the sum is 0.9 x 512 = 460.8 km, shown as 460: the fraction is cut off, not
        // rounded.
        Assert.Equal("460 km / 512 km", kmleft.text);
    }

    [Fact]
    public void AJobShowsItsPathBetweenItsPinsAndTheArrowAtTheStartWithoutATrailer()
    {
        var (from, to, _) = MapContent.Layout!.Journeys[0];
        preview.SetMap(from, to, false, true, 300f, false);

        var current = Container.Find("CurrentPath")!;
        Assert.Equal(preview.pathMat, current.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        var pins = Container.Find("Pins")!;
        // The start pin shows its own mesh with its dot off, while the pins that are neither start
        // nor destination keep their dots on.
        Assert.True(pins.Find(from)!.gameObject.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(pins.Find(from)!.Find("Dot")!.gameObject.activeSelf);
        Assert.Equal(preview.pinColorTo, pins.Find(to)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        Assert.All(pins.Children.Where(p => p.name != from && p.name != to), p => Assert.True(p.Find("Dot")!.gameObject.activeSelf));
        Assert.Equal("0 km / 300 km", kmleft.text);
        // The spline has one fixed direction. When isStraight is false the journey runs against
        // it, so the start of the drive is the spline's last visible point.
        var start = preview.isStraight ? preview.sc!.spline!.FirstVisiblePoint! : preview.sc!.spline!.LastVisiblePoint!;
        Assert.True(Vector3.Distance(start.position, Container.Find("Arrow")!.position) < 0.01f);
        Assert.False(Container.Find("Map")!.gameObject.activeSelf);

        // The path is the same either way round; the truck picture turns to face the way driven.
        preview.SetMap(to, from, false, true, 300f, false);
        // The second call has to replace the first path; a CurrentPath left behind would make this
        // two.
        Assert.Single(Container.Children, c => c.name == "CurrentPath");
        // After the swap isStraight must be true exactly when a path named in the order asked for
        // exists under Paths. The comparison is with "not found", hence NotEqual.
        Assert.NotEqual(preview.isStraight, Container.Find("Paths/" + to + "-" + from) == null);
        Assert.Equal(preview.isStraight ? 1f : -1f, Container.Find("Arrow/Truck")!.localScale.X);
    }

    /// <summary>
    /// In the first three rows the size is the horizontal distance divided by 1.4: from -360 to 90
    /// is 450, giving 321.43. The last row, with pins 2000 apart vertically, expects 950. Labels
    /// are 30 for the two shorter distances and 25 for the two longer ones. The truck picture has
    /// scale -1 when the destination lies to the right and 1 when it lies to the left.
    /// </summary>
    [Theory]
    [InlineData(-360f, 3f, 90f, -90f, 321.43f, 30, -1f)]
    [InlineData(0f, 0f, 1200f, 0f, 857.14f, 25, -1f)]
    [InlineData(500f, 0f, 0f, 100f, 357.14f, 30, 1f)]
    [InlineData(0f, 0f, 10f, 2000f, 950f, 25, -1f)]
    public void TheFramingFollowsThePinsAndTheLabelsShrinkWithTheirDistance(float fx, float fy, float tx, float ty, float size, int font, float truckScale)
    {
        preview.fromPos = new Vector2(fx, fy);
        preview.toPos = new Vector2(tx, ty);
        preview.SetOrbit();
        var cam = preview.transform.Find(NavPreview.CameraName)!.gameObject.GetComponent<Camera>()!;
        Assert.Equal(size, cam.orthographicSize, 0.01f);
        // The camera sits midway between the pins; the first row gives (-135, -43.5).
        Assert.Equal(new Vector3((fx + tx) / 2f, (fy + ty) / 2f, 10f), cam.transform.localPosition);
        Assert.All(Container.Find("Pins")!.Children, p => Assert.Equal(font, NavPreview.FontSize(p)));
        Assert.Equal(truckScale, Container.Find("Player/Truck")!.localScale.X);
    }

    [Fact]
    public void WithoutAJobThePlaceOrTheWholeMapIsShown()
    {
        var (from, to, _) = MapContent.Layout!.Journeys[0];
        // A job is shown first so that the next call has a path and an arrow to clear away.
        preview.SetMap(from, to, false, false, 300f, true);
        Prefs.CurrentCity = from;
        preview.SetMap("", "", false, true, 0f, false);
        var cam = preview.transform.Find(NavPreview.CameraName)!.gameObject.GetComponent<Camera>()!;
        var pin = Container.Find("Pins/" + from)!;
        // With no job but a current city, the camera centres on that city's pin at the fixed size
        // 200.
        Assert.Equal((pin.localPosition.X, pin.localPosition.Y, 200f), (cam.transform.localPosition.X, cam.transform.localPosition.Y, cam.orthographicSize));
        Assert.Null(Container.Find("CurrentPath"));
        Assert.False(Container.Find("Arrow")!.gameObject.activeSelf);
        Assert.Equal("", kmleft.text);
        Assert.Equal(new Vector2(120f, 120f), preview.mats.Single(m => m.name == NavPreview.DotsMaterialName).mainTextureScale);

        // With neither job nor city, the whole map replaces the pins and the text changes from
        // empty to zero distances.
        Prefs.CurrentCity = "";
        preview.SetMap("", "", false, true, 0f, false);
        Assert.Equal(NavPreview.FullMapCamera, cam.transform.localPosition);
        Assert.True(Container.Find("Map")!.gameObject.activeSelf);
        Assert.False(Container.Find("Pins")!.gameObject.activeSelf);
        Assert.Equal("0 km / 0 km", kmleft.text);
    }

    [Fact]
    public void OnTheBoardTheArrowRunsAlongThePathByFramesAndRestsAtItsEnd()
    {
        var (from, to, _) = MapContent.Layout!.Journeys[0];
        preview.SetMap(from, to, false, false, 300f, true);
        // Game time is stopped, so the arrow can get on only if its run does not depend on scaled
        // time.
        Time.timeScale = 0f;
        for (int i = 0; i < 250; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // Half the path is covered after 250 frames. On a path used backwards percent falls from 1
        // to 0, so it is turned round before comparing.
        Assert.Equal(0.5f, preview.isStraight ? preview.sc!.percent : 1f - preview.sc!.percent, 0.01f);
        for (int i = 0; i < 1250; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // At 1500 frames in all the arrow is still at the end, which shows the rest there.
        Assert.Equal(1f, preview.isStraight ? preview.sc!.percent : 1f - preview.sc!.percent, 0.01f);
        for (int i = 0; i < 60; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        // Within the next 60 frames the run has begun again, so p is back near its start.
        Assert.True(preview.p < 0.2f, $"the arrow's run did not start over: {preview.p}");
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Goes through the journeys of the layout in both the menu and the board form, because a
    /// picture corner beyond the land's bounds would show an undotted edge.
    /// </summary>
    [Fact]
    public void EveryJobIsFramedOnDottedLandAllRoundItsPicture()
    {
        var cam = preview.transform.Find(NavPreview.CameraName)!.gameObject.GetComponent<Camera>()!;
        var land = Container.Find("MapDots")!.gameObject.GetComponent<MeshRenderer>()!.bounds;
        foreach (var (from, to, _) in MapContent.Layout!.Journeys)
        {
            foreach (var board in (bool[])[false, true])
            {
                preview.SetMap(from, to, false, !board, 100f, board);
                foreach (var corner in (Vector2[])[new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)])
                {
                    // Viewport corners run from (0, 0) to (1, 1); the third value is the distance
                    // in front of the camera.
                    var world = cam.ViewportToWorldPoint(new Vector3(corner.X, corner.Y, 100f));
                    Assert.True(world.X >= land.min.X && world.X <= land.max.X && world.Y >= land.min.Y && world.Y <= land.max.Y,
                        $"{from} - {to}: the picture's corner {corner} at {world} lies off the dotted land {land.min} .. {land.max}");
                }
            }
        }
    }
}
