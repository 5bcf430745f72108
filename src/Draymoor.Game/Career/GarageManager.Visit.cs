using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class GarageManager
{
    /// <summary>How far above its point a visiting truck is set down, m.</summary>
    public const float VisitLift = 0.8f;

    /// <summary>The Visit button: asks, and on Yes takes the truck (and the owned trailer in use) to the garage.</summary>
    public void VisitGarage(int id)
    {
        var garage = Prefs.GarageDetails(id) ?? new JsonClasses.Garage();
        SetBackAction("sure");
        ManagerPage.Ask(transform, Localisation.Get("WntToVisitGrg", garage.Name), () => Visit(id));
    }

    /// <summary>Where a visiting truck stands at a truck point: 1.1 m ahead of it and 0.8 m above, turned as the point.</summary>
    public static (Vector3 Position, Quaternion Rotation) VisitPose(Transform spot) =>
        (spot.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), spot.rotation) + new Vector3(0f, VisitLift, 0f), spot.rotation);

    /// <summary>
    /// Moves the truck, and the owned trailer in use (uncoupled first), to the garage's points, free of charge, and
    /// resumes the game. Refused while a job runs; every point is found before anything moves, so a map without them
    /// leaves the truck and the trailer where they were. False when refused.
    /// </summary>
    public bool Visit(int id)
    {
        if (Prefs.CurrentJob != null)
        {
            SetBackAction("sure");
            ManagerPage.Refuse(transform, ManagerPage.JobRunning);
            return false;
        }
        var map = GameObject.Find(MapScene.Name)?.transform;
        var truck = SceneItemHolder.truck;
        if (Prefs.GarageDetails(id) is not { } garage || map == null || truck == null || GarageSpots.TruckSpot(map, garage) is not { } spot)
        {
            return false;
        }
        var trailer = Prefs.CurrentTrailer != -1 ? SceneItemHolder.trailer : null;
        var trailerSpot = trailer != null ? GarageSpots.TrailerSpot(map, garage) : null;
        if (trailer != null && trailerSpot == null)
        {
            return false;
        }
        if (FindObjectOfType<ObjHolder>() is { } holder)
        {
            holder.showMapLoad = true;
        }
        var controller = SceneItemHolder.truckController;
        var wasRunning = controller is { engineWorking: 1 };
        var (position, rotation) = VisitPose(spot);
        if (trailer != null && trailerSpot != null)
        {
            if (Prefs.OwnableTrailerConnected)
            {
                trailer.ResetBrace();
                trailer.Disconnect();
            }
            var (at, turn) = TrailerController.SpawnPose(trailerSpot, TrailerController.ParkColliderSize(trailer.transform).Z);
            UIButtons.Place(trailer.transform, at, turn);
        }
        UIButtons.Place(truck.transform, position, rotation);
        if (wasRunning && controller != null)
        {
            controller.unexpectedStop = true;
            FindObjectOfType<UIButtons>()?.StartStop();
        }
        Prefs.CurrentCity = garage.Name ?? "";
        var pause = Pause.Find();
        pause?.HideManagerPage();
        pause?.SetJobInfo();
        pause?.PauseGame(false);
        return true;
    }

    /// <summary>Shows, in the loaded city of <paramref name="grg"/>, the garage building and yard of its capacity's level.</summary>
    public static void SetGarageLevel(JsonClasses.Garage grg)
    {
        if (GameObject.Find(MapScene.Name)?.transform is { } map)
        {
            SetGarageLevel(map, grg);
        }
    }

    /// <summary>Shows under <paramref name="map"/> the building and yard of the level of <paramref name="grg"/>'s capacity, hiding the others.</summary>
    public static void SetGarageLevel(Transform map, JsonClasses.Garage grg)
    {
        var shown = LoadMap.GarageLevel(grg.Capacity);
        foreach (var level in PieceBuilder.GarageLevels)
        {
            map.Find("Cities/" + grg.Name + "/Garage/" + level)?.gameObject.SetActive(level == shown);
            map.Find("Areas/Cities/" + grg.Name + "/Garages/" + level)?.gameObject.SetActive(level == shown);
        }
    }
}
