using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    /// <summary>
    /// Stores what changes continuously while driving: the truck's pose, the map offset and the truck's
    /// condition. A failure stops the save where it happened and the game goes on.
    /// </summary>
    public void SaveGame()
    {
        try
        {
            var truck = SceneItemHolder.truck;
            if (truck == null)
            {
                return;
            }
            var map = GameObject.Find(MapScene.Name);
            var offset = map != null ? map.transform.position : Vector3.Zero;
            // A truck below the ground or off the map is not kept: the next start is at the garage, not in the void.
            if (IsUsablePose(truck.transform.position, truck.transform.rotation, offset))
            {
                Prefs.LastPosition = StoredText.Position(truck.transform.position);
                Prefs.LastRotation = StoredText.Rotation(truck.transform.rotation);
                Prefs.LastMapPosition = StoredText.Position(offset);
            }
            SaveTrailer();
            var controller = SceneItemHolder.truckController;
            if (controller == null || Prefs.CurrentTruck == 0)
            {
                return;
            }
            if (SceneItemHolder.isTrailerConnected)
            {
                Prefs.JobFuel = controller.totalJobFuel;
            }
            // Dirt and distance belong to other parts of the game: keep what the record holds.
            var condition = Prefs.TruckConditions(Prefs.CurrentTruck) ?? new JsonClasses.TruckCondition();
            condition.Fuel = controller.fuel;
            condition.Health = controller.health;
            Prefs.TruckConditions(Prefs.CurrentTruck, condition);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("The driving state could not be saved: " + e.Message);
        }
    }

    /// <summary>Saves on every pause and resume; after a resume outside the pause menu the game waits, still and silent, for Continue.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        SaveGame();
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        if (ui == null || ui.transform.Find("Pause") is { gameObject.activeSelf: true })
        {
            return;
        }
        var paused = ui.transform.Find("Other/Paused");
        if (paused == null)
        {
            return;
        }
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        paused.gameObject.SetActive(true);
    }

    protected override void OnApplicationQuit() => SaveGame();

    /// <summary>The paused panel's button: time and sound come back.</summary>
    public void Continue()
    {
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find("Other/Paused")?.gameObject.SetActive(false);
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
    }
}
