using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// The trailer of a job in the real driving scene: it stands dressed and loaded at its start area, keeps its place
/// and cargo over a reload, and an owned trailer in a loading bay waits for its cargo and is loaded once.
/// </summary>
[Collection("Engine")]
public sealed class TrailerPlacementTests : IDisposable
{
    private const float Frame = 1f / 50f;

    public TrailerPlacementTests() => Reset();

    public void Dispose() => Reset();

    private static JsonClasses.Job Job(bool owned = false, bool loaded = true) => new()
    {
        From = MainScene.StartCity(),
        To = "Linz",
        Trailer = "Flatbed",
        CargoPrefab = "SteelPipes",
        VisibleCargo = true,
        CargoWeight = 18000f,
        CargoWidth = 2.4f,
        ComOffset = 0.5f,
        CargoColor = -1,
        TrailerColor = 1,
        StartArea = 1,
        DeliverArea = 1,
        DeliverPoint = 1,
        OwnedTrailer = owned,
        CargoLoaded = loaded,
    };

    private static TrailerController StartMain()
    {
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        return GameObject.FindObjectOfType<TrailerController>()!;
    }

    [Fact]
    public void AJobTrailerStandsDressedAndLoadedAtItsStartPointAndComesBackThereAfterAReload()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job();
        var trailer = StartMain();

        Assert.False(trailer.isForSS);
        Assert.Equal("Flatbed-SteelPipes", trailer.name);
        var spawns = MapContent.Layout!.Places.First(p => p.Name == MainScene.StartCity()).StartAreas.First(y => y.Id == 1).Spawns;
        var map = GameObject.Find(MapScene.Name)!.transform;
        var nearest = spawns.Min(spot => Vector3.Distance(trailer.transform.position,
            map.TransformPoint(spot.Position + Vector3.Transform(new Vector3(0f, 0f, trailer.length), spot.Rotation))));
        Assert.True(nearest < 1f, $"trailer at {trailer.transform.position}, {nearest} m from the nearest spawn point");
        Assert.NotNull(trailer.transform.Find("Cargo/SteelPipes/SteelPipes"));
        var body = trailer.GetComponent<Rigidbody>()!;
        Assert.Equal(trailer.emptyMass + 18000f, body.mass, 1f);
        Assert.Equal(Content.Models.TrailerBuilder.JobColors[1], trailer.ColorMaterial!.GetColor("_Color"));

        for (var i = 0; i < 100; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        var where = trailer.transform.position;
        GameObject.FindObjectOfType<MainInit>()!.SaveGame();
        var again = StartMain();
        Assert.True(Vector3.Distance(where, again.transform.position) < 0.3f, $"was at {where}, now at {again.transform.position}");
        Assert.NotNull(again.transform.Find("Cargo/SteelPipes/SteelPipes"));
        Assert.Equal(again.emptyMass + 18000f, again.GetComponent<Rigidbody>()!.mass, 1f);
    }

    [Fact]
    public void ACargoOnAJointHangsFromItsTrailer()
    {
        GameSetup.Register();
        // A cargo of its own kind: a load that swings on a hinge, which only the trailer may hold.
        Templates.Register(TrailerController.CargoTemplateRoot + "SteelPipes", () =>
        {
            var load = new GameObject("SteelPipes");
            var swing = new GameObject("Swing", load.transform);
            swing.AddComponent<Rigidbody>().mass = 500f;
            swing.AddComponent<HingeJoint>();
            return load;
        });
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job();
        var trailer = StartMain();
        var hinge = trailer.transform.Find("Cargo/SteelPipes/SteelPipes/Swing")!.gameObject.GetComponent<HingeJoint>()!;
        Assert.Same(trailer.GetComponent<Rigidbody>(), hinge.connectedBody);
        // The real cargo models back for the tests after this one.
        GameSetup.Register();
    }

