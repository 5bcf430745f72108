/*
 * Career writes two trucks, a second garage and an owned trailer straight into Prefs, then loads
 * the main scene, so each test begins in a running drive. The tests act through manager pages of
 * the pause menu and check what was stored in Prefs. The truck switch is also followed into the
 * reloaded scene, while the trailer test ends at the stored state. Prefs and scene are shared, so
 * MainRun.Reset runs before and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>Driving another truck from the trucks page in the real driving scene, and taking an owned trailer into use.</summary>
[Collection("Engine")]
public sealed class TruckSwitchTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public TruckSwitchTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    /// <summary>A first career with a second garage (Munich, capacity 4) holding a truck nobody drives, and an owned trailer in use.</summary>
    private static (int First, int Second, int Trailer) Career()
    {
        GameSetup.Register();
        FirstCareer.Create();
        var first = Prefs.CurrentTruck;
        // The id 3 ties the list entry, the garage details and the second truck's GarageID
        // together. The name and level must also fit the Munich lvl_2 spot that both tests look
        // up.
        Prefs.GarageIds += ",3";
        Prefs.GarageDetails(3, new JsonClasses.Garage { Name = "Munich", Capacity = 4, MaxCapacity = 6, Available = 1 });
        var second = Prefs.LastTruckID;
        // The first truck's record serves as the template for the second; only garage and driver
        // differ. A DriverID of -1 means nobody drives it, and the switch test later expects 0 on
        // the truck taken over.
        var record = Prefs.Trucks(first)!;
        record.GarageID = 3;
        record.DriverID = -1;
        Prefs.Trucks(second, record);
        Prefs.TruckDetails(second, Prefs.TruckDetails(first)!);
        Prefs.TruckGearBoxes(second, Prefs.TruckGearBoxes(first)!);
        // A fuel level of its own lets the switch test tell this truck's condition from that of
        // the one left behind.
        Prefs.TruckConditions(second, new JsonClasses.TruckCondition { Fuel = 0.9f, Health = 1f });
        Prefs.TruckIds += "," + StoredText.Id(second);
        var trailer = Prefs.LastTrailerID;
        // The trailer belongs to the first garage in the list, not to Munich, so a switch to the
        // second truck has to bring it across.
        Prefs.OwnedTrailers(trailer, new JsonClasses.OwnedTrailer { GarageID = StoredText.ReadIds(Prefs.GarageIds)[0], Name = "Reefer", Value = 30000f });
        Prefs.OwnedTrailerIds = StoredText.Id(trailer);
        Prefs.CurrentTrailer = trailer;
        // Loaded only once all the records are stored, so that the scene starts with the trailer
        // in use.
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        return (first, second, trailer);
    }

    /// <summary>
    /// The name serves both to open the page and to find its object under the managers node.
    /// Pausing comes first and saves the drive, so a value changed after this call is not in that
    /// save.
    /// </summary>
    private static T Page<T>(string name) where T : Component
    {
        var pause = Pause.Find()!;
        pause.PauseGame(true);
        pause.ShowManagerPage(name);
        return pause.transform.Find(Pause.ManagersName + "/" + name)!.gameObject.GetComponent<T>()!;
    }

    [Fact]
    public void TheSwitchSavesTheTruckLeftThenStartsTheOtherAtItsGarageWithTheTrailerUncoupledBeside()
    {
        var (first, second, _) = Career();
        var page = Page<TruckManager>(TruckManager.PageName);
        // Fuel used after the menu opened (and saved the drive), as by the engine idling behind it.
        SceneItemHolder.truckController!.fuel = 0.37f;
        // Choosing the truck and pressing drive only brings up the question; the switch itself
        // waits for the yes button.
        page.transform.Find(TruckManager.ListPath + "/Truck" + second)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        page.transform.Find(TruckManager.DrivePath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Contains("Munich", page.transform.Find(ManagerPage.SureTextPath)!.gameObject.GetComponent<Text>()!.text);
        // The expected poses are worked out before confirming, because the trailer's length is
        // measured on the object in the present scene, which the switch replaces.
        var map = GameObject.Find(MapScene.Name)!.transform;
        var spot = map.Find("SpawnAreas/Munich/Garages/lvl_2")!;
        var trailerSpot = map.Find("SpawnAreas/Munich/Garages/lvl_2_ownedTrailer")!;
        var (truckAt, _) = MainInit.GaragePose(spot);
        var (trailerAt, _) = TrailerController.SpawnPose(trailerSpot, TrailerController.ParkColliderSize(SceneItemHolder.trailer!.transform).Z);
        page.transform.Find(ManagerPage.SureYesPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

        // The truck left keeps the fuel it was driven down to.
        Assert.Equal(0.37f, Prefs.TruckConditions(first)!.Fuel);
        Assert.Equal(-1, Prefs.Trucks(first)!.DriverID);
        Assert.Equal(0, Prefs.Trucks(second)!.DriverID);
        Assert.Equal(second, Prefs.CurrentTruck);
        Assert.Equal(TruckManager.DisplayNames(page.trucks, Prefs.Trucks(second)!), Prefs.CurrentTruckDisplayName);
        // Both sides are compared as stored text, so they share the same formatting and no
        // tolerance is needed.
        Assert.Equal(StoredText.Position(truckAt), Prefs.LastPosition);
        Assert.Equal(StoredText.Position(trailerAt), Prefs.LastTrailerPosition);
        Assert.False(Prefs.OwnableTrailerConnected);

        // Waiting for the second truck's id matters: the old scene also has a LoadTruck and a
        // truck, and would end the wait too early.
        FrameWait.Until(() => GameObject.FindObjectOfType<LoadTruck>() is { truckID: var id } && id == second && SceneItemHolder.truck != null,
            "the second truck in the new driving scene", 30f, Frame);
        MainRun.WaitForMap();
        Assert.Equal(0.9f, SceneItemHolder.truckController!.fuel, 3);
        // The map is looked up again because the earlier transform belonged to the scene that was
        // unloaded. The 3 m leave room for the truck to settle on its spot.
        var newSpot = GameObject.Find(MapScene.Name)!.transform.Find("SpawnAreas/Munich/Garages/lvl_2")!;
        Assert.True(Vector3.Distance(MainInit.GaragePose(newSpot).Position, SceneItemHolder.truck!.transform.position) < 3f);
    }

    [Fact]
    public void TakingAnotherTrailerIntoUseStoresTheTruckAtThatTrailersGarage()
    {
        var (first, _, used) = Career();
        var other = Prefs.LastTrailerID;
        // This trailer stands in garage 3 while the truck starts elsewhere, so a stored truck
        // position in Munich can only come from taking the trailer into use.
        Prefs.OwnedTrailers(other, new JsonClasses.OwnedTrailer { GarageID = 3, Name = "Flatbed", Value = 20000f });
        Prefs.OwnedTrailerIds += "," + StoredText.Id(other);
        var page = Page<TrailerManager>(TrailerManager.PageName);
        // The page lists the trailers in the order of the stored ids, with the newly added one
        // last.
        Assert.Equal(["Trailer" + used, "Trailer" + other], page.transform.Find(TrailerManager.ListPath)!.Children.Select(c => c.name));
        var map = GameObject.Find(MapScene.Name)!.transform;
        var (truckAt, _) = MainInit.GaragePose(map.Find("SpawnAreas/Munich/Garages/lvl_2")!);

        // No frame runs between this call and the checks, so they see what DriveTrailer stored
        // itself, before a new scene could change it.
        Assert.True(page.DriveTrailer(other));

        Assert.Equal(other, Prefs.CurrentTrailer);
        Assert.Equal("", Prefs.LastTrailerPosition);
        Assert.False(Prefs.OwnableTrailerConnected);
        Assert.Equal(StoredText.Position(truckAt), Prefs.LastPosition);
        // The truck is moved to the other garage but not exchanged.
        Assert.Equal(first, Prefs.CurrentTruck);
    }
}
