/*
 * Puts one bad id into a stored career and starts the driving scene on it. The test makes a good
 * career with FirstDrive, notes its garages and truck record, writes the bad value, takes a
 * Snapshot, loads the scene, runs it and saves. It then compares the world, the log and the store
 * with what was noted before. Record gathers warnings from the static Debug.Logged event, which
 * Dispose must leave again.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.State;

/// <summary>
/// Hostile ids in a stored career, read by a real start of the driving scene: each reads as none or the first
/// number with one log line, the drive goes on, nothing is written under the hostile id and the stored value
/// and the rest of the career stay as they were.
/// </summary>
[Collection("Engine")]
public sealed class StoredIdTests : IDisposable
{
    private const float Frame = 1f / 50f;

    private readonly List<string> warnings = [];

    public StoredIdTests()
    {
        Reset();
        GameSetup.Register();
        Debug.Logged += Record;
    }

    public void Dispose()
    {
        Debug.Logged -= Record;
        Reset();
    }

    /// <summary>
    /// The label does several jobs: it picks the stored key, the job field and the start of the
    /// expected log line, so it must agree with the switches, with Job and with the game's own
    /// wording.
    /// </summary>
    public static TheoryData<string, int> HostileIds() => new()
    {
        { "current truck", -5 },
        { "current truck", int.MaxValue },
        { "current truck", 999 },
        { "current trailer", -7 },
        { "current trailer", int.MinValue },
        { "current trailer", 999 },
        { "garage", -3 },
        { "garage", 99_999 },
        { "job start area", -3 },
        { "job start area", 100_000 },
        { "job delivery area", -1 },
        { "job delivery point", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(HostileIds))]
    public void AHostileStoredIdReadsAsNoneAndTheCareerIsKept(string what, int hostile)
    {
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var truckId = Prefs.CurrentTruck;
        Assert.NotEqual(0, truckId);
        var garages = Prefs.GarageIds;
        // Taken while the career is still good, so the last assertion can show that neither the
        // load nor the save changed the truck.
        var truckRecord = Json.Write(Prefs.Trucks(truckId));
        // Null for the cases that are not about a job, and the later checks use that to choose
        // which placement to expect.
        var job = what.StartsWith("job", StringComparison.Ordinal) ? Job(what, hostile) : null;
        switch (what)
        {
            case "current truck":
                // Written straight to PlayerPrefs, so the value does not pass through a Prefs
                // setter on its way in.
                PlayerPrefs.SetInt(Prefs.ProfileKey("ix3s100"), hostile);
                break;
            case "current trailer":
                PlayerPrefs.SetInt(Prefs.ProfileKey("ictx3s100"), hostile);
                break;
            case "garage":
                // The bad id goes in front, so the reader has to get past it to reach the real
                // garages. The expected list is then read again, because the bad entry must
                // survive the run too.
                Prefs.GarageIds = StoredText.Id(hostile) + "," + garages;
                garages = Prefs.GarageIds;
                break;
            default:
                PlayerPrefs.SetString(Prefs.ProfileKey("cjcs4x") + "18w", Json.Write(job));
                break;
        }
        // Taken after the bad value is written and before the scene reads it, so any repair
        // written back to the store shows as a difference.
        var stored = Snapshot(what);

        SceneManager.LoadScene(MainScene.Name);
        for (var i = 0; i < 20; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        // Saving is forced here so that a write under the bad id would happen before the checks,
        // not after them.
        GameObject.FindObjectOfType<MainInit>()!.SaveGame();

        // What the player gets: a truck at the garage, and for a job its trailer at the first start area.
        Assert.NotNull(SceneItemHolder.truck);
        var trailer = GameObject.FindObjectOfType<TrailerController>();
        if (job != null)
        {
            Assert.True(trailer is { isForSS: false }, what);
            Assert.True(FromStartAreaOne(trailer!) < 1f, $"trailer at {trailer!.transform.position}");
        }
        else
        {
            // Without a job there may be no trailer, or one with isForSS set, and the truck must
            // stand within 1.5 of the garage pose.
            Assert.True(trailer is null or { isForSS: true }, what);
            Assert.True(Vector3.Distance(GaragePose(), SceneItemHolder.truck!.transform.position) < 1.5f, $"truck at {SceneItemHolder.truck!.transform.position}");
        }
        // Exactly one matching line is allowed, so a value read again during the 20 frames must
        // not be reported again.
        Assert.Single(warnings, w => w.StartsWith("Stored " + what + " ", StringComparison.Ordinal));
        // The career: the hostile value is kept as it was, nothing is written under it, and the truck is untouched.
        Assert.Equal(stored, Snapshot(what));
        // For profile 1 and id -5 the key is "cw1021_1-5".
        Assert.False(PlayerPrefs.HasKey("cw102" + StoredText.Id(Prefs.CurrentProfile) + "_1" + StoredText.Id(hostile)), "a record was written under the hostile id");
        Assert.Equal(garages, Prefs.GarageIds);
        Assert.Equal(truckRecord, Json.Write(Prefs.Trucks(truckId)));
    }

    /// <summary>
    /// A missing number reads as 0, which none of the bad ids is, so deleting the key would also
    /// fail the comparison.
    /// </summary>
    private static string Snapshot(string what) => what switch
    {
        "current truck" => StoredText.Id(PlayerPrefs.GetInt(Prefs.ProfileKey("ix3s100"), 0)),
        "current trailer" => StoredText.Id(PlayerPrefs.GetInt(Prefs.ProfileKey("ictx3s100"), 0)),
        "garage" => Prefs.GarageIds,
        _ => PlayerPrefs.GetString(Prefs.ProfileKey("cjcs4x") + "18w", ""),
    };

    /// <summary>
    /// Only the field named by the label takes the bad id. The other two stay at 1, so a failure
    /// points to one field.
    /// </summary>
    private static JsonClasses.Job Job(string what, int hostile) => new()
    {
        From = MainScene.StartCity(),
        To = "Linz",
        Trailer = "Flatbed",
        CargoPrefab = "SteelPipes",
        VisibleCargo = true,
        CargoWeight = 18000f,
        CargoWidth = 2.4f,
        CargoColor = -1,
        TrailerColor = 1,
        StartArea = what == "job start area" ? hostile : 1,
        DeliverArea = what == "job delivery area" ? hostile : 1,
        DeliverPoint = what == "job delivery point" ? hostile : 1,
        CargoLoaded = true,
    };

    private static float FromStartAreaOne(TrailerController trailer)
    {
        // Returns the distance to the nearest spawn of start area 1. Each expected point is moved
        // by the trailer's length along the spawn's own z axis, so the offset is rotated first,
        // and then taken from map space to world space to match the trailer's position.
        var spawns = MapContent.Layout!.Places.First(p => p.Name == MainScene.StartCity()).StartAreas.First(y => y.Id == 1).Spawns;
        var map = GameObject.Find(MapScene.Name)!.transform;
        return spawns.Min(spot => Vector3.Distance(trailer.transform.position,
            map.TransformPoint(spot.Position + Vector3.Transform(new Vector3(0f, 0f, trailer.length), spot.Rotation))));
    }

    private static Vector3 GaragePose()
    {
        var spot = GameObject.Find(MapScene.Name)!.transform.Find(MapScene.SpawnAreas + "/" + MainScene.StartCity() + "/Garages/lvl_1")!;
        return MainInit.GaragePose(spot).Position;
    }

    private void Record(LogLevel level, string message)
    {
        // Other log levels are dropped, so the count of matching lines concerns warnings alone.
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
    }
}