    /// <summary>The distance from the trailer to the nearest spawn point of the job's start area, m.</summary>
    private static float FromNearestSpawn(TrailerController trailer)
    {
        var spawns = MapContent.Layout!.Places.First(p => p.Name == MainScene.StartCity()).StartAreas.First(y => y.Id == 1).Spawns;
        var map = GameObject.Find(MapScene.Name)!.transform;
        return spawns.Min(spot => Vector3.Distance(trailer.transform.position,
            map.TransformPoint(spot.Position + Vector3.Transform(new Vector3(0f, 0f, trailer.length), spot.Rotation))));
    }

    [Theory]
    [InlineData("far beyond the map", "3e38@0@0", "")]
    [InlineData("past the map's edge", "+100000@0@0", "")]
    [InlineData("under the ground", "+0@-30@0", "")]
    [InlineData("no real rotation", "+0@1.5@0", "0@0@0@0")]
    [InlineData("a damaged rotation", "+0@1.5@0", "NaN@0@0@1")]
    [InlineData("no number", "x@y@z", "")]
    public void AStoredTrailerPoseOffTheMapIsNeverUsedAndTheTrailerStandsAtItsSpawnPoint(string attack, string position, string rotation)
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job();
        var first = StartMain();
        var good = first.transform.position;
        var goodRotation = Prefs.LastTrailerRotation;
        // "+x@y@z" is an offset from where the trailer stood; a bare text is stored as it is.
        if (position.StartsWith('+'))
        {
            Assert.True(StoredText.TryReadPosition(position[1..], out var offset));
            position = StoredText.Position(good + offset);
        }
        Prefs.LastTrailerPosition = position;
        Prefs.LastTrailerRotation = rotation.Length > 0 ? rotation : goodRotation;

        var again = StartMain();

