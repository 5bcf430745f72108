using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The company played in the real game as a player does, by clicks: from a first career the pause menu's pages buy a
/// garage and hire a driver into it, the dealer gives that driver a new truck, and the trucks page switches to drive it.
/// </summary>
[Collection("Engine")]
public sealed class CompanyRunTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public CompanyRunTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    [Fact]
    public void AGarageIsBoughtADriverHiredGivenATruckAndThatTruckDrivenWithItsOwnRecords()
    {
        GameSetup.Register();
        FirstCareer.Create();
        Prefs.Balance = 200000f;
        var first = Prefs.CurrentTruck;
        var script = InputScript.Load(Path.Combine(RepositoryFiles.Root, ".ci", "company.script"));
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        SceneManager.LoadScene(GameSetup.StartScene);
        var garageBought = float.NaN;
        for (var f = 0; f < 60 * 600 && !scripted.Finished && !Application.QuitRequested && scripted.Failure == null; f++)
        {
            PlayerLoop.RunFrame(Frame);
            if (float.IsNaN(garageBought) && StoredText.ReadIds(Prefs.GarageIds).Count == 2)
            {
                garageBought = Prefs.Balance;
            }
        }
        Assert.Null(scripted.Failure);
        Assert.True(scripted.Finished, $"the script stopped early (quit {Application.QuitRequested}, scene {SceneManager.GetActiveScene().name}, trucks {Prefs.TruckIds}, drivers {Prefs.DriverIds}, garages {Prefs.GarageIds}, rows {string.Join(",", GameObject.Find("UI/Pause/Managers/Trucks/List/Trucks")?.transform.Children.Select(c => c.name) ?? ["none"])}, managers {string.Join(",", GameObject.Find("UI/Pause/Managers")?.transform.Children.Select(c => c.name + c.gameObject.activeSelf) ?? ["none"])}, pause {Pause.Find()?.gameObject.activeSelf})");
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);

        var garages = StoredText.ReadIds(Prefs.GarageIds);
        Assert.Equal(2, garages.Count);
        var second = Prefs.GarageDetails(garages[1])!;
        Assert.Equal((2, 1), (second.Capacity, second.Available));
        var catalogue = Catalog.CatalogReader.Parse<Catalog.GarageList>(GarageManager.GaragesResource, Resources.LoadText(GarageManager.GaragesResource))!;
        Assert.Equal(200000f - catalogue.Garage!.Single(g => g.ID == garages[1]).Price, garageBought);
        var driver = Assert.Single(StoredText.ReadIds(Prefs.DriverIds));
        Assert.Equal(garages[1], Prefs.DriverDetails(driver)!.GarageID);
        var trucks = StoredText.ReadIds(Prefs.TruckIds);
        Assert.Equal(2, trucks.Count);
        var bought = trucks.Single(t => t != first);
        // The switch: the bought truck is driven by the player, the first one by nobody; the driver lost his truck.
        Assert.Equal(bought, Prefs.CurrentTruck);
        Assert.Equal(0, Prefs.Trucks(bought)!.DriverID);
        Assert.Equal(-1, Prefs.Trucks(first)!.DriverID);
        Assert.Equal(garages[1], Prefs.Trucks(bought)!.GarageID);
        Assert.Equal(0, DriverManager.TruckOf(driver));
        // The new scene built the bought truck from its own records, at its garage.
        var loader = GameObject.FindObjectOfType<LoadTruck>()!;
        Assert.Equal(bought, loader.truckID);
        Assert.Equal(Prefs.Trucks(bought)!.Model, loader.jstrk.Model);
        var spot = GarageSpots.TruckSpot(GameObject.Find(Content.Map.MapScene.Name)!.transform, second)!;
        var distance = System.Numerics.Vector3.Distance(spot.position, SceneItemHolder.truck!.transform.position);
        Assert.True(distance < 5f, $"the truck stands {distance} m from its garage's point");
        foreach (var g in garages)
        {
            Assert.True(GarageSlots.Occupied(g) <= Prefs.GarageDetails(g)!.Capacity);
        }
    }
}
