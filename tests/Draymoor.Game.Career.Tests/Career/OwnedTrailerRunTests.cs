using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// An owned trailer on the real map, the way a player comes by one: bought in the trailer dealer from the trailers
/// page, taken into use there, backed under and coupled in "Main", and taken on a job of its own.
/// </summary>
[Collection("Engine")]
public sealed class OwnedTrailerRunTests : IDisposable
{
    private const float Frame = MainRun.Frame;

    public OwnedTrailerRunTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    private static T Page<T>(string name) where T : Component
    {
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        pause.ShowManagerPage(name);
        return pause.transform.Find(Pause.ManagersName + "/" + name)!.gameObject.GetComponent<T>()!;
    }

    private static void Click(Transform root, string path)
    {
        var button = root.Find(path)?.gameObject.GetComponent<Button>();
        Assert.True(button != null, path + " is not a button");
        button!.OnPointerClick(new PointerEventData());
    }

    private static void InMain(string what)
    {
        FrameWait.Until(() => SceneManager.GetActiveScene().name == MainScene.Name && SceneItemHolder.truck != null, what, 30f, Frame);
        MainRun.WaitForMap();
    }

    [Fact]
    public void ATrailerBoughtInTheDealerIsTakenIntoUseCoupledAndTakenOnAJobOfItsOwn()
    {
        GameSetup.Register();
        FirstDrive.Start();
        Prefs.Balance = 60000f;
        PlayerLoop.RunFrame(Frame);
        InMain("the first drive");

        // The trailers page's own door into the dealer; a customised paint, confirmed and bought for the player.
        Page<TrailerManager>(TrailerManager.PageName).TrailerDealer();
        FrameWait.Until(() => GameObject.FindObjectOfType<TrailerConfigure>() is { selectedTrailer: not null }, "the trailer dealer", 30f, Frame);
        var dealer = GameObject.FindObjectOfType<TrailerConfigure>()!;
        var t = dealer.transform;
        Click(t, "TrailerDetails/Customize");
        Click(t, "Top/Color");
        Click(t, "ColorPalette/Presets/Preset3");
        Click(t, "Summary/Confirm");
        Click(t, "TrailerDetails/Purchase");
        Click(t, "Purchase/New/YesDrive");
        Click(t, "Assign/Drivers/Slot1");
        Click(t, "Assign/Assign");
        InMain("the driving scene after the purchase");
        var id = Assert.Single(StoredText.ReadIds(Prefs.OwnedTrailerIds));
        Assert.Equal(60000f - 18500f - TrailerConfigure.PaintSurcharge, Prefs.Balance, 2);
        Assert.Equal(-1, Prefs.CurrentTrailer);
        Assert.Null(SceneItemHolder.trailer);

        // Taken into use from the page: the drive starts again at its garage, the trailer uncoupled beside the truck.
        var page = Page<TrailerManager>(TrailerManager.PageName);
        Assert.True(page.transform.Find(TrailerManager.ConfigurePath)!.gameObject.activeInHierarchy);
        Assert.True(page.DriveTrailer(id));
        FrameWait.Until(() => SceneItemHolder.trailer is { } tr && !tr.IsDestroyed && tr.ownedTrailer, "the owned trailer in the new driving scene", 30f, Frame);
        InMain("the driving scene with the owned trailer");
        var trailer = SceneItemHolder.trailer!;
        var paint = trailer.ColorMaterial!.GetColor("_Color");
        Assert.True(StoredText.TryReadColor(Prefs.OwnedTrailers(id)!.Color, out var r, out var g, out var b));
        Assert.Equal((r, g, b), (paint.r, paint.g, paint.b));
        Assert.False(trailer.isAttached);

        // The player drives round to stand clear ahead of its nose on its line, then backs straight under it.
        var truck = SceneItemHolder.truck!.transform;
        var length = TrailerController.ParkColliderSize(trailer.transform).Z;
        var body = truck.gameObject.GetComponent<Rigidbody>()!;
        truck.SetPositionAndRotation(TrailerController.ClearAhead(truck, trailer.transform.position, trailer.transform.rotation, length), trailer.transform.rotation);
        body.velocity = Vector3.Zero;
        MainRun.Run(1f);
        var buttons = MainRun.StartEngineAndReleaseBrake(1f);
        // Reverse engaged on the gear selector, as the player does standing, then back on the throttle.
        buttons.GearChangeMode("R");
        FrameWait.Until(() => SceneItemHolder.truckController!.gear == -1, "reverse engaged", 5f, Frame);
        Input.Simulated.SetKey(KeyCode.W, true);
        try
        {
            var coupled = FrameWait.Run(() => trailer.isAttached, 40f, Frame);
            var hitch = truck.Find(TrailerController.TruckAnchorPath)!.position;
            var pin = trailer.transform.Find(TrailerController.AnchorPath)!.position;
            Assert.True(coupled, $"not coupled: hitch {hitch} kingpin {pin} gear {SceneItemHolder.truckController!.gear} engine {SceneItemHolder.truckController.engineWorking} can {trailer.canConnect}");
        }
        finally
        {
            Input.Simulated.SetKey(KeyCode.W, false);
        }
        Assert.True(Prefs.OwnableTrailerConnected);
        MainRun.Run(2f);
        Assert.True(trailer.isAttached);

        // A job of the trailer's own: the cargo is still to be loaded at the job's start area.
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        // The job card's cargo button of a coupled owned trailer.
        pause.GetCargo();
        PlayerLoop.RunFrame(Frame);
        var board = GameObject.Find("UI/Pause/GetJob")!.GetComponent<JobManager>()!;
        Assert.True(board.hasOwnedTrailer);
        Assert.True(board.jobCount > 0, "no job for the owned trailer");
        board.transform.Find(JobManager.GetJobPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        board.transform.Find(JobManager.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        PlayerLoop.RunFrame(Frame);
        var job = Prefs.CurrentJob!;
        Assert.True(job.OwnedTrailer);
        Assert.False(job.CargoLoaded);
        Assert.Same(trailer, SceneItemHolder.trailer);
        Assert.True(trailer.isAttached);
        // While the trailer is out on its job the dealer stays shut to it.
        var trailersPage = Page<TrailerManager>(TrailerManager.PageName);
        trailersPage.TrailerDealer();
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(trailersPage.transform.Find(ManagerPage.SurePath)!.gameObject.activeSelf);
    }

    /// <summary>The first drive with owned trailer 7, a dirty flatbed of the first garage, coupled behind the truck as stored.</summary>
    internal static TrailerController CoupledOwnedTrailer()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        InMain("the first drive");
        var garage = StoredText.ReadIds(Prefs.GarageIds)[0];
        Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer { Name = "Flatbed", Weight = 7000, Color = "0.2-0.4-0.6", GarageID = garage, Dirtiness = 0.7f, Dustiness = 0.5f });
        Prefs.OwnedTrailerIds = "7";
        Prefs.CurrentTrailer = 7;
        Prefs.OwnableTrailerConnected = true;
        SceneManager.LoadScene(MainScene.Name);
        FrameWait.Until(() => SceneItemHolder.trailer is { isAttached: true, ownedTrailer: true } tr && !tr.IsDestroyed, "the owned trailer coupled in Main", 30f, Frame);
        InMain("the driving scene with the owned trailer");
        return SceneItemHolder.trailer!;
    }

