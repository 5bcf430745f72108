using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>The garages page in the real driving scene: the building following an upgrade, and a visit to a garage.</summary>
[Collection("Engine")]
public sealed class GarageVisitTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public GarageVisitTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    /// <summary>Into "Main" with the first career, its owned trailer in use beside the truck, and the map around them.</summary>
    private static Pause Drive(bool trailer)
    {
        GameSetup.Register();
        FirstCareer.Create();
        Prefs.Balance = 500000f;
        if (trailer)
        {
            var id = Prefs.LastTrailerID;
            Prefs.OwnedTrailers(id, new JsonClasses.OwnedTrailer { GarageID = StoredText.ReadIds(Prefs.GarageIds)[0], Name = "Curtainsider", Value = 30000f });
            Prefs.OwnedTrailerIds = StoredText.Id(id);
            Prefs.CurrentTrailer = id;
        }
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        FrameWait.Until(() => Prefs.CurrentCity.Length > 0, "the truck's city", 10f, Frame);
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        pause.ShowManagerPage(GarageManager.PageName);
        return pause;
    }

    private static GarageManager Page(Pause pause) => pause.transform.Find(Pause.ManagersName + "/" + GarageManager.PageName)!.gameObject.GetComponent<GarageManager>()!;

    private static void Click(Component page, string path) => page.transform.Find(path)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void UpgradingTheGarageOfTheCityTheTruckIsInRaisesItsBuildingAtOnce()
    {
        var pause = Drive(trailer: false);
        var id = StoredText.ReadIds(Prefs.GarageIds)[0];
        var garage = Prefs.GarageDetails(id)!;
        Assert.Equal(garage.Name, Prefs.CurrentCity);
        var map = GameObject.Find(MapScene.Name)!.transform;
        bool Shown(string level) => map.Find("Cities/" + garage.Name + "/Garage/" + level)!.gameObject.activeSelf
            && map.Find("Areas/Cities/" + garage.Name + "/Garages/" + level)!.gameObject.activeSelf;
        // The city's area, with its yards, arrives after its piece.
        FrameWait.Until(() => map.Find("Areas/Cities/" + garage.Name + "/Garages/lvl_1") != null, "the garage yards", 10f, Frame);
        Assert.True(Shown("lvl_1"));
        var page = Page(pause);
        foreach (var (capacity, level) in new[] { (3, "lvl_1"), (4, "lvl_2"), (5, "lvl_2"), (6, "lvl_3") })
        {
            Click(page, GarageManager.UpgradePath);
            Click(page, ManagerPage.SureYesPath);
            Assert.Equal(capacity, Prefs.GarageDetails(id)!.Capacity);
            string[] levels = ["lvl_1", "lvl_2", "lvl_3"];
            Assert.Equal(levels.Select(l => l == level), levels.Select(Shown));
        }
    }

    [Fact]
    public void AVisitDuringAJobIsRefusedAndMovesNothing()
    {
        var pause = Drive(trailer: false);
        var truck = SceneItemHolder.truck!.transform.position;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Frankfurt", To = "Linz", Trailer = "Curtain" };
        var page = Page(pause);
        Click(page, GarageManager.VisitPath);
        Click(page, ManagerPage.SureYesPath);
        Assert.Equal(ManagerPage.JobRunning, page.transform.Find(ManagerPage.SureWarningTextPath)!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(truck, SceneItemHolder.truck!.transform.position);
        Assert.True(pause.paused);
    }

    /// <summary>
    /// A visit to the garage of another city, upgraded to its third level: the truck 1.1 m ahead of and 0.8 m over the
    /// level-3 point, the owned trailer uncoupled at its point a trailer's length ahead, the game running again.
    /// </summary>
    [Fact]
    public void AVisitTakesTheTruckAndTheOwnedTrailerToTheGaragesPoints()
    {
        var pause = Drive(trailer: true);
        var trailer = SceneItemHolder.trailer!;
        Prefs.OwnableTrailerConnected = true;
        var page = Page(pause);
        Click(page, GarageManager.NewGaragePath);
        page.NewGarageSelected(page.m_DropOptionIds.IndexOf(3));
        Click(page, GarageManager.NewBuyPath);
        Click(page, GarageManager.NewSureYesPath);
        var munich = Prefs.GarageDetails(3)!;
        munich.Capacity = 6;
        Prefs.GarageDetails(3, munich);
        page.Set();
        Click(page, GarageManager.ListPath + "/Garage3");
        Click(page, GarageManager.VisitPath);
        Assert.Contains("Munich", page.transform.Find(ManagerPage.SureTextPath)!.gameObject.GetComponent<Text>()!.text);
        Click(page, ManagerPage.SureYesPath);

        var map = GameObject.Find(MapScene.Name)!.transform;
        var spot = map.Find("SpawnAreas/Munich/Garages/lvl_3")!;
        var trailerSpot = map.Find("SpawnAreas/Munich/Garages/lvl_3_ownedTrailer")!;
        var (at, turn) = GarageManager.VisitPose(spot);
        Assert.Equal(spot.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), spot.rotation) + new Vector3(0f, 0.8f, 0f), at);
        Assert.True(Vector3.Distance(at, SceneItemHolder.truck!.transform.position) < 0.01f);
        Assert.True(Quaternion.Dot(turn, SceneItemHolder.truck.transform.rotation) > 0.9999f);
        var (trailerAt, _) = TrailerController.SpawnPose(trailerSpot, TrailerController.ParkColliderSize(trailer.transform).Z);
        Assert.True(Vector3.Distance(trailerAt, trailer.transform.position) < 0.01f);
        Assert.False(SceneItemHolder.isTrailerConnected);
        Assert.Equal("Munich", Prefs.CurrentCity);
        Assert.False(pause.paused);
        Assert.Equal(1f, Time.timeScale);
        PlayerLoop.RunFrame(Frame);
        Assert.Null(pause.transform.Find(Pause.ManagersName));
    }

    /// <summary>
    /// A drive resumed at the point of a third-level garage: that point lies where the first level's building stands,
    /// so the building of the garage's own level must be the one standing when the truck is set down, not only once
    /// the city's yards arrive. The truck stands upright at its point.
    /// </summary>
    [Fact]
    public void ADriveResumedAtAThirdLevelGarageStandsUprightAtItsPoint()
    {
        var pause = Drive(trailer: false);
        var id = StoredText.ReadIds(Prefs.GarageIds)[0];
        var garage = Prefs.GarageDetails(id)!;
        garage.Capacity = 6;
        Prefs.GarageDetails(id, garage);
        Assert.True(Page(pause).Visit(id));
        PlayerLoop.RunFrame(Frame);
        GameObject.FindObjectOfType<MainInit>()!.SaveGame();

        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        MainRun.Run(3f);

        var map = GameObject.Find(MapScene.Name)!.transform;
        Assert.False(map.Find("Cities/" + garage.Name + "/Garage/lvl_1")!.gameObject.activeSelf);
        Assert.True(map.Find("Cities/" + garage.Name + "/Garage/lvl_3")!.gameObject.activeSelf);
        var truck = SceneItemHolder.truck!.transform;
        var up = Vector3.Transform(Vector3.UnitY, truck.rotation);
        Assert.True(up.Y > 0.98f, $"the truck leans: its up is {up}");
        var spot = map.Find("SpawnAreas/" + garage.Name + "/Garages/lvl_3")!;
        var distance = Vector3.Distance(MapPoints.Flat(GarageManager.VisitPose(spot).Position), MapPoints.Flat(truck.position));
        Assert.True(distance < 1f, $"the truck stands {distance} m from its point");
    }
}