        Assert.False(again.isForSS, attack);
        Assert.True(FromNearestSpawn(again) < 1f, $"{attack}: trailer at {again.transform.position}");
        Assert.True(StoredText.TryReadPosition(Prefs.LastTrailerPosition, out var kept), attack);
        Assert.True(Vector3.Distance(kept, again.transform.position) < 0.01f, $"{attack}: kept {Prefs.LastTrailerPosition}");
        Assert.True(StoredText.TryReadRotation(Prefs.LastTrailerRotation, out var keptRotation) && keptRotation.LengthSquared() > 0.9f, attack);
        Assert.Equal("Flatbed", Prefs.CurrentJob!.Trailer);
        Assert.NotNull(again.transform.Find("Cargo/SteelPipes/SteelPipes"));
    }

    [Fact]
    public void ATrailerUnderTheGroundOrOffTheMapIsNotSaved()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "";
        Prefs.CurrentJob = Job();
        var trailer = StartMain();
        var init = GameObject.FindObjectOfType<MainInit>()!;
        init.SaveGame();
        var (position, rotation) = (Prefs.LastTrailerPosition, Prefs.LastTrailerRotation);
        var start = trailer.transform.position;
        foreach (var bad in new[] { start - new Vector3(0f, 30f, 0f), start + new Vector3(100_000f, 0f, 0f) })
        {
            trailer.transform.position = bad;
            init.SaveGame();
            Assert.Equal(position, Prefs.LastTrailerPosition);
            Assert.Equal(rotation, Prefs.LastTrailerRotation);
        }
        trailer.transform.position = start + new Vector3(0f, 0f, 2f);
        init.SaveGame();
        Assert.NotEqual(position, Prefs.LastTrailerPosition);
    }

    /// <summary>
    /// Cargo weight to the brake and hand-brake torques of a job trailer as it stands at its start area: the cargo's
    /// torque (8000 for 7 t), or the template's for heavy cargo, and half as much again either way.
    /// </summary>
    [Theory]
    [InlineData(7000f, 12000f, 12000f)]
    [InlineData(30000f, 9000f, 21000f)]
    public void AJobTrailerBrakesHalfAsHardAgainAsItsCargoSets(float cargo, float brake, float handbrake)
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var job = Job();
        job.CargoWeight = cargo;
        Prefs.CurrentJob = job;
        var brakes = StartMain().GetComponent<VehicleController>()!.brakes;
        Assert.Equal((brake, handbrake), (brakes.maxBrakeTorque, brakes.handbrakeTorque));
    }

    [Fact]
    public void AnOwnedTrailerCoupledForACargoIsSentToALoadingBayOnceTheCitysAreasHaveCome()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer { Name = "Flatbed", Weight = 7000, Color = "0.2-0.4-0.6", GarageID = 999 });
        Prefs.CurrentTrailer = 7;
        Prefs.OwnableTrailerConnected = true;
        Prefs.CurrentJob = Job(owned: true, loaded: false);
        var trailer = StartMain();
        var areas = GameObject.Find(MapScene.Name)!.transform;
        var city = TrailerController.AreaPath(MainScene.StartCity()!, MainScene.StartCity()!);
        // The bay is chosen a second after the areas have come.
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var i = 0; i < 50 * 30 && DateTime.UtcNow < until && trailer.loadArea == null; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }

        Assert.True(trailer.areasLoaded);
        Assert.NotNull(trailer.loadArea);
        Assert.True(areas.Find(city + "/JobDeliver/1")!.gameObject.activeSelf);
        Assert.False(areas.Find(city + "/TrailerSpawn")!.gameObject.activeSelf);
    }

    [Fact]
    public void AnOwnedTrailerParkedInALoadingBayWaitsForItsCargoAndIsLoadedOnce()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer { Name = "Flatbed", Weight = 7000, Color = "0.2-0.4-0.6", GarageID = 999 });
        Prefs.CurrentTrailer = 7;
        Prefs.CurrentJob = Job(owned: true, loaded: false);
        var trailer = StartMain();
        Assert.True(trailer.ownedTrailer);
        Assert.Equal(7000f, trailer.GetComponent<Rigidbody>()!.mass, 1f);
        Assert.Null(trailer.transform.Find("Cargo/SteelPipes/SteelPipes"));
        // The wait counts the game's time, which stands still until the map round the truck has come.
        MainRun.WaitForMap();

        var bay = new GameObject("1");
        var inner = new GameObject(ParkTrailer.InnerZoneName, bay.transform).AddComponent<ParkTrailer>();
        var outer = new GameObject(ParkTrailer.OuterZoneName, bay.transform);
        outer.AddComponent<ParkTrailer>().isOuter = true;
        Assert.True(inner.forLoadCargo);
        // The pause menu's card shows the job as it was, and the line leads to the bay.
        var pause = Pause.Find()!;
        pause.isSet = true;
        trailer.ShowConnectNavigation(true);
        inner.StartLoadWait();
        for (var t = 0f; t < 29f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(Prefs.CurrentJob!.CargoLoaded);
        for (var t = 0f; t < 2f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(Prefs.CurrentJob!.CargoLoaded);
        Assert.NotNull(trailer.transform.Find("Cargo/SteelPipes/SteelPipes"));
        Assert.Equal(25000f, trailer.GetComponent<Rigidbody>()!.mass, 1f);
        // The bay's zones go once its panel has faded out.
        for (var t = 0f; t < 10f && inner.enabled; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.False(inner.enabled);
        Assert.False(pause.isSet, "the pause menu's job card still shows the trailer empty");
        Assert.False(trailer.showNav, "the line to the trailer still shows once it is loaded");

        // A second load of the same job, from the bay's skip or anywhere else, changes nothing.
        outer.GetComponent<ParkTrailer>()!.SkipPark(true);
        trailer.LoadCargo(Prefs.CurrentJob!, true);
        Assert.Equal(25000f, trailer.GetComponent<Rigidbody>()!.mass, 1f);

        // Delivered: the job is settled once and the trailer is empty again, with its own brakes and balance.
        var complete = JobComplete.Find()!;
        complete.Completed(true);
        complete.Completed(true);
        Assert.Equal(1, complete.completions);
        Assert.Null(Prefs.CurrentJob);
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(7000f, trailer.GetComponent<Rigidbody>()!.mass, 1f);
        Assert.Null(trailer.transform.Find("Cargo/SteelPipes/SteelPipes"));
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Collider>(), c => c.gameObject.name == "SteelPipes");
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