    [Fact]
    public void ThePaidTowTakesTruckAndOwnedTrailerHomeTheTrailerUncoupledOnItsLegsAtItsOwnSpot()
    {
        var trailer = CoupledOwnedTrailer();
        Assert.True(trailer.bracePosY > trailer.orgbracePosY, "a coupled trailer stands with its legs up");
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        var balance = Prefs.Balance;
        buttons.OpenTowPanel();
        buttons.transform.parent!.Find(UIButtons.TowPanelPath + "/Pay")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        MainRun.WaitForMap();
        Assert.Equal(balance - buttons.towPrice, Prefs.Balance);

        Assert.False(trailer.isAttached);
        Assert.False(Prefs.OwnableTrailerConnected);
        Assert.Null(trailer.GetComponent<VehicleJoint>()!.connectedBody);
        Assert.Equal(trailer.orgbracePosY, trailer.bracePosY);
        var garage = Prefs.GarageDetails(Prefs.OwnedTrailers(7)!.GarageID)!;
        var spot = GameObject.Find(MapScene.Name + "/" + MapScene.SpawnAreas + "/" + garage.Name + "/Garages/" + TrailerController.GarageSpot(garage.Capacity))!.transform;
        var (home, _) = TrailerController.SpawnPose(spot, TrailerController.ParkColliderSize(trailer.transform).Z);
        Assert.True(MapPoints.Flat(trailer.transform.position - home).Length() < 0.5f, $"the trailer stands {trailer.transform.position}, not at its spot {home}");

        // Left standing, it stays where it was set down: no joint pulls it after the truck, and it rests on its legs.
        var set = trailer.transform.position;
        MainRun.Run(3f);
        Assert.True(MapPoints.Flat(trailer.transform.position - set).Length() < 0.3f, $"the trailer moved from {set} to {trailer.transform.position}");
        Assert.True(MathF.Abs(trailer.transform.position.Y - set.Y) < 0.6f, $"the trailer dropped from {set.Y} to {trailer.transform.position.Y}");
        Assert.False(trailer.isAttached);
    }
}
