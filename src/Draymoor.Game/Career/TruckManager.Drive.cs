using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class TruckManager
{
    private void AskDrive(int selected)
    {
        SetBackAction("sure");
        if (Prefs.CurrentJob != null)
        {
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return;
        }
        var truck = Prefs.Trucks(selected) ?? new JsonClasses.Truck();
        var garage = Prefs.GarageDetails(truck.GarageID)?.Name ?? "";
        ManagerPage.Ask(transform, Localisation.Get("WantToDrive", TruckName(trucks, truck), garage), () => DriveTruck(selected));
    }

    /// <summary>
    /// Makes <paramref name="selected"/> the driven truck: the drive of the truck left is saved first, then the new
    /// truck (and the owned trailer in use, uncoupled) are stored at the spawn points of the new truck's garage in one
    /// stored change, and the driving scene starts again from the store. Refused while a job runs or when the
    /// garage's spawn point cannot be found, with nothing changed.
    /// </summary>
    public bool DriveTruck(int selected)
    {
        if (Prefs.CurrentJob != null || selected == Prefs.CurrentTruck || Prefs.Trucks(selected) is not { } chosen
            || Prefs.GarageDetails(chosen.GarageID) is not { } garage || GameObject.Find(MapScene.Name)?.transform is not { } map
            || GarageSpots.TruckSpot(map, garage) is not { } spot)
        {
            return false;
        }
        var trailerSpot = Prefs.CurrentTrailer != -1 ? GarageSpots.TrailerSpot(map, garage) : null;
        if (Prefs.CurrentTrailer != -1 && trailerSpot == null)
        {
            return false;
        }
        FindObjectOfType<MainInit>()?.SaveGame();
        var (position, rotation) = MainInit.GaragePose(spot);
        PlayerPrefs.Change(() =>
        {
            if (Prefs.Trucks(Prefs.CurrentTruck) is { } left)
            {
                left.DriverID = -1;
                Prefs.Trucks(Prefs.CurrentTruck, left);
            }
            Prefs.CurrentTruck = selected;
            Prefs.CurrentTruckDisplayName = DisplayNames(trucks, chosen);
            chosen.DriverID = 0;
            Prefs.Trucks(selected, chosen);
            Prefs.LastPosition = StoredText.Position(position);
            Prefs.LastRotation = StoredText.Rotation(rotation);
            Prefs.LastMapPosition = StoredText.Position(map.position);
            if (trailerSpot != null)
            {
                var (trailerPosition, trailerRotation) = TrailerController.SpawnPose(trailerSpot, GarageSpots.TrailerLength());
                Prefs.OwnableTrailerConnected = false;
                Prefs.LastTrailerPosition = StoredText.Position(trailerPosition);
                Prefs.LastTrailerRotation = StoredText.Rotation(trailerRotation);
            }
        });
        Pause.Find()?.LoadScene(MainScene.Name);
        return true;
    }

    /// <summary>The driven truck's brand and model display names joined by "@", or the record's own names when the catalogue lacks them.</summary>
    public static string DisplayNames(Catalog.TruckList? catalogue, JsonClasses.Truck truck)
    {
        var (brand, model) = CatalogueNames(catalogue, truck);
        return brand + "@" + model;
    }
}
