using System.Globalization;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class MainInit
{
    /// <summary>How the log line of each save of the driving state starts: the stored position, the fuel and the
    /// seconds the game had run follow.</summary>
    public const string SavedLine = "driving state saved: truck at";

    /// <summary>The longest a drive goes unsaved while its state changes: a kill or a power cut loses at most this much.</summary>
    public const float SaveEverySeconds = 60f;

    private float sinceSave;
    private DrivingSnapshot lastSaved;

    /// <summary>
    /// Stores what changes continuously while driving: the truck's pose with the map offset, the job's
    /// fuel and the truck's condition. Each is saved on its own, so one that cannot be read or written
    /// is logged and the others are still kept.
    /// </summary>
    public void SaveGame()
    {
        sinceSave = 0f;
        lastSaved = DrivingSnapshot.Take();
        Save("the truck's position", SavePose);
        Save("the job's fuel", () =>
        {
            if (SceneItemHolder.isTrailerConnected && SceneItemHolder.truckController is { } controller)
            {
                Prefs.JobFuel = controller.totalJobFuel;
            }
        });
        Save("the truck's condition", SaveCondition);
        Save("the trailer's position", SaveTrailer);
        Save("the game clock", () =>
        {
            if (sky != null)
            {
                Prefs.Time = sky.ticks;
            }
        });
    }

    /// <summary>
    /// Saves once <see cref="SaveEverySeconds"/> of running time have passed since the last save, when anything of
    /// the driving state moved since; a truck standing still with its engine off is not written again and again.
    /// Running time rather than scaled time: a kill loses the player's minutes, whatever the clock's speed.
    /// </summary>
    private void SaveWhenDue()
    {
        sinceSave += Time.unscaledDeltaTime;
        if (sinceSave < SaveEverySeconds)
        {
            return;
        }
        sinceSave = 0f;
        if (DrivingSnapshot.Take() != lastSaved)
        {
            SaveGame();
        }
    }

    /// <summary>A full disk or a log that stops taking lines during a drive is told on the driving screen, once.</summary>
    private static void TellNewTrouble()
    {
        if (StoreNotice.NewMessage() is { } message)
        {
            FindObjectOfType<UIButtons>()?._ShowMessage(message);
        }
    }

    private static void Save(string what, Action save)
    {
        try
        {
            save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("The driving state could not save " + what + ": " + e.Message);
        }
    }

    /// <summary>
    /// The truck's position and rotation go only with the map offset they were taken at: a position kept
    /// without its offset would put the truck somewhere else on the next start.
    /// </summary>
    private static void SavePose()
    {
        var truck = SceneItemHolder.truck;
        var map = GameObject.Find(MapScene.Name);
        if (truck == null || map == null)
        {
            Debug.LogWarning("The driving state could not save the truck's position: " + (truck == null ? "there is no truck" : "there is no map"));
            return;
        }
        var position = truck.transform.position;
        var rotation = truck.transform.rotation;
        var offset = map.transform.position;
        // A truck below the ground or off the map is not kept: the next start is at the garage, not in the void.
        if (!IsUsablePose(position, rotation, offset))
        {
            return;
        }
        var positionText = StoredText.Position(position);
        var rotationText = StoredText.Rotation(rotation);
        var offsetText = StoredText.Position(offset);
        Prefs.LastPosition = positionText;
        Prefs.LastRotation = rotationText;
        Prefs.LastMapPosition = offsetText;
    }

    private static void SaveCondition()
    {
        if (SceneItemHolder.truckController is not { } controller || Prefs.CurrentTruck == 0)
        {
            return;
        }
        // The distance belongs to another part of the game: keep what the record holds.
        var condition = Prefs.TruckConditions(Prefs.CurrentTruck) ?? new JsonClasses.TruckCondition();
        condition.Fuel = controller.fuel;
        condition.Health = controller.health;
        condition.Dirtiness = controller.dirtiness;
        condition.Dustiness = controller.dustiness;
        Prefs.TruckConditions(Prefs.CurrentTruck, condition);
        // One line per save, so a drive cut short can be traced to the last state it kept.
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{SavedLine} {Prefs.LastPosition} fuel {controller.fuel:R} at {Time.unscaledTime:F1} s"));
    }

    /// <summary>Saves on every pause and resume; after a resume outside the pause menu the game waits, still and silent, for Continue.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        SaveGame();
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        if (ui == null || Pause.Find() is { paused: true })
        {
            return;
        }
        var paused = ui.transform.Find(DrivingScreenBuilder.PausedPath);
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
        GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DrivingScreenBuilder.PausedPath)?.gameObject.SetActive(false);
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
    }
}
