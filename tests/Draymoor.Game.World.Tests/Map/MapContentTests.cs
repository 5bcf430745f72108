/*
 * Checks how the map gets into the engine: which addresses it registers, how a piece is loaded,
 * what a broken description leaves behind, and how a layout is laid out in advance and dropped
 * again. The address test walks the registered templates and asks for what their triggers, markers
 * and previews refer to. The tests share static state in Templates, Resources, MapContent and the
 * player loop, so the constructor resets the loop before registering the shaders, and Dispose
 * restores the data root and resets the loop again.
 */
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>The map registers every address the streaming, the set-up and the routes ask for, and loads off the main thread.</summary>
[Collection("Engine")]
public sealed class MapContentTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body and the test, so this holds the root in
    /// force before a test points it at a temporary folder.
    /// </summary>
    private readonly string dataRoot = Resources.DataRoot;

    public MapContentTests()
    {
        PlayerLoop.Reset();
        GameShaders.Register();
    }

    public void Dispose()
    {
        Resources.DataRoot = dataRoot;
        PlayerLoop.Reset();
    }

    /// <summary>
    /// Runs a builder inside the template scope. The using statement closes the scope even when the
    /// build throws, so a failure does not leave it open for later tests.
    /// </summary>
    private static T Built<T>(Func<T> build)
    {
        using (Templates.Building())
        {
            return build();
        }
    }

    [Fact]
    public void EveryAddressTheMapIsAskedForResolves()
    {
        Assert.True(MapContent.Register());
        foreach (var path in new[] { MapAddresses.LoadMap, MapAddresses.SpawnAreas, MapAddresses.NavPathPreviews })
        {
            Assert.True(Templates.Has(path), path);
        }
        var missing = new List<string>();
        // Collects instead of asserting, so that one run can report several missing addresses.
        void Need(string address)
        {
            if (!Addressables.Exists(address))
            {
                missing.Add(address);
            }
        }
        var triggers = Templates.Get(MapAddresses.LoadMap)!.GetComponentsInChildren<LoadMap>(true);
        foreach (var t in triggers)
        {
            // What a trigger needs follows from its flags: a city adds its area and vegetation
            // under its own name, while a job area is looked up under the last name that
            // MapInquiry gives for the piece.
            Need(MapAddresses.Piece(t.loadName, t.isCity));
            Need(MapAddresses.TrafficLines(t.loadName));
            if (t.isCity)
            {
                Need(MapAddresses.Area(t.loadName));
                Need(MapAddresses.Vegetation(t.loadName));
            }
            if (t.hasJobArea)
            {
                Need(MapAddresses.Area(GameTools.MapInquiry(t.loadName)![^1]));
            }
        }
        foreach (var piece in MapFiles.Layout.Pieces.Where(p => !p.IsCity))
        {
            var built = Built(() => PieceBuilder.Build(MapFiles.Layout, piece));
            // Next to the content group, a highway piece's children are vegetation markers. The
            // part of the name before the first '*' is the address name, so "A*B" asks for the
            // vegetation of "A".
            foreach (var marker in built.transform.Children.Where(c => c.name != PieceBuilder.ContentGroup))
            {
                Need(MapAddresses.Vegetation(marker.name.Split('*')[0]));
            }
        }
        foreach (var preview in Templates.Get(MapAddresses.NavPathPreviews)!.GetComponent<NavigationPath>()!.previews)
        {
            Need(MapAddresses.NavigationLines(preview.Name));
        }
        foreach (var place in MapLayout.PlaceNames())
        {
            Need(MapAddresses.NavigationLines(place));
        }
        Assert.True(missing.Count == 0, "Not registered: " + string.Join(", ", missing.Take(5)));
        // Several triggers may load the same piece, hence Distinct. Equal sorted lists show both
        // that no piece lacks a trigger and that no trigger names an unknown piece.
        Assert.Equal(MapFiles.Layout.Pieces.Select(p => p.Name).Order(), triggers.Select(t => t.loadName).Distinct().Order());
    }

    [Fact]
    public void APieceIsBuiltOffTheMainThreadAndArrivesInTheSceneInMapCoordinates()
    {
        Assert.True(MapContent.Register());
        var map = new GameObject("Map");
        var holder = new GameObject("Highway", map.transform);
        // The load finishes over later frames, so the handle's result is read only after the wait
        // has seen IsDone.
        var handle = Addressables.InstantiateAsync(MapAddresses.Piece("34", false), holder.transform);
        FrameWait.Until(() => handle.IsDone, "the piece's arrival", 10f);
        var piece = handle.Result!;
        Assert.Same(holder.transform, piece.transform.parent);
        Assert.Equal(System.Numerics.Vector3.Zero, piece.transform.localPosition);
        Assert.NotNull(piece.transform.Find(PieceBuilder.ContentGroup + "/Roads"));
        Assert.NotNull(piece.transform.Find(MapAddresses.RoadsideVegetation("34")));
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, valid JSON without places, and a missing file, for
    /// which null stands.
    /// </summary>
    [Theory]
    [InlineData("Places.json", "{\"Places\": [")]
    [InlineData("Places.json", "{\"Places\": []}")]
    [InlineData("Terrain.json", null)]
    public void ABrokenDescriptionRegistersNothingAndSaysWhy(string file, string? text)
    {
        var root = Directory.CreateTempSubdirectory("draymoor-map-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Map"));
            // All three files are copied intact first, so the one changed below is the only reason
            // for the refusal.
            foreach (var name in new[] { "Roads.json", "Places.json", "Terrain.json" })
            {
                File.Copy(Path.Combine(dataRoot, "Map", name), Path.Combine(root, "Map", name));
            }
            var target = Path.Combine(root, "Map", file);
            if (text == null)
            {
                File.Delete(target);
            }
            else
            {
                File.WriteAllText(target, text);
            }
            Resources.DataRoot = root;
            var log = new List<string>();
            void Capture(LogLevel level, string message) => log.Add(message);
            // The event is static, so the handler is removed in the finally block; otherwise it
            // would go on collecting messages from later tests.
            Debug.Logged += Capture;
            try
            {
                Assert.False(MapContent.Register());
            }
            finally
            {
                Debug.Logged -= Capture;
            }
            Assert.Contains(log, m => m.Contains("Map/") || m.Contains("map"));
            Assert.False(Templates.Has(MapAddresses.LoadMap));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Once the engine has dropped the map's registrations, the last layout no longer judges where a vehicle may stand:
    /// a yard scene built after the driving scene must not have its truck thrown to a lane of a map that is gone.
    /// </summary>
    [Fact]
    public void AMapTheEngineHasDroppedNoLongerJudgesWhereAVehicleStands()
    {
        Assert.True(MapContent.Register());
        Assert.NotNull(MapContent.Layout);
        PlayerLoop.Reset();
        Assert.Null(MapContent.Layout);
        // With no layout registered there are no lanes to measure against, and the pose is
        // accepted as it is.
        Assert.True(MainInit.IsUsablePose(new System.Numerics.Vector3(0f, 0.6f, 0f), System.Numerics.Quaternion.Identity, System.Numerics.Vector3.Zero));
    }

    /// <summary>The start lays the map out on a worker: nothing is registered until it is taken up, and then once.</summary>
    [Fact]
    public async Task AMapLaidOutWhileTheStartShowsIsTakenUpOnceByTheFirstLookAtIt()
    {
        var laid = MapContent.BeginLaying();
        // While a laying is pending, a second call hands back the same task instead of starting
        // another.
        Assert.Same(laid, MapContent.BeginLaying());
        Assert.False(Templates.Has(MapAddresses.LoadMap));
        await laid.WaitAsync(TimeSpan.FromSeconds(120));
        // Reading Layout is what registers the finished map. The finished task alone does not, and
        // a second read returns the same layout.
        var layout = MapContent.Layout;
        Assert.NotNull(layout);
        Assert.True(Templates.Has(MapAddresses.LoadMap));
        Assert.Same(layout, MapContent.Layout);
        Assert.NotSame(laid, MapContent.BeginLaying());
        // The check above has itself begun another laying, so it is taken up here and not left
        // over for the next test.
        MapContent.TakeUpLaid();
    }
}
